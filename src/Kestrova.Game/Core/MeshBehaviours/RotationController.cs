using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>Spins an interface picture, such as a loading indicator, at a steady speed.</summary>
public sealed class RotationController : Component
{
    /// <summary>The picture that turns.</summary>
    public Image? RectComponent { get; set; }

    /// <summary>Degrees a second; negative turns clockwise on screen.</summary>
    public float RotateSpeed { get; set; } = -200;

    protected override void OnFrame()
    {
        if (RectComponent is { } image)
        {
            // The picture's own angle runs clockwise, against the turn about the screen's Z axis.
            image.Rotation -= RotateSpeed * (float)App.Time.Delta;
        }
    }
}

using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Turns its picture about the axis out of the screen by a steady speed of real time, so it turns while time stands still.</summary>
public sealed class LoadingIndicator : Component
{
    /// <summary>Degrees a second about the axis pointing at the viewer; negative turns clockwise on screen.</summary>
    public float rotateSpeed = -200;

    public Image? Target { get; set; }

    /// <summary>The picture's angle about the axis pointing at the viewer, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void OnFrame()
    {
        Angle = (Angle + rotateSpeed * App.Time.RealDelta) % 360;
        if (Target is not null)
        {
            // The picture's rotation counts clockwise on screen.
            Target.Rotation = -Angle;
        }
    }
}

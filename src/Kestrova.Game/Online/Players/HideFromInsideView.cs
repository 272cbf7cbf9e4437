using System.Numerics;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>
/// Hides another player's character while the view stands inside it: everyone starts a world on one spot, and
/// a character drawn around the camera fills the screen with the inside of its head.
/// </summary>
public sealed class HideFromInsideView : Component
{
    /// <summary>How near the character's upright axis the view counts as inside, in metres.</summary>
    public const float Radius = 0.5f;

    /// <summary>How far above the character's feet the view counts as inside, in metres.</summary>
    public const float Height = 2.2f;

    private readonly List<MeshRenderer> hidden = [];

    /// <summary>Whether the character is hidden now.</summary>
    public bool Hidden { get; private set; }

    protected override void OnLateFrame()
    {
        var inside = MainCamera.Of(App)?.SceneObject is { } view && Contains(view.WorldPosition);
        if (inside != Hidden)
        {
            Hidden = inside;
            Show(!inside);
        }
    }

    protected override void OnDisable()
    {
        if (Hidden)
        {
            Hidden = false;
            Show(true);
        }
    }

    private bool Contains(Vector3 point)
    {
        var offset = point - SceneObject.WorldPosition;
        return offset.Y > -Radius
            && offset.Y < Height
            && offset.X * offset.X + offset.Z * offset.Z < Radius * Radius;
    }

    /// <summary>
    /// Hides what is drawn now, looked up afresh since the held tool changes it, and shows again only what it hid.
    /// </summary>
    private void Show(bool visible)
    {
        if (visible)
        {
            foreach (var renderer in hidden)
            {
                if (renderer.Exists())
                {
                    renderer.Enabled = true;
                }
            }
            hidden.Clear();
            return;
        }
        hidden.Clear();
        SceneObject.GetComponentsInChildren(hidden, includeInactive: true);
        hidden.RemoveAll(renderer => !renderer.Enabled);
        foreach (var renderer in hidden)
        {
            renderer.Enabled = false;
        }
    }
}

using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Lights;

/// <summary>A camera part whose picture a wired screen shows; it draws only when the manager asks.</summary>
public sealed class SecurityCamera : Component
{
    public Camera? Camera { get; set; }

    /// <summary>Draws the camera's view into its screen once, with the next drawing.</summary>
    public void Render() => Camera?.Render();

    protected override void OnDestroy() => SecurityCamerasManager.Instance?.UnregisterCamera(this);
}

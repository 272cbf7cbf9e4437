using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Players;

/// <summary>A name over a character's head, turned each frame to face the camera that looks at it.</summary>
public sealed class NameLabel : Component
{
    protected override void OnLateFrame()
    {
        if (MainCamera.Of(App)?.SceneObject is not { } view)
        {
            return;
        }
        // The text's quad faces -Z: its forward points away from the camera.
        var away = SceneObject.WorldPosition - view.WorldPosition;
        if (away.LengthSquared() > 1e-6f)
        {
            SceneObject.WorldRotation = Rotations.Look(away);
        }
    }
}

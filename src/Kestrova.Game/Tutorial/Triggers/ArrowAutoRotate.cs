using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// On the drag end arrow: once a frame, when its up side faces away from the player's view (less than 90 degrees
/// from the view's forward), it turns half round about its right direction, so its up side faces the viewer.
/// </summary>
public sealed class ArrowAutoRotate : Component
{
    protected override void OnFrame()
    {
        if (PlayerSingleton.Instance?.PointOfView is not { } view || !view.Exists())
        {
            return;
        }
        var up = SceneObject.Up;
        if (Vector3.Dot(up, view.Forward) <= 0)
        {
            return;
        }
        // About its own right axis: the world right read as an axis in its own space would tilt a turned arrow
        // rather than flip it.
        SceneObject.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }
}

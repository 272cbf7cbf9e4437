using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// On the cell arrow: once a frame, leans the arrow's model about its tip so that its tail tips away from the
/// viewer. Seen from above it then shows its length rather than its end, and a sign standing just behind the cell
/// hides the tail instead of the tail hiding the sign's words.
/// </summary>
public sealed class ArrowLean : Component
{
    /// <summary>How far the tail leans from the arrow's own axis, in degrees.</summary>
    public const float Degrees = 30;

    protected override void OnFrame()
    {
        if (
            PlayerSingleton.Instance?.PointOfView is not { } view
            || !view.Exists()
            || SceneObject.Find("Model") is not { } model
        )
        {
            return;
        }
        var tail = SceneObject.Up;
        var away = SceneObject.WorldPosition - view.WorldPosition;
        away -= tail * Vector3.Dot(away, tail);
        if (away.LengthSquared() < 1e-6f)
        {
            model.LocalRotation = Quaternion.Identity;
            return;
        }
        var localAway = Vector3.Transform(
            Vector3.Normalize(away),
            Quaternion.Inverse(SceneObject.WorldRotation)
        );
        // Turning about up × away carries the tail (local up) towards away.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, localAway));
        model.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Degrees * MathF.PI / 180);
    }
}

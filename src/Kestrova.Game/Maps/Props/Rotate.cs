using System.Numerics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>
/// Turns its object steadily about its own up axis. A turntable with a kinematic body turns in physics steps,
/// so that what stands on it turns with it.
/// </summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees a second.</summary>
    public float Speed = 2;

    private Quaternion turned;

    protected override void OnStart() => turned = SceneObject.WorldRotation;

    protected override void OnFrame()
    {
        if (!PropMotion.IsBody(SceneObject))
        {
            Turn();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (PropMotion.IsBody(SceneObject))
        {
            Turn();
        }
    }

    /// <summary>About the object's up as it stands now, applied in its own frame.</summary>
    private void Turn()
    {
        var up = Vector3.Transform(Vector3.UnitY, turned);
        var step = Quaternion.CreateFromAxisAngle(
            up,
            Speed * App.Time.Delta * Angles.DegreesToRadians
        );
        turned = Rotations.Normalize(turned * step);
        PropMotion.TurnTo(SceneObject, turned);
    }
}

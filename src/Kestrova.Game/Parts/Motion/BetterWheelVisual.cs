using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The drawn wheel of a wheel part: each physics step it takes the wheel's pose in the world.</summary>
public sealed class BetterWheelVisual : Component
{
    /// <summary>The wheel it follows, found among its parents when it starts.</summary>
    public RayWheel? wheelCollider { get; set; }

    protected override void OnStart() =>
        wheelCollider ??= SceneObject.GetComponentInParent<RayWheel>(includeInactive: true);

    protected override void OnPhysicsStep()
    {
        if (!wheelCollider.Exists())
        {
            return;
        }
        var (position, rotation) = wheelCollider.WorldPose;
        SceneObject.SetWorldPose(position, rotation);
    }
}

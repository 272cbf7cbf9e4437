using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Maps.Props;

/// <summary>
/// A trigger that sends what enters it to <see cref="Point"/>, turned and moving as it came: the player, or a
/// construction whole, with every body jointed to it and its centre of mass at the point, so that a car arrives on
/// its wheels and drives on.
/// </summary>
public sealed class Teleporter : Component, ITriggerHandler
{
    /// <summary>The target position object.</summary>
    public SceneObject? Point;

    // Each collider of a car enters on its own: the bodies sent this step are not sent again by their others.
    private readonly HashSet<Rigidbody> sent = [];
    private long sentInStep = -1;

    public void OnTriggerEnter(Collider other)
    {
        if (!Point.Exists())
        {
            return;
        }
        var target = Point.WorldPosition;
        if (other is CharacterCapsule player)
        {
            player.SceneObject.WorldPosition = target;
            return;
        }
        if (other.AttachedRigidbody is not { IsKinematic: false } body)
        {
            return;
        }
        if (sentInStep != App.Time.StepCount)
        {
            sent.Clear();
            sentInStep = App.Time.StepCount;
        }
        if (sent.Contains(body))
        {
            return;
        }
        var bodies = RootUtils.GetConnectedRigidbodies(body, out var heldByWorld);
        if (heldByWorld)
        {
            // Hung on the ground somewhere: moving it would tear it from its hold.
            return;
        }
        // The construction's centre of mass arrives at the point: a body's own origin may lie anywhere, even
        // far out on a turning wheel.
        var offset = target - CentreOfMass(bodies);
        foreach (var joined in bodies)
        {
            sent.Add(joined);
            Move(joined, offset);
        }
    }

    public void OnTriggerExit(Collider other) { }

    private static Vector3 CentreOfMass(List<Rigidbody> bodies)
    {
        var (sum, mass) = (Vector3.Zero, 0f);
        foreach (var body in bodies)
        {
            sum += body.WorldCenterOfMass * body.Mass;
            mass += body.Mass;
        }
        return sum / mass;
    }

    private static void Move(Rigidbody body, Vector3 offset)
    {
        var moved = body.SceneObject;
        // Velocities stay: a body set to a new pose keeps moving as it did.
        var (velocity, spin) = (body.Velocity, body.AngularVelocity);
        moved.WorldPosition += offset;
        body.Velocity = velocity;
        body.AngularVelocity = spin;
    }
}

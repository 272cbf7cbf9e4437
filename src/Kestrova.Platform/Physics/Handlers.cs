using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>A touch between two bodies as one side sees it.</summary>
/// <param name="Collider">This side's own collider (for merged cells, the cell's).</param>
/// <param name="Other">The other side's own collider.</param>
/// <param name="Normal">Points from the other side toward this one: the way this side is pushed.</param>
/// <param name="RelativeVelocity">This side's velocity at the point minus the other's.</param>
public readonly record struct Collision(
    Collider? Collider,
    Collider? Other,
    Rigidbody? OtherBody,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity
);

/// <summary>Components that want to hear when their body starts and stops touching another.</summary>
/// <remarks>Sent after the step to the components of the body's object and, if apart, of the collider's object.</remarks>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision);
}

/// <summary>Components that want to hear when a collider enters or leaves a trigger.</summary>
/// <remarks>Sent to the trigger's object and to the object of the collider (and its body) that moved in.</remarks>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}

/// <summary>What a ray, sweep or character move met.</summary>
public readonly record struct RayHit(
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    float Distance
)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

using System.Numerics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using MoonSharp.Interpreter;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// A script's hold on the rigid body of one construction; a change acts on the whole body. Every number is
/// checked before it reaches physics, so no script can make a body non-finite.
/// </summary>
public sealed class RigidbodyAPI
{
    private readonly Rigidbody body;

    internal RigidbodyAPI(Rigidbody body) => this.body = body;

    private Rigidbody Body => Live(body, "rigid body");

    public bool IsKinematic
    {
        get => Body.IsKinematic;
        set => Body.IsKinematic = value;
    }

    public float Mass => Body.Mass;

    public Vector3 WorldCenterOfMass => Body.WorldCenterOfMass;

    public Vector3 LocalCenterOfMass => Body.CenterOfMass;

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = Finite(value, "the velocity");
    }

    public bool UseGravity
    {
        get => Body.UseGravity;
        set => Body.UseGravity = value;
    }

    public Vector3 Position
    {
        get => Body.SceneObject.WorldPosition;
        set => Body.SceneObject.WorldPosition = Place(value, "the position");
    }

    public Quaternion Rotation
    {
        get => Body.SceneObject.WorldRotation;
        set => Body.SceneObject.WorldRotation = ScriptArguments.Rotation(value, "the rotation");
    }

    /// <summary>A continuous force at a world point.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 pos) =>
        Body.AddForceAtPosition(Finite(force, "the force"), Finite(pos, "the position"));

    public void AddTorque(Vector3 torque) => Body.AddTorque(Finite(torque, "the torque"));

    /// <summary>Turns the body by <paramref name="angle"/> degrees about <paramref name="axis"/> through <paramref name="point"/>, directly.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Finite(point, "the point");
        var unit = Vectors.Normalize(Finite(axis, "the axis"));
        Finite(angle, "the angle");
        if (unit == Vector3.Zero)
        {
            return;
        }
        var turn = Quaternion.CreateFromAxisAngle(unit, angle * Angles.DegreesToRadians);
        var pose = Body.SceneObject;
        var position = point + Vector3.Transform(pose.WorldPosition - point, turn);
        pose.SetWorldPose(Place(position, "the turned position"), turn * pose.WorldRotation);
    }

    public void AddExplosionForce(
        float explosionForce,
        Vector3 explosionPosition,
        float explosionRadius
    ) => AddExplosionForce(explosionForce, explosionPosition, explosionRadius, 0, 0);

    public void AddExplosionForce(
        float explosionForce,
        Vector3 explosionPosition,
        float explosionRadius,
        float upwardsModifier
    ) => AddExplosionForce(explosionForce, explosionPosition, explosionRadius, upwardsModifier, 0);

    /// <summary>
    /// A push away from the explosion, weaker with distance and none beyond the radius (a radius of 0 reaches
    /// everywhere at full strength); the centre is lowered by the upwards modifier so that bodies lift.
    /// Force modes: 0 force, 1 impulse, 2 velocity change, 5 acceleration.
    /// </summary>
    public void AddExplosionForce(
        float explosionForce,
        Vector3 explosionPosition,
        float explosionRadius,
        float upwardsModifier,
        int forceMode
    )
    {
        Finite(explosionForce, "the explosion force");
        Finite(explosionPosition, "the explosion position");
        Finite(explosionRadius, "the explosion radius");
        Finite(upwardsModifier, "the upwards modifier");
        if (forceMode is not (0 or 1 or 2 or 5))
        {
            throw new ScriptRuntimeException($"force mode {forceMode} is none of 0, 1, 2 and 5");
        }
        var target = Body;
        var centre = target.WorldCenterOfMass;
        var offset = centre - explosionPosition;
        var distance = offset.Length();
        if (explosionRadius > 0 && distance > explosionRadius)
        {
            return;
        }
        var falloff = explosionRadius > 0 ? 1 - distance / explosionRadius : 1;
        var direction = Vectors.Normalize(
            centre - (explosionPosition - new Vector3(0, upwardsModifier, 0))
        );
        var push = direction * (explosionForce * falloff);
        switch (forceMode)
        {
            case 0:
                target.AddForceAtPosition(push, centre);
                break;
            case 1:
                target.AddImpulseAtPosition(push, centre);
                break;
            case 2:
                target.AddVelocityChange(push, centre);
                break;
            default:
                target.AddForceAtPosition(push * target.Mass, centre);
                break;
        }
    }
}

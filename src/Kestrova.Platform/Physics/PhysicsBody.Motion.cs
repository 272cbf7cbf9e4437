using System.Numerics;
using Jitter2.Dynamics;

namespace Kestrova.Platform.Physics;

/// <summary>Velocities, forces and kinematic moves of a body.</summary>
internal sealed partial class PhysicsBody
{
    private Vector3 pendingForce;
    private Vector3 pendingTorque;
    private Vector3? targetPosition;
    private Quaternion? targetRotation;
    private bool isKinematic;

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (IsStatic || isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            Jitter.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Jitter.Velocity = default;
                Jitter.AngularVelocity = default;
            }
            MarkMassDirty();
            Wake();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            WeighByGameMass();
            Wake();
        }
    }

    private bool useGravity = true;

    /// <summary>The game's mass over the solver's, when this body adds its own weight; 0 when the solver does.</summary>
    internal float OwnWeight { get; private set; }

    /// <summary>
    /// A body whose solver mass is floored falls by its game mass: the solver's gravity would make a light part
    /// as heavy as its floor, so the body adds its true weight itself each substep instead.
    /// </summary>
    private void WeighByGameMass()
    {
        var own =
            useGravity && solverMass is { } floored && floored.Mass > 0 && floored.Mass != mass
                ? mass / floored.Mass
                : 0;
        Jitter.AffectedByGravity = useGravity && own == 0;
        if (own > 0 != OwnWeight > 0)
        {
            World.Weigh(this, own > 0);
        }
        OwnWeight = own;
    }

    /// <summary>Whether this body's colliders touch others; queries and triggers still see them.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Linear drag, per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag, per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Velocity of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => IsStatic ? Vector3.Zero : Jitter.Velocity.ToNumerics();
        set
        {
            if (!IsStatic)
            {
                Jitter.Velocity = Conversions.ClampLength(value, PhysicsWorld.MaxSpeed).ToJ();
                Wake();
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => IsStatic ? Vector3.Zero : Jitter.AngularVelocity.ToNumerics();
        set
        {
            if (!IsStatic)
            {
                Jitter.AngularVelocity = Conversions
                    .ClampLength(value, PhysicsWorld.MaxAngularSpeed)
                    .ToJ();
                Wake();
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            EnsureCenter();
            return Jitter.Position.ToNumerics();
        }
    }

    public Vector3 VelocityAt(Vector3 point) =>
        Velocity + Vector3.Cross(AngularVelocity, point - WorldCenterOfMass);

    /// <summary>
    /// How much the velocity of a point along a unit direction changes per unit impulse there, in the solver's
    /// values; zero for static and kinematic bodies.
    /// </summary>
    internal float InverseMassAt(Vector3 point, Vector3 direction)
    {
        ref var data = ref Jitter.Data;
        var d = direction.ToJ();
        var linear = Jitter2.LinearMath.JVector.Dot(
            Jitter2.LinearMath.JVector.Multiply(d, data.InverseMassVector),
            d
        );
        var arm = Vector3.Cross(point - WorldCenterOfMass, direction).ToJ();
        var turned = Jitter2.LinearMath.JVector.Transform(arm, data.InverseInertiaWorld);
        return (float)(linear + Jitter2.LinearMath.JVector.Dot(turned, arm));
    }

    /// <summary>A force that acts for exactly the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (IsStatic || isKinematic)
        {
            return;
        }
        pendingForce = Conversions.ClampLength(pendingForce + force, PhysicsWorld.MaxForce);
        Push();
    }

    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
        AddForce(force);
        AddTorque(Vector3.Cross(point - WorldCenterOfMass, force));
    }

    public void AddTorque(Vector3 torque)
    {
        if (IsStatic || isKinematic)
        {
            return;
        }
        pendingTorque = Conversions.ClampLength(pendingTorque + torque, PhysicsWorld.MaxForce);
        Push();
    }

    /// <summary>A change of momentum, at once.</summary>
    public void AddImpulse(Vector3 impulse) => AddImpulseAtPosition(impulse, WorldCenterOfMass);

    public void AddImpulseAtPosition(Vector3 impulse, Vector3 point)
    {
        if (IsStatic || isKinematic)
        {
            return;
        }
        impulse = Conversions.ClampLength(impulse, PhysicsWorld.MaxForce);
        Jitter.ApplyImpulse(impulse.ToJ(), point.ToJ(), true);
        CapSpeed();
    }

    /// <summary>Moves a kinematic body to this pose over the next step, carrying what rides on it.</summary>
    public void MovePosition(Vector3 target)
    {
        targetPosition = target;
        World.Push(this);
    }

    public void MoveRotation(Quaternion target)
    {
        targetRotation = Quaternion.Normalize(target);
        World.Push(this);
    }

    /// <summary>Before the step: kinematic targets become velocities.</summary>
    internal void BeginStep(float dt)
    {
        if (targetPosition is null && targetRotation is null)
        {
            return;
        }
        if (!isKinematic)
        {
            var p = targetPosition ?? position;
            var r = targetRotation ?? rotation;
            targetPosition = null;
            targetRotation = null;
            SetPose(p, r);
            return;
        }
        var nextRotation = targetRotation ?? rotation;
        var nextCentre =
            (targetPosition ?? position) + Vector3.Transform(CenterOfMass, nextRotation);
        Jitter.Velocity = ((nextCentre - WorldCenterOfMass) / dt).ToJ();
        var delta = nextRotation * Quaternion.Conjugate(rotation);
        if (delta.W < 0)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        var angle = 2 * MathF.Atan2(sinHalf, delta.W);
        Jitter.AngularVelocity =
            sinHalf > 1e-7f
                ? (new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt)).ToJ()
                : default;
        Wake();
    }

    /// <summary>
    /// A force wakes a sleeping body at once, so it acts in the next step; on an awake body it leaves the sleep
    /// timer alone, so a body held still by steady forces (a car on its springs) still falls asleep.
    /// </summary>
    private void Push()
    {
        if (!Jitter.IsActive)
        {
            Wake();
        }
        World.Push(this);
    }

    /// <summary>Each substep: the pending force and torque as impulses of F h.</summary>
    /// <remarks>
    /// Written to the solver's data, as the velocity setters would restart the sleep timer; a sleeping body was
    /// woken when the force was added.
    /// </remarks>
    internal void ApplyPending(float h)
    {
        if (!Jitter.IsActive)
        {
            return;
        }
        ref var data = ref Jitter.Data;
        if (pendingForce != Vector3.Zero)
        {
            data.Velocity += Jitter2.LinearMath.JVector.Multiply(
                (pendingForce * h).ToJ(),
                data.InverseMassVector
            );
        }
        if (pendingTorque != Vector3.Zero)
        {
            data.AngularVelocity += Jitter2.LinearMath.JVector.Transform(
                (pendingTorque * h).ToJ(),
                data.InverseInertiaWorld
            );
        }
        CapSpeed();
    }

    /// <summary>Each substep, for a floored body: gravity's change of velocity at the game's mass.</summary>
    internal void ApplyOwnWeight(Vector3 gravity, float h)
    {
        if (Jitter.IsActive)
        {
            ref var data = ref Jitter.Data;
            data.Velocity += (gravity * (h * OwnWeight)).ToJ();
        }
    }

    /// <summary>After the step: forces are spent; kinematic bodies land exactly on their targets and stop.</summary>
    internal void EndStep()
    {
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
        if (targetPosition is null && targetRotation is null)
        {
            return;
        }
        var p = targetPosition ?? position;
        var r = targetRotation ?? rotation;
        targetPosition = null;
        targetRotation = null;
        var previous = (PreviousPosition, PreviousRotation);
        Jitter.Velocity = default;
        Jitter.AngularVelocity = default;
        SetPose(p, r);
        (PreviousPosition, PreviousRotation) = previous;
    }

    internal bool HasPending => pendingForce != Vector3.Zero || pendingTorque != Vector3.Zero;

    /// <summary>Holds the body within the speed limits, in the solver's data, so the sleep timer is left alone.</summary>
    internal void CapSpeed()
    {
        ref var data = ref Jitter.Data;
        const float maxSpeed = PhysicsWorld.MaxSpeed,
            maxSpin = PhysicsWorld.MaxAngularSpeed;
        // Also false for a part that is not a number, which the clamp makes finite.
        if (!(data.Velocity.LengthSquared() <= maxSpeed * maxSpeed))
        {
            data.Velocity = Conversions.ClampLength(data.Velocity.ToNumerics(), maxSpeed).ToJ();
        }
        if (!(data.AngularVelocity.LengthSquared() <= maxSpin * maxSpin))
        {
            data.AngularVelocity = Conversions
                .ClampLength(data.AngularVelocity.ToNumerics(), maxSpin)
                .ToJ();
        }
    }
}

using System.Numerics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics;

/// <summary>A wheel that finds the ground with a ray: a sprung, damped suspension, tyre grip and a drive and brake torque.</summary>
/// <remarks>
/// It sits on an object below a <see cref="Rigidbody"/>; the suspension runs down the object's up axis and the
/// wheel rolls along its forward axis. Forces go to the body for the next step, and back onto a body it stands on.
/// </remarks>
public sealed class RayWheel : Component
{
    /// <summary>Slip speeds at which grip peaks, m/s: sideways and along the rolling direction.</summary>
    private const float LateralPeak = 0.3f,
        LongitudinalPeak = 0.5f;

    private Rigidbody? body;
    private float spin;

    public float Radius { get; set; } = 0.4f;

    /// <summary>How far the wheel hangs below its mount at full extension.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35_000;

    /// <summary>Newtons per metre a second.</summary>
    public float Damper { get; set; } = 4_500;

    /// <summary>The wheel's own mass, for its spin only.</summary>
    public float WheelMass { get; set; } = 20;

    /// <summary>Newton metres turning the wheel forward (negative: backward).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton metres resisting the spin.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the object's up axis.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Friction of the tyre on the ground, times the load, bounds its grip.</summary>
    public float Friction { get; set; } = 1;

    public float ForwardGrip { get; set; } = 1;

    public float SidewaysGrip { get; set; } = 1;

    public uint LayerMask { get; set; } = PhysicsScene.AllLayers;

    public bool IsGrounded { get; private set; }

    /// <summary>The ground under the wheel while grounded.</summary>
    public RayHit Hit { get; private set; }

    /// <summary>Spin in radians a second, forward positive.</summary>
    public float AngularVelocity => spin;

    /// <summary>How far the suspension is pressed in, 0 at full extension.</summary>
    public float Compression { get; private set; }

    /// <summary>The load on the tyre in newtons, last step.</summary>
    public float Load { get; private set; }

    private float angle;

    /// <summary>Where the wheel is drawn: down its suspension, steered and turned by its spin.</summary>
    public (Vector3 Position, Quaternion Rotation) WorldPose
    {
        get
        {
            var o = SceneObject;
            var travel = SuspensionDistance - Compression;
            var position = o.WorldPosition - o.Up * travel;
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathF.PI / 180);
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
            return (position, o.WorldRotation * steer * roll);
        }
    }

    protected override void OnEnable() => Mount(SceneObject.GetComponentInParent<Rigidbody>());

    protected override void OnDisable() => Mount(null);

    protected override void OnHierarchyChanged()
    {
        if (IsActiveAndEnabled)
        {
            Mount(SceneObject.GetComponentInParent<Rigidbody>());
        }
    }

    /// <summary>Moves this wheel's share of its body to another body, or to none.</summary>
    private void Mount(Rigidbody? next)
    {
        if (body is not null)
        {
            body.WheelCount--;
        }
        body = next;
        if (body is not null)
        {
            body.WheelCount++;
        }
    }

    protected override void OnPhysicsStep()
    {
        var dt = App.Time.FixedStep;
        var inertia = MathF.Max(0.5f * WheelMass * Radius * Radius, 1e-3f);
        ApplyBrake(dt, inertia);
        if (body is null || body.Body is null || !Finite())
        {
            Lift(dt, inertia);
            return;
        }
        var o = SceneObject;
        var up = o.Up;
        var mount = o.WorldPosition;
        var reach = SuspensionDistance + Radius;
        var world = App.Physics.World;
        if (
            !world.RayCast(mount, -up, reach, LayerMask, false, out var found, body.Body)
            || !PhysicsScene.ToHit(found, out var hit)
        )
        {
            Lift(dt, inertia);
            return;
        }
        IsGrounded = true;
        Hit = hit;
        var ground = hit.Rigidbody;
        if (Resting(ground))
        {
            return;
        }
        Compression = MathF.Max(0, reach - hit.Distance);
        var point = hit.Point;
        var relative =
            body.GetPointVelocity(point) - (ground?.GetPointVelocity(point) ?? Vector3.Zero);

        var closing = Vector3.Dot(relative, up);
        var damping = Bounded(Damper * closing, closing, point, up, ground, dt);
        var load = MathF.Max(0, Spring * Compression - damping);
        Load = load;
        var n = hit.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180);
        var heading = Vector3.Transform(o.Forward, steer);
        var forward = heading - n * Vector3.Dot(heading, n);
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);
        var limit = Friction * load;

        var slip = Vector3.Dot(relative, side);
        var lateral = -Bounded(
            limit * SidewaysGrip * Math.Clamp(slip / LateralPeak, -1, 1),
            slip,
            point,
            side,
            ground,
            dt
        );
        var longitudinal = Roll(dt, inertia, Vector3.Dot(relative, forward), limit * ForwardGrip);

        var force = up * load + forward * longitudinal + side * lateral;
        body.AddForceAtPosition(force, point);
        ground?.AddForceAtPosition(-force, point);
        angle = (angle + spin * dt) % (2 * MathF.PI);
    }

    /// <summary>
    /// A car asleep on ground that does not move stays asleep: its wheels stop and push nothing, and only a
    /// motor torque wakes it again.
    /// </summary>
    private bool Resting(Rigidbody? ground)
    {
        if (
            !body!.IsSleeping
            || MotorTorque != 0
            || ground is { IsSleeping: false, IsKinematic: false }
            || ground is { IsKinematic: true }
        )
        {
            return false;
        }
        spin = 0;
        return true;
    }

    /// <summary>
    /// Bounds a force that opposes a speed so that, shared among the body's wheels, one step at most stops that
    /// speed and never turns it round: an explicit stiff damper or tyre would rock the car ever after at a long step.
    /// </summary>
    private float Bounded(
        float force,
        float speed,
        Vector3 point,
        Vector3 direction,
        Rigidbody? ground,
        float dt
    )
    {
        var inverse =
            body!.Body!.InverseMassAt(point, direction)
            + (ground?.Body?.InverseMassAt(point, direction) ?? 0);
        if (inverse <= 0)
        {
            return force;
        }
        var most = MathF.Abs(speed) / (inverse * dt * MathF.Max(1, body.WheelCount));
        return Math.Clamp(force, -most, most);
    }

    /// <summary>Spins the wheel against the road for one step, solving the slip implicitly so a light wheel stays stable.</summary>
    private float Roll(float dt, float inertia, float groundSpeed, float grip)
    {
        var stiffness = grip / LongitudinalPeak;
        var next =
            (spin + dt / inertia * (MotorTorque + Radius * stiffness * groundSpeed))
            / (1 + dt * Radius * Radius * stiffness / inertia);
        var force = stiffness * (next * Radius - groundSpeed);
        if (MathF.Abs(force) > grip)
        {
            force = MathF.CopySign(grip, force);
            next = spin + dt / inertia * (MotorTorque - force * Radius);
        }
        spin = next;
        return force;
    }

    private void ApplyBrake(float dt, float inertia)
    {
        if (BrakeTorque <= 0 || !float.IsFinite(BrakeTorque))
        {
            return;
        }
        var change = BrakeTorque * dt / inertia;
        spin = MathF.Abs(spin) <= change ? 0 : spin - MathF.CopySign(change, spin);
    }

    /// <summary>In the air the wheel hangs at full extension and spins freely under its motor.</summary>
    private void Lift(float dt, float inertia)
    {
        IsGrounded = false;
        Compression = 0;
        Load = 0;
        if (float.IsFinite(MotorTorque))
        {
            spin = Math.Clamp(spin + MotorTorque / inertia * dt, -500, 500);
        }
        angle = (angle + spin * dt) % (2 * MathF.PI);
    }

    private bool Finite()
    {
        var ok =
            float.IsFinite(MotorTorque)
            && float.IsFinite(SteerAngle)
            && float.IsFinite(Spring)
            && float.IsFinite(Damper)
            && float.IsFinite(Radius)
            && Radius > 0;
        if (!ok)
        {
            // Set back to rest, so the refusal is logged once.
            App.Log.Warning($"Refused a non-finite setting of {this}.");
            MotorTorque = 0;
            SteerAngle = 0;
            Spring = float.IsFinite(Spring) ? Spring : 35_000;
            Damper = float.IsFinite(Damper) ? Damper : 4_500;
            Radius = float.IsFinite(Radius) && Radius > 0 ? Radius : 0.4f;
        }
        return ok;
    }
}

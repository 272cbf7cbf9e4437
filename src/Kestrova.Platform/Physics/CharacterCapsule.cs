using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics;

/// <summary>Which sides a character move touched something on.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>A collider that a character move touched.</summary>
/// <param name="MoveDirection">The direction of the move, unit length.</param>
public readonly record struct CharacterHit(
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 MoveDirection,
    float MoveLength
)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>An upright capsule that moves by sweeps: it climbs low steps, stops at walls and steep slopes and slides along them.</summary>
/// <remarks>
/// Never solved: bodies do not push it, but triggers see it and queries find it. A move pushes out of overlaps,
/// then sweeps up by the step height, sideways in up to four slides, and down; when the landing is too steep it
/// retries without the step. Standing on a moving body carries it along: the next move first adds how far the body
/// moved the spot it stands on.
/// </remarks>
public sealed class CharacterCapsule : Collider
{
    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public const float Skin = 0.02f;

    private const int Slides = 4;

    private float radius = 0.5f;
    private float height = 2;

    public float Radius
    {
        get => radius;
        set
        {
            if (float.IsFinite(value) && value > 0)
            {
                radius = value;
                Changed();
            }
        }
    }

    /// <summary>The whole height, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (float.IsFinite(value) && value >= 0)
            {
                height = value;
                Changed();
            }
        }
    }

    /// <summary>The highest step climbed without a jump.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope walked up, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45;

    /// <summary>Standing on something after the last move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags Flags { get; private set; }

    /// <summary>The last move's actual displacement over the step it took.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Called for each collider the capsule touches while it moves.</summary>
    public event Action<CharacterHit>? ColliderHit;

    internal override bool IsCharacter => true;

    private float HalfLength => MathF.Max(0, MathF.Max(height, 2 * radius) * 0.5f - radius);

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new CapsuleGeometry(radius, MathF.Max(height, 2 * radius));

    /// <summary>Moves by a displacement, stopped and deflected by what is in the way.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!displacement.IsFinite())
        {
            App.Log.Warning($"Refused a non-finite move for {this}.");
            return CollisionFlags.None;
        }
        var world = App.Physics.World;
        world.Flush();
        var start = SceneObject.TransformPoint(Center);
        displacement += Carried(start);
        var centre = start;
        var flags = CollisionFlags.None;
        var mask = world.Layers.MaskOf(SceneObject.Layer);
        var skip = Entry?.Body;
        hits.Clear();

        centre = PushOut(world, centre, mask, skip);
        var horizontal = new Vector3(displacement.X, 0, displacement.Z);
        var vertical = displacement.Y;
        var step = vertical <= 0 && horizontal.LengthSquared() > 1e-12f ? StepOffset : 0;
        var before = centre;

        var landed = Attempt(
            world,
            ref centre,
            horizontal,
            vertical,
            step,
            mask,
            skip,
            ref flags,
            out var ground
        );
        if (step > 0 && landed && !Walkable(ground))
        {
            // The step put us on a slope too steep to stand on: walk without it.
            centre = before;
            flags = CollisionFlags.None;
            hits.Clear();
            Attempt(world, ref centre, horizontal, vertical, 0, mask, skip, ref flags, out _);
        }

        var moved = centre - start;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        Stand(IsGrounded ? floorBody : null, centre);
        var dt = App.Time.Delta;
        Velocity = dt > 0 ? moved / dt : Vector3.Zero;
        if (moved != Vector3.Zero)
        {
            SceneObject.WorldPosition += moved;
        }
        if (ColliderHit is not null)
        {
            var length = displacement.Length();
            var direction = length > 0 ? displacement / length : Vector3.Zero;
            foreach (var hit in hits)
            {
                if (hit.Collider.Owner is Collider collider && collider.Exists())
                {
                    ColliderHit(
                        new CharacterHit(collider, hit.Point, hit.Normal, direction, length)
                    );
                }
            }
        }
        return flags;
    }

    private readonly List<QueryHit> hits = [];

    /// <summary>The body under the last landing, if any.</summary>
    private PhysicsBody? floorBody;

    /// <summary>The moving body stood on after the last move, and where on it, in its own frame.</summary>
    private PhysicsBody? standingOn;
    private Vector3 standingAt;

    private Vector3 Carried(Vector3 centre)
    {
        if (standingOn is null || standingOn.IsRemoved)
        {
            return Vector3.Zero;
        }
        var now = standingOn.Position + Vector3.Transform(standingAt, standingOn.Rotation);
        var carried = now - centre;
        return carried.IsFinite() ? carried : Vector3.Zero;
    }

    private void Stand(PhysicsBody? body, Vector3 centre)
    {
        standingOn = body is { IsStatic: false } ? body : null;
        if (standingOn is not null)
        {
            standingAt = Vector3.Transform(
                centre - standingOn.Position,
                Quaternion.Conjugate(standingOn.Rotation)
            );
        }
    }

    private bool Walkable(Vector3 normal) =>
        normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180) - 1e-4f;

    /// <summary>Up by the step (or the upward part), sideways in slides, then down; true when it landed on something.</summary>
    private bool Attempt(
        PhysicsWorld world,
        ref Vector3 centre,
        Vector3 horizontal,
        float vertical,
        float step,
        uint mask,
        PhysicsBody? skip,
        ref CollisionFlags flags,
        out Vector3 groundNormal
    )
    {
        groundNormal = Vector3.UnitY;
        floorBody = null;
        var foot = centre.Y - HalfLength - radius;
        var up = MathF.Max(vertical, 0) + step;
        if (up > 0)
        {
            var climbed = Sweep(world, ref centre, Vector3.UnitY * up, mask, skip, out var roof);
            if (climbed && vertical > 0)
            {
                flags |= CollisionFlags.Above;
            }
            if (climbed)
            {
                step = MathF.Min(step, MathF.Max(0, roof.Distance - Skin));
            }
        }

        var remaining = horizontal;
        for (var i = 0; i < Slides && remaining.LengthSquared() > 1e-10f; i++)
        {
            if (!Sweep(world, ref centre, remaining, mask, skip, out var wall))
            {
                break;
            }
            flags |= CollisionFlags.Sides;
            var travelled = MathF.Max(0, wall.Distance - Skin);
            var length = remaining.Length();
            remaining *= (length - travelled) / length;
            var n = wall.Normal;
            if (!Walkable(n) || step == 0)
            {
                // Walls and steep slopes stop the part of the move that goes into them, and never lift it.
                n = new Vector3(n.X, 0, n.Z);
                var nl = n.Length();
                if (nl < 1e-6f)
                {
                    break;
                }
                n /= nl;
            }
            remaining -= Vector3.Dot(remaining, n) * n;
            remaining.Y = 0;
        }

        var down = step + MathF.Max(-vertical, 0);
        if (down <= 0)
        {
            return false;
        }
        if (Sweep(world, ref centre, -Vector3.UnitY * down, mask, skip, out var floor))
        {
            flags |= CollisionFlags.Below;
            floorBody = floor.Collider.Body;
            groundNormal = SurfaceUnder(
                world,
                floor,
                centre,
                horizontal,
                foot + step + Skin,
                mask,
                skip
            );
            return true;
        }
        return false;
    }

    /// <summary>The surface's own normal under a landing, probed just beyond the contact toward the axis and along the move.</summary>
    /// <remarks>On an edge the contact normal leans although the surfaces either side are flat.</remarks>
    private Vector3 SurfaceUnder(
        PhysicsWorld world,
        in QueryHit floor,
        Vector3 centre,
        Vector3 horizontal,
        float highest,
        uint mask,
        PhysicsBody? skip
    )
    {
        if (Walkable(floor.Normal))
        {
            return floor.Normal;
        }
        var toAxis = new Vector3(centre.X - floor.Point.X, 0, centre.Z - floor.Point.Z);
        foreach (var way in (ReadOnlySpan<Vector3>)[toAxis, horizontal])
        {
            if (way.LengthSquared() < 1e-10f)
            {
                continue;
            }
            var from = floor.Point + Vector3.Normalize(way) * 0.01f + new Vector3(0, 0.05f, 0);
            if (
                world.RayCast(from, -Vector3.UnitY, 0.1f, mask, false, out var surface, skip)
                && Walkable(surface.Normal)
                && surface.Point.Y <= highest
            )
            {
                return surface.Normal;
            }
        }
        return floor.Normal;
    }

    /// <summary>Sweeps the capsule by a displacement, stopping a skin short of the first hit.</summary>
    private bool Sweep(
        PhysicsWorld world,
        ref Vector3 centre,
        Vector3 displacement,
        uint mask,
        PhysicsBody? skip,
        out QueryHit hit
    )
    {
        var length = displacement.Length();
        hit = default;
        if (length < 1e-7f)
        {
            return false;
        }
        var direction = displacement / length;
        if (
            world.CapsuleCast(
                centre,
                radius,
                HalfLength,
                direction,
                length + Skin,
                mask,
                skip,
                out hit
            )
        )
        {
            centre += direction * MathF.Max(0, MathF.Min(length, hit.Distance - Skin));
            hits.Add(hit);
            return true;
        }
        centre += displacement;
        return false;
    }

    private readonly List<IDynamicTreeProxy> nearby = [];

    /// <summary>Moves the capsule out of whatever it overlaps, a skin clear.</summary>
    private Vector3 PushOut(PhysicsWorld world, Vector3 centre, uint mask, PhysicsBody? skip)
    {
        var capsule = new SupportPrimitives.Capsule(radius, HalfLength);
        for (var pass = 0; pass < 4; pass++)
        {
            var extent = new JVector(radius + Skin, HalfLength + radius + Skin, radius + Skin);
            var c = centre.ToJ();
            nearby.Clear();
            world.Jitter.DynamicTree.Query(nearby, new JBoundingBox(c - extent, c + extent));
            var moved = false;
            foreach (var proxy in nearby)
            {
                if (
                    proxy is not RigidBodyShape shape
                    || skip is not null && shape.RigidBody == skip.Jitter
                )
                {
                    continue;
                }
                var entry = PhysicsWorld.EntryOf(shape);
                if (entry is { IsTrigger: true } or { IsCharacter: true })
                {
                    continue;
                }
                if ((mask & (1u << PhysicsWorld.LayerOf(shape, entry))) == 0)
                {
                    continue;
                }
                var body = shape.RigidBody;
                if (
                    NarrowPhase.Collision(
                        capsule,
                        shape,
                        JQuaternion.Identity,
                        body.Orientation,
                        c,
                        body.Position,
                        out _,
                        out _,
                        out var normal,
                        out var penetration
                    )
                    && penetration > -Skin
                )
                {
                    // The normal pushes the shape away from the capsule; the capsule goes the other way.
                    centre -= normal.ToNumerics() * (penetration + Skin);
                    c = centre.ToJ();
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        return centre;
    }
}

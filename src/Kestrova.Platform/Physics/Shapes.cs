using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>A convex collider placed in its body's frame; the solver sees it relative to the centre of mass.</summary>
/// <remarks>The offset is read from the body on every call, so moving the centre of mass costs no walk over shapes.</remarks>
internal abstract class PlacedShape : RigidBodyShape
{
    protected PlacedShape(ColliderEntry entry) => Entry = entry;

    public ColliderEntry Entry { get; }

    private JVector Offset => (Entry.LocalPosition - Entry.Body.CenterOfMass).ToJ();

    /// <summary>The support point in the shape's own frame, centred on its origin.</summary>
    protected abstract void LocalSupport(in JVector direction, out JVector result);

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var rotation = Entry.LocalRotation.ToJ();
        var local = JVector.ConjugatedTransform(direction, rotation);
        LocalSupport(local, out var support);
        result = JVector.Transform(support, rotation) + Offset;
    }

    public override void GetCenter(out JVector point) => point = Offset;
}

/// <summary>A box, given by its half extents.</summary>
internal sealed class BoxPlacedShape(ColliderEntry entry, Vector3 halfExtents) : PlacedShape(entry)
{
    protected override void LocalSupport(in JVector d, out JVector result) =>
        result = new JVector(
            d.X >= 0 ? halfExtents.X : -halfExtents.X,
            d.Y >= 0 ? halfExtents.Y : -halfExtents.Y,
            d.Z >= 0 ? halfExtents.Z : -halfExtents.Z
        );
}

/// <summary>A sphere.</summary>
internal sealed class SpherePlacedShape(ColliderEntry entry, float radius) : PlacedShape(entry)
{
    protected override void LocalSupport(in JVector d, out JVector result) =>
        result = JVector.NormalizeSafe(d, 1e-12f) * radius;
}

/// <summary>A capsule along its local Y axis; <c>halfLength</c> is half the straight part.</summary>
internal sealed class CapsulePlacedShape(ColliderEntry entry, float radius, float halfLength)
    : PlacedShape(entry)
{
    protected override void LocalSupport(in JVector d, out JVector result) =>
        result =
            JVector.NormalizeSafe(d, 1e-12f) * radius
            + new JVector(0, d.Y >= 0 ? halfLength : -halfLength, 0);
}

/// <summary>The hull of a point set, in the shape's frame.</summary>
internal sealed class ConvexPlacedShape(ColliderEntry entry, JVector[] points) : PlacedShape(entry)
{
    protected override void LocalSupport(in JVector d, out JVector result)
    {
        var best = points[0];
        var bestDot = JVector.Dot(best, d);
        for (var i = 1; i < points.Length; i++)
        {
            var dot = JVector.Dot(points[i], d);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = points[i];
            }
        }
        result = best;
    }
}

/// <summary>A rounded wheel: a disc of radius <c>radius - edge</c> about the local X axis, swept by a sphere of radius <c>edge</c>.</summary>
/// <remarks>Sharp cylinders bounce and veer on seams; the round rim rolls smoothly.</remarks>
internal sealed class TyrePlacedShape(ColliderEntry entry, float radius, float edge)
    : PlacedShape(entry)
{
    public float Radius => radius;

    public float Edge => edge;

    protected override void LocalSupport(in JVector d, out JVector result)
    {
        var radial = new JVector(0, d.Y, d.Z);
        var disc = JVector.NormalizeSafe(radial, 1e-12f) * (radius - edge);
        result = disc + JVector.NormalizeSafe(d, 1e-12f) * edge;
    }

    /// <summary>The world point of the tyre furthest along <paramref name="direction"/>.</summary>
    public JVector WorldSupport(in JVector direction)
    {
        var body = RigidBody;
        var orientation = body.Orientation;
        var local = JVector.ConjugatedTransform(direction, orientation);
        SupportMap(local, out var support);
        return JVector.Transform(support, orientation) + body.Position;
    }
}

/// <summary>The cells of one merged box, its layer, and how far its faces on the low and the high side are drawn in.</summary>
internal readonly record struct MergedBox(
    CellIndex Min,
    CellIndex Max,
    int Layer,
    Vector3 LowInset,
    Vector3 HighInset
);

/// <summary>A run of solid cells merged into one box for the solver.</summary>
/// <remarks>Only faces that lie open to an empty cell are drawn in, so merged boxes of one body meet without gaps.</remarks>
internal sealed class MergedCellsShape(PhysicsBody body, MergedBox box) : RigidBodyShape
{
    public PhysicsBody Body { get; } = body;

    public MergedBox Box { get; } = box;

    public CellIndex Min => Box.Min;

    public CellIndex Max => Box.Max;

    public int Layer => Box.Layer;

    private Vector3 Low => new Vector3(Min.X, Min.Y, Min.Z) * CellGrid.CellSize + Box.LowInset;

    private Vector3 High =>
        new Vector3(Max.X + 1, Max.Y + 1, Max.Z + 1) * CellGrid.CellSize - Box.HighInset;

    private Vector3 HalfExtents => (High - Low) * 0.5f;

    private JVector Offset => ((Low + High) * 0.5f - Body.CenterOfMass).ToJ();

    public override void SupportMap(in JVector d, out JVector result)
    {
        var h = HalfExtents;
        result =
            new JVector(d.X >= 0 ? h.X : -h.X, d.Y >= 0 ? h.Y : -h.Y, d.Z >= 0 ? h.Z : -h.Z)
            + Offset;
    }

    public override void GetCenter(out JVector point) => point = Offset;

    public override void CalculateBoundingBox(
        in JQuaternion orientation,
        in JVector position,
        out JBoundingBox box
    )
    {
        var h = HalfExtents.ToJ();
        var m = JMatrix.CreateFromQuaternion(orientation);
        var extent = new JVector(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M12) * h.Y + MathF.Abs(m.M13) * h.Z,
            MathF.Abs(m.M21) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M23) * h.Z,
            MathF.Abs(m.M31) * h.X + MathF.Abs(m.M32) * h.Y + MathF.Abs(m.M33) * h.Z
        );
        var centre = JVector.Transform(Offset, orientation) + position;
        box = new JBoundingBox(centre - extent, centre + extent);
    }

    public bool Contains(CellIndex cell) =>
        cell.X >= Min.X
        && cell.X <= Max.X
        && cell.Y >= Min.Y
        && cell.Y <= Max.Y
        && cell.Z >= Min.Z
        && cell.Z <= Max.Z;
}

/// <summary>Shape kinds a collider may have, with their sizes in the collider's own frame.</summary>
internal abstract record ColliderGeometry
{
    /// <summary>Volume, centre and inertia about that centre at unit density, in the collider's frame.</summary>
    public abstract (double Volume, Vector3 Centre, Matrix3 Inertia) UnitMass();
}

/// <summary>A box of a size.</summary>
internal sealed record BoxGeometry(Vector3 Size) : ColliderGeometry
{
    public override (double, Vector3, Matrix3) UnitMass()
    {
        double x = Size.X,
            y = Size.Y,
            z = Size.Z;
        var v = x * y * z;
        return (
            v,
            Vector3.Zero,
            Matrix3.Diagonal(y * y + z * z, x * x + z * z, x * x + y * y) * (v / 12)
        );
    }
}

/// <summary>A sphere of a radius.</summary>
internal sealed record SphereGeometry(float Radius) : ColliderGeometry
{
    public override (double, Vector3, Matrix3) UnitMass()
    {
        double r = Radius;
        var v = 4.0 / 3.0 * Math.PI * r * r * r;
        var i = 0.4 * v * r * r;
        return (v, Vector3.Zero, Matrix3.Diagonal(i, i, i));
    }
}

/// <summary>A capsule along Y; <see cref="Height"/> includes both caps.</summary>
internal sealed record CapsuleGeometry(float Radius, float Height) : ColliderGeometry
{
    public float HalfLength => MathF.Max(0, Height * 0.5f - Radius);

    public override (double, Vector3, Matrix3) UnitMass() =>
        GeometryMass.Sampled(new Capsule(Radius, HalfLength));
}

/// <summary>The hull of points in the collider's frame.</summary>
internal sealed record ConvexGeometry(Vector3[] Points) : ColliderGeometry
{
    public override (double, Vector3, Matrix3) UnitMass() =>
        GeometryMass.Sampled(new Hull(Points.Select(p => p.ToJ()).ToArray()));
}

/// <summary>A wheel about the local X axis, <see cref="Width"/> across.</summary>
internal sealed record TyreGeometry(float Radius, float Width) : ColliderGeometry
{
    /// <summary>The rounding: nearly half the width, and never the whole radius.</summary>
    public float Edge => MathF.Min(Width * 0.49f, Radius * 0.9f);

    public override (double, Vector3, Matrix3) UnitMass()
    {
        double r = Radius,
            w = Width;
        var v = Math.PI * r * r * w;
        return (
            v,
            Vector3.Zero,
            Matrix3.Diagonal(
                0.5 * v * r * r,
                v * (3 * r * r + w * w) / 12,
                v * (3 * r * r + w * w) / 12
            )
        );
    }
}

/// <summary>Triangles in the collider's frame, one-sided, facing (b - a) x (c - a).</summary>
internal sealed record MeshGeometry(Vector3[] Vertices, int[] Indices) : ColliderGeometry
{
    public override (double, Vector3, Matrix3) UnitMass() => (0, Vector3.Zero, default);
}

/// <summary>A capsule along Y, for sampling its mass.</summary>
internal readonly struct Capsule(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector d, out JVector result) =>
        result =
            JVector.NormalizeSafe(d, 1e-12f) * radius
            + new JVector(0, d.Y >= 0 ? halfLength : -halfLength, 0);

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>The hull of points, for sampling its mass.</summary>
internal readonly struct Hull(JVector[] points) : ISupportMappable
{
    public void SupportMap(in JVector d, out JVector result)
    {
        var best = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            if (JVector.Dot(points[i], d) > JVector.Dot(best, d))
            {
                best = points[i];
            }
        }
        result = best;
    }

    public void GetCenter(out JVector point)
    {
        var sum = JVector.Zero;
        foreach (var p in points)
        {
            sum += p;
        }
        point = sum * (1f / points.Length);
    }
}

/// <summary>Mass properties of convex shapes, sampled from their surface.</summary>
internal static class GeometryMass
{
    public static (double, Vector3, Matrix3) Sampled<T>(in T support)
        where T : ISupportMappable
    {
        ShapeHelper.CalculateMassInertia(support, out var inertia, out var com, out var volume, 4);
        var about = new Matrix3
        {
            M11 = inertia.M11,
            M12 = inertia.M12,
            M13 = inertia.M13,
            M21 = inertia.M12,
            M22 = inertia.M22,
            M23 = inertia.M23,
            M31 = inertia.M13,
            M32 = inertia.M23,
            M33 = inertia.M33,
        };
        var centre = com.ToNumerics();
        // The sampled inertia is about the shape's origin; move it to its centre.
        return (volume, centre, about + Matrix3.Shift(volume, centre) * -1);
    }
}

/// <summary>
/// One terrain triangle that a ray finds from its front, the side (b - a) x (c - a) points to: the library's own
/// triangle test found none.
/// </summary>
internal sealed class TerrainTriangle(TriangleMesh mesh, int index, ColliderEntry entry)
    : TriangleShape(mesh, index)
{
    public ColliderEntry Entry { get; } = entry;

    public override bool LocalRayCast(
        in JVector origin,
        in JVector direction,
        out JVector normal,
        out float lambda
    )
    {
        normal = JVector.Zero;
        lambda = 0;
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var ab = Mesh.Vertices[triangle.IndexB] - a;
        var ac = Mesh.Vertices[triangle.IndexC] - a;
        var face = JVector.Cross(ab, ac);
        var facing = JVector.Dot(direction, face);
        if (facing >= -1e-12f)
        {
            return false;
        }
        // Moller and Trumbore: the hit's place across the triangle and along the ray.
        var p = JVector.Cross(direction, ac);
        var determinant = JVector.Dot(ab, p);
        var toOrigin = origin - a;
        var u = JVector.Dot(toOrigin, p) / determinant;
        if (u is < 0 or > 1)
        {
            return false;
        }
        var q = JVector.Cross(toOrigin, ab);
        var v = JVector.Dot(direction, q) / determinant;
        if (v < 0 || u + v > 1)
        {
            return false;
        }
        var t = JVector.Dot(ac, q) / determinant;
        if (t < 0)
        {
            return false;
        }
        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }
}

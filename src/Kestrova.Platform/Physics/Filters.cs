using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>Rejects pairs by layer, ignored pair, trigger and per-body collision switch, before any contact test.</summary>
internal sealed class LayerFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return false;
        }
        return world.MayCollide(a, b);
    }
}

/// <summary>Smooths contacts over seams: shared triangle edges, and faces between neighbouring cells.</summary>
/// <remarks>
/// Between cells, a normal component that points into an occupied neighbour comes from an inner face and is
/// dropped. When that changes the normal and one shape is a tyre, the contact moves to the tyre's support point
/// along the new normal; without that, wheels jolt worse than before.
/// </remarks>
internal sealed class SeamFilter(PhysicsWorld world) : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter triangles = new();

    public bool Filter(
        RigidBodyShape shapeA,
        RigidBodyShape shapeB,
        ref JVector pointA,
        ref JVector pointB,
        ref JVector normal,
        ref float penetration
    )
    {
        var original = normal.ToNumerics();
        if (!triangles.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }
        var n = normal.ToNumerics();
        if (
            world.IgnoresCells
            && IgnoredCells(shapeA, shapeB, pointA.ToNumerics(), pointB.ToNumerics(), n)
        )
        {
            return false;
        }
        // The normal points from A to B: outward of A, inward of B.
        if (shapeA is MergedCellsShape cellsA)
        {
            n = DropInnerFaces(cellsA, pointA.ToNumerics(), n);
        }
        if (shapeB is MergedCellsShape cellsB)
        {
            n = -DropInnerFaces(cellsB, pointB.ToNumerics(), -n);
        }
        if (n == original)
        {
            return true;
        }
        var length = n.Length();
        if (length < 1e-4f)
        {
            // Every part of the normal points into a neighbour: a face inside the grid.
            return false;
        }
        n /= length;
        normal = n.ToJ();
        if (shapeB is TyrePlacedShape tyreB)
        {
            pointB = tyreB.WorldSupport(-normal);
        }
        else if (shapeA is TyrePlacedShape tyreA)
        {
            pointA = tyreA.WorldSupport(normal);
        }
        return true;
    }

    /// <summary>Whether the touch is between a cell and a collider told to ignore each other; merged boxes cannot say so earlier.</summary>
    private bool IgnoredCells(
        RigidBodyShape a,
        RigidBodyShape b,
        Vector3 pointA,
        Vector3 pointB,
        Vector3 n
    )
    {
        if (a is not MergedCellsShape && b is not MergedCellsShape)
        {
            return false;
        }
        var entryA = world.ColliderAt(a, pointA, -n);
        var entryB = world.ColliderAt(b, pointB, n);
        return entryA is not null && entryB is not null && world.IsIgnored(entryA, entryB);
    }

    private static Vector3 DropInnerFaces(
        MergedCellsShape shape,
        Vector3 worldPoint,
        Vector3 outward
    )
    {
        var body = shape.Body;
        var rotation = body.Jitter.Orientation.ToNumerics();
        var inverse = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(outward, inverse);
        var pointLocal =
            Vector3.Transform(worldPoint - body.WorldCenterOfMass, inverse) + body.CenterOfMass;
        // Step a little inside, so the point names the cell it lies on.
        var cell = CellIndex.Of(pointLocal - local * (CellGrid.CellSize * 0.25f));
        cell = new CellIndex(
            Math.Clamp(cell.X, shape.Min.X, shape.Max.X),
            Math.Clamp(cell.Y, shape.Min.Y, shape.Max.Y),
            Math.Clamp(cell.Z, shape.Min.Z, shape.Max.Z)
        );
        var grid = body.Cells;
        const float tiny = 1e-4f;
        var result = local;
        if (MathF.Abs(local.X) > tiny && grid.IsSolid(cell.Offset(Math.Sign(local.X), 0, 0)))
        {
            result.X = 0;
        }
        if (MathF.Abs(local.Y) > tiny && grid.IsSolid(cell.Offset(0, Math.Sign(local.Y), 0)))
        {
            result.Y = 0;
        }
        if (MathF.Abs(local.Z) > tiny && grid.IsSolid(cell.Offset(0, 0, Math.Sign(local.Z))))
        {
            result.Z = 0;
        }
        return result == local ? outward : Vector3.Transform(result, rotation);
    }
}

/*
 * Holds a set of points that SetPoints checks and copies, and that Geometry scales part by part
 * whenever the base collider rebuilds its shape.
 */
using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>The convex hull of a set of points in the object's frame.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = [new(-0.5f), new(0.5f)];

    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(IReadOnlyList<Vector3> hull)
    {
        ArgumentNullException.ThrowIfNull(hull);
        if (hull.Count == 0 || hull.Any(p => !p.IsFinite()))
        {
            App.Log.Warning($"Refused an empty or non-finite hull for {this}.");
            return;
        }
        // Copied before the rebuild reads it, and later edits to the caller's list leave the hull
        // unchanged.
        points = [.. hull];
        Changed();
    }

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new ConvexGeometry(points.Select(p => p * scale).ToArray());
}

/*
 * Grows a box from points or other boxes, starting from an inverted one whose corners the first
 * point replaces, and refits it after a transform.
 */
using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>An axis-aligned box given by its two corners; the empty box has Min above Max.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public static BoundingBox Empty =>
        new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    /// <summary>
    /// One inverted axis is enough; the comparison is strict, so a box around a single point has
    /// zero size but is not empty.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public BoundingBox Include(Vector3 point) =>
        new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public BoundingBox Include(BoundingBox other) =>
        other.IsEmpty ? this : new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        var box = Empty;
        foreach (var point in points)
        {
            box = box.Include(point);
        }
        return box;
    }

    /// <summary>The box that holds this one after the transform (the box of its eight corners).</summary>
    public BoundingBox Transformed(Matrix4x4 transform)
    {
        if (IsEmpty)
        {
            return this;
        }
        var center = Vector3.Transform(Center, transform);
        var half = (Max - Min) * 0.5f;
        // Each matrix row is the image of one local axis, so the absolute rows scaled by the half
        // sizes add up to the reach along each world axis: half sizes (1, 2, 0) turned 90 degrees
        // about Z give (2, 1, 0).
        var extent =
            Vector3.Abs(new Vector3(transform.M11, transform.M12, transform.M13) * half.X)
            + Vector3.Abs(new Vector3(transform.M21, transform.M22, transform.M23) * half.Y)
            + Vector3.Abs(new Vector3(transform.M31, transform.M32, transform.M33) * half.Z);
        return new BoundingBox(center - extent, center + extent);
    }
}

using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Parts.Rails;

/// <summary>Where two infinite lines come closest.</summary>
public static class LineSegmentCalculator
{
    /// <summary>A line through a point along a direction.</summary>
    public readonly record struct Line(Vector3 point, Vector3 direction);

    /// <summary>The midpoint of the two closest points of two lines, or zero when they are parallel.</summary>
    public static Vector3 ShortestDistancePoint(Line line1, Line line2) =>
        TryShortestDistancePoint(line1, line2, out var point) ? point : Vector3.Zero;

    /// <summary>
    /// The midpoint of the two closest points of two lines; false when they are parallel, so that a midpoint at
    /// the world's origin is told apart from no midpoint at all.
    /// </summary>
    public static bool TryShortestDistancePoint(Line line1, Line line2, out Vector3 point)
    {
        var u = Vectors.Normalize(line1.direction);
        var v = Vectors.Normalize(line2.direction);
        var w = line1.point - line2.point;
        var a = Vector3.Dot(u, u);
        var b = Vector3.Dot(u, v);
        var c = Vector3.Dot(v, v);
        var d = Vector3.Dot(u, w);
        var e = Vector3.Dot(v, w);
        var den = a * c - b * b;
        if (den == 0)
        {
            point = Vector3.Zero;
            return false;
        }
        var s = (b * e - c * d) / den;
        var t = (a * e - b * d) / den;
        point = (line1.point + s * u + (line2.point + t * v)) / 2;
        return true;
    }
}

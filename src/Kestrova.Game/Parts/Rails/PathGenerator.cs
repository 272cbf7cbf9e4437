using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using static Kestrova.Game.Parts.Rails.LineSegmentCalculator;

namespace Kestrova.Game.Parts.Rails;

/// <summary>
/// Lays out rail paths, a sleeper a unit, from a start point to a target: straight along the start, or round
/// an arc in the start's plane or in the upright plane of its direction. It keeps no state between calls, so
/// a track is rebuilt from its first sleeper, its mode and its target alone.
/// </summary>
public sealed class PathGenerator
{
    /// <summary>A straight run longer than this gives no path: its sleepers would never end.</summary>
    public const float MaxStraightLength = 2000;

    /// <summary>An arc stops once it holds more points than this.</summary>
    public const int MaxArcPoints = 70;

    /// <summary>Smallest radius of a horizontal arc.</summary>
    public float minHorRadius = 3;

    /// <summary>Smallest radius of a vertical arc.</summary>
    public float minVerRadius = 3;

    /// <summary>Degrees: a target this near the start direction gives a straight path in every mode.</summary>
    public float thresholdAngle = 5;

    /// <summary>A straight path along the start direction up to the target's projection on it.</summary>
    public PathResult GenerateDirectPath(PathPoint start, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(start);
        var direction = Vectors.Normalize(start.Direction);
        if (!IsUsable(start, target))
        {
            return Empty(start, target, SplineToolMode.Direct, Vector3.Zero);
        }
        var along = Vector3.Dot(target - start.Position, direction);
        if (along < 0)
        {
            return new PathResult(
                [start],
                SplineToolMode.Direct,
                start,
                target,
                Vector3.Zero,
                Vector3.Zero,
                0
            );
        }
        var projected = start.Position + along * direction;
        return new PathResult(
            Straight(start, direction, (projected - start.Position).Length()),
            SplineToolMode.Direct,
            start,
            projected,
            Vector3.Zero,
            Vector3.Zero,
            0
        );
    }

    /// <summary>An arc in the start's plane that leaves along the start direction; none when no arc can be made.</summary>
    public PathResult? GenerateCirclePath(PathPoint start, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(start);
        var (p, d, n) = (start.Position, start.Direction, start.Normal);
        if (IsZero(d))
        {
            App.Current.Log.Info("VECTOR ZERO!");
        }
        if (!IsUsable(start, target))
        {
            return Empty(start, target, SplineToolMode.Direct, n);
        }
        if (IsNearDirectPath(p, target, d, thresholdAngle))
        {
            if (IsZero(target - p))
            {
                return null;
            }
            var along = Vector3.Dot(d, target - p);
            var projected = p + along * d;
            return new PathResult(
                Straight(start, d, (projected - p).Length()),
                SplineToolMode.Direct,
                start,
                projected,
                Vector3.Zero,
                n,
                0
            );
        }
        if (!Circle(p, d, n, target, minHorRadius, out var center, out var radius, out var end))
        {
            return null;
        }
        var step = StepAngle(radius, Vector3.Dot(end - p, Vector3.Cross(d, n)));
        var fromCenter = Vectors.Normalize(p - center);
        var path = new List<PathPoint>();
        for (var k = 0; ; k++)
        {
            var x = Turn(fromCenter, n, step * k);
            var position = center + radius * x;
            var along = Vectors.Normalize(Vector3.Cross(n, x));
            path.Add(new PathPoint(position, step > 0 ? along : -along, n));
            if (Reached(path, position, end))
            {
                break;
            }
        }
        return new PathResult(path, SplineToolMode.Horizontal, start, end, center, n, radius);
    }

    /// <summary>An arc that climbs or dips in the upright plane of the start direction; none when no arc can be made.</summary>
    public PathResult? GenerateCirclePathUp(PathPoint start, Vector3 target)
    {
        ArgumentNullException.ThrowIfNull(start);
        var (p, d, n) = (start.Position, start.Direction, start.Normal);
        if (!IsUsable(start, target))
        {
            return Empty(start, target, SplineToolMode.Direct, Vector3.Zero);
        }
        if (IsNearDirectPath(p, target, d, thresholdAngle))
        {
            var along = Vector3.Dot(d, target - p);
            return new PathResult(
                Straight(start, d, (p + along * d - p).Length()),
                SplineToolMode.Direct,
                start,
                target,
                Vector3.Zero,
                Vector3.Zero,
                0
            );
        }
        var axis = Vector3.Cross(d, n);
        if (!Circle(p, d, axis, target, minVerRadius, out var center, out var radius, out var end))
        {
            return null;
        }
        var step = StepAngle(radius, Vector3.Dot(end - p, Vector3.Cross(d, axis)));
        var bendsUp = Vector3.Dot(center - p, n) > 0;
        var fromCenter = Vectors.Normalize(p - center);
        var path = new List<PathPoint>();
        for (var k = 0; ; k++)
        {
            var x = Turn(fromCenter, axis, step * k);
            var position = center + radius * x;
            var along = Vectors.Normalize(Vector3.Cross(axis, x));
            var up = Vectors.Normalize(x);
            path.Add(new PathPoint(position, step > 0 ? along : -along, bendsUp ? -up : up));
            if (Reached(path, position, end))
            {
                break;
            }
        }
        return new PathResult(path, SplineToolMode.Vertical, start, target, center, axis, radius);
    }

    /// <summary>Whether the target lies within a number of degrees of the start direction; a target at the start does.</summary>
    public static bool IsNearDirectPath(
        Vector3 startPosition,
        Vector3 targetPosition,
        Vector3 startDirection,
        float thresholdAngle
    ) => Angle(startDirection, Vectors.Normalize(targetPosition - startPosition)) <= thresholdAngle;

    /// <summary>The unsigned angle between two vectors in degrees; 0 when either has no length.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
        {
            return 0;
        }
        var cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1, 1);
        return MathF.Acos(cos) * Angles.RadiansToDegrees;
    }

    /// <summary>
    /// The circle in the plane of <paramref name="axis"/> that touches the start direction at the start and
    /// passes through the target, its radius raised to at least the least one; false when the construction lines are
    /// parallel (a target straight behind).
    /// </summary>
    private static bool Circle(
        Vector3 p,
        Vector3 d,
        Vector3 axis,
        Vector3 target,
        float minRadius,
        out Vector3 center,
        out float radius,
        out Vector3 end
    )
    {
        var middle = (p + target) / 2;
        var chord = Vectors.Normalize(target - p);
        end = target;
        radius = 0;
        if (
            !TryShortestDistancePoint(
                new Line(p, Vector3.Cross(d, axis)),
                new Line(middle, Vector3.Cross(chord, axis)),
                out center
            )
        )
        {
            return false;
        }
        radius = (center - p).Length();
        if (radius < minRadius)
        {
            center = p + minRadius * Vectors.Normalize(center - p);
            end = center + minRadius * Vectors.Normalize(target - center);
            radius = minRadius;
        }
        return true;
    }

    /// <summary>
    /// The signed angle in radians whose chord is one unit: 2 asin(1 / (2r)), which stays exact in 32 bits
    /// where the cosine form rounds to 0 for a large radius. Negative when the target lies on the positive side.
    /// </summary>
    private static float StepAngle(float radius, float side)
    {
        var theta = 2 * MathF.Asin(Math.Clamp(1 / (2 * radius), -1, 1));
        return side > 0 ? -theta : theta;
    }

    private static Vector3 Turn(Vector3 v, Vector3 axis, float radians) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vectors.Normalize(axis), radians));

    private static bool Reached(List<PathPoint> path, Vector3 position, Vector3 end) =>
        IsZero(position - end) || (position - end).Length() < 1 || path.Count > MaxArcPoints;

    /// <summary>Points a unit apart from the start along a direction, as many as the length rounded up.</summary>
    private static List<PathPoint> Straight(PathPoint start, Vector3 direction, float length)
    {
        var count = length > MaxStraightLength ? 0 : (int)MathF.Ceiling(length);
        var path = new List<PathPoint>(count);
        for (var i = 0; i < count; i++)
        {
            path.Add(new PathPoint(start.Position + i * direction, direction, start.Normal));
        }
        return path;
    }

    private static PathResult Empty(
        PathPoint start,
        Vector3 target,
        SplineToolMode mode,
        Vector3 normal
    ) => new([], mode, start, target, Vector3.Zero, normal, 0);

    /// <summary>A target or start that is not finite makes no path, so no such number reaches a sleeper.</summary>
    private static bool IsUsable(PathPoint start, Vector3 target) =>
        Vectors.IsFinite(target)
        && Vectors.IsFinite(start.Position)
        && Vectors.IsFinite(start.Direction)
        && Vectors.IsFinite(start.Normal);

    private static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}

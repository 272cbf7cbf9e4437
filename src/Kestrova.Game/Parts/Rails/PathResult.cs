using System.Numerics;

namespace Kestrova.Game.Parts.Rails;

/// <summary>A generated rail path and the shape it was made in.</summary>
public sealed class PathResult(
    List<PathPoint> path,
    SplineToolMode mode,
    PathPoint start,
    Vector3 target,
    Vector3 circleCenter,
    Vector3 circleNormal,
    float radius
)
{
    /// <summary>The points in travel order, the first at the start.</summary>
    public List<PathPoint> Path { get; } = path;

    /// <summary>The shape actually produced; an arc that fell back to a straight line says Direct.</summary>
    public SplineToolMode Mode { get; } = mode;

    /// <summary>The start the path was asked for, the same object.</summary>
    public PathPoint Start { get; } = start;

    public Vector3 Target { get; } = target;

    /// <summary>The arc's centre; zero for a straight path.</summary>
    public Vector3 CircleCenter { get; } = circleCenter;

    /// <summary>The axis the arc turns about.</summary>
    public Vector3 CircleNormal { get; } = circleNormal;

    /// <summary>The arc's radius; 0 for a straight path.</summary>
    public float Radius { get; } = radius;
}

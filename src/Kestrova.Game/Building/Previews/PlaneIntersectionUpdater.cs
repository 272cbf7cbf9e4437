using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>Where the view meets a plane that its owner sets, from either side.</summary>
public sealed class PlaneIntersectionUpdater(SceneObject pointOfViewTransform) : IPreviewUpdater
{
    private PlaneMiss lastMiss;

    /// <summary>Why a ray met no plane.</summary>
    public enum PlaneMiss
    {
        None,
        Parallel,
        Behind,
    }

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    /// <summary>The last point where the view met the plane; it stays while the view misses the plane.</summary>
    public Vector3 IntersectionPoint { get; private set; }

    public Vector3 PlanePoint { get; set; }

    public Vector3 PlaneNormal { get; set; } = Vector3.UnitY;

    /// <summary>Takes a new plane, with its own point as the meeting point until the view first meets it.</summary>
    public void SetPlane(Vector3 point, Vector3 normal)
    {
        PlanePoint = point;
        PlaneNormal = normal;
        IntersectionPoint = point;
        lastMiss = PlaneMiss.None;
    }

    public void OnEnter() { }

    public void OnExit() { }

    public void Update() { }

    public void FixedUpdate()
    {
        if (
            GetIntersectionWithPlane(
                PlanePoint,
                PlaneNormal,
                PointOfViewTransform.WorldPosition,
                PointOfViewTransform.Forward,
                ref lastMiss,
                out var point
            )
        )
        {
            IntersectionPoint = point;
        }
    }

    /// <summary>
    /// The point where a ray meets a plane from either side; false for a parallel ray or a plane behind its
    /// origin. A miss is logged when it differs from <paramref name="lastMiss"/>, so a view held on the sky
    /// logs its line once, not every step.
    /// </summary>
    public static bool GetIntersectionWithPlane(
        Vector3 planePoint,
        Vector3 planeNormal,
        Vector3 origin,
        Vector3 direction,
        ref PlaneMiss lastMiss,
        out Vector3 point
    )
    {
        var miss = Intersect(planePoint, planeNormal, origin, direction, out point);
        if (miss != lastMiss && miss != PlaneMiss.None)
        {
            App.Current.Log.Info(
                miss == PlaneMiss.Parallel
                    ? "Ray is parallel to the plane, no intersection."
                    : "Intersection is behind the ray's origin, no intersection."
            );
        }
        lastMiss = miss;
        return miss == PlaneMiss.None && Vectors.IsFinite(point);
    }

    private static PlaneMiss Intersect(
        Vector3 planePoint,
        Vector3 planeNormal,
        Vector3 origin,
        Vector3 direction,
        out Vector3 point
    )
    {
        point = Vector3.Zero;
        var d = Vector3.Dot(planeNormal, direction);
        if (MathF.Abs(d) < 1e-5f)
        {
            return PlaneMiss.Parallel;
        }
        var t = Vector3.Dot(planeNormal, planePoint - origin) / d;
        if (t < 0)
        {
            return PlaneMiss.Behind;
        }
        point = origin + t * direction;
        return PlaneMiss.None;
    }
}

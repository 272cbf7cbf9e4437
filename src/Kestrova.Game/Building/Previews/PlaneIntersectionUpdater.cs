using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>Where the view meets a plane that its owner sets, from either side.</summary>
public sealed class PlaneIntersectionUpdater(SceneObject pointOfViewTransform) : IPreviewUpdater
{
    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    /// <summary>The last meeting point, or zero when the view missed the plane.</summary>
    public Vector3 IntersectionPoint { get; private set; }

    public Vector3 PlanePoint { get; set; }

    public Vector3 PlaneNormal { get; set; } = Vector3.UnitY;

    public void OnEnter() { }

    public void OnExit() { }

    public void Update() { }

    public void FixedUpdate() =>
        IntersectionPoint = GetIntersectionWithPlane(
            PlanePoint,
            PlaneNormal,
            PointOfViewTransform.WorldPosition,
            PointOfViewTransform.Forward
        );

    /// <summary>The point where a ray meets a plane; zero for a parallel ray or a plane behind its origin.</summary>
    public static Vector3 GetIntersectionWithPlane(
        Vector3 planePoint,
        Vector3 planeNormal,
        Vector3 origin,
        Vector3 direction
    )
    {
        var d = Vector3.Dot(planeNormal, direction);
        if (MathF.Abs(d) < 1e-5f)
        {
            App.Current.Log.Info("Ray is parallel to the plane, no intersection.");
            return Vector3.Zero;
        }
        var t = Vector3.Dot(planeNormal, planePoint - origin) / d;
        if (t < 0)
        {
            App.Current.Log.Info("Intersection is behind the ray's origin, no intersection.");
            return Vector3.Zero;
        }
        return origin + t * direction;
    }
}

using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Previews;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>The arrow on the start that turns, in its own plane, towards where the player looks.</summary>
public sealed class SplineDirectionPreviewUpdater(
    SceneObject pointOfViewTransform,
    SceneObject arrow
) : IPreviewUpdater
{
    private PlaneIntersectionUpdater.PlaneMiss lastMiss;

    public SceneObject Arrow { get; } = arrow;

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    /// <summary>Puts the arrow on a point with its up along a normal, keeping its heading as near as it can.</summary>
    public void SetPosition(Vector3 position, Vector3 normal) =>
        Arrow.SetWorldPose(
            position,
            Rotations.Look(AimRay.OnPlane(Arrow.Forward, Vectors.Normalize(normal)), normal)
        );

    public void Init() { }

    public void OnEnter()
    {
        lastMiss = PlaneIntersectionUpdater.PlaneMiss.None;
        Arrow.SetActive(true);
    }

    public void OnExit() => Arrow.SetActive(false);

    public void Update()
    {
        var up = Arrow.Up;
        if (
            !PlaneIntersectionUpdater.GetIntersectionWithPlane(
                Arrow.WorldPosition,
                up,
                PointOfViewTransform.WorldPosition,
                PointOfViewTransform.Forward,
                ref lastMiss,
                out var point
            )
        )
        {
            return;
        }
        var heading = Vectors.Normalize(point - Arrow.WorldPosition);
        if (heading != Vector3.Zero)
        {
            Arrow.SetWorldPose(Arrow.WorldPosition, Rotations.Look(heading, up));
        }
    }

    public void FixedUpdate() { }
}

using System.Numerics;
using Kestrova.Game.Parts.Rails;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>
/// The rail tool's start marker: it lies on whatever the view points at, or snaps onto the free end of a track
/// and turns the way a track laid from there goes on.
/// </summary>
public sealed class FreePreviewUpdater(
    SceneObject pointOfViewTransform,
    SceneObject preview,
    uint previewLayerMask
) : IPreviewUpdater
{
    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    /// <summary>The marker.</summary>
    public SceneObject Preview { get; } = preview;

    public uint PreviewLayerMask { get; } = previewLayerMask;

    /// <summary>The last surface point aimed at; kept while the marker sits on a track's end.</summary>
    public Vector3 ContactPoint { get; private set; }

    public Vector3 ContactNormal { get; private set; }

    /// <summary>Whether the marker sits on a track's free end.</summary>
    public bool Continue { get; private set; }

    /// <summary>The end the marker sits on, or none.</summary>
    public RailEnd? RailEnd { get; private set; }

    public void OnEnter() { }

    public void OnExit() => Preview.SetActive(false);

    public void Update() { }

    public void FixedUpdate()
    {
        var hit = AimRay.Cast(PointOfViewTransform, PreviewLayerMask, out var rayHit);
        Preview.SetActive(hit);
        if (!hit)
        {
            return;
        }
        var target = rayHit.Collider?.SceneObject;
        if (target?.GetComponent<RailEnd>() is { Enabled: true } end)
        {
            Preview.SetWorldPose(
                target.WorldPosition,
                Rotations.Look(end.ContinueDirection, target.Up)
            );
            RailEnd = end;
            Continue = true;
            return;
        }
        ContactPoint = rayHit.Point;
        ContactNormal = rayHit.Normal;
        Preview.SetWorldPose(rayHit.Point, Rotations.FromTo(Vector3.UnitY, rayHit.Normal));
        RailEnd = null;
        Continue = false;
    }
}

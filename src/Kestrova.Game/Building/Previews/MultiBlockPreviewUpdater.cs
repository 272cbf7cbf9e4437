using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>
/// Puts a part's preview on the grid cell in front of the face the player aims at, or on the ground, turned
/// along the view and snapped to the face's axes, plus the player's own quarter turns.
/// </summary>
public sealed class MultiBlockPreviewUpdater(
    SceneObject pointOfViewTransform,
    SceneObject preview,
    uint previewLayerMask
) : IPreviewUpdater
{
    private readonly TurnListener turns = new();

    /// <summary>The block the part would go on, the terrain collider when aiming at the ground, or none.</summary>
    public SceneObject? TargetObject { get; set; }

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    public SceneObject Preview { get; } = preview;

    public uint PreviewLayerMask { get; } = previewLayerMask;

    /// <summary>Point of the last hit, kept while the ray hits nothing.</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>Normal of the last hit, kept while the ray hits nothing.</summary>
    public Vector3 ContactNormal { get; private set; }

    /// <summary>The player's extra turn about the face normal, in quarter turns of degrees.</summary>
    public float YRotation { get; set; }

    /// <summary>Whether the tutorial runs; the preview reports its place to the tutorial only then.</summary>
    public Func<bool> IsTutorial { get; set; } = () => false;

    private Preview? previewComponent;

    /// <summary>The colouring component on the preview object or a child.</summary>
    public Preview? PreviewComponent =>
        previewComponent.Exists()
            ? previewComponent
            : previewComponent = Preview.GetComponentInChildren<Preview>(includeInactive: true);

    public void OnEnter() => turns.Start(OnRotateCW, OnRotateCCW);

    public void OnExit()
    {
        turns.Stop();
        Preview.SetActive(false);
    }

    public void Update()
    {
        if (!IsTutorial())
        {
            return;
        }
        if (!Preview.ActiveSelf)
        {
            EventBus.DispatchEvent(EventID.PreviewDisable);
            return;
        }
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs
            {
                PreviewPosition = Preview.WorldPosition,
                Target = TargetObject,
                PreviewRotation = Preview.WorldRotation,
                IsCollided = PreviewComponent?.IsCollided ?? false,
            }
        );
    }

    public void FixedUpdate()
    {
        if (!AimRay.Cast(PointOfViewTransform, PreviewLayerMask, out var hit))
        {
            Hide(clearTarget: true);
            return;
        }
        ContactPoint = hit.Point;
        ContactNormal = hit.Normal;
        var collider = hit.Collider.SceneObject;
        if (ModelHits.MultiBlockOf(collider) is { } part)
        {
            OnPart(hit, part);
        }
        else if (ModelHits.TerrainRootOf(collider) is { } ground)
        {
            OnGround(hit, ground);
        }
        else
        {
            Hide(clearTarget: true);
        }
        if (Preview.ActiveSelf)
        {
            PreviewComponent?.Refresh();
        }
    }

    /// <summary>A quarter turn clockwise, taking effect in the next physics step.</summary>
    public void OnRotateCW()
    {
        YRotation += 90;
        if (YRotation > 360)
        {
            YRotation -= 360;
        }
    }

    /// <summary>A quarter turn counter-clockwise, taking effect in the next physics step.</summary>
    public void OnRotateCCW()
    {
        YRotation -= 90;
        if (YRotation < 0)
        {
            YRotation += 360;
        }
    }

    private void OnPart(RayHit hit, MultiBlock part)
    {
        var n = hit.Normal;
        var frame = part.SceneObject;
        var local = frame.InverseTransformPoint(hit.Point + 0.05f * n);
        var cell = frame.TransformPoint(
            new Vector3(HalfGrid(local.X), HalfGrid(local.Y), HalfGrid(local.Z))
        );

        Preview.WorldRotation = Rotations.Look(AimRay.ForwardOnPlane(PointOfViewTransform, n), n);
        var body = hit.Collider.AttachedRigidbody?.SceneObject ?? hit.Collider.SceneObject;
        var (right, up, forward) = AimRay.FaceBasis(n, body, exact: false);
        var snapped = AimRay.SnapToBasis(Preview.Forward, right, up, forward);
        Preview.WorldRotation = Rotations.Look(snapped, n);
        Preview.Rotate(n, YRotation, aboutWorldAxis: true);
        Preview.WorldPosition = cell;
        Preview.SetActive(true);

        var block = part.Root.Exists() ? part.Root.GetBlockFromMultiBlock(hit.Point, n) : null;
        if (block is null || !AimRay.IsContactGood(n, block.SceneObject))
        {
            Hide(clearTarget: false);
            return;
        }
        TargetObject = block.SceneObject;
    }

    private void OnGround(RayHit hit, Root ground)
    {
        var frame = ground.SceneObject;
        var up = Vector3.UnitY;
        var local = frame.InverseTransformPoint(hit.Point + 0.05f * up);
        var cell = frame.TransformPoint(
            new Vector3(CellCentre(local.X), CellCentre(local.Y), CellCentre(local.Z))
        );

        Preview.WorldRotation = Rotations.Look(AimRay.ForwardOnPlane(PointOfViewTransform, up), up);
        Preview.Rotate(Vector3.UnitY, YRotation);
        var (right, faceUp, forward) = AimRay.FaceBasis(up, frame, exact: true);
        Preview.WorldRotation = Rotations.Look(
            AimRay.SnapToBasis(Preview.Forward, right, faceUp, forward),
            up
        );
        Preview.WorldPosition = cell;
        Preview.SetActive(true);
        TargetObject = hit.Collider.SceneObject;
    }

    private void Hide(bool clearTarget)
    {
        Preview.SetActive(false);
        if (clearTarget)
        {
            TargetObject = null;
        }
    }

    /// <summary>The nearest multiple of a half; an exact quarter goes up.</summary>
    internal static float HalfGrid(float c) => MathF.Floor(2 * (c + 0.25f)) * 0.5f;

    /// <summary>The centre of the half-unit cell that holds a coordinate; a boundary belongs to the cell above.</summary>
    internal static float CellCentre(float c) => MathF.Floor(2 * c) * 0.5f + 0.25f;
}

using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>What the box preview reads and writes of the block drag tool that owns it.</summary>
public interface IDraggableBlock
{
    /// <summary>The start copy: one of its local units is one grid cell.</summary>
    SceneObject? NoDragPreviewCopy { get; }

    /// <summary>The unit cube stretched over the dragged cells, at the top level of the scene.</summary>
    SceneObject DragPreview { get; }

    SceneObject DragArrow { get; }

    /// <summary>The centre of the start cell, in world space.</summary>
    Vector3 Point1 { get; set; }

    /// <summary>The centre of the far corner cell, in world space.</summary>
    Vector3 Point2 { get; set; }
}

/// <summary>
/// Stretches the box of a block drag from its start copy to where the view meets the plane of the start
/// block's far face: at most 16 cells along each axis of that plane.
/// </summary>
public sealed class DraggingPreviewUpdater(
    IDraggableBlock draggableBlock,
    SceneObject pointOfViewTransform
)
{
    private readonly TurnListener turns = new();

    /// <summary>The farthest offset in cells from the start cell.</summary>
    public const int MaxOffset = 15;

    public IDraggableBlock DraggableBlock { get; } = draggableBlock;

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    /// <summary>Which of the start copy's axes the next turn takes.</summary>
    public bool RotateFlag { get; private set; }

    public void OnEnter() => turns.Start(OnRotateCW, OnRotateCCW);

    public void OnExit()
    {
        turns.Stop();
        DraggableBlock.DragPreview.SetActive(false);
        DraggableBlock.DragArrow.SetActive(false);
    }

    public void FixedUpdate()
    {
        if (DraggableBlock.NoDragPreviewCopy is not { } start)
        {
            return;
        }
        var view = PointOfViewTransform;
        var n = start.Up;
        if (Vector3.Dot(view.Forward, n) > 0)
        {
            n = -n;
        }
        if (
            !GetIntersectionWithPlane(
                start.WorldPosition - 0.25f * n,
                n,
                view.WorldPosition,
                view.Forward,
                out var point
            )
        )
        {
            HideBox();
            return;
        }
        var p = point + 0.25f * n;
        if (AngleDegrees(view.Forward, p - view.WorldPosition) >= 5)
        {
            HideBox();
            return;
        }
        var local = start.InverseTransformPoint(p);
        var offset = new Vector3(Whole(local.X), Whole(local.Y), Whole(local.Z));
        var box = DraggableBlock.DragPreview;
        box.SetWorldPose(start.TransformPoint(offset / 2), start.WorldRotation);
        box.LocalScale = new Vector3(Extent(offset.X), Extent(offset.Y), Extent(offset.Z));
        box.SetActive(true);
        DraggableBlock.DragArrow.SetActive(true);
        DraggableBlock.Point1 = start.WorldPosition;
        DraggableBlock.Point2 = start.TransformPoint(offset);
    }

    /// <summary>Where a ray meets a plane from its front (the side the normal points away from the ray); zero when it does not.</summary>
    public static bool GetIntersectionWithPlane(
        Vector3 planePos,
        Vector3 planeNorm,
        Vector3 rayPos,
        Vector3 rayDir,
        out Vector3 point
    )
    {
        var d = Vector3.Dot(rayDir, -planeNorm);
        if (d > 1e-5f)
        {
            var t = Vector3.Dot(planePos - rayPos, -planeNorm) / d;
            point = rayPos + t * rayDir;
            return true;
        }
        App.Current.Log.Info("No intersection");
        point = Vector3.Zero;
        return false;
    }

    /// <summary>Turns the start copy a quarter about its x axis, then its z axis, alternately.</summary>
    public void OnRotateCW()
    {
        App.Current.Log.Info("rotateFlag: " + (RotateFlag ? "True" : "False"));
        Turn(RotateFlag ? Vector3.UnitX : Vector3.UnitZ);
        if (DraggableBlock.NoDragPreviewCopy is { } start)
        {
            EventBus.DispatchEvent(
                EventID.DraggingPreviewRotatedCW,
                new NormalArgs { Normal = start.Up }
            );
        }
    }

    /// <summary>The same quarter turn, taking the z axis first.</summary>
    public void OnRotateCCW()
    {
        App.Current.Log.Info("ccw rotateFlag: " + (RotateFlag ? "True" : "False"));
        Turn(RotateFlag ? Vector3.UnitZ : Vector3.UnitX);
    }

    private void Turn(Vector3 axis)
    {
        DraggableBlock.NoDragPreviewCopy?.Rotate(axis, 90);
        RotateFlag = !RotateFlag;
    }

    private void HideBox()
    {
        DraggableBlock.DragPreview.SetActive(false);
        DraggableBlock.DragArrow.SetActive(false);
    }

    private static float Whole(float a) =>
        MathF.Floor(MathF.Sign(a) * MathF.Min(MathF.Abs(a), MaxOffset) + 0.5f);

    private static float Extent(float a) => (a + (a >= 0 ? 1 : -1)) * 0.5f;

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-12f)
        {
            return 0;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1, 1)) * 180 / MathF.PI;
    }
}

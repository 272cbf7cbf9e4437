/*
 * Works out, one physics step at a time, where a new bearing could go. FixedUpdate narrows the aim
 * ray's hit to a part, then to one of its blocks, and lets that block judge the posed preview.
 * Success shows the preview, records the block in TargetObject and dispatches PreviewPosition; a
 * miss or a refused place goes through Disable.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Previews;

/// <summary>Puts the bearing's preview in the middle of the block face aimed at, where a new bearing fits.</summary>
public sealed class BearingPreviewUpdater(
    SceneObject pointOfViewTransform,
    SceneObject preview,
    uint previewLayerMask
)
{
    /// <summary>The block the bearing would go on; kept when the preview hides.</summary>
    public SceneObject? TargetObject { get; private set; }

    public SceneObject PointOfViewTransform { get; } = pointOfViewTransform;

    public SceneObject Preview { get; } = preview;

    public uint PreviewLayerMask { get; } = previewLayerMask;

    /// <summary>Whether a bearing may go on a suspension's bases.</summary>
    public Func<bool> AllowBearingSuspension { get; set; } =
        () => Settings.Instance.AllowBearingSuspension;

    public void FixedUpdate()
    {
        if (
            !AimRay.Cast(PointOfViewTransform, PreviewLayerMask, out var hit)
            || ModelHits.MultiBlockOf(hit.Collider.SceneObject) is not { } part
        )
        {
            Disable();
            return;
        }
        // The "or" belongs to the type pattern, so the setting is asked for both suspension types
        // and for no other part.
        if (
            part.ItemType is ItemType.Suspension or ItemType.SuspensionSecondBase
            && !AllowBearingSuspension()
        )
        {
            return;
        }
        var n = hit.Normal;
        var block = part.Root.Exists() ? part.Root.GetBlockFromMultiBlock(hit.Point, n) : null;
        if (block is null || !AimRay.IsContactGood(n, block.SceneObject))
        {
            Disable();
            return;
        }
        var up = block.Root.Exists() ? block.Root.SceneObject.Up : Vector3.UnitY;
        // The pose comes before the check because the block judges the preview where it stands. A
        // block centred at (1, 0, 0) with normal (0, 1, 0) puts it at (1, 0.25, 0).
        Preview.SetWorldPose(block.SceneObject.WorldPosition + 0.25f * n, Rotations.Look(n, up));
        if (!block.IsTherePlaceForNewBearingAndNoBlock(Preview))
        {
            Disable();
            return;
        }
        Preview.SetActive(true);
        TargetObject = block.SceneObject;
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs
            {
                PreviewPosition = Preview.WorldPosition,
                Target = TargetObject,
            }
        );
    }

    /// <summary>
    /// TargetObject survives this, so only Preview.ActiveSelf tells whether the place is current.
    /// </summary>
    private void Disable()
    {
        Preview.SetActive(false);
        EventBus.DispatchEvent(EventID.PreviewDisable);
    }
}

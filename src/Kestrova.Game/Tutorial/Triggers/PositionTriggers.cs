using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>A trigger that compares each reported preview with a wanted spot in a root, resolved at enter.</summary>
public abstract class PreviewTrigger(TargetCell cell) : EventTrigger
{
    /// <summary>Preview and target count as one when nearer than this, in world units.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>The stricter tolerance of the bearing aim and of the press triggers.</summary>
    public const float FineTolerance = 0.001f;

    protected TargetCell Cell { get; } = cell;

    protected Root? Root { get; private set; }

    /// <summary>The wanted position in the root's space.</summary>
    protected virtual Vector3 Wanted => Cell.Centre;

    /// <summary>Between enter and exit; a dispatch that began before the exit still reaches a left trigger, which then does nothing.</summary>
    protected bool Active { get; private set; }

    public override void OnEnter()
    {
        Root = Cell.Resolve();
        Active = true;
        EventBus.AddListener<PreviewPositionArgs>(EventID.PreviewPosition, Preview);
        EventBus.AddListener(EventID.PreviewDisable, PreviewGone);
        Entered();
    }

    public override void OnExit()
    {
        Active = false;
        EventBus.RemoveListener<PreviewPositionArgs>(EventID.PreviewPosition, Preview);
        EventBus.RemoveListener(EventID.PreviewDisable, PreviewGone);
        Exited();
    }

    protected virtual void Exited() { }

    private void Preview(PreviewPositionArgs args)
    {
        if (!Active)
        {
            return;
        }
        // A root that a tap just before this entry is still making counts once it exists.
        if (!Root.Exists())
        {
            Root = Cell.Resolve();
        }
        OnPreview(args);
    }

    private void PreviewGone()
    {
        if (Active)
        {
            OnPreviewGone();
        }
    }

    protected virtual void Entered() { }

    protected abstract void OnPreview(PreviewPositionArgs args);

    protected virtual void OnPreviewGone() { }

    /// <summary>The preview's distance from the wanted spot; infinite without the root.</summary>
    protected float Distance(PreviewPositionArgs args, out Vector3 local)
    {
        var inRoot = TargetCell.Local(Root, args.PreviewPosition);
        local = inRoot ?? Vector3.Zero;
        return inRoot is { } l ? Vector3.Distance(l, Wanted) : float.PositiveInfinity;
    }

    /// <summary>A forwarded tap waits for its tool: the preview may jump as the tool acts, which undoes nothing.</summary>
    protected static bool ToolPending => TutorialManager.Instance?.ToolGuard.Waiting == true;

    protected static void StepBack(int steps) =>
        TutorialManager.Current.PreviousStepTriggered(steps);

    protected static void Advance() => TutorialManager.Current.NextStepTriggered();
}

/// <summary>Moves on once a preview that collides with nothing stands in the cell.</summary>
public sealed class MovePreviewTrigger(
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex
) : PreviewTrigger(new TargetCell(roots, rootIndex, point))
{
    protected override void OnPreview(PreviewPositionArgs args)
    {
        if (!args.IsCollided && Distance(args, out _) < Tolerance)
        {
            Advance();
        }
    }
}

/// <summary>Moves on once the bearing preview stands on the face that points along the direction.</summary>
public sealed class MoveBearingPreviewTrigger(
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    Vector3 direction
) : PreviewTrigger(new TargetCell(roots, rootIndex, point))
{
    protected override Vector3 Wanted => Cell.BearingTarget(direction);

    protected override void OnPreview(PreviewPositionArgs args)
    {
        if (Distance(args, out _) < FineTolerance)
        {
            Advance();
        }
    }
}

/// <summary>Steps back to the aiming entry once the preview leaves the cell or disappears.</summary>
public sealed class PreviewMisplacedPrevTrigger(
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    int stepsBack
) : PreviewTrigger(new TargetCell(roots, rootIndex, point))
{
    public int StepsBack => stepsBack;

    protected override void OnPreview(PreviewPositionArgs args)
    {
        if (!ToolPending && Distance(args, out _) > Tolerance)
        {
            StepBack(stepsBack);
        }
    }

    protected override void OnPreviewGone()
    {
        if (!ToolPending)
        {
            StepBack(stepsBack);
        }
    }
}

/// <summary>Steps back one entry once no bearing can be placed; the press trigger itself watches the spot.</summary>
public sealed class BearingPreviewMisplacedPrevTrigger(
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    Vector3 direction
) : PreviewTrigger(new TargetCell(roots, rootIndex, point))
{
    protected override Vector3 Wanted => Cell.BearingTarget(direction);

    protected override void OnPreview(PreviewPositionArgs args) { }

    protected override void OnPreviewGone()
    {
        if (!ToolPending)
        {
            StepBack(1);
        }
    }
}

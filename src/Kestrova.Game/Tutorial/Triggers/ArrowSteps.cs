using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// Shows a lesson arrow set into a root's grid; the arrows belong to the manager and serve every entry in turn. A
/// root that does not exist yet, as one that the tap just before the entry is still making, gets its arrow when it
/// comes.
/// </summary>
public abstract class ArrowStep(SceneObject? arrow) : ITutorialStep
{
    private bool waitingForRoot;

    protected SceneObject? Arrow => arrow.Exists() ? arrow : null;

    /// <summary>Text key of the caption that says what to do with the arrow.</summary>
    protected virtual string CaptionKey => "Tutorial.AimArrow";

    public void OnEnter()
    {
        TutorialManager.Instance?.Canvas?.ShowCaption(CaptionKey);
        if (!Show() && Arrow is not null)
        {
            waitingForRoot = true;
            EventBus.AddListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);
        }
    }

    public void OnExit()
    {
        StopWaiting();
        TutorialManager.Instance?.Canvas?.HideCaption();
        HideArrow(Arrow);
    }

    /// <summary>Shows the arrow where it belongs; false while its root does not exist.</summary>
    protected abstract bool Show();

    /// <summary>
    /// Makes the arrow a child of the root at the cell's centre, turned in the root's space; with
    /// <paramref name="markCell"/> its frame outlines the cell, so that a preview one cell off is plainly beside it.
    /// </summary>
    protected bool PlaceInCell(
        Root? root,
        Point point,
        Quaternion localRotation,
        bool markCell = false
    )
    {
        if (Arrow is not { } shown || !root.Exists())
        {
            return false;
        }
        shown.SetParent(root!.SceneObject, keepWorldPose: false);
        shown.LocalPosition = Root.LocalPositionFromPoint(point);
        shown.LocalRotation = localRotation;
        shown.Find(LessonArrows.FrameName)?.SetActive(markCell);
        shown.SetActive(true);
        return true;
    }

    // The manager lists a new root before any entry hears of it, so the index names it by now.
    private void OnNewRoot(NewRootCreatedArgs args)
    {
        if (waitingForRoot && Show())
        {
            StopWaiting();
        }
    }

    private void StopWaiting()
    {
        if (!waitingForRoot)
        {
            return;
        }
        waitingForRoot = false;
        if (EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);
        }
    }

    /// <summary>Hides an arrow and detaches it, so that the next entry finds it free.</summary>
    public static void HideArrow(SceneObject? arrow)
    {
        if (!arrow.Exists())
        {
            return;
        }
        arrow!.SetActive(false);
        arrow.SetParent(null);
    }
}

/// <summary>The arrow in the cell to aim the preview at.</summary>
public sealed class MovePreviewStep(
    SceneObject? arrow,
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    Quaternion arrowRotation
) : ArrowStep(arrow)
{
    /// <summary>Whether the arrow's cell is the one to fill, and so gets its frame.</summary>
    public bool MarkCell { get; init; }

    protected override bool Show() =>
        PlaceInCell(
            new TargetCell(roots, rootIndex, point).Resolve(),
            point,
            arrowRotation,
            MarkCell
        );
}

/// <summary>The arrow in a cell of a listed construction, to aim the view at it; the ground is not among them.</summary>
public sealed class MoveCursorStep(
    SceneObject? arrow,
    int rootIndex,
    Point arrowPoint,
    Quaternion arrowRotation,
    IReadOnlyList<SceneObject>? roots
) : ArrowStep(arrow)
{
    protected override bool Show() =>
        PlaceInCell(
            new TargetCell(roots, rootIndex, arrowPoint).ResolveListed(),
            arrowPoint,
            arrowRotation
        );
}

/// <summary>The arrow in the cell to stretch a drag to, on the ground, turned as the dragged start block is.</summary>
public sealed class DraggableLookAtEndStep(
    BuildController? buildController,
    SceneObject? arrow,
    Point point
) : ArrowStep(arrow)
{
    protected override string CaptionKey => "Tutorial.AimDragEnd";

    protected override bool Show()
    {
        if (!PlaceInCell(SaveManager.GroundRoot, point, Quaternion.Identity, markCell: true))
        {
            return false;
        }
        var drag = buildController?.GetSelectedToolControl() as DraggableBlockControl;
        if (Arrow is { } shown && drag?.NoDragPreviewCopy is { } copy && copy.Exists())
        {
            shown.WorldRotation = copy.WorldRotation;
        }
        return true;
    }
}

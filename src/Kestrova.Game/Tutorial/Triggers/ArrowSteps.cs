using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial;

/// <summary>Shows a lesson arrow set into a root's grid; the arrows belong to the manager and serve every entry in turn.</summary>
public abstract class ArrowStep(SceneObject? arrow) : ITutorialStep
{
    protected SceneObject? Arrow => arrow.Exists() ? arrow : null;

    public abstract void OnEnter();

    public void OnExit() => HideArrow(Arrow);

    /// <summary>Makes the arrow a child of the root at the cell's centre, turned in the root's space.</summary>
    protected void PlaceInCell(Root? root, Point point, Quaternion localRotation)
    {
        if (Arrow is not { } shown || !root.Exists())
        {
            return;
        }
        shown.SetParent(root!.SceneObject, keepWorldPose: false);
        shown.LocalPosition = Root.LocalPositionFromPoint(point);
        shown.LocalRotation = localRotation;
        shown.SetActive(true);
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
    public override void OnEnter() =>
        PlaceInCell(new TargetCell(roots, rootIndex, point).Resolve(), point, arrowRotation);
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
    public override void OnEnter() =>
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
    public override void OnEnter()
    {
        PlaceInCell(SaveManager.GroundRoot, point, Quaternion.Identity);
        var drag = buildController?.GetSelectedToolControl() as DraggableBlockControl;
        if (Arrow is { } shown && drag?.NoDragPreviewCopy is { } copy && copy.Exists())
        {
            shown.WorldRotation = copy.WorldRotation;
        }
    }
}

using Kestrova.Game.Building;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// A trigger on the tutorial's aim ray. A hit on an object the lesson made (a wall, a goal zone) is no answer
/// either way: those stop no aim, so the trigger waits for a ray that passes them.
/// </summary>
public abstract class RaycastTrigger(TargetCell cell, bool listensForNoHit = false) : EventTrigger
{
    protected TargetCell Cell { get; } = cell;

    protected Root? Root { get; private set; }

    protected bool Active { get; private set; }

    public override void OnEnter()
    {
        Root = ResolveRoot();
        Active = true;
        EventBus.AddListener<RaycastHitArgs>(EventID.RaycastHit, Hit);
        if (listensForNoHit)
        {
            EventBus.AddListener(EventID.RaycastNoHit, NoHit);
        }
        Entered();
    }

    public override void OnExit()
    {
        Active = false;
        EventBus.RemoveListener<RaycastHitArgs>(EventID.RaycastHit, Hit);
        if (listensForNoHit)
        {
            EventBus.RemoveListener(EventID.RaycastNoHit, NoHit);
        }
        Exited();
    }

    protected virtual Root? ResolveRoot() => Cell.Resolve();

    protected virtual void Entered() { }

    protected virtual void Exited() { }

    protected abstract void OnHit(SceneObject hit);

    protected virtual void OnNoHit() { }

    /// <summary>Whether the hit object is a part of the target root.</summary>
    protected bool IsOfRoot(SceneObject hit) =>
        Root.Exists()
        && hit.GetComponent<MultiBlock>() is { } multiBlock
        && multiBlock.Root == Root;

    /// <summary>Whether the object belongs to what the lesson itself made.</summary>
    public static bool IsLessonObject(SceneObject? hit)
    {
        if (TutorialManager.Instance is not { } manager)
        {
            return false;
        }
        for (var at = hit; at is not null; at = at.Parent)
        {
            if (manager.ReferencesMap.ContainsValue(at))
            {
                return true;
            }
        }
        return false;
    }

    private void Hit(RaycastHitArgs args)
    {
        var hit = args.info.Collider?.SceneObject;
        if (!Active || hit is null || IsLessonObject(hit))
        {
            return;
        }
        // A root that a tap just before this entry is still making counts once it exists.
        if (!Root.Exists())
        {
            Root = ResolveRoot();
        }
        OnHit(hit);
    }

    private void NoHit()
    {
        if (Active)
        {
            OnNoHit();
        }
    }
}

/// <summary>Moves on when the aim meets the part whose first block stands in the cell.</summary>
public sealed class RaycastBlockTrigger(
    IReadOnlyList<SceneObject>? roots,
    int rootIndex,
    Point point
) : RaycastTrigger(new TargetCell(roots, rootIndex, point))
{
    protected override void OnHit(SceneObject hit)
    {
        if (Cell.IsBlockAt(Root, hit))
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

/// <summary>Moves on when the aim meets any part of a listed construction.</summary>
public sealed class RaycastRootNextTrigger(IReadOnlyList<SceneObject>? roots, int rootIndex)
    : RaycastTrigger(new TargetCell(roots, rootIndex, default))
{
    protected override Root? ResolveRoot() => Cell.ResolveListed();

    protected override void OnHit(SceneObject hit)
    {
        if (IsOfRoot(hit))
        {
            TutorialManager.Current.NextStepTriggered();
            App.Current.Log.Info("root raycasted");
        }
    }
}

/// <summary>Steps back one entry when the aim leaves the listed construction, for another thing or the sky.</summary>
public sealed class RaycastRootPrevTrigger(IReadOnlyList<SceneObject>? roots, int rootIndex)
    : RaycastTrigger(new TargetCell(roots, rootIndex, default), listensForNoHit: true)
{
    protected override Root? ResolveRoot() => Cell.ResolveListed();

    protected override void OnHit(SceneObject hit)
    {
        if (!IsOfRoot(hit) && !PendingTap)
        {
            TutorialManager.Current.PreviousStepTriggered(1);
        }
    }

    protected override void OnNoHit()
    {
        if (!PendingTap)
        {
            TutorialManager.Current.PreviousStepTriggered(1);
        }
    }

    private static bool PendingTap => TutorialManager.Instance?.ToolGuard.Waiting == true;
}

/// <summary>
/// The delete press: a tap presses the delete button for one frame while the tool would act, and the lesson moves
/// on once the part in the cell is gone and every delete and split has ended. Before the tap, aiming at anything
/// but that part steps back one entry; the sky does not.
/// </summary>
public sealed class TouchDeleteButtonClickTrigger(
    Control? button,
    Point point,
    IReadOnlyList<SceneObject>? roots,
    int rootIndex
) : RaycastTrigger(new TargetCell(roots, rootIndex, point))
{
    private bool pressed;
    private MultiBlock? target;

    protected override void Entered()
    {
        pressed = false;
        target = Root.Exists() ? Root!.BlockAt(Cell.Point)?.MultiBlock : null;
        EventBus.AddListener(EventID.TapButtonClick, OnTap);
        EventBus.AddListener(EventID.TapButtonDown, OnDown);
        EventBus.AddListener(EventID.TapButtonUp, OnUp);
    }

    protected override void Exited()
    {
        pressed = false;
        EventBus.RemoveListener(EventID.TapButtonClick, OnTap);
        EventBus.RemoveListener(EventID.TapButtonDown, OnDown);
        EventBus.RemoveListener(EventID.TapButtonUp, OnUp);
        TutorialManager.Instance?.ToolGuard.LetGo();
    }

    public override void Update()
    {
        if (!Active || !pressed)
        {
            return;
        }
        var manager = TutorialManager.Current;
        if (!target.Exists() && !Busy())
        {
            pressed = false;
            manager.ToolGuard.Acted();
            manager.NextStepTriggered();
        }
        else if (!manager.ToolGuard.Waiting)
        {
            // The tool gave up on the tap: the next one may try again.
            pressed = false;
        }
    }

    protected override void OnHit(SceneObject hit)
    {
        if (!pressed && !Cell.IsBlockAt(Root, hit))
        {
            TutorialManager.Current.PreviousStepTriggered(1);
        }
    }

    // The view holds from the press, so a mouse that moves during the click cannot carry the aim away.
    private static void OnDown() => TutorialManager.Current.ToolGuard.Pressed();

    private static void OnUp() => TutorialManager.Current.ToolGuard.LetGo();

    private void OnTap()
    {
        var manager = TutorialManager.Current;
        if (!Active || pressed || button is null || !manager.ToolGuard.ToolWouldAct(deleting: true))
        {
            return;
        }
        // The part may have come only after the entry began, from a place tap just before it; with none in
        // the cell, a forwarded tap would count as a delete done.
        if (!target.Exists())
        {
            target = Root.Exists() ? Root!.BlockAt(Cell.Point)?.MultiBlock : null;
        }
        if (!target.Exists())
        {
            return;
        }
        GuardedPlaceTrigger.PressForOneFrame(button);
        manager.ToolGuard.Forwarded();
        pressed = true;
    }

    private bool Busy() =>
        App.Current.Scenes.FindComponent<BuildController>() is { IsDeleting: true }
        || Root.Exists() && Root!.IsBusy;
}

using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Drag;

/// <summary>
/// The tool of the plain blocks: one block where the preview stands, or, in stretch mode, a first press that
/// fixes the start cell and a second that fills the box up to the aimed cell, one item a block.
/// </summary>
public sealed partial class DraggableBlockControl : IControl, IDraggableBlock
{
    private static readonly PerApp<bool> one = new();

    private ItemDescription? _description;
    private double _enterTime;

    public DraggableBlockControl(
        ItemType itemType,
        string blockPrefab,
        SceneObject pointOfView,
        SceneObject noDragPreview,
        SceneObject dragPreview,
        SceneObject dragArrow,
        uint previewLayerMask
    )
    {
        ArgumentNullException.ThrowIfNull(noDragPreview);
        ArgumentNullException.ThrowIfNull(dragPreview);
        ArgumentNullException.ThrowIfNull(dragArrow);
        ItemType = itemType;
        BlockPrefab = blockPrefab;
        NoDragPreview = noDragPreview;
        DragPreview = dragPreview;
        DragArrow = dragArrow;
        NoDraggingUpdater = new MultiBlockPreviewUpdater(
            pointOfView,
            noDragPreview,
            previewLayerMask
        );
        DraggingUpdater = new DraggingPreviewUpdater(this, pointOfView);
        EnsureTrigger(noDragPreview);
        EnsureTrigger(dragPreview);
    }

    /// <summary>The share of a cell's side that a preview's trigger covers, so flush neighbours do not count.</summary>
    public const float TriggerCover = 1 - 0.04f / Consts.BlockSize;

    // Both previews count cells in their own units, so each needs a trigger of its own there, whatever the
    // model under it carries.
    private static void EnsureTrigger(SceneObject preview)
    {
        if (preview.GetComponent<Preview>() is not { } colour || colour.Trigger is not null)
        {
            return;
        }
        var trigger = preview.AddComponent<Platform.Physics.BoxCollider>();
        trigger.Size = new Vector3(TriggerCover);
        trigger.IsTrigger = true;
        colour.Trigger = trigger;
    }

    /// <summary>Single mode when set, stretch mode otherwise; one mode for all block tools, off at start.</summary>
    public static bool One
    {
        get => one.Value;
        set => one.Value = value;
    }

    /// <summary>The single-block preview, shared by the block tools; one local unit is one cell.</summary>
    public SceneObject NoDragPreview { get; }

    /// <summary>The unit cube stretched over the box, with its own trigger.</summary>
    public SceneObject DragPreview { get; }

    /// <summary>Follows the start cell while a drag is under way.</summary>
    public SceneObject DragArrow { get; }

    /// <summary>The invisible copy of the single preview made when a drag starts: the box's frame.</summary>
    public SceneObject? NoDragPreviewCopy { get; private set; }

    /// <summary>Template path below "Prefabs/Items/".</summary>
    public string BlockPrefab { get; }

    public ItemType ItemType { get; }

    /// <summary>The build controller's sound source; this tool plays its sounds in the world instead.</summary>
    public SoundSource? AudioSource { get; set; }

    public MultiBlockPreviewUpdater NoDraggingUpdater { get; }

    public DraggingPreviewUpdater DraggingUpdater { get; }

    public Vector3 Point1 { get; set; }

    public Vector3 Point2 { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>The counted item under a key in the live inventory, or none; none makes the block free.</summary>
    public Func<string, ItemDescription?>? FindItem { get; set; }

    /// <summary>Whether a lesson runs: blocks are free in one, and the drag reports where it stands.</summary>
    public Func<bool> IsTutorial { get; set; } = () => false;

    /// <summary>The turn that a lesson gives a stretched box, whichever way the player faces; none leaves it free.</summary>
    public Func<Quaternion?> LessonDragRotation { get; set; } = () => null;

    private static App App => App.Current;

    /// <summary>
    /// The lesson's turn, taken in the frame of the root the box goes into: a held or resting root is a little
    /// tilted, and a turn taken in the world would put the box off its grid.
    /// </summary>
    private Quaternion? LessonRotationIn(SceneObject target)
    {
        if (LessonDragRotation() is not { } turn)
        {
            return null;
        }
        var root = ModelHits.TerrainRootOf(target) ?? target.GetComponent<Block>()?.Root;
        return root.Exists()
            ? Quaternion.Normalize(Quaternion.Concatenate(turn, root!.SceneObject.WorldRotation))
            : turn;
    }

    public string Key() => ItemType + ":";

    public void OnEnter(string data)
    {
        _enterTime = App.Time.FrameNow;
        if (Settings.Instance.IsNewInventoryActivated)
        {
            _description = FindItem?.Invoke(Key());
        }
        Dragging = true;
        SetDragging(false);
    }

    public void OnExit()
    {
        DraggingUpdater.OnExit();
        NoDraggingUpdater.OnExit();
        NoDragPreview.SetActive(false);
        DragPreview.SetActive(false);
        DragArrow.SetActive(false);
    }

    public void OnFixedUpdate()
    {
        if (!Dragging)
        {
            NoDraggingUpdater.FixedUpdate();
        }
        else if (NoDragPreviewCopy.Exists())
        {
            DraggingUpdater.FixedUpdate();
            RefreshBox();
        }
        else
        {
            SetDragging(false);
        }
    }

    public void OnUpdate()
    {
        if (!Dragging)
        {
            NoDraggingUpdater.Update();
        }
        ReportToTutorial();
    }

    /// <summary>A place press: starts, places or cancels a drag, or places one block.</summary>
    public void OnUse()
    {
        if (App.Time.FrameNow - _enterTime < Consts.EnablePlaceAfter)
        {
            return;
        }
        if (Dragging)
        {
            if (
                DragPreview.ActiveSelf
                && !BoxCollided()
                && NoDraggingUpdater.TargetObject.Exists()
                && ConditionsMet()
            )
            {
                var blocks = PlaceBlocks(out var center, One);
                AddObjectsToRoot(center, blocks);
            }
            SetDragging(false);
            return;
        }
        if (!One)
        {
            // With the preview hidden the target is a stale one from an earlier aim.
            if (NoDragPreview.ActiveSelf)
            {
                SetDragging(true);
                TellHowAStretchGoes();
            }
            return;
        }
        if (
            NoDragPreview.ActiveSelf
            && !SingleCollided()
            && NoDraggingUpdater.TargetObject.Exists()
            && ConditionsMet()
        )
        {
            SetDragging(true);
            Point1 = NoDragPreview.WorldPosition;
            var blocks = PlaceBlocks(out var center, one: true);
            AddObjectsToRoot(center, blocks);
            SetDragging(false);
        }
    }

    /// <summary>The stored flag that the player was told how a stretch goes; it is told once.</summary>
    public const string StretchToldKey = "stretchtold";

    public const string StretchHintKey = "Drag.StretchHint";

    // A first click that places nothing looks broken until the player knows a second one fills the box. The
    // lesson teaches it with its own hints.
    private void TellHowAStretchGoes()
    {
        var prefs = App.Prefs;
        if (IsTutorial() || prefs.GetInt(StretchToldKey, 0) == 1)
        {
            return;
        }
        prefs.SetInt(StretchToldKey, 1);
        Shell.Overlays.Notice.Show(StretchHintKey);
    }

    public bool CanConsume() =>
        !Settings.Instance.IsNewInventoryActivated
        || IsTutorial()
        || _description is null
        || _description.CanConsume();

    public void Consume() => _description?.Consume();

    /// <summary>Starts a drag from the single preview's cell, or stops one; exactly one updater turns at a time.</summary>
    public void SetDragging(bool value)
    {
        if (value != Dragging)
        {
            if (value)
            {
                DraggingUpdater.OnEnter();
                NoDraggingUpdater.OnExit();
            }
            else
            {
                DraggingUpdater.OnExit();
                NoDraggingUpdater.OnEnter();
            }
        }
        Dragging = value;
        var mirror = DragArrow.GetComponent<MirrorPositionRotation>();
        if (value)
        {
            if (NoDraggingUpdater.TargetObject is { } target && target.Exists())
            {
                NoDragPreview.SetActive(false);
                var copy = new SceneObject(NoDragPreview.Name + "Copy");
                copy.SetWorldPose(
                    NoDragPreview.WorldPosition,
                    LessonRotationIn(target) ?? NoDragPreview.WorldRotation
                );
                copy.LocalScale = NoDragPreview.LocalScale;
                if (target.GetComponent<TerrainRootProxy>() is null)
                {
                    copy.SetParent(target, keepWorldPose: true);
                }
                NoDragPreviewCopy = copy;
                if (mirror is not null)
                {
                    mirror.Target = copy;
                }
            }
            DragArrow.SetActive(true);
            return;
        }
        DragPreview.SetActive(false);
        if (mirror is not null)
        {
            mirror.Target = NoDragPreview;
        }
        if (NoDragPreviewCopy.Exists())
        {
            NoDragPreviewCopy.Destroy();
        }
        NoDragPreviewCopy = null;
        DragArrow.SetActive(false);
    }

    /// <summary>The stock test and the target root's: present, not busy, synchronised.</summary>
    public bool ConditionsMet()
    {
        var result = true;
        if (!CanConsume())
        {
            EventBus.DispatchEvent(
                EventID.ShowItemCountZeroPopup,
                new ShowZeroPopupArgs { ItemDescription = _description }
            );
            result = false;
        }
        var root = TargetRoot();
        if (!root.Exists() || root.IsBusy || root.MeshCombiner.NotSynced)
        {
            return false;
        }
        return result;
    }

    private Root? TargetRoot()
    {
        if (NoDraggingUpdater.TargetObject is not { } target || !target.Exists())
        {
            return null;
        }
        return ModelHits.TerrainRootOf(target) ?? ModelHits.BlockOf(target)?.Root;
    }

    private bool SingleCollided() => NoDraggingUpdater.PreviewComponent?.IsCollided == true;

    private bool BoxCollided() =>
        DragPreview.ActiveSelf && DragPreview.GetComponent<Preview>()?.IsCollided == true;

    // The box's trigger stays 0.02 inside every face of the box, whatever its stretch, so flush neighbours pass.
    private void RefreshBox()
    {
        if (!DragPreview.ActiveSelf)
        {
            return;
        }
        var preview = DragPreview.GetComponent<Preview>();
        if (preview?.Trigger is { } trigger)
        {
            var scale = Vector3.Abs(DragPreview.LocalScale);
            trigger.Size = Vector3.Max(
                Vector3.Zero,
                Vector3.One - new Vector3(0.04f) / Vector3.Max(scale, new Vector3(1e-3f))
            );
        }
        preview?.Refresh();
    }

    private void ReportToTutorial()
    {
        if (!IsTutorial() || !Dragging || !NoDragPreviewCopy.Exists())
        {
            return;
        }
        if (!DragPreview.ActiveSelf && !NoDragPreview.ActiveSelf)
        {
            return;
        }
        EventBus.DispatchEvent(
            EventID.PreviewPosition,
            new PreviewPositionArgs
            {
                PreviewPosition = Point2,
                Target = NoDraggingUpdater.TargetObject,
                PreviewRotation = NoDragPreviewCopy.WorldRotation,
                IsCollided = BoxCollided(),
                Normal = NoDragPreviewCopy.Up,
            }
        );
    }
}

/*
 * Copies a live construction into a RootSave in steps spread over frames, so that a large one does
 * not stall the game. SaveRoot passes over the grid cells first, writing bearings and collecting
 * the distinct items, and then over those items, which AddItem records by their rules.
 * SaveDynamicRoot drives that same iterator and adds pose, mass and joint at the end. The result
 * comes only through the callback, so a caller must step the iterator until it finishes. The world
 * may change at each wait, which is why existence is tested again after it.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Saves.Writer;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Saves;

/// <summary>The construction walk shared by the world writer and the blueprint writer.</summary>
public static partial class SaveManager
{
    /// <summary>A walk waits a frame after this many grid cells or items.</summary>
    public const int CellsPerFrame = 10;

    // The order in which a block's bearings are written.
    private static ReadOnlySpan<Side> BearingSides =>
        [Side.Back, Side.Forward, Side.Left, Side.Right, Side.Up, Side.Bottom];

    /// <summary>Constructions finished in the current save or blueprint save.</summary>
    public static int ProcessedRoots
    {
        // The count lives in the writer state shared with the world save, which sets it to 0
        // before its first construction; SaveRoot raises it by one for each walk that gets past
        // its last item.
        get => Writing.ProcessedRoots;
        set => Writing.ProcessedRoots = value;
    }

    /// <summary>Walks one construction into a new record and hands it on; a construction destroyed on the way hands on none.</summary>
    /// <remarks>The walk's waits are plain frames, so a caller may run its steps inside its own routine.</remarks>
    public static IEnumerator SaveRoot(Root root, Action<RootSave?> onComplete)
    {
        // These checks run at the first MoveNext, not at the call, because the method is an
        // iterator.
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(onComplete);
        var record = new RootSave { GUID = root.GUID.ToText(), Multiblocks = [] };
        // A copy of the keys, since the grid may change during a wait and enumerating it live
        // could then throw. Cells added later are not visited.
        var points = root.GetMatrix().Keys.ToArray();
        // The cells fill the first half of the progress and the items the second. With 40 cells
        // this is 80, so cell 9 reports 9 / 80 = 0.1125. It is a float to avoid integer division,
        // and with no cells neither loop runs, so nothing is divided by 0.
        var halves = 2f * points.Length;
        var items = new List<MultiBlock>();
        var seen = new HashSet<MultiBlock>();
        var ticks = 0;
        for (var cell = 0; cell < points.Length; cell++)
        {
            // The wait comes before the tenth step is handled, first at cell index 9. The counter
            // carries over into the item loop: 14 cells leave it at 4, so the first wait there is
            // at item index 5.
            if (++ticks == CellsPerFrame)
            {
                ticks = 0;
                Progress(cell / halves);
                yield return null;
                if (!root.Exists())
                {
                    onComplete(null);
                    yield break;
                }
            }
            // A copied cell may have lost its block during a wait, and is then skipped.
            if (root.BlockAt(points[cell]) is not { } block)
            {
                continue;
            }
            // An item can cover several cells; the set lets only the first of them add it, and the
            // list keeps the order in which items were met.
            if (block.MultiBlock is { } item && item.Exists() && seen.Add(item))
            {
                items.Add(item);
            }
            foreach (var side in BearingSides)
            {
                if (block.GetBearingBySide(side) is { } bearing)
                {
                    AddBearing(bearing, side, block, record);
                }
            }
        }
        for (var index = 0; index < items.Count; index++)
        {
            if (++ticks == CellsPerFrame)
            {
                ticks = 0;
                // Each cell adds at most one item, so index stays below the cell count and the
                // value below 1. With 40 cells, item index 9 reports 9 / 80 + 0.5 = 0.6125.
                Progress(index / halves + 0.5f);
                yield return null;
                if (!root.Exists())
                {
                    onComplete(null);
                    yield break;
                }
            }
            var item = items[index];
            // An item destroyed since it was collected, or one whose type has no rule, gets no
            // record.
            if (item.Exists() && ItemRecords.RuleOf(item.ItemType) is { } rule)
            {
                AddItem(item, rule, record);
            }
        }
        // Listeners get a full bar for one frame while the old count still stands; only then does
        // the count rise and the fraction return to 0. Raising the count first would show one
        // construction too many as full.
        Progress(1);
        yield return null;
        ProcessedRoots++;
        Progress(0);
        yield return null;
        // The two waits above can also outlast the construction, so it is tested once more.
        onComplete(root.Exists() ? record : null);
    }

    /// <summary>Walks a construction with a body, then adds its pose, mass and the joint that holds it.</summary>
    public static IEnumerator SaveDynamicRoot(Root root, Action<RootSave?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(onComplete);
        RootSave? walked = null;
        var walk = SaveRoot(root, record => walked = record);
        while (walk.MoveNext())
        {
            yield return walk.Current;
        }
        // The pose and mass are read after the walk has ended, not when it began. A walk that
        // handed on null adds nothing here.
        if (walked is not null && root.Exists())
        {
            AddBody(root, walked);
        }
        onComplete(root.Exists() ? walked : null);
    }

    /// <summary>An item's record by its rule, appended to the construction's record.</summary>
    public static MultiblockSave AddMultiblock(MultiBlock item, RootSave rootSave)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(rootSave);
        var record = new MultiblockSave
        {
            IsGrounded = item.IsGrounded,
            ItemType = item.ItemType,
            Position = item.SceneObject.LocalPosition,
            Rotation = item.SceneObject.LocalRotation,
            GUID = item.GUID.ToText(),
        };
        foreach (var decoration in item.Decorations)
        {
            // Destroyed decorations can remain in the item's list and are left out.
            if (!decoration.Exists())
            {
                continue;
            }
            var saved = new DecorationSave
            {
                ItemType = decoration.ItemType,
                LocalPosition = decoration.SceneObject.LocalPosition,
                LocalRotation = decoration.SceneObject.LocalRotation,
            };
            foreach (var renderer in decoration.PaintableRenderers)
            {
                saved.Colors.Add(ItemRecords.ColourOf(renderer, Material.SecondaryColorName));
            }
            record.Decorations.Add(saved);
        }
        (rootSave.Multiblocks ??= []).Add(record);
        return record;
    }

    /// <summary>
    /// Sets the single connection to whatever the wiring gives, replacing any earlier value.
    /// </summary>
    public static void AddConnection(MultiBlock item, MultiblockSave record)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(record);
        record.Connection = ItemRecords.Wiring(item.Connection);
    }

    /// <summary>
    /// Points without wiring are left out, so a position in the record's list need not match the
    /// position in the item's own list.
    /// </summary>
    public static void AddConnections(MultiBlock item, MultiblockSave record)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(record);
        foreach (var point in item.Connections)
        {
            if (ItemRecords.Wiring(point) is { } wiring)
            {
                record.Connections.Add(wiring);
            }
        }
    }

    /// <summary>A bearing's record on a block's side, with the construction that hangs on its joint.</summary>
    public static void AddBearing(
        SceneObject bearingObject,
        Side side,
        Block block,
        RootSave rootSave
    )
    {
        ArgumentNullException.ThrowIfNull(bearingObject);
        ArgumentNullException.ThrowIfNull(block);
        ArgumentNullException.ThrowIfNull(rootSave);
        // May be null: the record is still written, with index -1, neutral, and controlled by
        // neither engine nor seat.
        var bearing = bearingObject.GetComponentInChildren<Bearing>();
        var record = new BearingSave
        {
            BlockPoint = block.PointInRoot,
            Position = block.SceneObject.InverseTransformPoint(bearingObject.WorldPosition),
            Rotation = RelativeRotation(block.SceneObject, bearingObject),
            Side = side,
            Color = ItemRecords.ColourOf(
                bearingObject.GetComponentInChildren<MeshRenderer>(),
                Material.SecondaryColorName
            ),
            Multiplier = block.GetMultiplierBySide(side),
            Index = bearing?.Index ?? -1,
            IsNeutral = bearing?.IsNeutral ?? true,
            IsControlledByEngine = bearing?.IsControlledByEngine ?? false,
            IsControlledBySeat = bearing?.IsControlledBySeat ?? false,
            Connection = ItemRecords.Wiring(bearingObject.GetComponentInChildren<Connection>()),
        };
        // The joint's object carries the construction that hangs on it. Without a live joint or a
        // Root there, the record keeps no GUID for this side but is still added.
        if (block.GetJointBySide(side) is { } joint && joint.Exists())
        {
            var owner = joint.SceneObject.GetComponent<Root>();
            if (owner.Exists())
            {
                SetBearingJointBySide(owner.GUID.ToText(), side, record);
            }
        }
        rootSave.Bearings.Add(record);
    }

    /// <summary>
    /// Fills the one field that belongs to the side, with Bottom going to the Down field; a value
    /// outside the six sides changes nothing.
    /// </summary>
    public static void SetBearingJointBySide(string guid, Side side, BearingSave bearingSave)
    {
        ArgumentNullException.ThrowIfNull(bearingSave);
        switch (side)
        {
            case Side.Up:
                bearingSave.UpJointGUID = guid;
                break;
            case Side.Bottom:
                bearingSave.DownJointGUID = guid;
                break;
            case Side.Left:
                bearingSave.LeftJointGUID = guid;
                break;
            case Side.Right:
                bearingSave.RightJointGUID = guid;
                break;
            case Side.Back:
                bearingSave.BackJointGUID = guid;
                break;
            case Side.Forward:
                bearingSave.ForwardJointGUID = guid;
                break;
        }
    }

    /// <summary>
    /// The record joins the construction's list first and is filled in afterwards. The rule's own
    /// part step runs last, so it finds colours and wiring already set.
    /// </summary>
    private static void AddItem(MultiBlock item, ItemRule rule, RootSave rootSave)
    {
        var record = AddMultiblock(item, rootSave);
        record.Colors = ItemRecords.Colours(item, rule.Colours);
        switch (rule.Wiring)
        {
            case WiringRule.Single:
                AddConnection(item, record);
                break;
            case WiringRule.EveryPoint:
                AddConnections(item, record);
                break;
            case WiringRule.None:
                break;
        }
        rule.Part?.Invoke(item, record);
    }

    private static void AddBody(Root root, RootSave record)
    {
        record.SavedAnchor = root.SavedAnchor;
        record.RelativePosition = root.RelativePosition;
        record.RelativeRotation = root.RelativeRotation;
        record.Position = root.SceneObject.WorldPosition;
        record.Rotation = root.SceneObject.WorldRotation;
        record.Mass = root.Rigidbody.Exists() ? root.Rigidbody.Mass : 0;
        // Without a live joint the attachment GUIDs and the joint record stay at their defaults;
        // pose and mass are already written.
        if (root.LocalJoint is not { } joint || !joint.Exists())
        {
            return;
        }
        if (root.MultiblockAttachedToBearing.Exists())
        {
            record.MultiblockAttachedToBearingGUID = root.MultiblockAttachedToBearing.GUID.ToText();
        }
        var secondBase = root.SuspensionSecondBase.Exists()
            ? root.SuspensionSecondBase.GetComponent<MultiBlock>()
            : null;
        if (secondBase.Exists())
        {
            record.SuspensionSecondBaseGUID = secondBase.GUID.ToText();
        }
        // The joint is recorded even when its connected body is gone or has no Root; the GUID
        // passed on is then null.
        var connected = joint.ConnectedBody.Exists()
            ? joint.ConnectedBody.SceneObject.GetComponent<Root>()
            : null;
        record.Joint = JointRecords.Capture(
            joint.Settings,
            connected.Exists() ? connected.GUID.ToText() : null
        );
    }

    /// <summary>
    /// The child's rotation as seen from the parent, so that parent times result gives the child
    /// again. A parent turned 90 degrees about an axis and a child turned 120 about the same one
    /// give 30.
    /// </summary>
    private static Quaternion RelativeRotation(SceneObject parent, SceneObject child) =>
        Rotations.Normalize(Quaternion.Inverse(parent.WorldRotation) * child.WorldRotation);

    /// <summary>
    /// Without a live event bus the report is dropped and the walk goes on.
    /// </summary>
    private static void Progress(float blocksPercentage)
    {
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(
                EventID.SaveProgress,
                new SaveProgressArgs
                {
                    RootsCompleted = ProcessedRoots,
                    BlocksPercentage = blocksPercentage,
                }
            );
        }
    }
}

/// <summary>How far a save has come: constructions finished, and the fraction of the one in hand.</summary>
public sealed record SaveProgressArgs : BaseEventArgs
{
    /// <summary>
    /// Excludes the construction in hand. One destroyed before its walk reached the end is not
    /// counted, so a world save can finish below the total given to its progress screen.
    /// </summary>
    public int RootsCompleted { get; init; }

    /// <summary>0 to 1.</summary>
    public float BlocksPercentage { get; init; }
}

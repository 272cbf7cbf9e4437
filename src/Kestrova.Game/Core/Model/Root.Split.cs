using System.Collections;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Deleting a multiblock over several frames, and splitting off into new roots the pieces that no longer hold on.</summary>
/// <remarks>
/// Peers end with the same roots: every peer removes the same cells, visits blocks, neighbours and selections in
/// the same order and hands out the received identities from the front.
/// </remarks>
public sealed partial class Root
{
    /// <summary>A split moves this many cells a frame (two in its first).</summary>
    public const int CellsPerFrame = 3;

    private List<string> _newGuidFromNet = [];
    private List<int> _newIdFromNet = [];
    private List<int> _newGroupIdFromNet = [];
    private List<string> _newGuidLocal = [];
    private List<int> _newIdLocal = [];
    private List<int> _newGroupIdLocal = [];
    private List<int> _dividedGroupIdFromNet = [];
    private List<int> _dividedGroupIdLocal = [];
    private bool _separateGravityControl;

    /// <summary>The root lost a joint during the running delete, so the gravity tool must regroup what it lifts.</summary>
    public bool LostJointInDelete => _separateGravityControl;

    /// <summary>The running delete is not announced, as for one received from a peer; new roots take received identities.</summary>
    public bool DeleteFromNetwork { get; set; }

    /// <summary>Starts the whole delete of a multiblock on the event bus, which outlives the root.</summary>
    /// <param name="callback">Runs exactly once, however the delete ends.</param>
    public static Routine StartDelete(
        MultiBlock multiBlock,
        bool send,
        string[]? newGuids = null,
        int[]? newIds = null,
        int[]? newGroupIds = null,
        Action? callback = null
    )
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var host = EventBus.Instance.Exists() ? (Component)EventBus.Instance : multiBlock;
        return host.StartRoutine(
            DeleteMultiblock(multiBlock, send, newGuids, newIds, newGroupIds, callback)
        );
    }

    /// <summary>The whole delete: hides the multiblock, removes its cells, splits what fell apart, then announces it.</summary>
    public static IEnumerator DeleteMultiblock(
        MultiBlock multiBlock,
        bool send,
        string[]? newGuids,
        int[]? newIds,
        int[]? newGroupIds,
        Action? callback
    )
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var root = multiBlock.Root;
        if (root.Exists() && !HasOnlineGroup(root))
        {
            Platform.App.Current.Log.Info("Can't find the group of this root!");
            callback?.Invoke();
            yield break;
        }
        if (root.Exists())
        {
            root.ClearCachedHash(multiBlock);
        }
        if (root.Exists() && root.IsDeletingMultiblock)
        {
            Platform.App.Current.Log.Info("DELETING ALREADY!!!");
            callback?.Invoke();
            yield break;
        }
        if (!multiBlock.Exists() || !root.Exists())
        {
            Platform.App.Current.Log.Info("Gameobject already destroyed!");
            callback?.Invoke();
            yield break;
        }
        root._separateGravityControl = false;
        root.IsDeletingMultiblock = true;
        root.NewRoots.Clear();
        root._newGuidLocal = [];
        root._newIdLocal = [];
        root._newGroupIdLocal = [];
        root._dividedGroupIdLocal = [];
        root.MeshCombiner.OnMultiblockRemoved(multiBlock, true);
        var cells = new List<Point>(multiBlock.Blocks.Count);
        foreach (var block in multiBlock.Blocks)
        {
            cells.Add(block.PointInRoot);
        }
        HideRenderers(multiBlock.SceneObject);
        yield return Wait.NextFrame;

        if (root.Exists())
        {
            root.DeleteFromNetwork = !send;
            yield return root.StartRoutine(root.DeleteCells(cells, newGuids, newIds, newGroupIds));
        }
        // The root may be gone by now: emptied by this delete, or removed while the cells were taken out.
        root.FinishSplits();
        if (multiBlock.SceneObject is { IsDestroyed: false } deleted)
        {
            deleted.Destroy();
        }
        if (send)
        {
            EventBus.DispatchEvent(
                EventID.MultiblockDeleted,
                new MultiblockDeletedArgs
                {
                    Guid = multiBlock.GUID.ToText(),
                    NewGuids = [.. root._newGuidLocal],
                    NewIds = [.. root._newIdLocal],
                    NewGroupIds = [.. root._newGroupIdLocal],
                    DividedGroupIds = [.. root._dividedGroupIdLocal],
                }
            );
        }
        callback?.Invoke();
        if (!root.Exists() || root.CellCount == 0)
        {
            yield break;
        }
        yield return Wait.PhysicsStep;
        if (root.Exists() && root.LostJointInDelete && root.Rigidbody.Exists())
        {
            GravityToolControl.Instance?.Separate();
        }
    }

    /// <summary>Offline always; online, whether the groups manager knows the group of the root's identity.</summary>
    private static bool HasOnlineGroup(Root root) =>
        !Online.OnlinePlayManager.IsOnline
        || GroupsManager.Instance is not { } groups
        || OnlinePlayRoot.Of(root) is not { } identity
        || groups.GetGroup(identity.GroupId) is not null;

    /// <summary>The cell routine: takes the cells out, detaches their joints and splits off what no longer holds on.</summary>
    public IEnumerator DeleteCells(
        IReadOnlyList<Point> points,
        string[]? newGuids,
        int[]? newIds,
        int[]? newGroupIds
    )
    {
        ArgumentNullException.ThrowIfNull(points);
        _newGuidFromNet = newGuids is null ? [] : [.. newGuids];
        _newIdFromNet = newIds is null ? [] : [.. newIds];
        // Past one group for each split-off root come those of the pieces that broken joints let go of.
        var splits = newGuids?.Length ?? 0;
        _newGroupIdFromNet = newGroupIds is null ? [] : [.. newGroupIds.Take(splits)];
        _dividedGroupIdFromNet = newGroupIds is null ? [] : [.. newGroupIds.Skip(splits)];
        _newGuidLocal = [];
        _newIdLocal = [];
        _newGroupIdLocal = [];
        _dividedGroupIdLocal = [];
        yield return Wait.NextFrame;

        var blocks = new List<Block>(points.Count);
        foreach (var point in points)
        {
            if (_matrix.TryGetValue(point, out var block))
            {
                blocks.Add(block);
            }
            else
            {
                App.Log.Warning("matrix doesnt contain point");
            }
        }
        var manyBlocks = blocks.Count > 1;
        foreach (var block in blocks)
        {
            _matrix.Remove(block.PointInRoot);
        }
        if (Rigidbody.Exists())
        {
            Rigidbody.WakeUp();
        }

        foreach (var block in blocks)
        {
            DetachJoints(block);
            if (!manyBlocks && CanBeDeleted(block))
            {
                continue;
            }
            foreach (var neighbour in Neighbours(block.PointInRoot))
            {
                if (points.Contains(neighbour))
                {
                    continue;
                }
                yield return StartRoutine(ProcessPoint(neighbour));
            }
        }

        if (_matrix.Count > 0)
        {
            RecalculateMass();
            ResetCenterOfMass();
        }
        else if (!IsGroundRoot)
        {
            ForgetOwnJoint();
            SceneObject.Destroy();
        }
        FinishSplits();
    }

    /// <summary>Splits off the piece that holds the cell, unless it keeps the root.</summary>
    public IEnumerator ProcessPoint(Point point)
    {
        if (_matrix.Count == 0)
        {
            yield break;
        }
        yield return Wait.NextFrame;
        if (!_matrix.ContainsKey(point))
        {
            yield break;
        }
        ClearSelected();
        SelectIterative(point);
        if (KeepsSelection())
        {
            yield break;
        }
        yield return StartRoutine(Separate());
    }

    /// <summary>Moves the selected cells into a new root with a body of its own, a few cells a frame.</summary>
    public IEnumerator Separate()
    {
        var (guid, rootId, groupId) = NextIdentity();
        // Online the piece keeps this structure's owner, in a group of its own.
        var identity = OnlinePlayRoot.Of(this);
        var groups = identity is not null ? GroupsManager.Instance : null;
        var owner = identity is not null ? groups?.GetGroup(identity.GroupId)?.OwnerId ?? -1 : -1;
        if (groups is not null && !DeleteFromNetwork)
        {
            groupId = groups.TakeGroupId();
        }
        var newRoot = Create(guid, rootId, DeleteFromNetwork, owner, groupId);
        newRoot.IsSeparating = true;
        NewRoots.Add(newRoot);
        var newIdentity = OnlinePlayRoot.Of(newRoot);
        if (!DeleteFromNetwork)
        {
            _newGuidLocal.Add(newRoot.GUID.ToText());
            _newIdLocal.Add(newIdentity?.Id ?? 0);
            _newGroupIdLocal.Add(newIdentity?.GroupId ?? 0);
        }
        newRoot.SceneObject.SetWorldPose(SceneObject.WorldPosition, SceneObject.WorldRotation);
        var body = newRoot.AddRigidbody();
        body.IsKinematic = true;
        App.Log.Info("newRigid.isKinematic " + body.IsKinematic);
        newRoot.CreateGuide(body);

        var cells = _selectedOrder.ToArray();
        var moved = new HashSet<MultiBlock>();
        var counted = 0;
        foreach (var cell in cells)
        {
            if (++counted == CellsPerFrame)
            {
                counted = 0;
                yield return Wait.NextFrame;
            }
            if (!newRoot.Exists())
            {
                break;
            }
            if (
                _matrix.TryGetValue(cell, out var block)
                && block.MultiBlock is { } multiBlock
                && moved.Add(multiBlock)
            )
            {
                MoveMultiblockTo(multiBlock, newRoot);
            }
        }

        if (body.Exists())
        {
            body.IsKinematic = false;
            App.Log.Info("newRigid.isKinematic " + body.IsKinematic);
        }
        if (Rigidbody.Exists())
        {
            ResetCenterOfMass();
        }
        if (groups is not null && newIdentity.Exists() && body.Exists())
        {
            // What hangs on the moved parts goes along into the piece's group.
            foreach (var joined in RootUtils.GetConnectedRigidbodies(body, out _))
            {
                if (joined.GetComponent<OnlinePlayRoot>() is { } member)
                {
                    groups.SetGroup(member.Id, newIdentity.GroupId);
                }
            }
            groups.SetOwner(newIdentity.GroupId, owner);
        }
        // A piece split off a held construction is held too, until the tool has chosen which piece it keeps.
        // Held means in the tool's set: a body that is kinematic for another reason is no one's to regroup.
        if (
            Rigidbody.Exists()
            && Rigidbody.IsKinematic
            && OnlinePlayRoot.Of(this) is not { IsMine: false }
            && body.Exists()
            && GravityToolControl.Instance is { } gravity
            && gravity.IsObjectLifted(Rigidbody)
        )
        {
            gravity.AddRigidbodyToList(body);
            gravity.Separate();
        }
    }

    // Ends the splits of the running delete, also when it was cut short: no root stays busy or half-filled and kinematic.
    private void FinishSplits()
    {
        foreach (var newRoot in NewRoots)
        {
            if (!newRoot.Exists() || !newRoot.IsSeparating)
            {
                continue;
            }
            newRoot.IsSeparating = false;
            if (
                newRoot.Rigidbody.Exists()
                && newRoot.Rigidbody.IsKinematic
                && GravityToolControl.Instance?.IsObjectLifted(newRoot.Rigidbody) != true
            )
            {
                newRoot.Rigidbody.IsKinematic = false;
            }
        }
        IsDeletingMultiblock = false;
    }

    // Whether the selected piece stays in this root.
    private bool KeepsSelection()
    {
        if (IsGroundRoot)
        {
            return SelectedContainsGrounded;
        }
        return _selected.Count == _matrix.Count
            || (
                MultiblockAttachedToBearing is not null
                && SelectedContainsMultiblockAttachedToBearing
            )
            || (SuspensionSecondBase is not null && SelectedContainsSuspensionSecondBase);
    }

    // The received identity of the next split-off root; a GUID that does not parse, or ids that ran short, count as run out.
    private (Guid? Guid, int RootId, int GroupId) NextIdentity()
    {
        if (!DeleteFromNetwork || _newGuidFromNet.Count == 0)
        {
            return (null, 0, 0);
        }
        var text = _newGuidFromNet[0];
        _newGuidFromNet.RemoveAt(0);
        var hasIds = _newIdFromNet.Count > 0 && _newGroupIdFromNet.Count > 0;
        var rootId = TakeFirst(_newIdFromNet);
        var groupId = TakeFirst(_newGroupIdFromNet);
        if (!Guid.TryParse(text, out var guid) || !hasIds)
        {
            App.Log.Warning($"A received identity for a split-off root is unusable: '{text}'.");
            return (null, 0, 0);
        }
        return (guid, rootId, groupId);
    }

    private static int TakeFirst(List<int> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var first = values[0];
        values.RemoveAt(0);
        return first;
    }

    // The six grid neighbours in the fixed order -X, +X, -Y, +Y, -Z, +Z.
    private static Point[] Neighbours(Point at) =>
        [
            new(at.X - 1, at.Y, at.Z),
            new(at.X + 1, at.Y, at.Z),
            new(at.X, at.Y - 1, at.Z),
            new(at.X, at.Y + 1, at.Z),
            new(at.X, at.Y, at.Z - 1),
            new(at.X, at.Y, at.Z + 1),
        ];

    private static void HideRenderers(SceneObject multiBlock)
    {
        var renderers = new List<MeshRenderer>();
        multiBlock.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = false;
        }
    }

    // Detaches the joints that a removed block held; joints join in their own file.
    partial void DetachJoints(Block block);

    // Takes an emptied root's own joint off its parent's lists before the root goes.
    partial void ForgetOwnJoint();
}

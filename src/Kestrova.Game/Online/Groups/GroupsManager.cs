using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Groups;

/// <summary>
/// The game scene's ownership groups by id and which actor owns which; it lives only while online play runs.
/// It moves roots between groups as structures split and join, changes owners, and summarises the groups as a
/// hash for the master's check.
/// </summary>
public sealed class GroupsManager : Component
{
    /// <summary>Game seconds before the first motion send.</summary>
    public const float FirstSendDelay = 1;

    /// <summary>Game seconds between motion sends: 1/12 s as a 32-bit float.</summary>
    public const float SendInterval = 1f / 12;

    private static readonly PerApp<GroupsManager?> instance = new();

    private readonly SortedDictionary<int, Group> _groups = [];
    private readonly SortedDictionary<int, SortedSet<int>> _owners = [];
    private int _hash;
    private bool _modified = true;

    public static GroupsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The next group id: 1 when the manager wakes, the actor's own range once the game runs.</summary>
    public int GroupID { get; set; } = 1;

    /// <summary>Game time of the last change to the groups, in seconds.</summary>
    public float ModificationTime { get; private set; }

    /// <summary>The text that the last manager hash was computed over.</summary>
    public string HashString { get; private set; } = "";

    /// <summary>Every group, by ascending id.</summary>
    public IEnumerable<Group> Groups => _groups.Values;

    /// <summary>The repeating motion send of the locally owned groups.</summary>
    public Action<GroupsManager>? MotionSend { get; set; } = new Motion.MotionStream().Send;

    /// <summary>The next group id, counted on.</summary>
    public int TakeGroupId() => GroupID++;

    public Group? GetGroup(int groupId) => _groups.GetValueOrDefault(groupId);

    public List<Group> GetGroups() => [.. _groups.Values];

    /// <summary>The groups that show the not-synced look, by ascending id.</summary>
    public List<Group> GetGroupsWithLoadingEffect() =>
        [.. _groups.Values.Where(group => group.EffectApplied)];

    public List<OnlinePlayRoot> GetOnlinePlayRoots(int groupId) =>
        _groups.TryGetValue(groupId, out var group) ? group.GetOnlinePlayRoots() : [];

    public void InitGroup(int groupId)
    {
        if (!_groups.ContainsKey(groupId))
        {
            _groups[groupId] = new Group(groupId);
        }
    }

    public void InitOwner(int actor)
    {
        if (!_owners.ContainsKey(actor))
        {
            _owners[actor] = [];
        }
    }

    /// <summary>
    /// Moves the root of that network id into the group, made when missing; a group left empty goes. A root id
    /// without an identity only makes the group. A root that shows the not-synced look takes it into the group.
    /// A root set into the group it is in stays there: its group keeps its owner, received hash and look.
    /// </summary>
    public void SetGroup(int rootId, int groupId)
    {
        InitGroup(groupId);
        if (OnlinePlayRootsManager.Instance?.GetRoot(rootId) is { } identity)
        {
            // Emptied and made anew, the group would lose its owner and no peer would simulate it.
            if (identity.GroupId != groupId && _groups.TryGetValue(identity.GroupId, out var old))
            {
                old.Remove(rootId);
                if (old.Count == 0)
                {
                    _groups.Remove(old.GroupId);
                }
            }
            InitGroup(groupId);
            var group = _groups[groupId];
            group.Add(rootId);
            identity.GroupId = groupId;
            if (identity.Root.Exists() && identity.Root.MeshCombiner.NotSynced)
            {
                group.TakeOverEffect();
            }
        }
        ClearHash();
    }

    /// <summary>Makes the actor the owner of an existing group; the same owner again changes nothing.</summary>
    public void SetOwner(int groupId, int actor)
    {
        InitOwner(actor);
        if (!_groups.TryGetValue(groupId, out var group))
        {
            return;
        }
        InitOwner(group.OwnerId);
        if (group.OwnerId == actor && _owners[actor].Contains(groupId))
        {
            return;
        }
        _owners[group.OwnerId].Remove(groupId);
        _owners[actor].Add(groupId);
        group.OwnerId = actor;
        group.ClearHash();
        ClearHash();
    }

    public void RemoveRootFromGroup(int rootId, int groupId)
    {
        if (_groups.TryGetValue(groupId, out var group))
        {
            group.Remove(rootId);
            if (group.Count == 0)
            {
                _groups.Remove(groupId);
            }
        }
        ClearHash();
    }

    /// <summary>Moves every root of group b into group a. A group 0 made here belongs to the master.</summary>
    public void MergeGroups(int a, int b)
    {
        var made = !_groups.ContainsKey(a);
        InitGroup(a);
        if (made && a == 0 && OnlinePlayManager.Instance is { } manager)
        {
            // Else machines jointed to the ground freeze on every peer while the start waits.
            SetOwner(0, manager.MasterActor);
        }
        if (a == b || !_groups.TryGetValue(b, out var from))
        {
            return;
        }
        foreach (var rootId in from.GetRootsIds())
        {
            SetGroup(rootId, a);
        }
        _groups.Remove(b);
        ClearHash();
    }

    /// <summary>
    /// Splits a structure where a joint broke: every body jointed to this one goes into a new group of this
    /// peer's range, owned by the owner of the body's old group.
    /// </summary>
    /// <param name="groupId">The group the peer that broke the joint made; none takes one from this peer's range.</param>
    /// <returns>The group the bodies went into.</returns>
    public int Divide(Rigidbody body, int? groupId = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return MoveToNewGroup(body, OwnerOfBody(body), groupId);
    }

    /// <summary>Puts every body jointed to this one into a new group of this peer's range with that owner.</summary>
    /// <param name="groupId">The new group's id as another peer numbered it; none takes the next of this peer's.</param>
    public int MoveToNewGroup(Rigidbody body, int owner, int? groupId = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var bodies = RootUtils.GetConnectedRigidbodies(body, out _);
        groupId ??= TakeGroupId();
        foreach (var joined in bodies)
        {
            if (joined.Exists() && joined.GetComponent<OnlinePlayRoot>() is { } identity)
            {
                SetGroup(identity.Id, groupId.Value);
            }
        }
        SetOwner(groupId.Value, owner);
        return groupId.Value;
    }

    /// <summary>The owner of the group of a body's identity; -1 when either is unknown.</summary>
    public int OwnerOfBody(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return
            body.GetComponent<OnlinePlayRoot>() is { } identity
            && GetGroup(identity.GroupId) is { } group
            ? group.OwnerId
            : -1;
    }

    /// <summary>
    /// Gives a group its owner as code 9 does, and lets each body follow: the owner simulates it (unless the
    /// gravity tool carries it), everyone else keeps it kinematic. With <paramref name="emptyBuffers"/> the
    /// bodies' motion buffers are emptied here too, as a repair needs.
    /// </summary>
    public void ChangeOwner(int groupId, int newOwner, bool emptyBuffers = false)
    {
        if (!_groups.TryGetValue(groupId, out var group))
        {
            return;
        }
        SetOwner(groupId, newOwner);
        foreach (var identity in group.GetOnlinePlayRoots())
        {
            if (!identity.Exists() || identity.Root is not { } root || !root.Exists())
            {
                continue;
            }
            if (emptyBuffers)
            {
                identity.Motrel?.EmptyBuffer();
            }
            if (root.Rigidbody is not { } rigidbody || !rigidbody.Exists())
            {
                continue;
            }
            rigidbody.IsKinematic = identity.IsMine
                ? root.TransformHack is { } hack && hack.IsKinematic
                : true;
        }
        ClearHash();
    }

    /// <summary>
    /// On a master switch, on every peer: the ground group's roots that are not synced go (a terrain root only
    /// loses the parts of its not-synced chunks), and so does every other group that shows the look.
    /// </summary>
    public void RemoveNotSyncedGroups()
    {
        var snapshot = GetGroups();
        if (GetGroup(0) is { } ground)
        {
            foreach (var identity in ground.GetOnlinePlayRoots())
            {
                if (identity.Root is not { } root || !root.Exists())
                {
                    continue;
                }
                if (root.IsGroundRoot)
                {
                    RemoveNotSyncedChunks(root);
                }
                else if (root.MeshCombiner.NotSynced)
                {
                    Dissolve(identity, 0);
                }
            }
        }
        foreach (var group in snapshot)
        {
            if (group.GroupId != 0 && group.EffectApplied)
            {
                RemoveGroup(group);
            }
        }
        foreach (var group in snapshot)
        {
            group.ClearHash();
        }
        ClearHash();
    }

    /// <summary>Destroys every root of a group at once, each emptied of players and wires and out of the group first.</summary>
    public void RemoveGroup(Group group)
    {
        ArgumentNullException.ThrowIfNull(group);
        foreach (var identity in group.GetOnlinePlayRoots())
        {
            if (identity.Root is { } root && root.Exists())
            {
                Dissolve(identity, group.GroupId);
            }
        }
    }

    /// <summary>The groups the local player owns; ids of groups gone meanwhile leave the index.</summary>
    public List<Group> GetMyGroups()
    {
        var local = OnlinePlayManager.Instance?.LocalActor ?? -1;
        InitOwner(local);
        var mine = new List<Group>();
        var set = _owners[local];
        set.RemoveWhere(id => !_groups.ContainsKey(id));
        foreach (var id in set)
        {
            mine.Add(_groups[id]);
        }
        return mine;
    }

    /// <summary>The ids of the groups an actor owns, as the index has them.</summary>
    public IReadOnlyCollection<int> GroupsOwnedBy(int actor) =>
        _owners.TryGetValue(actor, out var set) ? set : [];

    /// <summary>
    /// The string hash of every group's id, "; " and its hash, in ascending id order without separators between
    /// groups; cached until the groups change.
    /// </summary>
    public int GetHash()
    {
        if (!_modified)
        {
            return _hash;
        }
        var text = new StringBuilder();
        foreach (var group in _groups.Values)
        {
            text.Append(HashText.Int(group.GroupId))
                .Append("; ")
                .Append(HashText.Int(group.GetHash()));
        }
        HashString = text.ToString();
        _hash = HashText.Of(HashString);
        _modified = false;
        return _hash;
    }

    /// <summary>Marks the manager hash stale at the current game time.</summary>
    public void ClearHash()
    {
        _modified = true;
        ModificationTime = (float)App.Time.Now;
    }

    protected override void OnWake()
    {
        App.Log.Debug("groups manager awake");
        if (!OnlinePlayManager.IsOnline)
        {
            SceneObject.DestroyNow();
            return;
        }
        GroupID = 1;
        Instance = this;
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerLeft, OnPlayerLeft);
        this.Listen<OnlinePlayChangeOwnerArgs>(EventID.OnlinePlayChangeOwner, OnChangeOwner);
        StartRoutine(RepeatSend());
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        _groups.Clear();
        _owners.Clear();
        Instance = null;
    }

    private System.Collections.IEnumerator RepeatSend()
    {
        yield return Wait.GameSeconds(FirstSendDelay);
        while (true)
        {
            MotionSend?.Invoke(this);
            yield return Wait.GameSeconds(SendInterval);
        }
    }

    private void OnChangeOwner(OnlinePlayChangeOwnerArgs args) =>
        ChangeOwner(args.GroupId, args.NewOwner);

    private void OnPlayerLeft(OnlinePlayPlayerArgs args)
    {
        var log = App.Log;
        var leaver = args.Player.Actor;
        log.Info("on player left");
        InitOwner(leaver);
        if (args.IsLocalPlayerMaster && OnlinePlayManager.Instance is { } manager)
        {
            log.Info("local player master. left player actor " + leaver);
            foreach (var (actor, set) in _owners)
            {
                log.Info("owners key " + actor + " groups.count: " + set.Count);
            }
            var groups = _owners[leaver].ToArray();
            log.Info("groups count: " + groups.Length);
            foreach (var id in groups)
            {
                log.Info("take ownership of group " + id);
                manager.TakeOwnership(id);
            }
        }
        ClearHash();
    }

    private static void RemoveNotSyncedChunks(Root terrain)
    {
        foreach (var chunk in terrain.MeshCombiner.GetChunks())
        {
            if (!chunk.NotSynced)
            {
                continue;
            }
            foreach (var multiBlock in chunk.GetMultiBlocks())
            {
                if (multiBlock.Exists())
                {
                    terrain.DeleteMultiblockSimple(multiBlock);
                }
            }
            chunk.ClearCachedHash();
        }
    }

    private void Dissolve(OnlinePlayRoot identity, int groupId)
    {
        var root = identity.Root;
        root.EjectPlayersFromSeats();
        root.DisconnectAllConnections();
        if (groupId == 0 && SaveManagerGround() is { } ground)
        {
            ground.CleanJointsLists();
        }
        RemoveRootFromGroup(identity.Id, groupId);
        root.SceneObject.DestroyNow();
    }

    private static Root? SaveManagerGround() =>
        Saves.SaveManager.GroundRoot is { } ground && ground.Exists() ? ground : null;
}

/// <summary>One group in the master's groups answer.</summary>
public sealed record GroupInfo
{
    public int GroupId { get; init; }

    public int OwnerId { get; init; }

    /// <summary>Every id in the group, ascending, registered or not.</summary>
    public int[] OprootIds { get; init; } = [];

    public int GroupHash { get; init; }
}

/// <summary>"OnlinePlayChangeOwner": code 9 arrived, naming a group and its new owner.</summary>
public sealed record OnlinePlayChangeOwnerArgs : BaseEventArgs
{
    public int GroupId { get; init; }

    /// <summary>The actor who claimed it.</summary>
    public int NewOwner { get; init; }
}

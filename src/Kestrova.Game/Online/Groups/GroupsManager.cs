using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Groups;

/// <summary>The game scene's ownership groups by id; it lives only while online play runs.</summary>
public sealed class GroupsManager : Component
{
    private static readonly PerApp<GroupsManager?> instance = new();

    private readonly SortedDictionary<int, Group> _groups = [];

    public static GroupsManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The next group id: 1 when the manager wakes, the actor's own range once the game runs.</summary>
    public int GroupID { get; set; } = 1;

    public IEnumerable<Group> Groups => _groups.Values;

    /// <summary>The next group id, counted on; the world load takes one for each body it releases.</summary>
    public int TakeGroupId() => GroupID++;

    public Group? GetGroup(int groupId) => _groups.GetValueOrDefault(groupId);

    /// <summary>
    /// Moves the root of that network id into the group, made when missing; a group left empty goes. A root id
    /// without an identity only makes the group.
    /// </summary>
    public void SetGroup(int rootId, int groupId)
    {
        if (!_groups.TryGetValue(groupId, out var group))
        {
            group = new Group(groupId);
            _groups[groupId] = group;
        }
        if (OnlinePlayRootsManager.Instance?.GetRoot(rootId) is not { } identity)
        {
            return;
        }
        if (identity.GroupId != groupId && _groups.TryGetValue(identity.GroupId, out var old))
        {
            old.RootIds.Remove(rootId);
            if (old.RootIds.Count == 0)
            {
                _groups.Remove(old.GroupId);
            }
        }
        if (!group.RootIds.Contains(rootId))
        {
            group.RootIds.Add(rootId);
        }
        identity.GroupId = groupId;
    }

    /// <summary>Makes the actor the owner of an existing group.</summary>
    public void SetOwner(int groupId, int actorNumber)
    {
        if (_groups.TryGetValue(groupId, out var group))
        {
            group.Owner = actorNumber;
        }
    }

    /// <summary>Moves every root of group b into group a.</summary>
    public void MergeGroups(int a, int b)
    {
        if (a == b || !_groups.TryGetValue(b, out var from))
        {
            return;
        }
        foreach (var rootId in from.RootIds.ToList())
        {
            SetGroup(rootId, a);
        }
        _groups.Remove(b);
    }

    /// <summary>On a master switch: forgets the groups shown as not synced, which the new master's check sends again.</summary>
    public void RemoveNotSyncedGroups()
    {
        foreach (var group in _groups.Values.Where(group => group.NotSynced).ToList())
        {
            _groups.Remove(group.GroupId);
        }
    }

    protected override void OnWake()
    {
        if (!OnlinePlayManager.IsOnline)
        {
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

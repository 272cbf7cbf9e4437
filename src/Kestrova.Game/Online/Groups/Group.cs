using System.Collections;
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Groups;

/// <summary>An ownership group: the network roots jointed into one structure, simulated by one owner.</summary>
public sealed class Group(int groupId)
{
    /// <summary>Game seconds a delayed integrity check waits before it judges the group.</summary>
    public const float IntegrityCheckDelay = 1;

    private readonly SortedSet<int> _set = [];
    private int _ownerId;
    private int _cachedHash;
    private bool _modified = true;
    private Routine? runningCheck;

    public int GroupId { get; } = groupId;

    /// <summary>The owner's actor number: 0 when made, -1 when its creator did not know it.</summary>
    public int OwnerId
    {
        get => _ownerId;
        set
        {
            _ownerId = value;
            _modified = true;
        }
    }

    /// <summary>The network ids of its roots, ascending, registered or not.</summary>
    public IReadOnlySet<int> Set => _set;

    /// <summary>The same ids as <see cref="Set"/>, for callers that only walk them.</summary>
    public IReadOnlyCollection<int> RootIds => _set;

    public int Count => _set.Count;

    /// <summary>Whether the local player owns it.</summary>
    public bool IsMine =>
        OnlinePlayManager.Instance is { } manager && OwnerId == manager.LocalActor;

    /// <summary>The group's hash as the master last reported it.</summary>
    public int ReceivedHash { get; set; }

    /// <summary>The text that the last hash was computed over.</summary>
    public string HashString { get; private set; } = "";

    /// <summary>The group's roots show the not-synced look.</summary>
    public bool EffectApplied { get; private set; }

    /// <summary>The same flag as <see cref="EffectApplied"/>.</summary>
    public bool NotSynced => EffectApplied;

    public void Add(int rootId)
    {
        _set.Add(rootId);
        _modified = true;
    }

    public void Remove(int rootId)
    {
        _set.Remove(rootId);
        _modified = true;
    }

    public void ClearHash() => _modified = true;

    /// <summary>The registered identities of its ids, ascending; ids without one are skipped.</summary>
    public List<OnlinePlayRoot> GetOnlinePlayRoots()
    {
        var roots = new List<OnlinePlayRoot>(_set.Count);
        if (OnlinePlayRootsManager.Instance is not { } registry)
        {
            return roots;
        }
        foreach (var id in _set)
        {
            if (registry.GetRoot(id) is { } identity)
            {
                roots.Add(identity);
            }
        }
        return roots;
    }

    public int[] GetRootsIds() => [.. _set];

    /// <summary>
    /// The string hash of "owner: " and the owner, then every registered root id, all in decimal without
    /// separators; cached until the group changes.
    /// </summary>
    public int GetHash()
    {
        if (!_modified)
        {
            return _cachedHash;
        }
        var text = new StringBuilder("owner: ").Append(HashText.Int(OwnerId));
        var registry = OnlinePlayRootsManager.Instance;
        foreach (var id in _set)
        {
            if (registry?.GetRoot(id) is not null)
            {
                text.Append(HashText.Int(id));
            }
        }
        HashString = text.ToString();
        _cachedHash = HashText.Of(HashString);
        _modified = false;
        return _cachedHash;
    }

    /// <summary>Tints every root of the group but the ground as not yet confirmed by the master.</summary>
    public void ApplyNotSyncedEffect()
    {
        EffectApplied = true;
        foreach (var identity in GetOnlinePlayRoots())
        {
            if (identity.Root is { } root && root.Exists() && !root.IsGroundRoot)
            {
                root.MeshCombiner.ApplyNotSyncedEffect();
            }
        }
    }

    public void DropNotSyncedEffect()
    {
        EffectApplied = false;
        foreach (var identity in GetOnlinePlayRoots())
        {
            if (identity.Root is { } root && root.Exists() && !root.IsGroundRoot)
            {
                root.MeshCombiner.DropNotSyncedEffect();
            }
        }
    }

    /// <summary>Marks the group as tinted without touching its roots: a tinted root moved in brings its look along.</summary>
    internal void TakeOverEffect() => EffectApplied = true;

    /// <summary>
    /// A second after the last call, drops the look when the group and all its roots match the master's hashes,
    /// and applies it otherwise. A new call cancels the one waiting.
    /// </summary>
    public void DelayedCheckIntegrity()
    {
        runningCheck?.Stop();
        runningCheck = null;
        if (!EventBus.Instance.Exists())
        {
            return;
        }
        runningCheck = EventBus.Instance.StartRoutine(CheckIntegrityLater());
    }

    /// <summary>The master's group hash equals this one.</summary>
    public bool IsGroupHashGood() => ReceivedHash == GetHash();

    /// <summary>Every registered root's received hash equals its construction hash; true without roots.</summary>
    public bool AreAllRootsHashesGood()
    {
        foreach (var identity in GetOnlinePlayRoots())
        {
            if (identity.Root is not { } root || !root.Exists())
            {
                continue;
            }
            if (identity.ReceivedHash != root.GetHash())
            {
                return false;
            }
        }
        return true;
    }

    private IEnumerator CheckIntegrityLater()
    {
        yield return Wait.GameSeconds(IntegrityCheckDelay);
        runningCheck = null;
        if (IsGroupHashGood() && AreAllRootsHashesGood())
        {
            DropNotSyncedEffect();
        }
        else
        {
            ApplyNotSyncedEffect();
        }
    }
}

using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The client's side of the master's periodic check: which roots differ, which are extra.</summary>
public sealed partial class RootsManager
{
    /// <summary>
    /// The network ids of the master's roots that differ here: missing ones at once, differing ones once their
    /// last local change has settled; busy roots wait for the next check. Stores each master hash in the
    /// local identity. A local root that the master lacks is marked the first time and, once marked, loses its
    /// links, players and group and is destroyed; the ground is never destroyed.
    /// </summary>
    public int[] FindWrongRootsAndDeleteExtraRoots(IReadOnlyList<RootSummary> master)
    {
        ArgumentNullException.ThrowIfNull(master);
        var log = App.Current.Log;
        var local = LocalIdentities();
        log.Info("localSummaries: " + local.Count);
        log.Info("rootSummaries: " + master.Count);
        var wrong = new List<int>();
        var listed = new HashSet<int>();
        foreach (var summary in master)
        {
            listed.Add(summary.Id);
            if (!local.TryGetValue(summary.Id, out var identity))
            {
                wrong.Add(summary.Id);
                continue;
            }
            identity.ReceivedHash = summary.Hash;
            var root = identity.Root;
            if (root.IsBusy)
            {
                log.Info("oproot.Root.IsBusy");
                continue;
            }
            if (root.GetHash() != summary.Hash && HasSettled(root.ModificationTime))
            {
                wrong.Add(summary.Id);
            }
        }
        foreach (var (id, identity) in local)
        {
            if (listed.Contains(id) || identity.Root.IsBusy || identity.Root.IsGroundRoot)
            {
                continue;
            }
            if (!identity.ToDelete)
            {
                identity.ToDelete = true;
                continue;
            }
            Destroy(identity);
        }
        return [.. wrong];
    }

    /// <summary>Every live identity of a live root, by network id.</summary>
    private static SortedDictionary<int, OnlinePlayRoot> LocalIdentities()
    {
        var local = new SortedDictionary<int, OnlinePlayRoot>();
        if (OnlinePlayRootsManager.Instance is not { } registry)
        {
            return local;
        }
        foreach (var identity in registry.Roots)
        {
            if (identity.Exists() && identity.Root.Exists())
            {
                local[identity.Id] = identity;
            }
        }
        return local;
    }

    private static void Destroy(OnlinePlayRoot identity)
    {
        var root = identity.Root;
        root.EjectPlayersFromSeats();
        root.DisconnectAllConnections();
        GroupsManager.Instance?.RemoveRootFromGroup(identity.Id, identity.GroupId);
        root.SceneObject.DestroyNow();
    }
}

using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Sync;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Session;

// The consistency check while the game runs: every peer runs the summary routine, and whoever is master at
// its wake sends; every other peer compares what arrives and asks the master for what differs.
public sealed partial class OnlinePlayGameStartedBehaviour
{
    /// <summary>Game seconds between two summaries of the master.</summary>
    public const float SyncCheckInterval = 10;

    private Routine? syncCheck;

    partial void EnterSync()
    {
        Listen<OnlinePlayCheckReceivedArgs>(EventID.OnlinePlayCheckReceived, OnCheckReceived);
        syncCheck = Manager.StartRoutine(SendSyncCheck());
    }

    partial void ExitSync()
    {
        syncCheck?.Stop();
        syncCheck = null;
    }

    /// <summary>Every 10 s of game time, the master's summary of its world to every other peer.</summary>
    public static IEnumerator SendSyncCheck()
    {
        while (true)
        {
            yield return Wait.GameSeconds(SyncCheckInterval);
            if (OnlinePlayManager.Instance is { IsMasterClient: true } manager)
            {
                manager.Send(
                    OnlinePlayManager.MasterCheckSyncEvent,
                    Summary(),
                    Receivers.Others,
                    reliable: true
                );
            }
        }
    }

    /// <summary>The summary: one record a root with an identity, then the links', characters' and groups' hashes.</summary>
    public static object?[] Summary()
    {
        var summaries =
            RootsManager.Instance?.GetRootsSummaries(root => OnlinePlayRoot.Of(root)?.Id ?? -1)
            ?? [];
        return
        [
            Array.FindAll(summaries, summary => summary.Id >= 0),
            ConnectionsManager.Instance?.GetHash() ?? 0,
            OnlinePlayPlayersManager.Instance?.GetHash() ?? 0,
            GroupsManager.Instance?.GetHash() ?? 0,
        ];
    }

    /// <summary>The client's comparison of the master's summary, and the requests it sends for what differs.</summary>
    public static void OnCheckReceived(OnlinePlayCheckReceivedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (OnlinePlayManager.Instance is not { } manager || RootsManager.Instance is not { } roots)
        {
            return;
        }
        var app = App.Current;
        var wrong = roots.FindWrongRootsAndDeleteExtraRoots(args.RootSummaries);
        CheckGroupsEffects();
        var master = manager.MasterActor;
        if (wrong.Length > 0)
        {
            app.Log.Info("not sync detected");
            manager.SendTo(
                OnlinePlayManager.ClientSendCheckResultEvent,
                new object?[] { wrong },
                master
            );
            ApplyNotSyncedEffect(wrong);
        }
        if (
            ConnectionsManager.Instance is { } connections
            && connections.GetHash() != args.ConnectionsHash
            && RootsManager.HasSettled(connections.ModificationTime)
        )
        {
            manager.SendTo(
                OnlinePlayManager.ClientAsksForConnectionsInfoEvent,
                Array.Empty<object?>(),
                master
            );
        }
        if (
            OnlinePlayPlayersManager.Instance is { } players
            && players.GetHash() != args.CharactersHash
            && RootsManager.HasSettled(players.ModificationTime)
        )
        {
            manager.SendTo(
                OnlinePlayManager.ClientAsksForCharactersHashesEvent,
                Array.Empty<object?>(),
                master
            );
        }
        if (GroupsManager.Instance is { } groups)
        {
            var differ = groups.GetHash() != args.GroupsHash;
            var ask = differ
                ? RootsManager.HasSettled(groups.ModificationTime)
                : groups.GetGroupsWithLoadingEffect().Count > 0;
            if (ask)
            {
                manager.SendTo(
                    OnlinePlayManager.ClientAsksForGroupsInfoEvent,
                    Array.Empty<object?>(),
                    master
                );
            }
        }
    }

    /// <summary>Starts the delayed integrity check of every group that shows the not-synced look, by id.</summary>
    public static void CheckGroupsEffects()
    {
        if (GroupsManager.Instance is not { } groups)
        {
            return;
        }
        foreach (var group in groups.GetGroupsWithLoadingEffect().OrderBy(group => group.GroupId))
        {
            group.DelayedCheckIntegrity();
        }
    }

    /// <summary>Shows the groups of those roots as not synced; roots and groups unknown here are passed over.</summary>
    public static void ApplyNotSyncedEffect(IEnumerable<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (
            OnlinePlayRootsManager.Instance is not { } registry
            || GroupsManager.Instance is not { } groups
        )
        {
            return;
        }
        var marked = new List<Group>();
        foreach (var id in ids)
        {
            if (
                registry.GetRoot(id) is { } identity
                && groups.GetGroup(identity.GroupId) is { } group
            )
            {
                marked.Add(group);
            }
        }
        foreach (var group in marked)
        {
            group.ApplyNotSyncedEffect();
        }
    }
}

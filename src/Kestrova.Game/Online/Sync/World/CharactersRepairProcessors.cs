/*
 * Brings a client's characters back in line with the master's in two rounds, so that full records
 * travel only for characters that differ. The first round carries parallel arrays of actors and
 * hashes; the client compares them with its own list, then sends one request for each missing or
 * mismatched actor. The master answers such a request with a create-character event addressed to
 * the asker alone. The processors keep no state between messages: each works from its payload and
 * the managers, and returns quietly when a manager it needs is missing.
 */
using System.Globalization;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Players;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.World;

/// <summary>Code 66: a client's characters differ; whoever receives it answers with its list as code 67.</summary>
public sealed class ClientAsksForCharactersHashesProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(0);
        if (Manager is not { } manager || OnlinePlayPlayersManager.Instance is not { } players)
        {
            return;
        }
        var (actors, hashes) = players.GetListOfHashes();
        // With no characters here nothing is sent, so the asker gets no list to compare with.
        if (actors.Length == 0)
        {
            return;
        }
        App.Current.Log.Info("raise MasterSendCharactersHashesEvent");
        manager.SendTo(
            OnlinePlayManager.MasterSendCharactersHashesEvent,
            new object?[] { actors, hashes },
            payload.Sender
        );
    }
}

/// <summary>
/// Code 67, on a client: the master's characters, each actor with its hash. The client asks for every actor
/// that it lacks or that differs here, each once, and leaves alone the actors that the master lacks.
/// </summary>
public sealed class MasterSendCharactersHashesProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var log = App.Current.Log;
        log.Info("MasterSendCharactersHashesProcessor received");
        payload.Expect(2);
        var masterActors = payload.Ints(0);
        var masterHashes = payload.Ints(1);
        // Entry i of one array belongs to entry i of the other, so the lengths must match before
        // the loop below indexes both.
        Payload.SameLength(masterActors.Length, masterHashes.Length);
        if (Manager is not { } manager || manager.IsMasterClient)
        {
            return;
        }
        if (payload.Sender != manager.MasterActor)
        {
            log.Warning($"characters from actor {payload.Sender}, not the master: ignored");
            return;
        }
        if (OnlinePlayPlayersManager.Instance is not { } players)
        {
            return;
        }
        var master = new Dictionary<int, int>();
        for (var i = 0; i < masterActors.Length; i++)
        {
            // The first hash wins when an actor is listed twice: actors 2, 2 with hashes 5, 9
            // leave 2 with 5. The keys are then unique, so the pass over them cannot ask for an
            // actor twice.
            master.TryAdd(masterActors[i], masterHashes[i]);
        }
        var (actors, hashes) = players.GetListOfHashes();
        // Filled in two passes: local actors whose hash differs, then master actors absent here.
        // If the master sends 1:10, 2:20, 3:30 and this client has 1:10, 2:25, 4:40, the first
        // pass adds 2 and skips 4, and the second adds 3.
        var ask = new List<int>();
        for (var i = 0; i < actors.Length; i++)
        {
            var actor = actors[i];
            log.Info("local actor " + Text(actor) + " hash " + Text(hashes[i]));
            if (!master.TryGetValue(actor, out var hash))
            {
                continue;
            }
            if (hash == hashes[i])
            {
                log.Info("found no mismatch " + Text(actor));
            }
            else
            {
                log.Info("found but mismatch " + Text(actor));
                ask.Add(actor);
            }
        }
        foreach (var actor in master.Keys)
        {
            if (Array.IndexOf(actors, actor) >= 0)
            {
                log.Info("found " + Text(actor));
            }
            else
            {
                log.Info("not found " + Text(actor));
                ask.Add(actor);
            }
        }
        foreach (var actor in ask)
        {
            AskForCharacterData(actor);
        }
    }

    /// <summary>Asks the master for its record of one actor's character (code 68).</summary>
    public static void AskForCharacterData(int actor)
    {
        App.Current.Log.Info("ask character data for " + Text(actor));
        // The record is not returned here: it arrives later as a create-character event. Without a
        // manager only the log line above is written.
        if (OnlinePlayManager.Instance is { } manager)
        {
            manager.SendTo(
                OnlinePlayManager.ClientAsksMasterForCharacterInfoEvent,
                new object?[] { actor },
                manager.MasterActor
            );
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Code 68, on the master: the record of one actor's character as the master holds it, sent to the asker as
/// code 8; an actor without a character here gets no answer.
/// </summary>
public sealed class ClientAsksMasterForCharacterInfoProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var log = App.Current.Log;
        log.Info("ClientAskMasterForCharacterInfoProcessor received");
        payload.Expect(1);
        var actor = payload.Int(0);
        if (Manager is not { IsMasterClient: true } manager)
        {
            return;
        }
        // The lookup further down covers remote players, so the master's own character takes a
        // separate route, built from the local player's info.
        if (actor == manager.LocalActor)
        {
            log.Info("call SendCreateCharacterEventWithLocalPlayerInfo");
            RequestCreateCharacterProcessor.SendCreateCharacterEventWithLocalPlayerInfo(
                payload.Sender
            );
            return;
        }
        log.Info("not local player");
        if (
            OnlinePlayPlayersManager.Instance is not { } players
            || players.GetRemotePlayer(actor) is not { } character
            || character.GetComponent<OnlinePlayRemotePlayer>() is not { } remote
        )
        {
            return;
        }
        // The seat is sent even when seated is false, so the event keeps its eight items in the
        // same order; seated tells whether the seat counts.
        var seated = players.IsPlayerInSeat(actor, out var seat);
        manager.SendTo(
            OnlinePlayManager.CreateCharacterEvent,
            new object?[]
            {
                actor,
                remote.ModelId,
                remote.MainNetworkView,
                remote.AnimatorNetworkView,
                remote.Nickname,
                character.WorldPosition,
                seated,
                seat,
            },
            payload.Sender
        );
    }
}

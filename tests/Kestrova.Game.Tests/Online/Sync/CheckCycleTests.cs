/*
 * Tests the periodic comparison in which the master sends a summary of its world and a client asks
 * for what differs, or drops roots the summary lacks. Tests start a room of two or three peers,
 * make a copy differ or forge a summary, run the room's time forward and look at which messages
 * arrived. Some wait for the master's own cycle; others hand a summary straight to the receiving
 * code, which skips the wait. Game state sits behind static instances, so calls that touch it go
 * through the Do of the peer concerned. Listeners must be attached before time runs, because they
 * hear only later messages.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Online.Sync;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Sync;

/// <summary>The master's summary every 10 s, and what a client asks for when its copy differs.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class CheckCycleTests
{
    [Fact]
    public void The_master_sums_up_every_10_s_and_a_client_reports_missing_roots_and_drops_extra_ones_at_the_second_absence()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var master = a.Do(() => a.Manager.LocalActor);
        // Root 7 exists only on A and root 900 only on B, so B has one missing and one extra root,
        // while C only misses 7.
        a.Pillar(2, new Vector3(3, 0, 3), (7, 7, master));
        b.Pillar(2, new Vector3(-3, 0, 3), (900, 900, master));
        var summaries = Heard(room, OnlinePlayManager.MasterCheckSyncEvent);
        var reports = Heard(room, OnlinePlayManager.ClientSendCheckResultEvent);

        // The two runs bracket the 10 s mark: nothing by 9.5 s, the first round by 10.5 s.
        room.Run(9.5);
        Assert.Empty(summaries);

        room.Run(1);
        // One round gives an entry per receiver, here B and C. Sorting makes the check independent
        // of which peer is served first.
        Assert.Equal([(1, 2), (1, 3)], summaries.Select(s => (s.Sender, s.To)).Order());
        Assert.Equal([(2, 1), (3, 1)], reports.Select(r => (r.Sender, r.To)).Order());
        // B's report names 7 alone: its extra root 900 is not reported but handled locally.
        Assert.All(reports, r => Assert.Equal([7], Ids(r.Event)));
        // The first absence only marks the root; it must still exist until a second summary lacks
        // it too.
        Assert.True(b.Identity(900).ToDelete);
        Assert.True(b.Do(() => b.Identity(900).Root.Exists()));

        room.Run(10);
        // Two rounds to two clients make four.
        Assert.Equal(4, summaries.Count);
        Assert.False(b.Do(() => OnlinePlayRootsManager.Instance!.GetRoot(900).Exists()));
        Assert.Null(b.Group(900));
        Assert.True(b.Do(() => b.Scene.Ground.Exists()));
    }

    [Fact]
    public void A_differing_root_is_reported_only_once_its_last_change_is_over_5_s_old()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var master = a.Do(() => a.Manager.LocalActor);
        a.Pillar(2, new Vector3(3, 0, 3), (7, 7, master));
        b.Pillar(3, new Vector3(3, 0, 3), (7, 7, master));
        var reports = Heard(room, OnlinePlayManager.ClientSendCheckResultEvent);

        // The limit is strict: a change exactly 5.0 s old still counts as too recent.
        var cases = new (double ChangedAgo, bool Reported)[]
        {
            (4.9, false),
            (5.0, false),
            (5.1, true),
        };
        foreach (var (changedAgo, reported) in cases)
        {
            // Reports from the previous case would otherwise be counted again.
            reports.Clear();
            b.Do(() =>
            {
                var root = b.Identity(7).Root;
                // Backdating the change sets its age without running the room, and is repeated for
                // each case so that time spent in earlier ones does not add to it.
                root.ModificationTime = (float)b.Game.App.Time.Now - (float)changedAgo;
                OnlinePlayGameStartedBehaviour.OnCheckReceived(Summary(a));
            });
            room.Run(0.2);
            Assert.Equal(reported, reports.Count == 1);
        }
    }

    [Fact]
    public void Links_characters_and_groups_are_asked_for_when_they_differ_and_have_settled()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var asked = new List<byte>();
        // The order matters: the list is later compared with the requests in the order they
        // reached the master.
        byte[] requests =
        [
            OnlinePlayManager.ClientAsksForConnectionsInfoEvent,
            OnlinePlayManager.ClientAsksForCharactersHashesEvent,
            OnlinePlayManager.ClientAsksForGroupsInfoEvent,
        ];
        a.Manager.Client.EventReceived += e =>
        {
            if (requests.Contains(e.Code))
            {
                asked.Add(e.Code);
            }
        };
        // Six seconds let everything built at the start grow older than the 5 s settling time. All
        // runs in this test add up to 9.8 s, so lengthening one could let the master's own 10 s
        // summary in.
        room.Run(6);

        // B is given a summary of its own state, so every hash matches and nothing may be asked
        // for.
        b.Do(() => OnlinePlayGameStartedBehaviour.OnCheckReceived(Summary(b)));
        room.Run(0.2);
        Assert.Empty(asked);

        b.Do(() =>
            OnlinePlayGameStartedBehaviour.OnCheckReceived(
                Summary(b) with
                {
                    ConnectionsHash = 1,
                    CharactersHash = 2,
                    GroupsHash = 3,
                }
            )
        );
        room.Run(0.2);
        Assert.Equal(requests, asked);

        // A group change 3 s old holds the groups back; equal hashes with a tinted group still ask.
        asked.Clear();
        // Clearing the hash counts as a group change, which restarts the settling time for groups.
        b.Do(() => GroupsManager.Instance!.ClearHash());
        room.Run(3);
        b.Do(() =>
            OnlinePlayGameStartedBehaviour.OnCheckReceived(Summary(b) with { GroupsHash = 3 })
        );
        room.Run(0.2);
        Assert.Empty(asked);
        b.Do(() =>
        {
            // The tint outweighs both conditions: the hashes are equal and the change is only
            // about 3.2 s old, yet the request goes out.
            GroupsManager.Instance!.GetGroup(0)!.ApplyNotSyncedEffect();
            OnlinePlayGameStartedBehaviour.OnCheckReceived(Summary(b));
        });
        room.Run(0.2);
        Assert.Equal([OnlinePlayManager.ClientAsksForGroupsInfoEvent], asked);
    }

    [Fact]
    public void A_summary_from_anyone_but_the_master_or_out_of_shape_changes_nothing()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        b.Pillar(2, new Vector3(-3, 0, 3), (900, 900, 1));
        var reports = Heard(room, OnlinePlayManager.ClientSendCheckResultEvent);

        // This has the valid four-item shape but lists no roots. If it were accepted from C, the
        // first would mark root 900 and the second would delete it, hence the two sends.
        var empty = new object?[] { Array.Empty<RootSummary>(), 0, 0, 0 };
        c.Send(OnlinePlayManager.MasterCheckSyncEvent, empty);
        c.Send(OnlinePlayManager.MasterCheckSyncEvent, empty);
        b.Do(() =>
        {
            // Calling the processor directly with the master as sender gets past the sender check,
            // so only the shape can be at fault.
            var processor = b.Manager.ProcessorOf(OnlinePlayManager.MasterCheckSyncEvent);
            var from = b.Manager.MasterActor;
            var bad = new RootSummary { Id = 3, Guid = "not a guid" };
            processor.ProcessEvent(
                new RoomEvent(45, from, new object?[] { new object?[] { bad }, 0, 0, 0 })
            );
            // Three items instead of four: one hash is missing.
            processor.ProcessEvent(
                new RoomEvent(45, from, new object?[] { Array.Empty<RootSummary>(), 0, 0 })
            );
        });
        room.Run(1);

        Assert.False(b.Identity(900).ToDelete);
        Assert.Empty(reports);
        // One warning for each of the two misshapen messages, both under the master's actor
        // number.
        Assert.Equal(
            2,
            b.Warnings.Count(l =>
                l.StartsWith("malformed message 45 from actor 1", StringComparison.Ordinal)
            )
        );
    }

    [Fact]
    public void When_the_master_leaves_the_next_summary_comes_from_the_new_master_alone()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        room.Run(2);
        a.Do(() => a.Manager.Client.Disconnect());
        // Attached after A has left, so no summary of A's can be counted.
        var summaries = Heard(room, OnlinePlayManager.MasterCheckSyncEvent);
        // The room has then run 2 + 9 = 11 s. A countdown begun afresh at the handover would end
        // only at about 12 s and leave the list empty.
        room.Run(9);
        Assert.Equal([(2, 3)], summaries.Select(s => (s.Sender, s.To)));
    }

    /// <summary>
    /// Builds the summary from the given peer's own state, whether or not it is the master. The
    /// casts follow the payload's order: roots, connections, characters, groups.
    /// </summary>
    private static OnlinePlayCheckReceivedArgs Summary(OnlineRoom.Peer master) =>
        master.Do(() =>
        {
            var items = OnlinePlayGameStartedBehaviour.Summary();
            return new OnlinePlayCheckReceivedArgs
            {
                RootSummaries = (RootSummary[])items[0]!,
                ConnectionsHash = (int)items[1]!,
                CharactersHash = (int)items[2]!,
                GroupsHash = (int)items[3]!,
            };
        });

    /// <summary>
    /// The report's payload is an array whose first item holds the root ids.
    /// </summary>
    private static int[] Ids(RoomEvent message) => (int[])((object?[])message.Payload!)[0]!;

    /// <summary>Every message of that code that any peer receives, with the receiver's actor number.</summary>
    private static List<(int Sender, int To, RoomEvent Event)> Heard(OnlineRoom room, byte code)
    {
        // The returned list is live: it keeps growing as the room runs, and a message to several
        // peers is entered once for each receiver.
        var heard = new List<(int, int, RoomEvent)>();
        foreach (var peer in room.Peers)
        {
            var to = peer.Do(() => peer.Manager.LocalActor);
            peer.Manager.Client.EventReceived += e =>
            {
                if (e.Code == code)
                {
                    heard.Add((e.Sender, to, e));
                }
            };
        }
        return heard;
    }
}

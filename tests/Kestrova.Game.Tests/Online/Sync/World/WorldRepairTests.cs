/*
 * Plays out, in rooms of two or three peers, how a client whose world has drifted gets back to the
 * master's copy. The first three tests put one peer out of step on purpose, let a summary or a
 * direct request start the exchange, and compare hashes and state with the master's once the room
 * has run. The fourth sends forged and malformed messages from a player who is not the master and
 * expects no change beyond log lines. The last covers deleting from a root that has no known
 * group. Peer code runs inside Do, which gives access to that peer's own managers, and Run lets
 * messages travel, so a result may be read only after a Run.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Players;
using Kestrova.Game.Online.Sync.World;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Sync.World;

/// <summary>A client whose wiring, characters or groups differ asks the master and takes its copy, from the master alone.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class WorldRepairTests
{
    /// <summary>
    /// The requests sent by hand here carry no arguments, so they share this empty payload.
    /// </summary>
    private static readonly object?[] Ask = [];

    [Fact]
    public void At_the_check_clients_take_the_masters_wiring_in_its_order_and_the_next_check_asks_no_more()
    {
        using var room = OwnershipRoom.Started(3);
        // Peers sit in the room in actor order: a is actor 1 and the master, b is actor 2 and c is
        // actor 3. The numbers used as targets and senders below rely on this.
        var (a, b, c) = (room[0], room[1], room[2]);
        ItemType[] placed =
        [
            ItemType.Switch,
            ItemType.Engine,
            ItemType.Thruster,
            ItemType.HoverEngine,
        ];
        b.Do(() =>
        {
            for (var i = 0; i < placed.Length; i++)
            {
                // Spaces the four parts 1.5 apart, at x = -3, -1.5, 0 and 1.5, so that each click
                // has its own free spot.
                var x = -3 + i * 1.5f;
                b.Scene.Hold(placed[i]);
                b.Scene.Aim(new Vector3(x, 2, 1), new Vector3(x, 0, 3.3f));
                b.Scene.Click();
            }
        });
        // The parts B placed must reach A and C before Point can find them there, since Single
        // throws when a type is missing or present twice.
        room.Run(1);
        // Gives the GUID of a part's first connection in the scene of the peer whose Do is
        // running, so it has to be called from inside a Do.
        string Point(ItemType type) =>
            ConstructionMessagesTests
                .Parts()
                .Single(p => p.ItemType == type)
                .GetConnections()[0]
                .GUID.ToString();
        // Connects through the peer's own ItemsConnector without sending anything, which is what
        // lets the three wirings drift apart. The order of targets matters, as the links are later
        // compared in order.
        void Link(OnlineRoom.Peer peer, params ItemType[] targets) =>
            peer.Do(() =>
            {
                foreach (var target in targets)
                {
                    ItemsConnector.Instance!.Connect(Point(ItemType.Switch), Point(target));
                }
            });
        // Unannounced links: the master has the switch on the hover engine, then the engine; C on the engine and
        // the thruster; B on nothing.
        Link(a, ItemType.HoverEngine, ItemType.Engine);
        // C has one link in common with the master, one it should not have and one missing, so
        // taking the master's copy must both add and remove links.
        Link(c, ItemType.Engine, ItemType.Thruster);
        var (engine, hover) = c.Do(() => (Point(ItemType.Engine), Point(ItemType.HoverEngine)));
        Assert.NotEqual(Hash(a), Hash(c));
        var asked = new List<int>();
        // Listens on the master's client, so the list holds who asked the master and how often.
        a.Manager.Client.EventReceived += e =>
        {
            if (e.Code == OnlinePlayManager.ClientAsksForConnectionsInfoEvent)
            {
                asked.Add(e.Sender);
            }
        };

        // The first summary comes 10 s after the start, when the links are over 5 s old.
        room.Run(9.5);
        // Sorted because the two requests may arrive in either order. A client asking twice would
        // still fail this, as the list would then hold three entries.
        Assert.Equal([2, 3], asked.Order());
        Assert.All(
            new[] { b, c },
            peer =>
                Assert.Equal(
                    [hover, engine],
                    peer.Do(() =>
                        ConnectionsManager.Instance!.GetData().Data[Point(ItemType.Switch)]
                    )
                )
        );
        // With the hashes equal, the whole worlds are compared too, so a repair that upset
        // something other than the wiring would show.
        Assert.Equal(Hash(a), Hash(c));
        Assert.Equal(a.World(), c.World());
        Assert.Equal(a.World(), b.World());

        // The repaired wiring hashes as the master's does, so the next summary draws no request.
        asked.Clear();
        // Ten more seconds take in the next summary. The list was cleared first, so any entry now
        // would be a new request.
        room.Run(10);
        Assert.Empty(asked);

        // A request that reaches a player who is not the master gets no answer.
        Link(b, ItemType.Thruster);
        // Addressed to actor 3, which is C. B has just gained a thruster link that C lacks, so an
        // answer from C would wipe it out.
        b.Do(() => b.Manager.SendTo(OnlinePlayManager.ClientAsksForConnectionsInfoEvent, Ask, 3));
        room.Run(0.5);
        // B still differs from the master, which shows that C sent no wiring that B took over.
        Assert.NotEqual(Hash(a), Hash(b));
    }

    [Fact]
    public void At_the_check_a_client_seats_a_player_it_sees_standing_and_rebuilds_a_character_it_lost()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                Settings.Instance.SetRawNickname("Player" + peer.Manager.LocalActor);
                // Each peer sends its character to the two others, so each ends up with two remote
                // players, as checked further down.
                foreach (var other in new[] { 1, 2, 3 }.Where(n => n != peer.Manager.LocalActor))
                {
                    RequestCreateCharacterProcessor.SendCreateCharacterEventWithLocalPlayerInfo(
                        other
                    );
                }
            });
        }
        b.Do(() =>
        {
            b.Scene.Hold(ItemType.DriverSeat);
            b.Scene.Aim(new Vector3(0, 2, 1), new Vector3(0, 0, 3.3f));
            b.Scene.Click();
        });
        room.Run(0.5);
        // The seat's GUID text is the key by which the seating calls and the later checks name it,
        // so it is read once the seat stands.
        var seat = b.Do(() =>
            ConstructionMessagesTests
                .Parts()
                .Single(p => p.ItemType == ItemType.DriverSeat)
                .GUID.ToText()
        );
        b.Do(() => Game.Building.BuildController.PutLocalPlayerToSeat(seat));
        room.Run(0.5);
        Assert.All(room.Peers, p => Assert.Equal(2, p.Do(() => Players(p).Players.Count)));
        Assert.True(c.Do(() => Players(c).IsPlayerInSeat(2, out _)));
        // Taken after B has sat down, so this is the hash C must come back to, both after the seat
        // repair and after the rebuild.
        var masterHash = a.Do(() => Players(a).GetHash());
        var asked = new List<int>();
        a.Manager.Client.EventReceived += e =>
        {
            if (e.Code == OnlinePlayManager.ClientAsksMasterForCharacterInfoEvent)
            {
                // The first item of the request's payload is the actor whose character is wanted,
                // not the one who asks.
                asked.Add((int)((object?[])e.Payload!)[0]!);
            }
        };

        // C sees B stand up, as a late joiner sees seated players; the summary at 10 s sets that right.
        c.Do(() => PlayerLeavedSeatProcessor.RemotePlayerTakeOutOfTheSeat(2, seat));
        // Changed on C alone. A and B still have B seated, so C's hash for actor 2 no longer fits
        // the master's.
        Assert.False(c.Do(() => Players(c).IsPlayerInSeat(2, out _)));
        // Waits for the first request to reach the master, and the half second after it gives the
        // answer time to arrive and be applied.
        room.Step(10, () => asked.Count > 0);
        room.Run(0.5);
        // Exactly one request, for the one character that differs. Actor 1 matches on C, so it is
        // not asked for.
        Assert.Equal([2], asked);
        Assert.Contains(c.Game.Lines, l => l.Text == "found but mismatch 2");
        var seated = c.Do(() => Players(c).GetRemotePlayer(2)!);
        // The seat is checked twice: here in the manager's record, and next by the character's
        // parent in the scene. Repairing one without the other would leave the two at odds.
        Assert.True(c.Do(() => Players(c).IsPlayerInSeat(2, out var at) && at == seat));
        Assert.True(c.Do(() => seated.Parent?.GetComponent<MultiBlock>()?.GUID.ToText()) == seat);
        Assert.Equal(masterHash, c.Do(() => Players(c).GetHash()));

        // C lost A's character: it asks for that one alone and rebuilds it from the master's own record.
        asked.Clear();
        // Removes both the scene object and the manager's record, then asks the master for the
        // hashes directly, so the test need not wait for another summary.
        c.Do(() =>
        {
            var players = Players(c);
            players.GetRemotePlayer(1)!.DestroyNow();
            players.RemovePlayer(1);
            c.Manager.SendTo(OnlinePlayManager.ClientAsksForCharactersHashesEvent, Ask, 1);
        });
        room.Run(0.5);
        Assert.Equal([1], asked);
        Assert.Contains(c.Game.Lines, l => l.Text == "not found 1");
        var rebuilt = c.Do(() =>
            Players(c).GetRemotePlayer(1)?.GetComponent<OnlinePlayRemotePlayer>()
        );
        Assert.NotNull(rebuilt);
        // The nickname set on A at the start is back, so the rebuilt character carries A's data
        // and not defaults.
        Assert.Equal("Player1", rebuilt.Nickname);
        Assert.Equal(masterHash, c.Do(() => Players(c).GetHash()));
    }

    [Fact]
    public void A_client_moves_roots_into_the_masters_groups_and_their_bodies_follow_the_listed_owner()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        // The arguments are root 5, group 3 and owner 2. Both pillars start in group 3, which B
        // owns, and the master keeps them that way.
        room.SharedPillar(5, 3, 2, new Vector3(3, 0, 3));
        room.SharedPillar(6, 3, 2, new Vector3(-3, 0, 3));
        // On C root 5 sits alone in a group of A's, root 6 in the right group under the wrong owner.
        c.Do(() =>
        {
            var groups = GroupsManager.Instance!;
            // Root 5 moves to group 2, and both groups go to actor 1. The answer therefore has to
            // undo a wrong group and a wrong owner in one go.
            groups.SetGroup(5, 2);
            groups.ChangeOwner(2, 1);
            groups.ChangeOwner(3, 1);
            groups.GetGroup(3)!.ApplyNotSyncedEffect();
            // The roots themselves match the master's last summary.
            foreach (
                var identity in groups
                    .GetGroup(3)!
                    .GetOnlinePlayRoots()
                    .Concat(groups.GetOnlinePlayRoots(2))
            )
            {
                // Sets the last received hash to the root's present one, so the roots count as in
                // step and just the grouping is left to repair.
                identity.ReceivedHash = identity.Root.GetHash();
            }
        });
        // No root is put into group 9, and the master's answer is expected to leave such an empty
        // group out.
        a.Do(() => GroupsManager.Instance!.InitGroup(9));
        Assert.True(c.Identity(5).Root.Rigidbody!.IsKinematic);
        var groupsAnswer = new List<byte[]>();
        c.Manager.Client.EventReceived += e =>
        {
            if (e.Code == OnlinePlayManager.MasterSendsGroupsInfoEvent)
            {
                // Keeps the raw answer, so the test can decode what the master really listed and
                // not just see its effect on C.
                groupsAnswer.Add((byte[])e.Payload!);
            }
        };

        c.Do(() => c.Manager.SendTo(OnlinePlayManager.ClientAsksForGroupsInfoEvent, Ask, 1));
        room.Run(0.5);

        var listed = MasterSendsGroupsInfoProcessor.DeserializeGroupInfoList(groupsAnswer.Single());
        Assert.DoesNotContain(listed, g => g.GroupId == 9);
        // Group 2 held root 5 alone, so it must be gone once that root has moved to group 3.
        Assert.Null(c.Group(2));
        var group = c.Group(3)!;
        Assert.Equal([5, 6], group.GetRootsIds());
        Assert.Equal(2, group.OwnerId);
        Assert.Equal(a.Do(() => a.Group(3)!.GetHash()), c.Do(() => group.GetHash()));
        // C does not own group 3, so its copies of the bodies stay kinematic and take their motion
        // from the owner.
        Assert.All(
            new[] { 5, 6 },
            id => Assert.True(c.Do(() => c.Identity(id).Root.Rigidbody!.IsKinematic))
        );
        // The tinted group is checked again and, matching the master now, loses the look.
        room.Run(1.5);
        Assert.False(group.EffectApplied);
        Assert.False(c.Do(() => c.Identity(5).Root.MeshCombiner.NotSynced));

        // On B, the owner, the same answer lets its bodies go: it simulates them itself.
        b.Do(() =>
        {
            // B, the true owner, is made to believe that actor 1 owns the group. Its bodies turn
            // kinematic, as the next assert shows, and the answer has to reverse that.
            GroupsManager.Instance!.ChangeOwner(3, 1);
            b.Manager.SendTo(OnlinePlayManager.ClientAsksForGroupsInfoEvent, Ask, 1);
        });
        Assert.True(b.Do(() => b.Identity(5).Root.Rigidbody!.IsKinematic));
        room.Run(0.5);
        Assert.All(
            new[] { 5, 6 },
            id => Assert.False(b.Do(() => b.Identity(id).Root.Rigidbody!.IsKinematic))
        );
        // B's untinted group gets no check of its own, though no summary has confirmed its roots.
        room.Run(1.5);
        Assert.False(b.Group(3)!.EffectApplied);
    }

    [Fact]
    public void Answers_from_anyone_but_the_master_and_malformed_ones_change_nothing_and_log_a_line()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        room.SharedPillar(5, 3, 2, new Vector3(3, 0, 3));
        // The world and the groups' hash are taken before any message, as the state B must still
        // have at the end.
        var before = b.World();
        var groupsBefore = b.Do(() => GroupsManager.Instance!.GetHash());
        // A GUID that exists in B's scene, so in the bad wiring below the target is the one faulty
        // end.
        var ground = b.Do(() => b.Scene.Ground.GUID.ToText());

        // C forges the master's answers: the groups handed to C, a character to create, a wire.
        var forgedGroups = GroupInfoStream.Write([
            new GroupInfo
            {
                // Names the real group 3 and root 5 with C as owner. If B took it, the owner would
                // turn from 2 to 3, which the assert on OwnerId would catch.
                GroupId = 3,
                OwnerId = 3,
                OprootIds = [5, 0],
                GroupHash = 1,
            },
        ]);
        c.Send(OnlinePlayManager.MasterSendsGroupsInfoEvent, forgedGroups);
        c.Send(
            OnlinePlayManager.MasterSendCharactersHashesEvent,
            new object?[] { new[] { 9 }, new[] { 1 } }
        );
        // The forged wire is well formed, with two new GUIDs as its ends, so it is refused for its
        // sender and not for its shape.
        var wiring = new ConnectionsData();
        wiring.Data[Guid.NewGuid().ToString()] = [Guid.NewGuid().ToString()];
        c.Send(OnlinePlayManager.MasterSendsConnectionsInfoEvent, new object?[] { wiring });
        // And malformed ones: cut groups, a wire that is no GUID, arrays of unequal length, a mistyped actor.
        var badWiring = new ConnectionsData();
        badWiring.Data[ground] = ["not a guid"];
        // Runs parallel to codes below: the payload at index i goes out under the code at index i,
        // so the two arrays must keep the same order and length.
        object?[] malformed =
        [
            forgedGroups[..^3],
            new object?[] { badWiring },
            new object?[] { new[] { 1, 2 }, new[] { 1 } },
            new object?[] { "2" },
        ];
        byte[] codes =
        [
            OnlinePlayManager.MasterSendsGroupsInfoEvent,
            OnlinePlayManager.MasterSendsConnectionsInfoEvent,
            OnlinePlayManager.MasterSendCharactersHashesEvent,
            OnlinePlayManager.ClientAsksMasterForCharacterInfoEvent,
        ];
        for (var i = 0; i < codes.Length; i++)
        {
            c.Send(codes[i], malformed[i]);
        }
        // Counts requests from B. Had B believed the forged hash list, it would ask the master for
        // actor 9, whom it does not know.
        var asked = 0;
        a.Manager.Client.EventReceived += e =>
            asked +=
                e.Code == OnlinePlayManager.ClientAsksMasterForCharacterInfoEvent && e.Sender == 2
                    ? 1
                    : 0;
        room.Run(0.5);

        Assert.Equal(before, b.World());
        Assert.Equal(groupsBefore, b.Do(() => GroupsManager.Instance!.GetHash()));
        Assert.Equal(2, b.Group(3)!.OwnerId);
        Assert.Equal(0, asked);
        // One line for each of the three well-formed forgeries. The malformed messages add none
        // here, so they are reported as malformed instead.
        Assert.Equal(
            3,
            b.Warnings.Count(l => l.Contains("not the master: ignored", StringComparison.Ordinal))
        );
        Assert.All(
            codes.Take(3),
            code =>
                Assert.Contains(
                    b.Warnings,
                    l =>
                        l.StartsWith(
                            $"malformed message {code} from actor 3",
                            StringComparison.Ordinal
                        )
                )
        );
        // The fourth malformed payload is a request for the master, so its line is looked for in
        // A's log and not in B's.
        Assert.Contains(
            a.Warnings,
            l => l.StartsWith("malformed message 68 from actor 3", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Online_a_root_whose_group_is_unknown_is_not_deleted_and_the_delete_ends_at_once()
    {
        using var room = OwnershipRoom.Started(2);
        var b = room[1];
        // Three cubes under root 5, in group 3 with owner 2, so B deletes from a root of its own.
        var cubes = b.Pillar(3, new Vector3(3, 0, 3), (5, 3, 2));
        var ended = 0;
        b.Do(() =>
        {
            // Takes the root out of its group while the root itself lives on, which is the state
            // the delete then runs into.
            GroupsManager.Instance!.RemoveRootFromGroup(5, 3);
            Root.StartDelete(cubes[1], send: true, callback: () => ended++);
        });
        // Checked before the room runs again, so the callback must have come within the call
        // itself. A caller waiting on it is not left hanging, though nothing was deleted.
        Assert.Equal(1, ended);
        room.Run(0.5);

        // The pillar still has all three cells, so the middle cube was neither removed nor split
        // off.
        Assert.Equal(3, b.Do(() => b.Identity(5).Root.CellCount));
        Assert.True(b.Do(() => cubes[1].Exists()));
        Assert.Contains(b.Game.Lines, l => l.Text == "Can't find the group of this root!");
    }

    /// <summary>
    /// The manager is read inside Do, so the hash is that of the given peer and not of the one that
    /// ran last.
    /// </summary>
    private static int Hash(OnlineRoom.Peer peer) =>
        peer.Do(() => ConnectionsManager.Instance!.GetHash());

    /// <summary>
    /// Often called from inside a Do of the same peer, so it relies on such calls being allowed to
    /// nest.
    /// </summary>
    private static OnlinePlayPlayersManager Players(OnlineRoom.Peer peer) =>
        peer.Do(() => OnlinePlayPlayersManager.Instance!);
}

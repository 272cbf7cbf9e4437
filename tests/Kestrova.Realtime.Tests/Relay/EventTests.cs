/*
 * Runs several clients against a relay in memory and checks what each hears of room events and
 * network views. Room sets up three players whose events are collected in one list each, in the
 * order of the players. The tests send through a client, let the rig run so that the messages
 * travel, and compare the lists. One test also drives Dispatch by hand to show what a paused
 * client holds back, and the view test builds its own rig because its players must join at
 * different times.
 */
using Kestrova.Realtime.Client;

namespace Kestrova.Realtime.Tests.Relay;

public class EventTests
{
    /// <summary>A room of three on a lossy link, each player writing down the events it hears.</summary>
    private static (MemoryRig Rig, RealtimeClient[] Players, List<RoomEvent>[] Heard) Room(
        double loss = 0
    )
    {
        var rig = new MemoryRig(delay: 0.02, loss: loss);
        var players = new[] { rig.Client("Ann"), rig.Client("Bo"), rig.Client("Cy") };
        players[0].CreateRoom("room", new RoomOptions());
        // The room must exist before the others ask for it. On a link without loss the players
        // become actors 1, 2 and 3 in array order, and the tests below rely on those numbers.
        rig.Run(0.3);
        players[1].JoinRoom("room");
        players[2].JoinRoom("room");
        rig.Run(0.5);
        var heard = players.Select(_ => new List<RoomEvent>()).ToArray();
        for (var i = 0; i < players.Length; i++)
        {
            // Hooked up here, before a test adds its own handler, so an event is written down even
            // if a later handler pauses the client on it.
            players[i].EventReceived += heard[i].Add;
        }
        return (rig, players, heard);
    }

    [Fact]
    public void Each_receiver_group_gets_its_events_stamped_with_the_true_sender()
    {
        var (rig, players, heard) = Room();

        players[1].Send(1, "others", Receivers.Others, reliable: true);
        players[1].Send(2, "all", Receivers.All, reliable: false);
        players[1].Send(3, "master", Receivers.Master, reliable: true);
        // Actor 3 is Cy; no actor 9 exists, and naming one must not stop the delivery to Cy.
        players[1].SendTo(4, "listed", [3, 9], reliable: true);
        rig.Run(0.5);

        // Ann made the room and so is its master: she gets event 1 as one of the others, 2 as one
        // of all and 3 as master, but not 4, which lists only Cy.
        Assert.Equal([1, 2, 3], heard[0].Select(e => (int)e.Code));
        Assert.Equal([2], heard[1].Select(e => (int)e.Code));
        Assert.Equal([1, 2, 4], heard[2].Select(e => (int)e.Code));
        Assert.All(heard.SelectMany(list => list), e => Assert.Equal(2, e.Sender));
    }

    [Fact]
    public void Reliable_events_of_several_senders_keep_one_order_for_the_whole_room()
    {
        var (rig, players, heard) = Room(loss: 0.2);

        for (var i = 0; i < 60; i++)
        {
            players[i % 3].Send(7, i, Receivers.All, reliable: true);
            // The clock moves only after every seventh message, starting with the first, so
            // messages of all three senders are under way together.
            if (i % 7 == 0)
            {
                rig.Run(0.02);
            }
        }
        rig.Run(3);

        // The relay may choose any order between senders; what counts is that the three lists are
        // equal and hold all 60 events.
        var orders = heard.Select(list => list.Select(e => (int)e.Payload!).ToList()).ToList();
        Assert.Equal(60, orders[0].Count);
        Assert.Equal(orders[0], orders[1]);
        Assert.Equal(orders[0], orders[2]);
    }

    [Fact]
    public void A_pause_holds_from_the_next_event_and_a_kick_ends_it_and_discards_what_it_held()
    {
        var (rig, players, heard) = Room();
        var (master, paused) = (players[0], players[2]);
        // Pauses from inside the handler of event 1. The |= leaves a pause that is already set
        // untouched when other events come.
        paused.EventReceived += e => paused.Paused |= e.Code == 1;

        master.Send(1, null, Receivers.Others, reliable: true);
        master.Send(2, null, Receivers.Others, reliable: true);
        master.ChangeRoom(properties: new Dictionary<string, object?> { ["started"] = true });
        rig.Run(0.5);
        Assert.Equal([1], heard[2].Select(e => (int)e.Code));
        // The pause holds back room changes as well as events, so the property sent after event 2
        // is not visible yet.
        Assert.False(paused.Room!.Properties.ContainsKey("started"));

        paused.Paused = false;
        // Dispatch hands over what was held, without the clock moving. Event 2 does not set the
        // pause again.
        paused.Dispatch();
        Assert.Equal([1, 2], heard[2].Select(e => (int)e.Code));
        Assert.Equal(true, paused.Room.Properties["started"]);

        var left = new List<bool>();
        paused.LeftRoom += left.Add;
        paused.Paused = true;
        master.Send(3, null, Receivers.Others, reliable: true);
        // Event 3 and the kick arrive while Cy is paused. The kick must take effect at once and
        // drop event 3, and event 4 is sent when Cy is no longer a member.
        master.Kick(3);
        master.Send(4, null, Receivers.All, reliable: true);
        rig.Run(0.5);
        Assert.False(paused.Paused);
        Assert.Equal([true], left);
        Assert.Equal([1, 2], heard[2].Select(e => (int)e.Code));
        Assert.Equal(ClientState.Connected, paused.State);
        // Ann has only event 4, since 1, 2 and 3 went to the others.
        Assert.Equal([4], heard[0].Select(e => (int)e.Code));

        // Cy is in no room now, so this must reach nobody and Ann's list stays as it was.
        paused.Send(5, null, Receivers.All, reliable: true);
        rig.Run(0.3);
        Assert.Equal([4], heard[0].Select(e => (int)e.Code));

        var causes = new List<DisconnectCause>();
        paused.Disconnected += causes.Add;
        paused.JoinLobby();
        rig.Run(0.3);
        paused.Paused = true;
        // Changes a listed room while the lobby watcher is paused; after the disconnect nothing of
        // the list may remain.
        master.ChangeRoom(maxPlayers: 5);
        rig.Run(0.3);
        paused.Disconnect();
        paused.Dispatch();
        Assert.Equal([DisconnectCause.ClosedByClient], causes);
        Assert.False(paused.Paused);
        Assert.Empty(paused.RoomList);
    }

    [Fact]
    public void An_event_of_a_custom_type_the_receiver_lacks_is_logged_and_skipped()
    {
        var (rig, players, heard) = Room();
        // Registered with Ann's codec only, so the other two cannot read the payload.
        players[0]
            .Codec.Customs.Register<Guid>(9, guid => guid.ToByteArray(), bytes => new Guid(bytes));

        players[0].Send(1, Guid.Empty, Receivers.Others, reliable: true);
        // Shows that skipping one event leaves the ones after it readable.
        players[0].Send(2, "after", Receivers.Others, reliable: true);
        rig.Run(0.3);

        Assert.Equal([2], heard[1].Select(e => (int)e.Code));
        Assert.Contains(
            rig.Log,
            line => line.StartsWith("Bo: skipped event 1", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Views_reach_late_joiners_whole_follow_only_their_owner_and_end_with_them()
    {
        var rig = new MemoryRig();
        var (owner, other) = (rig.Client("Owner"), rig.Client("Other"));
        // Only the robot's template is known here. The stray view exists for its owner, but this
        // client must not create it.
        other.Templates.Add("characters/Robot");
        owner.CreateRoom("views", new RoomOptions());
        rig.Run(0.2);
        var robot = owner.CreateView("characters/Robot", new object?[] { 1f, 2f })!;
        var stray = owner.CreateView("unknown/Thing", 0)!;
        // Published before anyone else joins, so a newcomer must be given this state and not the 1
        // and 2 of the creation.
        robot.Publish(new object?[] { 5f, 6f }, reliable: false);
        rig.Run(0.2);

        var made = new List<NetworkView>();
        var destroyed = new List<int>();
        other.ViewCreated += made.Add;
        other.ViewDestroyed += view => destroyed.Add(view.Id);
        other.JoinRoom("views");
        rig.Run(0.2);
        var copy = Assert.Single(made);
        Assert.Equal((robot.Id, 1, "characters/Robot"), (copy.Id, copy.Owner, copy.TemplatePath));
        Assert.Equal(new object?[] { 5f, 6f }, copy.State);
        Assert.False(copy.IsMine);
        Assert.DoesNotContain(stray.Id, other.Room!.Views.Keys);

        // The copy belongs to another player, so this must change nothing. The late joiner proves
        // it, as its state comes from the relay.
        copy.Publish(new object?[] { 0f, 0f }, reliable: true);
        rig.Run(0.2);
        var late = rig.Client("Late");
        late.Templates.Add("characters/Robot");
        late.JoinRoom("views");
        rig.Run(0.2);
        Assert.Equal(new object?[] { 5f, 6f }, late.Room!.Views[robot.Id].State);

        owner.LeaveRoom();
        rig.Run(0.2);
        // The stray view is missing from the list because it was never created on this side.
        Assert.Equal([robot.Id], destroyed);
        Assert.Empty(other.Room.Views);
    }
}

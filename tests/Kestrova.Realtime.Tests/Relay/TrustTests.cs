/*
 * Checks that the relay holds its bounds and rights against clients that send too much, fall
 * behind or write packets by hand. The first tests use ordinary clients with small limits from
 * RelaySettings and watch who is disconnected and why. The last two use a Vandal on a bare link
 * with packets from PacketBuilder, which no RealtimeClient stands behind, and judge the result by
 * what honest clients in a room still see. The rig does not poll such a link, so those tests poll
 * it themselves between runs.
 */
using System.Buffers;
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Protocol;
using Kestrova.Realtime.Relay;

namespace Kestrova.Realtime.Tests.Relay;

public class TrustTests
{
    [Fact]
    public void Names_and_properties_over_their_bounds_and_changes_by_others_than_the_master_are_refused()
    {
        var rig = new MemoryRig();
        var (master, guest) = (rig.Client("Master"), rig.Client("Guest"));
        var failures = new List<RoomError>();
        master.CreateFailed += failures.Add;
        // One character over the bound; the same name with 64 is accepted below.
        master.CreateRoom(new string('n', 65), new RoomOptions());
        master.CreateRoom(
            "big",
            new RoomOptions
            {
                Properties = new Dictionary<string, object?> { ["blob"] = new byte[4100] },
            }
        );
        // Both creations are answered in this run. Neither leaves the client in a room, so it can
        // create a proper one next.
        rig.Run(0.2);
        master.CreateRoom(new string('n', 64), new RoomOptions());
        rig.Run(0.2);
        guest.CreateRoom(new string('n', 64), new RoomOptions());
        rig.Run(0.2);
        Assert.Equal([RoomError.NotAllowed, RoomError.NotAllowed], failures);
        Assert.NotNull(master.Room);

        // Hooked up only now, so the refusal of the guest's first attempt is not in this list and
        // the repeated one gives NameTaken.
        var guestErrors = new List<RoomError>();
        guest.CreateFailed += guestErrors.Add;
        guest.Refused += guestErrors.Add;
        guest.CreateRoom(new string('n', 64), new RoomOptions());
        rig.Run(0.2);
        guest.JoinRoom(new string('n', 64));
        rig.Run(0.2);
        // The guest is a member but not the master, so neither the limit nor the property may
        // change.
        guest.ChangeRoom(
            maxPlayers: 1,
            properties: new Dictionary<string, object?> { ["mine"] = 1 }
        );
        master.ChangeRoom(
            properties: new Dictionary<string, object?> { ["blob"] = new byte[4100] }
        );
        rig.Run(0.2);
        Assert.Equal([RoomError.NameTaken, RoomError.NotAllowed], guestErrors);
        // Covers both changes at once: the guest had no right to make one, and the master's blob
        // was too big. The limit of 0 is the one the room was made with.
        Assert.Empty(guest.Room!.Properties);
        Assert.Equal(0, guest.Room.MaxPlayers);
    }

    [Fact]
    public void Over_the_rate_reliable_messages_wait_and_unreliable_ones_drop_and_too_much_waiting_disconnects()
    {
        // A low rate and a small waiting bound let a few hundred messages reach both limits.
        var rig = new MemoryRig(
            settings: new RelaySettings { MessagesPerSecond = 100, WaitingBytes = 60_000 }
        );
        var (sender, receiver) = (rig.Client("Sender"), rig.Client("Receiver"));
        sender.CreateRoom("rate", new RoomOptions());
        rig.Run(0.2);
        receiver.JoinRoom("rate");
        rig.Run(0.2);
        var reliable = new List<int>();
        var unreliable = 0;
        receiver.EventReceived += e =>
        {
            // Code 1 marks the reliable events, whose numbers are kept to check their order; the
            // others are only counted.
            if (e.Code == 1)
            {
                reliable.Add((int)e.Payload!);
            }
            else
            {
                unreliable++;
            }
        };

        // All 600 messages leave at one instant of the clock, six times what the rate allows in a
        // second.
        for (var i = 0; i < 300; i++)
        {
            sender.Send(1, i, Receivers.Others, reliable: true);
            sender.Send(2, i, Receivers.Others, reliable: false);
        }
        rig.Run(1);
        // After one second some reliable messages are through and some still wait, which shows
        // that they are slowed down and not refused.
        Assert.InRange(reliable.Count, 50, 250);
        rig.Run(3);
        // Three more seconds at 100 a second are enough for the rest, and waiting must neither
        // lose one nor change their order.
        Assert.Equal(Enumerable.Range(0, 300), reliable);
        // At least one got through, but 200 or more of the 300 were dropped instead of waiting.
        Assert.InRange(unreliable, 1, 100);

        var causes = new List<DisconnectCause>();
        sender.Disconnected += causes.Add;
        // 300 times 500 bytes is 150,000. Even after what the rate lets through in the meantime,
        // far more than 60,000 is left waiting.
        for (var i = 0; i < 300; i++)
        {
            sender.Send(1, new byte[500], Receivers.Others, reliable: true);
        }
        rig.Run(0.5);
        Assert.Equal([DisconnectCause.OverLimit], causes);
        // Only the one who sent too much pays for it.
        Assert.True(receiver.IsConnected);
    }

    [Fact]
    public void A_player_too_far_behind_is_disconnected_before_its_silence_would_end_it()
    {
        var rig = new MemoryRig(settings: new RelaySettings { WaitingBytes = 100_000 });
        var (sender, stalled) = (rig.Client("Sender"), rig.Client("Stalled"));
        sender.CreateRoom("flood", new RoomOptions());
        rig.Run(0.2);
        stalled.JoinRoom("flood");
        rig.Run(0.2);
        var causes = new List<DisconnectCause>();
        stalled.Disconnected += causes.Add;

        rig.Silence(stalled, true);
        // 30 times 5,000 bytes is 150,000 for a client that takes nothing in, which is over the
        // bound of 100,000.
        for (var i = 0; i < 30; i++)
        {
            sender.Send(1, new byte[5_000], Receivers.Others, reliable: true);
        }
        // One second is far from the ten seconds of silence that end a link, so the removal seen
        // next must come from the backlog.
        rig.Run(1);
        Assert.Single(sender.Room!.Players);
        // The stalled client must be reachable again to learn why it was disconnected.
        rig.Silence(stalled, false);
        rig.Run(0.5);

        Assert.Equal([DisconnectCause.OverLimit], causes);
    }

    [Fact]
    public void Views_that_keep_more_than_the_waiting_bound_end_their_owner_and_go_with_it()
    {
        var rig = new MemoryRig(settings: new RelaySettings { WaitingBytes = 100_000 });
        var (hoarder, other) = (rig.Client("Hoarder"), rig.Client("Other"));
        hoarder.CreateRoom("views", new RoomOptions());
        rig.Run(0.2);
        other.JoinRoom("views");
        rig.Run(0.2);
        var causes = new List<DisconnectCause>();
        hoarder.Disconnected += causes.Add;

        var kept = hoarder.CreateView(null, new byte[30_000])!;
        var passing = hoarder.CreateView(null, new byte[30_000])!;
        // Destroying a view gives its bytes back. Counting payloads alone, the owner keeps 30,000
        // after this.
        hoarder.DestroyView(passing);
        rig.Run(0.2);
        // The new state replaces the old one, so the total is 60,000 and not 90,000, and the owner
        // stays connected.
        kept.Publish(new byte[60_000], reliable: true);
        rig.Run(0.2);
        Assert.Single(other.Room!.Views);
        Assert.Empty(causes);

        // 60,000 and 45,000 make 105,000, which passes the bound of 100,000.
        hoarder.CreateView(null, new byte[45_000]);
        rig.Run(0.2);

        Assert.Equal([DisconnectCause.OverLimit], causes);
        // The owner's views leave the room together with it, and the remaining player takes over
        // as master.
        Assert.Empty(other.Room.Views);
        Assert.True(other.Room.IsLocalMaster);
    }

    [Fact]
    public void A_wrong_version_and_a_message_over_the_limit_end_only_their_own_connection()
    {
        var rig = new MemoryRig(settings: new RelaySettings { MessageBytes = 10_000 });
        var causes = new List<DisconnectCause>();
        // Created without connecting, so that the handler below is in place before the refusal can
        // come.
        var stale = rig.Client("Stale", connect: false, version: "0");
        stale.Disconnected += causes.Add;
        stale.Connect();
        rig.Run(0.3);

        // These clients come after the stale one has been refused, which fixes the order of the
        // two causes in the shared list.
        var (big, calm) = (rig.Client("Big"), rig.Client("Calm"));
        big.Disconnected += causes.Add;
        big.CreateRoom("limit", new RoomOptions());
        rig.Run(0.2);
        calm.JoinRoom("limit");
        rig.Run(0.2);
        // The payload alone is one byte over the limit, before anything is added around it.
        big.Send(1, new byte[10_001], Receivers.Others, reliable: true);
        rig.Run(0.3);

        Assert.Equal([DisconnectCause.WrongVersion, DisconnectCause.OverLimit], causes);
        // The other member stays connected and inherits the room.
        Assert.Single(calm.Room!.Players);
        Assert.True(calm.Room.IsLocalMaster);
    }

    /// <summary>A client that says hello and then only what it likes, reconnecting whenever it is thrown out.</summary>
    private sealed class Vandal : ILinkHandler
    {
        public ILinkPeer? Peer { get; private set; }

        /// <summary>
        /// Set by the loop that sends the hello, not by this class. Each new link gets a new
        /// Vandal, so it starts ungreeted.
        /// </summary>
        public bool Greeted { get; set; }

        public bool Closed { get; private set; }

        public void OnConnected(ILinkPeer peer) => Peer = peer;

        /// <summary>
        /// Answers are ignored, since the tests judge by what the honest clients see.
        /// </summary>
        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery) { }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            Closed = true;
    }

    /// <summary>Writes a packet's fields as the protocol does, for packets no client would send.</summary>
    private sealed class PacketBuilder(Op op)
    {
        private readonly ArrayBufferWriter<byte> buffer = Start(op);

        private static ArrayBufferWriter<byte> Start(Op op)
        {
            var buffer = new ArrayBufferWriter<byte>();
            // The op goes in as a bare byte, while the fields after it are written with
            // MessagePack.
            buffer.Write([(byte)op]);
            return buffer;
        }

        /// <summary>
        /// Fields land in the order of the calls and with the encoding of their type, so both must
        /// match what the relay reads for that op.
        /// </summary>
        public PacketBuilder Field<T>(T value)
        {
            MessagePack.MessagePackSerializer.Serialize(buffer, value);
            return this;
        }

        /// <summary>
        /// Returns a copy and leaves the buffer as it is, so one builder can serve many sends, as
        /// the hello does for each new link.
        /// </summary>
        public byte[] Bytes() => buffer.WrittenSpan.ToArray();
    }

    [Fact]
    public void A_player_that_speaks_the_protocol_by_hand_cannot_act_for_the_master_or_an_owner()
    {
        var rig = new MemoryRig();
        var (owner, watcher) = (rig.Client("Owner"), rig.Client("Watcher"));
        owner.CreateRoom("room", new RoomOptions { MaxPlayers = 4 });
        rig.Run(0.2);
        var view = owner.CreateView(null, "mine")!;
        watcher.JoinRoom("room");
        rig.Run(0.2);
        var heard = new List<RoomEvent>();
        watcher.EventReceived += heard.Add;

        var vandal = new Vandal();
        var end = rig.Network.Connect("relay");
        // The rig's Run moves the clock and the relay but does not poll this end, so it is polled
        // here until the link is up.
        while (vandal.Peer is null)
        {
            end.Poll(vandal);
            rig.Run(0.02);
        }
        // A view state carries its view's id as four plain bytes and not as a MessagePack number.
        var viewId = BitConverter.GetBytes(view.Id);
        byte[][] packets =
        [
            new PacketBuilder(Op.Hello).Field(RealtimeProtocol.Version).Field("Vandal").Bytes(),
            new PacketBuilder(Op.JoinRoom).Field("room").Field<string?>(null).Bytes(),
            [(byte)Op.ViewState, .. viewId, 0xa6, .. "stolen"u8],
            new PacketBuilder(Op.DestroyView).Field(view.Id).Bytes(),
            new PacketBuilder(Op.CreateView)
                .Field(view.Id + 1)
                .Field<string?>(null)
                .Field(new byte[] { 0xc0 })
                .Bytes(),
            new PacketBuilder(Op.Kick).Field(1).Bytes(),
            new PacketBuilder(Op.ChangeRoom)
                .Field(-1)
                .Field(0)
                .Field(-1)
                .Field(new Dictionary<string, byte[]> { ["owner"] = [0xa1, 0x76] })
                .Bytes(),
            [(byte)Op.Event, 5, (byte)Receivers.Others, 0, 0, 0xc0],
        ];
        // Reliable delivery keeps the order, so the hello and the join come before the forged
        // requests. The event at the end is one that any member may send.
        foreach (var packet in packets)
        {
            vandal.Peer.Send(packet, Delivery.Reliable);
        }
        rig.Run(0.3);
        // Without this poll a link that the relay had closed would go unnoticed, and the next
        // check would mean nothing.
        end.Poll(vandal);

        Assert.False(vandal.Closed);
        // The vandal did get in, as actor 3, and its kick of actor 1 had no effect.
        Assert.Equal([1, 2, 3], watcher.Room!.Players.Keys);
        Assert.Equal(1, watcher.Room.Master);
        Assert.True(watcher.Room.Open);
        Assert.Empty(watcher.Room.Properties);
        // The owner's view was not destroyed, and none was added under the id after it.
        Assert.Equal([view.Id], watcher.Room.Views.Keys);
        Assert.Equal("mine", watcher.Room.Views[view.Id].State);
        var said = Assert.Single(heard);
        // The one allowed event arrived under the vandal's true number. As it was the last packet
        // sent, the relay had already been through the forged ones.
        Assert.Equal((5, 3), (said.Code, said.Sender));
    }

    [Fact]
    public void Ten_thousand_random_and_truncated_packets_cost_another_room_nothing()
    {
        var rig = new MemoryRig();
        var (speaker, listener) = (rig.Client("Speaker"), rig.Client("Listener"));
        // The secret keeps the vandal out: the join packet among the shapes below names this room
        // with a wrong one.
        speaker.CreateRoom("calm", new RoomOptions { Secret = "quiet" });
        rig.Run(0.2);
        listener.JoinRoom("calm", "quiet");
        rig.Run(0.2);
        var heard = new List<int>();
        listener.EventReceived += e => heard.Add((int)e.Payload!);

        // Sent afresh on each link. In the shapes below the view state means the same view as the
        // creation: 100,001 is 0x186A1, so its id bytes run a1, 86, 01, 00.
        var hello = new PacketBuilder(Op.Hello).Field(RealtimeProtocol.Version).Field("vandal");
        var none = new Dictionary<string, byte[]>();
        // Whole packets of every kind, so that mutations reach deep into each: the vandal gets rooms,
        // views and events of its own to break.
        byte[][] shapes =
        [
            new PacketBuilder(Op.JoinLobby).Field("").Bytes(),
            new PacketBuilder(Op.CreateRoom)
                .Field("vandalroom")
                .Field("")
                .Field(4)
                .Field(true)
                .Field(false)
                .Field<string?>(null)
                .Field(new Dictionary<string, byte[]> { ["k"] = [0xc3] })
                .Field(new[] { "k" })
                .Bytes(),
            new PacketBuilder(Op.JoinRoom).Field("calm").Field("wrong").Bytes(),
            new PacketBuilder(Op.JoinRandom).Field("").Field(0).Field(none).Bytes(),
            new PacketBuilder(Op.ChangeRoom).Field(-1).Field(1).Field(-1).Field(none).Bytes(),
            new PacketBuilder(Op.Kick).Field(2).Bytes(),
            new PacketBuilder(Op.CreateView)
                .Field(100_001)
                .Field("x")
                .Field(new byte[] { 0xc0 })
                .Bytes(),
            new PacketBuilder(Op.DestroyView).Field(100_001).Bytes(),
            new PacketBuilder(Op.LeaveRoom).Bytes(),
            new PacketBuilder(Op.Ping).Field(3.0).Bytes(),
            [(byte)Op.Event, 3, (byte)Receivers.All, 0, 0, 0xd2, 0, 0, 0, 1],
            [(byte)Op.Event, 3, (byte)Receivers.Listed, 1, 0, 1, 0, 0, 0, 0xc0],
            [(byte)Op.ViewState, 0xa1, 0x86, 1, 0, 0xc0],
        ];
        // A fixed seed, so that a failure comes back with the same packets.
        var random = new Random(11);
        var vandal = new Vandal();
        var end = rig.Network.Connect("relay");
        var (sent, reconnects, said) = (0, 0, 0);
        // Counts packets and not rounds. A round spent connecting or reconnecting sends none, and
        // the others send five, so the loop ends at exactly 10,000.
        while (sent < 10_000)
        {
            end.Poll(vandal);
            if (vandal.Closed)
            {
                // The link and its Vandal are replaced together, because Closed and Peer keep the
                // state of the old link.
                end.Dispose();
                (vandal, end) = (new Vandal(), rig.Network.Connect("relay"));
                reconnects++;
            }
            else if (vandal.Peer is { } peer)
            {
                if (!vandal.Greeted)
                {
                    peer.Send(hello.Bytes(), Delivery.Reliable);
                    vandal.Greeted = true;
                }
                for (var i = 0; i < 5; i++, sent++)
                {
                    var shape = shapes[random.Next(shapes.Length)];
                    // Picks one of four kinds with equal chance: up to 39 random bytes, the start
                    // of a shape, a whole shape, or a shape in which about one byte in six is
                    // replaced. The cut can be anything from empty to the full length, since Next
                    // leaves out its upper bound.
                    byte[] packet = random.Next(4) switch
                    {
                        0 => RandomBytes(random, random.Next(0, 40)),
                        1 => shape[..random.Next(shape.Length + 1)],
                        2 => shape,
                        _ => shape
                            .Select(b => random.Next(6) == 0 ? (byte)random.Next(256) : b)
                            .ToArray(),
                    };
                    peer.Send(
                        packet,
                        random.Next(2) == 0 ? Delivery.Reliable : Delivery.Unreliable
                    );
                }
            }
            // Said once in each round, whatever the vandal does. Each number is also its place in
            // the sequence, so a lost, doubled or misplaced event breaks the comparison at the
            // end.
            speaker.Send(1, said++, Receivers.Others, reliable: true);
            rig.Run(0.02);
        }
        // Lets the last events arrive before they are counted.
        rig.Run(0.5);

        Assert.Equal(Enumerable.Range(0, said), heard);
        Assert.Equal(2, listener.Room!.Players.Count);
        // The relay really read the vandal's packets: it threw it out for them, hundreds of times.
        Assert.InRange(reconnects, 300, 10_000);
        // Each throw-out should have its own line in the log. One more or less is allowed, because
        // the last link may be ended after the loop has polled it for the last time.
        Assert.InRange(
            rig.Log.Count(line => line.Contains("sent bad data", StringComparison.Ordinal)),
            reconnects - 1,
            reconnects + 1
        );
        // The relay is to turn bad packets away as bad data, without a single one ending in this
        // other kind of log line.
        Assert.DoesNotContain(
            rig.Log,
            line => line.Contains("failed on a packet", StringComparison.Ordinal)
        );
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        // The first byte of a packet is its op. Half the time it is set to a value from 1 to 15,
        // so that more of the noise gets past the op and into the fields. An empty packet has no
        // first byte to set.
        if (length > 0 && random.Next(2) == 0)
        {
            bytes[0] = (byte)random.Next(1, 16);
        }
        return bytes;
    }
}

/*
 * Runs RealtimeClient against relays in memory to check how it picks a region, copes with
 * unreadable data and names the cause of a disconnect. Time is a plain number that the tests
 * advance themselves, so nothing is sent, received or timed out until a loop services both relays
 * and clients. TwoRegions supplies that clock, both networks and the loop; the bad-data test has a
 * small loop of its own.
 */
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;

namespace Kestrova.Realtime.Tests.Client;

public class RegionTests
{
    /// <summary>Two relays, one near and one far, whose clocks run 100 s ahead of the clients'.</summary>
    private sealed class TwoRegions : ILinkFactory
    {
        private readonly MemoryNetwork near;
        private readonly MemoryNetwork far;

        public TwoRegions()
        {
            // The far network is fifteen times slower than the near one, a gap wide enough to
            // settle which region answers first.
            near = new MemoryNetwork(() => Now) { Delay = 0.01 };
            far = new MemoryNetwork(() => Now) { Delay = 0.15 };
            Near = new RoomRelay(near.Listen("near"), () => Now + 100);
            Far = new RoomRelay(far.Listen("far"), () => Now + 100);
        }

        public double Now { get; private set; }

        public RoomRelay Near { get; }

        public RoomRelay Far { get; }

        public ILinkEnd Listen(string address) => throw new NotSupportedException();

        /// <summary>
        /// Every address but "near" goes to the far network, including ones where nothing listens,
        /// which is how the last test gets an unreachable server.
        /// </summary>
        public ILinkEnd Connect(string address) =>
            (address == "near" ? near : far).Connect(address);

        /// <summary>
        /// The slow region comes first in the list, so a client that simply took the first entry
        /// would fail the "auto" test.
        /// </summary>
        public RealtimeClient Client(string region) =>
            new(
                this,
                () => Now,
                new ClientSettings
                {
                    Regions = [new Region("eu", "far"), new Region("us", "near")],
                    Region = region,
                }
            );

        public void Run(double seconds, params RealtimeClient[] clients)
        {
            // Moves the shared clock in steps of 10 ms. Relays are serviced before clients, and
            // Dispatch follows Service so that what has just come in is handed on in the same
            // step. A client left out of the arguments makes no progress.
            for (var end = Now + seconds; Now < end; Now += 0.01)
            {
                Near.Service();
                Far.Service();
                foreach (var client in clients)
                {
                    client.Service();
                    client.Dispatch();
                }
            }
        }
    }

    [Fact]
    public void Auto_takes_the_region_that_answers_first_and_a_named_one_is_kept()
    {
        var regions = new TwoRegions();
        var (auto, named, chosen) = (
            regions.Client("auto"),
            regions.Client("eu"),
            regions.Client("auto")
        );
        Assert.Equal(("", "eu"), (auto.FixedRegion, named.FixedRegion));
        // Made with "auto" but given a region before connecting, so it must go to the far relay,
        // although the near one answers sooner.
        chosen.FixedRegion = "eu";

        auto.Connect();
        named.Connect();
        chosen.Connect();
        regions.Run(1.5, auto, named, chosen);

        Assert.Equal(("us", "near"), (auto.RegionName, auto.ServerAddress));
        Assert.Equal(("eu", "far"), (named.RegionName, named.ServerAddress));
        Assert.Equal("eu", chosen.RegionName);
        // The automatic client is alone on the near relay; the named and the later chosen one
        // share the far one.
        Assert.Equal((1, 2), (regions.Near.Players, regions.Far.Players));
        // The relays run 100 s ahead, so a client that gave its own time as the server's would
        // miss this range; the 0.1 s either way leaves room for the delay on the link.
        Assert.InRange(auto.ServerTime - regions.Now, 99.9, 100.1);
        Assert.Equal(new ServerStats(2, 0, 2), named.Stats);
    }

    /// <summary>A relay that welcomes a client and then sends it a packet that breaks off.</summary>
    private sealed class BrokenRelay : ILinkHandler
    {
        public void OnConnected(ILinkPeer peer) { }

        /// <summary>
        /// Gives the same two packets in reply to anything it receives. The welcome is well formed,
        /// so it is the second packet that the client fails on.
        /// </summary>
        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            var welcome = new Protocol.PacketWriter(buffer, Protocol.Op.Welcome);
            welcome.Text("1-broken");
            welcome.Double(0);
            peer.Send(welcome.End(), Delivery.Reliable);
            // Built by hand instead of through PacketWriter, so that the packet can stop short.
            peer.Send([(byte)Protocol.Op.RoomList, 0xc3, 0xdd], Delivery.Reliable);
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) { }
    }

    [Fact]
    public void A_relay_that_sends_what_the_client_cannot_read_ends_the_connection_as_bad_data()
    {
        var now = 0.0;
        var network = new MemoryNetwork(() => now) { Delay = 0.01 };
        var relay = network.Listen("broken");
        var log = new List<string>();
        var client = new RealtimeClient(
            network,
            () => now,
            new ClientSettings { Regions = [new Region("local", "broken")] },
            log.Add
        );
        var causes = new List<DisconnectCause>();
        client.Disconnected += causes.Add;

        client.Connect();
        var handler = new BrokenRelay();
        // The network and the client both read this variable through their lambdas, so advancing
        // it here moves time for both.
        for (; now < 0.5; now += 0.01)
        {
            relay.Poll(handler);
            client.Service();
            client.Dispatch();
        }

        // Comparing the whole list also shows that the event is raised exactly once.
        Assert.Equal([DisconnectCause.BadData], causes);
        Assert.Contains(
            log,
            line => line.StartsWith("the relay sent bad data", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Unreachable_closed_by_server_and_closed_by_client_are_told_apart()
    {
        var regions = new TwoRegions();
        var causes = new List<DisconnectCause>();
        // Nothing listens at this address, so the attempt to connect has to fail.
        var lost = new RealtimeClient(
            regions,
            () => regions.Now,
            new ClientSettings { Regions = [new Region("moon", "far-side")], Region = "moon" }
        );
        var (leaving, abandoned) = (regions.Client("us"), regions.Client("eu"));
        lost.Disconnected += causes.Add;
        leaving.Disconnected += causes.Add;
        abandoned.Disconnected += causes.Add;

        lost.Connect();
        leaving.Connect();
        abandoned.Connect();
        regions.Run(0.5, lost, leaving, abandoned);
        // All three clients write to one list, so the expected order depends on these steps: the
        // unreachable one gives up during the first run, this one leaves next, and the far relay
        // shuts down last.
        leaving.Disconnect();
        regions.Run(0.5, lost, leaving, abandoned);
        regions.Far.Dispose();
        regions.Run(0.5, lost, leaving, abandoned);

        Assert.Equal(
            [
                DisconnectCause.Unreachable,
                DisconnectCause.ClosedByClient,
                DisconnectCause.ClosedByServer,
            ],
            causes
        );
        // The client that left was the near relay's only one, so its count must be back at zero.
        Assert.Equal(0, regions.Near.Players);
    }
}

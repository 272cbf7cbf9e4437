/*
 * Exercises the in-memory network with one server end and one client end on a clock the test
 * drives itself. Pair builds both ends and runs them until they are connected. Run then polls each
 * end into its Ear and moves the clock on, so nothing arrives and nothing times out unless a test
 * calls it. The tests send through the peers their ears were given, run for a while and read what
 * the ears wrote down.
 */
using Kestrova.Realtime.Links;

namespace Kestrova.Realtime.Tests.Links;

public class MemoryNetworkTests
{
    /// <summary>Writes down what an end hears.</summary>
    private sealed class Ear : ILinkHandler
    {
        public List<ILinkPeer> Connected { get; } = [];
        public List<byte[]> Reliable { get; } = [];
        public List<byte[]> Unreliable { get; } = [];
        public List<(LinkClosed Reason, byte[] Farewell)> Closed { get; } = [];

        public void OnConnected(ILinkPeer peer) => Connected.Add(peer);

        /// <summary>
        /// The span cannot be kept in a list, so the packet is copied before the call returns.
        /// </summary>
        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery) =>
            (delivery == Delivery.Reliable ? Reliable : Unreliable).Add(data.ToArray());

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            Closed.Add((reason, farewell.ToArray()));
    }

    /// <summary>
    /// Read by the network through the closure in Pair and advanced in Run alone. The test
    /// framework builds a new instance for each test, so it starts at zero.
    /// </summary>
    private double now;

    private (
        MemoryNetwork Network,
        ILinkEnd Server,
        Ear ServerEar,
        ILinkEnd Client,
        Ear ClientEar
    ) Pair(double delay, double loss)
    {
        // The fixed seed makes the same packets get lost on each run, so the counts asserted under
        // loss are repeatable.
        var network = new MemoryNetwork(() => now, seed: 3) { Delay = delay, Loss = loss };
        var server = network.Listen("relay");
        var client = network.Connect("relay");
        var (serverEar, clientEar) = (new Ear(), new Ear());
        Run(0.5, server, serverEar, client, clientEar);
        return (network, server, serverEar, client, clientEar);
    }

    private void Run(double seconds, ILinkEnd server, Ear serverEar, ILinkEnd client, Ear clientEar)
    {
        // Both ends are polled at the same instant before time moves by 10 ms, so 0.5 seconds is
        // about 50 rounds.
        for (var end = now + seconds; now < end; now += 0.01)
        {
            server.Poll(serverEar);
            client.Poll(clientEar);
        }
    }

    [Fact]
    public void Reliable_packets_arrive_all_and_in_order_through_loss_and_unreliable_ones_partly()
    {
        var (_, server, serverEar, client, clientEar) = Pair(delay: 0.03, loss: 0.3);
        var peer = clientEar.Connected.Single();

        // Numbers up to 199 fit in a byte, so the first byte alone tells which packet arrived and
        // in what order.
        for (var i = 0; i < 200; i++)
        {
            peer.Send([(byte)i], Delivery.Reliable);
            peer.Send([(byte)i], Delivery.Unreliable);
        }
        Run(1, server, serverEar, client, clientEar);

        Assert.Equal(
            Enumerable.Range(0, 200).Select(i => (byte)i),
            serverEar.Reliable.Select(b => b[0])
        );
        // With 30% loss about 140 of 200 should arrive; the range shows that some were lost and
        // yet many came through.
        Assert.InRange(serverEar.Unreliable.Count, 100, 180);
    }

    [Fact]
    public void An_end_unheard_for_the_silence_limit_times_out_and_a_shorter_silence_loses_nothing()
    {
        var (network, server, serverEar, client, clientEar) = Pair(delay: 0.01, loss: 0);
        var peer = clientEar.Connected.Single();

        network.Silence(client, true);
        peer.Send([1], Delivery.Reliable);
        // 9.5 seconds stay just inside the limit, so the packet sent during the silence must still
        // arrive once it is lifted.
        Run(9.5, server, serverEar, client, clientEar);
        network.Silence(client, false);
        Run(0.5, server, serverEar, client, clientEar);
        Assert.Single(serverEar.Reliable);
        Assert.Empty(serverEar.Closed);

        network.Silence(client, true);
        // The half second of contact above restarted the count, so these 10.1 seconds alone must
        // pass the limit.
        Run(10.1, server, serverEar, client, clientEar);
        Assert.Equal(LinkClosed.TimedOut, serverEar.Closed.Single().Reason);
        network.Silence(client, false);
        Run(0.1, server, serverEar, client, clientEar);
        Assert.Equal(LinkClosed.TimedOut, clientEar.Closed.Single().Reason);
    }

    [Fact]
    public void A_farewell_follows_the_data_before_it_and_nobody_listening_is_unreachable()
    {
        var (network, server, serverEar, client, clientEar) = Pair(delay: 0.02, loss: 0.2);
        var far = serverEar.Connected.Single();

        far.Send([7], Delivery.Reliable);
        // Closing directly after sending, with no poll between, leaves the packet still on its
        // way; it must reach the client although the link is ending.
        far.Close([9]);
        Run(1, server, serverEar, client, clientEar);
        Assert.Equal([7], clientEar.Reliable.Single());
        var (reason, farewell) = clientEar.Closed.Single();
        Assert.Equal(LinkClosed.ByRemote, reason);
        Assert.Equal([9], farewell);

        var lonely = network.Connect("nowhere");
        var ear = new Ear();
        // One poll is enough to hear of the missing listener, without moving the clock.
        lonely.Poll(ear);
        Assert.Equal(LinkClosed.Unreachable, ear.Closed.Single().Reason);
    }
}

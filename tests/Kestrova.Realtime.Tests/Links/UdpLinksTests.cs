/*
 * Checks how UdpLinks reads addresses and how it delivers packets over real loopback sockets. The
 * address tests call Split directly, while the delivery test opens a server and a client and polls
 * both on its own thread until their ears have heard enough.
 */
using System.Diagnostics;
using System.Net;
using Kestrova.Realtime.Links;

namespace Kestrova.Realtime.Tests.Links;

public class UdpLinksTests
{
    /// <summary>
    /// A missing port becomes 8890, and blanks around the text are ignored. A bare IPv6 address is
    /// full of colons, so it takes a port only after brackets.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "127.0.0.1", 8890)]
    [InlineData("127.0.0.1:9000", "127.0.0.1", 9000)]
    [InlineData(" 0.0.0.0:0 ", "0.0.0.0", 0)]
    [InlineData("::1", "::1", 8890)]
    [InlineData("[::1]", "::1", 8890)]
    [InlineData("[::1]:9001", "::1", 9001)]
    public void An_address_reads_with_or_without_its_port(string text, string host, int port)
    {
        Assert.Equal((IPAddress.Parse(host), port), UdpLinks.Split(text));
    }

    /// <summary>
    /// 70000 is above 65535, the highest port, and the other is no number.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:70000")]
    [InlineData("127.0.0.1:port")]
    public void A_broken_port_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => UdpLinks.Split(text));
    }

    /// <summary>Writes down what an end hears.</summary>
    private sealed class Ear : ILinkHandler
    {
        public ILinkPeer? Peer { get; private set; }

        public List<(int Length, Delivery Delivery)> Heard { get; } = [];

        public void OnConnected(ILinkPeer peer) => Peer = peer;

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery) =>
            Heard.Add((data.Length, delivery));

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) { }
    }

    [Fact]
    public void An_unreliable_packet_too_big_for_one_datagram_goes_reliably_and_a_small_one_as_asked()
    {
        var links = new UdpLinks();
        // Port 0 lets the system pick a free one, which the client then reads from Port; the cast
        // is there to reach it.
        using var server = (UdpLinks.UdpEnd)links.Listen("127.0.0.1:0");
        using var client = links.Connect($"127.0.0.1:{server.Port}");
        var (serverEar, clientEar) = (new Ear(), new Ear());
        var watch = Stopwatch.StartNew();
        // Both calls share the one ten-second allowance, as the watch is not restarted. Running
        // out of time only ends the loop, and the code after it then fails.
        void PollUntil(Func<bool> done)
        {
            while (!done() && watch.Elapsed.TotalSeconds < 10)
            {
                server.Poll(serverEar);
                client.Poll(clientEar);
                Thread.Sleep(1);
            }
        }
        PollUntil(() => clientEar.Peer is not null && serverEar.Peer is not null);

        serverEar.Peer!.Send(new byte[5000], Delivery.Unreliable);
        serverEar.Peer.Send(new byte[100], Delivery.Unreliable);
        PollUntil(() => clientEar.Heard.Count == 2);

        // Sorted by length, because a reliable and an unreliable packet may arrive in either
        // order.
        Assert.Equal(
            [(100, Delivery.Unreliable), (5000, Delivery.Reliable)],
            clientEar.Heard.OrderBy(heard => heard.Length)
        );
    }
}

using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Kestrova.Realtime.Links;

/// <summary>Links over UDP: reliable packets are resent and kept in order, unreliable ones are sent once.</summary>
public sealed class UdpLinks : ILinkFactory
{
    private const string Key = "kestrova";

    /// <summary>
    /// Ends that do their socket work only inside <see cref="ILinkEnd.Poll"/>, with no threads of their
    /// own: for many clients in one process.
    /// </summary>
    public bool Manual { get; init; }

    /// <summary>Milliseconds without a packet after which a connection ends.</summary>
    public int SilenceMilliseconds { get; init; } = 10_000;

    /// <summary>Listens at "ADDRESS:PORT"; port 0 takes a free one, which <see cref="UdpEnd.Port"/> tells.</summary>
    public ILinkEnd Listen(string address)
    {
        var (host, port) = Split(address);
        var end = new UdpEnd(this, accepting: true);
        // Only the family asked for listens: an IPv4 loopback address must not open an IPv6 socket to all.
        var v6 = host.AddressFamily == AddressFamily.InterNetworkV6;
        end.Manager.IPv6Enabled = v6;
        var v4 =
            !v6 ? host
            : IPAddress.IsLoopback(host) ? IPAddress.Loopback
            : IPAddress.Any;
        if (!end.Manager.Start(v4, v6 ? host : IPAddress.IPv6Loopback, port))
        {
            end.Dispose();
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
        return end;
    }

    public ILinkEnd Connect(string address)
    {
        var (host, port) = Split(address);
        var end = new UdpEnd(this, accepting: false);
        if (Manual)
        {
            end.Manager.StartInManualMode(0);
        }
        else
        {
            end.Manager.Start();
        }
        end.Manager.Connect(new IPEndPoint(host, port), Key);
        return end;
    }

    /// <summary>"HOST:PORT", "HOST" (the default port), "[V6]:PORT" or a bare IPv6 address; a name is looked up.</summary>
    public static (IPAddress Host, int Port) Split(string address, int defaultPort = 8890)
    {
        var text = address.Trim();
        var port = defaultPort;
        var colon = text.LastIndexOf(':');
        var bracketed = text.StartsWith('[');
        var hasPort = bracketed
            ? colon > text.IndexOf(']', StringComparison.Ordinal)
            : colon > 0 && text.IndexOf(':', StringComparison.Ordinal) == colon;
        if (hasPort)
        {
            port = int.Parse(
                text[(colon + 1)..],
                System.Globalization.CultureInfo.InvariantCulture
            );
            text = text[..colon];
        }
        text = text.Trim('[', ']');
        if (port is < 0 or > 65535)
        {
            throw new FormatException($"Port {port} is out of range.");
        }
        var host = IPAddress.TryParse(text, out var parsed)
            ? parsed
            : Dns.GetHostAddresses(text).First(a => a.AddressFamily == AddressFamily.InterNetwork);
        return (host, port);
    }

    /// <summary>One UDP socket with its connections.</summary>
    public sealed class UdpEnd : ILinkEnd
    {
        private readonly EventBasedNetListener listener = new();
        private readonly Dictionary<int, UdpPeer> peers = [];
        private readonly System.Diagnostics.Stopwatch sinceUpdate = new();
        private readonly bool manual;
        private ILinkHandler? handler;

        internal UdpEnd(UdpLinks links, bool accepting)
        {
            manual = links.Manual && !accepting;
            Manager = new NetManager(listener)
            {
                UpdateTime = 1,
                DisconnectTimeout = links.SilenceMilliseconds,
                // Keep-alives well inside the silence limit, so that a quiet connection never looks dead.
                PingInterval = Math.Clamp(links.SilenceMilliseconds / 4, 50, 1000),
                AutoRecycle = true,
                IPv6Enabled = true,
                UnsyncedEvents = false,
            };
            if (accepting)
            {
                listener.ConnectionRequestEvent += request => request.AcceptIfKey(Key);
            }
            listener.PeerConnectedEvent += peer => handler?.OnConnected(Wrap(peer));
            listener.NetworkReceiveEvent += (peer, reader, _, method) =>
                handler?.OnReceived(
                    Wrap(peer),
                    reader.RawData.AsSpan(reader.Position, reader.AvailableBytes),
                    method == DeliveryMethod.Unreliable ? Delivery.Unreliable : Delivery.Reliable
                );
            listener.PeerDisconnectedEvent += (peer, info) =>
            {
                var wrapped = Wrap(peer);
                peers.Remove(peer.Id);
                if (wrapped.ClosedHere)
                {
                    return;
                }
                var reason = info.Reason switch
                {
                    DisconnectReason.Timeout => LinkClosed.TimedOut,
                    DisconnectReason.RemoteConnectionClose => LinkClosed.ByRemote,
                    DisconnectReason.ConnectionRejected => LinkClosed.ByRemote,
                    _ => peer.ConnectionState == ConnectionState.Outgoing
                        ? LinkClosed.Unreachable
                        : LinkClosed.TimedOut,
                };
                if (
                    info.Reason
                    is DisconnectReason.ConnectionFailed
                        or DisconnectReason.HostUnreachable
                )
                {
                    reason = LinkClosed.Unreachable;
                }
                var farewell = info.AdditionalData is { AvailableBytes: > 0 } data
                    ? data.RawData.AsSpan(data.Position, data.AvailableBytes)
                    : [];
                handler?.OnClosed(wrapped, reason, farewell);
            };
        }

        internal NetManager Manager { get; }

        /// <summary>The local port, once listening.</summary>
        public int Port => Manager.LocalPort;

        public void Poll(ILinkHandler handler)
        {
            this.handler = handler;
            try
            {
                if (manual)
                {
                    Manager.ManualUpdate((float)sinceUpdate.Elapsed.TotalMilliseconds);
                    sinceUpdate.Restart();
                }
                Manager.PollEvents();
                if (!manual)
                {
                    // Wakes the link's thread, so that what the poll's handlers sent leaves now.
                    Manager.TriggerUpdate();
                }
            }
            finally
            {
                this.handler = null;
            }
        }

        public void Dispose() => Manager.Stop(sendDisconnectMessages: true);

        private UdpPeer Wrap(NetPeer peer)
        {
            if (!peers.TryGetValue(peer.Id, out var wrapped))
            {
                peers[peer.Id] = wrapped = new UdpPeer(peer);
            }
            return wrapped;
        }
    }

    private sealed class UdpPeer(NetPeer peer) : ILinkPeer
    {
        public int Id => peer.Id;

        public string Address => peer.ToString();

        public bool ClosedHere { get; private set; }

        public long QueuedBytes => (long)peer.GetPacketsCountInReliableQueue(0, true) * peer.Mtu;

        public void Send(ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (peer.ConnectionState != ConnectionState.Connected)
            {
                return;
            }
            // The link cannot split an unreliable packet: one too big for a datagram goes reliably.
            var unreliable =
                delivery == Delivery.Unreliable
                && data.Length <= peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable);
            peer.Send(
                data,
                unreliable ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered
            );
        }

        public void Close(ReadOnlySpan<byte> farewell)
        {
            ClosedHere = true;
            peer.Disconnect(farewell);
        }
    }
}

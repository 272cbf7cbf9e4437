using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online.Sync.Multiblocks;

/// <summary>
/// A player's poor link once it has a clock: every packet, both ways, arrives later by <see cref="Delay"/>, a
/// share <see cref="Loss"/> of the unreliable ones is lost, and the first reliable room message of each chosen
/// code is swallowed for good. While deaf it swallows every room message it receives. Without a clock the link
/// is sound, so the room is stood up as usual.
/// </summary>
internal sealed class PoorLinks(ILinkFactory links, int seed = 13) : ILinkFactory
{
    // The first byte of a room message as the relay passes it on; its code follows.
    private const byte EventPacket = 10;

    private readonly Random random = new(seed);
    private readonly HashSet<byte> toSwallow = [];

    /// <summary>The time the delays are measured on; none leaves the link sound.</summary>
    public Func<double>? Clock { get; set; }

    public double Delay { get; set; } = 0.15;

    public double Loss { get; set; } = 0.2;

    public bool Deaf { get; set; }

    /// <summary>Room messages swallowed so far, while deaf or chosen.</summary>
    public int Swallowed { get; private set; }

    /// <summary>Unreliable packets lost so far, both ways.</summary>
    public int Lost { get; private set; }

    /// <summary>The codes whose next reliable room message received is swallowed.</summary>
    public List<byte> SwallowedCodes { get; } = [];

    /// <summary>Swallows the next reliable room message received of each code.</summary>
    public void SwallowNext(params byte[] codes) => toSwallow.UnionWith(codes);

    public ILinkEnd Listen(string address) => links.Listen(address);

    public ILinkEnd Connect(string address) => new End(this, links.Connect(address));

    private bool Loses(Delivery delivery)
    {
        if (Clock is null || delivery != Delivery.Unreliable || random.NextDouble() >= Loss)
        {
            return false;
        }
        Lost++;
        return true;
    }

    /// <summary>Whether a received packet never reaches the player.</summary>
    private bool Swallows(ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (data.Length < 2 || data[0] != EventPacket)
        {
            return false;
        }
        if (Deaf || (delivery == Delivery.Reliable && toSwallow.Remove(data[1])))
        {
            if (!Deaf)
            {
                SwallowedCodes.Add(data[1]);
            }
            Swallowed++;
            return true;
        }
        return false;
    }

    private sealed class End(PoorLinks owner, ILinkEnd inner) : ILinkEnd
    {
        // Packets in both directions with their due times, in the order they were sent.
        private readonly List<(double Due, Action<ILinkHandler> Deliver)> late = [];
        private readonly Dictionary<ILinkPeer, Peer> peers = [];

        public void Poll(ILinkHandler handler)
        {
            inner.Poll(new Filter(this, handler));
            var now = owner.Clock?.Invoke() ?? double.MaxValue;
            var due = late.FindAll(item => item.Due <= now);
            late.RemoveAll(item => item.Due <= now);
            foreach (var item in due)
            {
                item.Deliver(handler);
            }
        }

        public void Dispose() => inner.Dispose();

        /// <summary>Runs at once on a sound link, later on a poor one, after everything before it.</summary>
        public void Later(Action<ILinkHandler> deliver, ILinkHandler handler)
        {
            if (owner.Clock is not { } clock)
            {
                deliver(handler);
                return;
            }
            late.Add((clock() + owner.Delay, deliver));
        }

        public void SendLater(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (owner.Clock is not { } clock)
            {
                peer.Send(data, delivery);
                return;
            }
            var bytes = data.ToArray();
            late.Add((clock() + owner.Delay, _ => peer.Send(bytes, delivery)));
        }

        public Peer Wrap(ILinkPeer peer)
        {
            if (!peers.TryGetValue(peer, out var wrapped))
            {
                peers[peer] = wrapped = new Peer(this, owner, peer);
            }
            return wrapped;
        }
    }

    private sealed class Filter(End end, ILinkHandler handler) : ILinkHandler
    {
        public void OnConnected(ILinkPeer peer)
        {
            var wrapped = end.Wrap(peer);
            end.Later(h => h.OnConnected(wrapped), handler);
        }

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            var wrapped = end.Wrap(peer);
            var bytes = data.ToArray();
            end.Later(
                h =>
                {
                    if (!wrapped.Owner.Loses(delivery) && !wrapped.Owner.Swallows(bytes, delivery))
                    {
                        h.OnReceived(wrapped, bytes, delivery);
                    }
                },
                handler
            );
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell)
        {
            var wrapped = end.Wrap(peer);
            var bytes = farewell.ToArray();
            end.Later(h => h.OnClosed(wrapped, reason, bytes), handler);
        }
    }

    private sealed class Peer(End end, PoorLinks owner, ILinkPeer inner) : ILinkPeer
    {
        public PoorLinks Owner => owner;

        public int Id => inner.Id;

        public string Address => inner.Address;

        public long QueuedBytes => inner.QueuedBytes;

        public void Send(ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (!owner.Loses(delivery))
            {
                end.SendLater(inner, data, delivery);
            }
        }

        public void Close(ReadOnlySpan<byte> farewell) => inner.Close(farewell);
    }
}

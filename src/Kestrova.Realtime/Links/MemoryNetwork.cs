/*
 * Carries packets between ends in one process by putting each into the receiving end's inbox under
 * the time it falls due, so whoever moves the clock decides what has arrived. Connect makes two
 * peers that point at each other, one per end. Sending or closing on one peer enqueues an item
 * addressed to the other, and the receiving end's Poll hands due items to its handler. Loss and
 * delay are settled at sending time, while silence is judged during a poll. Listen has to come
 * before Connect, or the client hears that the address is unreachable.
 */
namespace Kestrova.Realtime.Links;

/// <summary>
/// Links inside one process, on a clock the caller drives, with delay and loss. Reliable packets are
/// resent as a real link resends them: a lost one arrives later, and the ones after it wait for it.
/// Everything runs on the caller's thread.
/// </summary>
public sealed class MemoryNetwork(Func<double> clock, int seed = 1) : ILinkFactory
{
    private readonly Dictionary<string, MemoryEnd> listening = new(StringComparer.Ordinal);
    /// <summary>
    /// Seeded, so the same calls in the same order lose the same packets.
    /// </summary>
    private readonly Random random = new(seed);
    /// <summary>
    /// One counter serves all the ends, so the two peers of a connection have different ids.
    /// </summary>
    private int nextPeer;

    /// <summary>One-way delay, in seconds.</summary>
    public double Delay { get; set; }

    /// <summary>Chance that one packet is lost on the way, from 0 to 1.</summary>
    public double Loss { get; set; }

    /// <summary>Seconds after which a lost reliable packet is sent again.</summary>
    public double ResendAfter { get; set; } = 0.05;

    /// <summary>Seconds without a word from the other end after which a connection ends.</summary>
    public double SilenceLimit { get; set; } = 10;

    internal double Now => clock();

    public ILinkEnd Listen(string address)
    {
        var end = new MemoryEnd(this, address);
        // A second Listen at the same address takes over new connections; the earlier end keeps
        // the peers it has.
        listening[address] = end;
        return end;
    }

    public ILinkEnd Connect(string address)
    {
        var client = new MemoryEnd(this, "memory client");
        var now = Now;
        // A disposed end stays in the dictionary, so it has to be ruled out here.
        if (!listening.TryGetValue(address, out var server) || server.Disposed)
        {
            var nobody = new MemoryPeer(++nextPeer, address, client);
            // The failure is queued rather than thrown, so it is heard on a poll like any other
            // outcome. This peer has no Remote, so sending on it does nothing.
            client.Enqueue(now, new Item(ItemKind.Closed, nobody, [], LinkClosed.Unreachable));
            return client;
        }
        var near = new MemoryPeer(++nextPeer, address, client);
        var far = new MemoryPeer(++nextPeer, $"memory client {near.Id}", server);
        near.Remote = far;
        far.Remote = near;
        // Both peers are listed before either end hears of them, so disposal and the silence check
        // also cover a connection still being made.
        server.Peers.Add(far);
        client.Peers.Add(near);
        // The server hears after one trip and the client after two: with a delay of 0.1 at time 2,
        // they hear at 2.1 and 2.2.
        server.Enqueue(now + Delay, new Item(ItemKind.Connected, far, [], default));
        client.Enqueue(now + 2 * Delay, new Item(ItemKind.Connected, near, [], default));
        return client;
    }

    /// <summary>
    /// Cuts an end off, as a frozen process or a pulled cable would: nothing it sends leaves (reliable
    /// packets wait to be resent), and its polls hear nothing. The other ends time out after the limit.
    /// </summary>
    public void Silence(ILinkEnd end, bool silent)
    {
        var memory = (MemoryEnd)end;
        // Repeating the current state must not move SilentSince, or the silence limit would start
        // again.
        if (silent == memory.Silent)
        {
            return;
        }
        memory.Silent = silent;
        memory.SilentSince = Now;
        if (!silent)
        {
            foreach (var peer in memory.Peers.Where(peer => peer.Open).ToList())
            {
                peer.Resume();
            }
        }
    }

    /// <summary>
    /// With no loss set, no random number is drawn. At 1 every packet is lost, since NextDouble
    /// stays below 1.
    /// </summary>
    internal bool Lost() => Loss > 0 && random.NextDouble() < Loss;

    internal enum ItemKind
    {
        Connected,
        Data,
        Closed,
    }

    internal readonly record struct Item(
        ItemKind Kind,
        MemoryPeer Peer,
        byte[] Bytes,
        LinkClosed Reason,
        Delivery Delivery = Delivery.Reliable
    );

    internal sealed class MemoryEnd(MemoryNetwork network, string address) : ILinkEnd
    {
        /// <summary>
        /// PriorityQueue promises no order among equal priorities, so the running number keeps
        /// items due at the same moment in the order they were enqueued.
        /// </summary>
        private readonly PriorityQueue<Item, (double Due, long Order)> inbox = new();
        private long order;

        public List<MemoryPeer> Peers { get; } = [];

        public bool Silent { get; set; }

        public double SilentSince { get; set; }

        public bool Disposed { get; private set; }

        public MemoryNetwork Network => network;

        public void Enqueue(double due, Item item)
        {
            // The bytes count against the sender, which is the receiving peer's Remote, until the
            // receiving poll takes the item out.
            item.Peer.Remote?.AddQueued(item.Bytes.Length);
            inbox.Enqueue(item, (due, order++));
        }

        public void Poll(ILinkHandler handler)
        {
            // Items keep gathering while the end is silent, and those already due are handled on
            // the first poll after it ends.
            if (Silent || Disposed)
            {
                return;
            }
            var now = network.Now;
            foreach (var peer in Peers.ToList())
            {
                var far = peer.Remote;
                // Only the far end's silence counts, not a lack of traffic. If it fell silent at 3
                // with a limit of 10, the first poll at 13 or later ends the connection.
                if (
                    peer.Open
                    && !peer.Closing
                    && far is { End.Silent: true }
                    && now - far.End.SilentSince >= network.SilenceLimit
                )
                {
                    // The closing is due now, so the loop below reports it in this same poll. The
                    // far peer's closing waits in its own inbox until that end polls again.
                    peer.TimeOut(now);
                    far.TimeOut(now);
                }
            }
            while (inbox.TryPeek(out var item, out var key) && key.Due <= now)
            {
                inbox.Dequeue();
                item.Peer.Remote?.AddQueued(-item.Bytes.Length);
                switch (item.Kind)
                {
                    case ItemKind.Connected when item.Peer.Open:
                        handler.OnConnected(item.Peer);
                        break;
                    // Data still under way when the peer closed or timed out is dropped, though
                    // its bytes were already taken off the sender's count.
                    case ItemKind.Data when item.Peer.Open && !item.Peer.Closing:
                        handler.OnReceived(item.Peer, item.Bytes, item.Delivery);
                        break;
                    case ItemKind.Closed when item.Peer.Open:
                        // Cleared before the handler runs, so a Send from inside OnClosed does
                        // nothing and a second closing item is ignored.
                        item.Peer.Open = false;
                        Peers.Remove(item.Peer);
                        handler.OnClosed(item.Peer, item.Reason, item.Bytes);
                        break;
                }
            }
        }

        public void Dispose()
        {
            if (Disposed)
            {
                return;
            }
            // Close removes the peer from Peers, so the loop runs over a copy.
            foreach (var peer in Peers.ToList())
            {
                peer.Close([]);
            }
            Disposed = true;
        }

        public override string ToString() => address;
    }

    internal sealed class MemoryPeer(int id, string address, MemoryEnd end) : ILinkPeer
    {
        private readonly List<byte[]> held = [];
        /// <summary>
        /// When this peer's latest reliable packet falls due; later reliable packets and the
        /// farewell may not come before it.
        /// </summary>
        private double lastReliableDue;
        private long queued;

        /// <summary>
        /// Counts bytes in the far inbox as well as those held back by silence.
        /// </summary>
        public long QueuedBytes => queued + held.Sum(bytes => (long)bytes.Length);

        public void AddQueued(long bytes) => queued += bytes;

        public int Id => id;

        public string Address => address;

        public MemoryEnd End => end;

        public MemoryPeer? Remote { get; set; }

        public bool Open { get; set; } = true;

        public void Send(ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (!Open || Closing || Remote is null)
            {
                return;
            }
            if (end.Silent)
            {
                if (delivery == Delivery.Reliable)
                {
                    // Copied because the span belongs to the caller, who may reuse its memory
                    // before the silence ends.
                    held.Add(data.ToArray());
                }
                return;
            }
            Carry(data.ToArray(), delivery);
        }

        public void Close(ReadOnlySpan<byte> farewell)
        {
            if (!Open || Remote is null)
            {
                Open = false;
                return;
            }
            // This end gets no OnClosed for its own close; only the other end hears of it.
            Open = false;
            end.Peers.Remove(this);
            var network = end.Network;
            // The farewell must not overtake reliable data. If the last packet is due at 5.3,
            // closing at 5 with a delay of 0.1 arrives at 5.3, not 5.1.
            var due = Math.Max(lastReliableDue, network.Now + network.Delay);
            Remote.End.Enqueue(
                due,
                new Item(ItemKind.Closed, Remote, farewell.ToArray(), LinkClosed.ByRemote)
            );
        }

        public void Resume()
        {
            // Sent in their first order, with delay and loss counted from now rather than from the
            // original Send.
            foreach (var bytes in held)
            {
                Carry(bytes, Delivery.Reliable);
            }
            held.Clear();
        }

        /// <summary>Set when the silence limit passed: the closing is on its way to this end's poll.</summary>
        public bool Closing { get; private set; }

        public void TimeOut(double now)
        {
            if (!Open || Closing)
            {
                return;
            }
            // Stops sending and data delivery and prevents a second timeout, while Open stays true
            // so that the closing item is still reported.
            Closing = true;
            end.Enqueue(now, new Item(ItemKind.Closed, this, [], LinkClosed.TimedOut));
        }

        private void Carry(byte[] bytes, Delivery delivery)
        {
            var network = end.Network;
            var now = network.Now;
            var far = Remote!;
            if (delivery == Delivery.Unreliable)
            {
                // Leaves lastReliableDue alone, so an unreliable packet can overtake reliable ones
                // that wait for a resend.
                if (!network.Lost())
                {
                    far.End.Enqueue(
                        now + network.Delay,
                        new Item(ItemKind.Data, far, bytes, default, Delivery.Unreliable)
                    );
                }
                return;
            }
            var tries = 0;
            // The cap lets the loop end even when every packet is lost.
            while (network.Lost() && tries < 100)
            {
                tries++;
            }
            // With a delay of 0.1, a resend time of 0.05 and two losses, the packet takes 0.1 + 2
            // × 0.25 = 0.6 seconds. One sent just after it without loss also waits until then.
            var due = Math.Max(
                lastReliableDue,
                now + network.Delay + tries * (network.ResendAfter + 2 * network.Delay)
            );
            lastReliableDue = due;
            far.End.Enqueue(due, new Item(ItemKind.Data, far, bytes, default));
        }
    }
}

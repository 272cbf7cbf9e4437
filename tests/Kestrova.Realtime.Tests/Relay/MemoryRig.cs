/*
 * Puts a relay and its clients on one memory network so that tests can step them without threads
 * or real time. The rig is itself the link factory its clients connect through, which lets it wrap
 * each client's end in a TapEnd that copies incoming packets into Heard. Run services the relay
 * and then the clients, and moves the shared clock on. Log gathers the lines of the relay and,
 * under their nicknames, of the clients.
 */
using Kestrova.Realtime.Client;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Relay;

namespace Kestrova.Realtime.Tests.Relay;

/// <summary>A relay and its clients in memory, stepped together on one driven clock.</summary>
internal sealed class MemoryRig : ILinkFactory
{
    private readonly List<(RealtimeClient Client, ILinkEnd End)> clients = [];

    public MemoryRig(double delay = 0.01, double loss = 0, RelaySettings? settings = null)
    {
        Network = new MemoryNetwork(() => Now) { Delay = delay, Loss = loss };
        Relay = new RoomRelay(Network.Listen("relay"), () => Now, settings, Log.Add);
    }

    public double Now { get; private set; }

    public MemoryNetwork Network { get; }

    public RoomRelay Relay { get; }

    public List<string> Log { get; } = [];

    public ILinkEnd Listen(string address) => Network.Listen(address);

    public ILinkEnd Connect(string address)
    {
        // The entry being filled is the last one in the list, so a client must connect while it is
        // still the latest one added.
        var end = new TapEnd(Network.Connect(address), Heard);
        clients[^1] = (clients[^1].Client, end);
        return end;
    }

    /// <summary>Every packet a client of this rig has received, in full.</summary>
    public List<byte[]> Heard { get; } = [];

    public RealtimeClient Client(
        string nickname,
        bool connect = true,
        string version = RealtimeProtocol.Version
    )
    {
        var client = new RealtimeClient(
            this,
            () => Now,
            new ClientSettings { Regions = [new Region("local", "relay")], Version = version },
            line => Log.Add($"{nickname}: {line}")
        )
        {
            Nickname = nickname,
        };
        // Added before connecting, because Connect looks for its entry here; the null end stands
        // only until then.
        clients.Add((client, null!));
        if (connect)
        {
            client.Connect();
            // Ten or so rounds, so that with a short delay the caller gets a client that is
            // already connected.
            Run(0.2);
        }
        return client;
    }

    /// <summary>Cuts a client off as a frozen process would be.</summary>
    public void Silence(RealtimeClient client, bool silent) =>
        Network.Silence(
            ((TapEnd)clients.Single(entry => entry.Client == client).End).Inner,
            silent
        );

    public void Run(double seconds)
    {
        // The relay goes first, so it answers in one round what clients sent in the round before.
        // Event handlers run inside this loop and must not create or connect a client, since
        // changing the list breaks the enumeration.
        for (var end = Now + seconds; Now < end; Now += 0.02)
        {
            Relay.Service();
            foreach (var (client, _) in clients)
            {
                client.Service();
                client.Dispatch();
            }
        }
    }

    /// <summary>An end that writes down what it hears before its handler does.</summary>
    private sealed class TapEnd(ILinkEnd inner, List<byte[]> heard) : ILinkEnd, ILinkHandler
    {
        private ILinkHandler? handler;

        public ILinkEnd Inner => inner;

        /// <summary>
        /// The handler is stored first because the inner end calls back into this object during its
        /// Poll, and the callbacks pass on to the stored handler.
        /// </summary>
        public void Poll(ILinkHandler handler)
        {
            this.handler = handler;
            inner.Poll(this);
        }

        public void Dispose() => inner.Dispose();

        public void OnConnected(ILinkPeer peer) => handler!.OnConnected(peer);

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            // Copied whole before it is passed on, so tests can search the raw bytes for text that
            // must not be sent.
            heard.Add(data.ToArray());
            handler!.OnReceived(peer, data, delivery);
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            handler!.OnClosed(peer, reason, farewell);
    }
}

using System.Buffers;
using System.Buffers.Binary;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Protocol;
using Kestrova.Realtime.Values;

namespace Kestrova.Realtime.Client;

/// <summary>
/// One player's connection to a relay. Its owner calls <see cref="Service"/> and <see cref="Dispatch"/>
/// once a frame; everything it tells arrives from <see cref="Dispatch"/>, in the order the relay sent it.
/// </summary>
public sealed partial class RealtimeClient : IDisposable
{
    private readonly ILinkFactory links;
    private readonly ClientSettings settings;
    private readonly Func<double> clock;
    private readonly Action<string> log;
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Queue<Action> inbox = new();
    private readonly List<Attempt> attempts = [];

    /// <summary>Ends closed while they were being polled, disposed once their poll is over.</summary>
    private readonly List<ILinkEnd> retired = [];
    private readonly List<RoomEntry> roomList = [];
    private Attempt? chosen;
    private double serverClock;
    private double localClockAtSync;
    private double pingedAt;
    private bool disconnectQueued;
    private int nextView;

    public RealtimeClient(
        ILinkFactory links,
        Func<double> clock,
        ClientSettings? settings = null,
        Action<string>? log = null,
        CustomTypes? customs = null
    )
    {
        this.links = links;
        this.clock = clock;
        this.settings = settings ?? new ClientSettings();
        this.log = log ?? (_ => { });
        Codec = new PayloadCodec(customs);
        FixedRegion = IsAuto(this.settings.Region) ? "" : this.settings.Region;
    }

    /// <summary>The regions of the settings, each one relay.</summary>
    public IReadOnlyList<Region> Regions => settings.Regions;

    /// <summary>The region the next connection goes to; empty (or "auto") for the one that answers first.</summary>
    public string FixedRegion { get; set; }

    /// <summary>The protocol version this client speaks.</summary>
    public string Version => settings.Version;

    public PayloadCodec Codec { get; }

    public ClientState State { get; private set; }

    public string Nickname { get; set; } = "";

    /// <summary>Given by the relay, one per connection.</summary>
    public string UserId { get; private set; } = "";

    public string RegionName { get; private set; } = "";

    public string ServerAddress { get; private set; } = "";

    /// <summary>The relay's clock in seconds, kept by pings.</summary>
    public double ServerTime => serverClock + (clock() - localClockAtSync);

    public ServerStats Stats { get; private set; }

    /// <summary>The lobby's rooms, as the dispatched lists told them; a new room comes last.</summary>
    public IReadOnlyList<RoomEntry> RoomList => roomList;

    public string? Lobby { get; private set; }

    public Room? Room { get; private set; }

    /// <summary>Template paths that views may be made from; a view of another path is skipped.</summary>
    public HashSet<string> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Holds events and room changes from the very next one. Leaving the room or losing the connection
    /// ends the pause and throws away what it held.
    /// </summary>
    public bool Paused { get; set; }

    public bool IsConnected => State >= ClientState.Connected;

    /// <summary>The connection has ended or is being ended, and the next dispatch tells it.</summary>
    public bool IsDisconnecting => disconnectQueued;

    /// <summary>Connected to the relay (again after leaving a room).</summary>
    public event Action? Connected;

    public event Action<DisconnectCause>? Disconnected;

    public event Action? JoinedLobby;

    /// <summary>The changed entries of the lobby's list; the whole list after a lobby join.</summary>
    public event Action<IReadOnlyList<RoomEntry>>? RoomListUpdated;

    /// <summary>Joined a room; true when this client created it.</summary>
    public event Action<bool>? JoinedRoom;

    /// <summary>A join by name was refused.</summary>
    public event Action<RoomError>? JoinFailed;

    /// <summary>No room matched a random join, or it was refused.</summary>
    public event Action<RoomError>? JoinRandomFailed;

    public event Action<RoomError>? CreateFailed;

    /// <summary>A request other than a join was refused, such as a kick by a player who is not the master.</summary>
    public event Action<RoomError>? Refused;

    public event Action<Player>? PlayerEntered;

    /// <summary>Another player left; the room's master is already the new one.</summary>
    public event Action<Player>? PlayerLeft;

    public event Action<Player>? MasterChanged;

    /// <summary>This client left the room; true when the master removed it.</summary>
    public event Action<bool>? LeftRoom;

    /// <summary>The room's limit, switches or properties changed; the changed property names.</summary>
    public event Action<IReadOnlyCollection<string>>? RoomChanged;

    public event Action<RoomEvent>? EventReceived;

    public event Action<NetworkView>? ViewCreated;

    public event Action<NetworkView>? ViewChanged;

    public event Action<NetworkView>? ViewDestroyed;

    public event Action<ServerStats>? StatsUpdated;

    /// <summary>Connects to the chosen region, or to every region at once and keeps the first to answer.</summary>
    public void Connect()
    {
        if (State != ClientState.Disconnected)
        {
            return;
        }
        var fixedRegion = FixedRegion;
        var regions = IsAuto(fixedRegion)
            ? settings.Regions
            : settings.Regions.Where(region => region.Name == fixedRegion).ToList();
        State = ClientState.Connecting;
        disconnectQueued = false;
        inbox.Clear();
        Paused = false;
        if (regions.Count == 0)
        {
            log($"no region is named {fixedRegion}");
            QueueDisconnect(DisconnectCause.Unreachable);
            return;
        }
        foreach (var region in regions)
        {
            attempts.Add(new Attempt(this, region, links.Connect(region.Address)));
        }
    }

    /// <summary>Ends the connection; heard as closed by the client.</summary>
    public void Disconnect()
    {
        if (State == ClientState.Disconnected || disconnectQueued)
        {
            return;
        }
        foreach (var attempt in attempts)
        {
            attempt.Peer?.Close([(byte)DisconnectCause.ClosedByClient]);
            attempt.End.Dispose();
        }
        attempts.Clear();
        chosen = null;
        QueueDisconnect(DisconnectCause.ClosedByClient);
    }

    /// <summary>Hears the link: what arrived is kept for the next dispatch.</summary>
    public void Service()
    {
        // A poll may end attempts; one skipped here is heard on the next frame.
        for (var i = 0; i < attempts.Count; i++)
        {
            attempts[i].End.Poll(attempts[i]);
        }
        DisposeRetired();
        if (chosen?.Peer is { } peer && clock() - pingedAt >= settings.PingSeconds)
        {
            pingedAt = clock();
            var writer = new PacketWriter(buffer, Op.Ping);
            writer.Double(pingedAt);
            peer.Send(writer.End(), Delivery.Unreliable);
        }
    }

    /// <summary>How many happenings wait for the next dispatch.</summary>
    internal int Waiting => inbox.Count;

    /// <summary>Tells what arrived, in order, until it is all told or a handler pauses.</summary>
    public void Dispatch()
    {
        while (!Paused && inbox.TryDequeue(out var happening))
        {
            happening();
        }
    }

    public void Dispose()
    {
        Disconnect();
        DisposeRetired();
    }

    private void DisposeRetired()
    {
        foreach (var end in retired)
        {
            end.Dispose();
        }
        retired.Clear();
    }

    private static bool IsAuto(string region) =>
        region.Length == 0 || string.Equals(region, "auto", StringComparison.OrdinalIgnoreCase);

    internal bool TryDecode(byte[] bytes, string what, out object? value)
    {
        try
        {
            value = Codec.Decode(bytes);
            return true;
        }
        catch (PayloadException fault)
        {
            log($"skipped {what}: {fault.Message}");
            value = null;
            return false;
        }
    }

    private void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
        {
            return;
        }
        if (handlers.HasSingleTarget)
        {
            try
            {
                handlers(value);
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                log($"a realtime handler failed: {fault}");
            }
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                handler(value);
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                log($"a realtime handler failed: {fault}");
            }
        }
    }

    private void Raise(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception fault) when (fault is not OutOfMemoryException)
            {
                log($"a realtime handler failed: {fault}");
            }
        }
    }

    /// <summary>Removal and disconnection end a pause and throw away what it held.</summary>
    private void QueueEnding(Action happening)
    {
        if (Paused)
        {
            inbox.Clear();
            Paused = false;
        }
        inbox.Enqueue(happening);
    }

    private void QueueDisconnect(DisconnectCause cause)
    {
        if (disconnectQueued)
        {
            return;
        }
        disconnectQueued = true;
        QueueEnding(() =>
        {
            State = ClientState.Disconnected;
            Room = null;
            Lobby = null;
            roomList.Clear();
            disconnectQueued = false;
            log($"disconnected: {cause}");
            Raise(Disconnected, cause);
        });
    }

    private void Send(ReadOnlySpan<byte> packet, Delivery delivery = Delivery.Reliable)
    {
        if (chosen?.Peer is { } peer)
        {
            peer.Send(
                packet,
                packet.Length > RealtimeProtocol.UnreliableBytes ? Delivery.Reliable : delivery
            );
        }
    }

    private void OnPacket(byte[] packet)
    {
        var body = packet.AsMemory(1);
        var reader = new PacketReader(body);
        switch ((Op)packet[0])
        {
            case Op.Welcome:
                var userId = reader.Text();
                var time = reader.Double();
                inbox.Enqueue(() =>
                {
                    UserId = userId;
                    State = ClientState.Connected;
                    log($"connected to {RegionName} at {ServerAddress}");
                    Raise(Connected);
                });
                Sync(time, clock());
                break;
            case Op.Pong:
                var sent = reader.Double();
                var server = reader.Double();
                var now = clock();
                Sync(server + (now - sent) / 2, now);
                break;
            case Op.Stats:
                var stats = new ServerStats(reader.Int(), reader.Int(), reader.Int());
                inbox.Enqueue(() =>
                {
                    Stats = stats;
                    Raise(StatsUpdated, stats);
                });
                break;
            default:
                OnRoomPacket(packet, ref reader);
                break;
        }
    }

    private void Sync(double server, double local)
    {
        serverClock = server;
        localClockAtSync = local;
    }

    private void OnClosed(Attempt attempt, LinkClosed reason, ReadOnlySpan<byte> farewell)
    {
        attempts.Remove(attempt);
        retired.Add(attempt.End);
        if (chosen is not null && chosen != attempt)
        {
            return;
        }
        if (chosen is null && attempts.Count > 0)
        {
            return;
        }
        chosen = null;
        // The relay names its own reasons in its farewell; anything else reads as a plain close.
        var named = farewell.Length == 1 ? (DisconnectCause)farewell[0] : DisconnectCause.None;
        var cause = reason switch
        {
            LinkClosed.Unreachable => DisconnectCause.Unreachable,
            LinkClosed.TimedOut => DisconnectCause.TimedOut,
            _ when named
                    is DisconnectCause.WrongVersion
                        or DisconnectCause.BadData
                        or DisconnectCause.OverLimit => named,
            _ => DisconnectCause.ClosedByServer,
        };
        QueueDisconnect(cause);
    }

    /// <summary>One connection under way to one region.</summary>
    private sealed class Attempt(RealtimeClient client, Region region, ILinkEnd end) : ILinkHandler
    {
        public ILinkEnd End => end;

        public ILinkPeer? Peer { get; private set; }

        public void OnConnected(ILinkPeer peer)
        {
            Peer = peer;
            var writer = new PacketWriter(client.buffer, Op.Hello);
            writer.Text(client.settings.Version);
            writer.Text(client.Nickname);
            peer.Send(writer.End(), Delivery.Reliable);
        }

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (data.Length == 0)
            {
                return;
            }
            if (client.chosen is null && data[0] == (byte)Op.Welcome)
            {
                client.Choose(this, region);
            }
            if (client.chosen != this)
            {
                return;
            }
            try
            {
                client.OnPacket(data.ToArray());
            }
            catch (BadPacketException fault)
            {
                client.log($"the relay sent bad data: {fault.Message}");
                peer.Close([(byte)DisconnectCause.BadData]);
                client.attempts.Remove(this);
                client.retired.Add(end);
                client.chosen = null;
                client.QueueDisconnect(DisconnectCause.BadData);
            }
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            client.OnClosed(this, reason, farewell);
    }

    private void Choose(Attempt attempt, Region region)
    {
        chosen = attempt;
        RegionName = region.Name;
        ServerAddress = region.Address;
        foreach (var other in attempts.Where(other => other != attempt).ToList())
        {
            other.Peer?.Close([(byte)DisconnectCause.ClosedByClient]);
            other.End.Dispose();
            attempts.Remove(other);
        }
    }

    private static int ReadInt32(byte[] packet, int at) =>
        packet.Length >= at + 4
            ? BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(at))
            : throw new BadPacketException("A packet ends early.");
}

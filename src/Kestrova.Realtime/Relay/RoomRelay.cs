/*
 * Ties the link to the relay's rules: who is connected, how fast each may send, and which method
 * answers a packet. Service polls the link, which reports through the ILinkHandler methods, then
 * works off held messages, flushes lobby lists and sends counts. OnReceived passes a packet to
 * Handle while the sender has tokens, and otherwise queues it if reliable. Handle dispatches by
 * the first byte and turns exceptions into a closed connection. Each end of a connection goes
 * through Drop, which clears the member out of room and lobby.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Protocol;

namespace Kestrova.Realtime.Relay;

/// <summary>
/// Keeps lobbies and rooms and passes messages between the players of a room. It trusts no client: it
/// stamps every sender, lets only the master change or kick and only a view's owner change it, and
/// ends the connection of whoever sends what it cannot read. One thread drives it through <see cref="Service"/>.
/// </summary>
public sealed partial class RoomRelay : ILinkHandler, IDisposable
{
    private readonly ILinkEnd end;
    /// <summary>
    /// Gives seconds, as the rate and the time limits are reckoned from it. It must not run
    /// backwards, or Refill would take tokens away.
    /// </summary>
    private readonly Func<double> clock;
    private readonly RelaySettings settings;
    private readonly Action<string> log;
    /// <summary>
    /// Keyed by peer id. Being in here is the test for a live connection, which loops repeat after
    /// calls that may close one.
    /// </summary>
    private readonly Dictionary<int, Member> members = [];

    /// <summary>Members with reliable messages waiting for the rate limit.</summary>
    private readonly List<Member> held = [];
    private readonly Dictionary<string, RelayRoom> rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same rooms as the dictionary, in order of creation; CreateRoom and Leave must keep
    /// the two in step.
    /// </summary>
    private readonly List<RelayRoom> roomOrder = [];
    private readonly Dictionary<string, List<Member>> lobbies = new(StringComparer.Ordinal);
    /// <summary>
    /// Rooms changed since the last flush, by lobby name; FlushLists empties it.
    /// </summary>
    private readonly Dictionary<string, List<RelayRoom>> listChanges = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch space for outgoing packets. Only one can be under construction at a time.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    /// <summary>
    /// The counts last sent. Setting them to -1, which no count can be, forces the next sending.
    /// </summary>
    private (int Players, int Rooms, int Outside) sentStats = (-1, -1, -1);
    private double statsAt;
    private double checkedAt;
    private long users;

    public RoomRelay(
        ILinkEnd end,
        Func<double> clock,
        RelaySettings? settings = null,
        Action<string>? log = null
    )
    {
        this.end = end;
        this.clock = clock;
        this.settings = settings ?? new RelaySettings();
        this.log = log ?? (_ => { });
    }

    /// <summary>Connected clients that said hello.</summary>
    public int Players => members.Values.Count(member => member.Greeted);

    public int Rooms => rooms.Count;

    /// <summary>Hears the link, lets waiting messages through as the rate allows and tells lobbies what changed.</summary>
    public void Service()
    {
        // The clock is read after polling, so that time spent in the handlers counts for the
        // checks and refills below.
        end.Poll(this);
        var now = clock();
        if (now - checkedAt >= 0.1)
        {
            checkedAt = now;
            // Works on a copy, because Close removes the member from the dictionary.
            foreach (var member in members.Values.ToList())
            {
                if (!member.Greeted && now - member.Since > settings.HelloSeconds)
                {
                    Close(member, DisconnectCause.BadData, "said no hello");
                }
                else if (member.Peer.QueuedBytes + member.WaitingBytes > settings.WaitingBytes)
                {
                    Close(member, DisconnectCause.OverLimit, "fell too far behind");
                }
            }
        }
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var member = held[i];
            if (member.Waiting.Count == 0 || !members.ContainsKey(member.Peer.Id))
            {
                held.RemoveAt(i);
                continue;
            }
            Refill(member, now);
            // Membership is tested again before each packet, because handling the last one may
            // have closed the connection.
            while (
                member.Waiting.Count > 0
                && member.Tokens >= 1
                && members.ContainsKey(member.Peer.Id)
            )
            {
                member.Tokens--;
                var packet = member.Waiting.Dequeue();
                member.WaitingBytes -= packet.Length;
                // Always reliable, since OnReceived queues nothing else.
                Handle(member, packet, Delivery.Reliable);
            }
        }
        // Comes after both polling and held messages, so changes from either go out in the same
        // pass.
        FlushLists();
        if (now - statsAt >= 1)
        {
            statsAt = now;
            SendStats();
        }
    }

    public void Dispose() => end.Dispose();

    /// <summary>
    /// A newcomer starts with a full second's worth of tokens, but until its hello any other
    /// operation ends the connection.
    /// </summary>
    void ILinkHandler.OnConnected(ILinkPeer peer)
    {
        var now = clock();
        var member = new Member(peer, now)
        {
            Tokens = settings.MessagesPerSecond,
            RefilledAt = now,
        };
        members[peer.Id] = member;
    }

    void ILinkHandler.OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
    {
        if (!members.TryGetValue(peer.Id, out var member))
        {
            return;
        }
        if (data.Length > settings.MessageBytes)
        {
            Close(member, DisconnectCause.OverLimit, $"sent {data.Length} bytes in one message");
            return;
        }
        // A packet is handled at once only if nothing is waiting; otherwise it would overtake
        // reliable ones sent before it.
        Refill(member, clock());
        if (member.Waiting.Count == 0 && member.Tokens >= 1)
        {
            member.Tokens--;
            // Copied because the span belongs to the link, while ChangeView and the queue need an
            // array of their own.
            Handle(member, data.ToArray(), delivery);
            return;
        }
        // Over the rate, unreliable messages are dropped rather than delayed, as their delivery
        // was not promised.
        if (delivery == Delivery.Unreliable)
        {
            return;
        }
        member.WaitingBytes += data.Length;
        if (member.WaitingBytes > settings.WaitingBytes)
        {
            Close(member, DisconnectCause.OverLimit, "has too much waiting");
            return;
        }
        // The first waiting message puts the member on the list that Service works off, so this
        // test must come before Enqueue.
        if (member.Waiting.Count == 0)
        {
            held.Add(member);
        }
        member.Waiting.Enqueue(data.ToArray());
    }

    void ILinkHandler.OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell)
    {
        // Finds nobody if the relay itself closed the connection, as Drop has already removed the
        // member.
        if (members.TryGetValue(peer.Id, out var member))
        {
            log($"{member} left: {reason}");
            Drop(member);
        }
    }

    /// <summary>
    /// A token bucket that holds one second's worth: at 100 a second, 40 tokens become 65 after
    /// 0.25 seconds, and 2 seconds of silence give 100, not 240.
    /// </summary>
    private void Refill(Member member, double now)
    {
        var rate = settings.MessagesPerSecond;
        member.Tokens = Math.Min(rate, member.Tokens + (now - member.RefilledAt) * rate);
        member.RefilledAt = now;
    }

    /// <summary>
    /// Event and ViewState get the whole packet, because their methods count offsets from the
    /// operation byte; the others get the body after it.
    /// </summary>
    private void Handle(Member member, byte[] packet, Delivery delivery)
    {
        try
        {
            if (packet.Length == 0)
            {
                throw new BadPacketException("An empty packet.");
            }
            var op = (Op)packet[0];
            if (!member.Greeted && op != Op.Hello)
            {
                throw new BadPacketException($"{op} before hello.");
            }
            var body = packet.AsMemory(1);
            switch (op)
            {
                case Op.Hello:
                    Hello(member, body);
                    break;
                case Op.JoinLobby:
                    JoinLobby(member, body);
                    break;
                case Op.LeaveLobby:
                    LeaveLobby(member);
                    break;
                case Op.CreateRoom:
                    CreateRoom(member, body);
                    break;
                case Op.JoinRoom:
                    JoinRoom(member, body);
                    break;
                case Op.JoinRandom:
                    JoinRandom(member, body);
                    break;
                case Op.LeaveRoom:
                    // Leave needs a room, so a request from outside one is ignored.
                    if (member.Room is not null)
                    {
                        Leave(member, kicked: false);
                    }
                    break;
                case Op.ChangeRoom:
                    ChangeRoom(member, body);
                    break;
                case Op.Kick:
                    Kick(member, body);
                    break;
                case Op.Event:
                    Forward(member, packet, delivery);
                    break;
                case Op.CreateView:
                    CreateView(member, body);
                    break;
                case Op.ViewState:
                    ChangeView(member, packet, delivery);
                    break;
                case Op.DestroyView:
                    DestroyView(member, body);
                    break;
                case Op.Ping:
                    Pong(member, body);
                    break;
                default:
                    throw new BadPacketException($"Unknown operation {packet[0]}.");
            }
        }
        catch (BadPacketException fault)
        {
            Close(member, DisconnectCause.BadData, $"sent bad data: {fault.Message}");
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            // A fault of ours: it still ends only this connection, and the log says so loudly.
            log($"the relay failed on a packet from {member}: {fault}");
            // The failure may have come after the member was dropped, and then there is nothing
            // left to close.
            if (members.ContainsKey(member.Peer.Id))
            {
                Close(member, DisconnectCause.BadData, "broke the relay");
            }
        }
    }

    private void Hello(Member member, ReadOnlyMemory<byte> body)
    {
        if (member.Greeted)
        {
            throw new BadPacketException("A second hello.");
        }
        var reader = new PacketReader(body);
        var version = reader.Text();
        var nickname = reader.Text();
        // Versions must match exactly, by ordinal comparison; nothing is recorded about the client
        // before that.
        if (!string.Equals(version, settings.Version, StringComparison.Ordinal))
        {
            Close(member, DisconnectCause.WrongVersion, $"speaks version {Shorten(version)}");
            return;
        }
        member.Greeted = true;
        member.Nickname = Shorten(nickname);
        // The counter alone keeps ids apart within one relay: the third client gets 3, a dash and
        // eight random hex digits.
        member.UserId = $"{++users}-{RandomNumberGenerator.GetHexString(8, lowercase: true)}";
        var writer = new PacketWriter(buffer, Op.Welcome);
        writer.Text(member.UserId);
        writer.Double(clock());
        writer.Text(settings.Version);
        Send(member, writer.End());
        // The counts follow the welcome at once: a client that joins its lobby straight away reads them there.
        sentStats = (-1, -1, -1);
        // Goes to all greeted clients, not just the new one.
        SendStats();
        log($"{member} connected");
    }

    /// <summary>
    /// Returns the client's own number unread beside the relay's time, so the client can reckon the
    /// round trip without the relay keeping anything.
    /// </summary>
    private void Pong(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var sent = reader.Double();
        var writer = new PacketWriter(buffer, Op.Pong);
        writer.Double(sent);
        writer.Double(clock());
        Send(member, writer.End());
    }

    /// <summary>
    /// Cuts text that is only shown or logged, where FitsName refuses names that must match
    /// exactly.
    /// </summary>
    private string Shorten(string text) =>
        text.Length <= settings.NameLength ? text : text[..settings.NameLength];

    private bool FitsName(string name) => name.Length <= settings.NameLength;

    /// <summary>
    /// Reliable unless told otherwise; only events and view states pass on the delivery they came
    /// with.
    /// </summary>
    private void Send(
        Member member,
        ReadOnlySpan<byte> packet,
        Delivery delivery = Delivery.Reliable
    ) => member.Peer.Send(packet, delivery);

    /// <summary>
    /// The one-byte farewell tells the client the cause; the reason in words stays in the log. Drop
    /// then clears up without waiting for OnClosed.
    /// </summary>
    private void Close(Member member, DisconnectCause cause, string why)
    {
        log($"{member} is disconnected ({cause}): {why}");
        member.Peer.Close([(byte)cause]);
        Drop(member);
    }

    private void Drop(Member member)
    {
        // Removing first makes a second call harmless, whether it comes from Close or from
        // OnClosed. Service later clears the member from the held list.
        if (!members.Remove(member.Peer.Id))
        {
            return;
        }
        if (member.Room is not null)
        {
            Leave(member, kicked: false, gone: true);
        }
        LeaveLobby(member);
        sentStats = (-1, -1, -1);
    }

    /// <summary>
    /// Null and empty both mean no password, so a stored secret has at least one byte.
    /// </summary>
    private static byte[]? SecretBytes(string? secret) =>
        string.IsNullOrEmpty(secret) ? null : Encoding.UTF8.GetBytes(secret);

    /// <summary>
    /// A room without a secret accepts whatever is given. For one with a secret, a missing password
    /// becomes zero bytes and fails on length.
    /// </summary>
    private static bool SecretMatches(RelayRoom room, string? given)
    {
        if (room.Secret is null)
        {
            return true;
        }
        var bytes = SecretBytes(given) ?? [];
        // Equal lengths only compare in fixed time; a length mismatch fails the same way.
        return bytes.Length == room.Secret.Length
            && CryptographicOperations.FixedTimeEquals(bytes, room.Secret);
    }

    /// <summary>
    /// Checks the length before reading: at offset 1 the packet needs 5 bytes.
    /// </summary>
    private static int ReadInt32(byte[] packet, int at) =>
        packet.Length >= at + 4
            ? BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(at))
            : throw new BadPacketException("A packet ends early.");
}

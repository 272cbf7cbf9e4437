/*
 * Sends a client's room requests and applies the relay's room packets to its local picture of
 * lobby, room, players and views. Requests are written into the one shared buffer and sent before
 * the next is begun. For incoming packets, OnRoomPacket reads the fields at once and queues an
 * action in the inbox; that action later changes Room, Lobby, State and roomList and raises the
 * callbacks. Most requests therefore change little here until the answer arrives, while a client's
 * own views are added, updated and removed locally before the packet goes out.
 */
using System.Buffers.Binary;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Protocol;

namespace Kestrova.Realtime.Client;

public sealed partial class RealtimeClient
{
    /// <summary>Joins a lobby ("" is the default one); the answer, then the whole room list, then changes follow.</summary>
    public void JoinLobby(string name = "")
    {
        // Neither Lobby nor State changes here; both wait for the LobbyJoined answer.
        var writer = new PacketWriter(buffer, Op.JoinLobby);
        writer.Text(name);
        Send(writer.End());
    }

    /// <summary>
    /// Asks for a new room; success comes back as RoomJoined with its created flag, failure as
    /// JoinFailed naming this operation. The fields go out in the order written here, so a change
    /// of order changes the protocol. A null property value is encoded as a value, not as a
    /// removal.
    /// </summary>
    public void CreateRoom(string name, RoomOptions options)
    {
        var writer = new PacketWriter(buffer, Op.CreateRoom);
        writer.Text(name);
        writer.Text(options.Lobby);
        writer.Int(options.MaxPlayers);
        writer.Bool(options.Open);
        writer.Bool(options.Hidden);
        writer.Text(options.Secret);
        writer.Properties(Encoded(options.Properties));
        writer.ArrayHeader(options.LobbyProperties.Count);
        foreach (var key in options.LobbyProperties)
        {
            writer.Text(key);
        }
        // Comes after the encoding, so an exception while writing the options leaves State as it
        // was.
        Joining();
        Send(writer.End());
    }

    public void JoinRoom(string name, string? secret = null)
    {
        var writer = new PacketWriter(buffer, Op.JoinRoom);
        writer.Text(name);
        writer.Text(secret);
        Joining();
        Send(writer.End());
    }

    /// <summary>Joins an open, listed room without a secret whose properties hold the expected values.</summary>
    public void JoinRandomRoom(
        IReadOnlyDictionary<string, object?>? expected = null,
        int maxPlayers = 0,
        string lobby = ""
    )
    {
        var writer = new PacketWriter(buffer, Op.JoinRandom);
        writer.Text(lobby);
        writer.Int(maxPlayers);
        writer.Properties(Encoded(expected ?? new Dictionary<string, object?>()));
        Joining();
        Send(writer.End());
    }

    /// <summary>
    /// Only asks: Room and State stay as they are until the LeftRoom packet is handled. Without a
    /// room nothing is sent.
    /// </summary>
    public void LeaveRoom()
    {
        if (Room is not null)
        {
            Send(new PacketWriter(buffer, Op.LeaveRoom).End());
        }
    }

    /// <summary>Changes the room, as only its master may: a null leaves that part; a null property value removes it.</summary>
    public void ChangeRoom(
        int? maxPlayers = null,
        bool? open = null,
        bool? hidden = null,
        IReadOnlyDictionary<string, object?>? properties = null
    )
    {
        // Sends -1 for a part to leave alone, otherwise the number itself or 0 and 1 for false and
        // true. ChangeRoom(open: false) thus writes -1, 0, -1 and an empty property list. The
        // local Room changes only when RoomChanged comes back.
        var writer = new PacketWriter(buffer, Op.ChangeRoom);
        writer.Int(maxPlayers ?? -1);
        writer.Int(
            open is null ? -1
            : open.Value ? 1
            : 0
        );
        writer.Int(
            hidden is null ? -1
            : hidden.Value ? 1
            : 0
        );
        writer.Properties(
            Encoded(properties ?? new Dictionary<string, object?>(), nullRemoves: true)
        );
        Send(writer.End());
    }

    /// <summary>Asks the relay to remove a player; only the master's request is carried out.</summary>
    public void Kick(int actor)
    {
        var writer = new PacketWriter(buffer, Op.Kick);
        writer.Int(actor);
        Send(writer.End());
    }

    /// <summary>Sends an event to a group of the room; outside a room it is dropped.</summary>
    public void Send(byte code, object? payload, Receivers receivers, bool reliable) =>
        SendEvent(code, payload, receivers, [], reliable);

    /// <summary>Sends an event to the listed actors only.</summary>
    public void SendTo(byte code, object? payload, IReadOnlyList<int> actors, bool reliable) =>
        SendEvent(code, payload, Receivers.Listed, actors, reliable);

    /// <summary>
    /// Shared by Send and SendTo. The actor list is empty unless the receivers are Listed.
    /// </summary>
    private void SendEvent(
        byte code,
        object? payload,
        Receivers receivers,
        IReadOnlyList<int> actors,
        bool reliable
    )
    {
        if (Room is null || State != ClientState.InRoom)
        {
            return;
        }
        buffer.Clear();
        // The header is operation, code, receivers, a two-byte count and four bytes for each
        // actor, little-endian. With two actors it takes 5 + 2 * 4 = 13 bytes: the ids start at 5
        // and 9, and the payload at 13.
        var header = buffer.GetSpan(5 + actors.Count * 4);
        header[0] = (byte)Op.Event;
        header[1] = code;
        header[2] = (byte)receivers;
        BinaryPrimitives.WriteUInt16LittleEndian(header[3..], (ushort)actors.Count);
        for (var i = 0; i < actors.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(header[(5 + i * 4)..], actors[i]);
        }
        // The span must be committed before the payload is encoded, as the encoder appends to the
        // same buffer.
        buffer.Advance(5 + actors.Count * 4);
        Codec.Encode(buffer, payload);
        Send(buffer.WrittenSpan, reliable ? Delivery.Reliable : Delivery.Unreliable);
    }

    /// <summary>
    /// Makes a view owned by this client, reliably; with a template path, every peer makes that object too.
    /// Its id is unique in the room and lies in this actor's range.
    /// </summary>
    public NetworkView? CreateView(string? templatePath, object? state)
    {
        if (Room is null || State != ClientState.InRoom)
        {
            return null;
        }
        // Each actor has its own block of ids, so clients can pick ids without asking the relay
        // and still not collide.
        var first = Room.LocalActor * RealtimeProtocol.ViewsPerActor;
        int id;
        var tries = 0;
        do
        {
            // Steps through 1 to ViewsPerActor - 1 and then back to 1; offset 0 is not handed out.
            // With a block of N, nextView = N - 1 gives (N - 1) % (N - 1) + 1 = 1.
            nextView = nextView % (RealtimeProtocol.ViewsPerActor - 1) + 1;
            id = first + nextView;
            // By the time the count reaches ViewsPerActor, the ViewsPerActor - 1 usable ids have
            // each been tried and found taken, so the loop ends here instead of running forever.
            if (++tries == RealtimeProtocol.ViewsPerActor)
            {
                log("no view id is free");
                return null;
            }
        } while (Room.Views.ContainsKey(id));
        var bytes = Codec.Encode(state);
        var view = new NetworkView(this, id, Room.LocalActor, templatePath, bytes);
        // The view is registered before the packet is sent, so PublishView and DestroyView work on
        // it as soon as it is returned. ViewCreated is not raised for it here.
        Room.Views[id] = view;
        var writer = new PacketWriter(buffer, Op.CreateView);
        writer.Int(id);
        writer.Text(templatePath);
        writer.Bytes(bytes);
        Send(writer.End());
        return view;
    }

    /// <summary>
    /// The removal is part of the condition and comes last, so another owner's view stays in the
    /// room, and a second call for the same view finds nothing and sends nothing. ViewDestroyed is
    /// not raised here.
    /// </summary>
    public void DestroyView(NetworkView view)
    {
        if (Room is null || !view.IsMine || !Room.Views.Remove(view.Id))
        {
            return;
        }
        var writer = new PacketWriter(buffer, Op.DestroyView);
        writer.Int(view.Id);
        Send(writer.End());
    }

    /// <summary>
    /// Sends a new state for a view that this client owns and that is still in the room; otherwise
    /// it does nothing.
    /// </summary>
    internal void PublishView(NetworkView view, object? state, bool reliable)
    {
        if (Room is null || !view.IsMine || !Room.Views.ContainsKey(view.Id))
        {
            return;
        }
        var bytes = Codec.Encode(state);
        // Compares the encoded bytes, not the objects, so a changed object that encodes to the
        // same bytes costs no packet.
        if (bytes.AsSpan().SequenceEqual(view.StateBytes))
        {
            return;
        }
        view.StateBytes = bytes;
        buffer.Clear();
        // One operation byte, four bytes of view id, then the state with no length of its own,
        // since it runs to the packet's end. A 10-byte state makes a 15-byte packet; OnRoomPacket
        // splits it at the same offsets.
        var span = buffer.GetSpan(5 + bytes.Length);
        span[0] = (byte)Op.ViewState;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], view.Id);
        bytes.CopyTo(span[5..]);
        buffer.Advance(5 + bytes.Length);
        Send(buffer.WrittenSpan, reliable ? Delivery.Reliable : Delivery.Unreliable);
    }

    /// <summary>
    /// Marks a join as under way, but only from Connected or InLobby. In other states State is kept
    /// while the request still goes out, so a request made inside a room does not take the client
    /// out of InRoom.
    /// </summary>
    private void Joining()
    {
        if (State is ClientState.Connected or ClientState.InLobby)
        {
            State = ClientState.Joining;
        }
    }

    /// <summary>
    /// Encodes each value separately. With nullRemoves a null value becomes null bytes, which mean
    /// removal; without it, null is encoded like other values.
    /// </summary>
    private List<KeyValuePair<string, byte[]?>> Encoded(
        IReadOnlyDictionary<string, object?> values,
        bool nullRemoves = false
    ) =>
        [
            .. values.Select(pair => new KeyValuePair<string, byte[]?>(
                pair.Key,
                nullRemoves && pair.Value is null ? null : Codec.Encode(pair.Value)
            )),
        ];

    /// <summary>
    /// Null bytes and values that fail to decode are left out, so one bad property does not cost
    /// the rest. Keys are compared ordinally, so case counts.
    /// </summary>
    private Dictionary<string, object?> Decoded(Dictionary<string, byte[]?> values)
    {
        var decoded = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, bytes) in values)
        {
            if (bytes is not null && TryDecode(bytes, $"property {key}", out var value))
            {
                decoded[key] = value;
            }
        }
        return decoded;
    }

    /// <summary>
    /// Reads must follow the packet's field order and happen before queueing, because a lambda
    /// cannot capture the ref reader. The Event and ViewState actions read the packet array itself
    /// when they run, so the caller must not reuse it after this call.
    /// </summary>
    private void OnRoomPacket(byte[] packet, ref PacketReader reader)
    {
        switch ((Op)packet[0])
        {
            case Op.LobbyJoined:
                var lobby = reader.Text();
                inbox.Enqueue(() =>
                {
                    Lobby = lobby;
                    State = ClientState.InLobby;
                    // The whole list follows the answer, so entries of an earlier lobby must go
                    // first.
                    roomList.Clear();
                    Raise(JoinedLobby);
                });
                break;
            case Op.RoomList:
                OnRoomList(ref reader);
                break;
            case Op.RoomJoined:
                OnRoomJoined(ref reader);
                break;
            case Op.JoinFailed:
                var op = (Op)reader.Int();
                var error = (RoomError)reader.Int();
                inbox.Enqueue(() =>
                {
                    if (State == ClientState.Joining)
                    {
                        // Lobby is cleared only once a room is joined, so it still tells where the
                        // attempt began: a failed join from a lobby returns to InLobby, one from
                        // outside to Connected.
                        State = Lobby is null ? ClientState.Connected : ClientState.InLobby;
                    }
                    var handlers = op switch
                    {
                        Op.CreateRoom => CreateFailed,
                        Op.JoinRandom => JoinRandomFailed,
                        _ => JoinFailed,
                    };
                    Raise(handlers, error);
                });
                break;
            case Op.Refused:
                // Read only to move past it to the error that follows.
                reader.Int();
                var refusal = (RoomError)reader.Int();
                inbox.Enqueue(() => Raise(Refused, refusal));
                break;
            case Op.PlayerEntered:
                var entered = ReadPlayer(ref reader, local: false);
                inbox.Enqueue(() =>
                {
                    // The room may be gone by the time the action runs; the player is then
                    // dropped.
                    if (Room is { } room)
                    {
                        room.Players[entered.Actor] = entered;
                        Raise(PlayerEntered, entered);
                    }
                });
                break;
            case Op.PlayerLeft:
                var actor = reader.Int();
                var master = reader.Int();
                inbox.Enqueue(() => OnPlayerLeft(actor, master));
                break;
            case Op.RoomChanged:
                var maxPlayers = reader.Int();
                var open = reader.Bool();
                var hidden = reader.Bool();
                var changes = reader.Properties(1024);
                inbox.Enqueue(() => OnRoomChanged(maxPlayers, open, hidden, changes));
                break;
            case Op.LeftRoom:
                var kicked = reader.Bool();
                QueueEnding(() =>
                {
                    // The state is reset before the callbacks, so handlers already see no room.
                    // Connected follows LeftRoom because the client is back outside lobbies as
                    // well, and must call JoinLobby again to get a room list.
                    Room = null;
                    Lobby = null;
                    roomList.Clear();
                    State = ClientState.Connected;
                    Raise(LeftRoom, kicked);
                    Raise(Connected);
                });
                break;
            case Op.Event:
                // Operation, code and a four-byte sender fill bytes 0 to 5, so six bytes is the
                // least an event can have; the payload starts at 6.
                if (packet.Length < 6)
                {
                    throw new BadPacketException("An event ends early.");
                }
                var code = packet[1];
                var sender = ReadInt32(packet, 2);
                inbox.Enqueue(() => OnEvent(code, sender, packet));
                break;
            case Op.CreateView:
                var id = reader.Int();
                var owner = reader.Int();
                var path = reader.OptionalText();
                var state = reader.Bytes();
                inbox.Enqueue(() => OnViewCreated(id, owner, path, state));
                break;
            case Op.ViewState:
                var viewId = ReadInt32(packet, 1);
                inbox.Enqueue(() => OnViewState(viewId, packet[5..]));
                break;
            case Op.DestroyView:
                var destroyed = reader.Int();
                inbox.Enqueue(() => OnViewDestroyed(destroyed));
                break;
            default:
                throw new BadPacketException($"Unknown operation {packet[0]}.");
        }
    }

    private Player ReadPlayer(ref PacketReader reader, bool local)
    {
        var actor = reader.Int();
        return new Player(actor, reader.Text(), reader.Text(), local);
    }

    /// <summary>
    /// Reads either a whole list or only its changes, as the leading flag tells, and queues the
    /// merge into roomList.
    /// </summary>
    private void OnRoomList(ref PacketReader reader)
    {
        var full = reader.Bool();
        var count = reader.Count(100_000);
        var entries = new List<RoomEntry>(count);
        for (var i = 0; i < count; i++)
        {
            var name = reader.Text();
            var removed = reader.Bool();
            var players = reader.Int();
            var maxPlayers = reader.Int();
            var open = reader.Bool();
            var secret = reader.Bool();
            var properties = reader.Properties(1024);
            entries.Add(
                new RoomEntry(name, removed, players, maxPlayers, open, secret, Decoded(properties))
            );
        }
        inbox.Enqueue(() =>
        {
            if (full)
            {
                roomList.Clear();
            }
            foreach (var entry in entries)
            {
                // Entries are matched by room name. A known room is replaced in place and keeps
                // its position; a new one goes to the end. With A and B listed, changes that
                // remove B and add C leave A and C.
                var at = roomList.FindIndex(room => room.Name == entry.Name);
                if (entry.Removed)
                {
                    if (at >= 0)
                    {
                        roomList.RemoveAt(at);
                    }
                }
                else if (at >= 0)
                {
                    roomList[at] = entry;
                }
                else
                {
                    roomList.Add(entry);
                }
            }
            // Handlers get the entries of this packet, removals included, not the merged list. In
            // the example above they get B and C.
            Raise(RoomListUpdated, entries);
        });
    }

    /// <summary>
    /// Reads a full snapshot of the room and queues one action that builds it, so no callback sees
    /// it half filled with players or properties.
    /// </summary>
    private void OnRoomJoined(ref PacketReader reader)
    {
        var created = reader.Bool();
        var name = reader.Text();
        var lobby = reader.Text();
        var maxPlayers = reader.Int();
        var open = reader.Bool();
        var hidden = reader.Bool();
        var secret = reader.Bool();
        var properties = reader.Properties(1024);
        var lobbyKeys = reader.Texts(1024);
        var local = reader.Int();
        var master = reader.Int();
        var players = new List<Player>();
        for (var count = reader.Count(100_000); count > 0; count--)
        {
            var player = ReadPlayer(ref reader, local: false);
            // The actor number is known only after the player is read, so the local mark is set on
            // a copy afterwards.
            players.Add(player with { IsLocal = player.Actor == local });
        }
        var views = new List<(int Id, int Owner, string? Path, byte[] State)>();
        for (var count = reader.Count(100_000); count > 0; count--)
        {
            // Tuple elements are evaluated from left to right, so their order here is the order of
            // the fields in the packet.
            views.Add((reader.Int(), reader.Int(), reader.OptionalText(), reader.Bytes()));
        }
        inbox.Enqueue(() =>
        {
            var room = new Room(name, lobby, local)
            {
                MaxPlayers = maxPlayers,
                Open = open,
                Hidden = hidden,
                HasSecret = secret,
                Master = master,
                LobbyProperties = lobbyKeys,
            };
            foreach (var (key, value) in Decoded(properties))
            {
                room.Properties[key] = value;
            }
            foreach (var player in players)
            {
                room.Players[player.Actor] = player;
            }
            // Published only after the properties and players are in. Leaving the lobby goes with
            // it, so its name and list are cleared.
            Room = room;
            Lobby = null;
            roomList.Clear();
            State = ClientState.InRoom;
            // Ids belong to the actor number in this room, so counting starts over; the first view
            // gets offset 1.
            nextView = 0;
            log($"joined room {name} as actor {local}");
            Raise(JoinedRoom, created);
            // Existing views come after JoinedRoom, so its handlers can prepare before ViewCreated
            // is raised. They take the same path as views created later, template check included.
            foreach (var (id, owner, path, state) in views)
            {
                OnViewCreated(id, owner, path, state);
            }
        });
    }

    /// <summary>
    /// A departure of an actor who is not in the room is ignored and raises nothing.
    /// </summary>
    private void OnPlayerLeft(int actor, int master)
    {
        if (Room is not { } room || !room.Players.Remove(actor, out var player))
        {
            return;
        }
        // Compared before the new master is stored, yet stored before PlayerLeft is raised, so its
        // handlers already see the new master. If master 1 leaves and the relay names 2,
        // PlayerLeft reports 1 and then MasterChanged reports 2.
        var switched = room.Master != master;
        room.Master = master;
        Raise(PlayerLeft, player);
        if (switched && room.MasterPlayer is { } newMaster)
        {
            Raise(MasterChanged, newMaster);
        }
    }

    /// <summary>
    /// The limit and both flags arrive as full values and overwrite the old ones; the properties
    /// hold only what changed.
    /// </summary>
    private void OnRoomChanged(
        int maxPlayers,
        bool open,
        bool hidden,
        Dictionary<string, byte[]?> changes
    )
    {
        if (Room is not { } room)
        {
            return;
        }
        room.MaxPlayers = maxPlayers;
        room.Open = open;
        room.Hidden = hidden;
        foreach (var (key, bytes) in changes)
        {
            // Null bytes remove the property. A value that cannot be decoded leaves the old one in
            // place.
            if (bytes is null)
            {
                room.Properties.Remove(key);
            }
            else if (TryDecode(bytes, $"property {key}", out var value))
            {
                room.Properties[key] = value;
            }
        }
        // The keys are those of the packet, so they include removed properties; a handler must
        // expect to find no value for a key.
        Raise(RoomChanged, changes.Keys);
    }

    /// <summary>
    /// Decodes the payload only now, when the queued action runs. A payload that fails to decode is
    /// logged and skipped, and later packets are still handled.
    /// </summary>
    private void OnEvent(byte code, int sender, byte[] packet)
    {
        if (Room is null)
        {
            return;
        }
        try
        {
            var payload = Codec.Decode(packet.AsMemory(6));
            Raise(EventReceived, new RoomEvent(code, sender, payload));
        }
        catch (Values.PayloadException fault)
        {
            log($"skipped event {code} from actor {sender}: {fault.Message}");
        }
    }

    private void OnViewCreated(int id, int owner, string? path, byte[] state)
    {
        if (Room is not { } room)
        {
            return;
        }
        // A view without a path needs no template and passes. One with an unknown path is not
        // registered, so its later states and its removal find no view and are ignored.
        if (path is not null && !Templates.Contains(path))
        {
            log($"skipped view {id}: no template {path}");
            return;
        }
        var view = new NetworkView(this, id, owner, path, state);
        room.Views[id] = view;
        Raise(ViewCreated, view);
    }

    /// <summary>
    /// Replaces the whole state and then raises ViewChanged, so handlers read the new bytes from
    /// the view. An unknown id is ignored.
    /// </summary>
    private void OnViewState(int id, byte[] state)
    {
        if (Room?.Views.GetValueOrDefault(id) is { } view)
        {
            view.StateBytes = state;
            Raise(ViewChanged, view);
        }
    }

    /// <summary>
    /// The view is already out of the room when ViewDestroyed is raised, so handlers must use the
    /// view they are given instead of looking up its id.
    /// </summary>
    private void OnViewDestroyed(int id)
    {
        if (Room is { } room && room.Views.Remove(id, out var view))
        {
            Raise(ViewDestroyed, view);
        }
    }
}

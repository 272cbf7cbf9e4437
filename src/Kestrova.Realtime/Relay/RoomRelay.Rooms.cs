/*
 * Carries out what clients ask of lobbies, rooms, events and views, and answers with packets.
 * Handle picks a method by operation; requests are checked against the member's room and the
 * settings before shared state is kept. Creating, joining and random matching all end in Enter,
 * while leaving, being kicked and losing the connection all end in Leave. Room changes that a
 * lobby should see are only noted by Listed, and FlushLists sends them later in the Service pass.
 * Packets are built in one shared buffer, so each is sent or copied before the next is begun.
 */
using System.Buffers.Binary;
using Kestrova.Realtime.Links;
using Kestrova.Realtime.Protocol;

namespace Kestrova.Realtime.Relay;

public sealed partial class RoomRelay
{
    /// <summary>
    /// Bounds how many actors one event may name. At the limit the list takes 4096 bytes, which
    /// Lists may scan once for each player in the room.
    /// </summary>
    private const int MaxListed = 1024;
    /// <summary>
    /// Counts the views of the whole room, not of one player; CreateView refuses once this many are
    /// held.
    /// </summary>
    private const int MaxViewsPerRoom = 4096;

    /// <summary>
    /// A member is in a lobby or in a room, not in both: this refuses while Room is set, and Enter
    /// leaves the lobby. An empty name passes, since only its length is bounded.
    /// </summary>
    private void JoinLobby(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var name = reader.Text();
        if (member.Room is not null || !FitsName(name))
        {
            Refuse(member, Op.JoinLobby, RoomError.NotAllowed);
            return;
        }
        // Leaving first keeps a member that rejoins the same lobby from being listed twice. It
        // must also come before the lookup, because LeaveLobby drops an empty list, and one
        // fetched earlier might no longer be in the dictionary.
        LeaveLobby(member);
        member.Lobby = name;
        if (!lobbies.TryGetValue(name, out var list))
        {
            lobbies[name] = list = [];
        }
        list.Add(member);
        var writer = new PacketWriter(buffer, Op.LobbyJoined);
        writer.Text(name);
        Send(member, writer.End());
        // The newcomer gets the whole list at once, in order of creation; after that FlushLists
        // sends it only rooms that changed.
        var visible = roomOrder.Where(room => room.Lobby == name && !room.Hidden).ToList();
        SendList(member, visible, full: true);
    }

    /// <summary>
    /// Does nothing for a member in no lobby, so callers need no check of their own.
    /// </summary>
    private void LeaveLobby(Member member)
    {
        if (member.Lobby is { } name && lobbies.TryGetValue(name, out var list))
        {
            list.Remove(member);
            // A lobby's list exists only while someone is in it; otherwise each name ever used
            // would keep an empty one.
            if (list.Count == 0)
            {
                lobbies.Remove(name);
            }
        }
        member.Lobby = null;
    }

    /// <summary>
    /// The room reaches rooms and roomOrder only after both the request and its property size have
    /// passed, so a refusal leaves nothing behind.
    /// </summary>
    private void CreateRoom(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var name = reader.Text();
        var lobby = reader.Text();
        var maxPlayers = reader.Int();
        var open = reader.Bool();
        var hidden = reader.Bool();
        var secret = reader.OptionalText();
        var properties = reader.Properties(1024);
        var lobbyKeys = reader.Texts(1024);
        // The arms are tried in order: a request that breaks a limit gets NotAllowed even if its
        // name is also taken. A maxPlayers of 0 passes, and so does settings.MaxPlayers itself.
        var error =
            member.Room is not null
            || name.Length == 0
            || !FitsName(name)
            || !FitsName(lobby)
            || maxPlayers < 0
            || maxPlayers > settings.MaxPlayers
            || (secret?.Length ?? 0) > settings.NameLength
                ? RoomError.NotAllowed
            : rooms.ContainsKey(name) ? RoomError.NameTaken
            : RoomError.None;
        var room = new RelayRoom(name, lobby)
        {
            MaxPlayers = maxPlayers,
            Open = open,
            Hidden = hidden,
            Secret = SecretBytes(secret),
        };
        foreach (var (key, value) in properties)
        {
            // Null stands for removal in ChangeRoom; a new room has nothing to remove, so such a
            // key is skipped.
            if (value is not null)
            {
                room.Properties[key] = value;
            }
        }
        room.LobbyKeys.AddRange(lobbyKeys.Distinct(StringComparer.Ordinal));
        // The property size is known only once the room is filled, so this check cannot join the
        // one above. An error found there is kept.
        if (error == RoomError.None && room.PropertyBytes > settings.PropertyBytes)
        {
            error = RoomError.NotAllowed;
        }
        if (error != RoomError.None)
        {
            Refuse(member, Op.CreateRoom, error);
            return;
        }
        rooms[name] = room;
        roomOrder.Add(room);
        Enter(member, room, created: true);
    }

    /// <summary>
    /// The first arm that applies decides the answer. A wrong password is reported even when the
    /// room is also full, and a closed room answers Closed whatever the password.
    /// </summary>
    private void JoinRoom(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var name = reader.Text();
        var secret = reader.OptionalText();
        var error =
            member.Room is not null ? RoomError.NotAllowed
            : !rooms.TryGetValue(name, out var room) ? RoomError.Gone
            : !room.Open ? RoomError.Closed
            : !SecretMatches(room, secret) ? RoomError.WrongPassword
            : room.Full ? RoomError.Full
            : RoomError.None;
        if (error != RoomError.None)
        {
            Refuse(member, Op.JoinRoom, error);
            return;
        }
        Enter(member, rooms[name], created: false);
    }

    /// <summary>
    /// Takes the oldest room that fits, as roomOrder runs in order of creation. Rooms with a
    /// password are passed over, because this request carries none.
    /// </summary>
    private void JoinRandom(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var lobby = reader.Text();
        var maxPlayers = reader.Int();
        var expected = reader.Properties(64);
        // A maxPlayers of 0 accepts any size; otherwise it must be equal, so 4 does not match a
        // room for 8. Each expected property must be present with the same bytes: an expected null
        // matches no room, and no expectations match them all.
        var match = roomOrder.FirstOrDefault(room =>
            room.Lobby == lobby
            && room.Open
            && !room.Hidden
            && room.Secret is null
            && !room.Full
            && (maxPlayers == 0 || room.MaxPlayers == maxPlayers)
            && expected.All(pair =>
                room.Properties.TryGetValue(pair.Key, out var value)
                && pair.Value is not null
                && value.AsSpan().SequenceEqual(pair.Value)
            )
        );
        if (member.Room is not null || match is null)
        {
            Refuse(
                member,
                Op.JoinRandom,
                member.Room is null ? RoomError.NoMatch : RoomError.NotAllowed
            );
            return;
        }
        Enter(member, match, created: false);
    }

    /// <summary>
    /// Expects callers to have checked that the member is in no room and that this one admits it.
    /// Actor numbers come from the room's counter and are not handed back on leaving, so a later
    /// player does not inherit an earlier one's number.
    /// </summary>
    private void Enter(Member member, RelayRoom room, bool created)
    {
        LeaveLobby(member);
        member.Room = room;
        member.Actor = room.NextActor++;
        if (created)
        {
            room.Master = member.Actor;
        }
        // The others are told before the newcomer is added to Players, so it gets no PlayerEntered
        // about itself. The RoomJoined packet is written afterwards and does list it.
        foreach (var other in room.Players)
        {
            var entered = new PacketWriter(buffer, Op.PlayerEntered);
            WritePlayer(ref entered, member);
            Send(other, entered.End());
        }
        room.Players.Add(member);
        // Begun only after the loop, since both writers use the same buffer. The client has to
        // read the fields in this order, with a count ahead of the lobby keys, the players and the
        // views.
        var writer = new PacketWriter(buffer, Op.RoomJoined);
        writer.Bool(created);
        writer.Text(room.Name);
        writer.Text(room.Lobby);
        writer.Int(room.MaxPlayers);
        writer.Bool(room.Open);
        writer.Bool(room.Hidden);
        writer.Bool(room.Secret is not null);
        writer.Properties(AsNullable(room.Properties));
        writer.ArrayHeader(room.LobbyKeys.Count);
        foreach (var key in room.LobbyKeys)
        {
            writer.Text(key);
        }
        writer.Int(member.Actor);
        writer.Int(room.Master);
        writer.ArrayHeader(room.Players.Count);
        foreach (var player in room.Players)
        {
            WritePlayer(ref writer, player);
        }
        // Hands a late joiner the last stored state of each view, as it missed the packets that
        // built them up.
        writer.ArrayHeader(room.Views.Count);
        foreach (var view in room.Views.Values)
        {
            writer.Int(view.Id);
            writer.Int(view.Owner);
            writer.Text(view.Path);
            writer.Bytes(view.State);
        }
        Send(member, writer.End());
        Listed(room);
        // No count can be -1, so the next SendStats sends even if the numbers come out the same.
        sentStats = (-1, -1, -1);
    }

    private static void WritePlayer(ref PacketWriter writer, Member player)
    {
        writer.Int(player.Actor);
        writer.Text(player.Nickname);
        writer.Text(player.UserId);
    }

    /// <summary>
    /// Changes only the type, so that full properties and ChangeRoom's changes, where null marks a
    /// removal, go through the same writer call. The arrays are shared, not copied.
    /// </summary>
    private static List<KeyValuePair<string, byte[]?>> AsNullable(
        Dictionary<string, byte[]> values
    ) => [.. values.Select(pair => new KeyValuePair<string, byte[]?>(pair.Key, pair.Value))];

    /// <summary>
    /// Needs member.Room to be set, which Handle, Kick and Drop check. With gone the connection is
    /// over: the others are told, but the member gets no LeftRoom.
    /// </summary>
    private void Leave(Member member, bool kicked, bool gone = false)
    {
        var room = member.Room!;
        room.Players.Remove(member);
        member.Room = null;
        // Kept because the member's own number is reset next, yet is still needed to find its
        // views, compare it with the master and tell the others.
        var actor = member.Actor;
        member.Actor = 0;
        // A view lasts no longer than its owner's stay. The list is copied out because it is used
        // again below, after the views have been removed from the room.
        var views = room.Views.Values.Where(view => view.Owner == actor).ToList();
        foreach (var view in views)
        {
            room.Views.Remove(view.Id);
        }
        member.ViewBytes = 0;
        // The last player out ends the room. It leaves both collections together, and its name is
        // free for CreateRoom at once.
        if (room.Players.Count == 0)
        {
            rooms.Remove(room.Name);
            roomOrder.Remove(room);
            Listed(room);
        }
        else
        {
            if (room.Master == actor)
            {
                // Numbers grow with each entry, so the lowest belongs to whoever has been in
                // longest. If master 2 leaves actors 5 and 7 behind, 5 takes over.
                room.Master = room.Players.Min(player => player.Actor);
            }
            foreach (var other in room.Players)
            {
                foreach (var view in views)
                {
                    var destroyed = new PacketWriter(buffer, Op.DestroyView);
                    destroyed.Int(view.Id);
                    Send(other, destroyed.End());
                }
                var left = new PacketWriter(buffer, Op.PlayerLeft);
                left.Int(actor);
                // The master goes along each time, so a handover needs no packet of its own.
                left.Int(room.Master);
                Send(other, left.End());
            }
            Listed(room);
        }
        if (!gone)
        {
            var writer = new PacketWriter(buffer, Op.LeftRoom);
            writer.Bool(kicked);
            Send(member, writer.End());
        }
        sentStats = (-1, -1, -1);
    }

    /// <summary>
    /// Only the master gets through. Limit and switches are set after the properties have passed,
    /// so a refused change alters nothing.
    /// </summary>
    private void ChangeRoom(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var maxPlayers = reader.Int();
        var open = Flag(reader.Int());
        var hidden = Flag(reader.Int());
        var changes = reader.Properties(1024);
        var room = member.Room;
        if (room is null || room.Master != member.Actor || maxPlayers > settings.MaxPlayers)
        {
            Refuse(member, Op.ChangeRoom, RoomError.NotAllowed);
            return;
        }
        // A shallow copy is enough to undo the change, because the loop replaces or removes arrays
        // and does not write into them.
        var before = new Dictionary<string, byte[]>(room.Properties, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                room.Properties.Remove(key);
            }
            else
            {
                room.Properties[key] = value;
            }
        }
        // The bound applies to the result, not to the change: with a bound of 500, a room at 450
        // may add 100 and remove 60 in one packet, as 490 remain.
        if (room.PropertyBytes > settings.PropertyBytes)
        {
            room.Properties.Clear();
            foreach (var (key, value) in before)
            {
                room.Properties[key] = value;
            }
            Refuse(member, Op.ChangeRoom, RoomError.NotAllowed);
            return;
        }
        // A negative number leaves the limit as it is, while 0 is a value and is stored.
        if (maxPlayers >= 0)
        {
            room.MaxPlayers = maxPlayers;
        }
        room.Open = open ?? room.Open;
        room.Hidden = hidden ?? room.Hidden;
        // The master gets this packet too. It carries the limit and switches in full but only the
        // changed properties, with null for a removed key.
        foreach (var player in room.Players)
        {
            var writer = new PacketWriter(buffer, Op.RoomChanged);
            writer.Int(room.MaxPlayers);
            writer.Bool(room.Open);
            writer.Bool(room.Hidden);
            writer.Properties(changes);
            Send(player, writer.End());
        }
        Listed(room);
    }

    /// <summary>A switch in a change: -1 leaves it, 0 and 1 set it.</summary>
    private static bool? Flag(int value) =>
        value switch
        {
            -1 => null,
            0 => false,
            1 => true,
            _ => throw new BadPacketException("A switch is neither on nor off."),
        };

    /// <summary>
    /// The target is looked up in the sender's own room, since an actor number means nothing
    /// outside it, and the master cannot name itself. A kicked player stays connected and hears of
    /// it through LeftRoom.
    /// </summary>
    private void Kick(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var actor = reader.Int();
        var room = member.Room;
        var target = room?.Players.Find(player => player.Actor == actor);
        if (room is null || room.Master != member.Actor || target is null || target == member)
        {
            Refuse(member, Op.Kick, RoomError.NotAllowed);
            return;
        }
        log($"{target} is kicked from {room.Name} by {member}");
        Leave(target, kicked: true);
    }

    /// <summary>An event as a client sends it: code, receivers, listed actors, then the payload's bytes.</summary>
    private void Forward(Member member, byte[] packet, Delivery delivery)
    {
        // Five bytes are the fixed head: operation, code, receivers and a two-byte count of listed
        // actors.
        if (packet.Length < 5)
        {
            throw new BadPacketException("An event ends early.");
        }
        var room = member.Room;
        var code = packet[1];
        var receivers = (Receivers)packet[2];
        int listed = BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(3));
        // With 2 listed actors the payload starts at 5 + 8 = 13. The count is at most 65535, so
        // this cannot overflow.
        var start = 5 + listed * 4;
        // Turning away values above Listed lets the switch below leave the listed case to its last
        // arm.
        if (listed > MaxListed || packet.Length < start || receivers > Receivers.Listed)
        {
            throw new BadPacketException("An event's receivers are broken.");
        }
        // A well-formed event from outside a room is dropped without an answer; it can have been
        // under way when its sender was kicked.
        if (room is null)
        {
            return;
        }
        var payload = packet.AsSpan(start);
        // The packet is built once for all receivers, without the receivers' head: 20 bytes with 2
        // listed actors become 6 + 7 = 13. The span lies in the shared buffer, so nothing in the
        // loop below may write to that buffer.
        buffer.Clear();
        var outgoing = buffer.GetSpan(6 + payload.Length)[..(6 + payload.Length)];
        outgoing[0] = (byte)Op.Event;
        outgoing[1] = code;
        BinaryPrimitives.WriteInt32LittleEndian(outgoing[2..], member.Actor);
        payload.CopyTo(outgoing[6..]);
        foreach (var player in room.Players)
        {
            var wanted = receivers switch
            {
                Receivers.Others => player != member,
                Receivers.All => true,
                Receivers.Master => player.Actor == room.Master,
                _ => Lists(packet, listed, player.Actor),
            };
            if (wanted)
            {
                Send(player, outgoing, delivery);
            }
        }
    }

    /// <summary>
    /// Relies on Forward having checked that the packet holds the whole list. An actor listed twice
    /// still gets the event once, and a sender may list itself.
    /// </summary>
    private static bool Lists(byte[] packet, int listed, int actor)
    {
        for (var i = 0; i < listed; i++)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(5 + i * 4)) == actor)
            {
                return true;
            }
        }
        return false;
    }

    private void CreateView(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var id = reader.Int();
        var path = reader.OptionalText();
        var state = reader.Bytes();
        var room = member.Room;
        if (room is null)
        {
            return;
        }
        // Integer division gives each actor its own block of ids, so players cannot collide. Were
        // ViewsPerActor 1000, actor 3 could use 3000 to 3999. A null path passes, since comparing
        // null with 256 gives false.
        if (
            id / RealtimeProtocol.ViewsPerActor != member.Actor
            || room.Views.ContainsKey(id)
            || room.Views.Count >= MaxViewsPerRoom
            || path?.Length > 256
        )
        {
            Refuse(member, Op.CreateView, RoomError.NotAllowed);
            return;
        }
        var view = new RelayView(id, member.Actor, path, state);
        room.Views[id] = view;
        // The view is stored before it is counted: if the count is too high, HoldsViews closes the
        // connection, and Leave removes this view with the member's others.
        if (!HoldsViews(member, state.Length))
        {
            return;
        }
        foreach (var player in room.Players.Where(player => player != member))
        {
            var writer = new PacketWriter(buffer, Op.CreateView);
            writer.Int(view.Id);
            writer.Int(view.Owner);
            writer.Text(view.Path);
            writer.Bytes(view.State);
            Send(player, writer.End());
        }
    }

    /// <summary>A view's state: its id as four bytes, then the state's bytes.</summary>
    private void ChangeView(Member member, byte[] packet, Delivery delivery)
    {
        // ReadInt32 makes sure of at least 5 bytes, so the slice below is valid; exactly 5 give an
        // empty state.
        var id = ReadInt32(packet, 1);
        var room = member.Room;
        if (room is null || !room.Views.TryGetValue(id, out var view) || view.Owner != member.Actor)
        {
            return;
        }
        // Only the difference counts: a 65-byte packet holds 60 bytes of state, so replacing 40
        // adds 20. A smaller state gives a negative number and frees room.
        if (!HoldsViews(member, packet.Length - 5 - view.State.Length))
        {
            return;
        }
        // Stored whatever the delivery, for Enter to hand to late joiners. The others get the
        // packet just as it came.
        view.State = packet[5..];
        foreach (var player in room.Players)
        {
            if (player != member)
            {
                Send(player, packet, delivery);
            }
        }
    }

    private void DestroyView(Member member, ReadOnlyMemory<byte> body)
    {
        var reader = new PacketReader(body);
        var id = reader.Int();
        var room = member.Room;
        if (room is null || !room.Views.TryGetValue(id, out var view) || view.Owner != member.Actor)
        {
            return;
        }
        room.Views.Remove(id);
        // Gives back what was counted for this view, so that ViewBytes stays the sum of the
        // member's stored states.
        member.ViewBytes -= view.State.Length;
        foreach (var player in room.Players.Where(player => player != member))
        {
            var writer = new PacketWriter(buffer, Op.DestroyView);
            writer.Int(id);
            Send(player, writer.End());
        }
    }

    /// <summary>
    /// Counts what a player's views keep for late joiners against its waiting bound; over it, the player
    /// is disconnected, since dropping a state would leave the others with a stale one.
    /// </summary>
    private bool HoldsViews(Member member, long added)
    {
        // Reaching the bound exactly is still allowed. After false the member is out of its room
        // and the relay, so callers must return at once.
        member.ViewBytes += added;
        if (member.ViewBytes <= settings.WaitingBytes)
        {
            return true;
        }
        Close(member, DisconnectCause.OverLimit, "keeps too much in its views");
        return false;
    }

    /// <summary>
    /// Leaves the connection open. The three ways into a room fail with JoinFailed, other requests
    /// with Refused, and the operation goes along to tell the client which one it was.
    /// </summary>
    private void Refuse(Member member, Op op, RoomError error)
    {
        var joining = op is Op.CreateRoom or Op.JoinRoom or Op.JoinRandom;
        var writer = new PacketWriter(buffer, joining ? Op.JoinFailed : Op.Refused);
        writer.Int((int)op);
        writer.Int((int)error);
        Send(member, writer.End());
    }

    /// <summary>Marks a room as changed for its lobby's list.</summary>
    private void Listed(RelayRoom room)
    {
        if (!listChanges.TryGetValue(room.Lobby, out var changed))
        {
            listChanges[room.Lobby] = changed = [];
        }
        // A room that changes ten times before a flush is still sent once, in its latest state.
        if (!changed.Contains(room))
        {
            changed.Add(room);
        }
    }

    /// <summary>Tells each lobby what changed; a room that was never visible there leaves no trace.</summary>
    private void FlushLists()
    {
        foreach (var (lobby, changed) in listChanges)
        {
            // Has to become a list before Announced is updated: a lazy query would read the new
            // values and lose a room that just went from visible to hidden.
            var entries = changed.Where(room => room.Visible || room.Announced).ToList();
            foreach (var room in changed)
            {
                room.Announced = room.Visible;
            }
            // Announced is up to date even if nobody listens, as whoever joins later gets the full
            // list from JoinLobby.
            if (entries.Count == 0 || !lobbies.TryGetValue(lobby, out var listeners))
            {
                continue;
            }
            foreach (var member in listeners)
            {
                SendList(member, entries, full: false);
            }
        }
        listChanges.Clear();
    }

    private void SendList(Member member, List<RelayRoom> entries, bool full)
    {
        var writer = new PacketWriter(buffer, Op.RoomList);
        writer.Bool(full);
        writer.ArrayHeader(entries.Count);
        foreach (var room in entries)
        {
            // A room no longer visible still goes out under its name, but without properties, so
            // that the client can take it off its list.
            var gone = !room.Visible;
            writer.Text(room.Name);
            writer.Bool(gone);
            writer.Int(room.Players.Count);
            writer.Int(room.MaxPlayers);
            writer.Bool(room.Open);
            writer.Bool(room.Secret is not null);
            writer.Properties(gone ? [] : room.LobbyProperties.ToList());
        }
        Send(member, writer.End());
    }

    /// <summary>
    /// Sends the number of greeted clients, of rooms, and of greeted clients outside a room, in
    /// that order, and only if one differs from sentStats.
    /// </summary>
    private void SendStats()
    {
        var greeted = members.Values.Where(member => member.Greeted).ToList();
        var stats = (greeted.Count, rooms.Count, greeted.Count(member => member.Room is null));
        if (stats == sentStats)
        {
            return;
        }
        sentStats = stats;
        var writer = new PacketWriter(buffer, Op.Stats);
        writer.Int(stats.Item1);
        writer.Int(stats.Item2);
        writer.Int(stats.Item3);
        // Encoded once and copied, so the packet no longer depends on the shared buffer while it
        // goes round.
        var packet = writer.End().ToArray();
        foreach (var member in greeted)
        {
            Send(member, packet);
        }
    }
}

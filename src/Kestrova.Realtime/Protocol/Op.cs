namespace Kestrova.Realtime.Protocol;

/// <summary>The first byte of every packet between a client and the relay.</summary>
internal enum Op : byte
{
    // Client to relay.
    Hello = 1,
    JoinLobby,
    LeaveLobby,
    CreateRoom,
    JoinRoom,
    JoinRandom,
    LeaveRoom,
    ChangeRoom,
    Kick,
    Event,
    CreateView,
    ViewState,
    DestroyView,
    Ping,

    // Relay to client.
    Welcome = 64,
    LobbyJoined,
    RoomList,
    Stats,
    RoomJoined,
    JoinFailed,
    PlayerEntered,
    PlayerLeft,
    RoomChanged,
    LeftRoom,
    Refused,
    Pong,
}

namespace Kestrova.Realtime.Client;

/// <summary>A relay the client may use: a region's name and its address.</summary>
public sealed record Region(string Name, string Address);

/// <summary>Where and how the client connects.</summary>
public sealed record ClientSettings
{
    /// <summary>One relay a region; by default the game's own server.</summary>
    public IReadOnlyList<Region> Regions { get; init; } = [new("local", "127.0.0.1:8890")];

    /// <summary>A region's name, or "auto" for the one that answers first.</summary>
    public string Region { get; init; } = "auto";

    public string Version { get; init; } = RealtimeProtocol.Version;

    /// <summary>Seconds between the pings that keep the server's time.</summary>
    public double PingSeconds { get; init; } = 2;
}

/// <summary>Where the client stands with the relay.</summary>
public enum ClientState
{
    Disconnected,
    Connecting,
    Connected,
    InLobby,
    Joining,
    InRoom,
}

/// <summary>A player of the room: the actor number is counted from 1 in each room and never reused there.</summary>
public sealed record Player(int Actor, string Nickname, string UserId, bool IsLocal);

/// <summary>The relay's counts: everyone connected, the rooms, and those in no room.</summary>
public readonly record struct ServerStats(int Players, int Rooms, int PlayersOutsideRooms);

/// <summary>A room as its lobby lists it; a removed one has left the list (it ended or was hidden).</summary>
public sealed record RoomEntry(
    string Name,
    bool Removed,
    int Players,
    int MaxPlayers,
    bool Open,
    bool HasSecret,
    IReadOnlyDictionary<string, object?> Properties
);

/// <summary>What a new room is: a limit (0 for none), whether it takes players and shows in its lobby.</summary>
public sealed record RoomOptions
{
    public int MaxPlayers { get; init; }

    public bool Open { get; init; } = true;

    public bool Hidden { get; init; }

    /// <summary>Asked of every player who joins by name; such a room is never joined at random.</summary>
    public string? Secret { get; init; }

    public string Lobby { get; init; } = "";

    public IReadOnlyDictionary<string, object?> Properties { get; init; } =
        new Dictionary<string, object?>();

    /// <summary>The properties the lobby lists with the room.</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];
}

/// <summary>A received event: its code, who sent it and its value.</summary>
public readonly record struct RoomEvent(byte Code, int Sender, object? Payload);

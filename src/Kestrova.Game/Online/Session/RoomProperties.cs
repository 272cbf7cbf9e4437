namespace Kestrova.Game.Online.Session;

/// <summary>The custom properties of an online-play room, their lobby and the panels the states show.</summary>
public static class RoomProperties
{
    public const string LobbyName = "onlineplaylobby";

    public const string OnlinePlay = "op";
    public const string SaveUrl = "saveurl";
    public const string Creator = "creator";
    public const string UsesPassword = "pass";
    public const string MapName = "mapname";
    public const string CustomMapId = "custommapid";
    public const string CustomMapName = "custommapname";
    public const string AllowMods = "allowmods";

    /// <summary>Seen inside the room only: true once the game runs.</summary>
    public const string Started = "started";

    /// <summary>Seen inside the room only: the master's ground root GUID text, set when the game starts.</summary>
    public const string Ground = "ground";

    /// <summary>What the lobby lists with each room, in this order. A password is the relay's secret, never a property.</summary>
    public static readonly IReadOnlyList<string> Listed =
    [
        OnlinePlay,
        SaveUrl,
        Creator,
        UsesPassword,
        MapName,
        CustomMapId,
        CustomMapName,
        AllowMods,
    ];

    public const int MinPlayers = 2;
    public const int MaxPlayers = 8;
    public const int RoomNameLength = 64;
    public const int NicknameLength = 32;

    public const string ConnectingPanel = "onlineplayConnecting";
    public const string ListOfRoomsPanel = "onlineplayListOfRooms";
    public const string RoomPanel = "onlineplayRoomPanel";

    /// <summary>A text property of a room, or the fallback when it is missing or of another type.</summary>
    public static string Text(
        IReadOnlyDictionary<string, object?> properties,
        string key,
        string fallback = ""
    ) => properties.TryGetValue(key, out var value) && value is string text ? text : fallback;

    public static bool Flag(IReadOnlyDictionary<string, object?> properties, string key) =>
        properties.TryGetValue(key, out var value) && value is true;
}

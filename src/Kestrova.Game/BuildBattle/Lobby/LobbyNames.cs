/*
 * Gives the lobby's screen and controls fixed names, which MatchMakingPanel assigns when it builds
 * them.
 */
namespace Kestrova.Game.BuildBattle.Lobby;

/// <summary>The names by which code and tests find the build-battle lobby's controls.</summary>
public static class LobbyNames
{
    public const string Screen = "BattleLobby";
    public const string Nickname = "BattleLobby.Nickname";
    public const string FindGame = "BattleLobby.FindGame";
    public const string Cancel = "BattleLobby.Cancel";
    public const string Exit = "BattleLobby.Exit";
    public const string Update = "BattleLobby.Update";
    public const string Status = "BattleLobby.Status";
    public const string Server = "BattleLobby.Server";
    public const string OnlinePlayers = "BattleLobby.OnlinePlayers";
    public const string RoomPlayers = "BattleLobby.RoomPlayers";
    /// <summary>
    /// A prefix, hence the closing dot: ShowRoomPlayers appends the row's index from 0, so the
    /// second row is BattleLobby.RoomPlayer.1.
    /// </summary>
    public const string RoomPlayer = "BattleLobby.RoomPlayer.";
}

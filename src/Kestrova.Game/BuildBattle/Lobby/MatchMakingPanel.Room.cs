/*
 * Keeps the lobby's player list and online count in step with the manager's realtime client.
 * ListenToRoom stores the client and subscribes to it, the handlers redraw or hide the list, and
 * StopListeningToRoom undoes it all. The two must be called in pairs, since a second ListenToRoom
 * would run each handler twice per event.
 */
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.BuildBattle.Lobby;

/// <remarks>The room's player list follows the manager's room client while the panel is enabled.</remarks>
public sealed partial class MatchMakingPanel
{
    private RealtimeClient? listened;

    private void ListenToRoom()
    {
        if (Manager is not { } manager || !manager.Exists())
        {
            return;
        }
        listened = manager.Client;
        listened.JoinedRoom += OnJoinedRoom;
        listened.PlayerEntered += OnPlayersChanged;
        listened.PlayerLeft += OnPlayersChanged;
        listened.LeftRoom += OnLeftRoom;
        listened.StatsUpdated += OnStatsUpdated;
        // The client may already be in a room, whose JoinedRoom event has passed, so the list is
        // filled at once.
        if (listened.Room is not null)
        {
            RefreshRoomPlayers();
        }
    }

    private void StopListeningToRoom()
    {
        if (listened is null)
        {
            return;
        }
        listened.JoinedRoom -= OnJoinedRoom;
        listened.PlayerEntered -= OnPlayersChanged;
        listened.PlayerLeft -= OnPlayersChanged;
        listened.LeftRoom -= OnLeftRoom;
        listened.StatsUpdated -= OnStatsUpdated;
        // Makes a repeated stop do nothing, and PlayersOnService answer 0 until the next
        // ListenToRoom.
        listened = null;
    }

    private void OnJoinedRoom(bool _) => RefreshRoomPlayers();

    private void OnPlayersChanged(Kestrova.Realtime.Client.Player _) => RefreshRoomPlayers();

    private void OnLeftRoom(bool _) => roomPlayers.Visible = false;

    // The service counts its players once a second: a line shown keeps its count current.
    private void OnStatsUpdated(ServerStats stats)
    {
        // SetLine would also reveal the label, so without this test each update would bring back a
        // hidden line.
        if (onlinePlayers.Visible)
        {
            SetLine(onlinePlayers, InWords(StatusPlayers + " " + stats.Players));
        }
    }

    private void RefreshRoomPlayers()
    {
        if (listened?.Room is not { } room)
        {
            return;
        }
        roomPlayers.Visible = true;
        // The whole list is redrawn on every change, so joining, entering and leaving share one
        // path.
        ShowRoomPlayers(room.Players.Values.Select(p => p.Nickname));
    }

    private int PlayersOnService() => listened?.Stats.Players ?? 0;
}

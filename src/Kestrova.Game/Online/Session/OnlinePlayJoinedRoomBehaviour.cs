/*
 * Copies the joined room's settings into the manager, then either waits for the master's start or
 * joins a running game. A download start received from the room leads to DownloadingMap. If the
 * Started property is already true, StartLateJoin goes through OpeningMap instead. Leaving, by the
 * player's choice or because the master changed, returns to ConnectingToLobby.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// In another player's room before the start. Entering a room whose game already runs starts the late join:
/// the map alone opens, and the master's check brings the constructions.
/// </summary>
public sealed class OnlinePlayJoinedRoomBehaviour : OnlinePlayBehaviour
{
    public const string CustomWorld = "CustomWorld";

    protected override void Enter(BaseEventArgs? data)
    {
        var app = App.Current;
        app.Log.Info("joined Room");
        OnlinePlayUtils.ActivatePanel(RoomProperties.RoomPanel);
        Listen(
            EventID.OnlinePlayDownloadStartedReceived,
            () => ChangeState(OnlinePlayState.DownloadingMap)
        );
        // Before the start a change of master ends the stay, whereas a running game carries on
        // under its new master.
        Listen(EventID.MasterClientSwitched, () => LeaveRoom("joinedroom masterswitched received"));
        Listen(EventID.OnlinePlayExitClicked, () => LeaveRoom("joined room exit clicked"));
        Listen(EventID.LocalPlayerLeftRoom, () => ChangeState(OnlinePlayState.ConnectingToLobby));

        var manager = Manager;
        if (manager.Client.Room is not { } room)
        {
            return;
        }
        var properties = room.Properties;
        manager.GameName = room.Name;
        manager.MaxPlayers = room.MaxPlayers;
        manager.IsPrivate = room.HasSecret;
        manager.AllowMods = RoomProperties.Flag(properties, RoomProperties.AllowMods);
        manager.Map = RoomProperties.Text(properties, RoomProperties.MapName);
        // A missing or non-boolean Started counts as false, and the peer waits.
        if (RoomProperties.Flag(properties, RoomProperties.Started))
        {
            StartLateJoin(manager, room);
        }
    }

    private static void StartLateJoin(OnlinePlayManager manager, Room room)
    {
        SaveManager.NewSaveName = App
            .Current.LocalTime()
            .ToString("MM-dd-yyyy--HH-mm", CultureInfo.InvariantCulture);
        var map = RoomProperties.Text(room.Properties, RoomProperties.MapName);
        // Only the map name "CustomWorld" has its id and title read; other maps pass both empty.
        var custom = map == CustomWorld;
        var id = custom ? RoomProperties.Text(room.Properties, RoomProperties.CustomMapId) : "";
        var title = custom
            ? RoomProperties.Text(room.Properties, RoomProperties.CustomMapName)
            : "";
        // Messages are held before the load begins, and OpeningMap releases them once the ground
        // has its GUID.
        manager.Client.Paused = true;
        // The state changes before the load is requested, so that OpeningMap already listens when
        // MapLoaded or an error arrives.
        ChangeState(OnlinePlayState.OpeningMap);
        SaveManager.LoadMap(map, id, title, manager, load: false);
    }

    private static void LeaveRoom(string line)
    {
        App.Current.Log.Info(line);
        Manager.Client.LeaveRoom();
        ChangeState(OnlinePlayState.ConnectingToLobby);
    }
}

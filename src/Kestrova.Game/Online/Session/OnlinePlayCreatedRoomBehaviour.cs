using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Session;

/// <summary>In the own room as its master before the start: the master starts the game or leaves.</summary>
public sealed class OnlinePlayCreatedRoomBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        App.Current.Log.Info("Created room");
        OnlinePlayUtils.ActivatePanel(RoomProperties.RoomPanel);
        Listen(EventID.OnlinePlayGameStartClicked, OnStartClicked);
        Listen(
            EventID.OnlinePlayDownloadStartedReceived,
            () => ChangeState(OnlinePlayState.DownloadingMap)
        );
        Listen(EventID.OnlinePlayExitClicked, OnExitClicked);
    }

    private static void OnStartClicked()
    {
        var manager = Manager;
        // Closed first, so that nobody joins between the start and the load; the game's start reopens it.
        manager.Client.ChangeRoom(open: false);
        manager.Send(OnlinePlayManager.StartDownloadingEvent, null, Receivers.All);
    }

    private static void OnExitClicked()
    {
        App.Current.Log.Info("created room exit clicked");
        Manager.Client.LeaveRoom();
        ChangeState(OnlinePlayState.ConnectingToLobby);
    }
}

using Kestrova.Game.Core;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Session;

/// <summary>In the lobby with the room list shown: the player joins a room, opens one, or leaves.</summary>
public sealed class OnlinePlayConnectedToLobbyBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        OnlinePlayUtils.ActivatePanel(RoomProperties.ListOfRoomsPanel);
        Listen<OnlinePlayJoinRoomArgs>(EventID.OnlinePlayJoinRoom, OnJoinRoom);
        Listen<OnlinePlayCreateRoomArgs>(
            EventID.OnlinePlayCreateAndJoinRoom,
            args => ChangeState(OnlinePlayState.UploadingSave, args)
        );
        Listen(EventID.OnlinePlayExitClicked, OnExitClicked);
    }

    private static void OnJoinRoom(OnlinePlayJoinRoomArgs args)
    {
        var client = Manager.Client;
        ChangeState(OnlinePlayState.JoiningRoom);
        // A password travels only as its hash, which the relay checks against the room's own.
        var secret = args.Password.Length > 0 ? OnlinePlayUtils.PasswordHash(args.Password) : null;
        client.JoinRoom(args.RoomName, secret);
    }

    private static void OnExitClicked()
    {
        App.Current.Log.Info("connected to lobby exit clicked");
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        EventBus.DispatchEvent(EventID.CloseOnlineModsCanvas);
        EventBus.DispatchEvent(EventID.OpenLoadOrNewCanvas);
    }
}

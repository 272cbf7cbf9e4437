using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// Joins the online-play lobby. After a room is left the relay first takes the connection back; the lobby is
/// joined again when it has.
/// </summary>
public sealed class OnlinePlayConnectingToLobbyBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        Listen(
            EventID.OnlinePlayConnectedToLobby,
            () => ChangeState(OnlinePlayState.ConnectedToLobby)
        );
        Listen(
            EventID.OnlinePlayConnectedToMaster,
            () => ChangeState(OnlinePlayState.ConnectingToLobby)
        );
        if (Manager.Client.Room is null)
        {
            Manager.Client.JoinLobby(RoomProperties.LobbyName);
        }
    }
}

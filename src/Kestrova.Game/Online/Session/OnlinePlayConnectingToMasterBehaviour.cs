/*
 * Shows the connecting panel and moves the session on to ConnectingToLobby when the relay reports
 * the connection; leaving the state removes the listener.
 */
using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

/// <summary>Waits for the relay to take the connection.</summary>
public sealed class OnlinePlayConnectingToMasterBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        OnlinePlayUtils.ActivatePanel(RoomProperties.ConnectingPanel);
        Listen(
            EventID.OnlinePlayConnectedToMaster,
            () => ChangeState(OnlinePlayState.ConnectingToLobby)
        );
    }
}

using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

/// <summary>Waits for a room join; a refusal returns to the lobby.</summary>
public sealed class OnlinePlayJoiningRoomBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        Listen(EventID.OnlinePlayJoinedRoom, () => ChangeState(OnlinePlayState.JoinedRoom));
        Listen(
            EventID.OnlinePlayJoinRoomFailed,
            () => ChangeState(OnlinePlayState.ConnectingToLobby)
        );
    }
}

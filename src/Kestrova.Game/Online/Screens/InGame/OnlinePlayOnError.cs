using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// Tells the player in the game that the room is lost: removed by the master (the kicked text) or cut off for
/// another cause, told in words. Leaving the world is then up to the player.
/// </summary>
public sealed class OnlinePlayOnError : Component
{
    protected override void OnWake()
    {
        this.Listen(EventID.LocalPlayerLeftRoom, OnLeftRoom);
        this.Listen<OnlinePlayDisconnectedArgs>(EventID.OnlinePlayDisconnected, OnDisconnected);
    }

    private void OnLeftRoom() => OnlinePlayManager.Instance?.Client.Disconnect();

    private void OnDisconnected(OnlinePlayDisconnectedArgs args)
    {
        var message = OnlineReasons.Lost(args.Cause);
        if (args.Cause == nameof(DisconnectCause.ClosedByClient))
        {
            message =
                Localization.Get("OnlinePlay.Disconnected")
                + "\n"
                + Localization.Get("OnlinePlay.Kicked");
            Analytics.LogEvent("probably was kicked");
        }
        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = message });
    }
}

/*
 * Brings a late joiner from a bare map into the running game. Enter sets up new root identities
 * and listens for the map, an exit, an error or a lost room. OnMapLoaded then aligns the ground
 * root with the master's, releases the held messages, enters GameStarted and announces this peer
 * to the others.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// A late joiner opens the room's map alone, with the incoming messages held. Its ground root takes the
/// master's GUID, so that messages about the ground find it; a map that cannot open ends the session.
/// </summary>
public sealed class OnlinePlayOpeningMapBehaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data)
    {
        Manager.Identities = new Roots.SessionRootIdentities();
        Listen(EventID.MapLoaded, OnMapLoaded);
        Listen(EventID.OnlinePlayExitClicked, OnExitClicked);
        // Every error message ends the session at once here, while DownloadingMap waits a frame to
        // see whether the load goes on.
        Listen<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            args => SessionEnd.Fail("the room's map could not be opened", args.Message, true)
        );
        Listen(EventID.LocalPlayerLeftRoom, OnCutOff);
        Listen<OnlinePlayDisconnectedArgs>(EventID.OnlinePlayDisconnected, _ => OnCutOff());
    }

    private static void OnMapLoaded()
    {
        var log = App.Current.Log;
        var manager = Manager;
        var ground = SaveManager.GroundRoot;
        var property = manager.Client.Room is { } room
            ? RoomProperties.Text(room.Properties, RoomProperties.Ground)
            : "";
        log.Info("ground root null?: " + !ground.Exists());
        log.Info("ground root GUID: " + (ground.Exists() ? ground.GUID.ToText() : ""));
        log.Info("property ground: " + property);
        // With no ground, or a property that yields no GUID, this step is skipped and the join
        // still goes on.
        if (ground.Exists() && GuidText.Parse(property) is { } guid)
        {
            // The map woke before: its ground is filed under the GUID it woke with.
            if (RootsManager.Instance?.GetRoot(ground.GUID.ToText()) == ground)
            {
                // The entry must go before the GUID changes, because its key is the old GUID's
                // text; a different root under that key is left alone.
                RootsManager.Instance.RemoveRoot(ground.GUID.ToText());
            }
            ground.GUID = guid;
            EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = ground });
        }
        // Released only after the ground is registered anew, or held messages naming the master's
        // GUID would miss it.
        manager.Client.Paused = false;
        ChangeState(OnlinePlayState.GameStarted);
        log.Info("eventbus RequestCreatePlayerEvent");
        EventBus.DispatchEvent(EventID.RequestCreatePlayerEvent);
        // Sent after entering GameStarted, the state in which PlayerJoinedAndReady is answered
        // with the physics settings for the joiner.
        manager.Send(
            OnlinePlayManager.PlayerJoinedAndReadyEvent,
            Array.Empty<object?>(),
            Receivers.Others
        );
    }

    private static void OnExitClicked()
    {
        App.Current.Log.Info("opening map exit clicked");
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        EventBus.DispatchEvent(EventID.CloseOnlineModsCanvas);
    }

    private static void OnCutOff() =>
        SessionEnd.Fail(
            "left the room while its map opens",
            Shell.Localization.Get(SessionEnd.LeftWhileLoadingKey),
            shown: false
        );
}

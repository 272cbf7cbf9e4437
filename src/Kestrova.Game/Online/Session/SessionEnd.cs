using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Session;

/// <summary>Ends a session that cannot go on while the world loads, leaving the player in the menu with the reason.</summary>
public static class SessionEnd
{
    /// <summary>What a peer removed or cut off while the world loads reads.</summary>
    public const string LeftWhileLoadingKey = "OnlineError.LeftWhileLoading";

    /// <summary>Frames to wait for the menu before the reason shows anyway.</summary>
    private const int MenuFrames = 600;

    /// <summary>Ends the session and shows the reason in the menu, loading the menu when the world's scene is up.</summary>
    /// <param name="shown">The reason is on screen already; in the menu it stays, elsewhere it shows again there.</param>
    public static void Fail(string line, string message, bool shown)
    {
        var app = App.Current;
        app.Log.Info(line);
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        var inMenu = app.Scenes.Active.Name == Consts.MenuScene && !app.Scenes.HasPendingLoads;
        if (inMenu)
        {
            EventBus.DispatchEvent(EventID.CloseOnlineModsCanvas);
            EventBus.DispatchEvent(EventID.OpenLoadOrNewCanvas);
            if (!shown)
            {
                Show(message);
            }
            return;
        }
        if (!app.Scenes.HasPendingLoads && app.Scenes.IsRegistered(Consts.MenuScene))
        {
            app.Scenes.Load(Consts.MenuScene);
        }
        if (EventBus.Instance is { } bus)
        {
            bus.StartRoutine(ShowInMenu(app, message));
        }
    }

    private static IEnumerator ShowInMenu(App app, string message)
    {
        for (var i = 0; i < MenuFrames; i++)
        {
            yield return null;
            if (app.Scenes.Active.Name == Consts.MenuScene && !app.Scenes.HasPendingLoads)
            {
                break;
            }
        }
        // The menu's screens start a frame after the scene is built.
        yield return null;
        Show(message);
    }

    private static void Show(string message) =>
        EventBus.DispatchEvent(EventID.NewErrorMessage, new ErrorMessageArgs { Message = message });
}

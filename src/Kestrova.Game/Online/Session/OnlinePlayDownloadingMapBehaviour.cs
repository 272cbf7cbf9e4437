using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// Loads the room's world with the incoming messages held, numbering its roots from 1 as every peer does. A
/// download, map or load that fails, or a removal or cut connection meanwhile, ends the session.
/// </summary>
public sealed class OnlinePlayDownloadingMapBehaviour : OnlinePlayBehaviour
{
    private int _rootID;
    private int visit;
    private Routine? download;

    /// <summary>The fetch of the room's world while it runs.</summary>
    public Routine? Download => download;

    protected override void Enter(BaseEventArgs? data)
    {
        _rootID = 1;
        var current = ++visit;
        var app = App.Current;
        var manager = Manager;
        app.Log.Info("downloading state");
        var saveUrl = manager.Client.Room is { } room
            ? RoomProperties.Text(room.Properties, RoomProperties.SaveUrl)
            : "";
        Listen(EventID.SaveLoaded, () => ChangeState(OnlinePlayState.SaveLoaded));
        Listen<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRootCreated);
        Listen(EventID.OnlinePlayExitClicked, OnExitClicked);
        Listen<ErrorMessageArgs>(EventID.NewErrorMessage, args => OnError(current, args));
        Listen(EventID.LocalPlayerLeftRoom, OnCutOff);
        Listen<OnlinePlayDisconnectedArgs>(EventID.OnlinePlayDisconnected, _ => OnCutOff());
        manager.Identities = new SessionRootIdentities();
        manager.Client.Paused = true;
        if (WorldAddress(saveUrl) is not { } address)
        {
            app.Log.Warning($"The room's world address \"{saveUrl}\" names no upload.");
            SaveManager.ShowWarning(Localization.Get(SaveManager.DownloadFailedKey));
            return;
        }
        download = SaveManager.LoadGameFromZipUrl(address, EventBus.Instance!);
    }

    protected override void Exit()
    {
        visit++;
        download = null;
    }

    /// <summary>
    /// Where this peer fetches the room's world: only the path of the address its creator wrote, on this peer's
    /// own upload server, so a room cannot send its players to another host.
    /// </summary>
    public static string? WorldAddress(string saveUrl)
    {
        ArgumentNullException.ThrowIfNull(saveUrl);
        string path;
        if (Uri.TryCreate(saveUrl, UriKind.Absolute, out var absolute) && !saveUrl.StartsWith('/'))
        {
            path = absolute.AbsolutePath;
        }
        else if (
            saveUrl.StartsWith('/')
            && Uri.TryCreate(new Uri("http://host"), saveUrl, out var relative)
        )
        {
            path = relative.AbsolutePath;
        }
        else
        {
            return null;
        }
        return path.Length > 1 ? ServerAddresses.UploadServer + path : null;
    }

    private void OnNewRootCreated(NewRootCreatedArgs args)
    {
        var id = _rootID++;
        if (args.NewRoot.GetComponent<Root>() is not { } root)
        {
            return;
        }
        var identity = RootIdentities.Give(root, id, args.GroupId, args.OwnerId);
        if (identity is not null && !identity.IsMine && root.Rigidbody is { } body && body.Exists())
        {
            // Its owner simulates it; this peer follows.
            body.IsKinematic = true;
        }
    }

    private void OnExitClicked()
    {
        App.Current.Log.Info("connected to lobby exit clicked");
        download?.Stop();
        OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        EventBus.DispatchEvent(EventID.CloseOnlineModsCanvas);
    }

    /// <summary>A warning need not end the load (an older save's version says so and loads); a frame later it is clear.</summary>
    private void OnError(int current, ErrorMessageArgs args) =>
        EventBus.Instance!.StartRoutine(DecideAfterError(current, args.Message));

    private IEnumerator DecideAfterError(int current, string message)
    {
        yield return null;
        if (
            current == visit
            && OnlinePlayManager.Instance is { CurrentState: OnlinePlayState.DownloadingMap }
            && download is not { IsRunning: true }
            && !SaveManager.Load
            && !WorldLoad.IsRunning
        )
        {
            SessionEnd.Fail("the room's world could not be loaded", message, shown: true);
        }
    }

    private void OnCutOff()
    {
        download?.Stop();
        SessionEnd.Fail(
            "left the room while the world loads",
            Localization.Get(SessionEnd.LeftWhileLoadingKey),
            shown: false
        );
    }
}

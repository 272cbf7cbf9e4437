using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The builds: each peer saves its world as an ordinary save slot and uploads that file; reviews fetch a build
/// from this peer's own upload server, one fetch at a time.
/// </summary>
public sealed partial class BuildBattleManager
{
    private Routine? download;

    /// <summary>Whether a fetch of a build is under way.</summary>
    public bool IsDownloading => download?.IsRunning == true;

    private bool OnUploadingBuilds()
    {
        if (CurrentState != State.Building)
        {
            App.Log.Info("not building, no upload");
            return true;
        }
        SetState(State.UploadingBuilds);
        var host = EventBus.Instance.Exists() ? (Component)EventBus.Instance : this;
        host.StartRoutine(SaveAndUpload());
        return true;
    }

    private IEnumerator SaveAndUpload()
    {
        CloseDialogs();
        while (
            !SaveManager.CanSaveGame()
            || SaveManager.IsSaving
            || WorldLoad.IsRunning
            || BlueprintSpawn.IsRunning
        )
        {
            yield return null;
        }
        var saved = false;
        SaveManager.SaveComplete = () => saved = true;
        var cancel = HideSaveCancel();
        var save = EventBus.Instance!.StartRoutine(SaveManager.SaveGameCo());
        while (!saved && (save.IsRunning || SaveManager.IsSaving))
        {
            yield return null;
        }
        // The writer hands its success back through the main thread's queue, a frame later.
        for (var frame = 0; !saved && frame < 3; frame++)
        {
            yield return null;
        }
        if (cancel is not null)
        {
            cancel.Visible = true;
        }
        var file = SaveManager.PathFromSaveNameZip(SaveManager.SaveName, LevelSave.CurrentVersion);
        if (!saved)
        {
            App.Log.Warning("The build could not be saved: " + SaveManager.SaveName);
            FailUpload();
            yield break;
        }
        yield return EventBus.Instance.StartRoutine(
            InternetUtils.UploadBuildBattleSave(
                file,
                url =>
                {
                    App.Log.Info("build url: " + url);
                    Client.Send(EventCodes.BuildUploaded, url, Receivers.All, reliable: true);
                },
                _ => FailUpload()
            )
        );
    }

    private void FailUpload()
    {
        App.Log.Info("something went wrong uploading your build");
        Client.Disconnect();
    }

    // The build's save is the match's own: the player cannot cancel it.
    private Platform.Ui.Control? HideSaveCancel()
    {
        if (SaveProgressScreen.Instance is not { } progress)
        {
            return null;
        }
        var cancel = progress.Screen.Find(SaveProgressScreen.ScreenName + ".Cancel");
        if (cancel is not null)
        {
            cancel.Visible = false;
        }
        return cancel;
    }

    // The pause menu and every dialog on the back stack.
    private void CloseDialogs()
    {
        App.Scenes.FindComponent<MenuPresenter>()?.Hide();
        if (App.Scenes.FindComponent<BackStackHandler>() is { } stack)
        {
            foreach (var close in stack.Stack.Reverse().ToList())
            {
                close.Click();
            }
        }
    }

    /// <summary>Fetches a build and opens it in place of the world shown; the fetch before it is cancelled.</summary>
    private void LoadBuild(string url)
    {
        CancelDownload();
        if (OnlinePlayDownloadingMapBehaviour.WorldAddress(url) is not { } address)
        {
            App.Log.Warning("A build's address cannot be read: " + url);
            return;
        }
        PrepareWorldLoad();
        download = SaveManager.LoadGameFromZipUrl(address, downloads);
    }

    private void CancelDownload()
    {
        if (download is not null)
        {
            if (download.IsRunning)
            {
                download.Stop();
            }
            downloads.StopAllRoutines();
            download = null;
        }
    }

    // A world the match opens runs at full speed, over a closed pause menu and no half-gathered save.
    private void PrepareWorldLoad()
    {
        App.Scenes.FindComponent<MenuPresenter>()?.Hide();
        if (SaveManager.IsGathering)
        {
            SaveManager.CancelGathering(null);
        }
        App.Time.Scale = 1;
    }
}

using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Storage;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Shell.Feed;

public sealed partial class WorldFeed
{
    public const string DownloadPopupName = ScreenName + ".Download";
    public const string DownloadCancelName = DownloadPopupName + ".Cancel";

    /// <summary>The folder of the data folder that a world is downloaded into before it becomes a save.</summary>
    public const string DownloadsFolder = "downloads";

    /// <summary>The largest world file taken.</summary>
    public const long MaxWorldBytes = 128L << 20;

    private Dialog? downloadPopup;
    private ProgressBar downloadSlider = null!;
    private WebRequest? download;
    private Routine? downloadWatch;

    // The world being decompressed after its download, and the file it reads.
    private (Task Reading, string Path)? unpacking;

    /// <summary>Whether a world is being downloaded or decompressed now.</summary>
    public bool IsDownloading => download is not null || unpacking is not null;

    /// <summary>The download popup's progress, 0 to 100.</summary>
    public float DownloadSlider => downloadSlider.Value * 100;

    /// <summary>The name the running download is saved under.</summary>
    public string DownloadPopupTitle { get; private set; } = "";

    public void OnDownloadFeedPostDoc(DownloadDocArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!AskToSave)
        {
            InternalOnDownloadFeedPostDoc(args);
            return;
        }
        EventBus.DispatchEvent(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = Localization.Get("SaveConfirm.Caption"),
                Message = Localization.Get("SaveConfirm.Message"),
                YesButtonText = Localization.Get("SaveConfirm.Save"),
                NoButtonText = Localization.Get("SaveConfirm.DontSave"),
                YesCallback = () =>
                    EventBus.DispatchEvent(
                        EventID.SaveWithCallback,
                        new SaveWithCallbackArgs
                        {
                            Callback = () => InternalOnDownloadFeedPostDoc(args),
                        }
                    ),
                NoCallback = () => InternalOnDownloadFeedPostDoc(args),
            }
        );
    }

    /// <summary>Downloads the post's world beside the saves, with the popup's progress and cancel button.</summary>
    public void InternalOnDownloadFeedPostDoc(DownloadDocArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        const string prefix = "world-feed-";
        var id = args.SaveName.StartsWith(prefix, StringComparison.Ordinal)
            ? args.SaveName[prefix.Length..]
            : args.SaveName;
        if (IsDownloading)
            return;
        if (!IsPlainName(id) || !IsPlainName(args.SaveName))
        {
            App.Log.Warning(
                $"The post \"{args.SaveName}\" names no plain file; it is not downloaded."
            );
            ShowError(Localization.Get("Feed.BadPost"));
            return;
        }
        var name = GenerateAvailableFilename(args.SaveName);
        var aside = Path.Combine(App.DataFolder, DownloadsFolder, name + ".part");
        App.Log.Info("download: " + args.DocUrl);
        ShowDownloadPopup(name);
        var request = App.Web.Download(
            args.DocUrl,
            aside,
            WorldFeedDownloader.Timeout,
            MaxWorldBytes
        );
        download = request;
        downloadWatch = StartRoutine(Watch(request, args.SaveName, aside));
    }

    /// <summary>The save name itself while no current save has it, else the first free of name(1), name(2)…</summary>
    public string GenerateAvailableFilename(string baseSavename)
    {
        ArgumentNullException.ThrowIfNull(baseSavename);
        var name = baseSavename;
        for (var n = 1; File.Exists(SaveFilePath(name)); n++)
            name = string.Create(CultureInfo.InvariantCulture, $"{baseSavename}({n})");
        return name;
    }

    /// <summary>
    /// A downloaded world becomes a save only once it has decompressed, and then opens; a file that does not is
    /// deleted and reported, and no save is touched. The file is decompressed once, on a worker, behind the
    /// loading panel, and its text opens the world.
    /// </summary>
    public IEnumerator DownloadDone(string asidePath, string baseSavename)
    {
        ArgumentNullException.ThrowIfNull(asidePath);
        HideDownloadPopup();
        var loading = App.Scenes.FindComponent<LoadingPanel>();
        loading?.Show();
        var reading = Task.Run(() => Compression.DecompressToString(asidePath));
        unpacking = (reading, asidePath);
        while (!reading.IsCompleted)
        {
            yield return null;
        }
        unpacking = null;
        if (reading.Exception?.InnerException is { } unreadable)
        {
            App.Log.Warning($"The downloaded world is no gzip file: {unreadable.Message}");
            Delete(asidePath);
            loading?.Hide();
            ShowError(Localization.Get("Feed.NotAWorld") + "\n" + unreadable.Message);
            Ads.ShowInterstitial("loadingworld_worldfeed");
            yield break;
        }
        // Taken again: a save of that name may have appeared while the file came in.
        var path = SaveFilePath(GenerateAvailableFilename(baseSavename));
        try
        {
            File.Move(asidePath, path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            App.Log.Warning($"The downloaded world cannot become the save {path}: {fault.Message}");
            Delete(asidePath);
            loading?.Hide();
            ShowError(fault.Message);
            yield break;
        }
        // A shared world opens alone: the room or battle the player was in is left first, so the others see them go.
        Online.Session.OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
        if (BuildBattle.BuildBattleManager.Instance is { } battle && battle.Exists())
            battle.Discard();
        SaveManager.LoadGameText(path, reading.Result, this);
        Ads.ShowInterstitial("loadingworld_worldfeed");
    }

    /// <summary>Stops the running download; nothing is loaded and no error shown for it.</summary>
    public void OnCancelDownload()
    {
        HideDownloadPopup();
        CancelDownload();
    }

    private IEnumerator Watch(WebRequest request, string baseSavename, string aside)
    {
        while (!request.IsDone)
        {
            downloadSlider.Value = request.Progress;
            yield return null;
        }
        download = null;
        if (request.Succeeded)
        {
            downloadSlider.Value = 0;
            // Run within this routine, so that a cancel while the world decompresses stops its opening too.
            var done = DownloadDone(aside, baseSavename);
            while (done.MoveNext())
            {
                yield return done.Current;
            }
            downloadWatch = null;
            yield break;
        }
        downloadWatch = null;
        HideDownloadPopup();
        Delete(aside);
        ShowError(request.Error ?? "");
    }

    private void CancelDownload()
    {
        if (downloadWatch is { IsRunning: true } watch)
            StopRoutine(watch);
        downloadWatch = null;
        if (unpacking is var (reading, path))
        {
            // The worker still reads the file: it goes, on the main thread, once the worker lets go of it.
            var log = App.Log;
            var mainThread = App.MainThread;
            _ = reading.ContinueWith(
                _ => mainThread.Post(() => Delete(path, log)),
                TaskScheduler.Default
            );
            unpacking = null;
            App.Scenes.FindComponent<LoadingPanel>()?.Hide();
        }
        if (download is { } running)
        {
            // A transfer that had already finished on its worker leaves its file: it goes once the outcome is in.
            var aside = running.FilePath;
            var log = App.Log;
            running.Completed += _ =>
            {
                if (aside is not null && File.Exists(aside))
                    Delete(aside, log);
            };
            running.Cancel();
        }
        download = null;
    }

    private void ShowDownloadPopup(string name)
    {
        downloadPopup ??= BuildDownloadPopup();
        DownloadPopupTitle = name;
        downloadPopup.Title.Text = UiText.Literal(name);
        downloadSlider.Value = 0;
        if (downloadPopup.Root is null)
            App.Ui.Add(downloadPopup);
    }

    private void HideDownloadPopup() => downloadPopup?.Close();

    private Dialog BuildDownloadPopup()
    {
        var popup = new Dialog(UiText.None)
        {
            new Label("Feed.Downloading") { Color = Theme.TextMuted },
            (downloadSlider = new ProgressBar { Width = 520 }),
            new Row
            {
                Justify = Align.End,
                Children =
                {
                    new Button("Feed.Cancel", OnCancelDownload)
                    {
                        Name = DownloadCancelName,
                        Icon = Glyphs.Close,
                    },
                },
            },
        };
        popup.Name = DownloadPopupName;
        // The title is the post's save name, which comes from the server.
        popup.Title.Plain = true;
        popup.CloseButton.Clicked -= popup.Close;
        popup.CloseButton.Clicked += OnCancelDownload;
        return popup;
    }

    private string SaveFilePath(string name) =>
        Path.Combine(
            App.DataFolder,
            new SaveFileName(name, LevelSave.CurrentVersion, IsLegacy: false).ToString()
        );

    private bool IsPlainName(string name) =>
        name.Length > 0
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\']) < 0
        && SafePath.Confine(App.DataFolder, name) is not null;

    private void Delete(string path) => Delete(path, App.Log);

    private static void Delete(string path, Kestrova.Platform.Logging.Log log)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The downloaded file {path} cannot be deleted: {fault.Message}");
        }
    }
}

using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Maps.Downloads;

/// <summary>
/// Downloads one map archive outside the catalogue, with a progress panel over everything: the paid map, which a
/// save or the world list asks for by name. One download at a time; a new one replaces the last.
/// </summary>
public sealed class DownloadManager : Component
{
    public const string ScreenName = "DownloadManager";
    public const string CancelName = ScreenName + ".Cancel";

    /// <summary>Said to the caller whose download the player cancelled.</summary>
    public const string CancelledKey = "Maps.DownloadCancelled";

    private static readonly PerApp<DownloadManager?> instance = new();

    private Screen? root;
    private Routine? starting;
    private WebRequest? _client;
    private Action? _success;
    private Action<string>? _error;
    private Action? _onRainyUnzipped;
    private string _currentId = "";

    /// <summary>The manager of the scene that came alive last; none in a scene without one.</summary>
    public static DownloadManager? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    /// <summary>The progress panel.</summary>
    public Screen Root => root ??= BuildPanel();

    public Label ProgressCaption { get; private set; } = null!;

    /// <summary>The id of the map being fetched.</summary>
    public Label ProgressContent { get; private set; } = null!;

    public ProgressBar ProgressSlider { get; private set; } = null!;

    public bool IsShown => Root.Root is not null;

    /// <summary>Whether a transfer runs or waits for the server.</summary>
    public bool IsDownloading => _client is not null || starting is { IsRunning: true };

    public static DownloadManager Build(SceneObject? parent = null) =>
        new SceneObject(ScreenName, parent).AddComponent<DownloadManager>();

    protected override void OnWake() => Instance = this;

    protected override void OnDestroy()
    {
        Forget();
        HidePanel();
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (_client is { TotalBytes: > 0 } client)
        {
            ProgressSlider.Value = (float)client.BytesReceived / client.TotalBytes;
        }
    }

    /// <summary>
    /// Downloads the archive of the map for this platform into "downloads"; <paramref name="success"/> runs once the
    /// transfer ended whole, <paramref name="error"/> with the reason otherwise, a cancel included.
    /// </summary>
    public void DownloadMap(string id, Action success, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(error);
        Forget();
        _success = success;
        _error = error;
        if (!MapUtils.IsPlainId(id))
        {
            App.Log.Warning($"Not a map id, nothing downloaded: \"{id}\".");
            HidePanel();
            Fail(Localization.Get(MapsBrowser.BadIdKey));
            return;
        }
        ShowPanel();
        var platform = MapsBrowser.GetPlatformString();
        var url = MapsDownloader.GetMapUrl(id, platform);
        _currentId = id;
        App.Log.Info("download file");
        ProgressSlider.Value = 0;
        ProgressContent.Text = UiText.Literal(id);
        ProgressCaption.Text = "Mods.Downloading";
        starting = StartRoutine(Start(id, url, platform));
    }

    /// <summary>Waits for the game's own server, which may still be starting when a save opens at launch.</summary>
    private IEnumerator Start(string id, string url, string platform)
    {
        var server = App.ContentServer;
        yield return server.UntilReady;
        if (!server.IsListening)
        {
            HidePanel();
            Fail(DownloadFailed(MapsDownloader.NoServerError));
            yield break;
        }
        StartRoutine(MapsDownloader.ReportDownload(id));
        var client = App.Web.Download(
            url,
            MapInstaller.ArchivePath(App.DataFolder, id, platform),
            MapsDownloader.Timeout
        );
        _client = client;
        client.Completed += OnCompleted;
    }

    /// <summary>Downloads the paid map and unpacks it into "paid"; <paramref name="onComplete"/> runs once it is installed.</summary>
    /// <remarks>A failure, a cancel included, is raised as "NewErrorMessage", which also takes a loading panel down.</remarks>
    public void DownloadRainyMapAndUnzip(Action onComplete)
    {
        _onRainyUnzipped = onComplete;
        DownloadMap(
            MapUtils.PaidMapId,
            () => UnzipMap(MapUtils.PaidMapId, MapUtils.PaidFolder),
            text =>
                EventBus.DispatchEvent(
                    EventID.NewErrorMessage,
                    new ErrorMessageArgs { Message = text }
                )
        );
        Analytics.LogEvent("download rainy");
    }

    /// <summary>The panel's cancel button: stops the transfer, unpacks nothing and tells the caller.</summary>
    public void CancelDownload()
    {
        HidePanel();
        if (!IsDownloading)
        {
            return;
        }
        Forget();
        App.Log.Info("download cancelled");
        Fail(Localization.Get(CancelledKey));
    }

    private void OnCompleted(WebRequest request)
    {
        if (!ReferenceEquals(request, _client))
        {
            return;
        }
        _client = null;
        if (!request.Succeeded)
        {
            HidePanel();
            Fail(DownloadFailed(request.Error ?? ""));
            return;
        }
        var success = _success;
        success?.Invoke();
    }

    private void UnzipMap(string id, string folder)
    {
        ProgressSlider.Value = 1;
        ProgressContent.Text = UiText.Literal(id);
        ProgressCaption.Text = "Mods.Extracting";
        var target = MapUtils.FolderOf(id, folder);
        var archive = MapInstaller.ArchivePath(App.DataFolder, id, MapsBrowser.GetPlatformString());
        var failure = target is null
            ? Localization.Get(MapsBrowser.BadIdKey)
            : MapInstaller.Install(archive, target, App.Log.Warning);
        // No catalogue closes after this download to clear "downloads".
        MapInstaller.DeleteArchive(archive, App.Log.Warning);
        HidePanel();
        if (failure is not null)
        {
            App.Log.Warning($"The map {id} was not installed: {failure}");
            _onRainyUnzipped = null;
            Fail(Localization.Get(MapsBrowser.InstallFailedKey) + " " + failure);
            return;
        }
        var done = _onRainyUnzipped;
        _onRainyUnzipped = null;
        done?.Invoke();
    }

    /// <summary>The transfer's own reason, said as what failed: it reaches a player who only asked to open a world.</summary>
    private static string DownloadFailed(string reason) =>
        string.Format(
            CultureInfo.InvariantCulture,
            Localization.Get(MapsBrowser.DownloadFailedKey),
            reason
        );

    private void Fail(string text)
    {
        var error = _error;
        _success = null;
        _error = null;
        error?.Invoke(text);
    }

    /// <summary>Stops a running transfer without a word to its caller.</summary>
    private void Forget()
    {
        if (starting is { IsRunning: true })
        {
            StopRoutine(starting);
        }
        starting = null;
        if (_client is { } client)
        {
            _client = null;
            client.Cancel();
        }
    }

    private void ShowPanel()
    {
        if (Root.Root is null)
        {
            App.Ui.Add(Root);
        }
    }

    private void HidePanel()
    {
        if (root?.Root is not null)
        {
            root.Close();
        }
    }

    private Screen BuildPanel() =>
        new(UiLayer.Overlay)
        {
            Name = ScreenName,
            Modal = true,
            Backdrop = Theme.Backdrop,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Padding = Theme.Padding,
                    Fill = Theme.DialogPanel,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        new Image(Glyphs.Download)
                                        {
                                            Color = Theme.Accent,
                                            Anchor = Anchor.Center,
                                        },
                                        (
                                            ProgressCaption = new Label("Mods.Downloading")
                                            {
                                                Name = ScreenName + ".Caption",
                                                Bold = true,
                                                Size = Theme.TitleSize,
                                            }
                                        ),
                                    },
                                },
                                (
                                    ProgressContent = new Label(UiText.None)
                                    {
                                        Name = ScreenName + ".Content",
                                        Plain = true,
                                        Color = Theme.TextMuted,
                                    }
                                ),
                                (
                                    ProgressSlider = new ProgressBar
                                    {
                                        Name = ScreenName + ".Progress",
                                        Width = 520,
                                    }
                                ),
                                new Button("Maps.Cancel", CancelDownload)
                                {
                                    Name = CancelName,
                                    Icon = Glyphs.Close,
                                    Key = Platform.Input.Key.Escape,
                                    Anchor = Anchor.Right,
                                },
                            },
                        },
                    },
                },
            },
        };
}

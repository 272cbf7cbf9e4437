using Kestrova.Game.Core;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Maps;

/// <summary>
/// The maps catalogue: the server's maps for this platform page by page, or the installed ones; installs, opens
/// and removes maps. Opened from the load-or-new menu and world selection, it closes back to the former.
/// </summary>
public sealed partial class MapsBrowser : MenuPopup
{
    public const string ScreenName = "Maps";
    public const string EmptyName = "Empty";

    /// <summary>Said for an id that is empty or no plain folder name.</summary>
    public const string BadIdKey = "Maps.BadId";

    /// <summary>Said, with the reason, for an archive that could not be unpacked.</summary>
    public const string InstallFailedKey = "Maps.InstallFailed";

    /// <summary>Said, above the request's own reason, for a list that did not arrive.</summary>
    public const string ListFailedKey = "Maps.ListFailed";

    /// <summary>Said for a list answer that is no catalogue.</summary>
    public const string UnreadableListKey = "Maps.UnreadableList";

    public const string DownloadAd = "mapdownload";
    public const string CloseAd = "maps_closed";

    private readonly List<MapCard> cards = [];
    private int _currentPage;
    private int _mapsPerPage = 10;
    private int _totalPages = 10;
    private int _totalPagesInstalled = 10;
    private bool _browseMode = true;
    private bool _downloadSort = true;
    private bool _ascending;
    private WebRequest? _client;
    private MapCard? _downloadingMapCard;
    private string zipPath = "";
    private string mapsPath = "";

    /// <summary>The load-or-new menu, shown on close.</summary>
    public MenuPopup? LoadOrNewPanel { get; set; }

    /// <summary>The world naming screen, shown when an installed map is opened.</summary>
    public MenuPopup? CreateCanvas { get; set; }

    /// <summary>The cards shown now, in list order.</summary>
    public IReadOnlyList<MapCard> Cards => cards;

    /// <summary>The server's list (true) or the installed maps (false).</summary>
    public bool BrowseMode => _browseMode;

    public int CurrentPage => _currentPage;

    /// <summary>The sort sent to the server: 0 most downloads, 1 last update.</summary>
    public int SortBy => _downloadSort ? 0 : 1;

    public bool Ascending => _ascending;

    /// <summary>The archive and the folder of the last install.</summary>
    public (string Archive, string Folder) LastUnpacking => (zipPath, mapsPath);

    protected override string Title => "Maps.Title";

    /// <summary>The platform's folder name in a map folder, in download archive names and in list queries.</summary>
    public static string GetPlatformString()
    {
        if (OperatingSystem.IsAndroid())
        {
            return "Android";
        }
        if (OperatingSystem.IsIOS())
        {
            return "iOS";
        }
        if (OperatingSystem.IsLinux())
        {
            return "Linux";
        }
        return OperatingSystem.IsMacOS() ? "Mac" : "Windows64";
    }

    /// <summary>The full paths of the folders under "maps", newest first; a folder without "info.json" too.</summary>
    public static IReadOnlyList<string> FindInstalledMaps()
    {
        var maps = Path.Combine(App.Current.DataFolder, MapUtils.MapsFolder);
        if (!Directory.Exists(maps))
        {
            return [];
        }
        return new DirectoryInfo(maps)
            .EnumerateDirectories()
            .OrderByDescending(folder => folder.CreationTimeUtc)
            .ThenBy(folder => folder.Name, StringComparer.Ordinal)
            .Select(folder => folder.FullName)
            .ToList();
    }

    /// <summary>Its events are heard only while the screen is shown.</summary>
    protected override void OnWake()
    {
        this.Listen(EventID.ReloadMapBrowser, Reload);
        this.Listen<DownloadMapArgs>(EventID.DownloadMap, OnDownloadMap);
        this.Listen<OpenCustomMapArgs>(EventID.OpenCustomMap, OnOpenCustomMap);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _currentPage = 0;
        _downloadSort = true;
        _ascending = false;
        WriteSortTexts();
        OnBrowseClicked();
    }

    protected override void OnDisable()
    {
        CancelDownload();
        CloseError();
        ClearCards();
        ClearDownloads();
        base.OnDisable();
    }

    public override void Back() => Close();

    /// <summary>Back to the load-or-new menu.</summary>
    public void Close()
    {
        Hide();
        LoadOrNewPanel?.Show();
        Ads.ShowInterstitial(CloseAd);
    }

    private void OnOpenCustomMap(OpenCustomMapArgs args)
    {
        MapsManager.CurrentMap = MapsManager.Maps.CustomWorld;
        MapsManager.CustomMapId = args.Id;
        MapsManager.CustomMapName = args.Name;
        SaveManager.Load = false;
        Hide();
        CreateCanvas?.Show();
    }

    private void Reload()
    {
        if (_browseMode)
        {
            OnBrowseClicked();
        }
        else
        {
            OnInstalledClicked();
        }
    }

    /// <summary>Deletes the archives left in "downloads" once the screen is hidden.</summary>
    private void ClearDownloads()
    {
        var downloads = Path.Combine(App.DataFolder, Downloads.MapInstaller.DownloadsFolder);
        if (!Directory.Exists(downloads))
        {
            return;
        }
        App.Log.Info("clearing...");
        foreach (var file in Directory.EnumerateFiles(downloads))
        {
            try
            {
                File.Delete(file);
                App.Log.Info(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                App.Log.Warning($"{file} could not be deleted: {e.Message}");
            }
        }
    }
}

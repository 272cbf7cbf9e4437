using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>
/// The mods catalogue: the server's mods page by page, sorted by rating, downloads or date, or the installed ones;
/// a card installs, uninstalls, likes or dislikes its mod. Opened from the load-or-new menu, it returns there.
/// </summary>
public sealed partial class ModsBrowser : MenuPopup
{
    public const int SortByDownloads = 0;
    public const int SortByUpdate = 1;
    public const int SortByRating = 2;

    public const string DownloadPlacement = "moddownload";
    public const string ClosePlacement = "mods_closed";

    /// <summary>The error text for an id from the server that cannot name a folder.</summary>
    public const string BadIdKey = "Mods.InvalidId";

    private readonly List<ModCard> cards = [];
    private int _currentPage;
    private readonly int _modsPerPage = 10;
    private int _totalPages = 10;
    private int _totalPagesInstalled = 10;
    private bool _browseMode = true;
    private int _sortMode = SortByRating;
    private bool _ascending;

    /// <summary>The load-or-new menu, shown on close.</summary>
    public MenuPopup? LoadOrNewPanel { get; set; }

    /// <summary>The cards shown now, in list order.</summary>
    public IReadOnlyList<ModCard> Cards => cards;

    public int CurrentPage => _currentPage;

    public int SortMode => _sortMode;

    public bool Ascending => _ascending;

    public bool BrowseMode => _browseMode;

    /// <summary>Whether a list is being asked for and built, until it is shown or has failed.</summary>
    public bool IsRebuilding { get; private set; }

    /// <summary>The page count of the tab shown now.</summary>
    public int PageCount => _browseMode ? _totalPages : _totalPagesInstalled;

    protected override string Title => "Mods.Title";

    public static string CardName(string id) => "ModCard." + id;

    /// <summary>Its events are heard only while the screen is shown.</summary>
    protected override void OnWake()
    {
        this.Listen(EventID.ReloadModBrowser, Reload);
        this.Listen<DownloadModArgs>(EventID.DownloadMod, OnDownloadMod);
        this.Listen<DownloadModArgs>(
            EventID.LikeMod,
            args => Report(ModsDownloader.ReportLike, args)
        );
        this.Listen<DownloadModArgs>(
            EventID.DislikeMod,
            args => Report(ModsDownloader.ReportDislike, args)
        );
    }

    protected override void OnEnable()
    {
        _ = Screen;
        HidePopups();
        base.OnEnable();
        _currentPage = 0;
        _sortMode = SortByRating;
        _ascending = false;
        Directory.CreateDirectory(ModsPaths.Mods);
        WriteSortTexts();
        OnBrowseClicked();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CancelDownload();
        HidePopups();
        ClearDownloads();
    }

    public override void Back() => Close();

    public void Close()
    {
        Hide();
        LoadOrNewPanel?.Show();
        Ads.ShowInterstitial(ClosePlacement);
    }

    public void OnBrowseClicked() => OpenTab(browse: true);

    public void OnInstalledClicked() => OpenTab(browse: false);

    public void NextClick()
    {
        _currentPage = CataloguePaging.Next(_currentPage, PageCount);
        StopAllRoutines();
        StartRoutine(RebuildCurrentTab());
    }

    public void PrevClick()
    {
        _currentPage = CataloguePaging.Previous(_currentPage, PageCount);
        StopAllRoutines();
        StartRoutine(RebuildCurrentTab());
    }

    /// <summary>Top rated, then most downloads, then last update; back to the first page.</summary>
    public void OnSortModeChangeClick()
    {
        _sortMode = (_sortMode + 1) % 3;
        _currentPage = 0;
        WriteSortTexts();
        if (_browseMode)
        {
            StopAllRoutines();
            StartRoutine(RebuildServerList());
        }
    }

    public void OnAscendingClick()
    {
        _ascending = !_ascending;
        _currentPage = 0;
        WriteSortTexts();
        if (_browseMode)
        {
            StopAllRoutines();
            StartRoutine(RebuildServerList());
        }
    }

    /// <summary>Deletes every folder under "mods", the mod tools' folder too, and lists what is left.</summary>
    /// <remarks>A folder that cannot be deleted, or not all of it, is said once and does not stop the others.</remarks>
    public void OnDeleteAllClicked()
    {
        App.Log.Info("deleting mods...");
        string? failure = null;
        if (Directory.Exists(ModsPaths.Mods))
        {
            foreach (var folder in Directory.EnumerateDirectories(ModsPaths.Mods).ToList())
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    App.Log.Warning("cannot delete " + folder + ": " + e.Message);
                    failure ??= e.Message;
                }
            }
        }
        OnInstalledClicked();
        if (failure is not null)
        {
            ShowError(Shell.Localization.Get(ModCard.UninstallFailedKey) + "\n" + failure);
        }
    }

    /// <summary>Logs the message and shows it in the error popup, as plain text.</summary>
    public void ShowError(string message)
    {
        App.Log.Info("show error: " + message);
        errorPopup.Show(message);
    }

    /// <summary>The date of a mod's last update in nanoseconds as "day month, year" in local time; empty for a time before 1970.</summary>
    public static string DateText(long nanoseconds)
    {
        if (nanoseconds <= 0)
        {
            return "";
        }
        var local = DateTime.UnixEpoch.AddMilliseconds(nanoseconds / 1_000_000).ToLocalTime();
        return local.Day.ToString(CultureInfo.InvariantCulture)
            + " "
            + Shell.Localization.Get(
                "Date."
                    + CultureInfo.InvariantCulture.DateTimeFormat.GetAbbreviatedMonthName(
                        local.Month
                    )
            )
            + ", "
            + local.Year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A card's credit line, "by " and the author in the player's language.</summary>
    public static string ByText(string? author) =>
        string.Format(CultureInfo.InvariantCulture, Shell.Localization.Get("Mod.By"), author);

    /// <summary>Pages of a count of mods, ten a page; a catalogue of none, or a count that makes no sense, has one.</summary>
    public static int PagesOf(int count, int perPage = 10) =>
        CataloguePaging.PagesOf(count, perPage);

    private void OpenTab(bool browse)
    {
        _browseMode = browse;
        _currentPage = 0;
        BrowseButton.Accent = browse;
        InstalledButton.Accent = !browse;
        StopAllRoutines();
        StartRoutine(browse ? RebuildServerList() : RebuildInstalledList());
        SortModeButton.Visible = browse;
        AscendingModeButton.Visible = browse;
        DeleteAllButton.Visible = !browse;
    }

    private void Reload() => OpenTab(_browseMode);

    private IEnumerator RebuildCurrentTab() =>
        _browseMode ? RebuildServerList() : RebuildInstalledList();

    private void WriteSortTexts()
    {
        SortModeButton.Text = _sortMode switch
        {
            SortByRating => "Mods.TopRated",
            SortByUpdate => "Mods.LastUpdate",
            _ => "Mods.Downloads",
        };
        AscendingModeButton.Text = _ascending ? "Mods.Ascending" : "Mods.Descending";
    }

    private void WritePageText() =>
        PageText.Text = UiText.Literal(CataloguePaging.Text(_currentPage, PageCount));

    /// <summary>Takes every card away and shows the placeholder, which stays until a list says otherwise.</summary>
    private IEnumerator ClearList()
    {
        foreach (var card in cards)
        {
            card.SceneObject.Destroy();
        }
        cards.Clear();
        Content.Clear();
        Empty.Visible = true;
        IsRebuilding = true;
        yield return Wait.EndOfFrame;
    }

    private IEnumerator RebuildServerList()
    {
        yield return ClearList();
        ModsCatalog? answer = null;
        yield return ModsDownloader.DownloadList(
            _modsPerPage,
            _currentPage * _modsPerPage,
            _sortMode,
            _ascending ? 1 : 0,
            catalog => answer = catalog,
            error => ShowError(Shell.Localization.Get("Mods.ListFailed") + "\n" + error)
        );
        if (answer is null)
        {
            IsRebuilding = false;
            yield break;
        }
        _totalPages = PagesOf(answer.Count, _modsPerPage);
        WritePageText();
        Empty.Visible = answer.Mods.Count == 0;
        foreach (var entry in answer.Mods)
        {
            var card = NewCard(entry.Id);
            card.Title.Text = UiText.Literal(entry.Title);
            card.SetDescription(entry.Description.Replace("\\n", "\n", StringComparison.Ordinal));
            card.ImageUrl = entry.Image;
            card.Author.Text = UiText.Literal(ByText(entry.Author));
            card.Version.Text = UiText.Format("Mod.Version", entry.Version);
            card.Downloads.Text = UiText.Literal(
                Shell.Localization.Get("Mod.Downloads")
                    + ": "
                    + NumberAbbreviation.GetAbreviation(entry.Downloads)
            );
            var date = DateText(entry.LastUpdate);
            card.ReleaseDate.Text = UiText.Literal(
                date.Length == 0 ? "" : Shell.Localization.Get("Mod.Updated") + " " + date
            );
            card.Likes.Text = UiText.Literal(NumberAbbreviation.GetAbreviation(entry.Likes));
            card.Dislikes.Text = UiText.Literal(NumberAbbreviation.GetAbreviation(entry.Dislikes));
            var installed = ModUtils.IsInstalled(entry.Id);
            card.UninstallButton.Visible = installed;
            card.InstallButton.Visible = !installed;
            card.Init();
        }
        yield return ScrollToTop();
    }

    private IEnumerator RebuildInstalledList()
    {
        yield return ClearList();
        WritePageText();
        var folders = InstalledFolders();
        Empty.Visible = folders.Count == 0;
        _totalPagesInstalled = PagesOf(folders.Count, _modsPerPage);
        WritePageText();
        foreach (var folder in folders.Skip(_currentPage * _modsPerPage).Take(_modsPerPage))
        {
            var id = Path.GetFileName(folder);
            // The tools' folder is never a package, even with a record: it takes its place and shows nothing.
            if (
                !File.Exists(Path.Combine(folder, ModInfoJson.FileName))
                || id.Equals(ModsPaths.ToolsFolder, StringComparison.OrdinalIgnoreCase)
            )
            {
                continue;
            }
            // A record that cannot be read still gets a card by its folder's name, so that it can be removed.
            var info =
                ModInfoJson.ReadFrom(folder, App.Log.Warning) ?? new ModInfoJson { Name = id };
            var card = NewCard(id);
            card.Title.Text = UiText.Literal(info.Name.Length > 0 ? info.Name : id);
            card.SetDescription(info.Description);
            // A preview outside the folder counts as missing: the folder itself is no picture file.
            card.ImagePath =
                info.Preview.Length > 0 ? ModCard.PreviewPath(folder, info.Preview) : "";
            if (card.ImagePath.Length == 0)
            {
                card.ImagePath = folder;
            }
            card.Author.Text = UiText.Literal(ByText(info.Author));
            card.Version.Text = UiText.Format("Mod.Version", info.Version);
            card.LikeButton.Visible = false;
            card.DislikeButton.Visible = false;
            card.UninstallButton.Visible = true;
            card.Init();
        }
        yield return ScrollToTop();
    }

    /// <summary>The folders under "mods", newest first, the tools' folder among them.</summary>
    private static List<string> InstalledFolders() =>
        !Directory.Exists(ModsPaths.Mods)
            ? []
            : new DirectoryInfo(ModsPaths.Mods)
                .EnumerateDirectories()
                .OrderByDescending(folder => folder.CreationTimeUtc)
                .ThenBy(folder => folder.Name, StringComparer.Ordinal)
                .Select(folder => folder.FullName)
                .ToList();

    private ModCard NewCard(string id)
    {
        var holder = new SceneObject(CardName(id), SceneObject);
        var card = holder.AddComponent<ModCard>();
        holder.AddComponent<SpinnerRotate>().Target = card.Spinner;
        card.ID = id;
        card.Browser = this;
        card.NameAfter(id);
        cards.Add(card);
        Content.Add(card.Control);
        return card;
    }

    private IEnumerator ScrollToTop()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Scroll.ScrollOffset = 0;
        IsRebuilding = false;
    }

    /// <summary>Reports run on the bus's object, so that a change of tab or page does not stop them.</summary>
    private void Report(Func<string, IEnumerator> report, DownloadModArgs args) =>
        ((Component?)EventBus.Instance ?? this).StartRoutine(report(args.ModCard.ID));

    private void HidePopups()
    {
        downloadPopup.Hide();
        errorPopup.Hide();
    }

    /// <summary>Deletes every file in "downloads", the archives that this screen fetched.</summary>
    private static void ClearDownloads() => CatalogueRequests.ClearDownloads(ModsPaths.Downloads);
}

/*
 * Fills the catalogue with cards, either for a page of the server's list or for a page of the map
 * folders on disk, as _browseMode says. The click handlers change the shared page and sort fields
 * first; where a reload is due, they then stop running routines and start the rebuild for the
 * current tab. Both rebuilds empty the list, wait for the end of the frame, add cards through
 * AddCard and scroll to the top. The server's cards are made in the OnListReceived callback, the
 * installed ones from each folder's info.json.
 */
using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using Kestrova.Game.Items;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Newtonsoft.Json;

namespace Kestrova.Game.Maps;

/// <summary>The maps catalogue's two lists, their pages and their order.</summary>
public sealed partial class MapsBrowser
{
    /// <summary>
    /// Endings of the localization keys "Date.Jan" to "Date.Dec", not text for the player. The
    /// order matters, as DateText looks them up by month number less one.
    /// </summary>
    private static readonly ImmutableArray<string> Months =
    [
        "Jan",
        "Feb",
        "Mar",
        "Apr",
        "May",
        "Jun",
        "Jul",
        "Aug",
        "Sep",
        "Oct",
        "Nov",
        "Dec",
    ];

    /// <summary>The server's list, from its first page.</summary>
    public void OnBrowseClicked()
    {
        _browseMode = true;
        _currentPage = 0;
        ColourTabs();
        // Stops a rebuild still under way, so that it cannot add the other tab's cards to this
        // list.
        StopAllRoutines();
        StartRoutine(RebuildServerList());
        sortModeButton.Visible = true;
        ascendingButton.Visible = true;
        deleteAllButton.Visible = false;
    }

    /// <summary>The installed maps, from the first page.</summary>
    public void OnInstalledClicked()
    {
        _browseMode = false;
        _currentPage = 0;
        ColourTabs();
        StopAllRoutines();
        StartRoutine(RebuildInstalledList());
        sortModeButton.Visible = false;
        ascendingButton.Visible = false;
        deleteAllButton.Visible = true;
    }

    /// <summary>The next page; the last one leads to the first.</summary>
    public void NextClick()
    {
        _currentPage = CataloguePaging.Next(_currentPage, PageCount);
        RebuildCurrentTab();
    }

    /// <summary>The previous page; the first one leads to the last.</summary>
    public void PrevClick()
    {
        _currentPage = CataloguePaging.Previous(_currentPage, PageCount);
        RebuildCurrentTab();
    }

    /// <summary>Flips between most downloads and last update; only the server's list reloads.</summary>
    public void OnSortModeChangeClick()
    {
        _downloadSort = !_downloadSort;
        _currentPage = 0;
        WriteSortTexts();
        if (_browseMode)
        {
            RebuildCurrentTab();
        }
    }

    /// <summary>
    /// Reverses the order of the server's list, which RebuildServerList sends as 1 or 0, and
    /// returns to the first page, since the old page would hold other maps. On the installed tab
    /// nothing reloads.
    /// </summary>
    public void OnAscendingClick()
    {
        _ascending = !_ascending;
        _currentPage = 0;
        WriteSortTexts();
        if (_browseMode)
        {
            RebuildCurrentTab();
        }
    }

    /// <summary>Deletes every installed map; the paid map lives elsewhere and stays.</summary>
    public void OnDeleteAllClicked()
    {
        App.Log.Info("deleting maps...");
        foreach (var folder in FindInstalledMaps())
        {
            // Caught folder by folder, so that one that is locked or protected does not keep the
            // rest from being deleted. The list is then read again from disk.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                App.Log.Warning($"{folder} could not be deleted: {e.Message}");
            }
        }
        OnInstalledClicked();
    }

    /// <summary>A time in seconds since 1970 as the player's local date, such as "3 Jan, 2026"; none for a time no calendar holds.</summary>
    public static string DateText(long seconds)
    {
        DateTime local;
        try
        {
            // Throws for times outside the years 1 to 9999, as when milliseconds arrive as
            // seconds: 1700000000000 is past the limit of 253402300799. The local zone can shift
            // the day, so 0 is 31 Dec, 1969 five hours behind UTC.
            local = DateTimeOffset.FromUnixTimeSeconds(seconds).ToLocalTime().DateTime;
        }
        catch (ArgumentOutOfRangeException)
        {
            return "";
        }
        return local.Day.ToString(CultureInfo.InvariantCulture)
            + " "
            + Localization.Get("Date." + Months[local.Month - 1])
            + ", "
            + local.Year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pages of a catalogue of so many maps: at least one, whatever the server says.</summary>
    public static int PagesOf(int count, int perPage) => CataloguePaging.PagesOf(count, perPage);

    /// <summary>
    /// The total for the tab on show, raised to at least 1 so that paging has a page to land on
    /// even with nothing counted.
    /// </summary>
    private int PageCount => Math.Max(1, _browseMode ? _totalPages : _totalPagesInstalled);

    private void RebuildCurrentTab()
    {
        StopAllRoutines();
        StartRoutine(_browseMode ? RebuildServerList() : RebuildInstalledList());
    }

    /// <summary>Removes every card and shows the placeholder.</summary>
    private void ClearCards()
    {
        foreach (var card in cards)
        {
            // Only cards of the server's list are given a WebImage. Its object hangs under this
            // component's object and not under the card, so removing the card alone would leave it
            // behind.
            if (card.WebImage is { } image)
            {
                image.Clean();
                image.SceneObject.Destroy();
            }
        }
        cards.Clear();
        // Goes from the end because each removal shifts the later children down, and a forward
        // loop would skip some.
        for (var i = content.Children.Count - 1; i >= 0; i--)
        {
            content.Remove(content.Children[i]);
        }
        empty.Visible = true;
    }

    private IEnumerator RebuildServerList()
    {
        ClearCards();
        yield return Wait.EndOfFrame;
        // The second argument is the number of maps on earlier pages: _currentPage 2, the third
        // page, at 10 a page gives 20. If the request fails, the placeholder from ClearCards stays
        // up behind the error.
        yield return StartRoutine(
            MapsDownloader.DownloadList(
                _mapsPerPage,
                _currentPage * _mapsPerPage,
                SortBy,
                _ascending ? 1 : 0,
                GetPlatformString(),
                OnListReceived,
                error => ShowError(Localization.Get(ListFailedKey) + "\n" + error)
            )
        );
    }

    private void OnListReceived(MapsCatalog catalog)
    {
        // Uses the catalogue's own count and not the number of maps received, which are one page
        // of it. WritePageText follows so that it can show the new total.
        _totalPages = PagesOf(catalog.Count, _mapsPerPage);
        WritePageText();
        var maps = catalog.Maps ?? [];
        empty.Visible = maps.Count == 0;
        foreach (var entry in maps)
        {
            var card = AddCard(entry.Id ?? "");
            card.Title.Text = UiText.Literal(entry.Name ?? "");
            // Line breaks can arrive as two characters, a backslash and an n, which become one
            // real break here.
            card.Description.Text = UiText.Literal(
                (entry.Description ?? "").Replace("\\n", "\n", StringComparison.Ordinal)
            );
            // Set even when empty: it marks a card of the server's list.
            card.ImageUrl = entry.Preview ?? "";
            card.Author.Text = UiText.Literal(Mods.Catalogue.ModsBrowser.ByText(entry.Author));
            card.Version.Text = UiText.Format("Mod.Version", entry.Version);
            card.Downloads.Text = UiText.Literal(
                Localization.Get("Mod.Downloads")
                    + ": "
                    + NumberAbbreviation.GetAbreviation(entry.Downloads)
            );
            var date = DateText(entry.LastUpdate);
            card.ReleaseDate.Text = UiText.Literal(
                date.Length == 0 ? "" : Localization.Get("Mod.Updated") + " " + date
            );
            var image = new SceneObject(card.Name, SceneObject).AddComponent<MyWebImage>();
            image.Image = card.Image;
            image.LoadingAnimation = card.Spinner;
            image.SceneObject.AddComponent<LoadingIndicator>().Target = card.Spinner;
            card.WebImage = image;
            card.ShowInstalled(MapUtils.IsInstalled(card.ID, MapUtils.MapsFolder));
            card.Init();
        }
        StartRoutine(ScrollToTop());
    }

    private IEnumerator RebuildInstalledList()
    {
        ClearCards();
        yield return Wait.EndOfFrame;
        WritePageText();
        var folders = FindInstalledMaps();
        empty.Visible = folders.Count == 0;
        _totalPagesInstalled = PagesOf(folders.Count, _mapsPerPage);
        WritePageText();
        // With _currentPage 1 and 10 a page, this skips the first 10 folders and takes at most the
        // next 10.
        foreach (var folder in folders.Skip(_currentPage * _mapsPerPage).Take(_mapsPerPage))
        {
            var info = Path.Combine(folder, "info.json");
            if (!File.Exists(info))
            {
                continue;
            }
            var id = Path.GetFileName(folder);
            var record = ReadInfo(info) ?? new MapInfoJson { Name = id };
            var card = AddCard(id);
            card.Title.Text = UiText.Literal(record.Name ?? id);
            card.Description.Text = UiText.Literal(record.Description ?? "");
            // The preview is a file on disk, so ImageUrl stays unset and no web image is made.
            card.ImagePath = Path.Combine(folder, "preview.png");
            card.Author.Text = UiText.Literal(Mods.Catalogue.ModsBrowser.ByText(record.Author));
            card.Version.Text = UiText.Format("Mod.Version", record.Version ?? "");
            card.ShowInstalled(true);
            card.Init();
        }
        yield return StartRoutine(ScrollToTop());
    }

    /// <summary>The record of an installed map; none when it cannot be read, so the card shows the folder's name.</summary>
    private MapInfoJson? ReadInfo(string path)
    {
        try
        {
            // An empty file gives null here without an exception, so the card falls back to the
            // folder's name with no warning logged.
            return JsonConvert.DeserializeObject<MapInfoJson>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            App.Log.Warning("no map info read from " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Puts a new card in both cards and content, which ClearCards empties together. The caller
    /// fills it and then calls Init.
    /// </summary>
    private MapCard AddCard(string id)
    {
        var card = new MapCard(this, id);
        cards.Add(card);
        content.Add(card);
        return card;
    }

    private IEnumerator ScrollToTop()
    {
        // Two frame ends pass first, so that layout can take in the new cards before the offset is
        // set.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        scrollRect.ScrollOffset = 0;
    }
}

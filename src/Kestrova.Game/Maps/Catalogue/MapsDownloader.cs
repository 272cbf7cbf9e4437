using System.Collections;
using System.Globalization;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;

namespace Kestrova.Game.Maps.Catalogue;

/// <summary>The maps catalogue's requests: the list of a page, the download report and the archive address.</summary>
public static class MapsDownloader
{
    public const string ListUrl = "list.php";
    public const string ReportDownloadUrl = "download.php?id=";
    public const string NoServerError = CatalogueRequests.NoServerError;

    /// <summary>A request fails after this long without data.</summary>
    public static TimeSpan Timeout => CatalogueRequests.Timeout;

    /// <summary>The catalogue service, on the game's content server.</summary>
    public static string ServerBaseUrl => ServerAddresses.ContentServer + "/system/api/";

    /// <summary>Where the archive of a map for a platform lies.</summary>
    public static string GetMapUrl(string id, string platform) =>
        ServerAddresses.ContentServer
        + "/maps/"
        + Uri.EscapeDataString(id)
        + "/"
        + Uri.EscapeDataString(id + "-" + platform)
        + ".zip";

    /// <summary>The list request's address; the random number keeps caches from answering.</summary>
    public static string ListAddress(
        int limit,
        int offset,
        int sortBy,
        int ascending,
        string platform,
        double random
    ) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0}{1}?limit={2}&offset={3}&sort={4}&ascending={5}&platform={6}&t={7}",
            ServerBaseUrl,
            ListUrl,
            limit,
            offset,
            sortBy,
            ascending,
            Uri.EscapeDataString(platform),
            random
        );

    /// <summary>Asks for one page; an answer that is no catalogue fails like a request.</summary>
    public static IEnumerator DownloadList(
        int limit,
        int offset,
        int sortBy,
        int ascending,
        string platform,
        Action<MapsCatalog> onComplete,
        Action<string> onError
    ) =>
        CatalogueRequests.GetList(
            random => ListAddress(limit, offset, sortBy, ascending, platform, random),
            Read,
            onComplete,
            onError
        );

    private static (MapsCatalog?, string) Read(string text)
    {
        if (MapsCatalog.Parse(text) is { } catalog)
        {
            return (catalog, "");
        }
        App.Current.Log.Warning("The maps list is unreadable: " + Shorten(text));
        return (null, Shell.Localization.Get(MapsBrowser.UnreadableListKey));
    }

    /// <summary>Counts a download on the server; the outcome is only logged.</summary>
    public static IEnumerator ReportDownload(string id)
    {
        var app = App.Current;
        var request = app.Web.Get(
            ServerBaseUrl + ReportDownloadUrl + Uri.EscapeDataString(id),
            Timeout
        );
        yield return request;
        if (request.Succeeded)
        {
            app.Log.Info("download reported");
        }
        else
        {
            app.Log.Error(request.Error ?? "");
        }
    }

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}

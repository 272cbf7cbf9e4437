using System.Collections;
using System.Globalization;
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Mods.Catalogue;

/// <summary>The requests of the mods catalogue: a page of the list, the three reports and the archive's address.</summary>
public static class ModsDownloader
{
    public const string ListUrl = "list/";
    public const string DownloadUrl = "download/";
    public const string LikeUrl = "like/";
    public const string DislikeUrl = "dislike/";

    /// <summary>What a list request that finds no server says.</summary>
    public const string NoServerError = CatalogueRequests.NoServerError;

    /// <summary>The catalogue service, ending in "/mods/".</summary>
    public static string ServerBaseUrl => ServerAddresses.ContentServer + "/mods/";

    /// <summary>The archive of a mod, "/mods/ID/ID.zip" on the content server.</summary>
    public static string GetModUrl(string id)
    {
        var escaped = Uri.EscapeDataString(id);
        return ServerAddresses.ContentServer + "/mods/" + escaped + "/" + escaped + ".zip";
    }

    /// <summary>The address of a page: base, "list/", limit, offset, sort and order, and a random number against stale caches.</summary>
    public static string ListAddress(
        int limit,
        int offset,
        int sortBy,
        int ascending,
        double random
    ) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{ServerBaseUrl}{ListUrl}{limit}/{offset}/{sortBy}/{ascending}?t={random}"
        );

    /// <summary>Asks for one page and hands over the catalogue, or the reason it could not be had.</summary>
    /// <remarks>An answer that cannot be read counts as a failed request.</remarks>
    public static IEnumerator DownloadList(
        int limit,
        int offset,
        int sortBy,
        int ascending,
        Action<ModsCatalog> onComplete,
        Action<string> onError
    ) =>
        CatalogueRequests.GetList(
            random => ListAddress(limit, offset, sortBy, ascending, random),
            Read,
            onComplete,
            onError
        );

    private static (ModsCatalog?, string) Read(string text)
    {
        var catalog = ModsCatalog.Read(text, out var error);
        if (catalog is null)
        {
            App.Current.Log.Warning("unreadable mods list: " + error);
        }
        return (catalog, error);
    }

    public static IEnumerator ReportDownload(string id) =>
        Report(DownloadUrl, id, "download reported");

    public static IEnumerator ReportLike(string id) => Report(LikeUrl, id, "like reported");

    public static IEnumerator ReportDislike(string id) =>
        Report(DislikeUrl, id, "dislike reported");

    private static IEnumerator Report(string path, string id, string reported)
    {
        var app = App.Current;
        var request = app.Web.Get(
            ServerBaseUrl + path + Uri.EscapeDataString(id),
            InternetUtils.Timeout
        );
        yield return request;
        if (request.Succeeded)
        {
            app.Log.Info(reported);
        }
        else
        {
            app.Log.Error(request.Error ?? "no answer");
        }
    }

    /// <summary>Starts downloading a mod's archive to <paramref name="path"/>; the file appears only once whole.</summary>
    internal static WebRequest DownloadArchive(string id, string path) =>
        App.Current.Web.Download(GetModUrl(id), path, InternetUtils.Timeout);
}

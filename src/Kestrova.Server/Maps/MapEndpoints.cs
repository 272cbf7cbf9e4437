/*
 * Answers for the maps catalogue: a list with download counts, a download report, and each map's
 * picture and archive. List has no route of its own here: the feed's handler on the shared list
 * path calls it when the query holds a platform. List checks that platform but does not filter by
 * it; File uses it to recognise the archive's name and to name the folder inside. Maps and their
 * counts are joined by map id.
 */
using Kestrova.Server.Content;
using Kestrova.Server.Counts;

namespace Kestrova.Server.Maps;

/// <summary>The maps catalogue: pages of listed maps, the download report, each map's picture and archive.</summary>
internal static class MapEndpoints
{
    /// <summary>The platform folder names; every one gets the same scene.</summary>
    public static readonly IReadOnlyList<string> Platforms =
    [
        "Android",
        "iOS",
        "Linux",
        "Windows64",
        "Mac",
    ];

    /// <summary>
    /// Sort 0, the default, orders by downloads; List refuses anything above 1.
    /// </summary>
    private const int ByUpdate = 1;

    public static void Map(WebApplication app)
    {
        app.MapGet("/system/api/download.php", Report);
        app.MapGet("/maps/{id}/{file}", File);
    }

    /// <summary>The list request that carries a platform; the feed's carries none.</summary>
    public static IResult List(HttpRequest request, ContentFolder content, CountsStore counts)
    {
        var query = request.Query;
        if (!Replies.TryPage(query, out var page, out var bad))
        {
            return Replies.Malformed(bad);
        }
        if (page.Sort > ByUpdate)
        {
            return Replies.Malformed("sort");
        }
        if (!Platforms.Contains((string?)query["platform"]))
        {
            return Replies.Text("Unknown platform", 400);
        }
        // The entries are built once into a list, so that sorting and answering use the same
        // counts, and so that the total covers all listed maps, not just the page.
        var maps = content
            .Maps()
            .Where(m => m.Listed)
            .Select(m => Entry(m, counts.Of(CountsStore.Maps, m.Id), request))
            .ToList();
        Func<MapEntry, long> key = page.Sort == ByUpdate ? e => e.LastUpdate : e => e.Downloads;
        var ordered = page.Ascending ? maps.OrderBy(key) : maps.OrderByDescending(key);
        // Equal keys are common, such as maps with no downloads yet, so the id settles the order
        // between pages.
        var shown = page.Of(ordered.ThenBy(e => e.Id, StringComparer.Ordinal)).ToList();
        return Replies.JsonOf(new MapsCatalog(shown, maps.Count));
    }

    /// <summary>
    /// The update time goes out as whole seconds since 1970 with the fraction cut off: 90.7 seconds
    /// after the epoch becomes 90. The mods list uses a finer unit.
    /// </summary>
    private static MapEntry Entry(MapItem map, ItemCounts counts, HttpRequest request) =>
        new(
            map.Id,
            Replies.Address(request, "maps", map.Id, "preview.png"),
            map.Name,
            map.Description,
            map.Version,
            map.Author,
            counts.Downloads,
            (long)(map.Updated - DateTime.UnixEpoch).TotalSeconds
        );

    /// <summary>
    /// The id comes from the query, as the route has no segment for it. It is nullable so that a
    /// request without one reaches the check below and gets the usual plain text refusal.
    /// </summary>
    private static IResult Report(string? id, ContentFolder content, CountsStore counts)
    {
        if (string.IsNullOrEmpty(id))
        {
            return Replies.Malformed("id");
        }
        if (content.Map(id) is null)
        {
            return Replies.NotFound("map");
        }
        counts.Add(CountsStore.Maps, id, downloads: 1);
        return Replies.Text("ok");
    }

    // Unlisted maps, such as the one that the game fetches by name, are served all the same.
    private static IResult File(string id, string file, ContentFolder content)
    {
        var map = content.Map(id);
        if (map is null)
        {
            return Replies.NotFound("map");
        }
        if (file == "preview.png")
        {
            return Archives.Bytes(Path.Combine(map.Folder, file));
        }
        // For a map with id "city", "city-Linux.zip" finds "Linux", and the scene is packed as
        // "Linux/scene"; the match is case-sensitive.
        var platform = Platforms.FirstOrDefault(p => file == $"{id}-{p}.zip");
        if (platform is null)
        {
            return Replies.Text("No such file", 404);
        }
        return Archives.Zip([
            ("info.json", Path.Combine(map.Folder, "info.json")),
            ("preview.png", Path.Combine(map.Folder, "preview.png")),
            ($"{platform}/scene", Path.Combine(map.Folder, "scene")),
        ]);
    }
}

internal sealed record MapEntry(
    string Id,
    string Preview,
    string Name,
    string Description,
    string Version,
    string Author,
    int Downloads,
    long LastUpdate
);

internal sealed record MapsCatalog(IReadOnlyList<MapEntry> Maps, int Count);

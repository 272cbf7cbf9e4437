/*
 * Answers for the mods catalogue: a sorted page of mods with their counts, reports of downloads,
 * likes and dislikes, and each mod's picture and archive. The list takes its page from path
 * segments, not from the query. The three report routes share one method that adds to the counts
 * store under the mod's id, and the next list request reads those counts back for display and
 * sorting.
 */
using Kestrova.Server.Content;
using Kestrova.Server.Counts;

namespace Kestrova.Server.Mods;

/// <summary>The mods catalogue: pages of mods, the three reports, each mod's picture and archive.</summary>
internal static class ModEndpoints
{
    private const int ByDownloads = 0;
    private const int ByUpdate = 1;
    private const int ByRating = 2;

    public static void Map(WebApplication app)
    {
        app.MapGet("/mods/list/{limit}/{offset}/{sort}/{ascending}", List);
        app.MapGet(
            "/mods/download/{id}",
            (string id, ContentFolder c, CountsStore s) => Report(id, c, s, downloads: 1)
        );
        app.MapGet(
            "/mods/like/{id}",
            (string id, ContentFolder c, CountsStore s) => Report(id, c, s, likes: 1)
        );
        app.MapGet(
            "/mods/dislike/{id}",
            (string id, ContentFolder c, CountsStore s) => Report(id, c, s, dislikes: 1)
        );
        // Literal segments outrank parameters in routing, so the list and report paths above win
        // over this one whatever the order of registration. The catch-all lets a preview lie in a
        // subfolder, as its address keeps the slashes.
        app.MapGet("/mods/{id}/{**file}", File);
    }

    /// <summary>
    /// The segments stay strings so that TryPage parses them and the refusal can name the malformed
    /// one.
    /// </summary>
    private static IResult List(
        string limit,
        string offset,
        string sort,
        string ascending,
        HttpRequest request,
        ContentFolder content,
        CountsStore counts
    )
    {
        if (!Replies.TryPage(limit, offset, sort, ascending, out var page, out var bad))
        {
            return Replies.Malformed(bad);
        }
        if (page.Sort > ByRating)
        {
            return Replies.Malformed("sort");
        }
        var mods = content
            .Mods()
            .Select(m => Entry(m, counts.Of(CountsStore.Mods, m.Id), request))
            .ToList();
        // The last arm is the rating, since sorts above 2 are refused already. A rating may be
        // negative: 3 likes and 5 dislikes give -2, which ranks below an unrated mod's 0.
        Func<ModEntry, long> key = page.Sort switch
        {
            ByDownloads => e => e.Downloads,
            ByUpdate => e => e.LastUpdate,
            _ => e => (long)e.Likes - e.Dislikes,
        };
        var ordered = page.Ascending ? mods.OrderBy(key) : mods.OrderByDescending(key);
        var shown = page.Of(ordered.ThenBy(e => e.Id, StringComparer.Ordinal)).ToList();
        return Replies.JsonOf(new ModsCatalog(shown, mods.Count));
    }

    /// <summary>
    /// The update time goes out in nanoseconds since 1970: a tick is 100 ns, so one second is
    /// 10,000,000 ticks and becomes 1,000,000,000. The maps list sends seconds instead.
    /// </summary>
    private static ModEntry Entry(ModItem mod, ItemCounts counts, HttpRequest request) =>
        new(
            mod.Id,
            Replies.Address(request, "mods", mod.Id, mod.Preview),
            mod.Title,
            mod.Description,
            mod.Version,
            mod.Author,
            counts.Downloads,
            (mod.Updated - DateTime.UnixEpoch).Ticks * 100,
            counts.Likes,
            counts.Dislikes
        );

    /// <summary>
    /// Each route sets one of the three amounts to 1 and leaves the others at 0. The mod is looked
    /// up first, so that unknown ids add nothing to the counts.
    /// </summary>
    private static IResult Report(
        string id,
        ContentFolder content,
        CountsStore counts,
        int downloads = 0,
        int likes = 0,
        int dislikes = 0
    )
    {
        if (content.Mod(id) is null)
        {
            return Replies.NotFound("mod");
        }
        counts.Add(CountsStore.Mods, id, downloads, likes, dislikes);
        return Replies.Text("ok");
    }

    private static IResult File(string id, string file, ContentFolder content)
    {
        var mod = content.Mod(id);
        if (mod is null)
        {
            return Replies.NotFound("mod");
        }
        // The archive is packed from the mod's whole folder, under a name that must be exactly the
        // id and ".zip".
        if (file == id + ".zip")
        {
            return Archives.Zip(Archives.Folder(mod.Folder));
        }
        // Apart from the archive, only the mod's own preview is served; when FileIn finds no path
        // for it, the answer is 404 too.
        return file == mod.Preview && ContentFolder.FileIn(mod.Folder, file) is { } path
            ? Archives.Bytes(path)
            : Replies.Text("No such file", 404);
    }
}

internal sealed record ModEntry(
    string Id,
    string Image,
    string Title,
    string Description,
    string Version,
    string Author,
    int Downloads,
    long LastUpdate,
    int Likes,
    int Dislikes
);

internal sealed record ModsCatalog(IReadOnlyList<ModEntry> Mods, int Count);

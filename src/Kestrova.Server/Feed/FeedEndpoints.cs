/*
 * Serves the shared worlds: a paged list, a download report that adds to the counts, and the files
 * of a post. The list path is shared with the maps catalogue, so the handler mapped here passes
 * any request that names a platform on to MapEndpoints. List builds addresses from post ids and
 * file names, and File answers those same addresses, so the two must change together.
 */
using Kestrova.Server.Content;
using Kestrova.Server.Counts;
using Kestrova.Server.Maps;

namespace Kestrova.Server.Feed;

/// <summary>The feed of shared worlds: pages of posts, the download report, their pictures and world files.</summary>
internal static class FeedEndpoints
{
    public static void Map(WebApplication app)
    {
        // One path for two lists: the maps catalogue names a platform, the feed does not.
        app.MapGet(
            "/system/api/list.php",
            (HttpRequest request, ContentFolder content, CountsStore counts) =>
                request.Query.ContainsKey("platform")
                    ? MapEndpoints.List(request, content, counts)
                    : List(request, content)
        );
        app.MapGet("/system/api/download/{id}", Report);
        app.MapGet("/feed/{id}/{file}", File);
    }

    private static IResult List(HttpRequest request, ContentFolder content)
    {
        var query = request.Query;
        if (!Replies.TryPage(query, out var page, out var bad))
        {
            return Replies.Malformed(bad);
        }
        // An absent value counts as 1, which keeps modded posts in the list; 0 drops them.
        if (!Replies.TryNumber(query["modded"], 1, out var modded) || modded > 1)
        {
            return Replies.Malformed("modded");
        }
        var posts = content.Feed().Where(p => modded == 1 || !p.Modded).ToList();
        // The game asks with ascending 1 for its newest-first feed.
        var ordered = page.Ascending
            ? posts.OrderByDescending(p => p.Posted)
            : posts.OrderBy(p => p.Posted);
        // Posts of the same time fall back to the id, so that pages neither overlap nor skip while
        // the content stays as it is: offset 20 with limit 10 shows the 21st to the 30th.
        var shown = page.Of(ordered.ThenBy(p => p.Id, StringComparer.Ordinal))
            .Select(p => new WorldFeedPost(
                p.Id,
                [.. p.Pictures.Select(name => Replies.Address(request, "feed", p.Id, name))],
                p.Author,
                Replies.Address(request, "feed", p.Id, FeedItem.WorldFile)
            ))
            .ToList();
        // The count is taken after the modded filter but before paging.
        return Replies.JsonOf(new WorldFeedResponse(shown, posts.Count));
    }

    private static IResult Report(string id, ContentFolder content, CountsStore counts)
    {
        if (content.Post(id) is null)
        {
            return Replies.NotFound("post");
        }
        counts.Add(CountsStore.Feed, id, downloads: 1);
        return Replies.Text("ok");
    }

    private static IResult File(string id, string file, ContentFolder content)
    {
        var post = content.Post(id);
        if (post is null)
        {
            return Replies.NotFound("post");
        }
        // The name must be the world file or a listed picture before it becomes part of a path.
        return file == FeedItem.WorldFile || post.Pictures.Contains(file)
            ? Archives.Bytes(Path.Combine(post.Folder, file))
            : Replies.Text("No such file", 404);
    }
}

/// <summary>
/// JsonOf lower-cases these names into the JSON keys; Name carries the post's author.
/// </summary>
internal sealed record WorldFeedPost(string Id, string[] Images, string Name, string File);

internal sealed record WorldFeedResponse(IReadOnlyList<WorldFeedPost> Posts, int Count);

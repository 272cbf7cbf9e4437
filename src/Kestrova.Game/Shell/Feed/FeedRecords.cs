using Kestrova.Game.Core;

namespace Kestrova.Game.Shell.Feed;

/// <summary>One page of the feed server's list (keys "posts" and "count"): its posts and how many the server holds for the query.</summary>
public sealed record WorldFeedResponse(IReadOnlyList<WorldFeedPost> Posts, int Count);

/// <summary>One shared world as the feed server lists it (keys "id", "images", "name", "file").</summary>
/// <param name="Id">The post's id; it names the save, so only a plain file name is ever downloaded.</param>
/// <param name="Images">Picture addresses; a post may have none.</param>
/// <param name="Name">The author line.</param>
/// <param name="File">The address of the gzip world file.</param>
public sealed record WorldFeedPost(
    string Id,
    IReadOnlyList<string> Images,
    string Name,
    string File
);

/// <summary>One listed post of the feed.</summary>
public sealed record FeedPostModel(
    string Id,
    string Author,
    IReadOnlyList<string> Images,
    string Doc
)
{
    public static FeedPostModel Of(WorldFeedPost post)
    {
        ArgumentNullException.ThrowIfNull(post);
        return new(post.Id, post.Name, [.. post.Images], post.File);
    }
}

/// <summary>"DownloadFeedPostDoc": a post card asks for its world to be downloaded and opened.</summary>
public sealed record DownloadDocArgs : BaseEventArgs
{
    public string DocUrl { get; init; } = "";

    /// <summary>"world-feed-" and the post's id.</summary>
    public string SaveName { get; init; } = "";
}

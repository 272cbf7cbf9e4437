using System.Collections;
using System.Globalization;
using System.Text.Json;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Web;

namespace Kestrova.Game.Shell.Feed;

/// <summary>The feed server's requests: a page of the list, and the report of a download.</summary>
public static class WorldFeedDownloader
{
    public const string ListUrl = "list.php?";
    public const string DownloadUrl = "download/";

    /// <summary>A request fails after this long without data.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    private static readonly PerApp<int> modded = new();

    /// <summary>The feed server's API folder, on the content server.</summary>
    public static string ServerBaseUrl => ServerAddresses.ContentServer + "/system/api/";

    /// <summary>The list's "modded" value: 1 lists every world, 0 leaves out those that use mods. Kept while the app runs.</summary>
    public static int Modded
    {
        get => modded.Value;
        set => modded.Value = value;
    }

    /// <summary>The address of one page; <paramref name="ascending"/> is sent inverted, and the last value only defeats caches.</summary>
    public static string ListAddress(int limit, int offset, int sortMode, int ascending, float t) =>
        ServerBaseUrl
        + ListUrl
        + string.Create(
            CultureInfo.InvariantCulture,
            $"limit={limit}&offset={offset}&sort={sortMode}&ascending={1 - ascending}&modded={Modded}&t={t}"
        );

    /// <summary>Fetches one page and answers with it, or with the error's text; an answer that is no list is an error too.</summary>
    /// <param name="started">Receives the request once it is sent, so that the caller can cancel it.</param>
    public static IEnumerator DownloadList(
        int limit,
        int offset,
        int sortMode,
        int ascending,
        Action<WorldFeedResponse> onComplete,
        Action<string> onError,
        Action<WebRequest>? started = null
    )
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ArgumentNullException.ThrowIfNull(onError);
        var app = App.Current;
        var ready = app.ContentServer.Ready;
        while (!ready.IsCompleted)
        {
            yield return null;
        }
        if (!ready.Result)
        {
            onError(Localization.Get("Feed.Offline"));
            yield break;
        }
        var address = ListAddress(limit, offset, sortMode, ascending, app.Random.NextSingle());
        var request = app.Web.Get(address, Timeout);
        started?.Invoke(request);
        yield return request;
        if (!request.Succeeded)
        {
            onError(request.Error ?? "");
            yield break;
        }
        WorldFeedResponse response;
        try
        {
            response = Parse(request.Text);
        }
        catch (FormatException fault)
        {
            app.Log.Warning($"The feed's list cannot be read: {fault.Message}");
            onError(Localization.Get("Feed.Unreadable"));
            yield break;
        }
        onComplete(response);
    }

    /// <summary>Tells the server that a post's world was downloaded; the outcome is only logged.</summary>
    public static WebRequest ReportDownload(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var app = App.Current;
        var request = app.Web.Get(ServerBaseUrl + DownloadUrl + Uri.EscapeDataString(id), Timeout);
        request.Completed += done =>
        {
            if (done.Succeeded)
                app.Log.Info("download reported");
            else
                app.Log.Error(done.Error ?? "");
        };
        return request;
    }

    /// <summary>Reads a list reply. Missing or mistyped fields of a post read as empty; a reply without a list of posts throws.</summary>
    /// <exception cref="FormatException">The text is no JSON object with an array "posts".</exception>
    public static WorldFeedResponse Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var document = JsonDocument.Parse(
                json,
                new JsonDocumentOptions { MaxDepth = 16 }
            );
            var root = document.RootElement;
            if (
                root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("posts", out var posts)
                || posts.ValueKind != JsonValueKind.Array
            )
                throw new FormatException("the reply holds no list of posts");
            var read = posts
                .EnumerateArray()
                .Where(p => p.ValueKind == JsonValueKind.Object)
                .Select(Post)
                .ToList();
            var count =
                root.TryGetProperty("count", out var c) && c.TryGetInt32(out var n)
                    ? n
                    : read.Count;
            return new WorldFeedResponse(read, count);
        }
        catch (JsonException fault)
        {
            throw new FormatException(fault.Message, fault);
        }
    }

    private static WorldFeedPost Post(JsonElement post)
    {
        var images =
            post.TryGetProperty("images", out var list) && list.ValueKind == JsonValueKind.Array
                ? list.EnumerateArray()
                    .Where(i => i.ValueKind == JsonValueKind.String)
                    .Select(i => i.GetString()!)
                    .ToList()
                : [];
        return new WorldFeedPost(Text(post, "id"), images, Text(post, "name"), Text(post, "file"));
    }

    private static string Text(JsonElement post, string key) =>
        post.TryGetProperty(key, out var value)
            ? value.ValueKind switch
            {
                JsonValueKind.String => value.GetString()!,
                JsonValueKind.Number => value.GetRawText(),
                _ => "",
            }
            : "";
}

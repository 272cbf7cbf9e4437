/*
 * Starts a test server over a folder of posts and checks the feed through HTTP: its order, filter,
 * paging, addresses and refusals. Posts are added, and where needed damaged on disk, before the
 * server starts. The tests then read the JSON list, reduce it to ids with Ids, and follow the
 * addresses it contains to compare the bytes served.
 */
using System.Net;
using System.Text.Json;

namespace Kestrova.Server.Tests.Feed;

public sealed class FeedTests
{
    /// <summary>
    /// Keeps the order of the reply, so comparing the result checks sorting as well as membership.
    /// </summary>
    private static string[] Ids(JsonElement list) =>
        [
            .. list.GetProperty("posts")
                .EnumerateArray()
                .Select(m => m.GetProperty("id").GetString()!),
        ];

    private static DateTime Day(int day) => new(2026, 3, day, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task Newest_first_and_the_mods_filter()
    {
        await using var server = new TestServer();
        server.AddPost("40", Day(1));
        server.AddPost("41", Day(3), modded: true);
        server.AddPost("42", Day(2));
        await server.Start();

        // Ends in the ascending digit on purpose: List[..^1] + "0" below swaps just that digit.
        const string List = "/system/api/list.php?limit=10&offset=0&sort=0&ascending=1";
        var all = await server.Json(List + "&modded=1&t=0.1");
        // Here ascending=1 means newest first: the days are 3, 2 and 1. With ascending=0 the
        // oldest comes first. modded=1 adds modded posts to the plain ones, while modded=0 leaves
        // them out.
        Assert.Equal(["41", "42", "40"], Ids(all));
        Assert.Equal(3, all.GetProperty("count").GetInt32());
        Assert.Equal(["40", "42", "41"], Ids(await server.Json(List[..^1] + "0&modded=1")));
        var plain = await server.Json(List + "&modded=0");
        Assert.Equal(["42", "40"], Ids(plain));
        // The count follows the filter: 41 is modded, so two of the three posts remain.
        Assert.Equal(2, plain.GetProperty("count").GetInt32());
        // Offset and limit apply after filtering and sorting: skipping one of 42, 40 leaves 40.
        // The sort parameter may be left out.
        Assert.Equal(
            ["40"],
            Ids(await server.Json("/system/api/list.php?limit=1&offset=1&ascending=1&modded=0"))
        );

        var post = plain.GetProperty("posts")[0];
        Assert.Equal("Author 42", post.GetProperty("name").GetString());
        var images = post.GetProperty("images")
            .EnumerateArray()
            .Select(i => i.GetString()!)
            .ToArray();
        Assert.Equal([server.Origin + "/feed/42/1.png", server.Origin + "/feed/42/2.jpg"], images);
        Assert.Equal(TestServer.Picture("42b"), await server.Bytes(images[1]));
        Assert.Equal(
            TestServer.Gzip("world 42"),
            await server.Bytes(post.GetProperty("file").GetString()!)
        );

        // Through a proxy on this machine that adds HTTPS, addresses name what the player asked.
        using var proxied = new HttpRequestMessage(HttpMethod.Get, List + "&modded=0");
        // The two headers replace scheme and host in the listed addresses; the path stays as it
        // is.
        proxied.Headers.Add("X-Forwarded-Proto", "https");
        proxied.Headers.Add("X-Forwarded-Host", "play.example.org");
        var reply = await server.Http.SendAsync(proxied, TestContext.Current.CancellationToken);
        Assert.Contains(
            "\"https://play.example.org/feed/42/world\"",
            await reply.Content.ReadAsStringAsync(TestContext.Current.CancellationToken),
            StringComparison.Ordinal
        );

        Assert.Equal(HttpStatusCode.OK, await server.Status("/system/api/download/42"));
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/system/api/download/43"));
        Assert.Equal(HttpStatusCode.BadRequest, await server.Status(List + "&modded=2"));
        // The folder's own description is not served, although its pictures and world are.
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/feed/42/post.json"));
    }

    [Fact]
    public async Task A_post_without_pictures_or_with_a_world_that_is_no_gzip_is_left_out()
    {
        await using var server = new TestServer();
        server.AddPost("1", Day(1));
        // AddPost returns the post's folder, which lets the test damage it before the server reads
        // it.
        var bare = server.AddPost("2", Day(2));
        File.Delete(Path.Combine(bare, "1.png"));
        File.Delete(Path.Combine(bare, "2.jpg"));
        var plain = server.AddPost("3", Day(3));
        File.WriteAllText(Path.Combine(plain, "world"), "{}");
        await server.Start();

        Assert.Equal(["1"], Ids(await server.Json("/system/api/list.php?ascending=1&modded=1")));
        // A post that is left out must be named in the log, so that its owner can find the reason.
        Assert.Contains(server.Log, l => l.Contains("feed item 2", StringComparison.Ordinal));
        Assert.Contains(server.Log, l => l.Contains("feed item 3", StringComparison.Ordinal));
    }
}

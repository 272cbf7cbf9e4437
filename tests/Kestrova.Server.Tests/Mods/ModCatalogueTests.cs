/*
 * Checks the mod catalogue through HTTP: sorting, paging, archives, counters and how damaged files
 * are handled. Tests write mod folders through the test server, start it, change likes and
 * downloads by plain requests and read the results from the list. The list's path carries limit,
 * offset, sort mode and direction in that order. Two tests also cover what is on disk between
 * runs, one by restarting the server and one by planting a damaged counts file before the start.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;

namespace Kestrova.Server.Tests.Mods;

public sealed class ModCatalogueTests
{
    private static string[] Ids(JsonElement list) =>
        [
            .. list.GetProperty("mods")
                .EnumerateArray()
                .Select(m => m.GetProperty("id").GetString()!),
        ];

    [Fact]
    public async Task Pages_are_sorted_by_each_mode_with_ties_by_id()
    {
        await using var server = new TestServer();
        // c and d share one time, with b older and a newer, so sorting by time has a tie to
        // settle.
        server.AddMod("a", updated: new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc));
        server.AddMod("b", updated: new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        server.AddMod("c", updated: new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        server.AddMod("d", updated: new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        await server.Start();
        // c: +2, a: +1 (two likes, one dislike), b and d: 0; b has the most downloads.
        foreach (var path in new[] { "like/c", "like/c", "like/a", "like/a", "dislike/a" })
        {
            Assert.Equal(HttpStatusCode.OK, await server.Status("/mods/" + path));
        }
        await server.Status("/mods/download/b");
        await server.Status("/mods/download/b");
        await server.Status("/mods/download/d");

        // Mode 2 sorts by likes minus dislikes: c 2, a 1, then b and d with 0 in order of id.
        Assert.Equal(["c", "a", "b", "d"], Ids(await server.Json("/mods/list/10/0/2/0?t=0.5")));
        // Direction 1 reverses the scores but not the ties: b still comes before d, so this is not
        // the previous list read backwards.
        Assert.Equal(["b", "d", "a", "c"], Ids(await server.Json("/mods/list/10/0/2/1")));
        // Mode 0 sorts by downloads: b 2, d 1, then a and c with none, by id.
        Assert.Equal(["b", "d", "a", "c"], Ids(await server.Json("/mods/list/10/0/0/0")));
        // Mode 1 sorts by update time, and direction 0 puts the newest first.
        Assert.Equal(["a", "c", "d", "b"], Ids(await server.Json("/mods/list/10/0/1/0")));
        // Oldest first the order is b, c, d, a. Skipping two and taking two leaves d, a, while the
        // count still covers all four mods.
        var page = await server.Json("/mods/list/2/2/1/1");
        Assert.Equal(["d", "a"], Ids(page));
        Assert.Equal(4, page.GetProperty("count").GetInt32());

        // One entry from offset 1 in score order, which is a.
        var a = (await server.Json("/mods/list/1/1/2/0")).GetProperty("mods")[0];
        Assert.Equal("a", a.GetProperty("id").GetString());
        Assert.Equal(2, a.GetProperty("likes").GetInt32());
        Assert.Equal(1, a.GetProperty("dislikes").GetInt32());
        // The list gives the time in nanoseconds since the Unix epoch: milliseconds times
        // 1,000,000.
        Assert.Equal(
            new DateTimeOffset(2026, 1, 3, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds()
                * 1_000_000,
            a.GetProperty("lastupdate").GetInt64()
        );
        Assert.Equal(server.Origin + "/mods/a/preview.png", a.GetProperty("image").GetString());
        Assert.Equal(
            TestServer.Picture("a"),
            await server.Bytes(a.GetProperty("image").GetString()!)
        );
    }

    [Fact]
    public async Task The_archive_holds_the_whole_package_folder()
    {
        await using var server = new TestServer();
        var folder = server.AddMod("chairs");
        // A file in a subfolder shows that the archive goes down the tree and keeps relative
        // paths.
        Directory.CreateDirectory(Path.Combine(folder, "models"));
        File.WriteAllText(Path.Combine(folder, "models", "chair.obj"), "v 0 0 0");
        await server.Start();

        using var zip = new ZipArchive(
            new MemoryStream(await server.Bytes("/mods/chairs/chairs.zip"))
        );
        // Sorted before comparing, so the order inside the archive is left open. The names must
        // use forward slashes on every system.
        Assert.Equal(
            ["info.json", "models/chair.obj", "preview.png"],
            zip.Entries.Select(e => e.FullName).Order(StringComparer.Ordinal)
        );
        using var reader = new StreamReader(zip.GetEntry("models/chair.obj")!.Open());
        Assert.Equal("v 0 0 0", await reader.ReadToEndAsync(TestContext.Current.CancellationToken));
    }

    [Fact]
    public async Task Limit_is_capped_and_bad_requests_are_refused()
    {
        await using var server = new TestServer();
        // Five more than the cap of 100, so that both the cap and the rest after it can be seen.
        for (var i = 0; i < 105; i++)
        {
            server.AddMod($"m{i:000}");
        }
        await server.Start();

        var list = await server.Json("/mods/list/500/0/0/0");
        // A limit of 500 is cut to 100 and not refused, and the count still reports all 105.
        Assert.Equal(100, list.GetProperty("mods").GetArrayLength());
        Assert.Equal(105, list.GetProperty("count").GetInt32());
        // Offset 100 leaves m100 to m104, fewer than the limit of 10.
        Assert.Equal(
            5,
            (await server.Json("/mods/list/10/100/0/0")).GetProperty("mods").GetArrayLength()
        );

        // Numbers must be plain digits within range: "+1" is refused although it would parse as
        // the valid direction 1. Unknown mods and files that are not offered give 404, even
        // info.json, which does exist in the folder.
        foreach (
            var (path, status) in new[]
            {
                ("/mods/list/1x/0/0/0", HttpStatusCode.BadRequest),
                ("/mods/list/10/-1/0/0", HttpStatusCode.BadRequest),
                ("/mods/list/10/0/3/0", HttpStatusCode.BadRequest),
                ("/mods/list/10/0/0/2", HttpStatusCode.BadRequest),
                ("/mods/list/10/0/0/+1", HttpStatusCode.BadRequest),
                ("/mods/like/nothing", HttpStatusCode.NotFound),
                ("/mods/download/nothing", HttpStatusCode.NotFound),
                ("/mods/nothing/nothing.zip", HttpStatusCode.NotFound),
                ("/mods/m000/info.json", HttpStatusCode.NotFound),
                ("/mods/m000/..%2F..%2Fcontent", HttpStatusCode.NotFound),
                ("/elsewhere", HttpStatusCode.NotFound),
            }
        )
        {
            Assert.True(status == await server.Status(path), path);
        }
    }

    [Fact]
    public async Task Counts_survive_a_restart()
    {
        await using var server = new TestServer();
        server.AddMod("wheel");
        server.AddMap("hills");
        await server.Start();
        // One download and one like for a mod and one download for a map, so both catalogues have
        // something to lose in the restart.
        await server.Status("/mods/download/wheel");
        await server.Status("/mods/like/wheel");
        await server.Status("/system/api/download.php?id=hills");

        await server.Restart();

        // Exactly 1 shows that the counts were neither lost nor added twice.
        var wheel = (await server.Json("/mods/list/10/0/2/0")).GetProperty("mods")[0];
        Assert.Equal(1, wheel.GetProperty("downloads").GetInt32());
        Assert.Equal(1, wheel.GetProperty("likes").GetInt32());
        var hills = (
            await server.Json(
                "/system/api/list.php?limit=10&offset=0&sort=0&ascending=0&platform=Linux"
            )
        ).GetProperty("maps")[0];
        Assert.Equal(1, hills.GetProperty("downloads").GetInt32());
    }

    /// <summary>
    /// The first text is cut off and does not parse. The other two are valid JSON with a null where
    /// an object belongs, so a check for syntax errors alone would miss them.
    /// </summary>
    [Theory]
    [InlineData("{\"mods\": [")]
    [InlineData("{\"mods\": null}")]
    [InlineData("{\"mods\": {\"wheel\": null}}")]
    public async Task A_damaged_counts_file_is_set_aside_and_counting_starts_again(string damaged)
    {
        await using var server = new TestServer();
        server.AddMod("wheel");
        // The folder and the file must be there before Start, so that the server finds the damaged
        // counts when it comes up.
        Directory.CreateDirectory(server.Data);
        File.WriteAllText(Path.Combine(server.Data, "counts.json"), damaged);
        await server.Start();
        await server.Status("/mods/like/wheel");

        // Single fails unless there is exactly one such file, and the next check shows that its
        // content was kept unchanged.
        var aside = Directory.GetFiles(server.Data, "counts.json.damaged-*").Single();
        Assert.Equal(damaged, File.ReadAllText(aside));
        var wheel = (await server.Json("/mods/list/10/0/2/0")).GetProperty("mods")[0];
        // The like sent after the start is the only one, so counting began at zero and still works
        // after the damage.
        Assert.Equal(1, wheel.GetProperty("likes").GetInt32());
        Assert.Contains(server.Log, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_broken_mod_is_left_out_with_one_log_line_and_a_new_one_appears_at_once()
    {
        await using var server = new TestServer();
        server.AddMod("good");
        var broken = server.AddMod("broken");
        File.WriteAllText(Path.Combine(broken, "info.json"), "{ not json");
        var noPicture = server.AddMod("nopicture");
        File.Delete(Path.Combine(noPicture, "preview.png"));
        // This JSON is valid, but its preview name contains a null character, which no file path
        // may hold. The raw string leaves the escape for the JSON parser to decode.
        File.WriteAllText(
            Path.Combine(server.AddMod("nullpath"), "info.json"),
            """{"name":"n","preview":"a\u0000.png"}"""
        );
        await server.Start();

        Assert.Equal(["good"], Ids(await server.Json("/mods/list/10/0/2/0")));
        // Asked a second time on purpose: the checks below allow one log line per broken mod, so a
        // repeated request must not log it again.
        Assert.Equal(["good"], Ids(await server.Json("/mods/list/10/0/2/0")));
        Assert.Single(server.Log, l => l.Contains("broken", StringComparison.Ordinal));
        Assert.Single(server.Log, l => l.Contains("nopicture", StringComparison.Ordinal));
        Assert.Single(server.Log, l => l.Contains("nullpath", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/mods/download/broken"));

        // Added while the server runs and expected in the very next list, with no restart between.
        server.AddMod("late");
        Assert.Equal(["good", "late"], Ids(await server.Json("/mods/list/10/0/2/0")));
    }
}

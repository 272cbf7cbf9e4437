/*
 * Serves the repository's samples folder through a TestServer and checks over HTTP that the mod,
 * map and feed lists are complete and that what they point to can be fetched. The one test takes
 * the lists in turn, follows the addresses in their entries and looks at the first bytes or the
 * zip entries of what comes back. The expected counts mirror the samples folder, so adding or
 * removing a sample means changing them here.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;

namespace Kestrova.Server.Tests.Samples;

/// <summary>The repository's samples, served as the game meets them on first launch: no catalogue is empty.</summary>
public sealed class SampleCatalogueTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds Kestrova.slnx, so the depth of the
    /// build output does not matter. With no such file above, dir ends as null and the return line
    /// throws.
    /// </summary>
    private static string SamplesFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir!.FullName, "samples");
    }

    /// <summary>
    /// The first four bytes of the PNG signature: enough to tell the file type, without decoding
    /// the picture.
    /// </summary>
    private static readonly byte[] PngStart = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    private static IEnumerable<JsonElement> Items(JsonElement list, string key) =>
        list.GetProperty(key).EnumerateArray();

    [Fact]
    public async Task Every_sample_is_listed_with_real_pictures_and_nothing_is_left_out()
    {
        await using var server = new TestServer { Content = SamplesFolder() };
        await server.Start();

        var mods = await server.Json("/mods/list/10/0/2/0?t=0.5");
        Assert.Equal(4, mods.GetProperty("count").GetInt32());
        foreach (var mod in Items(mods, "mods"))
        {
            var id = mod.GetProperty("id").GetString()!;
            Assert.Equal(
                PngStart,
                (await server.Bytes(mod.GetProperty("image").GetString()!))[..4]
            );
            using var zip = new ZipArchive(
                new MemoryStream(await server.Bytes($"/mods/{id}/{id}.zip"))
            );
            var info = JsonDocument.Parse(zip.GetEntry("info.json")!.Open()).RootElement;
            foreach (var block in info.GetProperty("simpleblocks").EnumerateArray())
            {
                foreach (var file in new[] { "icon", "dif", "mesh" })
                {
                    Assert.NotNull(zip.GetEntry(block.GetProperty(file).GetString()!));
                }
                // A block may leave its script empty or null, whereas icon, dif and mesh must each
                // name an entry of the zip.
                if (block.GetProperty("script").GetString() is { Length: > 0 } script)
                {
                    Assert.NotNull(zip.GetEntry(script));
                }
            }
        }

        var maps = await server.Json(
            "/system/api/list.php?limit=10&offset=0&sort=0&ascending=0&platform=Linux&t=0.5"
        );
        var map = Assert.Single(Items(maps, "maps"));
        Assert.Equal("hill-circuit", map.GetProperty("id").GetString());
        Assert.Equal(PngStart, (await server.Bytes(map.GetProperty("preview").GetString()!))[..4]);
        using (
            var rainy = new ZipArchive(
                new MemoryStream(await server.Bytes("/maps/RainyWorld/RainyWorld-Android.zip"))
            )
        )
        {
            Assert.NotNull(rainy.GetEntry("Android/scene"));
        }

        var feed = await server.Json(
            "/system/api/list.php?limit=10&offset=0&sort=0&ascending=1&modded=0&t=0.5"
        );
        Assert.Equal(6, feed.GetProperty("count").GetInt32());
        // Only the count of this list is checked; the loop below goes through the posts of the
        // modded=0 list.
        var withMods = await server.Json(
            "/system/api/list.php?limit=10&offset=0&sort=0&ascending=1&modded=1&t=0.5"
        );
        Assert.Equal(7, withMods.GetProperty("count").GetInt32());
        foreach (var post in Items(feed, "posts"))
        {
            var images = Items(post, "images").Select(i => i.GetString()!).ToList();
            Assert.True(images.Count >= 2);
            foreach (var image in images)
            {
                Assert.Equal(PngStart, (await server.Bytes(image))[..4]);
            }
            var world = await server.Bytes(post.GetProperty("file").GetString()!);
            // 0x1f 0x8b opens a gzip stream, so the world must arrive still compressed.
            Assert.Equal([0x1f, 0x8b], world[..2]);
        }
        // Checked last, so that it covers whatever the requests above caused to be logged.
        Assert.DoesNotContain(server.Log, l => l.StartsWith("Left out", StringComparison.Ordinal));
    }
}

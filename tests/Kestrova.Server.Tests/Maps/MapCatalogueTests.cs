/*
 * Checks the map catalogue through HTTP, from the list to the archives built for each platform.
 * One test server holds two listed maps, an unlisted one and one with a damaged scene. The test
 * reads the list, opens the zip of the unlisted map for five platforms, and ends with a table of
 * requests that must be refused.
 */
using System.IO.Compression;
using System.Net;

namespace Kestrova.Server.Tests.Maps;

public sealed class MapCatalogueTests
{
    [Fact]
    public async Task Listed_maps_page_and_every_platform_gets_the_same_scene()
    {
        await using var server = new TestServer();
        server.AddMap("hills");
        server.AddMap("lake");
        server.AddMap("RainyWorld", listed: false);
        var broken = server.AddMap("broken");
        File.WriteAllText(Path.Combine(broken, "scene"), "not a bundle");
        await server.Start();
        // Gives lake one download and hills none, before the list is asked for; lake is then
        // expected first.
        await server.Status("/system/api/download.php?id=lake");

        var list = await server.Json(
            "/system/api/list.php?limit=10&offset=0&sort=0&ascending=0&platform=Android&t=0.25"
        );
        // hills and lake: the unlisted map and the broken one are not counted.
        Assert.Equal(2, list.GetProperty("count").GetInt32());
        Assert.Single(
            server.Log,
            l => l.Contains("broken: its \"scene\" is no binary glTF", StringComparison.Ordinal)
        );
        var first = list.GetProperty("maps")[0];
        Assert.Equal("lake", first.GetProperty("id").GetString());
        Assert.Equal("lake map", first.GetProperty("name").GetString());
        Assert.Equal(
            server.Origin + "/maps/lake/preview.png",
            first.GetProperty("preview").GetString()
        );
        Assert.Equal(
            TestServer.Picture("lake"),
            await server.Bytes(first.GetProperty("preview").GetString()!)
        );
        Assert.True(first.GetProperty("lastupdate").GetInt64() > 1_700_000_000);

        foreach (var platform in new[] { "Android", "iOS", "Linux", "Windows64", "Mac" })
        {
            // The unlisted map is served all the same.
            var bytes = await server.Bytes($"/maps/RainyWorld/RainyWorld-{platform}.zip");
            using var zip = new ZipArchive(new MemoryStream(bytes));
            // The entries are compared unsorted, so their order in the archive is part of the
            // check. Only the scene's folder carries the platform's name.
            Assert.Equal(
                ["info.json", "preview.png", $"{platform}/scene"],
                zip.Entries.Select(e => e.FullName)
            );
            using var scene = new MemoryStream();
            await zip.GetEntry($"{platform}/scene")!
                .Open()
                .CopyToAsync(scene, TestContext.Current.CancellationToken);
            // The expected bytes do not depend on the platform, which is what shows that all five
            // archives hold the same scene.
            Assert.Equal("glTFRainyWorld"u8.ToArray(), scene.ToArray());
        }

        // A malformed or missing query value gives 400, while an unknown map or address gives 404.
        // The unknown platform shows both: 400 as a query value, 404 as part of a file name.
        foreach (
            var (path, status) in new[]
            {
                (
                    "/system/api/list.php?limit=10&offset=0&sort=2&ascending=0&platform=Linux",
                    HttpStatusCode.BadRequest
                ),
                ("/system/api/list.php?limit=ten&platform=Linux", HttpStatusCode.BadRequest),
                ("/system/api/list.php?limit=10&platform=Amiga", HttpStatusCode.BadRequest),
                ("/system/api/download.php", HttpStatusCode.BadRequest),
                ("/system/api/download.php?id=nothing", HttpStatusCode.NotFound),
                ("/maps/hills/hills-Amiga.zip", HttpStatusCode.NotFound),
                ("/maps/nothing/nothing-Linux.zip", HttpStatusCode.NotFound),
                ("/maps/hills/scene", HttpStatusCode.NotFound),
            }
        )
        {
            // The path is passed as the message, so a failure tells which row of the table it was.
            Assert.True(status == await server.Status(path), path);
        }
    }
}

/*
 * Tests the buildbattle and onlineplay uploads against a TestServer in the same process: the round
 * trip, the refusals, and the expiry and quota. Each test posts through Upload and then looks at
 * the status, at what can be downloaded and in places at the data folder. Buildbattle keeps the
 * sender's name, so names can clash there, while onlineplay answers with an address that leaves
 * the name out. The expiry test moves server.Clock by hand and depends on the order of its
 * uploads.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Kestrova.Server.Tests.Uploads;

public sealed class UploadTests
{
    private const string BattleName = "bb-Car1Jack o'Lantern20260101120000_5_kvx.txt";

    /// <summary>
    /// Returns the reply whatever its status, so that refusals can be checked too.
    /// </summary>
    private static async Task<HttpResponseMessage> Upload(
        TestServer server,
        string kind,
        string name,
        byte[] bytes
    )
    {
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var form = new MultipartFormDataContent { { file, "uploaded_file", name } };
        return await server.Http.PostAsync(
            $"/{kind}/upload.php",
            form,
            TestContext.Current.CancellationToken
        );
    }

    private static Task<string> Text(HttpResponseMessage reply) =>
        reply.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);

    [Fact]
    public async Task Both_uploads_come_back_byte_for_byte()
    {
        await using var server = new TestServer();
        await server.Start();
        var world = TestServer.Gzip("a world");

        var online = await Upload(server, "onlineplay", "mine_5_kvx.txt", world);
        Assert.Equal(HttpStatusCode.OK, online.StatusCode);
        var result = JsonDocument.Parse(await Text(online)).RootElement;
        Assert.Equal("", result.GetProperty("error").GetString());
        var url = result.GetProperty("url").GetString()!;
        // The reply must hold a full address on this server, and the next check makes sure that
        // the sender's file name is not in it.
        Assert.StartsWith(server.Origin + "/onlineplay/uploads/", url, StringComparison.Ordinal);
        Assert.DoesNotContain("mine", url, StringComparison.Ordinal);
        Assert.Equal(world, await server.Bytes(url));

        var battle = await Upload(server, "buildbattle", BattleName, world);
        Assert.Equal(HttpStatusCode.OK, battle.StatusCode);
        // The battle builds this address itself from the name, unescaped.
        var address = server.Origin + "/buildbattle/uploads/" + BattleName;
        Assert.Equal(world, await server.Bytes(address));
        // The reply is the bare address with its special characters escaped; unescaped, it must
        // equal the address built from the name.
        Assert.Equal(address, Uri.UnescapeDataString(await Text(battle)));
        // Single also fails if the server keeps a second file beside the upload.
        Assert.Equal(
            BattleName,
            Path.GetFileName(
                Directory.GetFiles(Path.Combine(server.Data, "uploads", "buildbattle")).Single()
            )
        );
    }

    [Fact]
    public async Task Bad_names_sizes_and_contents_are_refused_with_an_error_status()
    {
        await using var server = new TestServer();
        await server.Start();
        var world = TestServer.Gzip("w");
        // Shows that dots, @ and spaces inside a name are allowed, and takes the name that the
        // Conflict case below needs.
        Assert.Equal(
            HttpStatusCode.OK,
            (await Upload(server, "buildbattle", "a.b@c d", world)).StatusCode
        );

        // Each row has one thing wrong. Bad names (path parts, a backslash, the Windows device
        // name con, a dot at the end) come with valid gzip, so only the name can be the reason for
        // the 400. A taken name gives 409, contents that are not gzip 415, and too many bytes 413.
        foreach (
            var (kind, name, bytes, status) in new[]
            {
                ("buildbattle", "../x", world, HttpStatusCode.BadRequest),
                ("buildbattle", "..", world, HttpStatusCode.BadRequest),
                ("buildbattle", "a\\b", world, HttpStatusCode.BadRequest),
                ("buildbattle", "con.txt", world, HttpStatusCode.BadRequest),
                ("buildbattle", "trailing.", world, HttpStatusCode.BadRequest),
                ("buildbattle", "a.b@c d", world, HttpStatusCode.Conflict),
                ("buildbattle", "plain.txt", "{}"u8.ToArray(), HttpStatusCode.UnsupportedMediaType),
                ("onlineplay", "w.txt", "{}"u8.ToArray(), HttpStatusCode.UnsupportedMediaType),
                ("buildbattle", "big", Big(), HttpStatusCode.RequestEntityTooLarge),
                ("onlineplay", "big", Big(), HttpStatusCode.RequestEntityTooLarge),
            }
        )
        {
            var reply = await Upload(server, kind, name, bytes);
            // Used instead of Assert.Equal so that a failure names the row it came from.
            Assert.True(status == reply.StatusCode, $"{kind} {name}: {reply.StatusCode}");
        }
        // The one file is the upload accepted at the start; none of the refused ones was kept.
        Assert.Single(Directory.GetFiles(Path.Combine(server.Data, "uploads", "buildbattle")));
        // The escaped slash keeps the client from resolving the two dots before sending, so the
        // server itself has to turn this name down.
        Assert.Equal(
            HttpStatusCode.NotFound,
            await server.Status("/buildbattle/uploads/..%2Fcounts.json")
        );
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/onlineplay/uploads/nothing"));

        // Plain text instead of a multipart form, so there is no file to take.
        var empty = await server.Http.PostAsync(
            "/buildbattle/upload.php",
            new StringContent("x"),
            TestContext.Current.CancellationToken
        );
        Assert.Equal(HttpStatusCode.BadRequest, empty.StatusCode);
    }

    /// <summary>
    /// 17 MiB that start like gzip and are zero otherwise, so that the size and not the content
    /// check decides.
    /// </summary>
    private static byte[] Big()
    {
        var bytes = new byte[17 << 20];
        bytes[0] = 0x1f;
        bytes[1] = 0x8b;
        return bytes;
    }

    [Fact]
    public async Task Uploads_expire_after_a_day_and_the_oldest_make_room()
    {
        await using var server = new TestServer { UploadQuota = 3000 };
        await server.Start();
        // The gzip data adds a few bytes to size, so World(900) is a little over 900. Three of
        // them fit into the quota of 3000, while four come to more than 3600.
        byte[] World(int size) => [.. TestServer.Gzip("w"), .. new byte[size]];

        foreach (var name in new[] { "1", "2", "3" })
        {
            Assert.Equal(
                HttpStatusCode.OK,
                (await Upload(server, "buildbattle", name, World(900))).StatusCode
            );
            // Gives each upload a different age, so that it is clear which one is the oldest.
            server.Clock.Now += TimeSpan.FromMinutes(1);
        }
        // A fourth would pass the quota: the oldest goes.
        await Upload(server, "buildbattle", "4", World(900));
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/buildbattle/uploads/1"));
        Assert.Equal(HttpStatusCode.OK, await server.Status("/buildbattle/uploads/2"));
        // A refused upload pushes nothing out.
        Assert.Equal(
            HttpStatusCode.Conflict,
            (await Upload(server, "buildbattle", "4", World(900))).StatusCode
        );
        // With 2, 3 and 4 stored, making room for one more would have cost 2, now the oldest.
        Assert.Equal(HttpStatusCode.OK, await server.Status("/buildbattle/uploads/2"));

        // The uploads have to be found again in the data folder by a new host, which gets the same
        // clock.
        await server.Restart();
        Assert.Equal(HttpStatusCode.OK, await server.Status("/buildbattle/uploads/4"));
        // The clock has not moved since 4 was uploaded, so 4 is now exactly 24 hours old, and that
        // already counts as expired.
        server.Clock.Now += TimeSpan.FromHours(24);
        Assert.Equal(HttpStatusCode.NotFound, await server.Status("/buildbattle/uploads/4"));
        // An expired name is free again.
        Assert.Equal(
            HttpStatusCode.OK,
            (await Upload(server, "buildbattle", "4", World(10))).StatusCode
        );
    }
}

/*
 * Sends packed world files from a running game to its own content server and checks what comes
 * back through the two callbacks. WorldFile writes the input, Run drives one upload routine to its
 * end, and the tests compare the reply, the error or the downloaded bytes. The server keeps what
 * it receives for the length of a test, so the order of uploads matters.
 */
using System.Collections;
using System.IO.Compression;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json.Linq;

namespace Kestrova.Game.Tests.Shell.Services;

[Collection(NetworkTestsCollection.Name)]
public class UploadTests
{
    /// <summary>
    /// The space and the apostrophe make the name differ from its escaped form in a web address, so
    /// the test notices an upload that skips the escaping.
    /// </summary>
    private const string BattleName = "bb-Car1Jack o'Lantern20260101120000_5_kvx.txt";

    [Fact]
    public async Task Both_uploads_come_back_byte_for_byte()
    {
        await using var world = await ServerGame.Start();
        var online = WorldFile(world, "online-world.txt", 7);
        var battle = WorldFile(world, BattleName, 8);

        var reply = Run(world, InternetUtils.UploadOnlinePlaySave, online);
        var address = Run(world, InternetUtils.UploadBuildBattleSave, battle);

        // The online upload answers with a JSON object that holds the address under "url", while
        // the battle upload hands over the bare address.
        var url = (string)JObject.Parse(reply.Success!)["url"]!;
        Assert.Null(reply.Error);
        Assert.StartsWith(
            world.Server!.Address + "onlineplay/uploads/",
            url,
            StringComparison.Ordinal
        );
        Assert.Equal(
            world.Server.Address + "buildbattle/uploads/" + Uri.EscapeDataString(BattleName),
            address.Success
        );
        using var http = new HttpClient();
        var token = TestContext.Current.CancellationToken;
        Assert.Equal(File.ReadAllBytes(online), await http.GetByteArrayAsync(url, token));
        Assert.Equal(
            File.ReadAllBytes(battle),
            await http.GetByteArrayAsync(address.Success, token)
        );
    }

    [Fact]
    public async Task A_failed_upload_calls_only_the_error_callback()
    {
        await using var world = await ServerGame.Start();
        var battle = WorldFile(world, BattleName, 3);
        var plain = Path.Combine(world.Game.DataFolder, "plain.txt");
        File.WriteAllText(plain, "not packed");
        var big = Path.Combine(world.Game.DataFolder, "big.txt");
        // The first two bytes are the gzip signature, so the file is refused for its size, 17 MiB
        // and two bytes, and not as unpacked text like the plain file.
        File.WriteAllBytes(big, [.. new byte[] { 0x1f, 0x8b }, .. new byte[17 << 20]]);
        // This first upload takes the name on the server; sending the same file again in the loop
        // is what brings HTTP 409.
        Run(world, InternetUtils.UploadBuildBattleSave, battle);

        var cases = new (string File, string Error)[]
        {
            (Path.Combine(world.Game.DataFolder, "missing.txt"), "missing.txt"),
            (plain, "HTTP 415"),
            (battle, "HTTP 409"),
            (big, "HTTP 413"),
        };
        foreach (var (file, error) in cases)
        {
            var outcome = Run(world, InternetUtils.UploadBuildBattleSave, file);
            Assert.Null(outcome.Success);
            Assert.Contains(error, outcome.Error, StringComparison.Ordinal);
        }

        // With the server gone there is no status code to expect, so the last check asks only for
        // some error text.
        await world.StopServer();
        var unreachable = Run(world, InternetUtils.UploadOnlinePlaySave, battle);
        Assert.Null(unreachable.Success);
        Assert.NotEmpty(unreachable.Error!);
    }

    /// <summary>
    /// The fixed seed gives the same bytes on every run, and different seeds keep two files of one
    /// test from being equal. Random bytes hardly compress, so the upload stays near 50,000 bytes.
    /// </summary>
    private static string WorldFile(ServerGame world, string name, int seed)
    {
        var path = Path.Combine(world.Game.DataFolder, name);
        var random = new Random(seed);
        var text = new byte[50_000];
        random.NextBytes(text);
        // The gzip stream is disposed before the file, which writes its last block and trailer;
        // the path is returned only once the file is complete and closed.
        using (var file = File.Create(path))
        using (var gzip = new GZipStream(file, CompressionLevel.Fastest))
        {
            gzip.Write(text);
        }
        return path;
    }

    /// <summary>Runs the upload on an object of the scene until one of its callbacks has run, and fails if both run.</summary>
    private static (string? Success, string? Error) Run(
        ServerGame world,
        Func<string, Action<string>, Action<string>, IEnumerator> upload,
        string file
    )
    {
        string? success = null;
        string? error = null;
        var calls = 0;
        var host = new SceneObject("Uploader").AddComponent<Uploader>();
        host.StartRoutine(
            upload(
                file,
                s =>
                {
                    success = s;
                    calls++;
                },
                e =>
                {
                    error = e;
                    calls++;
                }
            )
        );
        world.RunUntilAnswered(() => calls > 0);
        // Two more frames give a wrong second callback the chance to run before the count is
        // checked.
        world.Game.RunFrames(2);
        Assert.Equal(1, calls);
        host.SceneObject.DestroyNow();
        return (success, error);
    }

    private sealed class Uploader : Component;
}

/*
 * Runs the built Kestrova.Server executable as a child process and tests it from outside, by its
 * arguments, output, exit code, HTTP replies and files on disk. The first test starts it on a free
 * port, learns the address through Address, sends files through Upload and compares what comes
 * back. The second starts it with arguments it has to reject and reads the exit code and the error
 * line. Both point XDG_DATA_HOME into a temporary folder that is deleted at the end, in the first
 * test only after the server has been killed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Kestrova.Server.Tests.Serve;

/// <summary>The server program that ./serve runs, started as a process of its own, as a player's game meets it.</summary>
public sealed partial class ServeProcessTests
{
    /// <summary>
    /// The space and the apostrophe are part of the test: the name has to survive the form, the
    /// disk and the address unchanged.
    /// </summary>
    private const string BattleName = "bb-Car1Jack o'Lantern20260101120000_5_kvx.txt";

    /// <summary>
    /// Group 1 is the address up to the next white space. As the server is started on port 0, this
    /// line is where the test learns the real port.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();

    [Fact]
    public async Task Uploads_come_back_byte_for_byte_and_bad_ones_are_refused()
    {
        var cancel = TestContext.Current.CancellationToken;
        var root = Directory.CreateTempSubdirectory("kestrova-serve-").FullName;
        // Port 0 makes the system pick a free port, so that runs side by side do not collide. The
        // content folder is only named here, not created.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Kestrova.Server"))
        {
            ArgumentList =
            {
                "--listen",
                "127.0.0.1:0",
                "--content",
                Path.Combine(root, "content"),
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The per-user data folder, here one of the test's own.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(root, "data");
        // Disposing a Process releases the handle but does not end the program; the finally block
        // has to do that.
        using var server = Process.Start(start)!;
        try
        {
            var address = await Address(server, cancel);
            using var http = new HttpClient { BaseAddress = new Uri(address) };
            var world = TestServer.Gzip(new string('w', 5000));

            var online = await Upload(http, "onlineplay", "mine_5_kvx.txt", world, cancel);
            Assert.Equal(HttpStatusCode.OK, online.StatusCode);
            var url = JsonDocument
                .Parse(await online.Content.ReadAsStringAsync(cancel))
                .RootElement.GetProperty("url")
                .GetString()!;
            Assert.Equal(world, await http.GetByteArrayAsync(url, cancel));

            var battle = await Upload(http, "buildbattle", BattleName, world, cancel);
            Assert.Equal(HttpStatusCode.OK, battle.StatusCode);
            // Here the address is built from the uploaded name, not read from the reply as for
            // onlineplay, so the file has to be reachable under exactly that name.
            Assert.Equal(
                world,
                await http.GetByteArrayAsync(address + "/buildbattle/uploads/" + BattleName, cancel)
            );
            Assert.True(
                File.Exists(
                    Path.Combine(
                        root,
                        "data",
                        "Kestrova",
                        "server",
                        "uploads",
                        "buildbattle",
                        BattleName
                    )
                )
            );

            // 17 << 20 is 17,825,792 bytes, or 17 MiB. The two gzip bytes in front give it the
            // start of a proper world, so that its size is the reason for the refusal.
            var big = new byte[17 << 20];
            (big[0], big[1]) = (0x1f, 0x8b);
            foreach (
                var (name, bytes, status) in new[]
                {
                    ("../x", world, HttpStatusCode.BadRequest),
                    ("big_5_kvx.txt", big, HttpStatusCode.RequestEntityTooLarge),
                }
            )
            {
                Assert.Equal(
                    status,
                    (await Upload(http, "buildbattle", name, bytes, cancel)).StatusCode
                );
            }
            // The accepted upload must be the only file here, so a refused one may not leave a
            // partial file behind either.
            Assert.Equal(
                [BattleName],
                Directory
                    .GetFiles(
                        Path.Combine(root, "data", "Kestrova", "server", "uploads", "buildbattle")
                    )
                    .Select(Path.GetFileName)
            );
            // Joined to the buildbattle folder as it stands, "../x" would land on uploads/x, one
            // level up.
            Assert.False(
                File.Exists(Path.Combine(root, "data", "Kestrova", "server", "uploads", "x"))
            );
        }
        finally
        {
            // The process must be gone before its folder is deleted. The wait takes no
            // cancellation, so that the clean-up also finishes when the test run is cancelled.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync(CancellationToken.None);
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task A_taken_port_or_a_bad_option_ends_it_with_one_line()
    {
        var cancel = TestContext.Current.CancellationToken;
        // Holds a port for the whole test. Its number is known only after Start, since port 0
        // leaves the choice to the system.
        using var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var root = Directory.CreateTempSubdirectory("kestrova-serve-").FullName;
        try
        {
            // A port in use ends with exit code 1, a malformed command line with 2. The first row
            // spells out new[] to give the array its type, which the shorter rows then take on.
            foreach (
                var (args, code, says) in new[]
                {
                    (new[] { "--listen", $"127.0.0.1:{port}" }, 1, "address already in use"),
                    (["--listen"], 2, "--listen needs a value"),
                    (["--listen", "127.0.0.1:x"], 2, "is no ADDRESS[:PORT]"),
                }
            )
            {
                var start = new ProcessStartInfo(
                    Path.Combine(AppContext.BaseDirectory, "Kestrova.Server"),
                    args
                )
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                start.Environment["XDG_DATA_HOME"] = root;
                using var server = Process.Start(start)!;
                // Started before the error stream is awaited, so that both pipes are drained
                // together. Reading one to its end first could hang if the program filled the
                // other.
                var output = server.StandardOutput.ReadToEndAsync(cancel);
                var error = await server.StandardError.ReadToEndAsync(cancel);
                await server.WaitForExitAsync(cancel);
                Assert.Equal(code, server.ExitCode);
                // Assert.Single makes sure that the expected message is the only non-empty line on
                // standard error.
                Assert.Contains(
                    says,
                    Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)),
                    StringComparison.Ordinal
                );
                // Lines of a .NET stack trace begin this way, so this fails if an exception is
                // dumped to standard output.
                Assert.DoesNotContain("   at ", await output, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Reads standard output line by line until the listening address appears. Waiting more than 30
    /// seconds, or a cancelled test, ends in a cancellation exception; output that ends early gives
    /// a null line, leaves the loop and throws with the server's error text.
    /// </summary>
    private static async Task<string> Address(Process server, CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(TimeSpan.FromSeconds(30));
        while (await server.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } found)
            {
                // Read on, so that the server never waits on a full pipe.
                _ = server.StandardOutput.ReadToEndAsync(CancellationToken.None);
                _ = server.StandardError.ReadToEndAsync(CancellationToken.None);
                return found.Groups[1].Value;
            }
        }
        throw new InvalidOperationException(
            "The server ended before it listened: "
                + await server.StandardError.ReadToEndAsync(cancel)
        );
    }

    /// <summary>
    /// Posts one file as the form field uploaded_file, with the name as its file name. A refusal
    /// comes back as an ordinary reply, so callers check the status themselves.
    /// </summary>
    private static Task<HttpResponseMessage> Upload(
        HttpClient http,
        string kind,
        string name,
        byte[] bytes,
        CancellationToken cancel
    )
    {
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return http.PostAsync(
            $"/{kind}/upload.php",
            new MultipartFormDataContent { { file, "uploaded_file", name } },
            cancel
        );
    }
}

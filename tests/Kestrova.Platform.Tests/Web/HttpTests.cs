/*
 * Exercises Http against a real LocalServer on the loopback address: plain gets, failures, posts,
 * downloads, timeouts, cancelling and a proxy. xUnit creates the class anew for each test case, so
 * each one has its own server, queue and temporary folder, which Dispose takes down. The
 * constructor registers one route per behaviour a test needs. Results arrive through ManualQueue,
 * so a test starts its requests, pumps the queue with RunUntil and only then looks at the outcome.
 */
using System.Diagnostics;
using System.Text;
using Kestrova.Platform.Tests.Storage;
using Kestrova.Platform.Web;

namespace Kestrova.Platform.Tests.Web;

public sealed class HttpTests : IDisposable
{
    /// <summary>
    /// Each byte is seven times its position, modulo 256, so position 37 holds 259 - 256 = 3. The
    /// pattern repeats every 256 bytes, and the 50,000-byte pieces are no multiple of that, so
    /// pieces lost or swapped on the way would make the comparison fail.
    /// </summary>
    private static readonly byte[] Picture =
    [
        .. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)),
    ];

    private readonly TempFolder folder = new();
    private readonly ManualQueue queue = new();
    private readonly LocalServer server;
    private readonly Http web;

    public HttpTests()
    {
        // Some handlers use the server field, which is still unassigned while this table is built.
        // That works because they read it only when a request comes in, after the constructor has
        // finished.
        server = new LocalServer(
            new()
            {
                ["/text"] = c => Reply(c, "Grüße ✓"u8.ToArray()),
                ["/missing"] = c =>
                {
                    // Must be set before the body is written, as the first write sends the status
                    // and headers.
                    c.Response.StatusCode = 404;
                    return Reply(c, "no such world"u8.ToArray());
                },
                ["/upload"] = async c =>
                {
                    using var reader = new StreamReader(c.Request.InputStream);
                    var body = await reader.ReadToEndAsync();
                    // Echoes the content type on the first line and the raw body after it, so one
                    // text shows the test both the header and the parts of the form.
                    await Reply(c, Encoding.UTF8.GetBytes($"{c.Request.ContentType}\n{body}"));
                },
                ["/picture.png"] = async c =>
                {
                    // Announcing the full length first lets the client know the total while the
                    // body is still arriving in six flushed pieces of 50,000 bytes.
                    c.Response.ContentLength64 = Picture.Length;
                    for (var i = 0; i < Picture.Length; i += 50_000)
                    {
                        await c.Response.OutputStream.WriteAsync(
                            Picture.AsMemory(i, Math.Min(50_000, Picture.Length - i))
                        );
                        await c.Response.OutputStream.FlushAsync();
                    }
                },
                ["/cut"] = async c =>
                {
                    // Promises 100,000 bytes, delivers 1,000 and then drops the connection, which
                    // the client meets as a body that breaks off.
                    c.Response.ContentLength64 = 100_000;
                    await c.Response.OutputStream.WriteAsync(new byte[1000]);
                    await c.Response.OutputStream.FlushAsync();
                    c.Response.Abort();
                },
                ["/json"] = async c =>
                {
                    using var reader = new StreamReader(c.Request.InputStream);
                    var body = await reader.ReadToEndAsync();
                    // Puts method, content type, cache header and body on one line, so that the
                    // JSON test can check them all with a single comparison.
                    await Reply(
                        c,
                        Encoding.UTF8.GetBytes(
                            $"{c.Request.HttpMethod} {c.Request.ContentType} {c.Request.Headers["Cache-Control"]} {body}"
                        )
                    );
                },
                ["/trickle"] = async c =>
                {
                    // Each piece comes well within the silence allowed, the whole well after it.
                    c.Response.ContentLength64 = 8;
                    // Eight single bytes at least 200 ms apart take 1.6 s or more in all, against
                    // the limit of 1 s that the test sets.
                    for (var i = 0; i < 8; i++)
                    {
                        // The token ends the wait early when the server is disposed, so an
                        // unfinished handler does not linger.
                        await Task.Delay(200, server!.Stopping);
                        await c.Response.OutputStream.WriteAsync("x"u8.ToArray());
                        await c.Response.OutputStream.FlushAsync();
                    }
                },
                ["/stall"] = c => Task.Delay(TimeSpan.FromSeconds(30), server!.Stopping),
            }
        );
        // With Post as its way to the main thread, whatever Http hands over waits until the test
        // runs the queue.
        web = new Http(queue.Post, folder.Write);
    }

    /// <summary>
    /// The client goes before the server it talks to, and the folder last, since downloads are
    /// written into it.
    /// </summary>
    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_get_completes_on_the_main_thread_as_a_routine_wait()
    {
        var request = web.Get(server["/text"]);
        // No managed thread has the id -1, so the final assertion also fails if the callback never
        // ran.
        var completedOn = -1;
        request.Completed += _ => completedOn = Environment.CurrentManagedThreadId;
        // Holds however fast the server answers, because completion goes through the queue and
        // nothing has run the queue yet.
        Assert.True(request.KeepWaiting);

        queue.RunUntil(() => !request.KeepWaiting);

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Grüße ✓", request.Text);
        Assert.Equal(queue.MainThread, completedOn);
    }

    [Theory]
    [InlineData("/missing", "HTTP 404", "no such world")]
    [InlineData("/cut", "response ended", "")]
    [InlineData("ftp://127.0.0.1/x", "not an http or https address", "")]
    [InlineData("not an address", "not an http or https address", "")]
    public void Failures_complete_with_an_error(string path, string error, string body)
    {
        // Only paths with a leading slash are turned into addresses on the local server; the
        // others go to Get as they stand, to be refused for their form.
        var request = web.Get(path.StartsWith('/') ? server[path] : path);
        queue.RunUntil(() => request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        // An answer of 404 keeps its body, whereas the broken-off one gives empty text although
        // 1,000 bytes were sent.
        Assert.Equal(body, request.Text);
    }

    [Fact]
    public void A_multipart_post_sends_its_fields_and_its_file_by_name()
    {
        // The file is given with folders in its path. The assertions below expect only the last
        // part as its file name and no trace of the folder "deep" in the request.
        var form = new MultipartForm()
            .Field("room", "Garage 7")
            .File("uploaded_file", "saves/deep/garage_5_kvx.txt", "WORLD"u8.ToArray());
        var request = web.PostMultipart(server["/upload"], form);
        queue.RunUntil(() => request.IsDone);

        Assert.True(request.Succeeded, request.Error);
        var echo = request.Text;
        Assert.StartsWith("multipart/form-data; boundary=", echo, StringComparison.Ordinal);
        // Quotes are stripped first, so the check passes whether or not the plain field's name is
        // quoted. The check on the file's name further down does require them.
        Assert.Contains(
            "name=room",
            echo.Replace("\"", "", StringComparison.Ordinal),
            StringComparison.Ordinal
        );
        Assert.Contains("Garage 7", echo, StringComparison.Ordinal);
        Assert.Contains(
            "name=\"uploaded_file\"; filename=\"garage_5_kvx.txt\"",
            echo,
            StringComparison.Ordinal
        );
        Assert.Contains("Content-Type: application/octet-stream", echo, StringComparison.Ordinal);
        Assert.Contains("WORLD", echo, StringComparison.Ordinal);
        Assert.DoesNotContain("deep", echo, StringComparison.Ordinal);
    }

    [Fact]
    public void A_json_post_sends_its_text_uncached()
    {
        var request = web.PostJson(server["/json"], "{\"id\":\"testid\"}");
        queue.RunUntil(() => request.IsDone);
        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(
            "POST application/json; charset=utf-8 no-cache {\"id\":\"testid\"}",
            request.Text
        );
    }

    [Fact]
    public void A_download_reports_progress_and_writes_the_file_only_when_whole()
    {
        var path = folder["downloads/picture.png"];
        var request = web.Download(server["/picture.png"], path);
        var seen = new List<float>();
        // The condition doubles as a sampler: RunUntil calls it before each turn and once more at
        // the end, so the list also holds the final progress.
        queue.RunUntil(() =>
        {
            seen.Add(request.Progress);
            return request.IsDone;
        });

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(Picture, File.ReadAllBytes(path));
        Assert.Equal(Picture.Length, request.TotalBytes);
        Assert.Equal(1, request.Progress);
        // A list equal to its own sorted copy never decreases; repeated values are allowed.
        Assert.True(seen.SequenceEqual(seen.Order()), "progress never goes back");

        var cut = web.Download(server["/cut"], folder["downloads/cut.bin"]);
        // The limit of 1,000 bytes is far below the picture's 300,000, so this fails for its size,
        // while the cut download fails without being marked too large.
        var tooLarge = web.Download(
            server["/picture.png"],
            folder["downloads/large.bin"],
            maxBytes: 1000
        );
        queue.RunUntil(() => cut.IsDone && tooLarge.IsDone);
        Assert.False(cut.Succeeded);
        Assert.False(cut.TooLarge);
        Assert.False(tooLarge.Succeeded);
        Assert.True(tooLarge.TooLarge);
        // Only the complete download may leave a file; neither of the failed ones leaves a partial
        // one behind.
        Assert.Equal(["downloads/picture.png"], folder.Files());
    }

    [Fact]
    public void A_stalled_request_times_out_and_a_cancelled_one_says_so()
    {
        var clock = Stopwatch.StartNew();
        var stalled = web.Get(server["/stall"], timeout: TimeSpan.FromMilliseconds(300));
        var download = web.Download(
            server["/stall"],
            folder["stall.bin"],
            timeout: TimeSpan.FromMilliseconds(300)
        );
        // Has no timeout of its own. The default of 15 s is longer than the 10 s RunUntil allows,
        // so only the cancelling can finish it in time.
        var cancelled = web.Get(server["/stall"]);
        cancelled.Cancel();

        queue.RunUntil(() => stalled.IsDone && download.IsDone && cancelled.IsDone);

        Assert.Equal("timed out after 0.3 s", stalled.Error);
        Assert.Equal("timed out after 0.3 s", download.Error);
        Assert.Equal("cancelled", cancelled.Error);
        // The lower bound leaves a little slack below 0.3 s for timer precision; the upper one is
        // far below the 30 s the handler would stall.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 5);
        Assert.Empty(folder.Files());
    }

    [Fact]
    public void Only_silence_ends_a_request_so_a_slow_answer_that_keeps_coming_arrives()
    {
        // A limit on the whole request would end both of these before the eighth byte, so they
        // succeed only if each arriving piece starts the wait afresh.
        var limit = TimeSpan.FromSeconds(1);
        var slow = web.Get(server["/trickle"], limit);
        var slowDownload = web.Download(server["/trickle"], folder["trickle.bin"], limit);

        queue.RunUntil(() => slow.IsDone && slowDownload.IsDone);

        Assert.True(slow.Succeeded, slow.Error);
        Assert.Equal("xxxxxxxx", slow.Text);
        Assert.True(slowDownload.Succeeded, slowDownload.Error);
        Assert.Equal(15, web.DefaultTimeout.TotalSeconds);
    }

    [Fact]
    public void The_games_own_machine_is_reached_past_a_proxy()
    {
        // A proxy that takes no connections: a request sent through it would fail.
        using var proxied = new Http(
            queue.Post,
            folder.Write,
            proxy: new System.Net.WebProxy("http://127.0.0.1:1")
        );
        var request = proxied.Get(server["/text"]);
        queue.RunUntil(() => request.IsDone);
        Assert.True(request.Succeeded, request.Error);
    }

    /// <summary>
    /// Sets the length before writing, since headers can no longer change once the body has begun.
    /// It leaves the response open, because LocalServer closes it when the handler returns.
    /// </summary>
    private static async Task Reply(System.Net.HttpListenerContext context, byte[] body)
    {
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }
}

/*
 * Gives the server tests a real ServerHost inside the test process, with temporary folders, a
 * clock moved by hand, a captured log and an HttpClient. A test creates it, writes content with
 * AddMod, AddMap or AddPost if it needs some, calls Start and then sends requests through Json,
 * Status, Bytes or Http. The folders, Clock and Log stay the same across Restart, while the host
 * and the client are replaced. Disposal stops the host before it deletes Root.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Kestrova.Server.Tests;

/// <summary>A content server on loopback and a free port, over a content folder that the test writes.</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Null until Start has run. Restart relies on an earlier Start, while DisposeAsync also copes
    /// without one.
    /// </summary>
    private ServerHost? host;

    /// <summary>
    /// Runs before the init properties are set, so the content folder under Root is created even
    /// when a test then points Content elsewhere. The data folder is only named.
    /// </summary>
    public TestServer()
    {
        Root = Directory.CreateTempSubdirectory("kestrova-server-").FullName;
        Content = Directory.CreateDirectory(Path.Combine(Root, "content")).FullName;
        Data = Path.Combine(Root, "data");
    }

    public string Root { get; }

    /// <summary>The folder served: one of the test's own unless another is given.</summary>
    public string Content { get; init; }
    public string Data { get; }
    /// <summary>
    /// 512L &lt;&lt; 20 is 536,870,912 bytes, or 512 MiB.
    /// </summary>
    public long UploadQuota { get; init; } = 512L << 20;

    /// <summary>Options for the web host, as ./serve passes on those it does not know.</summary>
    public string[] Args { get; init; } = [];
    public TestClock Clock { get; } = new();
    public List<string> Log { get; } = [];
    /// <summary>
    /// Has no base address before Start, so relative paths work only after it.
    /// </summary>
    public HttpClient Http { get; private set; } = new();

    public async Task Start()
    {
        // Port 0 leaves the choice to the system, so the base address can be set only once the
        // host is up. Clearing the providers first keeps the default log outputs out of the test
        // run.
        host = await ServerHost.Start(
            IPAddress.Loopback,
            0,
            new ContentOptions
            {
                ContentFolder = Content,
                DataFolder = Data,
                UploadQuota = UploadQuota,
                Clock = Clock,
            },
            Args,
            logging: l => l.ClearProviders().AddProvider(new ListLogger(Log)),
            cancel: TestContext.Current.CancellationToken
        );
        Http.BaseAddress = host.Address;
    }

    /// <summary>
    /// An HttpClient refuses a new BaseAddress once it has sent a request, hence the fresh client.
    /// The port may differ afterwards, so addresses kept from before may no longer work.
    /// </summary>
    public async Task Restart()
    {
        await host!.DisposeAsync();
        Http.Dispose();
        Http = new HttpClient();
        await Start();
    }

    /// <summary>
    /// Scheme, host and port without a trailing slash, so paths added to it start with one.
    /// </summary>
    public string Origin => Http.BaseAddress!.GetLeftPart(UriPartial.Authority);

    public async Task<JsonElement> Json(string path)
    {
        var reply = await Http.GetAsync(path, TestContext.Current.CancellationToken);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        var text = await reply.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
        // Clone copies the element out of its document, so callers can keep it without minding the
        // document's lifetime.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    public async Task<HttpStatusCode> Status(string path) =>
        (await Http.GetAsync(path, TestContext.Current.CancellationToken)).StatusCode;

    /// <summary>
    /// Takes a relative path or a full address from a reply, and throws on any status that is not a
    /// success.
    /// </summary>
    public Task<byte[]> Bytes(string address) =>
        Http.GetByteArrayAsync(address, TestContext.Current.CancellationToken);

    /// <summary>A mod folder with its package record and a preview picture.</summary>
    public string AddMod(string id, string title = "", DateTime? updated = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Content, "mods", id)).FullName;
        // The values go into the JSON unescaped, so an id or title may hold no quotes or
        // backslashes. An empty title falls back to the id.
        File.WriteAllText(
            Path.Combine(folder, "info.json"),
            $$"""{"name":"{{(title.Length > 0 ? title : id)}}","preview":"preview.png","version":"1","author":"A","description":"d"}"""
        );
        File.WriteAllBytes(Path.Combine(folder, "preview.png"), Picture(id));
        // Has to follow the last write, since writing a file sets its time anew.
        Touch(folder, updated ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        return folder;
    }

    public string AddMap(string id, bool listed = true)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Content, "maps", id)).FullName;
        File.WriteAllText(
            Path.Combine(folder, "info.json"),
            $$"""{"name":"{{id}} map","version":"1","author":"A","description":"d","listed":{{(listed ? "true" : "false")}}}"""
        );
        File.WriteAllBytes(Path.Combine(folder, "preview.png"), Picture(id));
        File.WriteAllBytes(Path.Combine(folder, "scene"), Encoding.ASCII.GetBytes("glTF" + id));
        return folder;
    }

    public string AddPost(string id, DateTime posted, bool modded = false)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Content, "feed", id)).FullName;
        File.WriteAllText(
            Path.Combine(folder, "post.json"),
            $$"""{"name":"Author {{id}}","modded":{{(modded ? "true" : "false")}},"posted":"{{posted:O}}"}"""
        );
        // The suffixes a and b give the two pictures of a post different bytes. The contents start
        // like a PNG whatever the extension says.
        File.WriteAllBytes(Path.Combine(folder, "1.png"), Picture(id + "a"));
        File.WriteAllBytes(Path.Combine(folder, "2.jpg"), Picture(id + "b"));
        File.WriteAllBytes(Path.Combine(folder, "world"), Gzip("world " + id));
        return folder;
    }

    /// <summary>
    /// The start of a PNG followed by the seed: enough to be recognised and told apart, but no
    /// picture that could be decoded.
    /// </summary>
    public static byte[] Picture(string seed) =>
        [0x89, (byte)'P', (byte)'N', (byte)'G', .. Encoding.UTF8.GetBytes(seed)];

    public static byte[] Gzip(string text)
    {
        var memory = new MemoryStream();
        // The stream must be closed before the bytes are taken, as only then is the end of the
        // gzip data written. ToArray still works on the closed MemoryStream.
        using (var gzip = new GZipStream(memory, CompressionLevel.Fastest))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }
        return memory.ToArray();
    }

    private static void Touch(string folder, DateTime time)
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.SetLastWriteTimeUtc(file, time);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (host is not null)
        {
            await host.DisposeAsync();
        }
        Http.Dispose();
        // Only Root goes; a content folder given from elsewhere, such as the samples, is left
        // alone.
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// One object is both the provider and the logger of every category, so all messages end up in
    /// one list in the order they come. The lock is needed because the server may log from several
    /// threads at once.
    /// </summary>
    private sealed class ListLogger(List<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(
            LogLevel logLevel,
            EventId eventId,
            TState state,
            Exception? exception,
            Func<TState, Exception?, string> formatter
        )
        {
            lock (lines)
            {
                lines.Add(formatter(state, exception));
            }
        }

        public void Dispose() { }
    }
}

/// <summary>A clock that stands still until the test moves it.</summary>
public sealed class TestClock : TimeProvider
{
    /// <summary>
    /// Only the time of day is under the test's control: timers and timestamps from the base class
    /// still run in real time.
    /// </summary>
    public DateTimeOffset Now { get; set; } = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Kestrova.Platform.Storage;

namespace Kestrova.Platform.Web;

/// <summary>The app's HTTP client: GET, multipart POST and downloads, each a <see cref="WebRequest"/> that a routine can wait for.</summary>
/// <remarks>
/// Transfers never block the main thread; their outcomes are handed back through <c>post</c>, the app's
/// main-thread queue. Only http and https addresses are asked for, and every body is bounded in size.
/// </remarks>
public sealed class Http : IDisposable
{
    /// <summary>Largest body kept in memory by default.</summary>
    public const long DefaultMaxBytes = 64L << 20;

    /// <summary>Largest download by default.</summary>
    public const long DefaultMaxDownloadBytes = 4L << 30;

    private readonly HttpClient http;
    private readonly Action<Action> post;
    private readonly Action<string> log;
    private readonly CancellationTokenSource closing = new();

    /// <param name="post">Runs an action on the main thread at its next turn; callable from any thread.</param>
    /// <param name="log">Takes a line for each failed request, on the main thread.</param>
    /// <param name="handler">The transport; null uses the system's sockets.</param>
    /// <param name="proxy">The proxy of the system's sockets; null takes the system's settings.</param>
    public Http(
        Action<Action> post,
        Action<string> log,
        HttpMessageHandler? handler = null,
        IWebProxy? proxy = null
    )
    {
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        handler ??= new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(10),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxAutomaticRedirections = 5,
            Proxy = new DirectToLoopback(proxy ?? HttpClient.DefaultProxy),
        };
        http = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Kestrova", "1.0"));
    }

    /// <summary>The longest silence that a request may meet: no answer yet, no new data, no body sent on.</summary>
    /// <remarks>A long transfer on a live connection goes on; one that stalls fails after this long.</remarks>
    public TimeSpan DefaultTimeout { get; init; } = TimeSpan.FromSeconds(15);

    public WebRequest Get(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes) =>
        Start(
            url,
            null,
            timeout,
            (request, token) =>
                Send(new HttpRequestMessage(HttpMethod.Get, request.Url), request, maxBytes, token)
        );

    /// <summary>Posts a JSON text in UTF-8, asking every cache on the way to pass it on.</summary>
    public WebRequest PostJson(
        string url,
        string json,
        TimeSpan? timeout = null,
        long maxBytes = DefaultMaxBytes
    )
    {
        ArgumentNullException.ThrowIfNull(json);
        return Start(
            url,
            null,
            timeout,
            (request, timer) =>
            {
                var message = new HttpRequestMessage(HttpMethod.Post, request.Url)
                {
                    Content = new StringContent(json, Encoding.UTF8, "application/json"),
                };
                message.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
                return Send(message, request, maxBytes, timer);
            }
        );
    }

    public WebRequest PostMultipart(
        string url,
        MultipartForm form,
        TimeSpan? timeout = null,
        long maxBytes = DefaultMaxBytes
    )
    {
        ArgumentNullException.ThrowIfNull(form);
        return Start(
            url,
            null,
            timeout,
            (request, token) =>
            {
                var content = new MultipartFormDataContent();
                foreach (var (name, value) in form.Fields)
                    content.Add(new StringContent(value), name);
                foreach (var (name, fileName, bytes, contentType) in form.Files)
                {
                    var file = new SentContent(bytes, token);
                    file.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
                    file.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data")
                    {
                        Name = Quoted(name),
                        FileName = Quoted(fileName),
                    };
                    content.Add(file);
                }
                var message = new HttpRequestMessage(HttpMethod.Post, request.Url)
                {
                    Content = content,
                };
                return Send(message, request, maxBytes, token);
            }
        );
    }

    /// <summary>Downloads into <paramref name="path"/> through <see cref="SafeFile"/>: the file appears only when the download is whole.</summary>
    public WebRequest Download(
        string url,
        string path,
        TimeSpan? timeout = null,
        long maxBytes = DefaultMaxDownloadBytes
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Start(
            url,
            path,
            timeout,
            (request, token) => SendToFile(request, path, maxBytes, token)
        );
    }

    /// <summary>Cancels every request in flight; their outcomes still arrive if the queue runs.</summary>
    public void Dispose()
    {
        closing.Cancel();
        http.Dispose();
    }

    private WebRequest Start(
        string url,
        string? path,
        TimeSpan? timeout,
        Func<WebRequest, TimeoutSource, Task<(int Status, byte[] Body, string? Error)>> transfer
    )
    {
        var request = new WebRequest(url, path);
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        )
        {
            post(() => request.Finish(0, [], $"\"{url}\" is not an http or https address"));
            return request;
        }
        var limit = timeout ?? DefaultTimeout;
        var timer = new TimeoutSource(limit, request.Token, closing.Token);
        _ = Task.Run(async () =>
        {
            (int Status, byte[] Body, string? Error) outcome;
            var tooLarge = false;
            try
            {
                outcome = await transfer(request, timer).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (timer.TimedOut)
            {
                outcome = (
                    0,
                    [],
                    $"timed out after {limit.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s"
                );
            }
            catch (OperationCanceledException)
            {
                outcome = (0, [], "cancelled");
            }
            catch (BodyTooLargeException e)
            {
                outcome = (0, [], e.Message);
                tooLarge = true;
            }
#pragma warning disable CA1031 // Whatever fails, the request must still complete.
            catch (Exception e)
#pragma warning restore CA1031
            {
                outcome = (0, [], e.Message);
            }
            finally
            {
                timer.Dispose();
            }
            post(() =>
            {
                if (outcome.Error is not null)
                    log($"Web request {url} failed: {outcome.Error}");
                request.Finish(outcome.Status, outcome.Body, outcome.Error, tooLarge);
            });
        });
        return request;
    }

    private async Task<(int, byte[], string?)> Send(
        HttpRequestMessage message,
        WebRequest request,
        long maxBytes,
        TimeoutSource timer
    )
    {
        using (message)
        using (
            var response = await http.SendAsync(
                    message,
                    HttpCompletionOption.ResponseHeadersRead,
                    timer.Token
                )
                .ConfigureAwait(false)
        )
        {
            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > maxBytes)
                throw new BodyTooLargeException(
                    $"the response holds {length} bytes, more than {maxBytes}"
                );
            using var body = new MemoryStream();
            var stream = await response
                .Content.ReadAsStreamAsync(timer.Token)
                .ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
                await CopyAsync(stream, body, request, length, maxBytes, timer)
                    .ConfigureAwait(false);
            return ((int)response.StatusCode, body.ToArray(), StatusError(response));
        }
    }

    private async Task<(int, byte[], string?)> SendToFile(
        WebRequest request,
        string path,
        long maxBytes,
        TimeoutSource timer
    )
    {
        using var message = new HttpRequestMessage(HttpMethod.Get, request.Url);
        using var response = await http.SendAsync(
                message,
                HttpCompletionOption.ResponseHeadersRead,
                timer.Token
            )
            .ConfigureAwait(false);
        if (StatusError(response) is { } error)
            return ((int)response.StatusCode, [], error);
        var length = response.Content.Headers.ContentLength ?? -1;
        if (length > maxBytes)
            throw new BodyTooLargeException(
                $"the download holds {length} bytes, more than {maxBytes}"
            );
        var stream = await response.Content.ReadAsStreamAsync(timer.Token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            await SafeFile
                .WriteAsync(
                    path,
                    (file, token) => CopyAsync(stream, file, request, length, maxBytes, timer),
                    timer.Token
                )
                .ConfigureAwait(false);
        }
        return ((int)response.StatusCode, [], null);
    }

    private static async Task CopyAsync(
        Stream input,
        Stream output,
        WebRequest request,
        long length,
        long maxBytes,
        TimeoutSource timer
    )
    {
        var buffer = new byte[81920];
        long received = 0;
        request.Report(0, length);
        int read;
        while ((read = await input.ReadAsync(buffer, timer.Token).ConfigureAwait(false)) > 0)
        {
            received += read;
            if (received > maxBytes)
                throw new BodyTooLargeException($"the response passes {maxBytes} bytes");
            await output.WriteAsync(buffer.AsMemory(0, read), timer.Token).ConfigureAwait(false);
            request.Report(received, length);
            timer.Heard();
        }
        if (length >= 0 && received != length)
            throw new IOException($"the response ended after {received} of {length} bytes");
    }

    private static string Quoted(string text) =>
        "\""
        + string.Concat(text.Select(c => c is '"' or '\\' || char.IsControl(c) ? '_' : c))
        + "\"";

    private static string? StatusError(HttpResponseMessage response) =>
        response.IsSuccessStatusCode
            ? null
            : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();

    /// <summary>Cancels a transfer on request, on the app's closing, or when it has been silent too long.</summary>
    private sealed class BodyTooLargeException(string message) : IOException(message);

    private sealed class TimeoutSource : IDisposable
    {
        private readonly CancellationTokenSource source;
        private readonly TimeSpan limit;
        private readonly CancellationTokenSource timeout = new();

        public TimeoutSource(TimeSpan limit, CancellationToken request, CancellationToken closing)
        {
            this.limit = limit;
            source = CancellationTokenSource.CreateLinkedTokenSource(
                request,
                closing,
                timeout.Token
            );
            timeout.CancelAfter(limit);
        }

        public CancellationToken Token => source.Token;

        public bool TimedOut => timeout.IsCancellationRequested;

        /// <summary>Data went or came: the silence starts again.</summary>
        public void Heard()
        {
            // A transfer that completes races the timer's disposal; the request is then over anyway.
            try
            {
                timeout.CancelAfter(limit);
            }
            catch (ObjectDisposedException) { }
        }

        public void Dispose()
        {
            source.Dispose();
            timeout.Dispose();
        }
    }

    /// <summary>A file's bytes in a form, sent in pieces so that a long upload on a live connection is not silence.</summary>
    private sealed class SentContent(byte[] bytes, TimeoutSource timer) : HttpContent
    {
        private const int Piece = 64 << 10;

        protected override async Task SerializeToStreamAsync(
            Stream stream,
            TransportContext? context
        )
        {
            for (var offset = 0; offset < bytes.Length; offset += Piece)
            {
                await stream
                    .WriteAsync(
                        bytes.AsMemory(offset, Math.Min(Piece, bytes.Length - offset)),
                        timer.Token
                    )
                    .ConfigureAwait(false);
                timer.Heard();
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = bytes.Length;
            return true;
        }
    }

    // The system's proxy, except that the game's own server on this machine is always reached directly.
    private sealed class DirectToLoopback(IWebProxy system) : IWebProxy
    {
        public ICredentials? Credentials
        {
            get => system.Credentials;
            set => system.Credentials = value;
        }

        public Uri? GetProxy(Uri destination) => system.GetProxy(destination);

        public bool IsBypassed(Uri host) => host.IsLoopback || system.IsBypassed(host);
    }
}

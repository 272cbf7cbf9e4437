using System.Text;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Web;

/// <summary>One HTTP request in flight; a routine can wait for it, and its results arrive on the main thread.</summary>
/// <remarks>
/// The transfer runs off the main thread. Everything that the main thread reads here (done, error, status,
/// body) changes only when the app's main-thread queue hands the outcome back, so a routine sees it whole.
/// Only the progress counters move while the transfer runs.
/// </remarks>
public sealed class WebRequest : Wait
{
    private readonly CancellationTokenSource cancellation = new();
    private long bytesReceived;
    private long totalBytes = -1;

    internal WebRequest(string url, string? filePath)
    {
        Url = url;
        FilePath = filePath;
    }

    public string Url { get; }

    /// <summary>Where a download is written; null for other requests.</summary>
    public string? FilePath { get; }

    public bool IsDone { get; private set; }

    /// <summary>Done without a network error, a time-out, a cancellation or an HTTP error status.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>What went wrong, as a line for the log or the player; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Failed because the body is longer than the request allows.</summary>
    public bool TooLarge { get; private set; }

    /// <summary>The HTTP status; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The response body (also of an error status); empty for downloads, which go to <see cref="FilePath"/>.</summary>
    public byte[] Bytes { get; private set; } = [];

    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Bytes of the body received so far; moves while the transfer runs.</summary>
    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>The body's announced length, or -1 when the server did not say.</summary>
    public long TotalBytes => Interlocked.Read(ref totalBytes);

    /// <summary>From 0 to 1; stays 0 until done when the length is unknown.</summary>
    public float Progress =>
        IsDone ? 1
        : TotalBytes > 0 ? Math.Clamp((float)((double)BytesReceived / TotalBytes), 0, 1)
        : 0;

    /// <summary>Raised on the main thread when the request is done, whatever the outcome.</summary>
    /// <remarks>Subscribing right after the request is made is always in time: the outcome waits for the queue's next turn.</remarks>
    public event Action<WebRequest>? Completed;

    public override bool KeepWaiting => !IsDone;

    /// <summary>Stops the transfer; the request then completes with the error "cancelled".</summary>
    public void Cancel() => cancellation.Cancel();

    internal CancellationToken Token => cancellation.Token;

    internal void Report(long received, long total)
    {
        Interlocked.Exchange(ref bytesReceived, received);
        Interlocked.Exchange(ref totalBytes, total);
    }

    internal void Finish(int status, byte[] body, string? error, bool tooLarge = false)
    {
        TooLarge = tooLarge;
        StatusCode = status;
        Bytes = body;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Services;

/// <summary>Where the game's own server answers, and when the game's requests to it may start.</summary>
/// <remarks>
/// Every first request to the server waits until it is ready: a routine yields <see cref="UntilReady"/> and then
/// reads <see cref="IsListening"/>, other code awaits <see cref="Ready"/>. While the game's own server still
/// starts, a request sent at once would fail; when it could not start, the game counts as offline and keeps
/// online play hidden.
/// </remarks>
public sealed class ContentServer(Uri address)
{
    public const int DefaultPort = 8890;

    private readonly TaskCompletionSource<bool> ready = new(
        TaskCreationOptions.RunContinuationsAsynchronously
    );
    private volatile Uri address = address;

    /// <summary>The address asked for; once <see cref="Ready"/> gives true, the one that answers.</summary>
    public Uri Address => address;

    /// <summary>True once the server listens; false when it neither answers nor could be started.</summary>
    public Task<bool> Ready => ready.Task;

    /// <summary>Waits, in a routine, until <see cref="Ready"/> has its answer.</summary>
    public Wait UntilReady => Wait.Until(() => ready.Task.IsCompleted);

    /// <summary>Whether the server is known to listen; false while that is still open and when it is not.</summary>
    public bool IsListening => ready.Task is { IsCompletedSuccessfully: true, Result: true };

    /// <summary>A server that is taken as listening at once, such as one the player named.</summary>
    public static ContentServer At(Uri address)
    {
        var server = new ContentServer(address);
        server.Listening(address);
        return server;
    }

    public void Listening(Uri at)
    {
        address = at;
        ready.TrySetResult(true);
    }

    public void Unavailable() => ready.TrySetResult(false);

    /// <summary>The address of a "server" setting, HOST[:PORT] or a whole http address; empty is loopback at the default port.</summary>
    /// <exception cref="FormatException">The setting names no usable address.</exception>
    public static Uri AddressOf(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var text = setting.Trim();
        if (text.Length == 0)
        {
            text = "127.0.0.1";
        }
        var whole = text.Contains("://", StringComparison.Ordinal);
        if (
            !Uri.TryCreate(whole ? text : "http://" + text, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0
        )
        {
            throw new FormatException($"\"{setting}\" is no server address (HOST[:PORT]).");
        }
        var builder = new UriBuilder(uri) { Path = "/" };
        if (!whole && uri.IsDefaultPort)
        {
            builder.Port = DefaultPort;
        }
        return builder.Uri;
    }
}

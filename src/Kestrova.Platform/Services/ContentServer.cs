namespace Kestrova.Platform.Services;

/// <summary>Where the game's own server answers, and when the game's requests to it may start.</summary>
/// <remarks>Requests wait on <see cref="Ready"/>; when it gives false the game treats itself as offline.</remarks>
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

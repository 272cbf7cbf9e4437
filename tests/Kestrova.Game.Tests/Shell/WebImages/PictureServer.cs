/*
 * Serves picture bytes over real HTTP for the web image tests. The constructor picks a port and
 * starts a background loop; a test registers bytes with the public Serve and later asks Requests
 * how often a path was fetched. The two dictionaries are shared between the test's thread and the
 * loop, hence the concurrent kind.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kestrova.Game.Tests.Shell.WebImages;

/// <summary>A small HTTP server on the loopback address that answers fixed bytes by path and counts the requests.</summary>
internal sealed class PictureServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly Task serving;

    public PictureServer()
    {
        // The listener needs a port number in its prefix, so a short-lived socket bound to port 0
        // has the system name a free one.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        serving = Task.Run(Serve);
    }

    public string Root { get; }

    /// <summary>
    /// The path must start with a slash, as the loop looks it up by the request's absolute path;
    /// the slash is trimmed only in the returned address, since Root already ends with one.
    /// </summary>
    public string Serve(string path, byte[] bytes)
    {
        files[path] = bytes;
        return Root + path.TrimStart('/');
    }

    public int Requests(string path) => counts.GetValueOrDefault(path);

    public void Dispose()
    {
        // Stopping the listener makes the waiting GetContextAsync throw, which ends the loop; the
        // wait below is bounded so that disposal cannot hang.
        listener.Stop();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            var path = context.Request.Url!.AbsolutePath;
            // The count rises before the lookup and before any body is sent, so unknown paths
            // count too, and a client that has its picture has already been counted.
            counts.AddOrUpdate(path, 1, (_, n) => n + 1);
            using var response = context.Response;
            if (files.TryGetValue(path, out var bytes))
            {
                response.ContentLength64 = bytes.Length;
                try
                {
                    await response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                }
                // A client that refuses a body too large hangs up on it; the next request is still served.
                catch (Exception e) when (e is HttpListenerException or IOException) { }
            }
            else
            {
                response.StatusCode = 404;
            }
        }
    }
}

/*
 * Answers HTTP requests on a free loopback port by looking up a handler for the path. The
 * constructor binds the port and starts Serve in the background, which accepts requests in a loop
 * and gives each its own task, so a stalled handler does not hold up the others. Dispose cancels
 * Stopping to release waiting handlers, then closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Kestrova.Platform.Tests.Web;

/// <summary>A small HTTP server on 127.0.0.1 for one test; each path answers through its handler.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, Func<HttpListenerContext, Task>> routes;
    private readonly CancellationTokenSource stopping = new();
    private readonly Task serving;

    public LocalServer(Dictionary<string, Func<HttpListenerContext, Task>> routes)
    {
        this.routes = routes;
        // Another process can take the port between FreePort and Start, so a failure leads to a
        // new port. Attempts 0 to 4 are retried; a sixth failure reaches the caller.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                Address = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        serving = Task.Run(Serve);
    }

    public string Address { get; private set; } = "";

    /// <summary>Cancelled when the server stops, so a handler that stalls can end.</summary>
    public CancellationToken Stopping => stopping.Token;

    /// <summary>
    /// The address ends without a slash, so the path must begin with one.
    /// </summary>
    public string this[string path] => Address + path;

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
        // Waits for the accept loop only, not for handlers still running, and for five seconds at
        // most.
        serving.Wait(TimeSpan.FromSeconds(5));
        stopping.Dispose();
    }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e)
                when (e
                        is HttpListenerException
                            or ObjectDisposedException
                            or InvalidOperationException
                )
            {
                // Closing the listener makes the pending wait throw, so this is the normal way out
                // of the loop.
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    // The absolute path leaves out the query, so "/text?a=1" still finds "/text".
                    if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var handler))
                        await handler(context);
                    else
                        context.Response.StatusCode = 404;
                    context.Response.Close();
                }
                catch (Exception e)
                    when (e
                            is HttpListenerException
                                or ObjectDisposedException
                                or OperationCanceledException
                                or IOException
                    )
                {
                    context.Response.Abort();
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The probe is released on return, so that the listener can
        // bind the same number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}

using System.Net;
using Kestrova.Platform;
using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;
using Kestrova.Server;
using Microsoft.Extensions.Logging;
using PlatformLevel = Kestrova.Platform.Logging.LogLevel;

namespace Kestrova.Desktop;

/// <summary>
/// The content server and room relay that the game brings along: with no "server" setting, or one naming
/// loopback at the game's port, the game uses the server already answering there or starts its own, off the main
/// thread, so catalogues, feed and online play work on first launch.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>What the server answers at "/", which tells our server from another program on the port.</summary>
    private const string Greeting = "Kestrova content server";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Sets <see cref="App.ContentServer"/> and, when it is ours to provide, finds or starts the server; it stops with the app.</summary>
    /// <param name="port">The loopback port that the game's own server uses.</param>
    public static ContentServer Start(App app, int port = ContentServer.DefaultPort)
    {
        ArgumentNullException.ThrowIfNull(app);
        var setting = app.SettingsFile.Get(SettingsFile.Server);
        var loopback = new UriBuilder(Uri.UriSchemeHttp, IPAddress.Loopback.ToString(), port).Uri;
        Uri? named = null;
        try
        {
            named = setting.Trim().Length > 0 ? ContentServer.AddressOf(setting) : null;
        }
        catch (FormatException exception)
        {
            app.Log.Warning(
                $"The setting \"{SettingsFile.Server.Name}\": {exception.Message} The game's own server is used."
            );
        }
        if (named is not null && !(named.IsLoopback && named.Port == port))
        {
            return app.ContentServer = ContentServer.At(named);
        }

        var server = new ContentServer(loopback);
        app.ContentServer = server;
        var post = app.MainThread.Post;
        var stopping = new CancellationTokenSource();
        ServerHost? host = null;
        var work = Task.Run(async () =>
        {
            if (await Answers(loopback, stopping.Token))
            {
                server.Listening(loopback);
                post(() => app.Log.Info($"Using the server already answering at {loopback}"));
                return;
            }
            var started = false;
            try
            {
                host = await ServerHost.Start(
                    IPAddress.Loopback,
                    port,
                    new ContentOptions
                    {
                        ContentFolder = ContentFolder(app.DataFolder),
                        DataFolder = Path.Combine(app.DataFolder, "server"),
                    },
                    logging: logging =>
                    {
                        logging.ClearProviders();
                        logging.AddProvider(new ToAppLog(app, () => started));
                    },
                    cancel: stopping.Token
                );
                started = true;
                server.Listening(host.Address);
                post(() => app.Log.Info($"Content server and room relay at {host.Address}"));
            }
            catch (Exception exception)
            {
                server.Unavailable();
                if (!stopping.IsCancellationRequested)
                {
                    post(() =>
                        app.Log.Warning(
                            $"The game's own server cannot start on port {port}, so the game is offline: {exception.Message}"
                        )
                    );
                }
            }
        });
        app.Disposing += () =>
        {
            stopping.Cancel();
            try
            {
                work.Wait(StopTimeout);
                host?.DisposeAsync().AsTask().Wait(StopTimeout);
            }
            catch (AggregateException exception)
            {
                app.Log.Exception(exception, "Stopping the game's own server");
            }
            stopping.Dispose();
        };
        return server;
    }

    /// <summary>Whether our own server answers at the address within a moment.</summary>
    private static async Task<bool> Answers(Uri address, CancellationToken cancel)
    {
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false })
        {
            Timeout = ProbeTimeout,
        };
        try
        {
            using var reply = await http.GetAsync(address, cancel);
            return reply.StatusCode == HttpStatusCode.OK
                && (await reply.Content.ReadAsStringAsync(cancel)).StartsWith(
                    Greeting,
                    StringComparison.Ordinal
                );
        }
        catch (Exception exception)
            when (exception is HttpRequestException or TaskCanceledException or IOException)
        {
            return false;
        }
    }

    /// <summary>The repository's "samples" beside the program when there is one, else an empty folder of the game's own.</summary>
    private static string ContentFolder(string dataFolder)
    {
        // Beside the program when built or installed; else the checkout's own, found by its "serve" script.
        var beside = Path.Combine(AppContext.BaseDirectory, "samples");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            folder is not null;
            folder = folder.Parent
        )
        {
            var samples = Path.Combine(folder.FullName, "samples");
            if (Directory.Exists(samples) && File.Exists(Path.Combine(folder.FullName, "serve")))
            {
                return samples;
            }
        }
        return Directory.CreateDirectory(Path.Combine(dataFolder, "server", "content")).FullName;
    }

    /// <summary>The server's own lines in the game's log, through the main-thread queue; the framework's only once it runs and only its errors.</summary>
    private sealed class ToAppLog(App app, Func<bool> running) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) =>
            new Logger(
                app,
                running,
                categoryName.StartsWith("Microsoft.", StringComparison.Ordinal)
            );

        public void Dispose() { }

        private sealed class Logger(App app, Func<bool> running, bool framework) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) =>
                framework
                    ? logLevel >= LogLevel.Error && running()
                    : logLevel >= LogLevel.Information;

            public void Log<TState>(
                LogLevel logLevel,
                EventId eventId,
                TState state,
                Exception? exception,
                Func<TState, Exception?, string> formatter
            )
            {
                if (!IsEnabled(logLevel))
                {
                    return;
                }
                var text = formatter(state, exception);
                if (exception is not null)
                {
                    text += ": " + exception.Message;
                }
                var level = logLevel switch
                {
                    >= LogLevel.Error => PlatformLevel.Error,
                    LogLevel.Warning => PlatformLevel.Warning,
                    _ => PlatformLevel.Info,
                };
                app.MainThread.Post(() =>
                    app.Log.Write(new Kestrova.Platform.Logging.LogLine(level, "Server: " + text))
                );
            }
        }
    }
}

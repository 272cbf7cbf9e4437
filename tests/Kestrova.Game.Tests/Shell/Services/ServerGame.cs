using System.Diagnostics;
using System.Net;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Services;
using Kestrova.Server;
using Microsoft.Extensions.Logging;

namespace Kestrova.Game.Tests.Shell.Services;

/// <summary>The game beside its own content server, which listens on loopback and a free port with an empty content folder.</summary>
internal sealed class ServerGame : IAsyncDisposable
{
    private readonly string root;

    private ServerGame(string root, ServerHost server, TestGame game)
    {
        this.root = root;
        Server = server;
        Game = game;
    }

    public ServerHost? Server { get; private set; }

    public TestGame Game { get; }

    public static async Task<ServerGame> Start()
    {
        var root = Directory.CreateTempSubdirectory("kestrova-services-").FullName;
        var content = Directory.CreateDirectory(Path.Combine(root, "content")).FullName;
        var gameData = Directory.CreateDirectory(Path.Combine(root, "game")).FullName;
        var server = await ServerHost.Start(
            IPAddress.Loopback,
            0,
            new ContentOptions
            {
                ContentFolder = content,
                DataFolder = Path.Combine(root, "server"),
            },
            logging: l => l.ClearProviders(),
            cancel: TestContext.Current.CancellationToken
        );
        var game = new TestGame(
            1,
            app =>
            {
                app.ContentServer = ContentServer.At(server.Address);
                GameStartup.Start(app);
            },
            gameData
        );
        return new ServerGame(root, server, game);
    }

    /// <summary>
    /// Runs frames until the condition holds, for at most so many seconds of real time, as a web answer takes: longer
    /// than the uploads' own 15 s time-out, since a stopped server may hold a connection until then.
    /// </summary>
    public void RunUntilAnswered(Func<bool> condition, double seconds = 40)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"No answer within {seconds} s.");
            }
            Thread.Sleep(1);
            Game.RunFrames(1);
        }
    }

    /// <summary>Plays so many seconds of game time quickly: a second a frame.</summary>
    public void RunGameSeconds(int seconds)
    {
        Game.App.Time.Scale = TestGame.FramesPerSecond;
        Game.RunFrames(seconds);
        Game.App.Time.Scale = 1;
    }

    public async Task StopServer()
    {
        if (Server is { } server)
        {
            Server = null;
            await server.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopServer();
            Game.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

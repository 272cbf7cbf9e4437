using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Kestrova.Game.Economy;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;
using Kestrova.Server;
using Microsoft.Extensions.Logging;

namespace Kestrova.Game.Tests.Mods.Catalogue;

/// <summary>The game in its menu beside a content server of its own, over mod folders that the test writes.</summary>
internal sealed class CatalogueGame : IAsyncDisposable
{
    private readonly string root;
    private readonly List<string> serverLines = [];

    private CatalogueGame(string root, string? content)
    {
        this.root = root;
        Content = content ?? Path.Combine(root, "content");
    }

    public TestGame Game { get; private set; } = null!;

    public ServerHost? Server { get; private set; }

    /// <summary>What the server serves: one folder a mod under "mods".</summary>
    public string Content { get; }

    public UiRoot Ui => Game.App.Ui;

    public ModsBrowser Browser =>
        Game
            .App.Scenes.Find(nameof(MainMenu))!
            .GetComponentInChildren<ModsBrowser>(includeInactive: true)!;

    public string ModsFolder => Path.Combine(Game.DataFolder, "mods");

    /// <summary>The paths of the mods lists asked for, in order.</summary>
    public IReadOnlyList<string> ListRequests
    {
        get
        {
            lock (serverLines)
            {
                return serverLines
                    .Where(line => line.StartsWith("Request starting", StringComparison.Ordinal))
                    .Select(line => line.Split(' '))
                    .SelectMany(words => words)
                    .Where(word => word.Contains("/mods/list/", StringComparison.Ordinal))
                    .Select(word => new Uri(word).AbsolutePath)
                    .ToList();
            }
        }
    }

    /// <summary>Starts the game in its menu beside a server of its own, or beside the one at <paramref name="at"/>.</summary>
    /// <param name="content">What its own server serves; none serves an empty folder that the test fills.</param>
    public static async Task<CatalogueGame> Start(Uri? at = null, string? content = null)
    {
        var root = Directory.CreateTempSubdirectory("kestrova-mods-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "content", "mods"));
        var gameData = Directory.CreateDirectory(Path.Combine(root, "game")).FullName;
        var started = new CatalogueGame(root, content);
        if (at is null)
        {
            await started.StartServer();
        }
        var address = at ?? started.Server!.Address;
        started.Game = new TestGame(
            1,
            app =>
            {
                app.ContentServer = ContentServer.At(address);
                GameStartup.Start(app);
                RatingManager.TimeSpentInGame = 200;
                GameInitializer.OpenGate(app, null);
            },
            gameData
        );
        started.Game.RunFrames(4);
        return started;
    }

    public async Task StartServer()
    {
        // A free TCP port may have its UDP twin, which the relay takes, in use by another process: try another.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                Server = await ServerHost.Start(
                    IPAddress.Loopback,
                    Port,
                    new ContentOptions
                    {
                        ContentFolder = Content,
                        DataFolder = Path.Combine(root, "server"),
                    },
                    logging: l =>
                        l.ClearProviders()
                            // The host's line for each request that starts, which names its path.
                            .AddFilter(
                                "Microsoft.AspNetCore.Hosting.Diagnostics",
                                LogLevel.Information
                            )
                            .AddProvider(new LineLogger(serverLines)),
                    cancel: TestContext.Current.CancellationToken
                );
                Port = Server.Port;
                return;
            }
            catch (System.Net.Sockets.SocketException) when (attempt < 5 && Port == 0) { }
        }
    }

    private int Port { get; set; }

    public async Task RestartServer()
    {
        await Server!.DisposeAsync();
        await StartServer();
    }

    /// <summary>A mod folder as an author leaves it: its record, a preview picture and a model.</summary>
    public string AddMod(string id, string title = "", DateTime? updated = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Content, "mods", id)).FullName;
        File.WriteAllText(
            Path.Combine(folder, "info.json"),
            JsonSerializer.Serialize(
                new
                {
                    name = title.Length > 0 ? title : id,
                    preview = "preview.png",
                    version = "1.0",
                    author = "Ann",
                    description = "Blocks for " + id + "\\nand more",
                }
            )
        );
        File.WriteAllBytes(Path.Combine(folder, "preview.png"), Picture(id.Length));
        File.WriteAllText(
            Path.Combine(folder, "block.obj"),
            "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n"
        );
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.SetLastWriteTimeUtc(
                file,
                updated ?? new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc)
            );
        }
        return folder;
    }

    /// <summary>A small picture in a colour of its own.</summary>
    public static byte[] Picture(int seed)
    {
        var texture = new Texture(32, 32, "preview");
        foreach (ref var pixel in texture.EditPixels())
        {
            pixel = new Color32((byte)(40 * seed), 140, (byte)(255 - 30 * seed), 255);
        }
        return ImageCodec.EncodePng(texture);
    }

    /// <summary>From the main menu through the load-or-new menu into the catalogue, until its first list arrives.</summary>
    public ModsBrowser Open()
    {
        Click(MenuNames.Play);
        Click(MenuNames.Mods);
        Assert.True(Browser.IsShown);
        RunUntilListed();
        return Browser;
    }

    public void PressEscape()
    {
        Game.App.Input.Push(
            Kestrova.Platform.Input.InputEvent.KeyDown(Kestrova.Platform.Input.Key.Escape)
        );
        Game.App.Input.Push(
            Kestrova.Platform.Input.InputEvent.KeyUp(Kestrova.Platform.Input.Key.Escape)
        );
        Game.RunFrames(1);
    }

    public void Click(string name)
    {
        Ui.Click(name);
        Game.RunFrames(1);
    }

    /// <summary>Runs until the list is shown or has failed, in real time, as a web answer takes.</summary>
    public void RunUntilListed() => RunUntil(() => !Browser.IsRebuilding);

    /// <summary>Runs frames until the condition holds, in real time.</summary>
    public void RunUntil(Func<bool> condition, double seconds = 30)
    {
        // A list asked for starts at the end of the frame: give it that frame.
        Game.RunFrames(1);
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException(
                    $"Nothing came within {seconds} s. The log ends: "
                        + string.Join(" | ", Game.Lines.TakeLast(30).Select(l => l.Text))
                );
            }
            Thread.Sleep(1);
            Game.RunFrames(1);
        }
        Game.RunFrames(3);
    }

    public ModCard Card(string id) => Browser.Cards.Single(card => card.ID == id);

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (Server is not null)
            {
                await Server.DisposeAsync();
            }
            Game.Dispose();
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class LineLogger(List<string> lines) : ILoggerProvider, ILogger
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

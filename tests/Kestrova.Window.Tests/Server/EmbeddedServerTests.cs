/*
 * Checks how EmbeddedServer.Start settles on a server for an App: it starts one on a loopback
 * port, uses one that already answers there, gives up with a warning, or takes the address named
 * by the --server option. The tests build each App through NewApp, which gives it a temporary
 * folder of its own and a list that gathers its log lines. They await Ready for the outcome and
 * call Tick before reading that list. Dispose then clears up the apps and folders that NewApp
 * recorded.
 */
using System.Net;
using System.Net.Sockets;
using Kestrova.Desktop;
using Kestrova.Platform;
using Kestrova.Platform.Logging;

namespace Kestrova.Window.Tests.Server;

/// <summary>The server that the game starts for itself, or finds already answering; no window needed.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly List<DirectoryInfo> folders = [];
    private readonly List<App> apps = [];

    [Fact]
    public async Task A_game_starts_its_own_server_a_second_uses_it_and_the_port_is_free_after_shut_down()
    {
        var port = FreePort();
        var (first, firstLines) = NewApp();
        var own = EmbeddedServer.Start(first, port);

        Assert.True(
            await own.Ready.WaitAsync(
                TimeSpan.FromSeconds(20),
                TestContext.Current.CancellationToken
            )
        );
        Assert.Equal(new Uri($"http://127.0.0.1:{port}/"), own.Address);
        Assert.Same(own, first.ContentServer);
        using (var http = new HttpClient())
        {
            using var reply = await http.GetAsync(
                own.Address,
                TestContext.Current.CancellationToken
            );
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        }

        var (second, secondLines) = NewApp();
        var found = EmbeddedServer.Start(second, port);
        Assert.True(
            await found.Ready.WaitAsync(
                TimeSpan.FromSeconds(10),
                TestContext.Current.CancellationToken
            )
        );
        Assert.Equal(own.Address, found.Address);
        second.Tick();
        Assert.Contains(
            secondLines,
            line => line.Text.Contains("already answering", StringComparison.Ordinal)
        );
        second.Dispose();

        first.Tick();
        first.Dispose();
        // Checked after the first game has shut down, so a warning or error that its shut-down
        // logs would fail the test as well.
        Assert.DoesNotContain(firstLines.Concat(secondLines), line => line.Level != LogLevel.Info);
        // Binding the port again proves that it was released, since Start throws a SocketException
        // while another listener holds it.
        var listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        listener.Stop();
    }

    [Fact]
    public async Task A_port_held_by_something_else_gives_one_plain_line_and_an_offline_game()
    {
        // Takes connections and never answers, as a program that is no server of ours might.
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var port = ((IPEndPoint)other.LocalEndpoint).Port;
        var (app, lines) = NewApp();

        var server = EmbeddedServer.Start(app, port);

        Assert.False(
            await server.Ready.WaitAsync(
                TimeSpan.FromSeconds(20),
                TestContext.Current.CancellationToken
            )
        );
        app.Tick();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"cannot start on port {port}", line.Text, StringComparison.Ordinal);
        app.Dispose();
    }

    [Theory]
    [InlineData("10.1.2.3:9000", "http://10.1.2.3:9000/")]
    [InlineData("content.example", "http://content.example:8890/")]
    public async Task A_server_named_elsewhere_is_used_as_it_stands(string setting, string expected)
    {
        var (app, lines) = NewApp("--server", setting);

        var server = EmbeddedServer.Start(app);

        // Asked before any await, so Start must have settled the answer by the time it returns.
        Assert.True(server.Ready.IsCompleted);
        Assert.True(await server.Ready);
        Assert.Equal(new Uri(expected), server.Address);
        app.Tick();
        Assert.Empty(lines);
    }

    /// <summary>
    /// Apps go before folders, so that no game is still using a folder when it is deleted. Some
    /// tests have disposed their apps already, so App.Dispose must bear a second call.
    /// </summary>
    public void Dispose()
    {
        foreach (var app in apps)
        {
            app.Dispose();
        }
        foreach (var folder in folders)
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The log handler is attached before the app is handed back, so the list is in place before a
    /// test starts a server.
    /// </summary>
    private (App App, List<LogLine> Lines) NewApp(params string[] arguments)
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-embedded-");
        folders.Add(folder);
        var app = new App(
            new AppOptions
            {
                DataFolder = folder.FullName,
                VirtualClock = true,
                Arguments = arguments,
            }
        );
        apps.Add(app);
        var lines = new List<LogLine>();
        app.Log.Line += lines.Add;
        return (app, lines);
    }

    /// <summary>
    /// Port 0 makes the system pick an unused port. The listener is stopped again so that the
    /// server under test can bind that number.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}

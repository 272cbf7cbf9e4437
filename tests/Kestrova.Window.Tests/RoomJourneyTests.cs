using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Kestrova.Desktop;
using Kestrova.Platform;
using SkiaSharp;

namespace Kestrova.Window.Tests;

/// <summary>
/// Two new players on one machine meet in a room, each in a window of their own, as the README says; when the
/// host quits, the guest keeps the room.
/// </summary>
[Collection(nameof(VirtualDisplay))]
public sealed class RoomJourneyTests(VirtualDisplay display) : IDisposable
{
    private readonly DirectoryInfo host = Directory.CreateTempSubdirectory("kestrova-room-host-");
    private readonly DirectoryInfo guest = Directory.CreateTempSubdirectory("kestrova-room-guest-");
    private readonly DirectoryInfo server = Directory.CreateTempSubdirectory(
        "kestrova-room-server-"
    );

    [Fact]
    public async Task Two_windows_open_a_room_on_a_saved_world_join_it_and_play_in_it_together()
    {
        Assert.SkipWhen(
            display.Missing is not null,
            $"The window tests need a virtual display: {display.Missing}."
        );
        // A server of the test's own on a free port, so that no other game's server on the usual port is met.
        using var serverApp = new App(
            new AppOptions { DataFolder = server.FullName, VirtualClock = true }
        );
        var port = FreePort();
        Assert.True(
            await EmbeddedServer
                .Start(serverApp, port)
                .Ready.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken),
            "The test's server did not start."
        );
        var address = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);

        using var first = new Session(display, host.FullName, "--server", address);
        using var second = new Session(display, guest.FullName, "--server", address);
        first.WaitForLog("world loaded:");
        second.WaitForLog("world loaded:");

        // A room plays a saved world, so the first player saves the example world on the way out.
        second.PutAside();
        first.Bring();
        LeaveTheWorld(first, save: true);
        first.WaitForLog("Save complete");
        OpenTheRooms(first);
        first.Click(758, 574);
        Thread.Sleep(1000);
        first.Click(735, 359);
        Thread.Sleep(1500);
        first.Screenshot("room-1-choose-a-world");
        first.Click(547, 264);
        first.WaitForLog("Select save:");
        Thread.Sleep(1500);
        first.Click(735, 285);
        Thread.Sleep(500);
        first.Xdotool("type", "--delay", "100", "Garage");
        Thread.Sleep(500);
        first.Screenshot("room-2-a-new-room");
        first.Key("Return");
        first.WaitForLog("Joined room");

        first.PutAside();
        second.Bring();
        LeaveTheWorld(second, save: false);
        OpenTheRooms(second);
        second.WaitForLog("On room list update");
        Thread.Sleep(1000);
        using (var rooms = second.Screenshot("room-3-the-room-listed"))
        {
            Assert.True(IsLit(rooms.GetPixel(400, 247)), "The rooms list shows no room row.");
        }
        second.Click(640, 247);
        Thread.Sleep(500);
        second.Click(889, 574);
        second.WaitForLog("joined room Garage as actor 2");
        Thread.Sleep(1000);
        second.Screenshot("room-4-waiting-in-the-room");

        second.PutAside();
        first.Bring();
        first.Click(916, 561);
        first.WaitForLog("game started finally");
        second.WaitForLog("game started finally");
        second.WaitForLog("world loaded:", count: 2);
        Thread.Sleep(2000);
        first.ScreenshotWhenDrawn("room-5-the-host-in-the-world").Dispose();
        first.PutAside();
        second.Bring();
        second.Key("p");
        Thread.Sleep(1000);
        second.ScreenshotWhenDrawn("room-6-the-guest-lists-the-players").Dispose();

        // The host quits, and the guest, actor 2, becomes the room's master and plays on in the same world.
        first.Close();
        second.WaitForLog("master switched");
        second.Key("Escape");
        Thread.Sleep(1500);
        second.ScreenshotWhenDrawn("room-7-the-new-master-still-answers-keys").Dispose();
        second.Close();
    }

    /// <summary>Pause, "Main menu", then the leave dialog's "Save and leave" or "Leave without saving".</summary>
    private static void LeaveTheWorld(Session game, bool save)
    {
        game.Click(640, 360);
        Thread.Sleep(500);
        game.Key("Escape");
        Thread.Sleep(1000);
        game.Click(747, 591);
        Thread.Sleep(1000);
        game.Screenshot(save ? "room-0-host-leaves" : "room-0-guest-leaves");
        game.Click(save ? 586 : 776, 400);
        game.WaitForLog("Main menu first frame", count: 2);
        Thread.Sleep(1000);
    }

    /// <summary>Play, "Play online", and the name form's "Next", which lists the rooms.</summary>
    private static void OpenTheRooms(Session game)
    {
        game.Click(226, 217);
        Thread.Sleep(1000);
        game.Click(640, 285);
        Thread.Sleep(1000);
        game.Key("Return");
        game.WaitForLog("Joined lobby");
        Thread.Sleep(1000);
    }

    /// <summary>A room row's raised panel, against the list's near-black background.</summary>
    private static bool IsLit(SKColor colour) => colour.Red + colour.Green + colour.Blue > 120;

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        host.Delete(recursive: true);
        guest.Delete(recursive: true);
        server.Delete(recursive: true);
    }
}

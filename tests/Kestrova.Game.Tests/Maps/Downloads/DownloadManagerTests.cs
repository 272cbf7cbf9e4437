/*
 * Tests how DownloadManager fetches a map and reports back, through the completion it was given,
 * an error callback or an error message on the EventBus. The first test loads a save that needs
 * the paid map and lets the game's own server deliver it. The second uses a FakeMapServer and puts
 * one manager and one loading panel through a row of failures, so each case also shows that the
 * one before left nothing behind. Listeners are added before the action they watch.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Maps.Catalogue;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Maps.Downloads;

[Collection(NetworkTestsCollection.Name)]
public sealed class DownloadManagerTests
{
    /// <summary>
    /// Has to match the requested path exactly, because the fake server looks paths up by ordinal
    /// comparison and answers 404 otherwise.
    /// </summary>
    private const string PaidArchive = "/maps/RainyWorld/RainyWorld-Linux.zip";

    [Fact]
    public void A_save_on_the_paid_map_downloads_it_into_its_own_folder_opens_and_a_later_download_calls_only_its_own_completion()
    {
        using var content = new MapContent();
        // The ground is at 3 instead of the default 2, so the height checked below proves that
        // this map was opened.
        content.Add(MapUtils.PaidMapId, DateTime.UnixEpoch, listed: false, top: 3);
        using var menu = new MenuGame();
        var game = menu.Game;
        game.StartServer(content.Folder);
        var world = Records.World(
            null,
            Records.Body(new Vector3(0, 10, 0), Records.Part(ItemType.Cube, new Point(0, 0, 0)))
        );
        // Ties the save to the paid map; the id and the display name are checked once it has
        // loaded.
        world.MapName = "RainyWorld";
        var file = Path.Combine(game.DataFolder, "rain_5_kvx.txt");
        Compression.CompressString(SaveDocument.Write(world), file);
        var loaded = 0;
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);

        LoadingPanelOf(game).Show();
        SaveManager.LoadGameZip(file, EventBus.Instance!);
        // True before any frame has run: loading starts the download at once, and SaveLoaded
        // follows only after the map is in place.
        Assert.True(DownloadManager.Instance!.IsShown);
        game.Pump(() => loaded > 0);

        var paid = Path.Combine(game.DataFolder, "paid", MapUtils.PaidMapId);
        Assert.True(File.Exists(Path.Combine(paid, "Linux", "scene")));
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, "maps", MapUtils.PaidMapId)));
        // The manager removes the archive after installing, while the maps browser keeps its own
        // until it closes.
        Assert.Empty(
            Directory.EnumerateFileSystemEntries(Path.Combine(game.DataFolder, "downloads"))
        );
        Assert.Equal(
            (MapUtils.PaidMapId, "Rainy World"),
            (SaveManager.CustomMapId, SaveManager.CustomMapName)
        );
        // The scene is called "Meadow" here too, because MapContent writes the same bundle for
        // each map whatever its id.
        Assert.Contains(game.App.Scenes.Loaded, scene => scene.Name == "Meadow");
        Assert.Equal(3, SpawnPoint.Find(game.App.Scenes)!.Position.Y, 0.01f);

        // The game scene's own manager: a second download runs its own completion, never the save's again.
        var manager = DownloadManager.Instance!;
        Assert.False(manager.IsShown);
        var second = 0;
        manager.DownloadRainyMapAndUnzip(() => second++);
        game.Pump(() => second > 0);
        // A few more frames give a stray extra call time to show. Had the first completion been
        // kept, the save would load again and loaded would be 2.
        game.RunFrames(5);
        Assert.Equal((1, 1), (second, loaded));
    }

    [Fact]
    public void A_server_that_stops_a_cut_off_archive_a_cancel_a_server_that_never_started_and_a_bad_id_each_reach_the_caller_and_take_the_loading_panel_down()
    {
        using var server = new FakeMapServer();
        server.Serve("/system/api/download.php", "ok");
        using var menu = new MenuGame();
        var game = menu.Game;
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));
        var manager = DownloadManager.Instance!;
        var loading = LoadingPanelOf(game);
        var messages = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(
            EventID.NewErrorMessage,
            error => messages.Add(error.Message)
        );
        var archive = MapContent.Zip(
            ("info.json", new string('x', 30)),
            ("Linux/scene", Noise(6000))
        );
        var opened = 0;
        // Builds the message up to and including the reason. It is compared as a beginning, so
        // more text may follow.
        static string Failed(string reason) =>
            Localization
                .Get(MapsBrowser.DownloadFailedKey)
                .Replace("{0}", reason, StringComparison.Ordinal);
        // Runs one failing download: arrange prepares the server, midway acts while the download
        // is under way, and expected is how the one message must begin. The loading panel is shown
        // first because a failure has to take it down, and opened stays 0 over all the cases.
        void Fails(Action arrange, Action? midway, string expected)
        {
            messages.Clear();
            arrange();
            loading.Show();
            manager.DownloadRainyMapAndUnzip(() => opened++);
            Assert.True(manager.IsShown);
            midway?.Invoke();
            game.Pump(() => messages.Count > 0);
            game.RunFrames(2);
            Assert.StartsWith(expected, Assert.Single(messages));
            Assert.False(manager.IsShown || manager.IsDownloading || loading.IsShown);
            Assert.Equal(0, opened);
            Assert.False(
                Directory.Exists(Path.Combine(game.DataFolder, "paid", MapUtils.PaidMapId))
            );
            // The folder may not exist if no transfer has written anything yet, and enumerating a
            // missing folder throws.
            var downloads = Path.Combine(game.DataFolder, "downloads");
            Assert.Empty(
                Directory.Exists(downloads) ? Directory.EnumerateFileSystemEntries(downloads) : []
            );
        }

        Fails(
            () => server.BreakOff(PaidArchive, archive, archive.Length / 2),
            null,
            Failed("The response ended prematurely")
        );
        // A zip ends with its directory and a closing record of 22 bytes, so losing 40 bytes makes
        // it unreadable. The announced length matches what is sent, so the transfer succeeds and
        // the install fails.
        Fails(
            () => server.Serve(PaidArchive, archive[..(archive.Length - 40)]),
            null,
            Localization.Get(MapsBrowser.InstallFailedKey)
        );
        Fails(
            () => server.Stall(PaidArchive, archive),
            () =>
            {
                // Cancels only after the request has reached the server, so that a running
                // transfer is what gets cancelled.
                game.Pump(() => server.Asked.Contains(PaidArchive));
                menu.Click(DownloadManager.CancelName);
            },
            Localization.Get(DownloadManager.CancelledKey)
        );
        // A save that opens at launch asks before the game's own server listens: nothing goes out until it does.
        var starting = new ContentServer(new Uri(server.Root));
        var askedBefore = 0;
        Fails(
            () =>
            {
                game.App.ContentServer = starting;
                // Counted just before the download starts, so that requests of the earlier cases
                // do not matter.
                askedBefore = server.Asked.Count;
            },
            () =>
            {
                game.Run(0.3);
                Assert.Equal(askedBefore, server.Asked.Count);
                Assert.True(manager.IsShown && manager.IsDownloading);
                // Ends the wait: the held-back download now fails with the error for a missing
                // server.
                starting.Unavailable();
            },
            Failed(MapsDownloader.NoServerError)
        );

        var errors = new List<string>();
        var asked = server.Asked.Count;
        // This call has an error callback of its own. The bad id is reported before the call
        // returns, without a frame, and the popup does not open.
        manager.DownloadMap("../x", () => opened++, errors.Add);
        Assert.Equal([Localization.Get(MapsBrowser.BadIdKey)], errors);
        Assert.False(manager.IsShown);
        game.Run(0.2);
        Assert.Equal(asked, server.Asked.Count);
    }

    /// <summary>
    /// The panel is hidden between loads, so the search has to include inactive objects.
    /// </summary>
    private static LoadingPanel LoadingPanelOf(Harness.TestGame game) =>
        game
            .App.Scenes.Find(GameOverlays.ObjectName)!
            .GetComponentInChildren<LoadingPanel>(includeInactive: true)!;

    private static string Noise(int length)
    {
        // A fixed seed keeps the archive the same on each run, and random letters keep it
        // thousands of bytes long, so it can be cut at different places.
        var random = new Random(3);
        return new string([
            .. Enumerable.Range(0, length).Select(_ => (char)random.Next('a', 'z' + 1)),
        ]);
    }
}

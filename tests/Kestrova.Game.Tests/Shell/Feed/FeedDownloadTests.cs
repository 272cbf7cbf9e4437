/*
 * Follows a feed post from its download to the world saved on disk, and checks that a failed or
 * cancelled download changes nothing. The first test serves a content folder and opens the same
 * post twice, from the main menu and then inside the world, where the save question must be
 * answered first. The second serves single replies from a PictureServer and asks for the download
 * through the event bus. Transfers run on other threads, so the tests pump frames until a
 * condition holds before they check results.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Game.Tests.Shell.WebImages;
using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Shell.Feed;

/// <summary>
/// xUnit runs the test classes of one collection one after another, never side by side.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class FeedDownloadTests
{
    private static string SaveFile(TestGame game, string name) =>
        Path.Combine(game.DataFolder, name + "_5_kvx.txt");

    /// <summary>Clicks the first post's open button and plays until its world has been rebuilt.</summary>
    private static void OpenFirstPost(
        TestGame game,
        WorldFeedScrollView list,
        Action? answer = null
    )
    {
        // The listener is added before the click, so a load that ends early is still counted.
        var loaded = 0;
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        list.Cards.Single(c => c.Holder.ItemIndex == 0).OnOpenButton();
        // The answer has to come before the wait: while the save question is open the download
        // does not start, and SaveLoaded would not arrive.
        answer?.Invoke();
        game.Pump(() => loaded > 0, seconds: 60);
    }

    [Fact]
    public void A_post_opened_twice_becomes_two_saves_and_inside_a_world_the_save_question_comes_first()
    {
        using var content = new FeedContent().Post("42", FeedContent.FirstPost);
        using var menu = new MenuGame();
        var game = menu.Game;
        game.StartServer(content.Folder);

        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Workshop);
        var workshop = menu.Screen<WorldFeed>();
        Assert.False(workshop.AskToSave);
        var list = workshop.ScrollView;
        game.Settle(list);
        OpenFirstPost(game, list);

        Assert.True(menu.InWorld);
        Assert.Equal("world-feed-42", SaveManager.SaveName);
        Assert.True(File.Exists(SaveFile(game, "world-feed-42")));
        // Passes both when there is no loading panel and when there is one that is hidden.
        Assert.False(game.App.Scenes.FindComponent<LoadingPanel>() is { IsShown: true });

        // In the world: the game view's button opens the feed, which asks to save the open world first.
        Assert.True(game.App.Ui.Click(GalleryButton.ButtonName));
        game.RunFrames(1);
        var feed = game.App.Scenes.FindComponent<GalleryButton>()!.Feed!;
        Assert.True(feed.IsShown && feed.AskToSave);
        list = feed.ScrollView;
        game.Settle(list);
        var before = File.GetLastWriteTimeUtc(SaveFile(game, "world-feed-42"));
        OpenFirstPost(
            game,
            list,
            () =>
            {
                var question = game.App.Scenes.FindComponent<ConfirmDialog>()!;
                Assert.True(question.IsShown);
                Assert.Equal("Save your world?", question.Caption);
                // Nothing is fetched until the question is answered; the wait after the Yes click
                // gives the save time to finish first.
                Assert.False(feed.IsDownloading);
                Assert.True(game.App.Ui.Click(ConfirmDialog.YesName));
                game.Pump(() => feed.IsDownloading, seconds: 60);
                // The name world-feed-42 is taken by the first download, so the second gets "(1)"
                // and does not overwrite it.
                Assert.Equal("world-feed-42(1)", feed.DownloadPopupTitle);
                // The pause menu's own save flow ran first; its menu is closed, so the notice shows above the feed.
                var pause = game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!;
                Assert.True(pause.JustSaved);
                Assert.Null(pause.ToastText);
                Assert.Equal(
                    "world-feed-42 was saved.",
                    Notice.Of(game.App)!.ShownText,
                    ignoreCase: true
                );
                Assert.NotNull(game.App.Ui.Find(Notice.ScreenName));
            }
        );

        Assert.Equal("world-feed-42(1)", SaveManager.SaveName);
        Assert.True(File.Exists(SaveFile(game, "world-feed-42(1)")));
        Assert.True(File.GetLastWriteTimeUtc(SaveFile(game, "world-feed-42")) >= before);
        // EnumerateFiles throws if the folder is missing, so this checks that the downloads folder
        // exists and that its temporary files are gone.
        Assert.Empty(
            Directory.EnumerateFiles(Path.Combine(game.DataFolder, WorldFeed.DownloadsFolder))
        );
    }

    /// <summary>
    /// The two odd ids point at a good world, so only the id can cause their refusal. Nothing is
    /// served at /w/missing, which gives the 404, and an empty error marks the case that is
    /// cancelled.
    /// </summary>
    public static TheoryData<string, string, string> BadDownloads() =>
        new()
        {
            // post id, the world file's path on the server, the start of the error the player sees
            { "7", "/w/plain", "The downloaded file is not a world." },
            { "7", "/w/cut", "The downloaded file is not a world." },
            { "7", "/w/missing", "HTTP 404" },
            { "..", "/w/good", "This post cannot be downloaded." },
            { "a/../../b", "/w/good", "This post cannot be downloaded." },
            { "7", "/w/cancelled", "" },
        };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_bad_download_shows_why_and_leaves_no_file_and_no_changed_save(
        string id,
        string path,
        string error
    )
    {
        using var server = new PictureServer();
        server.Serve("/system/api/list.php", """{"posts":[],"count":0}"""u8.ToArray());
        var world = FeedContent.World();
        server.Serve("/w/good", world);
        server.Serve("/w/cancelled", world);
        server.Serve("/w/plain", """{"Version":5,"MapName":"StudioLight"}"""u8.ToArray());
        // Half of a gzip stream still starts with a valid header, so this fails while unpacking,
        // unlike the plain JSON above, which is not gzip at all.
        server.Serve("/w/cut", world[..(world.Length / 2)]);
        using var game = Games.InLevelCore();
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));
        // A marker name: if a bad download switched saves, the check at the end would find another
        // name here.
        SaveManager.SaveName = "open world";
        var errors = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));
        var feed = game.App.Scenes.FindComponent<GalleryButton>()!.Feed!;
        // With the question off, the event below starts the download at once and needs no answer.
        feed.AskToSave = false;
        game.Settle(game.Open(feed));
        // Taken after the feed has settled, so files the game writes while starting do not count
        // as changes.
        var before = Directory.EnumerateFileSystemEntries(game.DataFolder).Order().ToList();

        EventBus.DispatchEvent(
            EventID.DownloadFeedPostDoc,
            new DownloadDocArgs
            {
                DocUrl = server.Root + path.TrimStart('/'),
                SaveName = "world-feed-" + id,
            }
        );
        // Cancels with no frame run since the request, so the transfer may still end on its own
        // thread afterwards.
        if (error.Length == 0)
            feed.OnCancelDownload();
        // Where an error is due, the wait also needs its message, since IsDownloading can be false
        // before the message has come.
        game.Pump(() => !feed.IsDownloading && (error.Length == 0 || errors.Count > 0));
        // Long enough for a transfer that finished before the cancel to be cleaned up after.
        for (var i = 0; i < 20; i++)
        {
            game.RunFrames(1);
            Thread.Sleep(5);
        }

        if (error.Length == 0)
            Assert.Empty(errors);
        else
            Assert.StartsWith(error, Assert.Single(errors), StringComparison.Ordinal);
        Assert.False(game.App.Scenes.FindComponent<LoadingPanel>() is { IsShown: true });
        Assert.Null(game.App.Ui.Find(WorldFeed.DownloadPopupName));
        Assert.Equal("open world", SaveManager.SaveName);
        var downloads = Path.Combine(game.DataFolder, WorldFeed.DownloadsFolder);
        // The downloads folder may have been created by the attempt, so it is left out of the
        // comparison and checked on its own to be missing or empty.
        Assert.Equal(
            before,
            Directory.EnumerateFileSystemEntries(game.DataFolder).Where(p => p != downloads).Order()
        );
        Assert.False(
            Directory.Exists(downloads) && Directory.EnumerateFileSystemEntries(downloads).Any()
        );
    }
}

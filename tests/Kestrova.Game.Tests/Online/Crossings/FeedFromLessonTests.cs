/*
 * Starts the tutorial from the menu, then opens a feed world on top of it and checks that nothing
 * of the lesson carries over. The download is skipped: a ready world file is put in the downloads
 * folder and passed to DownloadDone, the routine that opens it.
 */
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Feed;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tutorial;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Crossings;

/// <summary>A shared world opened from the feed in the middle of the tutorial: the lesson ends with its world.</summary>
public sealed class FeedFromLessonTests
{
    [Fact]
    public void A_feed_world_opened_in_a_lesson_opens_without_the_lesson_or_its_hand()
    {
        using var menu = new MenuGame();
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Tutorial);
        menu.Game.RunUntil(() => TutorialManager.Instance is { IsTutorial: true }, 20);
        var lesson = TutorialManager.Instance!;

        var aside = Path.Combine(menu.Game.DataFolder, WorldFeed.DownloadsFolder, "post.part");
        Directory.CreateDirectory(Path.GetDirectoryName(aside)!);
        File.WriteAllBytes(aside, FeedContent.World());
        var button = menu.Game.App.Scenes.FindComponent<GalleryButton>()!;
        button.Open();
        button.Feed!.StartRoutine(button.Feed.DownloadDone(aside, "world-feed-7"));
        // The new world brings its own TutorialManager, so a different, living instance shows that
        // the old scene has been replaced. Checking only for null could pass or hang on the old
        // one.
        menu.Game.RunUntil(
            () => TutorialManager.Instance is { } next && next != lesson && next.Exists(),
            20
        );
        menu.Game.Run(1);

        Assert.False(TutorialManager.Running);
        Assert.False(TutorialManager.ActivateTutorial);
        foreach (var name in new[] { TutorialCanvas.ScreenName, TutorialCanvas.HandName })
        {
            // An element that doesn't exist counts as hidden.
            Assert.False(menu.Ui.Find(name)?.IsShown ?? false, name);
        }
        Assert.Null(menu.Ui.Find(WorldFeed.DownloadPopupName));
    }
}

/*
 * Walks the menu to the shared-world screens by two routes and checks that Escape leads back to
 * the screen each was opened from. Both screens are WorldFeed components on different scene
 * objects, so the test tells them apart by object name. The second route starts where the first
 * ended, so the order of the clicks matters.
 */
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Shell.Feed;

[Collection(NetworkTestsCollection.Name)]
public class FeedScreensTests
{
    [Fact]
    public void The_menu_reaches_the_feed_from_play_and_from_the_saved_worlds_and_goes_back_where_it_came_from()
    {
        using var menu = new MenuGame();
        menu.Game.StartServer();
        var feeds = new List<WorldFeed>();
        // Both feeds are still hidden here, so the search has to include inactive objects.
        menu.Game.App.Scenes.Find(nameof(MainMenu))!
            .GetComponentsInChildren(feeds, includeInactive: true);
        var workshop = feeds.Single(f => f.SceneObject.Name == WorldFeed.WorkshopPanel);
        var catalog = feeds.Single(f => f.SceneObject.Name == WorldFeed.CatalogMenu);
        Assert.False(workshop.AskToSave || catalog.AskToSave);

        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.Workshop);
        Assert.True(workshop.IsShown);
        Assert.False(menu.Screen<LoadOrNewMenu>().IsShown);
        menu.PressEscape();
        Assert.False(workshop.IsShown);
        Assert.True(menu.Screen<LoadOrNewMenu>().IsShown);

        menu.Click(MenuNames.LoadGame);
        menu.Click(SlotsMenu.DownloadName);
        Assert.True(catalog.IsShown);
        Assert.True(catalog.ModsToggle.Visible);
        menu.PressEscape();
        Assert.False(catalog.IsShown);
        Assert.True(menu.Screen<SlotsMenu>().IsShown);
    }
}

/*
 * Walks the economy popups of a world, the pause menu's panels and the menu's rewards and feeds,
 * with one language and window size per run. Each theory builds its own game, wraps it in a
 * ScreenWalk, and alternates clicks and keys with shots; the walk gathers layout problems and the
 * last line asserts that there are none. The steps form one continuous session, so each depends on
 * the popups, clock and stock left by those before it. Time is simulated, and runs of fixed length
 * carry the game past videos and transitions.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Ads;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Levels;
using Kestrova.Game.Economy.Shop;
using Kestrova.Game.Economy.Stock;
using Kestrova.Game.Items;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.BoxGame;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Economy;
using Kestrova.Game.Tests.Shell.Feed;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scripting;
using Kestrova.Platform.Services;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The stock, reward, advertisement and rating popups of a world, the pause menu's video, scripting and
/// administrator panels, and the menu's box game, locked worlds and shared-world posts, walked as a player meets
/// them, at both window sizes in English and French.
/// </summary>
public class RewardsScreenTests
{
    public static TheoryData<string, int, int> Views => ScreenTests.Views;

    [Theory]
    [MemberData(nameof(Views))]
    public void Stock_reward_and_advertisement_popups_fit(string language, int width, int height)
    {
        // The language is chosen in the menu, before a world and its catalogue are made.
        using var eco = new EconomyGame(beforeLoad: () =>
            LanguageHelper.SetCurrentLanguage(LanguageHelper.NumberOf(language)!.Value)
        );
        var game = eco.Game;
        // The device is replaced before the walk begins, so the popups below meet an Android
        // device whatever machine runs the test.
        game.App.Services.Device = new RatingTests.Device(4096, PlatformKind.Android);
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();

        // Using a part that is out of stock is what opens the popup; Corner below does the same
        // for the paid delivery.
        eco.UseOnGround(ItemType.Edge);
        walk.Shot("out-of-stock");
        walk.Click(NewestInventoryItemCountZeroPopup.AdDeliveryName);
        walk.Shot("advertisement");
        // Runs past the end of the video before the next part is used, as an advertisement still
        // on screen would be in the way.
        game.Run(3.5);
        eco.UseOnGround(ItemType.Corner);
        walk.Click(NewestInventoryItemCountZeroPopup.PaidDeliveryName);
        game.Run(0.5);
        walk.Shot("shop-when-short");
        // A test game reaches no internet, so the free credit says so.
        walk.Click(CurrencyShop.FreeCreditsName);
        game.Run(0.5);
        walk.Shot("shop-no-internet");
        // More than one layer is open by now, hence two presses; the delivery below has to meet a
        // clear screen.
        walk.Press(Key.Escape);
        walk.Press(Key.Escape);
        game.Run(0.5);

        // A free delivery that arrives while a video is ready.
        EventBus.DispatchEvent(
            EventID.ShowAcceptDeliveryPopup,
            new ShowAcceptDeliveryArgs
            {
                Key = "Barrel:",
                Amount = 10,
                Icon = EconomyGame.Item("Barrel:").Icon,
            }
        );
        game.Run(0.2);
        walk.Shot("delivered");
        walk.Press(Key.Escape);
        game.Run(0.5);

        // Two hours played: four minutes into the run closing the inventory gives the gift, at five the prompt.
        RatingManager.TimeSpentInGame = 7201;
        // 250 seconds is ten past the fourth minute, for the gift; 300 below is exactly the fifth,
        // for the rating prompt. The time played, 7201, is one second over two hours.
        CloseInventoryAt(250);
        walk.Shot("gift");
        walk.Press(Key.Escape);
        game.Run(0.5);
        CloseInventoryAt(300);
        walk.Shot("rate");
        walk.Click(RatePopup.CloseName);
        game.Run(0.5);

        // A full bar makes the click offer the level's reward without playing for it.
        eco.Screens.LevelBar.LevelProgress.Value = 1;
        walk.Click(LevelIncreaser.BarName);
        walk.Shot("level-reward");
        walk.Click(LevelRewardPopup.DoubleName);
        walk.Shot("level-reward-video");
        game.Run(3.5);

        // No screen offers the key yet; the popup is walked as its event opens it.
        KeysManager.Keys = 0;
        EventBus.DispatchEvent(EventID.ShowPreAdPopup, new PreAdArgs { Placement = "pread" });
        game.RunFrames(2);
        walk.Shot("pre-advertisement");
        // With no keys held, trying to spend one leads to the popup for earning a key.
        walk.Click(PreAdPopup.SpendKeyName);
        walk.Shot("earn-key");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));

        // Brings the clock to an absolute time by adding the difference: from 240, asking for 250
        // advances 10. Targets must therefore rise from call to call and lie ahead of the time
        // already run. The first Tab opens the inventory and the second closes it, which is the
        // moment the gift or prompt appears.
        void CloseInventoryAt(double seconds)
        {
            game.Clock.Advance(seconds - game.App.Clock.Seconds);
            walk.Press(Key.Tab);
            game.Run(0.5);
            walk.Press(Key.Tab);
            game.Run(0.5);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Pause_panels_and_the_administrator_tools_fit(string language, int width, int height)
    {
        using var machine = new Machine();
        // The password has to be in the settings file before the game starts in this folder.
        File.WriteAllText(
            Path.Combine(machine.Folder, SettingsFile.FileName),
            """{"adminPassword": "hunter2"}"""
        );
        using var game = Games.InLevelCore(machine.Folder);
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();

        walk.Press(Key.Escape);
        walk.Click(MenuElements.TabName(VideoSettingsPanel.PanelName));
        walk.Shot("pause-video");
        walk.Click(MenuElements.TabName(LuaSettingsPanel.PanelName));
        walk.Shot("pause-lua");
        walk.Click(MenuElements.TabName(AdminSettingsPanel.PanelName));
        walk.Shot("admin-locked");
        var admin = game.App.Scenes.FindComponent<MenuElements>()!.Admin;
        // The wrong password is tried first, because a successful login replaces the form with the
        // tools.
        admin.Password.Text = "guess";
        walk.Click(AdminSettingsPanel.LogInName);
        walk.Shot("admin-wrong-password");
        admin.Password.Text = "hunter2";
        walk.Click(AdminSettingsPanel.LogInName);
        walk.Shot("admin-tools");
        walk.Press(Key.Escape);
        // The console is opened by a call, after Escape has put the pause menu away.
        DeveloperConsole.For(game.App).Show();
        game.RunFrames(2);
        walk.Shot("console");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Box_game_locked_worlds_and_shared_posts_fit(string language, int width, int height)
    {
        // Three posts give the feed at the end something to list; the server is started on their
        // folder before any menu is opened.
        using var content = new FeedContent().Posts(3);
        using var menu = new MenuGame();
        menu.Game.StartServer(content.Folder);
        var walk = new ScreenWalk(menu.Game, language, width, height);
        walk.Start();

        walk.Click(MenuNames.BoxGame);
        walk.Shot("box-game");
        walk.Click(BoxGamePopup.BoxName(2));
        walk.Shot("box-game-opened");
        // Lets the opening of the box finish, so that the third picture shows what remains
        // afterwards.
        menu.Game.Run(3.5);
        walk.Shot("box-game-after");
        walk.Press(Key.Escape);

        walk.Click(MenuNames.Play);
        walk.Click(MenuNames.NewGame);
        walk.Shot("worlds");
        walk.Click(SelectWorldMenu.TileName(MapsManager.Maps.SpaceWorld));
        walk.Shot("locked-world");
        walk.Click(WorldRewardedPopup.WatchName);
        walk.Shot("locked-world-video");
        menu.Game.Run(3.5);
        // The test server has no archive of the downloadable world: its download fails.
        menu.Game.ExpectError("HTTP 404");
        // The error is announced before the click that causes it, so that its log line is expected
        // when it comes.
        walk.Click(SelectWorldMenu.TileName(MapsManager.Maps.RainyWorld));
        walk.Shot("downloadable-world");
        // The failure is recognised by its line in the log; the half second after it gives the
        // screen time to show it.
        menu.Game.RunUntil(
            () =>
                menu.Game.Lines.Any(line =>
                    line.Text.Contains("HTTP 404", StringComparison.Ordinal)
                ),
            seconds: 10
        );
        menu.Game.Run(0.5);
        walk.Shot("downloadable-world-failed");
        // Three presses lead back through the world list and the menu before it to the main menu,
        // where Play is clicked again.
        walk.Press(Key.Escape);
        walk.Press(Key.Escape);
        walk.Press(Key.Escape);

        walk.Click(MenuNames.Play);
        walk.Click(MenuNames.Workshop);
        var feeds = new List<WorldFeed>();
        // The menu is found by its object's name, which equals the type's name. Inactive children
        // are included so that feeds on hidden panels are found too, and Single then demands
        // exactly one workshop feed.
        menu.Game.App.Scenes.Find(nameof(MainMenu))!
            .GetComponentsInChildren(feeds, includeInactive: true);
        var list = feeds.Single(f => f.SceneObject.Name == WorldFeed.WorkshopPanel).ScrollView;
        // The list is settled only after the fetch has ended, as there are no posts to lay out
        // before that.
        menu.Game.Pump(() => !list._Fetching);
        menu.Game.Settle(list);
        walk.Shot("shared-posts");
        walk.Click(WorldFeedItemViewsHolder.NextName);
        menu.Game.Settle(list);
        walk.Shot("shared-post-next-picture");
        walk.Click(WorldFeedItemViewsHolder.OpenName);
        walk.Shot("shared-post-download");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }
}

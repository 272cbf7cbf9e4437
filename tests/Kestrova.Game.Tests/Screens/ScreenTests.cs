/*
 * Drives a running game through its menus and its in-level screens, by the same clicks and keys a
 * player uses. Each test makes a game, wraps it in a ScreenWalk and calls Start first, which sets
 * the window size and language. Shots then save pictures and check the visible labels, adding what
 * is wrong to Problems instead of throwing. The theories end by requiring an empty list, so one
 * run can report faults from several screens. The last test feeds the walk faulty labels to show
 * that its checks do catch them.
 */
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Shop;
using Kestrova.Game.Inventory;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Pause;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// Every screen a player opens, at the smallest and a common window size, in English and in French (the
/// language with the longest texts): each saved as a picture, each label whole, inside the window and translated.
/// </summary>
public class ScreenTests
{
    /// <summary>
    /// Each row is one run of both theories. The language must be one that LanguageHelper.NumberOf
    /// knows, because ScreenWalk.Start takes the value of its result without a check.
    /// </summary>
    public static TheoryData<string, int, int> Views =>
        new()
        {
            { "English", 1024, 600 },
            { "English", 1920, 1080 },
            { "French", 1024, 600 },
            { "French", 1920, 1080 },
        };

    [Theory]
    [MemberData(nameof(Views))]
    public void Menu_screens_fit(string language, int width, int height)
    {
        // A server of its own answers the catalogues, with nothing in them.
        using var game = new TestGame(
            ownServer: true,
            start: app =>
            {
                GameStartup.Start(app);
                RatingManager.TimeSpentInGame = 200;
                GameInitializer.OpenGate(app, null);
            }
        );
        game.RunFrames(4);
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();

        walk.Shot("menu");
        // Visit ends with Escape, so the next step starts from the menu again.
        walk.Visit(MenuNames.Info, "info");
        walk.Visit(MenuNames.Language, "language");
        // This screen is left by its own back button, so it is opened by Click and not by Visit,
        // which would press Escape.
        walk.Click(MenuNames.Characters);
        walk.Shot("characters");
        walk.Click(MenuNames.CharactersBack);
        walk.Click(MenuNames.Play);
        walk.Shot("load-or-new");
        walk.Visit(MenuNames.LoadGame, "saves");
        walk.Visit(MenuNames.Mods, "mods");
        walk.Visit(LoadOrNewMenu.CustomMapsName, "maps");
        walk.Visit(MenuNames.Workshop, "feed");
        walk.Visit(MenuNames.Online, "online");
        // Clicked last, since nothing here closes the screen it opens and the visits above need
        // the load-or-new screen.
        walk.Click(MenuNames.NewGame);
        walk.Shot("new-world");

        Assert.Empty(walk.Problems);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void World_screens_fit(string language, int width, int height)
    {
        using var game = Games.InLevelCore();
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();

        walk.Shot("world");
        walk.Press(Key.Tab);
        walk.Shot("inventory");
        walk.Press(Key.Escape);
        walk.Visit(OldShopIcon.ButtonName, "shop");
        walk.Visit(OldInventoryIcon.ButtonName, "old-inventory");
        // Visit has already pressed Escape once to close the old inventory. This second press
        // opens the pause menu, whose tabs the loop clicks.
        walk.Press(Key.Escape);
        foreach (
            var panel in new[]
            {
                MenuElements.AboutPanel,
                MenuElements.SettingsPanel,
                MenuElements.CommonPanel,
                MenuElements.WorldPanel,
                MenuElements.PhysicsPanel,
                MenuElements.AudioPanel,
            }
        )
        {
            // A tab click swaps the panel, so nothing is closed between shots. The panel's name,
            // in lower case, keeps the pictures apart.
            walk.Click(MenuElements.TabName(panel));
            walk.Shot("pause-" + panel.ToLowerInvariant());
        }
        walk.Click(MenuElements.QuitName);
        walk.Shot("pause-quit");

        Assert.Empty(walk.Problems);
    }

    /// <summary>
    /// Guards the two theories above: if the checks found nothing at all, their empty lists would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void The_walk_finds_a_label_that_overflows_leaves_the_window_or_shows_a_key()
    {
        using var game = Games.Start();
        var walk = new ScreenWalk(game, "English", 1024, 600);
        walk.Start();
        walk.Ui.Add(
            new Screen
            {
                Name = "Faulty",
                Children =
                {
                    new Label(UiText.Literal(new string('W', 200)))
                    {
                        // 200 letters on one line in 100 pixels leave half a pixel each, so the
                        // label shrinks far below the 0.7 that ScreenWalk accepts.
                        Name = "Squeezed",
                        Width = 100,
                        Anchor = Anchor.TopLeft,
                    },
                    new Label(UiText.Literal("Long enough to wrap onto many lines in a low box"))
                    {
                        Name = "Crowded",
                        Wrap = true,
                        Width = 60,
                        Height = 20,
                        Anchor = Anchor.Center,
                    },
                    new Label(UiText.Literal("Outside"))
                    {
                        Name = "Outside",
                        Anchor = Anchor.TopLeft,
                        Margin = new Thickness(-200, 0, 0, 0),
                    },
                    new Label(UiText.Literal("MainMenu.Play"))
                    {
                        Name = "Raw",
                        Anchor = Anchor.BottomLeft,
                    },
                },
            }
        );

        walk.Shot("faulty");

        // Needs exactly four problems in the order of the children, which is the order the walk
        // visits them. Each label must therefore break one rule only, and a label added above
        // needs its own entry here.
        Assert.Collection(
            walk.Problems,
            p => Assert.Contains("(Squeezed) shrinks", p),
            p => Assert.Contains("(Crowded) needs", p),
            p => Assert.Contains("(Outside) at", p),
            p => Assert.Contains("(Raw) shows a text key", p)
        );
    }
}

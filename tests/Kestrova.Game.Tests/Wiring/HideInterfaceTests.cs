/*
 * Drives a running in-level game through its pause menu to check that one settings toggle adds an
 * on-screen button, and that clicking the button hides the pause button and shows it again. Keys
 * go in as queued input events, while controls are clicked directly. Frames are run before a
 * result is read, because screens change as the game steps.
 */
using Kestrova.Game.Shell.Pause;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Wiring;

public class HideInterfaceTests
{
    [Fact]
    public void The_pause_menus_hide_switch_gives_a_button_that_hides_the_interface_and_brings_it_back()
    {
        using var game = Games.InLevelCore();
        var app = game.App;
        Assert.Null(app.Ui.Find(HideInterfaceButton.ScreenName));

        Press(game, Key.Escape);
        app.Scenes.FindComponent<MenuPresenter>()!.Menu!.ShowCommonSettingsPanel();
        game.RunFrames(1);
        app.Ui.Get<Toggle>("PauseMenu.HideButton").Click();
        Press(game, Key.Escape);
        var pause = app.Ui.Get<Button>(MenuPresenter.PauseName);
        Assert.True(pause.IsShown);

        app.Ui.Get<Button>(HideInterfaceButton.ButtonName).Click();
        game.RunFrames(1);
        Assert.False(pause.IsShown);
        Assert.True(app.Ui.Get<Button>(HideInterfaceButton.ButtonName).IsShown);

        app.Ui.Get<Button>(HideInterfaceButton.ButtonName).Click();
        game.RunFrames(1);
        Assert.True(pause.IsShown);

        // Hides the interface once more before the toggle is switched off, so the last assertion
        // shows that removing the button also brings the interface back.
        app.Ui.Get<Button>(HideInterfaceButton.ButtonName).Click();
        Press(game, Key.Escape);
        app.Scenes.FindComponent<MenuPresenter>()!.Menu!.ShowCommonSettingsPanel();
        game.RunFrames(1);
        app.Ui.Get<Toggle>("PauseMenu.HideButton").Click();
        Press(game, Key.Escape);
        Assert.Null(app.Ui.Find(HideInterfaceButton.ScreenName));
        Assert.True(pause.IsShown);
    }

    /// <summary>
    /// Queues the press and its release before the one frame that handles them.
    /// </summary>
    private static void Press(Harness.TestGame game, Key key)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(1);
    }
}

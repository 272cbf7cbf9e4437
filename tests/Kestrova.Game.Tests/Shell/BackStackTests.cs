/*
 * Checks who gets a press of the back key: the top popup first, then a dialog of the interface,
 * and the pause menu only when neither is open. Popups are opened by raising events, and each puts
 * its close button on the stack of the back handler. The tests press back and then read which
 * popups are shown, what is left on the stack and whether the pause menu is active. The nested
 * Scene sets up the game and must be disposed, which ends the overlays' game.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.Pause;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell;

public class BackStackTests
{
    /// <summary>The overlays with the game scene's pause menu, which the back key opens and closes when no popup takes it.</summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            // Overlays is set by its property initializer, which runs before this constructor
            // body, so the game scene is there to search.
            Pause = Overlays.Game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!.SceneObject;
            Overlays.Game.RunFrames(1);
        }

        public OverlayGame Overlays { get; } = new();

        /// <summary>
        /// Inactive while popups take the presses; if it becomes active, a press got past them.
        /// </summary>
        public SceneObject Pause { get; }

        /// <summary>
        /// Gets one entry for each run of the confirmation's close callback, so a popup closed
        /// twice would show.
        /// </summary>
        public List<string> Closed { get; } = [];

        public void OpenConfirm() =>
            Overlays.Raise(
                EventID.ConfirmDialogShow,
                new ConfirmDialogShowArgs
                {
                    Caption = "Leave",
                    CloseCallback = () => Closed.Add("confirm"),
                }
            );

        /// <summary>
        /// Has no callback, so closing the error leaves Closed unchanged.
        /// </summary>
        public void OpenError() =>
            Overlays.Raise(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "Lost." });

        public void Dispose() => Overlays.Dispose();
    }

    [Fact]
    public void Each_back_press_closes_only_the_top_popup_and_does_nothing_else()
    {
        using var scene = new Scene();
        var game = scene.Overlays;
        scene.OpenError();
        scene.OpenConfirm();
        // The newest popup is last in the list, and that end is the top.
        Assert.Equal([game.Error.CloseButton, game.Confirm.CloseButton], game.Stack.Stack);

        game.PressBack();
        Assert.False(game.Confirm.IsShown);
        Assert.True(game.Error.IsShown);
        Assert.Equal(["confirm"], scene.Closed);
        // The press was used up by the popup and did not open the pause menu too.
        Assert.False(scene.Pause.ActiveSelf);

        game.PressBack();
        Assert.False(game.Error.IsShown);
        Assert.False(scene.Pause.ActiveSelf);
        Assert.Empty(game.Stack.Stack);

        // With the stack empty, the press reaches the pause menu and opens it; the next one closes
        // it.
        game.PressBack();
        Assert.True(scene.Pause.ActiveSelf);
        game.PressBack();
        Assert.False(scene.Pause.ActiveSelf);
    }

    [Fact]
    public void An_error_over_a_loading_confirmation_hides_the_panel_and_back_closes_error_then_confirmation()
    {
        using var scene = new Scene();
        var game = scene.Overlays;
        game.Ui.Resize(1920, 1080);
        var heard = new List<string>();
        game.Raise(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = "Leave the world",
                Message = "Your construction is saved. Leave for the menu?",
                YesButtonText = "Leave",
                NoButtonText = "Stay",
                YesCallback = () => heard.Add("yes"),
                NoCallback = () => heard.Add("no"),
                CloseCallback = () => heard.Add("close"),
            }
        );
        // The panel must really be on screen before the error comes, or the checks that the error
        // hides it would pass for nothing.
        game.Loading.Show();
        game.Game.RunFrames(1);
        Assert.True(game.Loading.Screen.IsShown);

        game.Raise(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = "The world could not be saved: the disk is full." }
        );
        Assert.False(game.Loading.IsShown);
        Assert.DoesNotContain(game.Loading.Screen, game.Ui.Screens);
        Assert.True(game.Error.Screen.IsShown && game.Confirm.Screen.IsShown);
        // Only the top popup dims: the world beside both is dimmed once, not twice.
        var dialogs = game.Ui.Capture();
        // This pixel lies two in from both edges, beside the dialogs. Two backdrops over each
        // other would give a higher alpha: at one half each, 0.75 in place of 0.5.
        Assert.Equal(Theme.Backdrop.A, dialogs[2, dialogs.Height - 3].A);
        UiRoot.WritePng(dialogs, Repository.Screenshot("core-dialogs.png"));

        game.PressBack();
        Assert.Equal((false, true), (game.Error.IsShown, game.Confirm.IsShown));
        // Closing the error must not run any callback of the confirmation under it.
        Assert.Empty(heard);
        game.PressBack();
        Assert.Equal((false, false), (game.Error.IsShown, game.Confirm.IsShown));
        // Back counts as closing, not as answering no, so neither of the answer callbacks runs.
        Assert.Equal(["close"], heard);
        Assert.False(scene.Pause.ActiveSelf);
        Assert.Empty(game.Stack.Stack);
    }

    [Fact]
    public void A_popup_over_a_dialog_of_the_interface_takes_the_back_key_before_it()
    {
        using var scene = new Scene();
        var game = scene.Overlays;
        // Added straight to the interface and not raised as an event. Its Root is the interface
        // while it is open and null once it is closed.
        var picker = game.Ui.Add(new Dialog("Language.Title"));
        scene.OpenError();

        game.PressBack();
        Assert.False(game.Error.IsShown);
        Assert.Same(game.Ui, picker.Root);

        game.PressBack();
        Assert.Null(picker.Root);
        // The second press was spent on the dialog, so the pause menu needs a third.
        Assert.False(scene.Pause.ActiveSelf);
    }

    [Fact]
    public void A_close_button_hidden_below_the_top_leaves_the_stack_and_takes_no_later_press()
    {
        using var scene = new Scene();
        var game = scene.Overlays;
        scene.OpenError();
        scene.OpenConfirm();

        // Hides the lower popup without the back key. Its button must leave the middle of the
        // order, not only the top.
        game.Error.Hide();
        game.Game.RunFrames(1);
        Assert.Equal([game.Confirm.CloseButton], game.Stack.Stack);

        game.PressBack();
        Assert.False(game.Confirm.IsShown);
        Assert.Empty(game.Stack.Stack);
        // If the hidden error's button were still on the stack, it would take this press and the
        // pause menu would stay closed.
        game.PressBack();
        Assert.True(scene.Pause.ActiveSelf);
    }

    [Fact]
    public void A_deactivated_handler_forgets_its_stack_and_takes_no_press()
    {
        using var scene = new Scene();
        var game = scene.Overlays;
        scene.OpenConfirm();

        // Disabling the handler empties its stack but leaves the popup open. The next press
        // therefore passes the popup by and opens the pause menu.
        game.Stack.Enabled = false;
        Assert.Empty(game.Stack.Stack);
        game.PressBack();

        Assert.True(game.Confirm.IsShown);
        Assert.True(scene.Pause.ActiveSelf);
    }
}

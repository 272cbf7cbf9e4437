/*
 * Runs the confirmation dialog, the error popup, the loading panel and the self-closing popup in a
 * real running game and checks what ends up on screen. Each test builds its own OverlayGame, opens
 * a popup by raising its event or by calling it, and reads the outcome after the frame that Raise
 * and Click run. Where a test reads ShownText, it calls Ui.Layout first. The open popups also
 * share the back stack and the wish for cursor capture, so several tests check that these return
 * to their former state after the last close.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell;

public class OverlayTests
{
    /// <summary>
    /// Each callback adds its own word to the list, so a test can read from it which callbacks ran,
    /// how often and in what order.
    /// </summary>
    private static ConfirmDialogShowArgs Question(List<string> heard) =>
        new()
        {
            Caption = "Delete world",
            Message = "The world \"Harbour\" will be gone for good.",
            YesButtonText = "Delete",
            NoButtonText = "Keep",
            YesCallback = () => heard.Add("yes"),
            NoCallback = () => heard.Add("no"),
            CloseCallback = () => heard.Add("close"),
        };

    [Theory]
    [InlineData(ConfirmDialog.YesName, "yes")]
    [InlineData(ConfirmDialog.NoName, "no")]
    [InlineData(ConfirmDialog.CloseName, "close")]
    public void A_confirmation_opened_by_its_event_closes_and_then_calls_back_its_button(
        string button,
        string expected
    )
    {
        using var game = new OverlayGame();
        var heard = new List<string>();
        var shownWhenCalled = true;
        var question = Question(heard);
        // Added behind the callback that records "yes", so both run on one click. It notes whether
        // the dialog was still open at that moment.
        question.YesCallback += () => shownWhenCalled = game.Confirm.IsShown;

        game.Raise(EventID.ConfirmDialogShow, question);
        Assert.True(game.Confirm.Screen.IsShown);
        game.Ui.Layout();
        Assert.Equal("Delete world", game.Confirm.Caption);
        Assert.Equal("Delete", game.Ui.Get<Button>(ConfirmDialog.YesName).Label.ShownText);
        game.Click(button);

        // Exactly one entry: a click on No must give ["no"], with neither "yes" nor "close" beside
        // it.
        Assert.Equal([expected], heard);
        Assert.False(game.Confirm.IsShown);
        Assert.DoesNotContain(game.Confirm.Screen, game.Ui.Screens);
        // Only the Yes callback sets the flag. For No and Close it keeps its starting value of
        // true, so the check has to leave those two rows out.
        Assert.False(shownWhenCalled && expected == "yes");
    }

    [Fact]
    public void A_later_request_replaces_the_actions_and_an_absent_action_only_closes()
    {
        using var game = new OverlayGame();
        var heard = new List<string>();
        game.Raise(EventID.ConfirmDialogShow, Question(heard));

        // These arguments carry no callbacks and no button texts. The button must fall back to
        // "Yes", and a callback left over from the first request would show up as an entry in the
        // list.
        game.Raise(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs { Caption = "Leave", Message = "Leave the room?" }
        );
        game.Ui.Layout();
        Assert.Equal("Yes", game.Ui.Get<Button>(ConfirmDialog.YesName).Label.ShownText);
        game.Click(ConfirmDialog.YesName);

        Assert.Empty(heard);
        Assert.False(game.Confirm.IsShown);
        // The dialog was requested twice but closed once, so a second stack entry made by the
        // second request would still be here.
        Assert.Empty(game.Stack.Stack);
    }

    [Fact]
    public void An_error_shows_its_text_closes_the_loading_panel_and_a_later_one_replaces_it()
    {
        using var game = new OverlayGame();
        game.Loading.Show();
        game.Game.RunFrames(1);
        Assert.True(game.Loading.Screen.IsShown);

        game.Raise(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = "The save is damaged." }
        );
        // Nothing in the test hides the loading panel: the error event alone has to do it.
        Assert.False(game.Loading.IsShown);
        Assert.True(game.Error.Screen.IsShown);
        Assert.Equal("The save is damaged.", game.Error.Message);

        game.Raise(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "No connection." });
        Assert.Equal("No connection.", game.Error.Message);
        // The second message reuses the open popup, so the stack holds one entry and a single OK
        // click empties it.
        Assert.Single(game.Stack.Stack);

        game.Click(ErrorPopup.OkName);
        Assert.False(game.Error.IsShown);
        Assert.Empty(game.Stack.Stack);
    }

    [Fact]
    public void The_cursor_is_free_while_any_popup_is_open_and_captured_again_after_the_last()
    {
        using var game = new OverlayGame();
        var input = game.Game.App.Input;
        // Set by hand so that the test starts from a captured cursor and can see it come back.
        input.CursorCaptureWanted = true;

        game.Raise(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "Lost." });
        Assert.False(input.CursorCaptureWanted);
        game.Raise(EventID.ConfirmDialogShow, new ConfirmDialogShowArgs { Caption = "Leave" });
        // Closes the popup that opened first while the confirmation is still open. The capture may
        // return only when none is left, whatever the order of closing.
        game.Error.Hide();
        Assert.False(input.CursorCaptureWanted);

        game.Confirm.NoClick();
        Assert.True(input.CursorCaptureWanted);
    }

    [Fact]
    public void The_overlays_own_texts_follow_a_change_of_language_at_once()
    {
        using var game = new OverlayGame();
        game.Raise(EventID.NewErrorMessage, new ErrorMessageArgs { Message = "Нет сети." });
        game.Loading.Show();
        game.Game.RunFrames(1);

        // No frame runs between the change and the checks, so the open popups must take their new
        // texts without being shown again.
        LanguageHelper.SetCurrentLanguage(30);
        game.Ui.Layout();

        Assert.Equal("Что-то пошло не так", ((Dialog)game.Error.Screen).Title.ShownText);
        Assert.Equal("Закрыть", game.Ui.Get<Button>(ErrorPopup.OkName).Label.ShownText);
        Assert.Contains(
            game.Loading.Screen.Descendants().OfType<Label>(),
            label => label.ShownText == "Загрузка…"
        );
    }

    [Fact]
    public void The_loading_indicator_turns_clockwise_at_its_speed_of_game_time()
    {
        using var game = new OverlayGame();
        game.Loading.Show();
        // Half a second at 200 degrees a second is 100 degrees. The range below allows 5 degrees
        // either way, which is 0.025 seconds of turning.
        game.Game.Run(seconds: 0.5);

        // Clockwise on screen is a positive turn of the picture: 200 degrees a second.
        Assert.InRange(game.Loading.Spinner.Rotation, 95, 105);
    }

    [Fact]
    public void A_popup_that_closes_itself_presses_its_button_after_five_seconds_of_game_time()
    {
        using var game = new OverlayGame();
        var presses = 0;
        // The button is on no screen, so the popup itself is the only thing that can press it.
        var button = new Button("Common.Close", () => presses++);
        var popup = new SceneObject("Gift");
        popup.AddComponent<AutomaticallyCloseLoadingPopup>().Button = button;

        // With game time stopped, a run longer than the five seconds must not press the button.
        game.Game.App.Time.Scale = 0;
        game.Game.Run(seconds: 6);
        Assert.Equal(0, presses);
        game.Game.App.Time.Scale = 1;
        // 4.9 seconds stay just short of the limit, and the next 0.2 bring the total to 5.1. The
        // stopped run before must have added nothing.
        game.Game.Run(seconds: 4.9);
        Assert.Equal(0, presses);
        game.Game.Run(seconds: 0.2);
        Assert.Equal(1, presses);

        // Switching the object off and on starts a new count of five seconds, so the same popup
        // can press its button a second time.
        popup.SetActive(false);
        popup.SetActive(true);
        game.Game.Run(seconds: 5.1);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void The_confirmation_and_the_error_popup_look_finished()
    {
        using var game = new OverlayGame();
        // A fixed size makes the pictures and the bounds below independent of the default size.
        game.Ui.Resize(1920, 1080);
        game.Raise(
            EventID.ConfirmDialogShow,
            new ConfirmDialogShowArgs
            {
                Caption = "Delete world",
                Message = "The world \"Harbour\" and everything built in it will be gone for good.",
                YesButtonText = "Delete",
                NoButtonText = "Keep",
            }
        );
        UiRoot.WritePng(game.Ui.Capture(), Repository.Screenshot("confirm-dialog.png"));
        // Closes the confirmation so that the second picture shows the error popup alone.
        game.Click(ConfirmDialog.NoName);

        game.Raise(
            EventID.NewErrorMessage,
            new ErrorMessageArgs { Message = "The world could not be loaded: its file is damaged." }
        );
        UiRoot.WritePng(game.Ui.Capture(), Repository.Screenshot("error-popup.png"));

        var message = game.Ui.Get(ErrorPopup.MessageName);
        var ok = game.Ui.Get(ErrorPopup.OkName);
        // Y grows downwards, so this says that the message has a width and ends above the OK
        // button.
        Assert.True(message.Bounds.Width > 0 && message.Bounds.Bottom <= ok.Bounds.Y);
        Assert.True(game.Ui.Get(ErrorPopup.CloseName).Bounds.Right <= game.Ui.Width);
    }
}

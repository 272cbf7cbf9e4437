/*
 * Pushes input through a whole TestGame to check that the interface takes its share before the
 * game reads the rest, then captures a layer as a picture.
 */
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class AppUiTests
{
    [Fact]
    public void In_a_running_game_a_click_on_a_button_never_reaches_the_game_and_a_capture_works_without_a_window()
    {
        using var game = new TestGame();
        var ui = game.App.Ui;
        var clicks = 0;
        var saved = ui.Add(
            new Screen { new Button("Save", () => clicks++) { Anchor = Anchor.Center } }
        );
        // Bounds are read for the click position below, so the layout has to be computed first.
        ui.Layout();

        void Send(InputEvent e) => game.App.Input.Push(e);

        var at = ui.Get("Save").Bounds.Center;
        Send(InputEvent.ButtonDown(MouseButton.Left, at));
        Send(InputEvent.ButtonUp(MouseButton.Left, at));
        Send(InputEvent.KeyDown(Key.W));
        game.RunFrames(1);
        Assert.Equal(1, clicks);
        // The button used the click, so the game does not see it, whereas W belongs to no control
        // and gets through.
        Assert.False(game.App.Input.WasPressed(MouseButton.Left));
        Assert.True(game.App.Input.WasPressed(Key.W));

        game.Run(0.5);
        var picture = ui.Capture(UiLayer.Hud);
        Assert.Equal((ui.Width, ui.Height), (picture.Width, picture.Height));
        Assert.NotEqual(UiColor.Transparent, picture[(int)at.X, (int)at.Y]);
        // This corner lies far from the centred button, so nothing is painted there.
        Assert.Equal(UiColor.Transparent, picture[2, 2]);
        saved.Close();
        Assert.Empty(ui.Screens);
    }
}

using Kestrova.Game.Tutorial;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Tutorial.Canvas;

public sealed class HandWordsTests
{
    /// <summary>
    /// The hand names a control's key; over one without a key it says to click it, and with a captured cursor to
    /// free it first, changing its words as the player frees the cursor.
    /// </summary>
    [Fact]
    public void Over_a_control_without_a_key_the_hand_says_to_click_it()
    {
        using var game = Games.InLevelCore();
        var screen = game.App.Ui.Add(new Screen(UiLayer.Hud) { Name = "Lesson.Hud" });
        var keyed = new Button(UiText.Literal("Keyed"), () => { }) { Key = Key.E };
        var keyless = new Button(UiText.Literal("Keyless"), () => { }) { Anchor = Anchor.Center };
        screen.Add(keyed);
        screen.Add(keyless);
        game.App.Ui.Layout();
        var manager = TutorialManager.Instance!;
        manager.SetupTutorial(m =>
        {
            m.ClickButton(keyed);
            m.ClickButton(keyless);
            m.Wait(100);
        });
        game.RunFrames(2);
        var canvas = manager.Canvas!;
        Assert.Equal("E", canvas.HandText);

        game.App.Input.Push(InputEvent.KeyDown(Key.E));
        game.App.Input.Push(InputEvent.KeyUp(Key.E));
        game.RunFrames(2);
        Assert.True(game.App.Input.CursorCaptured);
        Assert.Equal("Tutorial.AltClick", canvas.HandText);

        game.App.Input.Push(InputEvent.KeyDown(Key.LeftAlt));
        game.App.Input.Push(InputEvent.KeyUp(Key.LeftAlt));
        game.RunFrames(2);
        Assert.False(game.App.Input.CursorCaptured);
        Assert.Equal("Tutorial.Click", canvas.HandText);
    }
}

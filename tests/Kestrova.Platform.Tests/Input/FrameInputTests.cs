/*
 * Runs input through whole game frames to check that queued events are applied before the input
 * stage's handlers read them, and that an exception in a close handler does not stop the window
 * from closing.
 */
using Kestrova.Harness;
using Kestrova.Platform.Input;

namespace Kestrova.Platform.Tests.Input;

public class FrameInputTests
{
    [Fact]
    public void A_frame_applies_the_queued_input_before_anything_in_it_reads_the_input()
    {
        using var game = new TestGame();
        var seen = new List<bool>();
        game.App.InputStage += () => seen.Add(game.App.Input.WasPressed(Key.Space));
        game.App.Input.Push(InputEvent.KeyDown(Key.Space));
        game.App.Input.Push(InputEvent.KeyUp(Key.Space));

        game.RunFrames(2);

        // Press and release arrive together, yet the first frame still sees the press; the second
        // no longer does.
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_failing_close_handler_is_logged_and_the_window_still_closes()
    {
        using var game = new TestGame();
        // Announced before the frame that raises it. The error is still recorded, so it can be
        // counted below.
        game.ExpectError("close request");
        game.App.Input.CloseRequested += _ => throw new InvalidOperationException("No.");
        game.App.Input.Push(InputEvent.CloseRequested);

        game.RunFrames(1);

        Assert.True(game.App.Input.ShouldClose);
        Assert.Single(game.Errors);
    }
}

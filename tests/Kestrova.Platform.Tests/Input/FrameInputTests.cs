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

        Assert.Equal([true, false], seen);
    }
}

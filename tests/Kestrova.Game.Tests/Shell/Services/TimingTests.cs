/*
 * Checks the three timing helpers against a game clock that moves only when told to, so the
 * expected durations are exact and no real time passes.
 */
using Kestrova.Game.Shell.Services;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Shell.Services;

public class TimingTests
{
    [Fact]
    public void Work_is_timed_on_the_apps_clock_in_whole_milliseconds()
    {
        using var game = new TestGame();

        TestHelper.StartWatch();
        game.Clock.Advance(0.0125);
        TestHelper.StopWatch("compare summaries");
        TestHelper.MeasureByDateTime(() => game.Clock.Advance(0.25), "send");
        // 4.5 ms is written as 4 and the 12.5 ms above as 12. TakeLast then skips whatever the
        // game logged before these three lines.
        TestHelper.MeasureByStopwatch(() => game.Clock.Advance(0.0045), "hash");

        Assert.Equal(
            ["compare summaries: 12 ms", "send: 250", "hash: 4"],
            game.Lines.Select(line => line.Text).TakeLast(3)
        );
    }
}

/*
 * Checks the logic clock's pace, first in the wait it works out from the mean delay and then in a
 * running game.
 */
using Kestrova.Game.Parts.Logic;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Logic;

public sealed class TickerTests
{
    /// <summary>
    /// A mean of 0.025 or less keeps the full wait. Being 0.0002 late takes 0.010 off it, and 0.005
    /// late brings it to 0.
    /// </summary>
    [Theory]
    [InlineData(0.025f, 0.025f)]
    [InlineData(0.020f, 0.025f)]
    [InlineData(0.0252f, 0.015f)]
    [InlineData(0.030f, 0f)]
    public void LateTicksShortenTheWaitButNeverBelowNothing(float mean, float wait) =>
        Assert.Equal(wait, Ticker.NextWait(mean), 4);

    [Fact]
    public void TheClockTicksFortyTimesASecondOfGameTimeAtMostOnceAFrameAndNotWhileTimeStandsStill()
    {
        using var circuit = new Circuit();
        var clock = circuit.Clock;
        circuit.RunTicks(2);

        var start = clock.TickCount;
        circuit.Game.Run(10);
        Assert.InRange(clock.TickCount - start, 390, 410);
        Assert.True(clock.LastDelays.Count <= Ticker.Window);

        // A frame now lasts 0.1 s, time enough for four ticks, yet each frame gives just one.
        circuit.Game.App.TargetFrameRate = 10;
        start = clock.TickCount;
        circuit.Game.RunFrames(20);
        Assert.Equal(20, clock.TickCount - start);

        circuit.Game.App.TargetFrameRate = 60;
        circuit.Game.App.Time.Scale = 0;
        start = clock.TickCount;
        circuit.Game.RunFrames(30);
        Assert.Equal(start, clock.TickCount);
    }
}

using System.Diagnostics;

namespace Kestrova.Platform.Scenes;

/// <summary>Real time as an app sees it, in seconds from an arbitrary start.</summary>
public abstract class Clock
{
    public abstract double Seconds { get; }

    /// <summary>The local date and time, for what the player reads as a date (a sale's end).</summary>
    public abstract DateTime LocalNow { get; }

    /// <summary>Blocks until the clock reaches the given time, or returns at once when it cannot wait.</summary>
    public abstract void WaitUntil(double seconds);
}

/// <summary>A clock that moves only when told to: tests and peers in one process run on it.</summary>
public sealed class VirtualClock : Clock
{
    private double seconds;

    public override double Seconds => seconds;

    /// <summary>A fixed first day plus the seconds run, so that dates repeat from run to run.</summary>
    public override DateTime LocalNow =>
        new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local).AddSeconds(seconds);

    public void Advance(double by)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(by);
        seconds += by;
    }

    /// <summary>Waiting on a virtual clock moves it to the time waited for.</summary>
    public override void WaitUntil(double seconds)
    {
        if (seconds > this.seconds)
        {
            this.seconds = seconds;
        }
    }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : Clock
{
    private readonly long start = Stopwatch.GetTimestamp();

    public override double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public override DateTime LocalNow => DateTime.Now;

    public override void WaitUntil(double seconds)
    {
        var left = seconds - Seconds;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }
        while (Seconds < seconds)
        {
            Thread.SpinWait(64);
        }
    }
}

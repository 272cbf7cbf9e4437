using System.Diagnostics;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>
/// Holds frames to a rate by sleeping, never spinning. With working vertical sync the swap already waits, and the
/// pacer's rate sits just above the display's so that it only steps in where the sync does nothing.
/// </summary>
public sealed class FramePacer(double framesPerSecond)
{
    private readonly long period = (long)(Stopwatch.Frequency / framesPerSecond);
    private long deadline;

    public double FramesPerSecond => framesPerSecond;

    /// <summary>Sleeps until the next frame is due; a frame that ran late starts the count afresh.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        deadline = deadline == 0 ? now + period : deadline + period;
        if (deadline > now)
        {
            var nanoseconds = (deadline - now) * 1_000_000_000 / Stopwatch.Frequency;
            SDL_DelayNS((ulong)nanoseconds);
        }
        else if (now - deadline > period)
        {
            deadline = now;
        }
    }
}

using System.Diagnostics;
using static SDL.SDL3;

namespace Kestrova.Desktop.Window;

/// <summary>Holds frames to a rate by sleeping, never spinning; a frame that ran late starts the count afresh.</summary>
public sealed class FramePacer
{
    private long deadline;

    /// <summary>Sleeps until the next frame at this rate is due; a rate of 0 or less does not wait.</summary>
    public void Wait(double framesPerSecond)
    {
        var now = Stopwatch.GetTimestamp();
        if (framesPerSecond <= 0)
        {
            deadline = now;
            return;
        }
        var period = (long)(Stopwatch.Frequency / framesPerSecond);
        deadline = deadline == 0 || now - deadline > period ? now + period : deadline + period;
        if (deadline > now)
        {
            SDL_DelayNS((ulong)((deadline - now) * 1_000_000_000 / Stopwatch.Frequency));
        }
    }
}

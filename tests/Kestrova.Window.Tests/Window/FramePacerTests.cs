using System.Diagnostics;
using Kestrova.Desktop.Window;

namespace Kestrova.Window.Tests.Window;

public class FramePacerTests
{
    [Fact]
    public void Frames_keep_their_rate_by_sleeping_and_a_late_frame_brings_no_burst_after_it()
    {
        var pacer = new FramePacer();
        var cpu = ThreadProcessorSeconds();
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < 30; i++)
            pacer.Wait(100);
        var elapsed = wall.Elapsed.TotalSeconds;
        var busy = ThreadProcessorSeconds() - cpu;
        // Thirty frames at 100 a second take 0.3 s; a machine under load may add to that, never take from it.
        Assert.InRange(elapsed, 0.28, 1.5);
        // Spinning would burn the whole time on one core; sleeping costs next to nothing.
        Assert.True(
            busy < elapsed * 0.3,
            $"Pacing used {busy:0.000} s of processor in {elapsed:0.000} s."
        );

        // A frame that ran 80 ms late does not make the next frames rush to catch up: the two after it still
        // take their two periods (a loaded machine can only make them longer, never shorter).
        Thread.Sleep(80);
        wall.Restart();
        pacer.Wait(100);
        pacer.Wait(100);
        Assert.True(
            wall.Elapsed.TotalMilliseconds > 19,
            $"The two frames after a late one took {wall.Elapsed.TotalMilliseconds:0.0} ms."
        );
    }

    /// <summary>Processor time this thread has used, so other tests running meanwhile do not count.</summary>
    private static double ThreadProcessorSeconds()
    {
        // Linux gives a thread its own time in nanoseconds; elsewhere nothing is measured.
        const string Own = "/proc/thread-self/schedstat";
        return File.Exists(Own)
            ? long.Parse(
                File.ReadAllText(Own).Split(' ')[0],
                System.Globalization.CultureInfo.InvariantCulture
            ) / 1e9
            : 0;
    }
}

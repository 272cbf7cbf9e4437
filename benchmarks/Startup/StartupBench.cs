/*
 * Starts the built game in a child dotnet process and times it from outside by the lines it logs.
 * A callback passes each output line through a blocking queue to the loop in Run, which stamps the
 * two awaited lines against one clock and later reads the child's memory. The child is killed and
 * its data directory deleted before the figures are given. A line that does not come within 60 s
 * leaves its figure as NaN.
 */
using System.Diagnostics;
using Kestrova.Benchmarks.Rendering;

namespace Kestrova.Benchmarks.Startup;

/// <summary>
/// The built program in the real window, as a new player starts it: from process start to the menu's first
/// frame, and its resident memory once the first-run splash has taken it into the example world.
/// </summary>
internal static class StartupBench
{
    private const string FirstFrame = "Main menu first frame";

    // The world's load logs this as it ends.
    private const string WorldLoaded = "world loaded: ";

    /// <summary>Seconds the world runs before its memory is read: the splash's 5 s and the world's settling.</summary>
    private const double WorldSeconds = 8;

    public static IEnumerable<Figure> Run()
    {
        using var display = RenderBench.Display.Open();
        if (display.Name is null)
        {
            yield return new Figure(
                "startup: skipped, no display and no Xvfb to make one",
                0,
                "",
                0
            );
            yield break;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "kestrova.dll");
        // A new, empty directory for each run, so nothing saved by an earlier run can spare the
        // game its first-run work.
        var data = Directory.CreateTempSubdirectory("kestrova-bench-");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name },
        };
        foreach (var arg in new[] { game, "--data-dir", data.FullName })
        {
            start.ArgumentList.Add(arg);
        }
        // NaN means not seen yet: the loop tests it so that just the first matching line counts.
        var menu = double.NaN;
        var resident = double.NaN;
        var clock = Stopwatch.StartNew();
        using (var process = Process.Start(start)!)
        {
            // The error pipe is redirected, so it must be drained even though its text is dropped;
            // a full pipe would block the child.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var lines = new System.Collections.Concurrent.BlockingCollection<string>();
            process.OutputDataReceived += (_, line) =>
            {
                // The end of the stream arrives as a null line, which must not enter the queue.
                if (line.Data is { } text)
                {
                    lines.Add(text);
                }
            };
            process.BeginOutputReadLine();
            var worldAt = double.NaN;
            while (clock.Elapsed.TotalSeconds < 60 && !process.HasExited)
            {
                // The wait ends after 100 ms so that the time limit and the child's exit are
                // checked even when it logs nothing. Memory is read in such a quiet moment: with
                // the world loaded at 4 s, at the first one after 12 s.
                if (!lines.TryTake(out var line, 100))
                {
                    if (
                        !double.IsNaN(worldAt)
                        && clock.Elapsed.TotalSeconds > worldAt + WorldSeconds
                    )
                    {
                        // Process caches its counters, so without this the working set could be an
                        // old value.
                        process.Refresh();
                        resident = process.WorkingSet64 / (1024.0 * 1024.0);
                        break;
                    }
                    continue;
                }
                if (double.IsNaN(menu) && line.EndsWith(FirstFrame, StringComparison.Ordinal))
                {
                    menu = clock.Elapsed.TotalSeconds;
                }
                if (double.IsNaN(worldAt) && line.Contains(WorldLoaded, StringComparison.Ordinal))
                {
                    worldAt = clock.Elapsed.TotalSeconds;
                }
            }
            if (!process.HasExited)
            {
                process.Kill();
                // Kill does not wait, and the directory can be deleted reliably only once the
                // child has let go of its files.
                process.WaitForExit();
            }
        }
        data.Delete(recursive: true);
        yield return new Figure("startup: process start to the menu's first frame", menu, "s", 2);
        yield return new Figure("startup: resident in the example world", resident, "MB", 500);
    }
}

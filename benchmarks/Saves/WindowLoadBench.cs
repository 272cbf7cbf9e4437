using System.Collections.Concurrent;
using System.Diagnostics;
using Kestrova.Benchmarks.Rendering;
using Kestrova.Game.Saves.Format;

namespace Kestrova.Benchmarks.Saves;

/// <summary>
/// The world of the load bench opened by the built program in the real window, as <c>--open</c> does: from the
/// menu reading the file to the log line of the finished load. The map is BigWorld, whose terrain the headless
/// map lacks. Under Xvfb when there is no display; skipped without either.
/// </summary>
internal static class WindowLoadBench
{
    private const string Name = "bench-world";
    private const string Opened = "open at start: ";
    private const string Loaded = "world loaded";
    private const double TimeLimit = 120;

    public static IEnumerable<Figure> Run()
    {
        using var display = RenderBench.Display.Open();
        if (display.Name is null)
        {
            yield return new Figure("saves: window load skipped, no display and no Xvfb", 0, "", 0);
            yield break;
        }
        var data = Directory.CreateTempSubdirectory("kestrova-bench-");
        try
        {
            var world = WorldLoadBench.World();
            world.MapName = "BigWorld";
            Compression.CompressString(
                SaveDocument.Write(world),
                Path.Combine(data.FullName, Name + "_5_kvx.txt")
            );
            yield return new Figure(
                "saves: load 20,000 blocks in the window",
                Measure(display.Name, data.FullName),
                "ms",
                4000
            );
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Milliseconds from the menu opening the world to the finished load; infinity for a load that never ends.
    private static double Measure(string display, string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display },
        };
        var game = Path.Combine(AppContext.BaseDirectory, "kestrova.dll");
        foreach (var arg in new[] { game, "--data-dir", data, "--open", Name })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var lines = new BlockingCollection<string>();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
            {
                lines.Add(text);
            }
        };
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        var opened = double.NaN;
        var loaded = double.PositiveInfinity;
        while (clock.Elapsed.TotalSeconds < TimeLimit && !process.HasExited)
        {
            if (!lines.TryTake(out var line, 100))
            {
                continue;
            }
            if (double.IsNaN(opened) && line.Contains(Opened, StringComparison.Ordinal))
            {
                opened = clock.Elapsed.TotalMilliseconds;
            }
            if (line.Contains(Loaded, StringComparison.Ordinal))
            {
                loaded = clock.Elapsed.TotalMilliseconds;
                break;
            }
        }
        // Closing the window only asks the player, so the bench ends the game outright.
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        return double.IsNaN(opened) ? double.PositiveInfinity : loaded - opened;
    }
}

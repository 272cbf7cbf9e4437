/*
 * Starts the built game as a child process that measures its own rendering, and turns the lines it
 * prints into figures. Run opens a Display, passes its name to the child through DISPLAY, collects
 * the output into a dictionary and then yields one Figure for each expected name. Display either
 * borrows the display in the environment or starts Xvfb and owns that process. MapBench and
 * WindowLoadBench open it too, and like Run they must check Name for null before starting a game.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kestrova.Benchmarks.Rendering;

/// <summary>
/// The real renderer in a window at 1280x720 on the display there is, or on a virtual one: a building of
/// 20,000 blocks in combined meshes, an unchanged interface, and 50 loads of the building.
/// </summary>
internal static class RenderBench
{
    public static IEnumerable<Figure> Run()
    {
        // Run is an iterator, so a virtual server stays up until the caller finishes or disposes
        // the enumeration.
        using var display = Display.Open();
        if (display.Name is null)
        {
            yield return new Figure(
                "render: skipped, no display and no Xvfb to make one",
                0,
                "",
                0
            );
            yield break;
        }
        var game = Path.Combine(AppContext.BaseDirectory, "kestrova.dll");
        var data = Directory.CreateTempSubdirectory("kestrova-bench-");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = display.Name },
        };
        foreach (var arg in new[] { game, "--bench-render", "--data-dir", data.FullName })
        {
            start.ArgumentList.Add(arg);
        }
        var figures = new Dictionary<string, double>();
        using (var process = Process.Start(start)!)
        {
            // Both streams are redirected, so stderr has to be drained while stdout is read below;
            // otherwise a full stderr pipe would block the child and this loop with it.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                // Matches exactly three parts: "bench frame 12.5" stores 12.5 under "frame". Other
                // log lines are ignored, and a repeated name keeps its last value.
                if (parts is ["bench", var name, var value])
                {
                    figures[name] = double.Parse(value, CultureInfo.InvariantCulture);
                }
            }
            process.WaitForExit();
        }
        data.Delete(recursive: true);
        // A name the child did not print becomes NaN, not 0, which would pass for a real result
        // among the repaints.
        double Get(string name) => figures.GetValueOrDefault(name, double.NaN);
        yield return new Figure(
            "render: 20,000 blocks, a frame at 1280x720",
            Get("frame"),
            "ms",
            50
        );
        yield return new Figure("render: draw calls of that frame", Get("draws"), "", 300);
        yield return new Figure(
            "render: repaints of an unchanged interface",
            Get("repaints"),
            "",
            0
        );
        yield return new Figure(
            "render: memory growth over 50 loads",
            Get("memory-growth"),
            "MB",
            8
        );
    }

    /// <summary>The display in DISPLAY, or a virtual one started for the bench and stopped after it.</summary>
    internal sealed class Display : IDisposable
    {
        /// <summary>
        /// Set only when Open starts Xvfb, so Dispose leaves a display found in the environment
        /// alone.
        /// </summary>
        private Process? server;

        public string? Name { get; private set; }

        public static Display Open()
        {
            var display = new Display { Name = Environment.GetEnvironmentVariable("DISPLAY") };
            if (!string.IsNullOrEmpty(display.Name))
            {
                return display;
            }
            // An empty DISPLAY counts as none; resetting it to null keeps the callers' null check
            // valid.
            display.Name = null;
            try
            {
                // Gives :90 to :189 by process id, so process 4321 asks for :111.
                var name = $":{90 + Environment.ProcessId % 100}";
                var start = new ProcessStartInfo("Xvfb")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                };
                foreach (
                    var arg in new[] { name, "-screen", "0", "1280x720x24", "-nolisten", "tcp" }
                )
                {
                    start.ArgumentList.Add(arg);
                }
                display.server = Process.Start(start);
                // Xvfb gets a second to come up or to give up; Name is set only if it is still
                // running afterwards.
                Thread.Sleep(1000);
                if (display.server is { HasExited: false })
                {
                    display.Name = name;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // No Xvfb: the bench says it was skipped.
            }
            return display;
        }

        public void Dispose()
        {
            if (server is { HasExited: false })
            {
                server.Kill();
                server.WaitForExit();
            }
            server?.Dispose();
        }
    }
}

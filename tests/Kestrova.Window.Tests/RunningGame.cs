using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Kestrova.Window.Tests;

/// <summary>The real game in a window on the virtual display, reporting what input it saw at 10 frames a second.</summary>
public sealed partial class RunningGame : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly DirectoryInfo dataFolder = Directory.CreateTempSubdirectory(
        "kestrova-window-"
    );

    public RunningGame(VirtualDisplay display, params string[] args)
        : this(display, new Dictionary<string, string?>(), args) { }

    /// <param name="environment">Variables set for the game besides the display.</param>
    public RunningGame(
        VirtualDisplay display,
        IReadOnlyDictionary<string, string?> environment,
        params string[] args
    )
    {
        this.display = display;
        process = Tools.Start(
            Tools.Game,
            ["--probe", "10", "--data-dir", dataFolder.FullName, .. args],
            new Dictionary<string, string?>(environment) { ["DISPLAY"] = display.Name }
        );
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lines.Enqueue(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lines.Enqueue("stderr: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        WaitFor("cursor captured");
        Window = Xdotool("search", "--sync", "--name", "Kestrova Sandbox").Trim().Split('\n')[0];
    }

    /// <summary>Where the game keeps its data.</summary>
    public string DataFolder => dataFolder.FullName;

    /// <summary>The X window id, for xdotool.</summary>
    public string Window { get; }

    /// <summary>The probe's lines so far, without their frame numbers.</summary>
    public IEnumerable<string> Seen =>
        lines
            .Select(line => ProbeLine().Match(line))
            .Where(m => m.Success)
            .Select(m => m.Groups[2].Value);

    /// <summary>The probe's lines so far as frame and text.</summary>
    public IEnumerable<(int Frame, string Text)> SeenByFrame =>
        lines
            .Select(line => ProbeLine().Match(line))
            .Where(m => m.Success)
            .Select(m =>
                (
                    int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                    m.Groups[2].Value
                )
            );

    public string Log => string.Join('\n', lines);

    public string Xdotool(params string[] args)
    {
        var (code, output, errors) = Tools.Run(
            "xdotool",
            args,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }
        );
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    /// <summary>Waits until the probe has written a line equal to the text.</summary>
    public void WaitFor(string text, int count = 1)
    {
        var waited = Stopwatch.StartNew();
        while (Seen.Count(line => line == text) < count)
        {
            Assert.False(process.HasExited, $"The game ended before it saw \"{text}\":\n{Log}");
            Assert.True(
                waited.Elapsed < TimeSpan.FromSeconds(15),
                $"The game did not see \"{text}\":\n{Log}"
            );
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until the log has a line that ends with the text.</summary>
    public void WaitForLog(string text)
    {
        var waited = Stopwatch.StartNew();
        while (!lines.Any(line => line.EndsWith(text, StringComparison.Ordinal)))
        {
            Assert.False(process.HasExited, $"The game ended before it logged \"{text}\":\n{Log}");
            Assert.True(
                waited.Elapsed < TimeSpan.FromSeconds(15),
                $"The game did not log \"{text}\":\n{Log}"
            );
            Thread.Sleep(20);
        }
    }

    /// <summary>Lets the game run this many frames or a little more.</summary>
    public static void Frames(int frames) => Thread.Sleep(frames * 100 + 50);

    /// <summary>Saves the whole display as artifacts/screenshots/NAME.png and gives the picture.</summary>
    public SKBitmap Screenshot(string name)
    {
        var path = Path.Combine(Tools.Screenshots, name + ".png");
        var (code, _, errors) = Tools.Run(
            "import",
            ["-window", "root", path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }
        );
        Assert.True(code == 0, $"The screenshot failed: {errors}");
        return SKBitmap.Decode(path);
    }

    /// <summary>A screenshot once the first frames have reached the screen: the middle of the view is no longer black.</summary>
    public SKBitmap ScreenshotWhenDrawn(string name)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            var picture = Screenshot(name);
            if (picture.GetPixel(picture.Width / 2, picture.Height / 2) != SKColors.Black)
            {
                return picture;
            }
            picture.Dispose();
            Assert.True(DateTime.UtcNow < deadline, "The window stayed black.");
            Thread.Sleep(200);
        }
    }

    /// <summary>The frame rate the game reported when its window closed.</summary>
    public int FramesPerSecond =>
        lines
            .Select(line => ClosingLine().Match(line))
            .Where(m => m.Success)
            .Select(m =>
                int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
            )
            .Single();

    /// <summary>Asks the game to close as the terminal does, and gives its exit code.</summary>
    public int Close()
    {
        Tools.Run(
            "kill",
            ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]
        );
        Assert.True(
            process.WaitForExit(TimeSpan.FromSeconds(10)),
            $"The game did not close:\n{Log}"
        );
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
        dataFolder.Delete(recursive: true);
    }

    [GeneratedRegex(@"probe (\d+): (.*)$")]
    private static partial Regex ProbeLine();

    [GeneratedRegex(@"The window closed after .* \((\d+) a second\)")]
    private static partial Regex ClosingLine();
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using SkiaSharp;

namespace Kestrova.Window.Tests;

/// <summary>The real game as a player starts it, on a data folder that outlives it.</summary>
internal sealed class Session : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public Session(VirtualDisplay display, string dataFolder, params string[] args)
    {
        this.display = display;
        process = Tools.Start(
            Tools.Game,
            ["--data-dir", dataFolder, "--size", "1280x720", .. args],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name }
        );
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // By process, since two games may share the display.
        var id = process.Id.ToString(CultureInfo.InvariantCulture);
        Window = Xdotool("search", "--sync", "--all", "--pid", id, "--name", "Kestrova Sandbox")
            .Trim()
            .Split('\n')[0];
    }

    private string Window { get; }

    private string Log => string.Join('\n', lines);

    private void Keep(string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
        }
    }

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

    /// <summary>
    /// Brings this window back onto the screen and gives it the keyboard. With no window manager on the display,
    /// two games lie on top of each other, so the one not played is put aside with <see cref="PutAside"/>.
    /// </summary>
    public void Bring()
    {
        Xdotool("windowmove", "--sync", Window, "0", "0");
        Xdotool("windowraise", Window);
        Xdotool("windowfocus", "--sync", Window);
        Thread.Sleep(500);
    }

    /// <summary>Moves this window off the screen, where it goes on running unseen.</summary>
    public void PutAside() => Xdotool("windowmove", "--sync", Window, "2000", "0");

    /// <summary>Presses keys in the focused window, as xdotool names them.</summary>
    public void Key(params string[] keys) => Xdotool(["key", .. keys]);

    /// <summary>Moves the pointer to a point of the window and clicks there.</summary>
    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", Window, $"{x}", $"{y}");
        Xdotool("click", "1");
    }

    /// <summary>Waits until the log has this many lines that contain the text; the game's loads take seconds.</summary>
    public void WaitForLog(string text, int count = 1)
    {
        var waited = Stopwatch.StartNew();
        while (lines.Count(line => line.Contains(text, StringComparison.Ordinal)) < count)
        {
            Assert.False(process.HasExited, $"The game ended before it logged \"{text}\":\n{Log}");
            Assert.True(
                waited.Elapsed < TimeSpan.FromSeconds(90),
                $"The game did not log \"{text}\":\n{Log}"
            );
            Thread.Sleep(50);
        }
    }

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

    public SKBitmap ScreenshotWhenDrawn(string name)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var picture = Screenshot(name);
            if (picture.GetPixel(picture.Width / 2, picture.Height / 2) != SKColors.Black)
            {
                return picture;
            }
            picture.Dispose();
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "The window stayed black.");
            Thread.Sleep(200);
        }
    }

    /// <summary>Waits for the game to end by itself and gives its exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), $"The game did not end:\n{Log}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Asks the game to close as the terminal does.</summary>
    public void Close()
    {
        Tools.Run("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
        WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }
        process.Dispose();
    }
}

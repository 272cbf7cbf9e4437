using System.Diagnostics;
using System.Globalization;
using Kestrova.Harness;

namespace Kestrova.Benchmarks.Rendering;

/// <summary>
/// Every built-in map in the real renderer at 1280x720: how long it takes to be ready after it is asked for, and
/// a frame seen from its spawn point.
/// </summary>
internal static class MapBench
{
    private static readonly string[] Maps =
    [
        "BigWorld",
        "StudioLight",
        "SpaceWorld",
        "F_Rainy",
        "ChallengeMap",
    ];

    public static IEnumerable<Figure> Run()
    {
        using var display = RenderBench.Display.Open();
        if (display.Name is null)
        {
            yield return new Figure("maps: skipped, no display and no Xvfb to make one", 0, "", 0);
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
        // The same run paints every map from its spawn and from above into the screenshots folder.
        var shots = Path.Combine(Repository.Root, "artifacts", "screenshots");
        foreach (var arg in new[] { game, "--map-shots", shots, "--data-dir", data.FullName })
        {
            start.ArgumentList.Add(arg);
        }
        var figures = new Dictionary<string, double>();
        using (var process = Process.Start(start)!)
        {
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.Split(' ') is ["bench", var name, var value])
                {
                    figures[name] = double.Parse(value, CultureInfo.InvariantCulture);
                }
            }
            process.WaitForExit();
        }
        data.Delete(recursive: true);
        foreach (var map in Maps)
        {
            yield return new Figure(
                $"render: {map} ready",
                figures.GetValueOrDefault(map + "-ready", double.NaN),
                "ms",
                1500
            );
            yield return new Figure(
                $"render: {map} from its spawn, a frame",
                figures.GetValueOrDefault(map + "-frame", double.NaN),
                "ms",
                50
            );
        }
    }
}

using System.Diagnostics;
using Kestrova.Game.Core;
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;

namespace Kestrova.Benchmarks.Scripts;

/// <summary>
/// The script host's own cost with every limit counted: a hundred hosts whose update reads a value from
/// the game, adds to it and hands it back, as a scripted block's clock does.
/// </summary>
internal static class ScriptHostBench
{
    private const int Hosts = 100;
    private const int Frames = 300;

    public static IEnumerable<Figure> Run()
    {
        var (frame, call, allocated) = Measure();
        yield return new Figure("scripts: update of 100 hosts, limits on", frame, "ms", 1);
        yield return new Figure("scripts: one host call, limits on", call, "us", 10);
        yield return new Figure("scripts: allocated by one host call", allocated, "B", 4096);
        yield return new Figure("scripts: endless loop until stopped", Runaway(), "ms", 1000);
    }

    /// <summary>How long an endless loop inside pcall runs before its step count stops it.</summary>
    private static double Runaway()
    {
        var lua = new LuaInterpreter(
            new LuaCallStack(),
            new LuaFileLoader(null, _ => { }),
            _ => { }
        );
        var watch = Stopwatch.StartNew();
        var result = lua.RunSource("pcall(function() while true do end end)", "runaway");
        var elapsed = watch.Elapsed.TotalMilliseconds;
        return result.Outcome == LuaOutcome.LimitReached ? elapsed : double.PositiveInfinity;
    }

    private static (double Frame, double Call, double Allocated) Measure()
    {
        using var game = new TestGame(1);
        new SceneObject("EventBus").AddComponent<EventBus>();
        var folder = Path.Combine(game.DataFolder, "mods", "bench");
        Directory.CreateDirectory(folder);
        File.WriteAllText(
            Path.Combine(folder, "clock.lua"),
            """
            function update()
              local ticks = read() + 1
              write(ticks % 40 < 20)
              store(ticks)
            end
            """
        );
        var hosts = new List<LuaScriptHolder>(Hosts);
        for (var i = 0; i < Hosts; i++)
        {
            var host = new SceneObject("Clock " + i).AddComponent<LuaScriptHolder>();
            var ticks = 0;
            host.LoadScript("clock.lua", new ModInfoJson { DirName = "bench" });
            var globals = host.Interpreter!.Globals;
            globals["read"] = DynValue.NewCallback((_, _) => DynValue.NewNumber(ticks));
            globals["store"] = DynValue.NewCallback(
                (_, args) =>
                {
                    ticks = (int)args[0].Number;
                    return DynValue.Nil;
                }
            );
            globals["write"] = DynValue.NewCallback((_, _) => DynValue.Nil);
            hosts.Add(host);
        }
        var times = new double[Frames];
        for (var frame = 0; frame < Frames; frame++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var host in hosts)
            {
                host.CallFunctionWithErrorHandling("update");
            }
            times[frame] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var median = times[Frames / 2];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            hosts[0].CallFunctionWithErrorHandling("update");
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        return (median, median * 1000 / Hosts, allocated);
    }
}

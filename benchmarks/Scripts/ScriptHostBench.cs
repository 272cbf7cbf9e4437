using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;

namespace Kestrova.Benchmarks.Scripts;

/// <summary>
/// A hundred scripted mod blocks in the real game scene, each with every limit counted and a small update:
/// it reads a stored value, adds to it, stores it and sets its output from it, as a clock does.
/// </summary>
internal static class ScriptHostBench
{
    private const int Blocks = 100;
    private const int Frames = 300;
    private const string Uuid = "bench.clock";

    /// <summary>Updates run before measuring, at least and at most, for the runtime's second compilation.</summary>
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan LongestWarmUp = TimeSpan.FromSeconds(15);

    private const string Info = """
        { "name": "Bench", "version": "1", "author": "Kestrova", "simpleblocks": [ {
          "uuid": "bench.clock", "name": "Clock", "mesh": "cube.obj", "scale": 1, "script": "clock.lua",
          "connections": [ { "type": "signalSender", "connectionsLimit": 8 } ] } ] }
        """;

    private const string Script = """
        function update()
          local ticks = plix:GetInt("ticks", 0) + 1
          plix:SetInt("ticks", ticks)
          plix:SetConnectionOutput(ticks % 40 < 20, 1)
        end
        """;

    private const string Cube = """
        v -0.5 -0.5 -0.5
        v 0.5 -0.5 -0.5
        v 0.5 0.5 -0.5
        v -0.5 0.5 -0.5
        v -0.5 -0.5 0.5
        v 0.5 -0.5 0.5
        v 0.5 0.5 0.5
        v -0.5 0.5 0.5
        f 1 2 3 4
        f 5 8 7 6
        f 1 5 6 2
        f 4 3 7 8
        f 2 6 7 3
        f 1 4 8 5
        """;

    public static IEnumerable<Figure> Run()
    {
        var (frame, call, allocated) = Measure();
        yield return new Figure(
            "scripts: update of 100 scripted blocks, limits on",
            frame,
            "ms",
            1
        );
        yield return new Figure("scripts: one block's update, limits on", call, "us", 10);
        yield return new Figure("scripts: allocated by one block's update", allocated, "B", 4096);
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

    /// <summary>The median time of <paramref name="frames"/> frames, each calling every block's update as the game's frame does.</summary>
    private static double MedianFrame(List<LuaScriptHolder> hosts, int frames)
    {
        var times = new double[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var watch = Stopwatch.StartNew();
            foreach (var host in hosts)
            {
                host.CallFunctionWithErrorHandling("update");
            }
            times[frame] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[frames / 2];
    }

    private static (double Frame, double Call, double Allocated) Measure()
    {
        using var game = new TestGame(1, GameStartup.Start);
        var folder = Directory.CreateDirectory(Path.Combine(game.DataFolder, "mods", "bench"));
        File.WriteAllText(Path.Combine(folder.FullName, "info.json"), Info);
        File.WriteAllText(Path.Combine(folder.FullName, "clock.lua"), Script);
        File.WriteAllText(Path.Combine(folder.FullName, "cube.obj"), Cube);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(3);

        var template = game.App.Resources.Load<Template>(
            ItemTemplates.Of(ItemType.SimpleModBlock)!.Path
        )!;
        var hosts = new List<LuaScriptHolder>(Blocks);
        for (var i = 0; i < Blocks; i++)
        {
            var part = template.Create(
                new Vector3(i % 10, 0.25f, i / 10),
                Quaternion.Identity,
                null
            );
            var block = part.GetComponent<SimpleModBlock>()!;
            block.UUID = Uuid;
            block.Init();
            part.SetActive(true);
            hosts.Add(block.LuaScriptHolder!);
        }
        // The blocks' own frames: start, then updates, with the interpreter warmed.
        game.RunFrames(60);
        if (hosts.Any(host => host.IsStopped || host.Interpreter is null))
        {
            throw new InvalidOperationException("A bench block's script did not run.");
        }

        // The runtime compiles hot code a second time, better, some time after its first calls (later on a
        // busy machine); a game plays for minutes on that code, so the figure is taken once a round of frames
        // takes what the best one before it took.
        var warming = Stopwatch.StartNew();
        var best = double.PositiveInfinity;
        while (warming.Elapsed < LongestWarmUp)
        {
            var round = MedianFrame(hosts, Frames / 3);
            var settled = Math.Abs(round - best) <= best * 0.05 && warming.Elapsed > WarmUp;
            best = Math.Min(best, round);
            if (settled)
            {
                break;
            }
        }

        var median = MedianFrame(hosts, Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            hosts[0].CallFunctionWithErrorHandling("update");
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        return (median, median * 1000 / Blocks, allocated);
    }
}

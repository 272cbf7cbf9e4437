using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using LogicGate = Kestrova.Game.Parts.Logic.Logic;

namespace Kestrova.Benchmarks.Logic;

/// <summary>The logic clock's tick over a network of real gates, each wired from the two before it in a ring.</summary>
internal static class LogicBench
{
    private const int Gates = 5_000;
    private const int Ticks = 400;

    private static readonly ItemType[] Kinds =
    [
        ItemType.LogicAnd,
        ItemType.LogicOr,
        ItemType.LogicXor,
        ItemType.LogicNand,
        ItemType.LogicNor,
        ItemType.LogicNxor,
    ];

    public static IEnumerable<Figure> Run()
    {
        var (tick, allocated) = Measure();
        yield return new Figure("logic: tick of 5,000 wired gates", tick, "ms", 1);
        yield return new Figure("logic: allocated in a tick", allocated, "B", 0);
    }

    private static (double Median, double Allocated) Measure()
    {
        using var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(2);
        var gates = new List<LogicGate>(Gates);
        for (var i = 0; i < Gates; i++)
        {
            var template = game.App.Resources.Load<Template>(
                ItemTemplates.Of(Kinds[i % Kinds.Length])!.Path
            )!;
            var part = template.Create(new Vector3(i % 100, 0, i / 100), Quaternion.Identity);
            gates.Add(part.GetComponent<LogicGate>()!);
        }
        var source = new SceneObject("Switch");
        var sourcePoint = source.AddComponent<Connection>();
        sourcePoint.MainObject = source;
        var input = source.AddComponent<SignalSender>();
        for (var i = 0; i < Gates; i++)
        {
            Wire(Point(gates[(i + Gates - 1) % Gates]), Point(gates[i]));
            Wire(Point(gates[(i + Gates - 2) % Gates]), Point(gates[i]));
        }
        Wire(sourcePoint, Point(gates[0]));
        game.RunFrames(2);

        var times = new List<double>(Ticks);
        long allocated = 0;
        for (var i = 0; i < Ticks; i++)
        {
            if (i % 20 == 0)
            {
                input.IsOn = !input.IsOn;
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            EventBus.DispatchEvent(EventID.OnTick);
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            if (i >= Ticks / 2)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        times.Sort();
        return (times[times.Count / 2], allocated / (double)(Ticks / 2));
    }

    private static Connection Point(LogicGate gate) => gate.GetComponent<MultiBlock>()!.Connection!;

    private static void Wire(Connection from, Connection to)
    {
        if (!SignalWiring.Connect(from, to))
        {
            Console.Error.WriteLine("logic: a wire was refused.");
        }
    }
}

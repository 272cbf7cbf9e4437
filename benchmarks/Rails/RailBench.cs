using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Maths;

namespace Kestrova.Benchmarks.Rails;

/// <summary>The rail tool: a frame of previewing the longest straight track, and laying the longest curve.</summary>
internal static class RailBench
{
    private const int Frames = 200;

    private const int Lays = 20;

    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(3);
        yield return new Figure("rails: preview frame, 201 sleepers", PreviewFrame(game), "ms", 4);
        // A click that lays a track may cost two frames at 60 a second, not more.
        yield return new Figure("rails: lay a curve of 71 sleepers", LayCurve(game), "ms", 33);
    }

    // The median frame while the view sweeps along the horizon, so that every sleeper moves every frame.
    private static double PreviewFrame(TestGame game)
    {
        var initializer = game.App.Scenes.FindComponent<GameInitializer>()!;
        initializer.BuildController.Change(ItemType.RailsSpline, true);
        game.Run(0.2);
        var tool = (SplineControl)initializer.BuildController.GetSelectedToolControl();
        var view = initializer.PointOfView!;
        view.SetParent(null);
        var eye = new Vector3(0, 1.6f, -2);
        Aim(view, eye, Vector3.Zero);
        game.RunFrames(2);
        initializer.BuildController.Place();
        game.RunFrames(2);
        Aim(view, eye, new Vector3(0, 0, 3));
        game.RunFrames(2);
        initializer.BuildController.Place();
        game.RunFrames(2);
        var times = new List<double>(Frames);
        for (var i = 0; i < Frames; i++)
        {
            Aim(view, eye, eye + new Vector3(0.01f * (i % 20 - 10), -0.0001f, 1));
            var watch = Stopwatch.StartNew();
            game.RunFrames(1);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (tool.SplinePreviewUpdater.Sleepers.Count < 200)
        {
            Console.Error.WriteLine(
                $"rails: the preview showed {tool.SplinePreviewUpdater.Sleepers.Count} sleepers."
            );
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static double LayCurve(TestGame game)
    {
        var generator = new PathGenerator();
        var times = new List<double>(Lays);
        for (var i = 0; i < Lays; i++)
        {
            var start = new PathPoint(new Vector3(i * 200, 0, 0), Vector3.UnitZ, Vector3.UnitY);
            var result = generator.GenerateCirclePath(
                start,
                start.Position + new Vector3(100, 0, 100)
            )!;
            var watch = Stopwatch.StartNew();
            var track = RailGenerateUtils.LaySegment(result, null)!;
            times.Add(watch.Elapsed.TotalMilliseconds);
            if (track.Sleepers.Count != 71)
            {
                Console.Error.WriteLine($"rails: the curve has {track.Sleepers.Count} sleepers.");
            }
            track.Delete();
            game.RunFrames(1);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static void Aim(Kestrova.Platform.Scenes.SceneObject view, Vector3 from, Vector3 at) =>
        view.SetWorldPose(from, Rotations.Look(at - from, Vector3.UnitY));
}

using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Building;

/// <summary>
/// The largest drag of the block tools: releasing a box of 16 x 16 x 1 cubes onto the ground, timed from the click
/// through the step that places it and the frame after, so the rebuilt meshes and merged colliders are in it.
/// </summary>
internal static class DragBench
{
    private const int Drags = 7;

    public static IEnumerable<Figure> Run()
    {
        yield return new Figure(
            "build: release a drag of 16 x 16 x 1",
            ReleaseLargestDrag(),
            "ms",
            150
        );
    }

    private static double ReleaseLargestDrag()
    {
        using var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(1);
        // The bench aims the view by hand, so the walking player lets go of it.
        game.App.Scenes.FindComponent<FirstPersonController>()!.Enabled = false;
        var view = game.App.Scenes.FindComponent<GameInitializer>()!.PointOfView!;
        view.SetParent(null);
        var controller = game.App.Scenes.FindComponent<BuildController>()!;
        DraggableBlockControl.One = false;
        controller.Change(ItemType.Cube, dispatchEvent: false);
        game.Run(0.5);

        var costs = new List<double>();
        for (var i = 0; i < Drags; i++)
        {
            // Each box on its own stretch of the floor, which spans cells -200 to 200.
            var z = -120 + i * 36;
            Aim(game, view, 0, z);
            controller.Place();
            game.Run(0.05);
            Aim(game, view, 15, z + 15);
            var idle = Stopwatch.StartNew();
            game.RunFrames(2);
            var idleCost = idle.Elapsed.TotalMilliseconds;

            controller.Place();
            var watch = Stopwatch.StartNew();
            game.RunFrames(2);
            costs.Add(watch.Elapsed.TotalMilliseconds - idleCost);
            if (
                !game
                    .App.Scenes.FindWithTag(Root.TerrainTag)!
                    .GetComponent<Root>()!
                    .Contains(new Point(15, 0, z + 15))
            )
            {
                // A drag that placed nothing timed nothing: the row reads as over, not as fast.
                Console.Error.WriteLine("build: a drag of 16 x 16 x 1 placed no far corner.");
                return double.NaN;
            }
            game.Run(0.5);
        }
        costs.Sort();
        return costs[costs.Count / 2];
    }

    // Looks down at the ground under a cell of the ground's grid from a few units behind it.
    private static void Aim(TestGame game, SceneObject view, int x, int z)
    {
        var ground = new Vector3(x * 0.5f + 0.25f, 0, z * 0.5f + 0.25f);
        var from = ground + new Vector3(0, 2.5f, -2.5f);
        var forward = Vector3.Normalize(ground - from);
        view.SetWorldPose(
            from,
            Quaternion.CreateFromYawPitchRoll(
                MathF.Atan2(forward.X, forward.Z),
                -MathF.Asin(forward.Y),
                0
            )
        );
        game.Run(0.05);
    }
}

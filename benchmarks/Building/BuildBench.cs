/*
 * Measures the median time of a game frame while an engine preview is aimed over a resting body of
 * 20,000 cubes. AimingFrame loads the level and the flat map, has Box build the body, gives it
 * time to settle, picks the item and then poses the view by hand before each timed frame. It also
 * counts the frames in which the preview was active, and writes a warning to standard error when
 * the scene was not as intended; the median is returned either way.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Building;

/// <summary>The build controller in the game scene: a frame of aiming a part's preview over a body of 20,000 cubes.</summary>
internal static class BuildBench
{
    private const int Frames = 300;

    public static IEnumerable<Figure> Run()
    {
        yield return new Figure("build: aiming frame, preview at 20,000", AimingFrame(), "ms", 2);
    }

    // The median frame while the view sweeps along the top of a resting body, so that the preview moves and is
    // tested for overlaps every physics step.
    private static double AimingFrame()
    {
        using var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(2);
        var initializer = game.App.Scenes.FindComponent<GameInitializer>()!;
        var root = Box(game, 50, 20, 20);
        game.Run(5);
        initializer.BuildController.Change(ItemType.Engine, true);
        var view = initializer.PointOfView!;
        // Without a parent the view is no longer carried along by one, and the pose set in each
        // round is the one the frame uses.
        view.SetParent(null);
        var preview = initializer.Preview("EnginePreview");
        var times = new List<double>(Frames);
        var shown = 0;
        for (var i = 0; i < Frames; i++)
        {
            // x climbs from 2 to 21.8 in steps of 0.2 and starts over every 100 frames, so 300
            // frames make three sweeps.
            var x = 2 + i % 100 * 0.2f;
            var from = new Vector3(x, 13, -3);
            view.SetWorldPose(from, Rotations.Look(new Vector3(x, 10, 3) - from, Vector3.UnitY));
            var watch = Stopwatch.StartNew();
            game.RunFrames(1);
            times.Add(watch.Elapsed.TotalMilliseconds);
            shown += preview.ActiveSelf ? 1 : 0;
        }
        // With fewer than 150 frames showing the preview, or a body that does not hold 50 x 20 x
        // 20 cells, the median would time something other than the intended scene.
        if (shown < Frames / 2 || root.CellCount != 20_000)
        {
            Console.Error.WriteLine(
                $"build: the preview showed in only {shown} of {Frames} frames."
            );
        }
        // Sorting puts the median at index 150 of 300, so a few slow frames hardly move the
        // result.
        times.Sort();
        return times[times.Count / 2];
    }

    // A body of cubes resting on the floor, from cell (0, 0, 0).
    private static Root Box(TestGame game, int x, int y, int z)
    {
        var root = Root.Create();
        root.AddRigidbody();
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        for (var i = 0; i < x; i++)
        {
            for (var j = 0; j < y; j++)
            {
                for (var k = 0; k < z; k++)
                {
                    var cube = template
                        .Create(
                            Root.LocalPositionFromPoint(new Point(i, j, k)),
                            Quaternion.Identity,
                            root.SceneObject
                        )
                        .GetComponent<MultiBlock>()!;
                    cube.SetRoot(root);
                    root.Put(cube, true);
                }
            }
        }
        // Mass and centre of mass are taken once after the last cube, not for each of the 20,000.
        root.RecalculateMass();
        root.ResetCenterOfMass();
        return root;
    }
}

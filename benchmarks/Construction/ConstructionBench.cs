using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Construction;

/// <summary>
/// Solid boxes of cubes in the game scene: putting one cube into a big moving body, an idle frame beside a big
/// body at rest, and the frames of a split that moves 10,000 cells.
/// </summary>
/// <remarks>
/// A put is timed with the work it leaves for later frames: the frames up to its new centre of mass are timed
/// too, less what the same frames cost without a put. The boxes' lowest cell is (10, 10, 10).
/// </remarks>
internal static class ConstructionBench
{
    private const int Low = 10;
    private const int Puts = 25;

    public static IEnumerable<Figure> Run()
    {
        var big = PutIntoMovingBody(50, 20, 20);
        var small = PutIntoMovingBody(20, 10, 10);
        yield return new Figure("construction: put a cube into 20,000 moving", big, "ms", 8);
        yield return new Figure(
            "construction: that put, 20,000 against 2,000",
            big / small,
            "x",
            3
        );
        yield return new Figure(
            "construction: idle frame, 20,000 at rest",
            IdleFrameAtRest(),
            "ms",
            0.5
        );
        var (slowest, garbage) = SplitFrames();
        yield return new Figure("construction: slowest frame of a 10,000 split", slowest, "ms", 50);
        // Rebuilding each chunk's mesh into fresh arrays made 0.27 MB a frame, and the collections it called for
        // were the slowest frames.
        yield return new Figure("construction: garbage a frame of that split", garbage, "MB", 0.02);
    }

    // The median cost of putting a cube back into the emptied top corner of a body that flies without gravity.
    private static double PutIntoMovingBody(int x, int y, int z)
    {
        using var game = GameScene();
        var root = Box(game, x, y, z, new Vector3(0, 20, 0));
        var body = root.Rigidbody!;
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0.5f);
        body.AngularVelocity = new Vector3(0, 0.2f, 0);
        game.Run(1);

        var corner = new Point(Low + x - 1, Low + y - 1, Low + z - 1);
        var settled = false;
        EventBus.AddListener<NewCenterOfMassArgs>(EventID.CenterOfMassChanged, _ => settled = true);
        var costs = new List<double>();
        var meshes = new List<double>();
        for (var i = 0; i < Puts; i++)
        {
            root.DeleteMultiblockSimple(root.BlockAt(corner)!.MultiBlock!);
            root.RecalculateMass();
            game.Run(0.3);

            settled = false;
            var watch = Stopwatch.StartNew();
            Cube(game, root, corner, andMass: true);
            var meshStart = watch.Elapsed.TotalMilliseconds;
            root.MeshCombiner.RebuildMarked();
            meshes.Add(watch.Elapsed.TotalMilliseconds - meshStart);
            var frames = 0;
            while (!settled)
            {
                game.RunFrames(1);
                frames++;
            }
            var put = watch.Elapsed.TotalMilliseconds;
            // The same number of frames again, without a put, is what those frames cost anyway.
            watch.Restart();
            game.RunFrames(frames);
            costs.Add(put - watch.Elapsed.TotalMilliseconds);
        }
        costs.Sort();
        meshes.Sort();
        Console.Error.WriteLine(
            FormattableString.Invariant(
                $"construction: of a put into {x * y * z:N0}, the chunk's mesh takes {meshes[meshes.Count / 2]:0.00} ms."
            )
        );
        return costs[costs.Count / 2];
    }

    private static double IdleFrameAtRest()
    {
        using var game = GameScene();
        // The lowest cell stands on the floor.
        var root = Box(game, 50, 20, 20, new Vector3(0, -Low * 0.5f, 0));
        game.Run(5);
        if (!root.Rigidbody!.IsSleeping)
        {
            Console.Error.WriteLine("construction: the body of 20,000 did not come to rest.");
        }
        return FrameTime(game, 300);
    }

    // Two halves of 25 x 20 x 20 joined by one cube; deleting it sends the low half into a new root.
    private static (double Slowest, double Garbage) SplitFrames()
    {
        using var game = GameScene();
        WarmUp(game);
        var root = Box(game, 25, 20, 20, new Vector3(0, 20, 0));
        for (var i = 26; i < 51; i++)
        {
            for (var j = 0; j < 20; j++)
            {
                for (var k = 0; k < 20; k++)
                {
                    Cube(game, root, new Point(Low + i, Low + j, Low + k), andMass: false);
                }
            }
        }
        var link = Cube(game, root, new Point(Low + 25, Low + 10, Low + 10), andMass: true);
        root.Rigidbody!.UseGravity = false;
        game.Run(1);

        var done = false;
        Root.StartDelete(link, send: true, callback: () => done = true);
        var times = new List<double>();
        var pauses = new List<double>();
        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        var bytes0 = GC.GetTotalAllocatedBytes(false);
        while (!done)
        {
            var pause0 = GC.GetTotalPauseDuration();
            var watch = Stopwatch.StartNew();
            game.RunFrames(1);
            times.Add(watch.Elapsed.TotalMilliseconds);
            pauses.Add((GC.GetTotalPauseDuration() - pause0).TotalMilliseconds);
        }
        var frames = times.Count;
        var garbage = (GC.GetTotalAllocatedBytes(false) - bytes0) / 1e6 / frames;
        var slowestAt = times.IndexOf(times.Max());
        var sorted = times.Order().ToList();
        var slowest = sorted[^1];
        Console.Error.WriteLine(
            FormattableString.Invariant(
                $"construction: split frames median {sorted[frames / 2]:0.0} ms, 99th {sorted[frames * 99 / 100]:0.0} ms, slowest {slowest:0.0} ms (frame {slowestAt}), {GC.CollectionCount(0) - gen0} collections, {GC.CollectionCount(2) - gen2} of them gen-2, {pauses.Max():0.0} ms the longest collection pause."
            )
        );
        if (root.NewRoots.Count != 1 || root.NewRoots[0].CellCount != 10_000)
        {
            Console.Error.WriteLine("construction: the split did not move one half of 10,000.");
        }
        Console.Error.WriteLine($"construction: the split took {frames} frames.");
        return (slowest, garbage);
    }

    // A small split first, so that the measured one does not pay for compiling its code: long enough, some
    // hundred rebuilds, for the hot loops of meshing to be compiled fully.
    private static void WarmUp(TestGame game)
    {
        const int half = 150;
        var root = Box(game, 2 * half + 1, 1, 1, new Vector3(-20, 20, 0));
        game.RunFrames(1);
        var done = false;
        Root.StartDelete(
            root.BlockAt(new Point(Low + half, Low, Low))!.MultiBlock!,
            true,
            callback: () => done = true
        );
        game.RunUntil(() => done);
        foreach (var piece in root.NewRoots.Append(root))
        {
            piece.SceneObject.Destroy();
        }
        game.RunFrames(1);
    }

    private static TestGame GameScene()
    {
        var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(1);
        return game;
    }

    // A free root filled with cubes from cell (10, 10, 10), its mass and centre of mass taken once.
    private static Root Box(TestGame game, int x, int y, int z, Vector3 position)
    {
        var root = Root.Create();
        root.SceneObject.WorldPosition = position;
        root.AddRigidbody();
        for (var i = 0; i < x; i++)
        {
            for (var j = 0; j < y; j++)
            {
                for (var k = 0; k < z; k++)
                {
                    Cube(game, root, new Point(Low + i, Low + j, Low + k), andMass: false);
                }
            }
        }
        root.RecalculateMass();
        root.ResetCenterOfMass();
        return root;
    }

    private static MultiBlock Cube(TestGame game, Root root, Point cell, bool andMass)
    {
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var cube = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject)
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(root);
        if (andMass)
        {
            root.PutAndRecalculateMass(cube, true);
        }
        else
        {
            root.Put(cube, true);
        }
        return cube;
    }

    private static double FrameTime(TestGame game, int frames)
    {
        var watch = Stopwatch.StartNew();
        game.RunFrames(frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}

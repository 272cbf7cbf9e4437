using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Model;

/// <summary>What a big construction costs to load: putting its blocks into a root, then combining their meshes.</summary>
/// <remarks>Measured cold, as a load runs once: the budgets keep a 20,000-block world under a second.</remarks>
internal static class ModelBench
{
    private const int Width = 40;
    private const int Height = 20;
    private const int Depth = 25;

    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(start: GameStartup.Start);
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        var root = new SceneObject(Root.ObjectName).AddComponent<Root>();
        var loading = new SceneObject("Loading", root.SceneObject);
        loading.SetActive(false);
        var cubes = new List<MultiBlock>(Width * Height * Depth);
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                for (var z = 0; z < Depth; z++)
                {
                    var position = Root.LocalPositionFromPoint(new Point(x, y, z));
                    cubes.Add(
                        template
                            .Create(position, Quaternion.Identity, loading)
                            .GetComponent<MultiBlock>()!
                    );
                }
            }
        }

        var put = Stopwatch.StartNew();
        foreach (var cube in cubes)
        {
            root.Put(cube, false);
        }
        put.Stop();
        var combine = Stopwatch.StartNew();
        root.MeshCombiner.RebuildMarked();
        combine.Stop();

        // Chunk (1, 1, 1) is full: a thousand blocks rebuilt for one that changed, before the next frame.
        var painted = root.BlockAt(new Point(15, 15, 15))!.MultiBlock!;
        root.MeshCombiner.OnMultiblockPainted(painted, true);
        var rebuild = Stopwatch.StartNew();
        root.MeshCombiner.RebuildMarked();
        rebuild.Stop();

        yield return new Figure(
            $"put {cubes.Count:N0} blocks into a root",
            put.Elapsed.TotalMilliseconds,
            "ms",
            250
        );
        yield return new Figure(
            $"combine them, {root.MeshCombiner.GetChunks().Count} chunks",
            combine.Elapsed.TotalMilliseconds,
            "ms",
            750
        );
        yield return new Figure(
            "rebuild a chunk of 1,000 after a paint",
            rebuild.Elapsed.TotalMilliseconds,
            "ms",
            16
        );
    }
}

/*
 * Times the combining of many placed meshes into one and the drawing of a small picture. The
 * 20,000 block combine and the wheel's icon are each done once untimed and then once timed, while
 * Chunk takes the median of repeated runs. Run yields between these parts, so each part runs only
 * when the caller asks for its row. Two rows are counts, not times: submeshes, and vertices in
 * millions.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Benchmarks.Graphics;

/// <summary>Combining a building of blocks into few submeshes, and making a picture of a model.</summary>
internal static class MeshBench
{
    public static IEnumerable<Figure> Run()
    {
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.04f).Build("Block");
        var parts = new List<(MeshPart, int)>(20_000);
        // Blocks fill layers of 40 x 40, so 20,000 make twelve and a half layers: block 1,641
        // lands at x 1, y 1, z 1. As 40 is a multiple of 4, the key i % 4 depends on x alone and
        // the looks form stripes.
        for (var i = 0; i < 20_000; i++)
        {
            parts.Add(
                (
                    new MeshPart(block, Matrix4x4.CreateTranslation(i % 40, i / 1600, i / 40 % 40)),
                    i % 4
                )
            );
        }
        Mesh.CombineByKey(parts, out _);
        var watch = Stopwatch.StartNew();
        var building = Mesh.CombineByKey(parts, out var looks);
        var combineMs = watch.Elapsed.TotalMilliseconds;
        yield return new Figure("meshes: combine 20,000 bevelled blocks", combineMs, "ms", 250);
        yield return new Figure(
            "meshes: submeshes of 20,000 blocks in 4 looks",
            looks.Count,
            "",
            4
        );
        // Two million vertices over 20,000 blocks allows 100 for each block.
        yield return new Figure(
            "meshes: vertices of 20,000 bevelled blocks",
            building.VertexCount / 1e6,
            "M",
            2
        );

        var (whole, culled) = (Chunk(faces: false), Chunk(faces: true));
        yield return new Figure("meshes: combine a full chunk of 1,000 cells", whole, "ms", 5);
        yield return new Figure(
            "meshes: that chunk, the faces between cells left out",
            culled,
            "ms",
            5
        );

        var wheel = new MeshBuilder()
            .Rotate(0, 0, 90)
            .Lathe(
                [new(0.3f, -0.2f), new(0.48f, -0.16f), new(0.48f, 0.16f), new(0.3f, 0.2f)],
                28,
                closed: true
            )
            .Cylinder(0.31f, 0.3f, 24, bevel: 0.03f)
            .Build("Wheel");
        var camera = PictureCamera.Framing(wheel.Bounds, new Vector3(1, -0.6f, 1));
        var renderer = new PictureRenderer();
        renderer.Render([new PictureItem(wheel, new Material())], camera, 128, 128);
        watch.Restart();
        renderer.Render([new PictureItem(wheel, new Material())], camera, 128, 128);
        yield return new Figure(
            "meshes: icon of a wheel, 128 px, 9 samples",
            watch.Elapsed.TotalMilliseconds,
            "ms",
            300
        );
    }

    // The median of 20 rebuilds of a chunk of the game's size: ten cells a side of plain twelve-triangle cubes.
    private static double Chunk(bool faces)
    {
        var cell = new MeshBuilder().Box(0.5f, 0.5f, 0.5f).Build("Cell");
        var parts = new List<(MeshPart, int)>(1000);
        // The spacing equals the cell size of 0.5, so neighbouring faces coincide and can be left
        // out. The key i % 2 follows x, so neighbours along x differ in key while those along y
        // and z share one.
        for (var i = 0; i < 1000; i++)
        {
            var at = Matrix4x4.CreateTranslation(
                0.5f * (i % 10),
                0.5f * (i / 100),
                0.5f * (i / 10 % 10)
            );
            parts.Add((new MeshPart(cell, at), i % 2));
        }
        // One set of buffers is passed to every run, so the runs after the first start with
        // buffers already used.
        var tables = new CombineBuffers();
        var times = new List<double>();
        // An odd count of 21 gives an exact middle at index 10, and the costlier first run shifts
        // it by one place at most.
        for (var run = 0; run < 21; run++)
        {
            var watch = Stopwatch.StartNew();
            // When faces is true, the predicate reports every key as closed, which is the case
            // with the faces between cells left out; null asks for no such culling.
            Mesh.CombineByKey(parts, out _, closed: faces ? _ => true : null, buffers: tables);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }
}

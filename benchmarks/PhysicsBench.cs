using System.Diagnostics;
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks;

/// <summary>The physics layer: a moving body of many cells, a change to it, and allocation in a steady step.</summary>
internal static class PhysicsBench
{
    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame();
        var physics = game.App.Physics;
        var step = game.App.Time.FixedStep;

        var built = Stopwatch.StartNew();
        var block = BigBody(out var root);
        physics.Step(step);
        yield return new Figure(
            "physics: build a body of 20,000 cells",
            built.Elapsed.TotalMilliseconds,
            "ms",
            1000
        );
        block.UseGravity = false;
        block.Velocity = new Vector3(1, 0.5f, 0);
        block.AngularVelocity = new Vector3(0.2f, 0.3f, 0.1f);
        var perStep = Time(() => physics.Step(step), 200);
        yield return new Figure("physics: step a moving body of 20,000 cells", perStep, "ms", 0.5);

        var x = 0;
        var addAndStep = Time(
            () =>
            {
                AddCell(root, 40 + x++, 0, 30);
                physics.Step(step);
            },
            50
        );
        yield return new Figure("physics: add one cell to it and step", addAndStep, "ms", 5);

        Floor(root.App);
        for (var i = 0; i < 30; i++)
        {
            var crate = new SceneObject("Crate")
            {
                LocalPosition = new Vector3(i % 6 - 30, 0.5f + i / 6, 0),
            };
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            crate.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < 100; i++)
        {
            game.RunFrames(1);
        }
        for (var i = 0; i < 100; i++)
        {
            block.AddForce(new Vector3(0, 0, 1));
            physics.Step(step);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            block.AddForce(new Vector3(0, 0, 1));
            physics.Step(step);
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
        yield return new Figure("physics: allocation in a steady step", allocated, "B", 0);
    }

    /// <summary>A solid block of 40 x 25 x 20 cells under one body.</summary>
    private static Rigidbody BigBody(out SceneObject root)
    {
        root = new SceneObject("Block") { LocalPosition = new Vector3(0, 50, 0) };
        var body = root.AddComponent<Rigidbody>();
        for (var x = 0; x < 40; x++)
        for (var y = 0; y < 25; y++)
        for (var z = 0; z < 20; z++)
        {
            AddCell(root, x, y, z);
        }
        body.Mass = 20_000;
        return body;
    }

    private static void AddCell(SceneObject root, int x, int y, int z)
    {
        var cell = new SceneObject("Cell", root)
        {
            LocalPosition = new Vector3(x * 0.5f + 0.25f, y * 0.5f + 0.25f, z * 0.5f + 0.25f),
        };
        cell.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
    }

    private static void Floor(Kestrova.Platform.App app)
    {
        _ = app;
        var floor = new SceneObject("Floor") { LocalPosition = new Vector3(-30, -0.5f, 0) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
    }

    private static double Time(Action action, int repeats)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < repeats; i++)
        {
            action();
        }
        return watch.Elapsed.TotalMilliseconds / repeats;
    }
}

using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Benchmarks.Saves;

/// <summary>
/// The world writer on a world of 20,000 blocks, half on the ground and half in 20 bodies of which 10 hang on
/// bearings: wall time from the click to the callback that shows the toast.
/// </summary>
/// <remarks>
/// Frames run back to back on the virtual clock, so the writer's waits cost only their work; while the worker
/// writes, the loop waits for it before the next frame, so that the clock does not run out the writer's 30 s.
/// </remarks>
internal static class WorldSaveBench
{
    private const int Blocks = 20_000;
    private const int Bodies = 20;

    public static IEnumerable<Figure> Run()
    {
        using var game = GameScene();
        Build(game);
        SaveManager.SaveName = "bench";
        SaveManager.OwnSaveName("bench");
        var frames = game.App.Time.FrameCount;
        var done = false;
        var watch = Stopwatch.StartNew();
        SaveManager.StartSave(() => done = true);
        while (!done)
        {
            if (SaveManager.IsSaving && !SaveManager.IsGathering)
            {
                SaveManager.Worker.Wait();
            }
            game.RunFrames(1);
        }
        var seconds = watch.Elapsed.TotalSeconds;
        frames = game.App.Time.FrameCount - frames;
        var file = new FileInfo(SaveManager.PathFromSaveNameZip("bench", 5)).Length;
        yield return new Figure("saves: save 20,000 blocks, click to toast", seconds, "s", 3);
        yield return new Figure("saves: frames of that save", frames, "frames", 4500);
        yield return new Figure("saves: its file", file / 1e6, "MB", 5);
    }

    private static TestGame GameScene()
    {
        var game = new TestGame(1, GameStartup.Start);
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        game.RunFrames(1);
        return game;
    }

    // The ground gets a 100 x 100 floor; each body a 10 x 10 x 5 box, every odd one hung on the body before it.
    private static void Build(TestGame game)
    {
        var ground = game.App.Scenes.FindWithTag(Root.TerrainTag)!.GetComponent<Root>()!;
        var template = game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        for (var i = 0; i < Blocks / 2; i++)
        {
            Cube(template, ground, new Point(i % 100, 0, i / 100)).SetGrounded(true);
        }
        Root? previous = null;
        for (var b = 0; b < Bodies; b++)
        {
            var root = Root.Create();
            root.SceneObject.WorldPosition = new Vector3(b * 8, 20, 0);
            root.AddRigidbody();
            MultiBlock? first = null;
            for (var i = 0; i < Blocks / 2 / Bodies; i++)
            {
                var cube = Cube(template, root, new Point(i % 10, i / 100, i / 10 % 10));
                first ??= cube;
            }
            root.RecalculateMass();
            if (b % 2 == 1 && previous is not null)
            {
                Hang(root, first!, previous);
            }
            previous = root;
        }
    }

    private static void Hang(Root child, MultiBlock attached, Root parent)
    {
        var carrier = parent.BlockAt(new Point(0, 0, 0))!;
        var bearingObject = new SceneObject("Bearing", carrier.SceneObject);
        bearingObject.SetLocalPose(new Vector3(0, 0, 0.25f), Quaternion.Identity);
        var bearing = bearingObject.AddComponent<Bearing>();
        bearing.ParentBlock = carrier;
        bearing.Side = Side.Forward;
        carrier.ForwardBearing = bearingObject;
        Root.MakeBearingJoint(child, carrier, bearing, attached);
    }

    private static MultiBlock Cube(Template template, Root root, Point cell)
    {
        var cube = template
            .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject)
            .GetComponent<MultiBlock>()!;
        cube.SetRoot(root);
        root.Put(cube, true);
        return cube;
    }
}

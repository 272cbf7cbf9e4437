using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;

namespace Kestrova.Benchmarks.Saves;

/// <summary>
/// The load half of a world of 20,000 blocks: from reading its file to "SaveLoaded", frames back to back on
/// the virtual clock, so that the load's fixed waits cost only the work of their frames.
/// </summary>
internal static class WorldLoadBench
{
    private const int Blocks = 20_000;
    private const int Bodies = 20;

    public static IEnumerable<Figure> Run()
    {
        var path = Path.Combine(
            Path.GetTempPath(),
            $"kestrova-load-bench-{Environment.ProcessId}_5_kvx.txt"
        );
        try
        {
            Compression.CompressString(SaveDocument.Write(World()), path);
            // The first load in a process also compiles the game scene's code; it keeps the same budget.
            var first = Load(path);
            var next = Load(path);
            yield return new Figure(
                "saves: load 20,000 blocks, first in process",
                first,
                "ms",
                4000
            );
            yield return new Figure(
                "saves: load 20,000 blocks, read to SaveLoaded",
                next,
                "ms",
                4000
            );
        }
        finally
        {
            File.Delete(path);
        }
    }

    // From reading the file to "SaveLoaded", in a fresh game; infinity for a load that never ends.
    private static double Load(string path)
    {
        using var game = new TestGame(1, GameStartup.Start);
        var loaded = 0;
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        var watch = Stopwatch.StartNew();
        SaveManager.LevelSaveDeserialized = SaveDocument.ReadLevelFile(path);
        SaveManager.Load = true;
        game.App.Scenes.Load(Consts.GameLevelName);
        game.App.Scenes.LoadAdditive(FlatTestMap.SceneName);
        for (var frames = 0; loaded == 0 && frames < 10_000; frames++)
        {
            game.RunFrames(1);
        }
        return loaded > 0 ? watch.Elapsed.TotalMilliseconds : double.PositiveInfinity;
    }

    // Half the blocks on the ground, half in twenty bodies of 500, every other body hung on the one before.
    internal static LevelSave World()
    {
        var next = 0;
        string Guid() => new Guid(++next, 0, 0, new byte[8]).ToText();
        MultiblockSave Block(Point cell, bool grounded) =>
            new()
            {
                GUID = Guid(),
                ItemType = ItemType.Cube,
                Position = Root.LocalPositionFromPoint(cell),
                Rotation = Quaternion.Identity,
                IsGrounded = grounded,
                Colors = [new(0.8f, 0.3f, 0.2f, 1)],
            };
        var world = new LevelSave
        {
            Version = LevelSave.CurrentVersion,
            MapName = FlatTestMap.SceneName,
            PlayerPosition = new Vector3(0, 1, -30),
            GroundRoot = new RootSave { GUID = Guid(), Multiblocks = [] },
        };
        for (var i = 0; i < Blocks / 2; i++)
        {
            world.GroundRoot.Multiblocks.Add(Block(new Point(i % 100 - 50, 0, i / 100 + 20), true));
        }
        var perBody = Blocks / 2 / Bodies;
        for (var b = 0; b < Bodies; b++)
        {
            var parent = b % 2 == 1 ? world.DynamicRoots[^1] : null;
            var position = parent is null
                ? new Vector3(b * 8 - 80, 1, -10)
                : parent.Position + new Vector3(0, 6, 0);
            var body = new RootSave
            {
                GUID = Guid(),
                Position = position,
                Rotation = Quaternion.Identity,
                Mass = perBody,
                Multiblocks = [],
                RelativePosition = parent is null ? position : new Vector3(0, 6, 0),
                RelativeRotation = Quaternion.Identity,
            };
            if (parent is not null)
            {
                body.Joint = new JointSave
                {
                    ConnectedBodyGUID = parent.GUID,
                    Axis = Vector3.UnitX,
                    SecondaryAxis = Vector3.UnitY,
                    ConnectedAnchor = new Vector3(0, 6, 0),
                    TargetRotation = Quaternion.Identity,
                    NewInfo = true,
                    LinearLimit = new SoftJointLimitSave(),
                    LinearLimitSpring = new SoftJointLimitSpringSave(),
                };
            }
            for (var i = 0; i < perBody; i++)
            {
                body.Multiblocks.Add(Block(new Point(i % 10, i / 100, i / 10 % 10), false));
            }
            world.DynamicRoots.Add(body);
        }
        return world;
    }
}

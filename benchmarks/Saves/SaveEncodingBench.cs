/*
 * Times how long a generated world takes to become a compressed save file and to be read back, and
 * reports the size of the text and of the file. Run builds the world once, outside the timings,
 * then passes the write and the read to Median. The write must come first, because the read opens
 * the file it leaves behind and both size figures come from its last pass. World and Block draw
 * from one seeded Random, so every run encodes the same values.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Platform.Graphics;

namespace Kestrova.Benchmarks.Saves;

/// <summary>The encoding half of a save and a load: a world of 20,000 blocks to a gzip file and back to records.</summary>
internal static class SaveEncodingBench
{
    private const int Blocks = 20_000;
    private const int Bodies = 20;
    private const int Runs = 3;

    public static IEnumerable<Figure> Run()
    {
        var world = World();
        // The process id in the name keeps benches running at the same time from sharing a file.
        var path = Path.Combine(
            Path.GetTempPath(),
            $"kestrova-bench-{Environment.ProcessId}_5_kvx.txt"
        );
        try
        {
            // Declared outside the lambda so that the last document written is still there for the
            // size figure.
            var text = "";
            var write = Median(() =>
            {
                text = SaveDocument.Write(world);
                Compression.CompressString(text, path);
            });
            var read = Median(() => SaveDocument.ReadLevelFile(path));
            yield return new Figure(
                "saves: encode 20,000 blocks (JSON, gzip, file)",
                write,
                "ms",
                1500
            );
            yield return new Figure(
                "saves: decode 20,000 blocks (file, gzip, JSON)",
                read,
                "ms",
                1500
            );
            yield return new Figure(
                "saves: document of 20,000 blocks",
                text.Length / 1e6,
                "MB",
                40
            );
            yield return new Figure(
                "saves: file of 20,000 blocks",
                new FileInfo(path).Length / 1e6,
                "MB",
                5
            );
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Sorts the times and takes the middle one, so a single slow pass, such as a first one that
    /// includes compilation, does not set the figure: 30, 9 and 12 ms give 12. An even Runs would
    /// take the upper of the two middle times.
    /// </summary>
    private static double Median(Action action)
    {
        var times = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            var watch = Stopwatch.StartNew();
            action();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }

    // Half the blocks on the ground, half in twenty bodies, every other body hung on a joint.
    private static LevelSave World()
    {
        // The fixed seed keeps GUIDs and colours the same between runs, and with them the sizes.
        // Adding or reordering a draw changes all values drawn after it.
        var random = new Random(8);
        var world = new LevelSave
        {
            Version = LevelSave.CurrentVersion,
            MapName = "BigWorld",
            GroundRoot = new RootSave
            {
                GUID = new Guid(random.NextBytes16()).ToText(),
                Multiblocks = [],
            },
        };
        for (var i = 0; i < Blocks / 2; i++)
            world.GroundRoot.Multiblocks.Add(Block(random, i));
        for (var b = 0; b < Bodies; b++)
        {
            var body = new RootSave
            {
                GUID = new Guid(random.NextBytes16()).ToText(),
                Multiblocks = [],
                Position = new Vector3(b * 10, 2, 0),
                Rotation = Quaternion.Identity,
                Mass = Blocks / 2 / Bodies,
                Joint =
                    b % 2 == 1 ? new JointSave { NewInfo = true, Anchor = Vector3.UnitY } : null,
            };
            // 20,000 / 2 / 20 gives 500 blocks a body, and 20 bodies make up the other 10,000. The
            // divisions are whole numbers, so counts that do not divide evenly would leave the
            // world short of Blocks.
            for (var i = 0; i < Blocks / 2 / Bodies; i++)
                body.Multiblocks.Add(Block(random, i));
            world.DynamicRoots.Add(body);
        }
        return world;
    }

    /// <summary>
    /// Fills layers of 40 x 40 cells, half a unit apart, x first, then z, then y: block 1700 is
    /// cell (20, 1, 2), at (10, 0.5, 1). The random GUID and red channel vary from block to block,
    /// which limits how far gzip can shrink the repeated structure.
    /// </summary>
    private static MultiblockSave Block(Random random, int i) =>
        new()
        {
            GUID = new Guid(random.NextBytes16()).ToText(),
            Position = new Vector3(i % 40 * 0.5f, i / 1600 * 0.5f, i / 40 % 40 * 0.5f),
            Rotation = Quaternion.Identity,
            ItemType = ItemType.WoodBlock,
            Colors = [new Color(random.NextSingle(), 0.5f, 0.25f, 1), Color.White],
        };

    private static byte[] NextBytes16(this Random random)
    {
        var bytes = new byte[16];
        random.NextBytes(bytes);
        return bytes;
    }
}

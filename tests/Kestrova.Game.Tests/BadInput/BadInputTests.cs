using System.Diagnostics;
using System.IO.Compression;
using Kestrova.Game.Content.Worlds;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Samples;
using Kestrova.Platform.Storage;
using Xunit;

namespace Kestrova.Game.Tests.BadInput;

/// <summary>
/// Damaged saves, blueprints and packages, seeded: each gives a clear refusal or a skipped item, never another
/// exception, a hang or a file outside its folder. Set KESTROVA_BAD_INPUT=all for the full ten thousand.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    // The full run spreads this many over the kinds; CI runs the share below with the same seeds.
    private const int FullRun = 10_000;
    private const int CiShare = 300;
    private const int Kinds = 5;

    // A hang, not a speed budget: a loaded machine can take a few seconds over one honest refusal.
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private static readonly int PerKind =
        (Environment.GetEnvironmentVariable("KESTROVA_BAD_INPUT") == "all" ? FullRun : CiShare)
        / Kinds;

    private readonly string root = Directory.CreateTempSubdirectory("bad-input-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_damaged_save_file_is_refused_as_a_save_format_fault()
    {
        var bytes = Compression.CompressStringToBytes(SmallWorld());
        Feed(
            seed: 1,
            mutator => mutator.Bytes(bytes),
            input => SaveDocument.ReadLevel(Compression.DecompressToStringFromBytes(input)),
            typeof(SaveFormatException),
            typeof(InvalidDataException)
        );
    }

    [Fact]
    public void A_damaged_save_document_is_refused_as_a_save_format_fault()
    {
        var text = SmallWorld();
        Feed(
            seed: 2,
            mutator => mutator.Json(text),
            SaveDocument.ReadLevel,
            typeof(SaveFormatException)
        );
    }

    [Fact]
    public void A_damaged_blueprint_is_refused_as_a_save_format_fault()
    {
        var level = SaveDocument.ReadLevel(SmallWorld());
        var text = SaveDocument.Write(new BlueprintSave { DynamicRoots = level.DynamicRoots });
        Feed(
            seed: 3,
            mutator => mutator.Json(text),
            SaveDocument.ReadBlueprint,
            typeof(SaveFormatException)
        );
    }

    [Theory]
    [InlineData(4, "mods/cosy-furniture")]
    [InlineData(5, "maps/hill-circuit")]
    public void A_damaged_package_unpacks_only_inside_its_folder(int seed, string sample)
    {
        var package = Zip(Path.Combine(SampleContentTests.Samples, sample), []);
        var i = 0;
        Feed(
            seed,
            mutator =>
                mutator.Next(2) == 0
                    ? mutator.Bytes(package)
                    : Zip(
                        Path.Combine(SampleContentTests.Samples, sample),
                        [mutator.Pick(Mutator.PathTricks), mutator.Pick(Mutator.PathTricks)]
                    ),
            input =>
            {
                var target = Path.Combine(root, "data", "unpacked-" + i++);
                var log = new List<string>();
                var result = Archive.UnpackZip(new MemoryStream(input), target, log.Add);
                Assert.True(
                    result.Succeeded
                        || log.Any(line =>
                            line.StartsWith("Archive refused", StringComparison.Ordinal)
                        ),
                    "a refusal is logged"
                );
                Assert.Equal(
                    result.Skipped.Count,
                    log.Count(line => line.Contains("skipped", StringComparison.Ordinal))
                );
                Assert.All(
                    Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories),
                    path =>
                        Assert.StartsWith(
                            Path.Combine(root, "data") + Path.DirectorySeparatorChar,
                            path + Path.DirectorySeparatorChar
                        )
                );
                return result;
            }
        );
        Assert.False(File.Exists("/tmp/escape.txt"));
        Assert.False(File.Exists(Path.Combine(root, "escape.txt")));
    }

    // Runs the mutations of one kind; a refusal of an allowed type passes, any other exception or a slow call fails.
    private static void Feed<T>(
        int seed,
        Func<Mutator, T> mutate,
        Func<T, object> enter,
        params Type[] refusals
    )
    {
        var mutator = new Mutator(seed);
        var faults = new List<string>();
        for (var n = 0; n < PerKind; n++)
        {
            var input = mutate(mutator);
            var clock = Stopwatch.StartNew();
            try
            {
                enter(input);
            }
            catch (Exception e) when (refusals.Contains(e.GetType()))
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message), "a refusal says why");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                faults.Add($"mutation {n} of seed {seed}: {e.GetType().Name}: {e.Message}");
            }
            if (clock.Elapsed > Bound)
                faults.Add($"mutation {n} of seed {seed} took {clock.Elapsed.TotalSeconds:0.0} s");
        }
        Assert.Empty(faults);
    }

    // The example world cut to a few bodies, so that each read is quick and still holds every kind of record.
    internal static string SmallWorld()
    {
        var level = SaveDocument.ReadLevel(BuiltInWorlds.Read(BuiltInWorlds.ExampleResource)!);
        level.DynamicRoots = [.. level.DynamicRoots.Take(3)];
        level.MasterRails = [.. level.MasterRails.Take(1)];
        return SaveDocument.Write(level);
    }

    // A package as the server sends one; extra names add entries that try to leave the folder.
    private static byte[] Zip(string folder, string[] extraNames)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (
                var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
            )
            {
                var entry = zip.CreateEntry(Path.GetRelativePath(folder, file).Replace('\\', '/'));
                using var output = entry.Open();
                using var input = File.OpenRead(file);
                input.CopyTo(output);
            }
            foreach (var name in extraNames)
            {
                using var output = zip.CreateEntry(name).Open();
                output.Write("escaped"u8);
            }
        }
        return memory.ToArray();
    }
}

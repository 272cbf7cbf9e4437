using System.Diagnostics;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tests.Samples;
using Xunit;

namespace Kestrova.Game.Tests.BadInput;

/// <summary>
/// An installed sample mod with one file damaged, loaded by the mod registry: its blocks load or are skipped with
/// a log line, quickly, and nothing is written outside the data folder.
/// </summary>
public sealed class DamagedModTests
{
    private static readonly int Packages =
        Environment.GetEnvironmentVariable("KESTROVA_BAD_INPUT") == "all" ? 400 : 12;

    public static TheoryData<int> Seeds() => [.. Enumerable.Range(200, Packages)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_damaged_mod_loads_or_is_skipped_and_said(int seed)
    {
        var mutator = new Mutator(seed);
        var sample = mutator.Pick(
            Directory
                .GetDirectories(Path.Combine(SampleContentTests.Samples, "mods"))
                .Order()
                .ToArray()
        );
        using var mods = new ModPackages();
        var folder = Path.Combine(mods.Mods, Path.GetFileName(sample));
        Directory.CreateDirectory(folder);
        var files = Directory.GetFiles(sample).Order().ToArray();
        var damaged =
            mutator.Next(2) == 0 ? Path.Combine(sample, "info.json") : mutator.Pick(files);
        foreach (var file in files)
        {
            var target = Path.Combine(folder, Path.GetFileName(file));
            if (file != damaged)
                File.Copy(file, target);
            else if (file.EndsWith(".json", StringComparison.Ordinal))
                File.WriteAllText(target, mutator.Json(File.ReadAllText(file)));
            else
                File.WriteAllBytes(target, mutator.Bytes(File.ReadAllBytes(file)));
        }

        var clock = Stopwatch.StartNew();
        ModLoader.LoadModsNewestInventory();
        mods.Game.RunFrames(2);

        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 5);
        // Other programs share the folder around the data folder, so only names of this package count there.
        var names = files.Select(Path.GetFileName).ToHashSet();
        Assert.DoesNotContain(
            Directory.GetFileSystemEntries(Path.GetDirectoryName(mods.Game.DataFolder)!),
            path => names.Contains(Path.GetFileName(path))
        );
        var loaded = ModLoader.ModsItemDescriptions.Sum(list => list.Count);
        var expected = Directory.GetFiles(sample, "*.obj").Length;
        Assert.True(loaded == expected || mods.Log.Any(), "a block left out is logged");
    }
}

/*
 * Checks that installing a downloaded map archive either succeeds as a whole or leaves the earlier
 * install alone, and which names may serve as catalogue ids. Each test works in its own temporary
 * folder, with the archive under downloads and the installed map under maps/meadow. Install writes
 * the given bytes as the archive and runs the installer, and Files lists what is then on disk.
 * Repeated Install calls in one test share the target, so each one meets what the earlier ones
 * left.
 */
using Kestrova.Game.Shell.Catalogue;
using Kestrova.Game.Tests.Maps.Catalogue;

namespace Kestrova.Game.Tests.Shell.Catalogue;

public sealed class CatalogueInstallerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrova-install-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_map_moves_in_whole_replacing_files_of_its_names_and_keeping_the_others()
    {
        var target = Path.Combine(folder, "maps", "meadow");
        Assert.Null(Install(MapContent.Zip(("info.json", "new"), ("Linux/scene", "s1"))));
        Assert.Equal(["Linux/scene", "info.json"], Files(target));

        File.WriteAllText(Path.Combine(target, "notes.txt"), "mine");
        Assert.Null(Install(MapContent.Zip(("info.json", "newer"), ("Windows64/scene", "s2"))));
        // Linux/scene from the first archive and the player's notes.txt stay, though the second
        // archive has neither; only info.json is replaced.
        Assert.Equal(["Linux/scene", "Windows64/scene", "info.json", "notes.txt"], Files(target));
        Assert.Equal("newer", File.ReadAllText(Path.Combine(target, "info.json")));
        // Only the archive is left in downloads, so no half-unpacked files remain beside it.
        Assert.Equal(["meadow.zip"], Files(folder, "downloads"));
    }

    [Fact]
    public void A_damaged_archive_leaves_an_earlier_install_as_it_was_and_an_entry_that_leaves_the_folder_is_skipped()
    {
        var target = Path.Combine(folder, "maps", "meadow");
        Install(MapContent.Zip(("info.json", "old")));
        var good = MapContent.Zip(("info.json", "new"), ("extra.txt", "x"));

        // A zip keeps its directory of entries at the end, so the first half alone cannot be read
        // as an archive.
        Assert.NotNull(Install(good[..(good.Length / 2)]));
        Assert.Equal(["info.json"], Files(target));
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "info.json")));

        // Two steps up from maps/meadow is the test's own folder, so an escaped file would land
        // where the search below finds it.
        Assert.Null(Install(MapContent.Zip(("../../escape.txt", "out"), ("info.json", "kept"))));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "info.json")));
        Assert.Contains(log, line => line.Contains("escape.txt", StringComparison.Ordinal));
        Assert.DoesNotContain(
            Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories),
            path => path.EndsWith("escape.txt", StringComparison.Ordinal)
        );
        Assert.Equal(["meadow.zip"], Files(folder, "downloads"));
    }

    [Fact]
    public void A_name_that_turns_from_file_to_folder_or_back_is_refused_before_anything_moves()
    {
        var target = Path.Combine(folder, "maps", "meadow");
        Install(MapContent.Zip(("info.json", "old"), ("Linux", "a file")));

        Assert.NotNull(Install(MapContent.Zip(("info.json", "new"), ("Linux/scene", "s"))));
        // Linux is a file on disk but a folder in the new archive. That info.json still reads
        // "old" shows that the clash is found before the first file is replaced.
        Assert.Equal(["Linux", "info.json"], Files(target));
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "info.json")));

        Assert.NotNull(Install(MapContent.Zip(("info.json/inner", "x"))));
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "info.json")));
        Assert.Equal(["meadow.zip"], Files(folder, "downloads"));
    }

    /// <summary>
    /// Besides separators and "..", the refused names include ones Windows treats specially: a
    /// trailing space or dot, a colon, and the device name NUL.
    /// </summary>
    [Theory]
    [InlineData("RainyWorld", true)]
    [InlineData("Wheel Pack 2", true)]
    [InlineData("tools", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("padded ", false)]
    [InlineData("dot.", false)]
    [InlineData("c:x", false)]
    [InlineData("a\tb", false)]
    [InlineData("NUL", false)]
    public void Only_one_plain_file_name_is_an_id(string? id, bool plain) =>
        Assert.Equal(plain, CatalogueIds.IsPlainId(id));

    /// <summary>
    /// Returns null on success and a non-null text on failure; lines the installer logs along the
    /// way are collected in log.
    /// </summary>
    private string? Install(byte[] archive)
    {
        var zip = Path.Combine(folder, "downloads", "meadow.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(zip)!);
        File.WriteAllBytes(zip, archive);
        return CatalogueInstaller.Install(zip, Path.Combine(folder, "maps", "meadow"), log.Add);
    }

    /// <summary>
    /// Lists files only, so an empty folder goes unnoticed. Ordinal order puts capitals first,
    /// which is why "Linux/scene" comes before "info.json".
    /// </summary>
    private static string[] Files(params string[] path)
    {
        var root = Path.Combine(path);
        return
        [
            .. Directory
                .EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
                .Where(File.Exists)
                .Select(file => Path.GetRelativePath(root, file))
                .Order(StringComparer.Ordinal),
        ];
    }
}

/*
 * Checks MapInstaller.Install on real files: it returns null on success and a text on failure, and
 * logs the entries it skips. The Install helper writes the archive to the same path and unpacks it
 * into the same map folder each time, so a second call in a test acts as an update of the first.
 */
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Tests.Maps.Catalogue;

namespace Kestrova.Game.Tests.Maps.Downloads;

public sealed class MapInstallerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and log.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kestrova-install-").FullName;
    private readonly List<string> log = [];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_map_moves_in_whole_replacing_files_of_its_names_and_keeping_the_others()
    {
        var target = Path.Combine(folder, "maps", "meadow");
        Assert.Null(Install(MapContent.Zip(("info.json", "new"), ("Linux/scene", "s1"))));
        Assert.Equal(["Linux/scene", "info.json"], Files(target));

        // Neither this file nor Linux/scene is in the second archive, and both must survive it.
        File.WriteAllText(Path.Combine(target, "notes.txt"), "mine");
        Assert.Null(Install(MapContent.Zip(("info.json", "newer"), ("Windows64/scene", "s2"))));
        Assert.Equal(["Linux/scene", "Windows64/scene", "info.json", "notes.txt"], Files(target));
        Assert.Equal("newer", File.ReadAllText(Path.Combine(target, "info.json")));
        // The archive is left where it was; removing it is up to the caller.
        Assert.Equal(["meadow.zip"], Files(folder, "downloads"));
    }

    [Fact]
    public void A_damaged_archive_leaves_an_earlier_install_as_it_was_and_an_entry_that_leaves_the_folder_is_skipped()
    {
        var target = Path.Combine(folder, "maps", "meadow");
        Install(MapContent.Zip(("info.json", "old")));
        var good = MapContent.Zip(("info.json", "new"), ("extra.txt", "x"));

        // The directory of a zip stands at its end, so half an archive cannot be opened.
        Assert.NotNull(Install(good[..(good.Length / 2)]));
        Assert.Equal(["info.json"], Files(target));
        Assert.Equal("old", File.ReadAllText(Path.Combine(target, "info.json")));

        // Seen from maps/meadow, this entry leads to the test's own folder, which the search below
        // covers. Skipping it is no failure: the other entry is still installed.
        Assert.Null(Install(MapContent.Zip(("../../escape.txt", "out"), ("info.json", "kept"))));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "info.json")));
        Assert.Contains(log, line => line.Contains("escape.txt", StringComparison.Ordinal));
        Assert.DoesNotContain(
            Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories),
            path => path.EndsWith("escape.txt", StringComparison.Ordinal)
        );
        Assert.Equal(["meadow.zip"], Files(folder, "downloads"));
    }

    private string? Install(byte[] archive)
    {
        var zip = Path.Combine(folder, "downloads", "meadow.zip");
        Directory.CreateDirectory(Path.GetDirectoryName(zip)!);
        File.WriteAllBytes(zip, archive);
        return MapInstaller.Install(zip, Path.Combine(folder, "maps", "meadow"), log.Add);
    }

    /// <summary>
    /// Lists files only, so an empty folder goes unseen, and sorts them because the file system
    /// promises no order.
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

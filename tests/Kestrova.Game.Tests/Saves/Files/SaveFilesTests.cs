/*
 * Checks how SaveManager reads the data folder: which file names count as saves or blueprints, in
 * what order they come back and which save name is free next. The tests plant one-character files
 * through Touch, which stamps them back from one fixed moment, so the newest-first order does not
 * depend on the clock. xUnit makes a new instance for each test, so each has its own game,
 * released in Dispose.
 */
using Kestrova.Game.Saves;
using Kestrova.Harness;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Files;

/// <summary>The save files of the data folder: their names, their order and the names still free.</summary>
public sealed class SaveFilesTests : IDisposable
{
    private readonly TestGame game = Games.Start();

    public void Dispose() => game.Dispose();

    private void Touch(string fileName, int minutesAgo)
    {
        var path = Path.Combine(game.DataFolder, fileName);
        File.WriteAllText(path, "x");
        File.SetLastWriteTimeUtc(
            path,
            new DateTime(2025, 7, 4, 18, 30, 0, DateTimeKind.Utc).AddMinutes(-minutesAgo)
        );
    }

    [Fact]
    public void Saves_are_listed_by_their_whole_name_newest_first_and_other_files_are_not()
    {
        Touch("my_car_5_kvx.txt", 10);
        Touch("my_5_kvx.txt", 5);
        Touch("old_4_wuj.txt", 1);
        Touch("notes.txt", 0);
        Touch("no-version_kvx.txt", 0);
        // These last three are stamped newest, so one wrongly accepted would head the list: no
        // version and ending, no number, and the ending twice.
        Touch("twice_5_kvx.txt_5_kvx.txt", 0);

        Assert.Equal(
            ["old_4_wuj.txt", "my_5_kvx.txt", "my_car_5_kvx.txt"],
            SaveManager.FindOrderedSaves().Select(Path.GetFileName)
        );
        // The name may hold underscores itself: my_car_5_kvx.txt gives my_car, not my.
        Assert.Equal(
            ["my", "my_car", "old"],
            SaveManager.FindSaves().Order(StringComparer.Ordinal)
        );
        Assert.Equal(
            "my_car",
            SaveManager.SaveNameFromPathZip(SaveManager.PathFromSaveNameZip("my_car", 5))
        );
        Assert.Equal(
            Path.Combine(game.DataFolder, "my_car_5_wuj.txt"),
            SaveManager.PathFromSaveName("my_car", 5)
        );
    }

    [Fact]
    public void A_taken_name_becomes_the_first_free_one_ignoring_case()
    {
        Touch("BigWorld0_5_kvx.txt", 0);
        Touch("bigworld0(1)_4_wuj.txt", 0);

        Assert.True(SaveManager.IsSaveNameTaken("BIGWORLD0"));
        // The plain name is taken, and (1) is taken in lower case, so the count goes on to (2).
        Assert.Equal("BigWorld0(2)", SaveManager.FirstFreeName("BigWorld0"));
        Assert.Equal("Fresh", SaveManager.FirstFreeName("Fresh"));
    }

    [Fact]
    public void Blueprints_are_the_pictures_that_end_as_blueprints_newest_first()
    {
        // The folder has to exist first, since File.WriteAllText does not create directories.
        var folder = Directory.CreateDirectory(
            Path.Combine(game.DataFolder, SaveManager.BlueprintsFolder)
        );
        Touch("blueprints/crane_blueprint.png", 3);
        Touch("blueprints/car_blueprint.png", 1);
        Touch("blueprints/holiday.png", 0);

        Assert.Equal(
            ["car_blueprint.png", "crane_blueprint.png"],
            SaveManager.FindOrderedBlueprints().Select(Path.GetFileName)
        );
        Assert.True(folder.Exists);
    }
}

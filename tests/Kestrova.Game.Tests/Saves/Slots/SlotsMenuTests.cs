/*
 * Drives the slots menu against files in a running test game's data folder. The constructor finds
 * the confirm dialog in the overlays, builds the menu and plays one frame. A test then writes
 * files with Save, or by hand, before ShowList opens the menu and plays two frames, because rows
 * are read only after that. From there it checks the rows, or clicks one and looks at
 * SaveManager's static state or at what is left in the folder.
 */
using System.Globalization;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Harness;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Slots;

/// <summary>The slots screen as a player uses it: what it lists, how rows look, and what open and delete do.</summary>
public sealed class SlotsMenuTests : IDisposable
{
    private readonly TestGame game = Games.Start();
    private readonly SlotsMenu menu;

    private readonly ConfirmDialog confirm;

    public SlotsMenuTests()
    {
        confirm = GameOverlays
            .Build()
            .GetComponentInChildren<ConfirmDialog>(includeInactive: true)!;
        menu = SlotsMenu.Build();
        game.RunFrames(1);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Writes a listed file in one of two ways: with a size it is that many zero bytes and the
    /// version argument goes unused; without one it is a real compressed world.
    /// </summary>
    private void Save(string fileName, int minutesAgo, int version = 5, int? size = null)
    {
        var path = Path.Combine(game.DataFolder, fileName);
        if (size is { } bytes)
        {
            File.WriteAllBytes(path, new byte[bytes]);
        }
        else
        {
            var world = new LevelSave { Version = version, MapName = "BigWorld" };
            Compression.CompressString(SaveDocument.Write(world), path);
        }
        // The time is set after writing, since a write would stamp the file with the present.
        // Thirty minutes ago gives 18:00 on the fixed day.
        File.SetLastWriteTime(path, new DateTime(2025, 7, 4, 18, 30, 0).AddMinutes(-minutesAgo));
    }

    private void ShowList()
    {
        menu.Show();
        game.RunFrames(2);
    }

    [Fact]
    public void An_empty_data_folder_shows_only_the_empty_row()
    {
        ShowList();

        Assert.True(menu.IsEmptyRowShown);
        Assert.Empty(menu.Rows);
        Assert.Equal(game.DataFolder, menu.SaveLocation);
    }

    [Fact]
    public void Worlds_are_listed_newest_first_coloured_by_version_with_their_size_and_date()
    {
        var culture = CultureInfo.CurrentCulture;
        // Size and date texts depend on the culture, so it is pinned while the list is built and
        // put back even if that throws.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The content is all zeros, so the 4 expected below can come only from the file name;
            // 1536 / 1024 gives the 1.5 KB.
            Save("old_4_kvx.txt", 30, size: 1536);
            Save("my_car_5_kvx.txt", 0);
            Save("my_5_kvx.txt", 10);
            // This holds a valid world too, so it is the name, without version and ending, that
            // keeps it out of the list.
            Save("notes.txt", 0);

            ShowList();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.False(menu.IsEmptyRowShown);
        Assert.Equal(["my_car", "my", "old"], menu.Rows.Select(row => row.SaveName));
        var old = menu.Rows[2];
        Assert.Equal(4, old.SaverVersion);
        Assert.Equal("1.5 KB", old.SizeText);
        Assert.Equal("[07/04/2025 18:00]", old.DateText);
        Assert.Equal(SlotUI.InactiveSlotColor, old.Background);
        Assert.True(old.OldVersion.Visible);
        Assert.Equal(SlotUI.ActiveSlotColor, menu.Rows[0].Background);
        Assert.False(menu.Rows[0].OldVersion.Visible);
        var picture = Repository.Screenshot("slots.png");
        game.App.Ui.SavePng(picture);
        Assert.True(new FileInfo(picture).Length > 5_000);
    }

    [Fact]
    public void A_world_with_an_underscore_opens_under_its_whole_name()
    {
        Save("my_car_5_kvx.txt", 0);
        Save("my_5_kvx.txt", 10);
        ShowList();

        // Row 0 is my_car, the newer of the two.
        menu.Rows[0].OnSlotClicked();
        game.RunFrames(1);

        Assert.Equal("my_car", SaveManager.SaveName);
        Assert.True(SaveManager.Load);
        Assert.NotNull(SaveManager.LevelSaveDeserialized);
    }

    [Fact]
    public void Deleting_a_world_with_an_underscore_leaves_the_shorter_one()
    {
        Save("my_car_5_kvx.txt", 0);
        Save("my_5_kvx.txt", 10);
        ShowList();

        // The click only asks; the file goes after YesClick, and the frames that follow let the
        // list catch up.
        menu.Rows[0].OnDeleteClicked();
        Assert.True(confirm.IsShown);
        Assert.Contains("my_car", confirm.Message, StringComparison.Ordinal);
        confirm.YesClick();
        game.RunFrames(2);

        Assert.Equal(
            ["my_5_kvx.txt"],
            Directory.GetFiles(game.DataFolder, "*.txt").Select(Path.GetFileName)
        );
        Assert.Equal(["my"], menu.Rows.Select(row => row.SaveName));
    }

    [Fact]
    public void A_world_with_only_a_legacy_file_opens_from_it()
    {
        var path = Path.Combine(game.DataFolder, "plain_5_wuj.txt");
        // Written as plain text, not compressed, and with no _kvx file of the same name beside it.
        File.WriteAllText(
            path,
            SaveDocument.Write(new LevelSave { Version = 5, MapName = "StudioLight" })
        );
        ShowList();

        menu.Rows[0].OnSlotClicked();
        game.RunFrames(1);

        Assert.Equal("plain", SaveManager.SaveName);
        Assert.Equal("StudioLight", SaveManager.LevelSaveDeserialized!.MapName);
    }
}

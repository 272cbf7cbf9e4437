/*
 * Checks how map ids turn into folders under "maps" and "paid", and what may be listed, deleted or
 * cleaned out there. Folder makes bare directories for the tests that need only a name, while
 * Install writes fake bundle bytes for the clean-up that reads a year from them. Wake runs a
 * component's start-up work by adding it to a new scene object. The last test follows a map choice
 * from SelectMap to the loaded scenes.
 */
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps;

public class MapFolderTests
{
    /// <summary>
    /// Combined with the maps path, "." and "meadow/.." lead to the maps folder itself, ".." to its
    /// parent and "../paid/RainyWorld" to a paid map. "/tmp" is rooted, so Path.Combine would drop
    /// the data folder altogether. A delete that followed such ids would take far more than one
    /// map.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("meadow/..")]
    [InlineData("../paid/RainyWorld")]
    [InlineData("/tmp")]
    public void An_id_that_is_not_one_plain_folder_name_deletes_nothing_and_is_not_installed(
        string id
    )
    {
        using var game = Games.Start();
        var meadow = Folder(game, "maps", "meadow");
        var paid = Folder(game, "paid", "RainyWorld");

        MapUtils.DeleteMap(id);

        Assert.True(Directory.Exists(meadow));
        Assert.True(Directory.Exists(paid));
        Assert.False(MapUtils.IsInstalled(id, "maps"));
        Assert.Null(MapUtils.BundlePath(id));
    }

    [Fact]
    public void Installed_means_a_folder_of_exactly_that_name_and_delete_takes_only_the_maps_copy()
    {
        using var game = Games.Start();
        Assert.False(MapUtils.IsInstalled("meadow", "maps"));
        var meadow = Folder(game, "maps", "meadow");
        File.WriteAllText(Path.Combine(meadow, "info.json"), "{}");
        // RainyWorld exists in both folders, so the delete below can be seen to take one copy and
        // leave the other.
        Folder(game, "paid", "RainyWorld");
        Folder(game, "maps", "RainyWorld");

        Assert.True(MapUtils.IsInstalled("meadow", "maps"));
        // The name must match in case too, even where the file system itself would accept "Meadow"
        // for "meadow".
        Assert.False(MapUtils.IsInstalled("Meadow", "maps"));
        Assert.False(MapUtils.IsInstalled("rainyworld", "paid"));
        Assert.True(MapUtils.IsInstalled("RainyWorld", "paid"));

        MapUtils.DeleteMap("RainyWorld");
        MapUtils.DeleteMap("meadow");
        Assert.False(MapUtils.IsInstalled("RainyWorld", "maps"));
        Assert.True(MapUtils.IsInstalled("RainyWorld", "paid"));
        Assert.False(Directory.Exists(meadow));
        Assert.Contains(game.Lines, line => line.Text == "delete map " + meadow);
    }

    [Fact]
    public void The_installed_list_is_every_folder_under_maps_newest_first()
    {
        using var game = Games.Start();
        Assert.Empty(MapsBrowser.FindInstalledMaps());
        var older = Folder(game, "maps", "alpha");
        File.WriteAllText(Path.Combine(older, "info.json"), "{}");
        // Creation times are set by hand because folders made moments apart could tie. Newest
        // first gives zeta before alpha, the reverse of name order, and zeta is listed although it
        // has no info.json.
        Directory.SetCreationTimeUtc(older, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var newer = Folder(game, "maps", "zeta");
        Directory.SetCreationTimeUtc(newer, new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Folder(game, "paid", "RainyWorld");

        Assert.Equal([newer, older], MapsBrowser.FindInstalledMaps());
    }

    [Fact]
    public void Outdated_maps_go_once_an_installation_by_the_year_in_their_bundle()
    {
        using var game = Games.Start();
        // Only Desert goes: Grove's stamp holds no year, and Meadow stays in spite of its 2017, so
        // an old year is not enough by itself.
        Install(game, "Desert", "made 2018 by the old tools");
        Install(game, "Grove", "made with this year's tools");
        Install(game, "Meadow", "made 2017 too, but never offered");

        Wake<RemoveOldMaps>();
        Assert.False(MapUtils.IsInstalled("Desert", "maps"));
        Assert.True(MapUtils.IsInstalled("Grove", "maps"));
        Assert.True(MapUtils.IsInstalled("Meadow", "maps"));
        Assert.Equal(1, game.App.Prefs.GetInt(RemoveOldMaps.DoneKey));

        // With DoneKey now 1, a second run leaves even a Desert stamped 2018 in place.
        Install(game, "Desert", "made 2018 again");
        Wake<RemoveOldMaps>();
        Assert.True(MapUtils.IsInstalled("Desert", "maps"));
    }

    [Fact]
    public void The_registry_names_maps_exactly_and_loads_the_chosen_one_at_the_end_of_the_frame()
    {
        using var game = Games.Start();
        // "bigworld" differs only in case, and "2" is a number that plain enum parsing would
        // accept; both must throw and leave the current map as it was.
        Assert.Throws<ArgumentException>(() => MapsManager.SelectMap("bigworld"));
        Assert.Throws<ArgumentException>(() => MapsManager.SelectMap("2"));
        Assert.Equal(MapsManager.Maps.BigWorld, MapsManager.CurrentMap);
        MapsManager.SelectMap("StudioLight");
        SaveManager.NewSaveName = "Workshop";
        var host = new SceneObject("Menu screen").AddComponent<Wait>();

        MapsManager.LoadSelectedMap(host);
        // The new save name is taken over during the call, before any frame runs, while the scenes
        // are checked only after the frames.
        Assert.Equal("Workshop", SaveManager.SaveName);
        game.RunFrames(3);

        Assert.Equal(
            [Consts.GameLevelName, Consts.StudioLightName],
            game.App.Scenes.Loaded.Select(scene => scene.Name)
        );
        Wake<CreateFoldersIfNotExist>();
        Assert.True(Directory.Exists(Path.Combine(game.DataFolder, "maps")));
        Assert.True(Directory.Exists(Path.Combine(game.DataFolder, "paid")));
        // Music that does not exist loads as null and leaves exactly one line in the log.
        Assert.Null(
            game.App.Resources.Load<object>(Kestrova.Game.Content.Maps.MapMusic.PathOf("Nowhere"))
        );
        Assert.Single(
            game.Lines,
            line => line.Text.Contains("Music/Nowhere", StringComparison.Ordinal)
        );
    }

    private static string Folder(TestGame game, string folder, string id)
    {
        var path = Path.Combine(game.DataFolder, folder, id);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>A bundle whose stamp, bytes 18 on, holds the text.</summary>
    private static void Install(TestGame game, string id, string stamp)
    {
        // The text starts at byte 20 and the rest stays zero, so this is no bundle that could be
        // opened. A stamp over 180 bytes would make CopyTo throw.
        var bytes = new byte[200];
        Encoding.UTF8.GetBytes(stamp).CopyTo(bytes, 20);
        MapFixtures.Install(game, id, bytes);
    }

    /// <summary>
    /// Callers assert straight afterwards without running a frame, so the component has to do its
    /// work while it is being added.
    /// </summary>
    private static void Wake<T>()
        where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>A screen's component that only hosts the load.</summary>
    private sealed class Wait : Component;
}

/*
 * Plays through the main menu as a player would: splash, world selection, naming, saved and
 * installed worlds, and the info panel. Each test starts a MenuGame, which runs the real startup
 * and gate until the menu is up, then clicks controls by name and reads screens, settings or the
 * loaded world. The stored play time decides whether the splash appears, so tests that need the
 * menu at once keep it above 120 seconds. Saves and maps are plain files in the game's data
 * folder, and tests write them there before showing the screen that looks for them.
 */
using Kestrova.Game.Content.Logo;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Gate;
using Kestrova.Game.Shell.Menu;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell.Menu;

public class MenuTests
{
    [Fact]
    public void The_gate_opens_the_menu_at_once_and_a_player_with_playtime_stays_there()
    {
        // 121 is just above the limit of 120, so no splash appears. Running for 6 seconds outlasts
        // the five-second splash, which shows that no hidden one is counting down.
        using var menu = new MenuGame(timeSpent: 121);

        Assert.True(ObbCheckAndDownload.ObbExists);
        Assert.True(ObbCheckAndDownload.FoundOnStart);
        Assert.True(menu.Ui.Get(MenuNames.Play).IsShown);
        Assert.False(menu.Screen<SplashPanel>().IsShown);
        menu.Game.Run(6);
        Assert.False(menu.InWorld);
        // The emblem is painted on a worker and goes up on the next frame after.
        var drawing = menu.Game.App.Resources.Load<Task<UiPicture>>(GameLogo.DrawingPath)!;
        // The drawing runs on a worker in real time, so running game frames would not be a
        // dependable wait. The frame after it gives the menu its chance to put the picture up.
        Assert.True(SpinWait.SpinUntil(() => drawing.IsCompleted, TimeSpan.FromSeconds(30)));
        menu.Game.RunFrames(1);
        Assert.Contains(
            menu.Ui.Get(MenuNames.MainScreen).Descendants(),
            control => control is Image { Picture.Width: GameLogo.Size }
        );
        // Every visit forces the switches, whatever the player set.
        Assert.True(Settings.Instance.IsNewInventoryActivated);
        Assert.True(Settings.Instance.IsInventoryHardMode);
    }

    [Fact]
    public void A_new_player_watches_the_five_second_splash_and_lands_in_the_example_world()
    {
        // 120 is the highest play time that still gets the splash. After 2.5 of its 5 seconds the
        // progress should be near 0.5, and 3 more seconds carry it past the end.
        using var menu = new MenuGame(timeSpent: 120);
        var splash = menu.Screen<SplashPanel>();

        Assert.True(splash.IsShown);
        menu.Game.Run(2.5);
        Assert.InRange(splash.Progress.Value, 0.4f, 0.6f);
        Assert.False(menu.InWorld);
        menu.Game.Run(3);

        Assert.True(menu.InWorld);
        Assert.Equal(MainMenu.ExampleSaveName, SaveManager.SaveName);
        Assert.Equal(MapsManager.Maps.BigWorld, MapsManager.CurrentMap);
        Assert.Contains(menu.Game.App.Scenes.Loaded, s => s.Name == Consts.BigMapName);
    }

    [Fact]
    public void A_new_players_splash_opens_their_own_saved_example_world_rather_than_the_built_in_one()
    {
        var folder = Directory.CreateTempSubdirectory("kestrova-menu-");
        try
        {
            // The player's copy: the example world with its vehicles taken away.
            var example = Newtonsoft.Json.Linq.JObject.Parse(
                Kestrova.Game.Content.Worlds.BuiltInWorlds.Read(
                    Kestrova.Game.Content.Worlds.BuiltInWorlds.ExampleResource
                )!
            );
            // With no vehicles left, the player's copy can be told from the built-in world: the
            // log reports 0 bodies when it is the one that loads.
            example["DynamicRoots"] = new Newtonsoft.Json.Linq.JArray();
            Kestrova.Game.Saves.Format.Compression.CompressString(
                example.ToString(),
                Path.Combine(folder.FullName, MainMenu.ExampleSaveName + "_5_kvx.txt")
            );

            // The menu is disposed inside the try, so the game is closed before the folder is
            // deleted. Twelve seconds cover the five-second splash and leave time for loading the
            // world.
            using (var menu = new MenuGame(timeSpent: 60, dataFolder: folder.FullName))
            {
                menu.Game.Run(12);
                Assert.True(menu.InWorld);
                Assert.Equal(MainMenu.ExampleSaveName, SaveManager.SaveName);
                Assert.Contains(
                    menu.Game.Lines,
                    line => line.Text.Contains("world loaded: 0 bodies", StringComparison.Ordinal)
                );
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Opening_a_world_by_name_skips_the_splash_and_a_missing_one_is_reported_in_the_menu()
    {
        // A play time of 0 would normally bring the splash, so its absence comes from the world
        // name. No save called Garage exists in the data folder, so the menu stays and shows the
        // error.
        using var menu = new MenuGame(timeSpent: 0, open: "Garage");
        menu.Game.RunFrames(3);

        Assert.False(menu.Screen<SplashPanel>().IsShown);
        Assert.False(menu.InWorld);
        var error = menu.Game.App.Scenes.FindComponent<Kestrova.Game.Shell.Overlays.ErrorPopup>();
        Assert.True(error!.IsShown);
        Assert.Equal("There is no saved world called Garage.", error.Message);
    }

    [Fact]
    public void New_game_goes_through_world_selection_and_naming_and_each_Escape_goes_back_one_screen()
    {
        using var menu = new MenuGame();
        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.NewGame);
        var select = menu.Screen<SelectWorldMenu>();
        Assert.True(select.IsShown);
        // Tile names carry the prefix "SelectWorld.", which is cut off here:
        // "SelectWorld.BigWorld" becomes "BigWorld". The comparison fixes the order too, with More
        // at the end.
        Assert.Equal(
            ["BigWorld", "StudioLight", "ChallengeWorld", "SpaceWorld", "RainyWorld", "More"],
            select.Content.Children.Select(tile => tile.Name["SelectWorld.".Length..])
        );

        menu.Click(SelectWorldMenu.TileName(MapsManager.Maps.StudioLight));
        var create = menu.Screen<CreateMenu>();
        Assert.True(create.IsShown);
        // The proposed name and the empty-world switch depend on the chosen map: this one gives
        // "Studio 1" and no switch, while BigWorld below gives "Big World 1" and shows it.
        Assert.Equal("Studio 1", create.NameField.Text);
        Assert.False(create.EmptyToggle.IsShown);

        // Three presses undo three steps: naming to selection, selection to new-or-load, and from
        // there to the main screen.
        menu.PressEscape();
        Assert.False(create.IsShown);
        Assert.True(select.IsShown);
        menu.PressEscape();
        Assert.True(menu.Screen<LoadOrNewMenu>().IsShown);
        menu.PressEscape();
        Assert.False(menu.Screen<LoadOrNewMenu>().IsShown);
        Assert.True(menu.Ui.Get(MenuNames.Play).IsShown);

        menu.Click(MenuNames.Play);
        menu.Click(MenuNames.NewGame);
        menu.Click(SelectWorldMenu.TileName(MapsManager.Maps.BigWorld));
        Assert.Equal("Big World 1", create.NameField.Text);
        Assert.True(create.EmptyToggle.IsShown);
        menu.Click(MenuNames.Create);
        menu.Game.RunFrames(3);
        Assert.True(menu.InWorld);
        Assert.Equal("Big World 1", SaveManager.SaveName);
    }

    [Fact]
    public void The_proposed_name_skips_saved_worlds_and_refreshes_each_time_the_screen_shows()
    {
        using var menu = new MenuGame();
        var folder = menu.Game.DataFolder;
        // The two saves differ in letter case and in file ending, yet both numbers count as taken,
        // so the first free name is "Big World 3".
        File.WriteAllText(Path.Combine(folder, "Big World 1_5_kvx.txt"), "");
        File.WriteAllText(Path.Combine(folder, "big world 2_4_wuj.txt"), "");
        var create = menu.Screen<CreateMenu>();
        // The naming screen takes its proposal from the current map, which is set by hand because
        // the test skips the selection screen.
        MapsManager.CurrentMap = MapsManager.Maps.BigWorld;

        create.Show();
        Assert.Equal("Big World 3", create.NameField.Text);
        create.Hide();
        // Saving number 3 while the screen is hidden shows that the name is worked out again on
        // each showing and not kept from the first.
        File.WriteAllText(Path.Combine(folder, "Big World 3_5_kvx.txt"), "");
        create.Show();
        Assert.Equal("Big World 4", create.NameField.Text);
    }

    /// <summary>
    /// The first seven rows cannot be used as file names or look like a finished save file: blank
    /// text, a path, a colon, a save ending, a reserved device name and a trailing dot. The last
    /// two are valid but differ from the saves written below only in letter case.
    /// </summary>
    [Theory]
    [InlineData("", CreateMenu.InvalidFileName)]
    [InlineData("   ", CreateMenu.InvalidFileName)]
    [InlineData("../x", CreateMenu.InvalidFileName)]
    [InlineData("a:b", CreateMenu.InvalidFileName)]
    [InlineData("car_5_kvx.txt", CreateMenu.InvalidFileName)]
    [InlineData("CON", CreateMenu.InvalidFileName)]
    [InlineData("world.", CreateMenu.InvalidFileName)]
    [InlineData("A(B)", CreateMenu.AlreadyExists)]
    [InlineData("MY_CAR", CreateMenu.AlreadyExists)]
    public void A_bad_or_taken_name_is_refused_in_the_screen_s_own_popup(string typed, string key)
    {
        using var menu = new MenuGame();
        File.WriteAllText(Path.Combine(menu.Game.DataFolder, "a(b)_5_kvx.txt"), "");
        File.WriteAllText(Path.Combine(menu.Game.DataFolder, "my_car_5_kvx.txt"), "");
        var create = menu.Screen<CreateMenu>();
        create.Show();
        create.NameField.Text = typed;

        menu.Click(MenuNames.Create);

        Assert.Equal(Localization.Get(key), create.ShownError);
        Assert.True(create.IsShown);
        // Escape closes the popup first and leaves the naming screen open, so the player can
        // correct the name.
        menu.PressEscape();
        Assert.Null(create.ShownError);
        Assert.True(create.IsShown);
        Assert.False(menu.InWorld);
    }

    [Fact]
    public void Angle_brackets_become_round_ones_in_the_new_world_s_name()
    {
        using var menu = new MenuGame();
        var create = menu.Screen<CreateMenu>();
        create.Show();
        // The brackets are replaced rather than refused, so "a<b>" raises no error and the world
        // is saved as "a(b)".
        create.NameField.Text = "a<b>";

        menu.Click(MenuNames.Create);
        menu.Game.RunFrames(3);

        Assert.Null(create.ShownError);
        Assert.Equal("a(b)", SaveManager.SaveName);
    }

    [Fact]
    public void An_installed_map_gets_a_tile_that_names_it_from_its_info_and_opens_the_naming_screen()
    {
        using var menu = new MenuGame();
        var map = Directory.CreateDirectory(
            Path.Combine(menu.Game.DataFolder, MapUtils.MapsFolder, "meadow")
        );
        File.WriteAllText(Path.Combine(map.FullName, "info.json"), """{"name":"Green Meadow"}""");
        // This folder has no info.json and must get no tile, which is why exactly one custom tile
        // is expected below.
        Directory.CreateDirectory(Path.Combine(menu.Game.DataFolder, MapUtils.MapsFolder, "bare"));
        var select = menu.Screen<SelectWorldMenu>();

        select.Show();
        menu.Game.RunFrames(2);
        // Showing the screen a second time must not add the tile again.
        select.Hide();
        select.Show();
        menu.Game.RunFrames(2);

        var tile = Assert.Single(select.Content.Children.OfType<CustomWorld>());
        // The ID is the folder name and the title comes from info.json. Opening the tile stores
        // the ID as the custom map, while the proposed world name is built from the title.
        Assert.Equal(("meadow", "Green Meadow"), (tile.ID, tile.Title));
        tile.OnOpenClicked();
        menu.Game.RunFrames(1);
        Assert.Equal(MapsManager.Maps.CustomWorld, MapsManager.CurrentMap);
        Assert.Equal("meadow", MapsManager.CustomMapId);
        Assert.Equal("Green Meadow 1", menu.Screen<CreateMenu>().NameField.Text);
    }

    [Fact]
    public void The_tenth_opening_of_the_info_panel_shows_the_secret_menu_and_only_that_one()
    {
        using var menu = new MenuGame();
        var info = menu.Screen<InfoPanel>();
        // Nine openings, each closed again with Escape, must leave the secret menu hidden; the
        // next click on Info is the tenth.
        for (var i = 1; i <= 9; i++)
        {
            menu.Click(MenuNames.Info);
            Assert.False(info.SecretMenu.Visible);
            menu.PressEscape();
        }
        // Entering the menu had forced this switch on. Turning it off just before the tenth
        // opening shows that the toggles display the settings as they are then: hard mode off, new
        // inventory still on.
        Settings.Instance.IsInventoryHardMode = false;
        menu.Click(MenuNames.Info);

        Assert.True(info.SecretMenu.IsShown);
        Assert.False(menu.Ui.Get<Toggle>(MenuNames.SecretHardMode).IsOn);
        Assert.True(menu.Ui.Get<Toggle>(MenuNames.SecretNewInventory).IsOn);
        // Clicking the toggle writes through to the setting at once, with no separate
        // confirmation.
        menu.Click(MenuNames.SecretNewInventory);
        Assert.False(Settings.Instance.IsNewInventoryActivated);
    }
}

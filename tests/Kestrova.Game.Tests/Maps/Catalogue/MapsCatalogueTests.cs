/*
 * Runs the maps browser against the game's own content server, which serves the maps that
 * MapContent writes into a temporary folder. Buttons are clicked by name as a player would, and
 * Pump waits in real time for lists, pictures and archives that arrive on other threads. The first
 * test follows one map from the catalogue through install, Open and Create to a saved world that
 * is loaded again. The second covers paging and sorting, and the third the installed tab, whose
 * cards come from the game's data folder and not from the server.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Tests.Shell;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Maps.Catalogue;

/// <summary>
/// Shares a collection with the other network tests, and xUnit does not run the tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class MapsCatalogueTests
{
    /// <summary>
    /// MapContent stamps this on the files of a map, and the date on the card follows from it. It
    /// is UTC because the file times are set as UTC.
    /// </summary>
    private static readonly DateTime March14 = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_listed_map_installs_from_the_catalogue_and_a_world_built_on_its_ground_saves_and_reloads()
    {
        using var content = new MapContent();
        content.Add("meadow", March14);
        // Lies in the same content folder but is marked as not listed, so the single card below
        // shows that the list leaves it out.
        content.Add(MapUtils.PaidMapId, March14, listed: false);
        using var menu = new MenuGame();
        var game = menu.Game;
        game.StartServer(content.Folder);

        menu.Click(MenuNames.Play);
        menu.Click(LoadOrNewMenu.CustomMapsName);
        var maps = menu.Screen<MapsBrowser>();
        game.Pump(() => maps.Cards.Count > 0);
        var card = Assert.Single(maps.Cards);
        // The map's JSON holds a backslash followed by an n in its description, and the catalogue
        // card shows a real line break in its place.
        Assert.Equal(
            ("meadow map", "by Kit", "ver. 1.2", "Flat\nand wide"),
            (
                card.Title.Text.Value,
                card.Author.Text.Value,
                card.Version.Text.Shown(),
                card.Description.Text.Value
            )
        );
        Assert.Equal(
            ("Downloads: 0", "Updated 14 Mar, 2026"),
            (card.Downloads.Text.Value, card.ReleaseDate.Text.Value)
        );
        Assert.Equal("1 / 1", maps.PageText);
        Assert.True(card.InstallButton.IsShown);
        Assert.False(card.OpenButton.IsShown || card.UninstallButton.IsShown);
        // The picture is a request of its own that ends after the card is there. Its size is the
        // one MapContent.Add draws, 64 by 40.
        game.Pump(() => !card.WebImage!.IsLoading);
        Assert.Equal((64, 40), (card.Image.Picture!.Width, card.Image.Picture.Height));

        menu.Click(MapCard.ButtonName("Install", "meadow"));
        Assert.True(maps.IsDownloadPopupShown);
        game.Pump(() => !maps.IsDownloading);
        Assert.False(maps.IsDownloadPopupShown);
        Assert.Null(maps.ShownError);
        // This is the card from before the install: its buttons change in place, without a new
        // list.
        Assert.True(card.OpenButton.IsShown && card.UninstallButton.IsShown);
        Assert.False(card.InstallButton.IsShown);
        var folder = Path.Combine(game.DataFolder, "maps", "meadow");
        // The content folder holds a bare "scene", while the installed map has it under the
        // platform's folder. In ordinal order capitals come first, so "Linux" stands before
        // "info.json".
        Assert.Equal(
            ["Linux/scene", "info.json", "preview.png"],
            Directory
                .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(folder, file))
                .Order(StringComparer.Ordinal)
        );
        // The archive stays after a successful install for as long as the browser is open.
        Assert.Equal(
            ["meadow-Linux.zip"],
            Directory
                .EnumerateFileSystemEntries(Path.Combine(game.DataFolder, "downloads"))
                .Select(Path.GetFileName)
        );

        // Open leaves the browser for the create menu and proposes the map's name with a number as
        // the name of the save.
        menu.Click(MapCard.ButtonName("Open", "meadow"));
        var create = menu.Screen<CreateMenu>();
        Assert.True(create.IsShown);
        Assert.Equal("meadow map 1", create.NameField.Text);
        // Closing the catalogue took the archive away.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(game.DataFolder, "downloads")));
        menu.Click(MenuNames.Create);
        game.RunUntil(() => game.App.Scenes.Loaded.Any(scene => scene.Name == "Meadow"));
        game.RunFrames(3);
        var spawn = SpawnPoint.Find(game.App.Scenes)!.Position;
        // Height 2 is the default top of the flat scene that MapContent.Add writes, so the spawn
        // point stands on the installed map's ground.
        Assert.Equal(2, spawn.Y, 0.01f);
        MapFixtures.PlaceCube(game, SaveManager.GroundRoot!, spawn + new Vector3(2, 0, 2));
        // The key of the only cube is kept, to be compared with the one found after loading.
        var placed = Assert.Single(SaveManager.GroundRoot!.GetMatrix()).Key;
        game.RunFrames(2);
        Save(game);
        var file = Path.Combine(game.DataFolder, "meadow map 1_5_kvx.txt");
        var saved = Kestrova.Game.Saves.Format.SaveDocument.ReadLevelFile(file);
        // The save names the map by id as well as by name, which is how loading finds the ground
        // again.
        Assert.Equal(
            ("CustomWorld", "meadow", "meadow map"),
            (saved.MapName, saved.CustomMapId, saved.CustomMapName)
        );

        var loaded = 0;
        // Registered before the load starts, so that the event cannot be missed.
        EventBus.AddListener(EventID.SaveLoaded, () => loaded++);
        SaveManager.LoadGameZip(file, EventBus.Instance!);
        game.RunUntil(() => loaded > 0, seconds: 30);
        Assert.Equal(("meadow", "meadow map 1"), (SaveManager.CustomMapId, SaveManager.SaveName));
        Assert.Contains(game.App.Scenes.Loaded, scene => scene.Name == "Meadow");
        Assert.Equal(placed, Assert.Single(SaveManager.GroundRoot!.GetMatrix()).Key);
    }

    [Fact]
    public void Pages_wrap_both_ways_the_sort_and_order_reload_the_first_page_and_the_installed_tab_reloads_for_neither()
    {
        using var content = new MapContent();
        // Eleven maps at ten to a page make two pages, with m10 alone on the second. Each is a day
        // newer than the one before, so sorting by date has one right answer.
        for (var i = 0; i <= 10; i++)
        {
            content.Add($"m{i:D2}", March14.AddDays(i));
        }
        using var menu = new MenuGame();
        var game = menu.Game;
        game.StartServer(content.Folder);
        var maps = menu.Screen<MapsBrowser>();
        maps.Show();
        string[] Shown() => [.. maps.Cards.Select(card => card.ID)];
        // Waits for cards, for the page text and for the empty notice to be gone, all together.
        // The page text alone says little when a reload stays on the same page, as with Order on
        // "1 / 2".
        void Await(Action click, string page)
        {
            click();
            game.Pump(() => maps.Cards.Count > 0 && maps.PageText == page && !maps.Empty.Visible);
        }

        // Nothing to click: the first load was started by Show.
        Await(() => { }, "1 / 2");
        Assert.Equal(10, maps.Cards.Count);
        Assert.Equal("m00", Shown()[0]);
        // Previous on the first page wraps round to the last, and Next on the last wraps back to
        // the first.
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Previous"), "2 / 2");
        Assert.Equal(["m10"], Shown());
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Next"), "1 / 2");
        Assert.Equal("m00", Shown()[0]);

        // Moves to the second page first, so that "1 / 2" after Sort shows that a new sort goes
        // back to the start.
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Next"), "2 / 2");
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Sort"), "1 / 2");
        Assert.Equal((1, "Mods.LastUpdate"), (maps.SortBy, maps.SortModeButton.Text.Value));
        // Sorted by last update in descending order, the newest map, m10 of 24 March, comes first.
        // Order turns this round and brings m00 to the top.
        Assert.Equal("m10", Shown()[0]);
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Order"), "1 / 2");
        Assert.Equal("Mods.Ascending", maps.AscendingButton.Text.Value);
        Assert.Equal("m00", Shown()[0]);
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Sort"), "1 / 2");
        Assert.Equal((0, "Mods.Downloads"), (maps.SortBy, maps.SortModeButton.Text.Value));

        // Put on disk by hand and unknown to the server, so its card can only come from the data
        // folder.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "maps", "mine"));
        File.WriteAllText(
            Path.Combine(game.DataFolder, "maps", "mine", "info.json"),
            """{"name":"Mine"}"""
        );
        Await(() => menu.Click(MapsBrowser.ScreenName + ".Installed"), "1 / 1");
        var installed = Assert.Single(maps.Cards);
        Assert.False(maps.SortModeButton.IsShown || maps.AscendingButton.IsShown);
        Assert.True(maps.DeleteAllButton.IsShown);
        // The two buttons are hidden on this tab, so their handlers are called directly. The same
        // card object must still be there after a few frames, which shows that nothing was
        // reloaded.
        maps.OnSortModeChangeClick();
        maps.OnAscendingClick();
        game.RunFrames(3);
        Assert.Same(installed, Assert.Single(maps.Cards));
    }

    [Fact]
    public void The_installed_tab_lists_unreadable_maps_by_folder_so_they_can_go_and_never_lists_or_deletes_the_paid_map()
    {
        // The content folder stays empty, so no card in this test can come from the server.
        using var content = new MapContent();
        using var menu = new MenuGame();
        var game = menu.Game;
        game.StartServer(content.Folder);
        // Makes a map folder under the given root; a null info leaves it without an info.json.
        string Folder(string root, string id, string? info)
        {
            var folder = Directory
                .CreateDirectory(Path.Combine(game.DataFolder, root, id))
                .FullName;
            if (info is not null)
            {
                File.WriteAllText(Path.Combine(folder, "info.json"), info);
            }
            return folder;
        }
        var good = Folder(
            "maps",
            "good",
            """{"name":"Good one","author":"Ann","version":"3","description":"a\\nb"}"""
        );
        File.WriteAllBytes(Path.Combine(good, "preview.png"), MapContent.Picture(8, 6));
        Folder("maps", "broken", "{not json");
        // A folder without info.json gets no card, which is why two cards are awaited below and
        // not three.
        Folder("maps", "bare", null);
        // The paid map lives under "paid", beside "maps", and so is neither listed here nor
        // reached by Delete All.
        var paid = Folder("paid", MapUtils.PaidMapId, """{"name":"Rainy World"}""");
        var maps = menu.Screen<MapsBrowser>();
        maps.Show();
        maps.OnInstalledClicked();
        game.Pump(() => maps.Cards.Count == 2);

        // Sorted by id so that index 0 is "broken" and index 1 is "good", whatever order the
        // folders were read in.
        var cards = maps.Cards.OrderBy(card => card.ID, StringComparer.Ordinal).ToList();
        Assert.Equal(["broken", "good"], cards.Select(card => card.ID));
        Assert.Equal(["broken", "Good one"], cards.Select(card => card.Title.Text.Value));
        // Here the backslash and the n stay two characters, unlike on a catalogue card, where they
        // become a line break.
        Assert.Equal(
            ("by Ann", "ver. 3", "a\\nb"),
            (
                cards[1].Author.Text.Value,
                cards[1].Version.Text.Shown(),
                cards[1].Description.Text.Value
            )
        );
        Assert.Equal(8, cards[1].Image.Picture!.Width);
        Assert.Null(cards[0].Image.Picture);
        Assert.All(
            cards,
            card =>
                Assert.True(
                    card.OpenButton.IsShown
                        && card.UninstallButton.IsShown
                        && !card.InstallButton.IsShown
                )
        );
        // The joined text is empty only if both parts are: an installed map shows neither a
        // download count nor a date.
        Assert.All(
            cards,
            card => Assert.Equal("", card.Downloads.Text.Value + card.ReleaseDate.Text.Value)
        );

        menu.Click(MapCard.ButtonName("Uninstall", "broken"));
        game.Pump(() => maps.Cards.Count == 1);
        Assert.False(Directory.Exists(Path.Combine(game.DataFolder, "maps", "broken")));
        Assert.Equal("good", maps.Cards[0].ID);

        menu.Click(MapsBrowser.ScreenName + ".DeleteAll");
        game.Pump(() => maps.Empty.Visible);
        game.RunFrames(2);
        Assert.Empty(maps.Cards);
        // The folder "bare" had no card but must be gone as well.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(game.DataFolder, "maps")));
        Assert.True(File.Exists(Path.Combine(paid, "info.json")));
    }

    // Saves as the pause menu does and waits for the file.
    private static void Save(Harness.TestGame game)
    {
        // Saving has two stages: the world is gathered over several frames, then a worker writes
        // the file on another thread. The worker is waited for only once gathering is over, and
        // the last frames let the game react to the end of the write.
        SaveManager.StartSave();
        game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        game.RunFrames(3);
    }
}

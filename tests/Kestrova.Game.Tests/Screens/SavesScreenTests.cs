/*
 * Walks the blueprint library and save form, a mod download and the map downloads, holding each
 * transfer in the state to be pictured. Blueprints are real files written by Picture, while the
 * catalogue and map servers are local fakes that stall, break off or refuse a transfer on purpose.
 * Each theory prepares its files or server answers, starts a ScreenWalk for one language and
 * window size, waits for each state and takes a shot. The gathered problems are asserted empty at
 * the end.
 */
using System.Net;
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Blueprints;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Maps.Catalogue;
using Kestrova.Game.Tests.Mods.Catalogue;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Input;
using Kestrova.Platform.Services;
using Microsoft.AspNetCore.Http;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The screens of saves, blueprints, mods and maps that a player meets past the menus: the blueprint library
/// empty and full, the save form and its question, the save progress, and the downloads of a mod and of a map
/// with their progress and failure.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class SavesScreenTests
{
    public static TheoryData<string, int, int> Views => ScreenTests.Views;

    [Theory]
    [MemberData(nameof(Views))]
    public void Blueprint_and_save_screens_fit(string language, int width, int height)
    {
        // Fills layers of 3 by 3 from the bottom: 27 cells make three full layers and the last
        // three start a fourth. Cell 29 lands at (2, 3, 0).
        var cells = Enumerable
            .Range(0, 30)
            .Select(i => Records.Part(ItemType.WoodBlock, new Point(i % 3, i / 9, i / 3 % 3)))
            .ToArray();
        using var world = new SavedWorld(Records.World(null, Records.Body(new(0, 1, 6), cells)));
        world.Play();
        var game = world.Game;
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();
        var library = LoadBlueprintPopup.Instance!;
        // The library and the save form are opened by F and B while the gravity tool is in hand,
        // so the tool is chosen first.
        game.App.Scenes.FindComponent<GameInitializer>()!
            .BuildController.Change(ItemType.GravityTool, true);
        game.Run(0.2);

        walk.Press(Key.F);
        game.RunUntil(() => library.IsFilled);
        walk.Shot("blueprints-empty");
        walk.Press(Key.Escape);

        // Written only after the empty library has been pictured; the library is opened again
        // below to read them.
        Picture("crane", minutesAgo: 2, "A crane that turns on a looped sequencer");
        Picture("racing car with a long name", minutesAgo: 1, "Four wheels and a seat");
        walk.Press(Key.F);
        game.RunUntil(() => library.IsFilled);
        walk.Click(LoadBlueprintPopup.ScreenName + ".Card");
        walk.Shot("blueprints");
        walk.Click(LoadBlueprintPopup.ScreenName + ".Delete");
        walk.Shot("blueprints-deleted");
        walk.Press(Key.Escape);

        // Takes the loaded body and not the ground, and lets the gravity tool stop it so that B
        // has something to save.
        var body = RootsManager.Instance!.GetRoots().First(root => !root.IsGroundRoot);
        GravityToolControl.Instance!.StopObjects(body.Rigidbody!);
        game.RunFrames(2);
        walk.Press(Key.B);
        // The name equals that of a blueprint written above, so Save asks before replacing it and
        // the dialog has a Yes to click.
        game.App.Ui.Type("crane");
        walk.Shot("blueprint-save");
        walk.Click(SaveBlueprintPopup.ScreenName + ".Save");
        walk.Shot("blueprint-replace");
        walk.Click(ConfirmDialog.YesName);
        walk.Shot("blueprint-progress");
        game.RunUntil(() => File.Exists(SaveManager.BlueprintPath("crane")));

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public async Task Mod_download_progress_and_failure_fit(string language, int width, int height)
    {
        await using var fake = await FakeCatalogue.Start();
        fake.List = FakeCatalogue.OneMod("chairs", title: "Chairs and tables");
        using var release = new SemaphoreSlim(0);
        var stalled = true;
        // The first request sends 1000 of a declared 100000 bytes and then holds, which keeps the
        // progress near one percent for the picture. Once released, it ends short of its declared
        // length and so fails; a request made after stalled is cleared gets a 404.
        fake.Archive = async context =>
        {
            if (!stalled)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            // A few bytes of a long archive, and then nothing until the test lets go.
            context.Response.ContentLength = 100_000;
            await context.Response.Body.WriteAsync(new byte[1000]);
            await context.Response.Body.FlushAsync();
            // The limit of 30 seconds lets the handler end even if the test fails before releasing
            // it.
            await release.WaitAsync(TimeSpan.FromSeconds(30));
        };
        await using var mods = await CatalogueGame.Start(fake.Address);
        var walk = new ScreenWalk(mods.Game, language, width, height);
        walk.Start();
        var browser = mods.Open();
        walk.Shot("mods-listed");

        walk.Click(ModsBrowser.CardName("chairs") + ".Install");
        // Waits until the server has been asked for the archive, so that the popup shows a
        // transfer under way.
        mods.RunUntil(() => fake.ArchiveRequests > 0);
        mods.Game.Run(0.3);
        Assert.True(browser.DownloadPopup.IsShown);
        walk.Shot("mod-download");
        release.Release();
        stalled = false;
        mods.Game.ExpectError("Web request");
        mods.RunUntil(() => browser.ErrorPopup.IsShown);
        walk.Shot("mod-download-failed");
        walk.Click(ErrorPopup.OkName);

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    /// <summary>
    /// Three archives give three outcomes: half breaks off and fails, while slow and the world
    /// list's own map stall until the walk cancels them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Map_download_progress_failure_and_an_empty_list_fit(
        string language,
        int width,
        int height
    )
    {
        using var server = new FakeMapServer();
        server.Serve(
            "/system/api/list.php",
            $$"""{"maps":[{{Entry("slow", "Slow valley")}},{{Entry("half", "Broken bridge")}}],"count":2}"""
        );
        server.Serve("/system/api/download.php", "ok");
        // The fixed seed gives the same archive on each run. The letters run from a to y, since
        // the upper bound is exclusive, and random letters compress poorly: 8000 of them still
        // take several thousand bytes, enough to cut or stall midway.
        var noise = new Random(7);
        var archive = MapContent.Zip(
            (
                "info.json",
                new string([.. Enumerable.Range(0, 8000).Select(_ => (char)noise.Next('a', 'z'))])
            )
        );
        server.Stall("/maps/slow/slow-Linux.zip", archive);
        // Sends a third of the archive and then drops the connection, so the download starts
        // properly before it fails.
        server.BreakOff("/maps/half/half-Linux.zip", archive, archive.Length / 3);
        server.Stall("/maps/RainyWorld/RainyWorld-Linux.zip", archive);
        using var menu = new MenuGame();
        var game = menu.Game;
        // The address has to be set before the maps browser opens and asks for its list.
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));
        // A stalled transfer that the walk cancels may still end in its time limit meanwhile.
        game.ExpectError("timed out");
        var walk = new ScreenWalk(game, language, width, height);
        walk.Start();
        walk.Click(MenuNames.Play);
        walk.Click(LoadOrNewMenu.CustomMapsName);
        var maps = menu.Screen<MapsBrowser>();
        game.Pump(() => maps.Cards.Count == 2);
        walk.Shot("maps-listed");

        walk.Click(MapCard.ButtonName("Install", "half"));
        game.Pump(() => maps.ShownError is not null);
        walk.Shot("map-download-failed");
        walk.Click(MapsBrowser.ScreenName + ".Error.Close");

        walk.Click(MapCard.ButtonName("Install", "slow"));
        // The request is awaited first, so the popup is checked while the transfer is stalled and
        // not before it began.
        game.Pump(() => server.Asked.Any(asked => asked.StartsWith("/maps/slow/", Ordinal)));
        game.Run(0.2);
        Assert.True(maps.IsDownloadPopupShown);
        walk.Shot("map-download");
        walk.Click(MapsBrowser.ScreenName + ".Download.Cancel");

        walk.Click(MapsBrowser.ScreenName + ".Installed");
        game.RunFrames(3);
        // Neither map was installed, one having failed and the other been cancelled, so this list
        // must be empty.
        Assert.True(maps.Empty.Visible);
        walk.Shot("maps-installed-empty");

        // The world list's own downloadable map fetches itself on its first click.
        walk.Press(Key.Escape);
        walk.Click(MenuNames.NewGame);
        walk.Click(SelectWorldMenu.TileName(MapsManager.Maps.RainyWorld));
        game.Run(0.2);
        walk.Shot("world-download");
        walk.Click(DownloadManager.CancelName);
        walk.Shot("world-download-cancelled");

        Assert.True(walk.Problems.Count == 0, string.Join(Environment.NewLine, walk.Problems));
    }

    private const StringComparison Ordinal = StringComparison.Ordinal;

    /// <summary>
    /// With two dollar signs only doubled braces insert values and single ones are plain JSON.
    /// Nothing is escaped, so the arguments must hold no quotes or backslashes, and the id must
    /// match the folder in the served archive paths.
    /// </summary>
    private static string Entry(string id, string name) =>
        $$"""{"id":"{{id}}","preview":"","name":"{{name}}","description":"Hills, a lake and long roads","version":"1.2","author":"Kit","downloads":3,"lastupdate":1773489600}""";

    /// <summary>A blueprint picture in the library, painted with a gradient so its preview reads as a picture.</summary>
    private static void Picture(string name, int minutesAgo, string description)
    {
        var picture = new Texture(320, 180);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                // Red grows with x from 0 to 319 * 255 / 320 = 254 and blue with y from 0 to 179 *
                // 255 / 180 = 253, so both fit in a byte.
                picture.SetPixel(
                    x,
                    y,
                    new Color32((byte)(x * 255 / 320), 140, (byte)(y * 255 / 180))
                );
            }
        }
        var path = SaveManager.BlueprintPath(name);
        var record = new BlueprintSave { Description = description, Author = "Ada" };
        // The description travels with the picture: the record is written as text, compressed and
        // handed over for the same file.
        SaveManager.WriteBlueprintPicture(
            path,
            picture,
            Compression.CompressStringToBytes(SaveDocument.Write(record))
        );
        // Comes last, because writing the file sets its time to now and would undo the age given
        // here.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
    }
}

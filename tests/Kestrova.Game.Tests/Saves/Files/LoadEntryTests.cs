/*
 * Drives the entry points of SaveManager against a running test game and reads the outcome from
 * static state: the save name, the Load flag, the current map and the custom map fields. Errors
 * arrive as events, which the constructor collects into a list, so a test can demand exactly the
 * messages it expects. A refused world must leave that static state as it was, so those tests
 * first set recognisable values and then look for them. Sharing one xUnit collection keeps these
 * tests from running in parallel with the others in it.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell;
using Kestrova.Harness;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Files;

/// <summary>Opening worlds from files, texts and links: which map opens under which name, and what a bad input leaves.</summary>
[Collection(Shell.Services.NetworkTestsCollection.Name)]
public sealed class LoadEntryTests : IDisposable
{
    private readonly TestGame game = Games.Start();
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is already started when the
    /// listener is added, and the list sees only what comes after.
    /// </summary>
    private readonly List<string> errors = [];

    public LoadEntryTests() =>
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => errors.Add(e.Message));

    public void Dispose() => game.Dispose();

    private static EventBus Host => EventBus.Instance!;

    /// <summary>
    /// Goes through the same compression as a real save, so LoadGameZip can open the result.
    /// </summary>
    private string Write(string fileName, LevelSave save)
    {
        var path = Path.Combine(game.DataFolder, fileName);
        Compression.CompressString(SaveDocument.Write(save), path);
        return path;
    }

    private static LevelSave World(string map = "BigWorld", int version = 5, string? id = null) =>
        new()
        {
            Version = version,
            MapName = map,
            CustomMapId = id,
        };

    [Fact]
    public void A_world_with_an_underscore_opens_under_its_whole_name_from_either_file()
    {
        // Both files share the name my_car but hold different maps, so the map tells which one was
        // opened. Cutting the name at its first underscore would give "my"; only the version and
        // ending, "_5_kvx.txt" or "_5_wuj.txt", may come off.
        var current = Write("my_car_5_kvx.txt", World());
        var legacy = Path.Combine(game.DataFolder, "my_car_5_wuj.txt");
        // The older kind of file is plain JSON, so it is written without compression and opened
        // with LoadGame.
        File.WriteAllText(legacy, SaveDocument.Write(World("StudioLight")));

        SaveManager.LoadGameZip(current, Host);
        Assert.Equal("my_car", SaveManager.NewSaveName);
        Assert.Equal("my_car", SaveManager.SaveName);
        Assert.True(SaveManager.Load);
        Assert.Equal(MapsManager.Maps.BigWorld, MapsManager.CurrentMap);

        SaveManager.LoadGame(legacy, Host);
        Assert.Equal("my_car", SaveManager.SaveName);
        Assert.Equal(MapsManager.Maps.StudioLight, MapsManager.CurrentMap);
        Assert.Empty(errors);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // The last two cases unzip without trouble and fail only afterwards: "null" parses to no
        // object, and "five" is not a number.
        var whole = Compression.CompressStringToBytes(SaveDocument.Write(World()));
        return new()
        {
            { "empty", [] },
            { "cut", whole[..(whole.Length / 2)] },
            { "not gzip", System.Text.Encoding.UTF8.GetBytes(SaveDocument.Write(World())) },
            { "null", Compression.CompressStringToBytes("null") },
            { "not a world", Compression.CompressStringToBytes("{\"Version\": \"five\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_shows_the_read_error_opens_nothing_and_stays_on_disk(
        string kind,
        byte[] content
    )
    {
        var path = Path.Combine(game.DataFolder, kind + "_5_kvx.txt");
        File.WriteAllBytes(path, content);
        // Stands for a world already open; the failed load must not rename it.
        SaveManager.SaveName = "open world";

        SaveManager.LoadGameZip(path, Host);

        // No frame runs between the load and this check, so the error has to be raised within the
        // call itself.
        Assert.Equal(["Failed to read json"], errors);
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Null(SaveManager.LevelSaveDeserialized);
        Assert.False(SaveManager.Load);
        Assert.Equal("open world", SaveManager.SaveName);
    }

    [Fact]
    public void An_older_version_warns_opens_and_warns_again_once_it_is_rebuilt()
    {
        var path = Write("old_4_kvx.txt", World(version: 4));

        SaveManager.LoadGameZip(path, Host);

        Assert.True(SaveManager.Load);
        var warning = Assert.Single(errors);
        // The warning names both versions, the 5 that is current and the 4 of the file.
        Assert.Contains("5", warning, StringComparison.Ordinal);
        Assert.Contains("4", warning, StringComparison.Ordinal);
        EventBus.DispatchEvent(EventID.SaveLoaded);
        // The second event must add nothing: the list ends with two warnings, one from opening and
        // one from the first rebuild.
        EventBus.DispatchEvent(EventID.SaveLoaded);
        Assert.Equal([warning, warning], errors);
    }

    /// <summary>
    /// The last column is the custom map id left after opening. BattleWorld opens as StudioLight,
    /// and a built-in map drops the "stale" id that came with it.
    /// </summary>
    public static TheoryData<string?, string?, MapsManager.Maps, string> OpenedMaps() =>
        new()
        {
            { "BattleWorld", null, MapsManager.Maps.StudioLight, "" },
            { "ChallengeWorld", "stale", MapsManager.Maps.ChallengeWorld, "" },
            // Not installed: the built-in scene stands in, and the world keeps its map's name for the next save.
            { "SpaceWorld", null, MapsManager.Maps.SpaceWorld, "SpaceWorld" },
        };

    [Theory]
    [MemberData(nameof(OpenedMaps))]
    public void A_world_opens_the_map_it_names(
        string? mapName,
        string? id,
        MapsManager.Maps opened,
        string customMapId
    )
    {
        Assert.True(SaveManager.LoadMap(mapName, id, "name", Host, load: true));

        Assert.Equal(opened, MapsManager.CurrentMap);
        Assert.Equal(customMapId, SaveManager.CustomMapId);
        Assert.Empty(errors);
    }

    /// <summary>
    /// CustomWorld shows where the two errors part: without an id there is nothing to look up, so
    /// the map is unknown, while an id that is not found means it is not installed.
    /// </summary>
    [Theory]
    [InlineData("Undefined", null, SaveManager.MapUnknownKey)]
    [InlineData("NoSuchWorld", null, SaveManager.MapUnknownKey)]
    [InlineData(null, null, SaveManager.MapUnknownKey)]
    [InlineData("CustomWorld", null, SaveManager.MapUnknownKey)]
    [InlineData("CustomWorld", "missing-map", SaveManager.MapNotInstalledKey)]
    [InlineData("RainyWorld", null, SaveManager.MapNotInstalledKey)]
    public void A_map_that_cannot_open_shows_an_error_and_leaves_the_open_world_alone(
        string? mapName,
        string? id,
        string key
    )
    {
        // These values differ from what a successful load would set, so a partial change before
        // the refusal would show below.
        SaveManager.CustomMapId = "open-map";
        SaveManager.CustomMapName = "Open Map";
        SaveManager.Load = false;
        MapsManager.CurrentMap = MapsManager.Maps.StudioLight;

        Assert.False(SaveManager.LoadMap(mapName, id, "Some Map", Host, load: true));

        var shown = Assert.Single(errors);
        // The shown message has its placeholders filled in, so only the template's text before the
        // first brace can be compared.
        Assert.StartsWith(Localization.Get(key).Split('{')[0], shown, StringComparison.Ordinal);
        Assert.Equal("open-map", SaveManager.CustomMapId);
        Assert.Equal("Open Map", SaveManager.CustomMapName);
        Assert.False(SaveManager.Load);
        Assert.Equal(MapsManager.Maps.StudioLight, MapsManager.CurrentMap);
    }

    [Fact]
    public void A_world_from_a_link_is_named_after_the_local_minute_and_a_failed_fetch_opens_nothing()
    {
        // A fixed clock makes the name predictable: month, day, year, then hour and minute, with
        // the 30 seconds dropped and not rounded up to midnight.
        game.App.LocalTime = () => new DateTime(2025, 12, 31, 23, 59, 30);

        SaveManager.LoadGameFromZipUrl("http://127.0.0.1:9/none", Host);
        // The refusal comes from the network, in real time; a loaded machine can take a while to say no.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Frames must keep running for the failure to reach the game, and the short sleep gives
        // the network real time. If nothing arrives in 40 seconds, the loop ends and the error
        // check below fails.
        while (errors.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(40))
        {
            game.RunFrames(1);
            Thread.Sleep(10);
        }

        Assert.Equal("12-31-2025--23-59", SaveManager.NewSaveName);
        Assert.Equal([Localization.Get(SaveManager.DownloadFailedKey)], errors);
        Assert.False(SaveManager.Load);
    }
}

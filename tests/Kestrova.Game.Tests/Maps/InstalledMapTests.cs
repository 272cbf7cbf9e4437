/*
 * Opens custom maps through MapsManager.OpenOverGameScene and checks which scenes load, what is
 * announced and what the player could stand on. The tests that use a bundle write its bytes with
 * MapFixtures.Install and set SaveManager.CustomMapId before opening, since the id alone picks the
 * folder. Watch has to be called before the map is opened, so that its counters hear both the
 * MapLoaded event and the error message. Four frames then give the load time to finish before
 * anything is asserted.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Maps;

public class InstalledMapTests
{
    [Fact]
    public void An_installed_bundle_opens_over_the_game_scene_announces_once_and_takes_a_block()
    {
        using var game = Games.Start();
        MapFixtures.Install(game, "meadow", SceneBundle.Write(MapFixtures.FlatBundle(top: 2)));
        SaveManager.CustomMapId = "meadow";
        var (loaded, errors) = Watch();

        MapsManager.OpenOverGameScene(MapsManager.Maps.CustomWorld);
        game.RunFrames(4);

        Assert.Equal(1, loaded.Count);
        Assert.Equal(0, errors.Count);
        var scenes = game.App.Scenes;
        // Compared as a sequence, so the load order counts too. "Meadow" is the file name in the
        // bundle's ScenePath, while the installed id is the lower-case "meadow".
        Assert.Equal(
            [Consts.GameLevelName, Consts.CustomMapName, "Meadow"],
            scenes.Loaded.Select(scene => scene.Name)
        );
        Assert.Equal("Meadow", scenes.Active.Name);
        Assert.False(LoadingPanel(game).IsShown);
        var ground = SaveManager.GroundRoot!;
        // The bundle's scene is the active one, yet the ground root belongs to the custom map
        // scene loaded before it.
        Assert.Equal(Consts.CustomMapName, ground.SceneObject.Scene.Name);
        // FlatBundle got no water value here, so the default level applies.
        Assert.Equal(Consts.DefaultWaterLevel, WaterLevel.HeightIn(scenes));
        // The square reaches 20 from the origin each way, so a ray down at (5, 5) meets its top at
        // height 2.
        Assert.True(
            game.App.Physics.RayCast(
                new Vector3(5, 20, 5),
                -Vector3.UnitY,
                out var hit,
                layerMask: PlayerLayers.AllButPlayer
            )
        );
        Assert.Same(ground, ModelHits.TerrainRootOf(hit.Collider.SceneObject));
        Assert.Equal(2, hit.Point.Y, 0.01f);

        var spawn = SpawnPoint.Find(scenes)!.Position;
        var cube = MapFixtures.PlaceCube(game, ground, spawn);
        game.RunFrames(2);
        // The ray starts 5 above the spawn and must meet the placed cube before the ground under
        // it.
        Assert.True(
            game.App.Physics.RayCast(
                spawn + new Vector3(0.1f, 5, 0.1f),
                -Vector3.UnitY,
                out var top,
                layerMask: PlayerLayers.AllButPlayer
            )
        );
        Assert.Same(cube, ModelHits.MultiBlockOf(top.Collider.SceneObject));
    }

    [Fact]
    public void A_water_marker_in_the_bundle_sets_the_level_and_the_paid_map_comes_from_its_own_folder()
    {
        using var game = Games.Start();
        // The same id gets three junk bytes under maps and a whole bundle in the paid folder, so a
        // clean load with water at -0.5 shows that the paid copy was read.
        MapFixtures.Install(game, MapUtils.PaidMapId, [1, 2, 3]);
        MapFixtures.Install(
            game,
            MapUtils.PaidMapId,
            SceneBundle.Write(MapFixtures.FlatBundle(water: -0.5f)),
            MapUtils.PaidFolder
        );
        SaveManager.CustomMapId = MapUtils.PaidMapId;
        var (loaded, errors) = Watch();

        MapsManager.OpenOverGameScene(MapsManager.Maps.CustomWorld);
        game.RunFrames(4);

        Assert.Equal((1, 0), (loaded.Count, errors.Count));
        Assert.Equal(-0.5f, WaterLevel.HeightIn(game.App.Scenes));
    }

    /// <summary>
    /// The first value only labels a failed assertion; the second is the id to open. The truncated
    /// bundle is installed under "meadow" for each row, so "elsewhere" finds no folder and
    /// "../meadow" points one level above maps.
    /// </summary>
    public static TheoryData<string, string?> Broken =>
        new()
        {
            { "a truncated bundle", "meadow" },
            { "no bundle at all", "elsewhere" },
            { "an id that climbs out of the maps", "../meadow" },
            { "no id", null },
        };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_map_that_cannot_be_opened_shows_one_error_and_takes_the_loading_panel_down(
        string what,
        string? id
    )
    {
        using var game = Games.Start();
        var whole = SceneBundle.Write(MapFixtures.FlatBundle());
        MapFixtures.Install(game, "meadow", whole[..(whole.Length / 2)]);
        SaveManager.CustomMapId = id;
        var (loaded, errors) = Watch();

        MapsManager.OpenOverGameScene(MapsManager.Maps.CustomWorld);
        game.RunFrames(4);

        // Both counts are compared as one tuple so that the row's label can serve as the failure
        // message.
        Assert.True((0, 1) == (loaded.Count, errors.Count), what);
        Assert.False(LoadingPanel(game).IsShown);
        Assert.Contains(
            game.Lines,
            line => line.Text.StartsWith("The map cannot be opened", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void An_undefined_map_opens_the_game_scene_alone_with_an_error()
    {
        using var game = Games.Start();
        var (loaded, errors) = Watch();

        MapsManager.OpenOverGameScene(MapsManager.Maps.Undefined);
        game.RunFrames(4);

        Assert.Equal([Consts.GameLevelName], game.App.Scenes.Loaded.Select(scene => scene.Name));
        Assert.Equal((0, 1), (loaded.Count, errors.Count));
    }

    private static (Counter Loaded, Counter Errors) Watch()
    {
        // Counter is a class, so the returned pair goes on counting after this method ends.
        var loaded = new Counter();
        var errors = new Counter();
        EventBus.AddListener(EventID.MapLoaded, loaded.Add);
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, _ => errors.Add());
        return (loaded, errors);
    }

    /// <summary>
    /// Inactive children are searched as well, because a panel that has been taken down could
    /// otherwise not be found and asked whether it is shown.
    /// </summary>
    private static LoadingPanel LoadingPanel(TestGame game) =>
        game
            .App.Scenes.Find(GameOverlays.ObjectName)!
            .GetComponentInChildren<LoadingPanel>(includeInactive: true)!;
}

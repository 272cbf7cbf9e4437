/*
 * Opens each listed map in a game of its own and checks the surroundings it sets up: the ground
 * root's place and tag, the water, a light, the music and the sky. The skies are collected over
 * the loop, since whether they differ can only be judged once the maps have all been opened.
 */
using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Maps;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Content.Maps;

public class MapLayoutTests
{
    private static readonly Vector3 Island = AssignGroundRoot.BigWorldPosition;

    [Fact]
    public void Each_map_has_its_ground_root_where_it_belongs_tagged_and_its_own_sky_light_and_music()
    {
        (MapsManager.Maps Map, Vector3 Root, float? Water)[] maps =
        [
            (MapsManager.Maps.BigWorld, Island, -1.35f),
            (MapsManager.Maps.StudioLight, Vector3.Zero, null),
            (MapsManager.Maps.SpaceWorld, Island, null),
            (MapsManager.Maps.RainyWorld, Vector3.Zero, -1.35f),
            (MapsManager.Maps.ChallengeWorld, Vector3.Zero, null),
        ];
        var skies = new List<RenderEnvironment>();
        foreach (var (map, at, water) in maps)
        {
            var (game, _) = MapFixtures.OnMap(map);
            // Disposes this map's game at the end of the pass, before the next one starts.
            using var _game = game;
            var scenes = game.App.Scenes;
            // GroundRoot is static and belongs to the map just opened, so it is read anew for
            // each.
            var ground = SaveManager.GroundRoot!.SceneObject;

            Assert.True(ground.CompareTag(Root.TerrainTag), $"{map}: the ground root is untagged");
            Assert.True(
                Vector3.Distance(at, ground.WorldPosition) < 1e-4f,
                $"{map}: {ground.WorldPosition}"
            );
            // The marker the swimmer reads and the water the renderer draws agree; the studio has neither.
            Assert.Equal(water, scenes.FindComponent<WaterLevel>()?.SceneObject.WorldPosition.Y);
            // On a dry map the expected value is null, and a missing marker also reads as null.
            Assert.Equal(water, game.App.Rendering.Environment.WaterLevel);
            Assert.NotNull(scenes.FindComponent<Light>());
            var music = scenes.FindComponent<MusicStream>();
            Assert.Same(
                game.App.Resources.Load<MusicTrack>(
                    SoundPaths.Music.ForMap(MapsManager.MapsToScenes[map])
                ),
                music?.Track
            );
            skies.Add(game.App.Rendering.Environment);
        }
        // Top and horizon are compared as a pair: two maps may share one of the colours, but not
        // both.
        Assert.Equal(
            maps.Length,
            skies.Select(sky => (sky.SkyTop, sky.SkyHorizon)).Distinct().Count()
        );
    }
}

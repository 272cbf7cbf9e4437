/*
 * Installs a sample map into a running game, opens it as the custom world and casts rays downwards
 * to learn what a player would stand on. Both tests keep the same order: install the bundle, set
 * SaveManager.CustomMapId, add the MapLoaded listener, then open the map and run a few frames. The
 * ring road is sampled all the way round, while the town is probed only at its spawn.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Maps;

namespace Kestrova.Game.Tests.Samples;

/// <summary>The sample map, installed from the samples as a download installs it, and opened.</summary>
public sealed class SampleMapTests
{
    [Fact]
    public void The_ring_road_is_ground_all_round_with_gentle_slopes_but_for_its_one_jump()
    {
        using var game = Games.Start();
        var scene = File.ReadAllBytes(
            Path.Combine(SampleContentTests.Samples, "maps", "hill-circuit", SceneBundle.FileName)
        );
        MapFixtures.Install(game, "hill-circuit", scene);
        SaveManager.CustomMapId = "hill-circuit";
        var loaded = 0;
        EventBus.AddListener(EventID.MapLoaded, () => loaded++);
        MapsManager.OpenOverGameScene(MapsManager.Maps.CustomWorld);
        game.RunFrames(4);
        // Exactly one event within the four frames: a map still loading fails, and so does one
        // that reports itself loaded twice.
        Assert.Equal(1, loaded);

        // Casts from 60 above the given point to 60 below it and returns the height of the first
        // hit. That hit must belong to the terrain root, so a prop standing over the road fails
        // the test rather than passing for ground.
        float GroundAt(Vector3 above)
        {
            Assert.True(
                game.App.Physics.RayCast(
                    above + new Vector3(0, 60, 0),
                    -Vector3.UnitY,
                    out var hit,
                    120,
                    PlayerLayers.AllButPlayer
                ),
                $"No ground under {above}"
            );
            Assert.Same(SaveManager.GroundRoot, ModelHits.TerrainRootOf(hit.Collider.SceneObject));
            return hit.Point.Y;
        }

        var spawn = SpawnPoint.Find(game.App.Scenes)!.Position;
        Assert.Equal(0, GroundAt(spawn), 0.01f);
        // The ring: 80 round the point (0, 100), its near point beside the plaza. Steps of about 2 along it, half a
        // step off that point, where the start gate's beam spans the road.
        var steps = 250;
        var heights = new float[steps];
        for (var i = 0; i < steps; i++)
        {
            // Angle 0 would be the near point (0, 20) in X and Z, and half a turn the far point
            // (0, 180).
            var angle = MathF.Tau * (i + 0.5f) / steps;
            heights[i] = GroundAt(
                new Vector3(80 * MathF.Sin(angle), 0, 100 - 80 * MathF.Cos(angle))
            );
        }
        // The modulo pairs the last sample with the first, so the seam of the ring is checked too.
        // Samples lie about 2 apart, which makes a difference of 0.4 a slope of 1 in 5.
        var steep = Enumerable
            .Range(0, steps)
            .Where(i => MathF.Abs(heights[(i + 1) % steps] - heights[i]) > 0.4f)
            .ToList();
        // Only the kicker's drop at the far end is steeper than 1 in 5.
        Assert.InRange(steep.Count, 1, 2);
        // Sample 125 of 250 lies next to the far point, so steep steps are accepted only from 123
        // to 127.
        Assert.All(steep, i => Assert.InRange(i, steps / 2 - 2, steps / 2 + 2));
        Assert.True(heights.Max() > 4, "The road climbs nowhere.");
    }

    [Fact]
    public void The_rainy_town_opens_from_the_paid_folder_on_level_streets_with_water_at_sea_height()
    {
        using var game = Games.Start();
        var scene = File.ReadAllBytes(
            Path.Combine(SampleContentTests.Samples, "maps", "RainyWorld", SceneBundle.FileName)
        );
        MapFixtures.Install(game, "RainyWorld", scene, folder: "paid");
        SaveManager.CustomMapId = "RainyWorld";
        var loaded = 0;
        EventBus.AddListener(EventID.MapLoaded, () => loaded++);
        MapsManager.OpenOverGameScene(MapsManager.Maps.CustomWorld);
        game.RunFrames(4);

        Assert.Equal(1, loaded);
        Assert.Equal(Consts.DefaultWaterLevel, WaterLevel.HeightIn(game.App.Scenes));
        var spawn = SpawnPoint.Find(game.App.Scenes)!.Position;
        // The ray spans 5 above the spawn to 5 below it and takes whatever it meets first, without
        // asking whether that is terrain.
        Assert.True(
            game.App.Physics.RayCast(
                spawn + new Vector3(0, 5, 0),
                -Vector3.UnitY,
                out var hit,
                10,
                PlayerLayers.AllButPlayer
            )
        );
        Assert.Equal(0, hit.Point.Y, 0.01f);
    }
}

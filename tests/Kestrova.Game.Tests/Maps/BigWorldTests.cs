using System.Numerics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;

namespace Kestrova.Game.Tests.Maps;

public class BigWorldTests
{
    private const float Level = -0.01776f;

    [Fact]
    public void The_island_is_level_round_the_spawn_has_hills_inland_and_a_sea_channel_across_the_northern_road()
    {
        var (game, _) = MapFixtures.OnMap(MapsManager.Maps.BigWorld);
        using var _game = game;
        var ground = SaveManager.GroundRoot!;
        Assert.Equal(
            new Vector3(-56.3758f, 45.48224f, -66.63604f),
            ground.SceneObject.WorldPosition
        );
        Assert.Equal(-1.35f, WaterLevel.HeightIn(game.App.Scenes));

        float GroundAt(float x, float z)
        {
            Assert.True(
                game.App.Physics.RayCast(
                    new Vector3(x, 200, z),
                    -Vector3.UnitY,
                    out var hit,
                    layerMask: PlayerLayers.AllButPlayer
                )
            );
            Assert.Same(ground, ModelHits.TerrainRootOf(hit.Collider.SceneObject));
            // The island is grass underfoot, on the plain and on the hills, so steps on it sound of grass.
            Assert.Equal(SoundPaths.Surfaces.Grass, SurfaceDetector.GetSurface(hit));
            return hit.Point.Y;
        }

        foreach (
            var (x, z) in new[] { (-30f, -30f), (30f, -30f), (-30f, 30f), (30f, 30f), (0f, 0f) }
        )
        {
            Assert.Equal(Level, GroundAt(x, z), 0.01f);
        }
        // The road to the bridge stays level up to the channel, which holds sea water, and climbs past it.
        Assert.Equal(Level, GroundAt(5, 178), 0.05f);
        Assert.Equal(Level, GroundAt(40, 166), 0.05f);
        Assert.True(GroundAt(61.5f, 161) < -1.35f);
        Assert.InRange(GroundAt(80, 157), 0.25f, 0.5f);
        // Somewhere inland the hills rise well above the plain.
        var highest = new[]
        {
            (-150f, 60f),
            (-120f, 150f),
            (150f, -40f),
            (-60f, -150f),
            (120f, 40f),
        }.Max(p => GroundAt(p.Item1, p.Item2));
        Assert.True(highest > 8, $"the highest sampled ground is {highest}");
    }
}

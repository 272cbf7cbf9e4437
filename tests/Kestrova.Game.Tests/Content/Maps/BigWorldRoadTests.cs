/*
 * Follows the bridge road across the big world by casting rays down at points along it, and
 * compares the height of what they hit with what that stretch should be: level ground, channel bed
 * or the higher far side.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Maps;
using Kestrova.Game.Player;
using Kestrova.Game.Tests.Maps;

namespace Kestrova.Game.Tests.Content.Maps;

public class BigWorldRoadTests
{
    [Fact]
    public void The_bridge_road_runs_level_to_the_channel_crosses_water_and_goes_on_a_little_higher()
    {
        var (game, _) = MapFixtures.OnMap(MapsManager.Maps.BigWorld);
        using var _game = game;
        // Corners of the road seen from above: the second number is world Z, not height.
        Vector2[] road = [new(5, 185), new(5, 170), new(46, 165), new(87, 155)];
        var faults = new List<string>();
        for (var leg = 0; leg + 1 < road.Length; leg++)
        {
            // About twenty samples a leg, roughly two units apart on the last one, where the
            // channel is crossed.
            for (var t = 0f; t <= 1; t += 0.05f)
            {
                var at = Vector2.Lerp(road[leg], road[leg + 1], t);
                // Cast from height 200 with the player's layer left out, so the player cannot be
                // taken for the road.
                Assert.True(
                    game.App.Physics.RayCast(
                        new Vector3(at.X, 200, at.Y),
                        -Vector3.UnitY,
                        out var hit,
                        layerMask: PlayerLayers.AllButPlayer
                    )
                );
                var y = hit.Point.Y;
                // The banks are left out: the channel's sides slope down between them.
                var ok = at.X switch
                {
                    < 55 => MathF.Abs(y - BigWorld.Level) < 0.05f,
                    > 59 and < 64 => y < BigWorld.WaterHeight,
                    > 68 => y is >= 0.25f and <= 0.5f,
                    _ => true,
                };
                if (!ok)
                {
                    faults.Add($"({at.X:0.0}, {at.Y:0.0}) is at {y:0.00}");
                }
            }
        }
        Assert.Empty(faults);
    }
}

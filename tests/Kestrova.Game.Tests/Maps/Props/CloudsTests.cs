/*
 * Checks how CloudsManager sends clouds out in clusters and takes them back into its pool of
 * inactive ones. The first test builds a small sky of six clouds with a known speed and range,
 * then follows one cluster out and the next one after it. The second opens BigWorld to check the
 * sky set up there, and also raises that map's water.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Props;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps.Props;

public class CloudsTests
{
    [Fact]
    public void Clusters_leave_the_spawn_line_on_a_grid_and_wait_for_enough_clouds_to_drift_out_of_range()
    {
        using var world = new Builds();
        var game = world.Game;
        var holder = new SceneObject("Sky");
        // Kept inactive until line, speed, range and pool are filled in, because the manager
        // starts working once its object is active.
        holder.SetActive(false);
        var clouds = holder.AddComponent<CloudsManager>();
        clouds.SpawnPointA = new SceneObject("A") { LocalPosition = new Vector3(0, 50, 0) };
        clouds.SpawnPointB = new SceneObject("B") { LocalPosition = new Vector3(20, 60, 0) };
        (clouds.Velocity, clouds.DistanceToDelete) = (new Vector3(0, 0, -3), 55);
        (clouds.CloudMinSize, clouds.CloudMaxSize) = (3, 3);
        // Six clouds are enough for a first cluster of four, with two left over, one short of the
        // next cluster.
        for (var i = 0; i < 6; i++)
        {
            var cloud = new SceneObject($"Cloud {i}", holder);
            cloud.SetActive(false);
            clouds.InactiveClouds.Add(cloud);
        }
        holder.SetActive(true);
        game.RunFrames(2);

        // The first cluster is four, sent at once, its clouds from the fourth back to the first.
        Assert.Equal(4, clouds.ActiveClouds.Count);
        Assert.Equal(
            ["Cloud 3", "Cloud 2", "Cloud 1", "Cloud 0"],
            clouds.ActiveClouds.Select(c => c.Name)
        );
        Assert.All(clouds.ActiveClouds, c => Assert.True(c.ActiveSelf));
        // The first cloud is the middle of its cluster and lies on the line from A to B. Drift is
        // along Z only, so X still tells how far along: X = 5 gives r = 0.25 and a height of 52.5.
        var start = clouds.ActiveClouds[0].WorldPosition;
        var r = start.X / 20;
        Assert.Equal(50 + 10 * r, start.Y, 0.01f);
        Assert.Equal(
            [new(0, 0), new(-10, 0), new(10, 0), new(0, -10)],
            clouds.ActiveClouds.Select(c => Round(c.WorldPosition - start))
        );

        // Two wait; a cluster of three needs a third, which comes once the first cloud drifts out of range.
        Assert.Equal(3, clouds.NextCloudSize);
        // At speed 3 the clouds have drifted 33 after 11 seconds, short of the 55 at which they
        // are taken back. Ten more seconds would make it 63, so the first return must fall within
        // the next wait.
        game.Run(11);
        Assert.Equal(4, clouds.ActiveClouds.Count);
        game.RunUntil(() => clouds.ActiveClouds.Count < 4, seconds: 10);
        game.RunFrames(1);
        // New clouds are added at the end of the list, so the last three are the new cluster and
        // those before them belong to the first.
        var cluster = clouds.ActiveClouds.TakeLast(3).ToList();
        Assert.Equal(3, cluster.Count);
        var middle = cluster[0].WorldPosition;
        Assert.Equal(
            [new(0, 0), new(-10, 0), new(10, 0)],
            cluster.Select(c => Round(c.WorldPosition - middle))
        );
        // No cloud is lost or made on the way: the six are still split between the two lists.
        Assert.Equal(6, clouds.ActiveClouds.Count + clouds.InactiveClouds.Count);
        Assert.All(clouds.InactiveClouds, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Over_BigWorld_the_first_cluster_is_four_clouds_a_full_sky_stays_light_and_its_water_can_rise()
    {
        var (game, _) = MapFixtures.OnMap(MapsManager.Maps.BigWorld);
        using var _game = game;
        var clouds = game.App.Scenes.FindComponent<CloudsManager>()!;
        Assert.Equal(4, clouds.ActiveClouds.Count);
        // Waiting clouds are counted too, since the triangle limit is meant for a sky with all of
        // them out.
        var all = clouds.ActiveClouds.Concat(clouds.InactiveClouds).ToList();
        var triangles = all.Sum(c => c.GetComponent<MeshHolder>()!.Mesh!.TriangleCount);
        Assert.True(triangles < 24_000, $"{triangles} triangles of cloud");
        Assert.All(
            clouds.ActiveClouds,
            c => Assert.True(c.WorldPosition.Y > 40, $"{c.WorldPosition}")
        );

        EventBus.DispatchEvent(EventID.RaiseWaterLevel);
        // The event takes effect at once, with no frame run, and the rendered level is a separate
        // value from the height that WaterLevel reports.
        Assert.Equal(-0.3f, game.App.Rendering.Environment.WaterLevel);
        Assert.Equal(-1.35f, WaterLevel.HeightIn(game.App.Scenes));
    }

    /// <summary>
    /// Height is dropped, and rounding to three decimals keeps float error from breaking the exact
    /// comparison of offsets.
    /// </summary>
    private static Vector2 Round(Vector3 offset) =>
        new(MathF.Round(offset.X, 3), MathF.Round(offset.Z, 3));
}

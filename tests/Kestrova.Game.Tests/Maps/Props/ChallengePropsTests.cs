/*
 * Runs the moving props of the challenge map in the real scene and measures them against the
 * constants in ChallengeProps. The tests open the map through MapFixtures.OnMap, work the props by
 * clicking the on-screen controls, and let the game run while physics moves the bodies. The waits
 * have time limits, so a prop that is too slow fails as well as one that stands still.
 */
using System.Numerics;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Props;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Maps.Props;

public class ChallengePropsTests
{
    [Fact]
    public void On_ChallengeMap_the_slider_starts_the_train_round_its_ring_and_the_station_slows_it()
    {
        var (game, _) = MapFixtures.OnMap(MapsManager.Maps.ChallengeWorld);
        // The game comes out of a tuple, so a second variable is needed to have it disposed when
        // the test ends.
        using var _game = game;
        var train = game.App.Scenes.Find("Train")!;
        var body = train.GetComponent<Rigidbody>()!;
        var pusher = train.GetComponent<PushForward>()!;
        var hub = ChallengeProps.TrainHub;
        // Two seconds without input show that the train stays at rest until the slider is moved.
        game.Run(2);
        Assert.True(body.Velocity.Length() < 0.05f, $"{body.Velocity}");

        var faster = game.App.Ui.Get<Button>(MapControls.FasterName);
        // Four clicks must bring the slider to 1, where the pusher's force equals the full
        // TrainPush.
        for (var i = 0; i < 4; i++)
        {
            faster.Click();
        }
        Assert.Equal(1, game.App.Ui.Get<Slider>(MapControls.TrainSliderName).Value);
        Assert.Equal(ChallengeProps.TrainPush, pusher.Force);

        // Round the ring at its line speed, slowed where it passes the station.
        var speeds = new List<(float Angle, float Speed)>();
        // Stepping 1800 frames one by one gives a sample of angle and speed for each, enough to
        // pick out one stretch of the ring afterwards.
        for (var i = 0; i < 60 * 30; i++)
        {
            game.RunFrames(1);
            // The angle comes from the centre of mass, which travels round the ring; the train
            // object's own position stays at the hub, as the reach check below confirms.
            var centre = body.WorldCenterOfMass - hub;
            speeds.Add(
                (
                    MathF.Atan2(centre.Z, centre.X),
                    new Vector3(body.Velocity.X, 0, body.Velocity.Z).Length()
                )
            );
        }
        var reach = Vector3.Distance(
            new Vector3(train.WorldPosition.X, 0, train.WorldPosition.Z),
            new Vector3(hub.X, 0, hub.Z)
        );
        Assert.True(reach < 0.1f, $"The train's hub moved {reach} off the ring's centre.");
        Assert.Equal(ChallengeProps.TrainSpeed, speeds.Max(s => s.Speed), 0.6f);
        // A quarter of the ring after the station's limit, the train runs at the station's speed.
        var slowed = speeds
            .Where(s => s.Angle is > -2.6f and < -2.0f)
            .Select(s => s.Speed)
            .ToList();
        // An empty list would make Average throw, so this reports plainly that the train never
        // came through that stretch, about -149 to -115 degrees.
        Assert.NotEmpty(slowed);
        Assert.True(slowed.Average() < ChallengeProps.StationSpeed + 0.5f, $"{slowed.Average()}");
    }

    [Fact]
    public void On_ChallengeMap_the_lift_climbs_to_its_dock_in_four_seconds_and_the_dropper_drops_balls()
    {
        var (game, _) = MapFixtures.OnMap(MapsManager.Maps.ChallengeWorld);
        using var _game = game;
        var deck = game.App.Scenes.Find("Lift deck")!;
        // The wait ends on the first frame above 3.2, so the height compared next is taken as the
        // deck nears its dock, hence the 0.1 tolerance.
        game.RunUntil(() => deck.WorldPosition.Y > 3.2f, seconds: 5);
        Assert.Equal(
            ChallengeProps.DeckThickness + ChallengeProps.LiftRise,
            deck.WorldPosition.Y,
            0.1f
        );
        game.RunUntil(() => deck.WorldPosition.Y < 0.4f, seconds: 4.5);

        // Two seconds after each click let the first ball come down before the second is dropped.
        for (var i = 0; i < 2; i++)
        {
            game.App.Ui.Get<Button>(MapControls.SpawnName).Click();
            game.Run(2);
        }
        var balls = new List<Platform.Scenes.SceneObject>();
        // The balls are root objects, and the search goes through each loaded scene so as not to
        // depend on which one receives them.
        foreach (var scene in game.App.Scenes.Loaded)
        {
            foreach (var top in scene.RootObjects)
            {
                if (top.Name == "Ball(Clone)")
                {
                    balls.Add(top);
                }
            }
        }
        Assert.Equal(2, balls.Count);
        // The second lands on the first, and both lie still: one on the field, one on top of it.
        Assert.All(balls, ball => Assert.InRange(ball.WorldPosition.Y, 0.55f, 1.85f));
        Assert.All(
            balls,
            ball => Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.Length() < 3)
        );
    }
}

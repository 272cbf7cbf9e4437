using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Platform.Input;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Tests.Maps.Props;

public class ChallengeCarTests
{
    [Fact]
    public void On_ChallengeMap_a_seated_player_and_car_ride_the_lift_then_pass_the_teleporter_and_drive_on()
    {
        using var car = new LessonCar();
        var game = car.Scene.Game;
        game.App.Scenes.LoadAdditive(MapsManager.MapsToScenes[MapsManager.Maps.ChallengeWorld]);
        game.RunFrames(3);
        var seat = car.Seat.SceneObject;
        var body = car.Chassis.Rigidbody!;
        var bodies = RootUtils.GetConnectedRigidbodies(body, out _);
        Assert.Equal(7, bodies.Count);
        BuildController.PutLocalPlayerToSeat(car.Seat.Guid.ToString("D"));
        game.RunFrames(2);

        // Onto the lift's deck at its foot, as the car stood on the flat ground.
        var deck = game.App.Scenes.Find("Lift deck")!;
        game.RunUntil(() => deck.WorldPosition.Y < ChallengeProps.DeckThickness + 0.01f, 9);
        Place(car, bodies, deck.WorldPosition, Vector3.UnitZ);
        game.Run(0.5);
        // The deck has begun to climb meanwhile: the car rides at the same height above it all the way.
        var onDeck = seat.WorldPosition.Y - deck.WorldPosition.Y;
        var low = seat.WorldPosition.Y - deck.WorldPosition.Y + ChallengeProps.DeckThickness;
        game.RunUntil(
            () =>
                deck.WorldPosition.Y
                > ChallengeProps.DeckThickness + ChallengeProps.LiftRise - 0.01f,
            5
        );
        game.Run(0.3);
        Assert.Equal(onDeck, seat.WorldPosition.Y - deck.WorldPosition.Y, 0.3f);
        Assert.True(car.Seat.IsBusy, "The player rides in the seat.");
        Assert.Equal(low + ChallengeProps.LiftRise, seat.WorldPosition.Y, 0.3f);
        game.RunUntil(() => deck.WorldPosition.Y < ChallengeProps.DeckThickness + 0.01f, 5);
        game.Run(0.3);
        Assert.Equal(low, seat.WorldPosition.Y, 0.3f);

        // Then before the teleporter's arch, heading through it the way its exit faces.
        Place(car, bodies, ChallengeProps.Teleport - new Vector3(9, 0, 0), Vector3.UnitX);
        game.Run(0.5);
        var before = bodies.Select(b => Offset(b, body)).ToList();
        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        game.RunUntil(() => body.WorldCenterOfMass.X > 0, seconds: 8);
        game.RunFrames(1);
        for (var i = 0; i < bodies.Count; i++)
        {
            var offset = Offset(bodies[i], body);
            Assert.True(
                Vector3.Distance(before[i], offset) < 0.6f,
                $"{bodies[i]}: {before[i]} to {offset}"
            );
        }
        var arrived = seat.WorldPosition;
        Assert.True(Vector3.Distance(arrived, ChallengeProps.TeleportExit) < 10, $"{arrived}");
        game.Run(2);
        game.App.Input.Push(InputEvent.KeyUp(Key.W));
        game.RunFrames(1);
        Assert.True(seat.WorldPosition.X - arrived.X > 3, $"{arrived} to {seat.WorldPosition}");
        Assert.True(seat.Up.Y > 0.9f, "The car stands on its wheels.");
        Assert.True(car.Seat.IsBusy, "The player is still in the seat.");
    }

    /// <summary>Where a body of the car is in the chassis's frame: the car may veer a little as it drives.</summary>
    private static Vector3 Offset(Rigidbody part, Rigidbody chassis) =>
        Vector3.Transform(
            part.WorldCenterOfMass - chassis.WorldCenterOfMass,
            Quaternion.Inverse(chassis.SceneObject.WorldRotation)
        );

    /// <summary>
    /// Sets the car down with its chassis over <paramref name="at"/>, facing <paramref name="heading"/>, as high
    /// above that point as it stands above the flat ground, and still.
    /// </summary>
    private static void Place(LessonCar car, List<Rigidbody> bodies, Vector3 at, Vector3 heading)
    {
        var pivot = car.Chassis.Rigidbody!.WorldCenterOfMass;
        var forward = Vector3.Normalize(car.Seat.SceneObject.Forward with { Y = 0 });
        // About the vertical only, whichever way the car faced.
        var turn = Rotations.Normalize(
            Rotations.Look(heading) * Quaternion.Inverse(Rotations.Look(forward))
        );
        var to = new Vector3(at.X, at.Y + pivot.Y, at.Z);
        foreach (var b in bodies)
        {
            var moved = b.SceneObject;
            moved.WorldPosition = to + Vector3.Transform(moved.WorldPosition - pivot, turn);
            moved.WorldRotation = Rotations.Normalize(turn * moved.WorldRotation);
            (b.Velocity, b.AngularVelocity) = (Vector3.Zero, Vector3.Zero);
        }
    }
}

/*
 * Drives a whole car through a teleporter and checks that its bodies arrive together and that it
 * keeps driving. The car first settles for a second; the gate is then laid across its path and the
 * target off to one side, both worked out from where it stands. The layout of its bodies is
 * recorded before the player is seated and the drive key goes down, and is compared again after
 * the jump.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps.Props;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Maps.Props;

public class TeleportedCarTests
{
    [Fact]
    public void A_car_driven_through_the_teleporter_arrives_whole_and_drives_on()
    {
        using var car = new LessonCar();
        var game = car.Scene.Game;
        game.Run(1);
        var seat = car.Seat.SceneObject;
        // Flattened and made unit length, so that a slight pitch of the car does not tilt the gate
        // and products with it read as plain distances.
        var forward = Vector3.Normalize(seat.Forward with { Y = 0 });
        var chassis = car.Chassis.SceneObject;
        var gate = new SceneObject("Gate")
        {
            LocalPosition = chassis.WorldPosition + forward * 8 + new Vector3(0, 1, 0),
            LocalRotation = Platform.Maths.Rotations.Look(forward),
        };
        var zone = gate.AddComponent<BoxCollider>();
        (zone.Size, zone.IsTrigger) = (new Vector3(8, 3, 0.5f), true);
        var bodies = RootUtils.GetConnectedRigidbodies(car.Chassis.Rigidbody!, out _);
        var centre =
            bodies.Aggregate(Vector3.Zero, (sum, b) => sum + b.WorldCenterOfMass * b.Mass)
            / bodies.Sum(b => b.Mass);
        // Across, a little above where the car's centre stands now.
        var sideways = Vector3.Cross(Vector3.UnitY, forward) * 30;
        var target = new SceneObject("Target")
        {
            LocalPosition = centre + sideways + new Vector3(0, 0.3f, 0),
        };
        gate.AddComponent<Teleporter>().Point = target;
        var body = car.Chassis.Rigidbody!;
        // ToList fixes the offsets now. Left lazy, the query would run in the loop below, after
        // the jump, and compare the arrival with itself.
        var before = bodies.Select(b => b.WorldCenterOfMass - body.WorldCenterOfMass).ToList();

        BuildController.PutLocalPlayerToSeat(car.Seat.Guid.ToString("D"));
        game.RunFrames(2);
        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        // The sideways vector is 30 long, so 20 is passed after about 0.7 units across. Driving
        // straight should not get there, while the jump gives about 900.
        game.RunUntil(
            () => Vector3.Dot(body.WorldCenterOfMass - centre, sideways) > 20,
            seconds: 8
        );
        game.RunFrames(1);

        // Every body of the car arrived with it, where it was on the car.
        Assert.Equal(7, bodies.Count);
        for (var i = 0; i < bodies.Count; i++)
        {
            // Measured along world axes, so a car that arrived turned to another heading would
            // fail as well.
            var offset = bodies[i].WorldCenterOfMass - body.WorldCenterOfMass;
            Assert.True(
                Vector3.Distance(before[i], offset) < 0.6f,
                $"{bodies[i]}: {before[i]} to {offset}"
            );
        }
        var arrived = seat.WorldPosition;
        game.Run(2);
        game.App.Input.Push(InputEvent.KeyUp(Key.W));
        game.RunFrames(1);
        Assert.True(
            Vector3.Dot(seat.WorldPosition - arrived, forward) > 3,
            $"{arrived} to {seat.WorldPosition}"
        );
        Assert.True(seat.Up.Y > 0.9f, "The car stands on its wheels.");
    }
}

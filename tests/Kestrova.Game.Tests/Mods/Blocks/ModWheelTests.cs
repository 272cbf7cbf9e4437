/*
 * Installs the sample wheel package into a machine's mods folder, builds a car on those wheels and
 * checks first how the wheels are made, then how the car drives. The package must be copied before
 * the car is made, because the car's game starts on that folder. The drive runs one second to
 * settle, seats the player, holds W for three seconds and measures speed and distance along the
 * seat's heading.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Tests.Parts.Vehicles;
using Kestrova.Game.Tests.Samples;
using Kestrova.Platform.Input;
using Kestrova.Platform.Physics;

namespace Kestrova.Game.Tests.Mods.Blocks;

public sealed class ModWheelTests
{
    private const string RacerWheel = "kestrova.wheels.racing";

    [Fact]
    public void A_car_on_the_sample_mod_wheels_drives_like_one_on_plain_wheels()
    {
        using var machine = new Machine();
        var package = Path.Combine(machine.Folder, "mods", "racer-wheel");
        Directory.CreateDirectory(package);
        foreach (
            var file in Directory.EnumerateFiles(
                Path.Combine(SampleContentTests.Samples, "mods", "racer-wheel")
            )
        )
        {
            File.Copy(file, Path.Combine(package, Path.GetFileName(file)));
        }
        using var car = new LessonCar(ItemType.WheelModBlock, RacerWheel, machine.Folder);
        var game = car.Scene.Game;

        // Each wheel shows the kind's own model over the plain wheel's cells and tyre.
        var plain = ItemTemplates.Of(ItemType.Wheel)!;
        var modWheel = ItemTemplates.Of(ItemType.WheelModBlock)!;
        Assert.Equal(plain.CellList, modWheel.CellList);
        Assert.Equal(plain.Colliders, modWheel.Colliders);
        foreach (var wheel in car.Wheels)
        {
            var block = wheel.GetComponent<SimpleModBlock>()!;
            Assert.Equal(RacerWheel, block.UUID);
            Assert.NotNull(block.Mesh);
            Assert.False(block.PlaceHolderCube!.ActiveSelf);
            Assert.Equal(plain.CellList.Count, wheel.GetComponent<MultiBlock>()!.Blocks.Count);
            // The model brings no collider, not even an inactive one, so it can't disturb the
            // tyre's contact with the ground.
            Assert.Null(block.Mesh!.GetComponentInChildren<Collider>(includeInactive: true));
        }
        game.Run(1);

        BuildController.PutLocalPlayerToSeat(car.Seat.Guid.ToString("D"));
        game.RunFrames(2);
        var seat = car.Seat.SceneObject;
        // With Y dropped and the rest normalised, a tilted seat doesn't change the measured speed
        // or distance.
        var forward = Vector3.Normalize(seat.Forward with { Y = 0 });
        var start = seat.WorldPosition;
        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        game.Run(3);
        var speed = Vector3.Dot(car.Chassis.Rigidbody!.Velocity, forward);
        var expected = 5 * WheelSizes.Wheel;
        // The speed is a signed projection: a car that rolls backwards gives a negative value and
        // fails, and one that slides sideways gains nothing.
        Assert.InRange(speed, expected * 0.85, expected * 1.15);
        Assert.True(Vector3.Dot(seat.WorldPosition - start, forward) > 4);
        game.App.Input.Push(InputEvent.KeyUp(Key.W));
        game.RunFrames(1);
    }
}

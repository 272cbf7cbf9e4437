/*
 * Takes one lesson car through a single ride: sitting down, driving ahead, steering left,
 * reversing and getting out. Key events are pushed into the running game and a key stays held
 * until its release is pushed, so each stage starts from the speed, heading and keys that the one
 * before left. Steer, Yaw and Flat turn world rotations into left-positive angles on the ground
 * plane.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Input;

namespace Kestrova.Game.Tests.Parts.Vehicles;

public sealed class LessonCarTests
{
    [Fact]
    public void The_lesson_car_drives_the_way_its_seat_faces_steers_left_reverses_and_Q_leaves_it()
    {
        using var car = new LessonCar();
        var game = car.Scene.Game;
        game.Run(1);
        var body = car.Chassis.Rigidbody!;
        Assert.False(body.IsKinematic);
        Assert.InRange(car.Seat.SceneObject.WorldPosition.Y, 2, 3);

        BuildController.PutLocalPlayerToSeat(car.Seat.Guid.ToString("D"));
        game.RunFrames(2);
        Assert.Equal(CamerasManager.CamerasManagerMode.Car, CamerasManager.Instance!.Mode);
        var seat = car.Seat.SceneObject;
        var forward = Flat(seat.Forward);
        var start = seat.WorldPosition;

        game.App.Input.Push(InputEvent.KeyDown(Key.W));
        game.Run(0.625);
        Assert.Equal(5, car.Engine.CurrentSpeed, 0.15);
        game.Run(2.5);
        var speed = Vector3.Dot(body.Velocity, forward);
        // Ground speed should be the engine's speed times the wheel size; 5 is the top speed
        // LessonCar gives its engine.
        var expected = 5 * WheelSizes.Wheel;
        Assert.InRange(speed, expected * 0.85, expected * 1.15);
        Assert.True(Vector3.Dot(seat.WorldPosition - start, forward) > 4);

        // A turns the front columns left and, while driving, the car's heading with them.
        var heading = Flat(seat.Forward);
        game.App.Input.Push(InputEvent.KeyDown(Key.A));
        game.Run(0.5);
        // The accepted range is 24.5 to 27.5 degrees after half a second and 29 to 31 after two,
        // so the columns have to turn gradually.
        Assert.Equal(26, Steer(car), 1.5);
        game.Run(1.5);
        Assert.Equal(30, Steer(car), 1.0);
        var turned = Yaw(heading, Flat(seat.Forward));
        Assert.True(turned > 20, $"The car turned {turned} degrees.");
        game.App.Input.Push(InputEvent.KeyUp(Key.A));
        game.App.Input.Push(InputEvent.KeyUp(Key.W));
        game.RunFrames(1);

        game.App.Input.Push(InputEvent.KeyDown(Key.S));
        game.Run(3);
        Assert.Equal(-2.5, car.Engine.CurrentSpeed, 0.01);
        // The car has turned since the start, so reversing is measured against the seat's present
        // heading, not the earlier forward.
        Assert.True(Vector3.Dot(body.Velocity, Flat(seat.Forward)) < -0.5);

        game.App.Input.Push(InputEvent.KeyDown(Key.Q));
        game.RunFrames(2);
        // S is still held, so zero here shows that leaving the seat stops the engine.
        Assert.Equal(0, car.Engine.CurrentSpeed);
        Assert.Equal(CamerasManager.CamerasManagerMode.Character, CamerasManager.Instance.Mode);
        var player = CamerasManager.Instance.CharacterController!;
        var offset = player.WorldPosition - seat.WorldPosition;
        Assert.True(Vector3.Dot(offset, seat.Right) < -1.5, $"The player is at {offset}.");
        game.App.Input.Push(InputEvent.KeyUp(Key.S));
        game.App.Input.Push(InputEvent.KeyUp(Key.Q));
        game.RunFrames(1);
    }

    /// <summary>The mean turn of the steered columns from the seat's heading, left positive, in degrees.</summary>
    private static float Steer(LessonCar car)
    {
        var seat = Flat(car.Seat.SceneObject.Forward);
        var sum = 0f;
        for (var i = 0; i < car.SteeredColumns.Count; i++)
        {
            var column = car.SteeredColumns[i].SceneObject;
            // ColumnAhead is the seat's rest heading in the column's frame, so an unsteered column
            // gives a yaw of 0 however it was built.
            sum += Yaw(seat, Flat(Vector3.Transform(car.ColumnAhead[i], column.WorldRotation)));
        }
        return sum / car.SteeredColumns.Count;
    }

    /// <summary>The turn from one flat heading to another, left positive, in degrees.</summary>
    private static float Yaw(Vector3 from, Vector3 to) =>
        (MathF.Atan2(from.X, from.Z) - MathF.Atan2(to.X, to.Z)) * 180 / MathF.PI;

    /// <summary>
    /// The vector needs a horizontal part: one pointing straight up would normalize to NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}

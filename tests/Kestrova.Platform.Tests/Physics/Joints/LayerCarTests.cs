/*
 * Drives a whole LayerCar inside a TestGame and judges it by what its recorder and bodies report:
 * joint gaps, axle tilt, vertical speed, rest height and final pose. Each test sets the fixed step
 * and lays the ground before building the car, then alternates Drive with running the game. The
 * cases repeat at a long and a short physics step where stability could depend on it.
 */
using System.Numerics;
using Kestrova.Harness;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class LayerCarTests(ITestOutputHelper output)
{
    /// <summary>
    /// The sizes give 40 and 576 chassis cells, or 60 and 596 with the bases and tyres.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 10, 0.02f)]
    [InlineData(4, 1, 10, 0.0065f)]
    [InlineData(8, 6, 12, 0.02f)]
    public void A_car_of_bodies_and_joints_holds_together_through_the_ordeal(
        int x,
        int y,
        int z,
        float step
    )
    {
        using var game = new TestGame();
        game.App.Time.FixedStep = step;
        LayerCar.Track();
        var car = new LayerCar(new Vector3(0, 3.25f, 0), (x, y, z));

        car.RunOrdeal(game.Run);

        output.WriteLine(
            $"{car.Cells} cells at {step}: gap {car.WidestGap:0.0000}, tilt {car.WorstTilt:0.00}, "
                + $"speed {car.FastestSpeed:0.000}, asleep {car.Asleep}, at z {car.Chassis.SceneObject.WorldPosition.Z:0.0}"
        );
        var wheel = car.Bodies[^1];
        Assert.Equal(4, wheel.Mass);
        // The solver's mass for the wheel is floored at 0.02 of the chassis while its game mass
        // stays 4. A chassis of 40 gives 0.8, so 4 stands; one of 576 gives 11.52.
        Assert.Equal(MathF.Max(4, 0.02f * car.Chassis.Mass), wheel.JitterBody!.Mass, 1e-3f);
        Assert.True(car.WidestGap < 0.25f, $"a joint opened by {car.WidestGap}");
        Assert.True(car.WorstTilt < 15, $"an axle tilted by {car.WorstTilt} degrees");
        Assert.True(car.FurthestZ > 20, "the car never reached the wall");
        Assert.True(car.Asleep, $"still moving at {car.FastestSpeed}");
    }

    [Theory]
    [InlineData("cells", 0.02f)]
    [InlineData("cells", 0.0065f)]
    [InlineData("triangles", 0.02f)]
    [InlineData("triangles", 0.0065f)]
    public void A_car_rolls_over_seams_without_a_jolt(string ground, float step)
    {
        using var game = new TestGame();
        game.App.Time.FixedStep = step;
        if (ground == "cells")
        {
            LayerCar.SeamedCells(length: 40);
        }
        else
        {
            LayerCar.TriangleFloor(length: 40);
        }
        var car = new LayerCar(new Vector3(0, 0.3f, 0), (4, 1, 10));
        game.Run(1.5);
        // With tyres of radius 0.5, 16 radians a second is a rolling speed of 8 m/s, twice what
        // the check below asks for.
        car.Drive(16);
        game.Run(1);
        var worst = 0f;

        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            // Takes the worst body of the car, so a single wheel or base that hops is not hidden
            // by a smooth chassis.
            worst = MathF.Max(worst, car.Bodies.Max(body => MathF.Abs(body.Velocity.Y)));
        }

        output.WriteLine(
            $"{ground} at {step}: vertical {worst:0.000} m/s at {car.Chassis.Velocity.Z:0.0} m/s"
        );
        Assert.True(car.Chassis.Velocity.Z > 4, "the car did not get going");
        Assert.True(worst < 0.25f, $"a body jolted at {worst} m/s");
        Assert.True(car.WidestGap < 0.05f);
    }

    [Fact]
    public void A_car_settles_on_its_springs_by_its_load_over_their_stiffness()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(40, 1, 40));
        var car = new LayerCar(new Vector3(0, 0.5f, 0), (4, 1, 10));

        game.Run(3);

        // The chassis hangs below its suspension bases by the dead zone and the sag of a quarter of its weight.
        var sag = 40 * 9.81f / 4 / LayerCar.SpringFor(40);
        // Both objects are built with their origins at the same height, so the difference is pure
        // spring travel: 0.01 + 0.05 = 0.06.
        var hang =
            car.Bodies[1].SceneObject.WorldPosition.Y - car.Chassis.SceneObject.WorldPosition.Y;
        Assert.Equal(0.01f + sag, hang, 0.001f);
        Assert.True(car.Asleep);
    }

    [Fact]
    public void Two_games_drive_the_same_jointed_car_to_the_same_pose()
    {
        using var first = new TestGame();
        using var second = new TestGame();
        // Both games are alive at once, so state leaking between them would show up as differing
        // poses.
        var poses = new[] { first, second }
            .Select(game =>
                game.With(() =>
                {
                    LayerCar.Track(kerbAngle: 20);
                    var car = new LayerCar(new Vector3(0, 1, 0), (4, 1, 10));
                    game.Run(1);
                    car.Drive(30);
                    game.Run(2);
                    return car.Bodies.Select(body => body.SceneObject.WorldPosition).ToArray();
                })
            )
            .ToArray();

        // Compares without a tolerance, since the simulation is expected to repeat exactly.
        Assert.Equal(poses[0], poses[1]);
    }
}

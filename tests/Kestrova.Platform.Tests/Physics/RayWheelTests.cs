/*
 * Drives a four-wheeled test car over different grounds and checks how its ray wheels carry,
 * drive, steer and brake it. Car builds the chassis and returns its body with the wheels, front
 * pair first. Each test lets the car settle before it sets torques or angles, then runs the game
 * and reads the body's velocity, position or sleep state. Torques stay set until changed, so a
 * test clears the motor before braking and the brake before driving again.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Tests.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics;

public class RayWheelTests
{
    private const float Mass = 800;

    /// <summary>A 2 x 0.5 x 4 chassis on four ray wheels at its corners, mounted 0.1 below its floor.</summary>
    private static (Rigidbody Body, RayWheel[] Wheels) Car(Vector3 at)
    {
        var car = new SceneObject("Car") { LocalPosition = at };
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = Mass;
        var wheels = new List<RayWheel>();
        // Forward is +Z, so the first two mounts are the front wheels. The steering test relies on
        // this order.
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var mount = new SceneObject("Wheel", car) { LocalPosition = new Vector3(x, -0.35f, z) };
            wheels.Add(mount.AddComponent<RayWheel>());
        }
        return (body, wheels.ToArray());
    }

    [Fact]
    public void A_car_on_ray_wheels_settles_at_its_spring_sag()
    {
        using var game = new TestGame();
        Build.CellGround(20, 20);
        // At rest the centre is 1.05 minus the sag above the ground, so a start at 1.2 lets the
        // car drop onto its springs.
        var (car, wheels) = Car(new Vector3(0, 1.2f, 0));

        game.Run(seconds: 3);

        // Each wheel carries a quarter of the weight, 800 * 9.81 / 4 = 1962 N, and a spring in
        // balance is compressed by that load divided by its stiffness.
        var sag = Mass * 9.81f / 4 / wheels[0].Spring;
        Assert.All(wheels, wheel => Assert.Equal(sag, wheel.Compression, 2));
        // Mount 0.35 below the centre, hanging 0.3 + 0.4 at full extension.
        Assert.Equal(0.35f + 0.7f - sag, car.SceneObject.WorldPosition.Y, 2);
        Assert.True(car.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Drive_torque_moves_the_car_forward_and_the_brakes_stop_it()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(200, 1, 200));
        // Starting at z = -50 leaves a long run of slab ahead of the car.
        var (car, wheels) = Car(new Vector3(0, 1.0f, -50));
        game.Run(seconds: 1);

        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 400;
        }
        game.Run(seconds: 3);
        var speed = car.Velocity.Z;
        Assert.True(speed > 3, $"reached {car.Velocity}");
        Assert.True(MathF.Abs(car.Velocity.X) < 0.2f, $"drifted {car.Velocity}");
        // Angular velocity times radius is the speed of the rim. Keeping it above nine tenths of
        // the car's speed shows the wheels roll and are not dragged along.
        Assert.True(wheels[0].AngularVelocity * wheels[0].Radius > speed * 0.9f);

        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 0;
            wheel.BrakeTorque = 3000;
        }
        game.Run(seconds: 3);
        Assert.True(car.Velocity.Length() < 0.1f, $"still at {car.Velocity}");
    }

    [Fact]
    public void Steered_wheels_turn_the_car()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(200, 1, 200));
        var (car, wheels) = Car(new Vector3(0, 1.0f, -50));
        game.Run(seconds: 1);
        foreach (var wheel in wheels)
        {
            wheel.MotorTorque = 300;
        }
        // Only the front pair is steered. A positive angle must give a positive turn about Y, from
        // +Z towards +X.
        wheels[0].SteerAngle = 20;
        wheels[1].SteerAngle = 20;

        game.Run(seconds: 3);

        Assert.True(car.AngularVelocity.Y > 0.2f, $"{car.AngularVelocity}");
    }

    /// <summary>
    /// Runs at a coarse and a fine physics step, since coming to rest and falling asleep depend on
    /// what happens in each step.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0065f)]
    public void A_braked_car_on_seamed_cells_comes_to_rest_falls_asleep_and_wakes_to_its_motor(
        float step
    )
    {
        using var game = new TestGame();
        // Set before any frame runs, so the whole test uses one step length.
        game.App.Time.FixedStep = step;
        LayerCar.SeamedCells(length: 60);
        var (car, wheels) = Car(new Vector3(0, 1, 0));
        game.Run(2);
        Array.ForEach(wheels, wheel => wheel.MotorTorque = 400);
        game.Run(2);
        Assert.True(car.Velocity.Z > 3, $"reached {car.Velocity}");

        Array.ForEach(
            wheels,
            wheel =>
            {
                wheel.MotorTorque = 0;
                wheel.BrakeTorque = 3000;
            }
        );
        game.Run(6);

        Assert.True(car.IsSleeping, $"still awake at {car.Velocity}, {car.AngularVelocity}");
        Assert.True(car.AngularVelocity.Length() < 0.01f, $"turning at {car.AngularVelocity}");
        // Compared exactly, without a tolerance: a sleeping car may not creep at all in the next
        // second.
        var rest = car.SceneObject.WorldPosition;
        game.Run(1);
        Assert.Equal(rest, car.SceneObject.WorldPosition);

        // Nothing touches or pushes the body itself, so the change of torque alone has to wake it.
        Array.ForEach(
            wheels,
            wheel =>
            {
                wheel.BrakeTorque = 0;
                wheel.MotorTorque = 400;
            }
        );
        game.Run(1);
        Assert.False(car.IsSleeping);
        Assert.True(car.Velocity.Z > 1, $"the motor left it at {car.Velocity}");
    }
}

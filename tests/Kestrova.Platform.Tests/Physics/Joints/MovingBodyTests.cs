/*
 * Tests what rides on or rolls over moving and seamed surfaces: a walking character, a loose crate
 * and a car on ray wheels. Each test lets things settle, sets the car driving, and then samples
 * over a stretch of time. Riders are judged relative to the chassis, so the car's own travel does
 * not count, while the ray-wheel car is judged by its vertical speed in the world.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class MovingBodyTests
{
    /// <summary>Walks the character at a steady pace; the capsule itself carries it with what it stands on.</summary>
    private sealed class Walker : Component
    {
        private float fall;

        public Vector3 Pace { get; set; }

        public bool EverFell { get; private set; }

        protected override void OnPhysicsStep()
        {
            var capsule = GetComponent<CharacterCapsule>()!;
            var dt = App.Time.FixedStep;
            // Downward speed builds up only in the air, by 0.196 a step at 0.02, and drops to zero
            // on landing.
            fall = capsule.IsGrounded ? 0 : fall + 9.81f * dt;
            // The extra 1 keeps pressing the capsule down while grounded, when fall is zero, so
            // that it goes on touching the deck.
            capsule.Move((Pace - Vector3.UnitY * (fall + 1)) * dt);
            // Latches, so a brief fall counts even if the character ends up back on the deck. Its
            // origin is at the feet, which stand near 0.7 on the deck and at 0 on the ground.
            EverFell |= SceneObject.WorldPosition.Y < 0.5f;
        }
    }

    [Fact]
    public void A_character_walks_along_a_driving_car_and_stays_on_it()
    {
        using var game = new TestGame();
        LayerCar.SeamedCells(length: 60);
        var car = new LayerCar(new Vector3(0, 0.3f, 0), (4, 1, 10), seamed: true);
        game.Run(1.5);
        var deck = car.Chassis.SceneObject;
        var character = new SceneObject("Character");
        character.WorldPosition = deck.TransformPoint(new Vector3(0, 1.5f, -2));
        var capsule = character.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var walker = character.AddComponent<Walker>();
        car.Drive(12);
        game.Run(1);
        // Taken after a second in which the character lands and the car picks up speed, so neither
        // enters the distance walked.
        var onDeck = deck.InverseTransformPoint(character.WorldPosition);

        walker.Pace = deck.Forward;
        game.Run(2);

        var moved = deck.InverseTransformPoint(character.WorldPosition) - onDeck;
        Assert.True(car.Chassis.Velocity.Length() > 3, "the car stood still");
        Assert.False(walker.EverFell, "the character fell off");
        Assert.True(capsule.IsGrounded);
        // A pace of 1 for 2 s is 2 units in the deck's own space. A character not carried along
        // would fall behind by the car's travel.
        Assert.Equal(2, moved.Z, 0.2f);
        Assert.Equal(0, moved.X, 0.1f);
    }

    [Fact]
    public void A_crate_of_cells_rides_the_seamed_deck_of_a_moving_car_without_a_jolt()
    {
        using var game = new TestGame();
        LayerCar.SeamedCells(length: 60);
        var car = new LayerCar(new Vector3(0, 0.3f, 0), (4, 1, 10), seamed: true);
        var crateObject = new SceneObject("Crate") { LocalPosition = new Vector3(-0.5f, 1.3f, -1) };
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i are the cell's x, y and z: 6 gives (0, 1, 1).
            var cell = Build.AddCell(crateObject, i & 1, (i >> 1) & 1, i >> 2);
            // The lowest bit is the parity of x + y + z, so touching cells differ in layer and
            // none merge. For 6 the sum is 2, giving layer 0.
            cell.SceneObject.Layer = (i ^ (i >> 1) ^ (i >> 2)) & 1;
        }
        var crate = crateObject.AddComponent<Rigidbody>();
        crate.Mass = 8;
        game.Run(2);
        car.Drive(12);
        game.Run(1);

        var worst = 0f;
        for (var i = 0; i < 90; i++)
        {
            game.RunFrames(1);
            // Uses the deck's velocity at the crate's own place, so that a pitching chassis, which
            // lifts its ends, is not taken for a jolt of the crate.
            var deck = car.Chassis.GetPointVelocity(crate.WorldCenterOfMass);
            worst = MathF.Max(worst, MathF.Abs(crate.Velocity.Y - deck.Y));
        }

        var onDeck = car.Chassis.SceneObject.InverseTransformPoint(crateObject.WorldPosition);
        Assert.True(car.Chassis.Velocity.Length() > 3, "the car stood still");
        Assert.True(worst < 0.25f, $"the crate jolted at {worst} m/s against the deck");
        // The deck's top is one cell, 0.5, above the chassis origin, so a crate resting on it sits
        // near 0.5. Sinking in or falling off leaves the range.
        Assert.InRange(onDeck.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.0065f)]
    public void A_car_on_ray_wheels_crosses_seams_without_a_jolt(float step)
    {
        using var game = new TestGame();
        game.App.Time.FixedStep = step;
        // 160 cells of half a unit reach z = 80, leaving road for the whole run.
        LayerCar.SeamedCells(length: 160);
        var car = new SceneObject("Car") { LocalPosition = new Vector3(0, 1, 0) };
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 800;
        var wheels = new List<RayWheel>();
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var mount = new SceneObject("Wheel", car) { LocalPosition = new Vector3(x, -0.35f, z) };
            wheels.Add(mount.AddComponent<RayWheel>());
        }
        // Lets the drop from the start height die out first, since its vertical speed would
        // otherwise spoil the measurement.
        game.Run(2);
        wheels.ForEach(wheel => wheel.MotorTorque = 400);
        game.Run(2);

        var worst = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            worst = MathF.Max(worst, MathF.Abs(body.Velocity.Y));
        }
        Assert.True(body.Velocity.Z > 3, $"reached {body.Velocity}");
        Assert.True(worst < 0.25f, $"the car jolted at {worst} m/s");
    }
}

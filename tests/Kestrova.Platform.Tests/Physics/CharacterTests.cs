/*
 * Walks a character capsule through small scenes and checks where it ends up: on steps, slopes,
 * walls, a moving platform and inside a box. Some tests call Move directly through Walk, without
 * running the game. Those that need triggers or a moving platform add a Walker, which moves the
 * capsule within each physics step while the game runs. In both cases a downward part in the
 * motion keeps the capsule pressed to the ground.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class CharacterTests
{
    private const float Step = 1 / 50f;

    /// <summary>
    /// The centre sits at half the height, which puts the capsule's lowest point at the object's
    /// origin. WorldPosition.Y is therefore the height of the feet.
    /// </summary>
    private static CharacterCapsule Player(Vector3 at)
    {
        var player = new SceneObject("Player") { LocalPosition = at };
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        return capsule;
    }

    /// <summary>Walks at 4 units a second along a direction with gravity's -10 pressing down, as the controller does.</summary>
    private static void Walk(CharacterCapsule capsule, Vector3 direction, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            // Each call goes 0.08 along the direction and 0.2 down. Normalising keeps a diagonal
            // at the same speed, but a zero direction would turn into NaN.
            capsule.Move((Vector3.Normalize(direction) * 4 + new Vector3(0, -10, 0)) * Step);
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void The_character_climbs_a_low_step_and_is_stopped_by_a_high_one(
        float rise,
        bool climbs
    )
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(20, 1, 20));
        // The block covers x from 1 to 5, and an unhindered second of walking covers about 4
        // units, so either character reaches its face.
        Build.Slab(new Vector3(4, 1, 4), top: rise, at: new Vector3(3, 0, 0));
        var capsule = Player(new Vector3(0, 0.05f, 0));

        Walk(capsule, Vector3.UnitX, 1);

        var position = capsule.SceneObject.WorldPosition;
        if (climbs)
        {
            Assert.True(position.X > 1.5f, $"{position}");
            Assert.InRange(position.Y, rise, rise + 0.05f);
        }
        else
        {
            // The face is at x = 1 and the capsule's radius is 0.4, so a blocked character stops
            // near 0.6.
            Assert.InRange(position.X, 0.5f, 1 - 0.4f + 0.01f);
            Assert.InRange(position.Y, 0, 0.05f);
        }
        Assert.True(capsule.IsGrounded);
    }

    [Fact]
    public void A_sixty_degree_slope_stops_the_character_and_a_gentle_one_does_not()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(40, 1, 40));
        var steep = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60 * MathF.PI / 180);
        // Turning by a positive angle about z makes the top face climb towards +x, facing the
        // walker. The ridge of this block stands about 0.7 above the ground, so a height below 0.3
        // shows it was not climbed.
        Build.Slab(new Vector3(4, 4, 4), top: 0, at: new Vector3(4, 0, 0), rotation: steep);
        var gentle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20 * MathF.PI / 180);
        Build.Slab(new Vector3(8, 1, 4), top: 0, at: new Vector3(4, 0, 10), rotation: gentle);
        var blocked = Player(new Vector3(0, 0.05f, 0));
        var climber = Player(new Vector3(0, 0.05f, 10));

        Walk(blocked, Vector3.UnitX, 2);
        // The ramp's upper edge is near x = 7.6. Walking for 1.8 seconds covers about 7.2 units at
        // most, so the climber is still on the ramp when its height is read; a longer walk could
        // take it over the edge.
        Walk(climber, Vector3.UnitX, 1.8f);

        Assert.True(
            blocked.SceneObject.WorldPosition.Y < 0.3f,
            $"{blocked.SceneObject.WorldPosition}"
        );
        Assert.True(
            climber.SceneObject.WorldPosition.Y > 0.5f,
            $"{climber.SceneObject.WorldPosition}"
        );
    }

    [Fact]
    public void The_character_slides_along_a_wall_and_tells_what_it_touched()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(20, 1, 20));
        var wall = Build.Slab(new Vector3(1, 3, 20), top: 3, at: new Vector3(2, 0, 0));
        var capsule = Player(new Vector3(0, 0.05f, 0));
        var touched = new HashSet<Collider>();
        capsule.ColliderHit += hit => touched.Add(hit.Collider);

        Walk(capsule, new Vector3(1, 0, 1), 1);

        var position = capsule.SceneObject.WorldPosition;
        // The wall's face is at x = 1.5, so contact is at 1.1. The upper bound has no slack: the
        // capsule may keep a small gap but not enter the wall.
        Assert.InRange(position.X, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f);
        // The diagonal speed of 4 gives about 2.83 along z, so passing 2.5 means that the wall
        // took away little of the sideways motion.
        Assert.True(position.Z > 2.5f, $"{position}");
        Assert.Contains(wall, touched);
        Assert.True((capsule.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void The_character_never_falls_through_the_ground_and_triggers_and_overlaps_see_it()
    {
        using var game = new TestGame();
        Build.CellGround(8, 8);
        // The zone covers x from 0.5 to 2.5. The capsule goes from -1 to about 1.5, so it enters
        // once and is still inside at the end, which gives exactly one entry in the log.
        var zone = Build.Slab(new Vector3(2, 2, 2), top: 2, at: new Vector3(1.5f, 0, 0));
        zone.IsTrigger = true;
        var entered = new List<Collider>();
        zone.SceneObject.AddComponent<TriggerLog>().Entered = entered;
        var capsule = Player(new Vector3(-1, 1, 0));
        capsule.SceneObject.AddComponent<Walker>().Velocity = new Vector3(1, -10, 0);

        game.Run(seconds: 2.5);

        Assert.InRange(capsule.SceneObject.WorldPosition.Y, -0.01f, 0.05f);
        Assert.True(capsule.IsGrounded);
        Assert.Equal([capsule], entered);
        var seen = new List<Collider>();
        game.App.Physics.OverlapSphere(
            capsule.SceneObject.WorldPosition + Vector3.UnitY,
            0.1f,
            seen
        );
        Assert.Contains(capsule, seen);
    }

    [Fact]
    public void A_character_placed_inside_a_box_is_pushed_out()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(20, 1, 20));
        var capsule = Player(new Vector3(0, -0.2f, 0));

        // The feet start 0.2 below the slab's top and the move pushes further down, so ending at 0
        // or above can only come from being pushed out.
        capsule.Move(new Vector3(0, -0.1f, 0));

        Assert.InRange(capsule.SceneObject.WorldPosition.Y, 0, 0.05f);
    }

    [Fact]
    public void A_character_standing_on_a_turning_rising_platform_rides_it()
    {
        using var game = new TestGame();
        var platform = new SceneObject("Platform");
        platform.AddComponent<BoxCollider>().Size = new Vector3(8, 0.5f, 8);
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        platform.AddComponent<Carousel>();
        var capsule = Player(new Vector3(3, 0.25f, 0));
        capsule.SceneObject.AddComponent<Walker>().Velocity = new Vector3(0, -5, 0);
        // The short run lets the capsule settle before its place is recorded. Taking that place in
        // the platform's own space makes turning and rising drop out, so what remains is slip.
        game.Run(0.2);
        var onPlatform = platform.InverseTransformPoint(capsule.SceneObject.WorldPosition);

        game.Run(2);

        var now = platform.InverseTransformPoint(capsule.SceneObject.WorldPosition);
        Assert.True(platform.WorldPosition.Y > 0.9f, "the platform did not rise");
        Assert.True(Vector3.Distance(onPlatform, now) < 0.05f, $"slid from {onPlatform} to {now}");
        Assert.True(capsule.IsGrounded);
    }

    /// <summary>Turns its kinematic body at half a radian a second while lifting it a metre.</summary>
    private sealed class Carousel : Component
    {
        protected override void OnPhysicsStep()
        {
            var body = GetComponent<Rigidbody>()!;
            // The target pose is worked out for one step past the current time, as a function of
            // time and not by adding up small moves. At t = 1 it is turned 0.5 radians and raised
            // 0.6; the lift stops at 1, after about 1.67 seconds.
            var t = (float)App.Time.Now + App.Time.FixedStep;
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f * t));
            body.MovePosition(new Vector3(0, MathF.Min(t * 0.6f, 1), 0));
        }
    }

    /// <summary>Moves its capsule at a set velocity every step.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity { get; set; }

        protected override void OnPhysicsStep() =>
            GetComponent<CharacterCapsule>()!.Move(Velocity * App.Time.FixedStep);
    }

    private sealed class TriggerLog : Component, ITriggerHandler
    {
        /// <summary>
        /// The test puts its own list here and so can read the entries without holding on to the
        /// component.
        /// </summary>
        public List<Collider> Entered { get; set; } = [];

        public void OnTriggerEnter(Collider other) => Entered.Add(other);

        public void OnTriggerExit(Collider other) { }
    }
}

/*
 * Tests JointConstraint directly on solver bodies, without scene objects. Each test builds boxes
 * in a RawRig, joins them to one another or, with a null parent, to the world, then sets drives or
 * limits and runs the rig. Results are compared with a closed formula, a finely integrated
 * reference or an unjoined or unloaded twin body. LockedGap serves throughout as the measure of
 * how far the held directions have opened.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class JointConstraintTests
{
    /// <summary>
    /// Joint frames have their main axis on local X. This quarter turn about Z carries +X to +Y,
    /// and the negative one about Y below carries +X to +Z.
    /// </summary>
    private static readonly Quaternion AlongY = Quaternion.CreateFromAxisAngle(
        Vector3.UnitZ,
        MathF.PI / 2
    );
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(
        Vector3.UnitY,
        -MathF.PI / 2
    );

    private static float Degrees(float radians) => radians * 180 / MathF.PI;

    [Fact]
    public void A_driven_bearing_turns_its_child_with_the_sign_of_the_target_speed()
    {
        using var rig = new RawRig(gravity: false);
        var wheel = rig.Box(new(0, 1, 0), new(0.5f, 1, 1), mass: 10);
        var joint = rig.Join(wheel, null, wheel.Position, Quaternion.Identity, RawRig.Bearing);
        // With no spring the drive only chases speed. The inertia about x is 10 (1 + 1) / 12 =
        // 1.67, so the torque limit of 1000 allows 3 rad/s within about 0.005 seconds.
        joint.SetDrive(new JointDrive(0, 1000, 1000), targetSpeed: 3, targetAngle: 0);

        rig.Run(0.1f);

        Assert.Equal(3, wheel.AngularVelocity.X, 0.01f);
        var up = Vector3.Transform(Vector3.UnitY, (Quaternion)wheel.Orientation);
        // A positive turn about X takes +Y towards +Z. At 3 rad/s for 0.1 seconds the angle is
        // near 0.3, so up.Z is about sin 0.3 = 0.295, well short of the quarter turn beyond which
        // Asin would mislead.
        Assert.True(up.Z > 0.2f, $"+Y went to {up}, not towards +Z");
        Assert.Equal(Degrees(joint.OpenAngle), Degrees(MathF.Asin(up.Z)), 0.01f);
        Assert.True(joint.LockedGap < 1e-3f);
    }

    [Fact]
    public void A_steering_spring_follows_the_damped_oscillator()
    {
        using var rig = new RawRig(gravity: false);
        // Inertia about x: 6 (1 + 1) / 12 = 1.
        var knuckle = rig.Box(new(0, 1, 0), new(1, 1, 1), mass: 6);
        var joint = rig.Join(knuckle, null, knuckle.Position, Quaternion.Identity, RawRig.Bearing);
        // On unit inertia these give a damping ratio of 4 / (2 √20) = 0.45, so the motion
        // overshoots. The torque starts near 20 × 0.52 = 10.5, so the limit of 1e4 set below plays
        // no part.
        const float spring = 20,
            damper = 4,
            target = -30 * MathF.PI / 180;
        joint.SetDrive(new JointDrive(spring, damper, 1e4f), targetSpeed: 0, targetAngle: target);

        rig.Run(0.5f);

        // The same spring and damper on a unit inertia, integrated finely.
        float angle = 0,
            speed = 0;
        // 50,000 steps of 1e-5 seconds make the same 0.5 seconds as the rig ran. Change both
        // together, or the two angles belong to different moments.
        for (var t = 0; t < 50_000; t++)
        {
            speed += (-spring * (angle - target) - damper * speed) * 1e-5f;
            angle += speed * 1e-5f;
        }
        Assert.Equal(Degrees(angle), Degrees(joint.OpenAngle), 0.5f);
    }

    [Fact]
    public void A_target_angle_is_reached_the_short_way_round_past_a_half_turn()
    {
        using var rig = new RawRig(gravity: false);
        var wheel = rig.Box(new(0, 1, 0), new(0.5f, 1, 1), mass: 10);
        var joint = rig.Join(wheel, null, wheel.Position, Quaternion.Identity, RawRig.Bearing);
        var drive = new JointDrive(400, 60, 1e4f);
        joint.SetDrive(drive, 0, -170 * MathF.PI / 180);
        rig.Run(3);
        Assert.Equal(-170, Degrees(joint.OpenAngle), 1f);

        // From -170 to 170 is 20 degrees through the half turn but 340 back through zero, so a
        // plain subtraction of angles would send the wheel the long way.
        joint.SetDrive(drive, 0, 170 * MathF.PI / 180);
        // The wheel has had three seconds to come to rest and may be asleep, so it is woken for
        // the new target to move it.
        wheel.SetActivationState(true);
        var nearest = 180f;
        for (var i = 0; i < 150; i++)
        {
            rig.Run(rig.Step);
            // The smallest distance from zero seen on any step tells the routes apart: the short
            // way stays at 170 or above, the long way passes through 0.
            nearest = MathF.Min(nearest, MathF.Abs(Degrees(joint.OpenAngle)));
        }

        Assert.Equal(170, Degrees(joint.OpenAngle), 1f);
        Assert.True(nearest > 160, $"swung back through {nearest} degrees");
    }

    [Fact]
    public void A_spring_beyond_its_limit_sags_by_its_load_over_its_stiffness()
    {
        using var rig = new RawRig();
        var load = rig.Box(new(0, 2, 0), new(1, 1, 1), mass: 15);
        var joint = rig.Join(load, null, load.Position, AlongY, RawRig.Suspension);
        joint.SetLimits(0.01f, 0);
        joint.SetLimitSpring(2000, 200);

        rig.Run(4);

        // The first 0.01 of travel is free, so only the rest stretches the spring: 15 × 9.81 /
        // 2000 = 0.0736, which leaves the load at about 1.916.
        var sag = 2 - load.Position.Y - 0.01f;
        Assert.Equal(15 * 9.81f / 2000, sag, 0.0005f);
        Assert.True(joint.LockedGap < 1e-3f);
    }

    [Fact]
    public void A_limited_slide_moves_freely_within_its_limit()
    {
        using var rig = new RawRig(gravity: false);
        var load = rig.Box(new(0, 2, 0), new(1, 1, 1), mass: 15);
        var joint = rig.Join(load, null, load.Position, AlongY, RawRig.Suspension);
        joint.SetLimits(0.01f, 0);
        joint.SetLimitSpring(2000, 0.9f);
        // At 0.05 units a second the load covers 0.005 in the first 0.1 seconds, half the free
        // travel, so its speed must be unchanged there. It meets the limit at 0.2 seconds and,
        // with hardly any damping, has turned back by about 0.34, before the second check.
        load.Velocity = new JVector(0, 0.05f, 0);

        rig.Run(0.1f);
        Assert.Equal(2.005f, load.Position.Y, 0.0003f);
        Assert.Equal(0.05f, load.Velocity.Y, 0.0005f);

        rig.Run(0.4f);
        Assert.True(load.Velocity.Y < 0, "the spring did not push back beyond the limit");
    }

    [Fact]
    public void An_eight_link_driven_arm_holds_its_pose()
    {
        using var rig = new RawRig();
        const float spring = 3e4f;
        RigidBody? parent = null;
        var joints = new List<JointConstraint>();
        RigidBody tip = null!;
        for (var i = 0; i < 8; i++)
        {
            var link = rig.Box(new(i + 0.5f, 3, 0), new(0.98f, 0.2f, 0.2f), mass: 1);
            // Link i spans x = i to i + 1 and hangs on its predecessor at x = i; the first has no
            // parent and is fixed to the world.
            var joint = rig.Join(link, parent, new(i, 3, 0), AlongZ, RawRig.Bearing);
            joint.SetDrive(new JointDrive(spring, 3000, 1e6f), 0, 0);
            joints.Add(joint);
            parent = tip = link;
        }
        Vector3 End() =>
            tip.Position + Vector3.Transform(new(0.5f, 0, 0), (Quaternion)tip.Orientation);

        rig.Run(2);
        var settled = End();
        rig.Run(1);

        // Each joint bends by the moment of the links beyond it over the spring.
        float bend = 0,
            drop = 0;
        // At joint j the moment sums 9.81 times the lever arms of links j to 7, so joint 0 carries
        // 9.81 × 32 = 314. Bends add up along the arm, because each joint tilts all the links
        // after it, and each unit link lowers the tip by the sine of its slope. The total drop is
        // about 0.21.
        for (var j = 0; j < 8; j++)
        {
            var moment = Enumerable.Range(j, 8 - j).Sum(i => 9.81f * (i - j + 0.5f));
            bend += moment / spring;
            drop += MathF.Sin(bend);
        }
        Assert.Equal(3 - drop, End().Y, 0.02f);
        Assert.True(Vector3.Distance(settled, End()) < 0.01f, "the arm still swings");
        Assert.All(joints, joint => Assert.True(joint.LockedGap < 0.005f));
    }

    [Fact]
    public void A_closed_loop_of_bearings_swings_together()
    {
        using var rig = new RawRig();
        // Bars in two planes, so that they turn past one another at the corners.
        var top = rig.Box(new(1, 4, 0), new(1.6f, 0.2f, 0.2f), mass: 1, dynamic: false);
        var left = rig.Box(new(0, 3, 0.3f), new(0.2f, 2.4f, 0.2f), mass: 1);
        var right = rig.Box(new(2, 3, 0.3f), new(0.2f, 2.4f, 0.2f), mass: 1);
        var bottom = rig.Box(new(1, 2, 0), new(1.6f, 0.2f, 0.2f), mass: 1);
        // Only the side bars get a push; the bottom one must pick up its motion through its
        // bearings, which loads the whole loop at once.
        left.Velocity = right.Velocity = new JVector(3, 0, 0);
        JointConstraint[] loop =
        [
            rig.Join(left, top, new(0, 4, 0), AlongZ, RawRig.Bearing),
            rig.Join(right, top, new(2, 4, 0), AlongZ, RawRig.Bearing),
            rig.Join(bottom, left, new(0, 2, 0), AlongZ, RawRig.Bearing),
            rig.Join(bottom, right, new(2, 2, 0), AlongZ, RawRig.Bearing),
        ];

        var widest = 0f;
        for (var i = 0; i < 150; i++)
        {
            rig.Run(rig.Step);
            widest = MathF.Max(widest, loop.Max(joint => joint.LockedGap));
        }

        Assert.True(widest < 0.01f, $"the loop opened by {widest}");
        // The pins form a parallelogram, 2 wide and 2 high, so the bottom bar stays level as it
        // swings. Orientation.Z is the sine of half the tilt, and 0.01 means about 1.1 degrees.
        Assert.True(MathF.Abs(bottom.Orientation.Z) < 0.01f, "the bottom bar tilted");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rail_carries_its_body_along_a_slide_or_round_a_centre_a_hundred_units_away(
        bool curved
    )
    {
        using var rig = new RawRig();
        var wagon = rig.Box(new(0, 1, 100), new(2, 1, 4), mass: 20);
        wagon.Velocity = new JVector(10, 0, 0);
        // The curved rail is a bearing about Y whose centre lies 100 units from the wagon, so a
        // tiny angular error there shows as a large one at the wagon. The straight rail frees a
        // single motion.
        var joint = curved
            ? rig.Join(wagon, null, new(0, 1, 0), AlongY, RawRig.Bearing)
            : rig.Join(wagon, null, wagon.Position, Quaternion.Identity, JointMotion.Free);

        var widest = 0f;
        for (var i = 0; i < 250; i++)
        {
            rig.Run(rig.Step);
            widest = MathF.Max(widest, joint.LockedGap);
        }

        Assert.True(widest < 0.01f, $"the rail let go by {widest}");
        Assert.Equal(1, wagon.Position.Y, 0.01f);
        Assert.Equal(10, ((Vector3)wagon.Velocity).Length(), 0.1f);
        // 250 steps make five seconds, hence 50 units at speed 10. On the curve that arc is 50 /
        // 100 = 0.5 radians, which ends near (47.9, 1, 87.8).
        var expected = curved
            ? new Vector3(100 * MathF.Sin(0.5f), 1, 100 * MathF.Cos(0.5f))
            : new Vector3(50, 1, 100);
        Assert.True(
            Vector3.Distance(expected, wagon.Position) < 0.5f,
            $"the wagon is at {wagon.Position}"
        );
    }

    [Fact]
    public void A_free_bearing_keeps_its_spin_while_its_load_presses_it_onto_its_hub()
    {
        using var rig = new RawRig();
        // Gravity runs along the bearing's axis, so the wheel's weight pushes it towards the hub
        // at its side, where rubbing could brake the spin.
        rig.World.Gravity = new JVector(-9.81f, 0, 0);
        var size = new Vector3(0.5f - CellGrid.Shrink);
        var hub = rig.Box(new(0, 1, 0), size, mass: 1, dynamic: false);
        var wheel = rig.Box(new(0.5f, 1, 0), size, mass: 1);
        // This twin spins alike on a bearing to the world with no hub to touch. Dividing by its
        // speed cancels any loss the two have in common and leaves that due to the hub.
        var alone = rig.Box(new(5, 1, 0), size, mass: 1);
        wheel.AngularVelocity = alone.AngularVelocity = new JVector(10, 0, 0);
        rig.Join(wheel, hub, new(0.25f, 1, 0), Quaternion.Identity, RawRig.Bearing);
        rig.Join(alone, null, alone.Position, Quaternion.Identity, RawRig.Bearing);

        rig.Run(5);

        var kept = wheel.AngularVelocity.X / alone.AngularVelocity.X;
        Assert.True(kept > 0.99f, $"kept {kept:P1} of the spin");
    }

    [Fact]
    public void With_all_six_free_a_joint_holds_nothing()
    {
        using var rig = new RawRig();
        var held = rig.Box(new(0, 5, 0), new(1, 1, 1), mass: 2);
        // An unjoined twin with the same spin is the reference, so the check needs no formula for
        // the fall or the tumbling.
        var loose = rig.Box(new(5, 5, 0), new(1, 1, 1), mass: 2);
        held.AngularVelocity = loose.AngularVelocity = new JVector(1, 2, 3);
        var free = Enumerable.Repeat(JointMotion.Free, 6).ToArray();
        rig.Join(held, null, new(0, 6, 0), Quaternion.Identity, free);

        rig.Run(0.5f);

        Assert.Equal(loose.Position.Y, held.Position.Y, 1e-5f);
        Assert.Equal(loose.AngularVelocity.Z, held.AngularVelocity.Z, 1e-5f);
    }

    [Fact]
    public void A_joint_between_two_kinematic_bodies_is_inert()
    {
        using var rig = new RawRig();
        var a = rig.Box(new(0, 1, 0), new(1, 1, 1), mass: 1);
        var b = rig.Box(new(0, 2, 0), new(1, 1, 1), mass: 1);
        a.MotionType = b.MotionType = MotionType.Kinematic;
        // Only one of the two moves, so the joint is pulled open by 0.5 units; neither body may be
        // dragged by it.
        a.Velocity = new JVector(1, 0, 0);
        rig.Join(b, a, new(0, 1.5f, 0), Quaternion.Identity, RawRig.Bearing);

        rig.Run(0.5f);

        Assert.Equal(0.5f, a.Position.X, 1e-4f);
        Assert.Equal(0, b.Position.X, 1e-6f);
    }
}

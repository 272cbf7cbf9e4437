/*
 * Checks JointWorld against a bare physics world, with RawBody standing for the game's bodies and
 * RawRig owning the world. Each test adds joints, changes a setting, parent, pose or mass while
 * they live, and reads the outcome from the bodies or the link. JointWorld takes up such changes
 * in BeforeStep, so a test calls it, directly or through Run, before it looks for their effect.
 * Run pairs that call with every world step.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class JointWorldTests
{
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(
        Vector3.UnitX,
        MathF.PI / 6
    );

    /// <summary>
    /// Leaves AngularXMotion unset, so a test that wants a weld must lock it itself. The anchors
    /// start unset too, and each test gives the ones it needs, since AutoConnectedAnchor is off.
    /// </summary>
    private static JointSettings Bearing(JointDrive drive = default) =>
        new()
        {
            AutoConnectedAnchor = false,
            XMotion = JointMotion.Locked,
            YMotion = JointMotion.Locked,
            ZMotion = JointMotion.Locked,
            AngularYMotion = JointMotion.Locked,
            AngularZMotion = JointMotion.Locked,
            AngularXDrive = drive,
            EnableCollision = true,
        };

    private static void Run(RawRig rig, JointWorld joints, float seconds)
    {
        // Rounds because a quotient such as 0.1 / 0.02 may land just under 5, and a bare cast
        // would then drop a step.
        for (var i = 0; i < (int)MathF.Round(seconds / rig.Step); i++)
        {
            joints.BeforeStep();
            rig.World.Step(rig.Step, false);
        }
    }

    private static float TurnAgainst(IJointBody child, IJointBody parent)
    {
        // The child's rotation as seen from the parent. For a pure turn about X by 30 degrees, X
        // is sin 15 and W is cos 15, so twice the arctangent gives back 30.
        var relative = Quaternion.Conjugate(parent.Rotation) * child.Rotation;
        return 2 * MathF.Atan2(relative.X, relative.W) * 180 / MathF.PI;
    }

    [Fact]
    public void The_rest_rotation_survives_a_teleport_and_a_new_parent()
    {
        using var rig = new RawRig(gravity: false);
        var joints = new JointWorld(rig.World);
        var first = new RawBody(rig, new(0, 1, 0), new(1, 1, 1), 10);
        var second = new RawBody(rig, new(0, 1, 0), new(1, 1, 1), 10);
        // Static parents cannot be turned by the drive's reaction, so the angle measured below is
        // the wheel's alone.
        first.Body.MotionType = second.Body.MotionType = MotionType.Static;
        var wheel = new RawBody(rig, new(1, 1, 0), new(0.5f, 1, 1), 2);
        // The wheel must be turned before the joint is added: this 30 degree pose is what the
        // joint takes as its rest rotation.
        wheel.Teleport(new(1, 1, 0), Turned);
        var settings = Bearing(new JointDrive(200, 20, 1000));
        // Both anchors meet at (0.5, 1, 0): the wheel's centre at x = 1 less 0.5, and the parent's
        // at x = 0 plus 0.5.
        settings.Anchor = new(-0.5f, 0, 0);
        settings.ConnectedAnchor = new(0.5f, 0, 0);
        settings.EnableCollision = false;
        var link = joints.Add(wheel, first, settings);
        Run(rig, joints, 0.1f);

        // The wheel is put 30 degrees away from rest, and the drive's spring has to bring it back.
        // Had the teleport reset the rest rotation, it would stay at 0.
        wheel.Teleport(new(1, 1, 0), Quaternion.Identity);
        Run(rig, joints, 2);
        Assert.Equal(30, TurnAgainst(wheel, first), 0.5f);

        // The second parent has the same pose as the first, so only a rest rotation taken anew
        // could change the result. The ignored pair must follow the parent as well.
        link.Parent = second;
        wheel.Teleport(new(1, 1, 0), Quaternion.Identity);
        Run(rig, joints, 2);
        Assert.Equal(30, TurnAgainst(wheel, second), 0.5f);
        Assert.True(joints.IsIgnored(second.Body, wheel.Body));
        Assert.False(joints.IsIgnored(first.Body, wheel.Body));
        settings.EnableCollision = true;
        joints.BeforeStep();
        Assert.False(joints.IsIgnored(second.Body, wheel.Body));
    }

    [Fact]
    public void A_changed_setting_wakes_both_bodies_and_a_removed_joint_wakes_what_it_held()
    {
        using var rig = new RawRig();
        var joints = new JointWorld(rig.World);
        var post = new RawBody(rig, new(0, 3, 0), new(1, 1, 1), 10);
        var arm = new RawBody(rig, new(1, 3, 0), new(1, 0.2f, 0.2f), 1);
        // Only the arm's weight loads the hinge, and the post itself adds none.
        post.Body.AffectedByGravity = false;
        var settings = Bearing();
        // Locks the one rotation that Bearing leaves open, welding the arm to the post.
        settings.AngularXMotion = JointMotion.Locked;
        settings.ConnectedAnchor = new(0.5f, 0, 0);
        settings.Anchor = new(-0.5f, 0, 0);
        var link = joints.Add(arm, post, settings);
        var hinge = Bearing();
        hinge.ConnectedAnchor = new(0, 3, 0);
        joints.Add(post, null, hinge);
        Run(rig, joints, 3);
        Assert.False(arm.Body.IsActive || post.Body.IsActive, "the arm never slept");

        settings.AngularXDrive = new JointDrive(0, 1, 1);
        // One step is enough to show the wake-up, and too short for the bodies to fall asleep
        // again.
        Run(rig, joints, rig.Step);
        Assert.True(arm.Body.IsActive && post.Body.IsActive);

        Run(rig, joints, 3);
        Assert.False(arm.Body.IsActive);
        joints.Remove(link);
        // Free fall for 0.5 s covers about 1.23, taking the arm from 3 to about 1.77. An arm left
        // asleep would still be at 3.
        Run(rig, joints, 0.5f);
        Assert.True(arm.Body.Position.Y < 2, "the arm did not fall when let go");
    }

    [Fact]
    public void A_joint_that_takes_its_anchor_from_the_bodies_takes_it_afresh_when_its_frame_changes()
    {
        using var rig = new RawRig(gravity: false);
        var joints = new JointWorld(rig.World);
        var wagon = new RawBody(rig, new(0, 1, 5), new(1, 1, 2), 5);
        var rail = new JointSettings
        {
            Anchor = new(0, 0, -5),
            AngularYMotion = JointMotion.Locked,
        };
        joints.Add(wagon, null, rail);
        joints.BeforeStep();
        // The anchor is written back into the settings: (0, 1, 5) plus (0, 0, -5) gives (0, 1, 0).
        Assert.Equal(new Vector3(0, 1, 0), rail.ConnectedAnchor);

        wagon.Teleport(new(10, 2, 5), Turned);
        // The changed axis is what makes the joint take its anchor and rest rotation again. A
        // teleport alone keeps the rest rotation, as the first test shows.
        rail.Axis = Vector3.UnitY;
        joints.BeforeStep();

        // Turning (0, 0, -5) by 30 degrees about X gives about (0, 2.5, -4.33), so the anchor
        // lands near (10, 4.5, 0.67).
        var expected = new Vector3(10, 2, 5) + Vector3.Transform(new(0, 0, -5), Turned);
        Assert.Equal(0, Vector3.Distance(expected, rail.ConnectedAnchor), 1e-4f);
        Assert.Equal(1, Quaternion.Dot(Turned, joints.Links[0].RestRotation!.Value), 1e-5f);
    }

    [Fact]
    public void A_centre_of_mass_moved_under_a_live_joint_keeps_it_closed()
    {
        using var rig = new RawRig();
        var joints = new JointWorld(rig.World);
        var pendulum = new RawBody(rig, new(0, 2, 0), new(0.4f, 2, 0.4f), 4);
        pendulum.Body.Velocity = new(2, 0, 0);
        var settings = Bearing();
        settings.Axis = Vector3.UnitZ;
        settings.Anchor = new(0, 1, 0);
        settings.ConnectedAnchor = new(0, 3, 0);
        var link = joints.Add(pendulum, null, settings);
        Run(rig, joints, 0.3f);
        var speed = ((Vector3)pendulum.Body.Velocity).Length();

        // Moves the centre in mid-swing while the object stays put. Joint arms still measured from
        // the old centre would pull the anchors apart.
        pendulum.MoveCentre(new(0, -0.5f, 0));
        var widest = 0f;
        for (var i = 0; i < 50; i++)
        {
            // Steps singly so that a gap that opens and closes again within the second is still
            // caught.
            Run(rig, joints, rig.Step);
            widest = MathF.Max(widest, link.Constraint!.LockedGap);
        }

        Assert.True(widest < 0.005f, $"the joint opened by {widest}");
        // A joint could stay closed by a violent correction, so the speed must also remain within
        // a factor of two.
        Assert.InRange(((Vector3)pendulum.Body.Velocity).Length(), 0.5f * speed, 2 * speed);
    }

    [Fact]
    public void Floors_hold_while_bodies_are_jointed_and_lift_when_they_part()
    {
        using var rig = new RawRig();
        var joints = new JointWorld(rig.World);
        var chassis = new RawBody(rig, new(0, 1, 0), new(4, 1, 8), 600);
        var wheel = new RawBody(rig, new(2.5f, 1, 0), new(0.5f, 1, 1), 4);
        var link = joints.Add(wheel, chassis, Bearing());
        joints.BeforeStep();

        // The floor is 0.02 of the heaviest mass: 0.02 * 600 = 12. The wheel gains 8, and the
        // chassis gives up the same 8 to become 592.
        Assert.Equal(12, wheel.Body.Mass, 1e-3f);
        JSymmetricMatrix.Inverse(wheel.Body.InverseInertia, out var inertia);
        // By its size the wheel has about 0.67 here, or 2 once scaled with its mass, so the 12
        // comes from the inertia floor.
        Assert.Equal(12, inertia.M11, 1e-3f);
        Assert.Equal(592, chassis.Body.Mass, 1e-2f);
        Assert.Equal(4, wheel.Mass);

        joints.Remove(link);
        joints.BeforeStep();
        Assert.Equal(4, wheel.Body.Mass, 1e-4f);
        Assert.Equal(600, chassis.Body.Mass, 1e-2f);
    }
}

/*
 * Exercises how a block drives the joints on its faces: which speeds and angles it writes, and
 * what it reports once a joint is destroyed. Writes are counted as the difference in the joint
 * settings' Version before and after a call, so a call that changes nothing shows as zero.
 * ChildJoint makes each joint on an object and body of its own, so one can be destroyed without
 * the others.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class BearingJointTests
{
    [Fact]
    public void An_unchanged_speed_or_a_turn_within_a_tenth_of_a_degree_is_not_written()
    {
        using var game = new TestGame();
        var block = Constructions.NewRoot().Cube(new Point(0, 0, 0));
        var joint = ChildJoint();
        block.UpBearingJoint = joint;
        // The face's multiplier flips both values: a speed of 90 is written as -90 about Y, and a
        // turn of 30 degrees as -30.
        block.UpMultiplier = -1;

        block.SetSpeed(Side.Up, 90);
        var afterFirst = joint.Settings.Version;
        block.SetSpeed(Side.Up, 90);
        var speedWrites = joint.Settings.Version - afterFirst;
        block.SetBearingRotation(Side.Up, 30);
        var turned = joint.Settings.TargetRotation;
        var beforeSmallTurn = joint.Settings.Version;
        // Only 0.05 degrees from the 30 last written, so it is skipped; 30.2 below is 0.2 away and
        // goes through.
        block.SetBearingRotation(Side.Up, 30.05f);
        var smallTurnWrites = joint.Settings.Version - beforeSmallTurn;
        block.SetBearingRotation(Side.Up, 30.2f);

        Assert.Equal(new Vector3(0, -90, 0), joint.Settings.TargetAngularVelocity);
        Assert.Equal(0, speedWrites);
        Assert.Equal(0, smallTurnWrites);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -30 * MathF.PI / 180), turned);
        Assert.NotEqual(turned, joint.Settings.TargetRotation);
    }

    [Fact]
    public void A_destroyed_joint_reads_as_none_from_its_face()
    {
        using var game = new TestGame();
        var block = Constructions.NewRoot().Cube(new Point(0, 0, 0));
        var left = ChildJoint();
        var back = ChildJoint();
        var down = ChildJoint();
        block.LeftBearingJoint = left;
        block.SetJointBySide(Side.Back, back);
        block.DownBearingJoint = down;

        // Listed before the destruction. The order goes by face, back before left before down, and
        // not by the order in which the joints were set.
        var listed = block.GetListOfBearingJoints();
        left.DestroyNow();
        // The face now counts as having no joint, so the call must pass quietly and leave the old
        // joint's velocity at zero.
        block.SetSpeed(Side.Left, 10);

        Assert.Equal([back, left, down], listed);
        Assert.Null(block.LeftBearingJoint);
        Assert.Null(block.GetJointBySide(Side.Left));
        Assert.Equal([back, down], block.GetListOfBearingJoints());
        Assert.Equal(Vector3.Zero, left.Settings.TargetAngularVelocity);
        // A value that names no face gives null and does not throw.
        Assert.Null(block.GetJointBySide((Side)(-1)));
    }

    private static Joint ChildJoint()
    {
        var child = new SceneObject("object");
        child.AddComponent<Rigidbody>();
        return child.AddComponent<Joint>();
    }
}

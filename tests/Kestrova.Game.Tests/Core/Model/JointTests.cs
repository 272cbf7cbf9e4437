/*
 * Exercises the joints that tie one build root to another: driven bearings, mass evening across a
 * joint, the walk over connected bodies, suspension springs during a split, queued reconnections
 * and the guide of a held root. A test assembles cubes in a Builds world, advances simulated time
 * by frames or seconds, then reads bodies and joints. OnBearing makes a child root on a bearing,
 * Jointed puts a one-cell free parent under it, and Suspend wires a spring joint by hand. Deletion
 * takes several frames, so tests wait for the counter returned by Delete before they read the
 * outcome.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class JointTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_bearing_driven_by_an_engine_turns_its_child_until_its_block_is_deleted(
        int multiplier
    )
    {
        using var world = new Builds();
        var carrier = world.Cube(world.Ground, new Point(0, 0, 0));
        carrier.SetGrounded(true);
        var (child, bearing) = OnBearing(world, carrier.Blocks[0], drivenByEngine: true);
        // The multiplier carries the sign of the turn: a speed of 3 with -1 is expected as about
        // -3 around Y.
        carrier.Blocks[0].UpMultiplier = multiplier;
        world.Game.RunFrames(1);

        carrier.Blocks[0].SetSpeed(Side.Up, 3);
        world.Game.Run(1);

        var body = child.Rigidbody!;
        Assert.Equal(3f * multiplier, body.AngularVelocity.Y, 0.2f);
        // The carrier's centre is at 0.25, and OnBearing puts the child's origin 0.5 higher less
        // 0.25, so 0.5 means the bearing holds the child at its built height while it turns.
        Assert.Equal(0.5f, body.SceneObject.WorldPosition.Y, 0.02f);
        // The carrier belongs to the ground root, so the joint has no connected body and hangs on
        // the world itself.
        Assert.Null(child.LocalJoint!.ConnectedBody);
        Assert.Same(child.LocalJoint, carrier.Blocks[0].UpBearingJoint);

        var calls = world.Delete(carrier);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.Run(0.5);

        Assert.False(child.LocalJoint.Exists());
        Assert.Null(child.MultiblockAttachedToBearing);
        Assert.Null(carrier.Blocks[0].UpBearingJoint);
        // The origin stood at 0.5 while the bearing held it, so a height below 0.3 shows that the
        // child dropped once the joint was gone.
        Assert.True(body.SceneObject.WorldPosition.Y < 0.3f);
        Assert.True(bearing.Exists() || bearing.IsDestroyed);
    }

    /// <summary>
    /// For 100 and 5 the difference is 95, so a tenth, 9.5, moves across and gives 90.5 and 14.5;
    /// the third case mirrors this, so the direction follows the weight and not the parent role. At
    /// 100 and 10 the ratio is exactly ten and nothing moves, so evening needs more than a tenfold
    /// ratio. The sum of both masses stays the same.
    /// </summary>
    [Theory]
    [InlineData(100, 5, 90.5f, 14.5f)]
    [InlineData(100, 10, 100, 10)]
    [InlineData(5, 100, 14.5f, 90.5f)]
    public void One_evening_step_gives_the_lighter_side_a_tenth_of_the_difference_when_they_differ_tenfold(
        float parentMass,
        float childMass,
        float parentAfter,
        float childAfter
    )
    {
        using var world = new Builds();
        var (parent, child) = Jointed(world);
        // Both roots have one cell, so the masses are set by hand to get the ratios. No frame runs
        // between here and the call, which leaves NormalizeMass as the cause of the change.
        parent.Rigidbody!.Mass = parentMass;
        child.Rigidbody!.Mass = childMass;

        parent.NormalizeMass();

        Assert.Equal(parentAfter, parent.Rigidbody.Mass, 0.001f);
        Assert.Equal(childAfter, child.Rigidbody.Mass, 0.001f);
    }

    [Fact]
    public void The_mass_service_evens_a_joint_within_a_tenth_of_a_second_and_stops_when_switched_off()
    {
        using var world = new Builds();
        var (parent, child) = Jointed(world);
        world.Game.RunFrames(1);
        // With the child and the ground off the service's list, evening can start only from the
        // parent, and the later switch-off has no hold on the child's mass.
        world.Mass.RemoveRoot(child);
        world.Mass.RemoveRoot(world.Ground);
        parent.Rigidbody!.Mass = 1000;

        world.Game.Run(0.2);
        // The child starts at 1, so one step moves 99.9 of the difference of 999 and leaves 900.1
        // against 100.9. That ratio is below ten, so further passes within the 0.2 seconds change
        // nothing.
        Assert.Equal(100.9f, child.Rigidbody!.Mass, 0.01f);

        // Switching off sets listed roots back to their cell count straight away, which is 1 for
        // the parent. The child was taken off the list and therefore keeps 100.9.
        world.Mass.Active = false;
        Assert.Equal(1f, parent.Rigidbody.Mass);
        // This recreates a ratio close to ten (1000 against 100.9 is just under it) and, more to
        // the point, a mass that differs from the cell count, to show that the inactive service
        // leaves both bodies alone.
        parent.Rigidbody.Mass = 1000;
        world.Game.Run(0.5);
        Assert.Equal(1000f, parent.Rigidbody.Mass);
        Assert.Equal(100.9f, child.Rigidbody.Mass, 0.01f);
    }

    [Fact]
    public void A_child_on_a_driven_bearing_is_evened_out_follows_its_carrier_away_and_falls_free_when_the_carrier_goes()
    {
        using var world = new Builds();
        // 100 cells: a slab of 97, a link, and a carrier on a support, so cutting the link sends the carrier away.
        var parent = world.NewRoot(Vector3.Zero);
        var support = world.Cube(parent, new Point(0, 0, 0));
        var carrier = world.Cube(parent, new Point(0, 1, 0));
        var link = world.Cube(parent, new Point(1, 0, 0));
        // Columns 2 to 14 hold 7 cubes each, which is 91, and column 15 holds 6, which makes the
        // slab of 97. With 100 cells against the child's 5 the ratio is twenty, enough to set off
        // evening.
        for (var x = 2; x < 16; x++)
        {
            for (var z = -3; z < 4; z++)
            {
                if (x < 15 || z < 3)
                {
                    world.Cube(parent, new Point(x, 0, z));
                }
            }
        }
        var (child, _) = OnBearing(world, carrier.Blocks[0], drivenByEngine: true, cells: 5);
        var parentBody = parent.Rigidbody!;
        var childBody = child.Rigidbody!;
        Assert.Equal((100f, 5f), (parentBody.Mass, childBody.Mass));

        // Stopping at the first change catches the result of a single step, 9.5 moved across,
        // before another could blur it.
        world.Game.RunUntil(() => parentBody.Mass != 100);
        Assert.Equal(90.5f, parentBody.Mass, 0.001f);
        Assert.Equal(14.5f, childBody.Mass, 0.001f);
        // Evening is switched off for the rest of the test, so the motion below is measured with
        // masses equal to the cell counts.
        world.Mass.Active = false;
        Assert.Equal((100f, 5f), (parentBody.Mass, childBody.Mass));

        carrier.Blocks[0].SetSpeed(Side.Up, 3);
        world.Game.Run(1);
        Assert.Equal(3f, childBody.AngularVelocity.Y, 0.2f);
        var centre = childBody.WorldCenterOfMass;
        var calls = world.Delete(link);
        var steps = new List<float>();
        // The child is followed frame by frame while the split runs, because a jump at the moment
        // its joint changes bodies could be gone again by the end. At least one pass is needed,
        // since Max throws on an empty list.
        while (calls() == 0)
        {
            world.Game.RunFrames(1);
            steps.Add(Vector3.Distance(centre, childBody.WorldCenterOfMass));
            centre = childBody.WorldCenterOfMass;
        }
        world.Game.Run(1);

        var piece = Assert.Single(parent.NewRoots);
        Assert.Same(piece, carrier.Root);
        Assert.Same(piece, support.Root);
        // The carrier has moved to the new piece, so the joint must now hold on to that piece's
        // body and no longer to the slab's.
        Assert.Same(piece.Rigidbody, child.LocalJoint!.ConnectedBody);
        Assert.True(steps.Max() < 0.02f, $"the child jumped {steps.Max()} in a frame");
        // The bar is symmetric about the cell over the carrier, so its centre of mass should be
        // one cell, 0.5, above the carrier's centre with almost no sideways offset.
        var above = childBody.WorldCenterOfMass - carrier.SceneObject.WorldPosition;
        Assert.Equal(0.5f, above.Y, 0.03f);
        Assert.True(
            new Vector2(above.X, above.Z).Length() < 0.03f,
            $"the child stands off by {above}"
        );
        // The piece has two cells against the child's five, so it can be turned by the drive as
        // well. The bearing sets the speed between the two bodies, hence the difference and not
        // the child's own speed.
        var turning = childBody.AngularVelocity.Y - piece.Rigidbody!.AngularVelocity.Y;
        Assert.Equal(3f, turning, 0.3f);

        calls = world.Delete(carrier);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.Run(1);

        Assert.False(child.LocalJoint.Exists());
        Assert.Null(child.MultiblockAttachedToBearing);
        // The child was built with its centre at 1.25, which is the carrier's 0.75 plus one cell,
        // so below 1.1 it is no longer held up there.
        Assert.True(
            childBody.WorldCenterOfMass.Y < 1.1f,
            $"the child did not fall: {childBody.WorldCenterOfMass}"
        );
        Assert.Same(piece, support.Root);
    }

    [Fact]
    public void The_joint_walk_from_a_wheel_finds_its_parent_hung_on_the_world_and_stops_there()
    {
        using var world = new Builds();
        var carrier = world.Cube(world.Ground, new Point(0, 0, 0));
        var (axle, _) = OnBearing(world, carrier.Blocks[0], drivenByEngine: false);
        // The axle has a single block at this point, so First is unambiguous; the second carrier
        // is added to it only afterwards.
        var (wheel, _) = OnBearing(world, axle.GetMatrix().Values.First(), drivenByEngine: false);
        var otherCarrier = world.Cube(axle, new Point(1, 1, 0));
        var (other, _) = OnBearing(world, otherCarrier.Blocks[0], drivenByEngine: false);

        var bodies = RootUtils.GetConnectedRigidbodies(wheel.Rigidbody!, out var ground);

        Assert.True(ground);
        // The walk lists the starting body first and then climbs to its parent. The axle's own
        // joint hangs on the world, which sets the ground flag and ends the walk, and the axle's
        // other child is not visited.
        Assert.Equal([wheel.Rigidbody!, axle.Rigidbody!], bodies);
        Assert.DoesNotContain(other.Rigidbody!, bodies);
    }

    [Fact]
    public void A_split_moves_a_suspension_with_or_without_its_joint_and_reconnects_the_joint_later()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 5, Vector3.Zero);
        var root = pillar[0].Root!;
        var spring = Suspend(pillar[0], root, world);
        // This second suspension gets no joint, so the split has to move one suspension with a
        // joint and one without in the same piece.
        var loose = pillar[1];
        loose.ItemType = ItemType.Suspension;
        loose.SceneObject.AddComponent<Suspension>().Send = false;
        world.Game.RunFrames(1);

        var calls = world.Delete(pillar[2]);
        world.Game.RunUntil(() => calls() == 1);
        // The callback can come before the delayed reconnection is done, so a little more time
        // passes before the joint is read.
        world.Game.Run(0.3);

        var piece = Assert.Single(root.NewRoots);
        Assert.Same(piece, loose.Root);
        Assert.Same(piece.Rigidbody, spring.ConnectedBody);
        // Membership moves along with the part: the piece's list takes the joint and the old
        // root's list gives it up.
        Assert.Equal([spring], piece.SuspensionJoints);
        Assert.Empty(root.SuspensionJoints);
    }

    [Fact]
    public void Reconnections_are_spaced_a_fifth_of_a_second_apart_and_skip_a_joint_destroyed_meanwhile()
    {
        using var world = new Builds();
        var (parent, child) = Jointed(world);
        var other = world.NewRoot(new Vector3(4, 0, 0));
        world.Cube(other, new Point(0, 0, 0));
        var second = world.NewRoot(new Vector3(8, 0, 0));
        world.Cube(second, new Point(0, 0, 0));
        var secondJoint = second.SceneObject.AddComponent<Joint>();
        world.Game.RunFrames(1);
        var joint = child.LocalJoint!;

        // The first request takes effect at once, as the checks below find it done before a frame
        // has run, while the two after it have to wait their turn.
        parent.StartRoutine(parent.DelayedReplaceConnectedBody(joint, other.Rigidbody));
        parent.StartRoutine(parent.DelayedReplaceConnectedBody(secondJoint, other.Rigidbody));
        var anchor = new Vector3(0.25f, 0.5f, 0.25f);
        var third = parent.StartRoutine(
            parent.DelayedReplaceConnectedBody(joint, parent.Rigidbody, anchor)
        );
        Assert.Same(other.Rigidbody, joint.ConnectedBody);
        Assert.Null(secondJoint.ConnectedBody);
        secondJoint.DestroyNow();
        // After 0.1 seconds the gap of 0.2 has not passed, so the third request must not have
        // touched the body or the anchor yet.
        world.Game.Run(0.1);
        Assert.Same(other.Rigidbody, joint.ConnectedBody);
        Assert.NotEqual(anchor, joint.Settings.ConnectedAnchor);
        // This makes 0.3 seconds in total, room for one gap but not for two. The third request can
        // be done by now only if the destroyed joint used up no gap of its own.
        world.Game.Run(0.2);

        Assert.Same(parent.Rigidbody, joint.ConnectedBody);
        Assert.Equal(anchor, joint.Settings.ConnectedAnchor);
        Assert.False(third.IsRunning);
    }

    [Fact]
    public void A_child_cut_in_two_keeps_the_piece_on_its_bearing_and_lets_the_other_go()
    {
        using var world = new Builds();
        var carrier = world.Cube(world.Ground, new Point(2, 0, 0));
        carrier.SetGrounded(true);
        var (child, _) = OnBearing(world, carrier.Blocks[0], drivenByEngine: false);
        // The part on the bearing is remembered before the cut, since it decides which half stays
        // with the child root and keeps the joint.
        var onBearing = child.MultiblockAttachedToBearing!;
        var middle = world.Cube(child, new Point(-1, 0, 0));
        var end = world.Cube(child, new Point(-2, 0, 0));
        world.Game.RunFrames(1);

        var calls = world.Delete(middle);
        world.Game.RunUntil(() => calls() == 1);

        Assert.Same(child, onBearing.Root);
        Assert.NotNull(child.LocalJoint);
        var piece = Assert.Single(child.NewRoots);
        Assert.Same(piece, end.Root);
        Assert.False(piece.LocalJoint.Exists());
    }

    [Fact]
    public void A_held_roots_body_follows_its_guide_from_where_the_body_stood()
    {
        using var world = new Builds();
        var (parent, _) = Jointed(world);
        world.Game.RunFrames(1);
        var body = parent.Rigidbody!;
        var guide = parent.TransformHack!;
        // The guide is first sent far off, so that finding it at the body's position later proves
        // it was brought back when it became kinematic.
        guide.SceneObject.WorldPosition = new Vector3(9, 9, 9);

        body.IsKinematic = true;
        guide.IsKinematic = true;
        Assert.Equal(body.SceneObject.WorldPosition, guide.SceneObject.WorldPosition);
        guide.SceneObject.WorldPosition += new Vector3(0, 2, 0);
        world.Game.Run(0.2);

        Assert.Equal(guide.SceneObject.WorldPosition.Y, body.SceneObject.WorldPosition.Y, 0.01f);
        // The guide's life is tied to its root: it goes within a frame of the root's destruction.
        parent.SceneObject.DestroyNow();
        world.Game.RunFrames(1);
        Assert.True(guide.IsDestroyed);
    }

    // A child root of a bar of cubes along Z on a bearing mounted on a block's top face, centred over the block.
    private static (Root Child, Bearing Bearing) OnBearing(
        Builds world,
        Block carrier,
        bool drivenByEngine,
        int cells = 1
    )
    {
        var mount = new SceneObject("Bearing", carrier.SceneObject);
        // A quarter unit is half a cell, which puts the mount on the block's top face. The turn of
        // -90 degrees around X points the mount's local Z axis straight up.
        mount.SetLocalPose(
            new Vector3(0, 0.25f, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2)
        );
        var bearing = mount.AddComponent<Bearing>();
        bearing.RootObject = mount;
        bearing.IsNeutral = !drivenByEngine;
        bearing.IsControlledByEngine = drivenByEngine;
        carrier.SetBearing(mount);
        // A root's origin is a corner of its cell 0, not the centre. For a carrier centred at 0.25
        // on each axis, the cell above is centred at (0.25, 0.75, 0.25), and taking off half a
        // cell gives the origin (0, 0.5, 0).
        var child = world.NewRoot(
            carrier.SceneObject.WorldPosition + Vector3.UnitY * 0.5f - new Vector3(0.25f)
        );
        var cube = world.Cube(child, new Point(0, 0, 0));
        // Cubes are added in pairs to keep the bar centred, so the count comes out odd: 5 gives 5,
        // but 4 gives 5 as well.
        for (var z = 1; z <= cells / 2; z++)
        {
            world.Cube(child, new Point(0, 0, z));
            world.Cube(child, new Point(0, 0, -z));
        }
        // The joint is made last, when the child has its cubes and the carrier already knows its
        // bearing.
        Root.MakeBearingJoint(child, carrier, bearing, cube);
        return (child, bearing);
    }

    /// <summary>
    /// Parent and child have one cell each, so both weigh 1 by cell count, and the bearing between
    /// them is neutral.
    /// </summary>
    private static (Root Parent, Root Child) Jointed(Builds world)
    {
        var parent = world.NewRoot(Vector3.Zero);
        var carrier = world.Cube(parent, new Point(0, 0, 0));
        var (child, _) = OnBearing(world, carrier.Blocks[0], drivenByEngine: false);
        return (parent, child);
    }

    // A second base beside the suspension, on a spring joint to the suspension's root.
    private static Joint Suspend(MultiBlock part, Root root, Builds world)
    {
        part.ItemType = ItemType.Suspension;
        var suspension = part.SceneObject.AddComponent<Suspension>();
        var secondBase = world.NewRoot(new Vector3(2, 0, 0));
        world.Cube(secondBase, new Point(0, 0, 0));
        var joint = secondBase.SceneObject.AddComponent<Joint>();
        joint.Settings.AutoConnectedAnchor = false;
        joint.ConnectedBody = root.Rigidbody;
        // The joint is recorded in three places that must agree: on the suspension, as the second
        // base's own joint, and in the list of the root that carries the suspension.
        suspension.ConfigurableJoint = joint;
        secondBase.LocalJoint = joint;
        root.SuspensionJoints.Add(joint);
        return joint;
    }
}

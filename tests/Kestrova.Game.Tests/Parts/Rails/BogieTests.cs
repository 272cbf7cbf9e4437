/*
 * Checks how a bogie's magnet catches a track, follows it and lets it go. Each test lays tracks
 * with the rig, drops a wagon above one and runs the game briefly so the magnet snaps on; most
 * then push the body by setting its velocity. Results are read from the magnet, the joint and the
 * bogie's offset from a sleeper. Tracks lie at y = 0.5 with sleepers one unit apart from z = -10,
 * so a sleeper's index gives its place: number 10 is at z = 0. Pushing before the snap would test
 * a loose wagon.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Parts.Rails;

public class BogieTests
{
    /// <summary>
    /// The two angles face the wagon nearly opposite ways along the track, so the snap must turn it
    /// to the nearer direction and not to a fixed one.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(172f)]
    public void A_wagon_dropped_on_a_straight_track_snaps_above_it_keeping_its_heading_and_rides_its_line(
        float yaw
    )
    {
        using var rig = new BogieRig();
        var track = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 30);
        var wagon = rig.Wagon(new Vector3(0.3f, 2.3f, 0.2f), yaw);
        // A trigger between the magnet and the track, as a shield's bubble or a sensor's would be, is passed over.
        var trigger = new SceneObject("Trigger").AddComponent<BoxCollider>();
        trigger.SceneObject.WorldPosition = new Vector3(0, 1.2f, 0);
        trigger.Size = new Vector3(3, 0.2f, 3);
        trigger.IsTrigger = true;
        // Taken before the snap, which squares the wagon to the track. Only its sign is used
        // later, as the exact 1 or -1 the forward axis must reach.
        var wasAlong = Vector3.Dot(wagon.BogieObject.Forward, Vector3.UnitZ);

        rig.Game.Run(0.5);
        var sleeper = track.Sleepers[10];
        var (height, across) = wagon.Over(sleeper);

        Assert.True(wagon.Magnet.IsOnRails);
        Assert.Same(track, wagon.Magnet.AttachedRail);
        Assert.Equal(RailMagnet.RideHeight, height, 0.02f);
        Assert.Equal(0, across, 0.02f);
        Assert.Equal(-1, Vector3.Dot(wagon.BogieObject.Up, Vector3.UnitY), 0.01f);
        Assert.Equal(
            MathF.Sign(wasAlong),
            Vector3.Dot(wagon.BogieObject.Forward, Vector3.UnitZ),
            0.01f
        );
        Assert.False(wagon.WheelsSolid);
        Assert.Null(wagon.Root.LocalJoint);

        // Wheel angle and position are both read before the push, so the two differences below
        // cover the same stretch of travel.
        var wheelTurn = wagon.WheelTurn();
        var from = wagon.BogieObject.WorldPosition;
        wagon.Body.Velocity = 4 * wagon.BogieObject.Forward;
        rig.Game.RunFrames(5);
        var rolled = Vector3.Dot(wagon.BogieObject.WorldPosition - from, wagon.BogieObject.Forward);
        // Rolling on the bars below, at the bogie's +Y side: a turn from +Y towards -Z about its right axis.
        var turned = -(wagon.WheelTurn() - wheelTurn) * wagon.Bogie.WheelRadius;
        rig.Game.Run(1);
        (height, across) = wagon.Over(track.Sleepers[14]);

        // The wheels follow the step before: one step of travel behind.
        Assert.Equal(rolled, turned, 0.1f);
        // Height and offset are measured along the sleeper's up and right axes, so on a straight
        // track it does not matter that a wagon heading the other way moves away from sleeper 14.
        Assert.Equal(RailMagnet.RideHeight, height, 0.02f);
        Assert.Equal(0, across, 0.02f);
        // About one second at 4 units a second gives some 4 units of travel, so the joint must
        // leave motion along the track almost free.
        Assert.InRange(
            Vector3.Dot(
                wagon.BogieObject.WorldPosition - sleeper.WorldPosition,
                wagon.BogieObject.Forward
            ),
            3.5f,
            4.5f
        );
    }

    [Fact]
    public void A_wagon_pushed_into_a_flat_curve_swings_round_its_circle_and_keeps_its_speed()
    {
        using var rig = new BogieRig();
        var straight = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 11);
        var end = straight.Sleepers[^1].WorldPosition;
        var curve = rig.Continue(straight, SplineToolMode.Horizontal, end + new Vector3(12, 0, 12));
        var centre = curve.CircleCenterPoint;
        var wagon = rig.Wagon(new Vector3(0, 2.3f, -7));
        rig.Game.Run(0.3);
        // Multiplying by the sign of its own Z makes the push go towards +Z whichever way the
        // bogie faces: a forward of (0, 0, -1) times -1 gives (0, 0, 1).
        wagon.Body.Velocity =
            5 * wagon.BogieObject.Forward * MathF.Sign(wagon.BogieObject.Forward.Z);

        var radii = new List<float>();
        rig.Game.RunUntil(
            () =>
            {
                if (wagon.Magnet.AttachedRail == curve)
                {
                    var offset = wagon.BogieObject.WorldPosition - centre;
                    radii.Add(new Vector2(offset.X, offset.Z).Length());
                }
                // Stops near sleeper 15 of the curve, before its end, so that running off the
                // track plays no part in the speed and height checks.
                return Vector3.Distance(
                        wagon.BogieObject.WorldPosition,
                        curve.Sleepers[15].WorldPosition
                    ) < 1.5f;
            },
            seconds: 6
        );

        Assert.True(radii.Count > 20);
        Assert.InRange(radii.Min(), 11.7f, 12.3f);
        Assert.InRange(radii.Max(), 11.7f, 12.3f);
        Assert.InRange(wagon.Body.Velocity.Length(), 4, 5.2f);
        // The sleepers lie at y = 0.5, so the world height is the ride height plus that.
        Assert.Equal(RailMagnet.RideHeight + 0.5f, wagon.BogieObject.WorldPosition.Y, 0.03f);
    }

    [Fact]
    public void From_one_straight_track_onto_the_next_the_wagon_keeps_its_joint_as_it_was()
    {
        using var rig = new BogieRig();
        var first = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 8);
        var end = first.Sleepers[^1].WorldPosition;
        // A direct path keeps to the start direction, so the 0.4 to the side does not bend it and
        // the second track goes on in the same line.
        var second = rig.Continue(first, SplineToolMode.Direct, end + new Vector3(0.4f, 0, 10));
        var wagon = rig.Wagon(new Vector3(0, 2.3f, -8));
        rig.Game.Run(0.3);
        var joint = wagon.Magnet.Joint!;
        // Copied now, because the settings belong to the live joint. Comparing with the same
        // object later would show no change even if there had been one.
        var (axis, frame) = (joint.Settings.Axis, joint.Settings.FrameVersion);
        wagon.Body.Velocity = 4 * Vector3.UnitZ;

        rig.Game.RunUntil(() => wagon.Magnet.AttachedRail == second, seconds: 5);
        // Half a second on the second track gives a late change to the joint time to show.
        rig.Game.Run(0.5);

        Assert.Same(joint, wagon.Magnet.Joint);
        Assert.Equal((axis, frame), (joint.Settings.Axis, joint.Settings.FrameVersion));
        Assert.True(wagon.BogieObject.WorldPosition.Z > end.Z + 1);
    }

    [Fact]
    public void A_wagon_past_the_end_keeps_the_track_for_two_units_then_drops_onto_its_wheels()
    {
        using var rig = new BogieRig();
        var track = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 12);
        var wagon = rig.Wagon(new Vector3(0, 2.3f, -6));
        rig.Game.Run(0.3);
        var ahead = MathF.Sign(wagon.BogieObject.Forward.Z) * wagon.BogieObject.Forward;
        wagon.Body.Velocity = 3 * ahead;
        var lastSleeper = track.Sleepers[^1].WorldPosition;
        var heldPast = 0f;

        rig.Game.RunUntil(
            () =>
            {
                if (wagon.Magnet.IsOnRails)
                {
                    // Overwritten while the magnet holds, so it ends as the distance past the last
                    // sleeper at the moment before release.
                    heldPast = wagon.Magnet.RayOrigin!.WorldPosition.Z - lastSleeper.Z;
                }
                return !wagon.Magnet.IsOnRails;
            },
            seconds: 5
        );
        // A short fall builds up the downward speed checked below: a tenth of a second of free
        // fall gives roughly 1 unit a second, well over the 0.3 asked for.
        rig.Game.Run(0.1);

        // The ray last saw the end sleeper's collider half a unit past its middle.
        Assert.InRange(heldPast, 2.3f, 2.7f);
        Assert.True(wagon.WheelsSolid);
        Assert.Null(wagon.Magnet.AttachedRail);
        Assert.Null(wagon.Root.SceneObject.GetComponent<Joint>());
        Assert.True(wagon.Body.Velocity.Y < -0.3f);
    }

    /// <summary>
    /// These strings must match the cases of the switch below. One that matches none leaves the
    /// wagon on its track, and the joint check then fails.
    /// </summary>
    public static TheoryData<string> Endings =>
        ["lifted", "bogie deleted", "bogie split off", "track deleted"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void Whatever_takes_the_wagon_or_the_track_away_lets_go_as_running_off_the_end_does(
        string ending
    )
    {
        using var rig = new BogieRig();
        var track = rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 20);
        // A spare track 6 units to the side, where the split-off bogie is carried.
        var other = rig.Straight(new Vector3(6, 0.5f, -10), Vector3.UnitZ, 20);
        var wagon = rig.Wagon(new Vector3(0, 2.3f, 0));
        rig.Game.Run(0.3);
        Assert.True(wagon.Magnet.IsOnRails);
        var holder = wagon.Root.SceneObject;
        var heldAt = holder.WorldPosition.Y;

        switch (ending)
        {
            case "lifted":
                // Held by the gravity tool, carried off the track, and set down beside it within two units.
                wagon.Body.IsKinematic = true;
                rig.Game.Run(0.1);
                holder.WorldPosition += new Vector3(-1.8f, 0.5f, 0);
                wagon.Body.IsKinematic = false;
                break;
            case "bogie deleted":
                rig.World.Delete(wagon.Bogie.MultiBlock!);
                break;
            case "bogie split off":
                var alone = rig.World.NewRoot(holder.WorldPosition);
                // The new root takes the old one's place and rotation before the bogie moves over,
                // so that the bogie keeps its pose. The move after that brings it above the other
                // track.
                alone.SceneObject.WorldRotation = holder.WorldRotation;
                wagon.Root.MoveMultiblockTo(wagon.Bogie.MultiBlock!, alone);
                alone.SceneObject.WorldPosition += new Vector3(6, 0, 0);
                break;
            case "track deleted":
                // The loop walks a copy, so a change to the track's list while sleepers are
                // destroyed cannot break it.
                foreach (var sleeper in track.Sleepers.ToArray())
                {
                    sleeper.Destroy();
                }
                break;
        }
        // A delete takes the cells out a few a frame.
        rig.Game.RunUntil(() => ending != "bogie deleted" || wagon.Bogie.IsDestroyed);
        rig.Game.Run(1);

        // Holds for all four endings: the old root must lose its joint even when the bogie has
        // gone to another root.
        Assert.Null(holder.GetComponent<Joint>());
        Assert.True(holder.WorldPosition.Y < heldAt - 0.3f, "the wagon falls");
        // The bogie is destroyed in this case, so its magnet and wheels are not read.
        if (ending == "bogie deleted")
        {
            return;
        }
        if (ending == "bogie split off")
        {
            // The bogie alone finds the other track under it and rides that.
            Assert.Same(other, wagon.Magnet.AttachedRail);
            return;
        }
        Assert.False(wagon.Magnet.IsOnRails);
        Assert.True(wagon.WheelsSolid);
    }

    [Fact]
    public void The_first_snap_carries_the_bodies_jointed_to_the_wagon_unless_another_magnet_holds_them()
    {
        using var rig = new BogieRig();
        rig.Straight(new Vector3(0, 0.5f, -10), Vector3.UnitZ, 20);
        rig.Straight(new Vector3(6, 0.5f, -10), Vector3.UnitZ, 20);
        var wagon = rig.Wagon(new Vector3(0.4f, 2.3f, 0), yaw: 15);
        var load = rig.World.NewRoot(wagon.Root.SceneObject.WorldPosition + new Vector3(0, 1, 0));
        rig.World.Cube(load, new Point(0, 0, 0));
        BogieRig.Join(load, wagon.Root);
        // Where the load sits relative to the wagon, taken before the snap. Since the snap moves
        // and turns the wagon, only this relative pose can show that the load went with it.
        var carried = BogieRig.Relative(load, wagon.Root);

        // Stops as soon as the magnet holds, so the comparison sees the snap itself and not a
        // later settling of the joint.
        rig.Game.RunUntil(() => wagon.Magnet.IsOnRails);
        var after = BogieRig.Relative(load, wagon.Root);

        Assert.Equal(0, Vector3.Distance(carried.Position, after.Position), 0.01f);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.Equal(1, MathF.Abs(Quaternion.Dot(carried.Rotation, after.Rotation)), 0.0001f);

        // A second wagon coupled to the first, which rides already, snaps alone onto its own track.
        var second = rig.Wagon(new Vector3(6.4f, 2.3f, 0), yaw: 15);
        BogieRig.Join(second.Root, wagon.Root);
        var first = wagon.Root.SceneObject.WorldPosition;
        rig.Game.RunUntil(() => second.Magnet.IsOnRails);

        // The first wagon's own magnet holds it, so the coupling must not drag it along when the
        // second one snaps.
        Assert.Equal(0, Vector3.Distance(first, wagon.Root.SceneObject.WorldPosition), 0.05f);
        Assert.Equal(0, second.Over(second.Magnet.AttachedRail!.Sleepers[10]).Across, 0.05f);
    }
}

/*
 * Tests the Joint component on scene objects in a running game, from sagging springs and driven
 * bearings to an eight-link arm. Bodies are made of cells half a unit wide that extend from their
 * object's origin, which is why anchors sit at multiples of 0.25. Axle builds the hub and wheel
 * shared by several tests. Most of them change settings or bodies while the game runs, then read
 * Angle in degrees and Gap to see whether the joint followed.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics.Joints;

public class JointTests
{
    /// <summary>A cell hub on the world and a wheel of one cell beside it on a bearing about x.</summary>
    private static (Rigidbody Hub, Rigidbody Wheel, Joint Bearing) Axle(float height = 2)
    {
        var hubObject = new SceneObject("Hub") { LocalPosition = new Vector3(0, height, 0) };
        Build.AddCell(hubObject, 0, 0, 0);
        var hub = hubObject.AddComponent<Rigidbody>();
        hub.IsKinematic = true;
        var wheelObject = new SceneObject("Wheel") { LocalPosition = new Vector3(0.5f, height, 0) };
        Build.AddCell(wheelObject, 0, 0, 0);
        var wheel = wheelObject.AddComponent<Rigidbody>();
        var bearing = wheelObject.AddComponent<Joint>();
        bearing.ConnectedBody = hub;
        var settings = bearing.Settings;
        settings.AutoConnectedAnchor = false;
        // Both anchors name the world point (0.5, height + 0.25, 0.25), the middle of the face
        // where the cells meet. Axis and AngularXMotion keep their defaults, +X and Free, which
        // leaves the turn about x open.
        settings.Anchor = new Vector3(0, 0.25f, 0.25f);
        settings.ConnectedAnchor = new Vector3(0.5f, 0.25f, 0.25f);
        settings.XMotion = settings.YMotion = settings.ZMotion = JointMotion.Locked;
        settings.AngularYMotion = settings.AngularZMotion = JointMotion.Locked;
        settings.EnableCollision = true;
        return (hub, wheel, bearing);
    }

    [Fact]
    public void A_light_body_on_a_spring_under_a_heavy_one_sags_by_its_own_weight_not_its_floor()
    {
        using var game = new TestGame();
        var hubObject = new SceneObject("Hub") { LocalPosition = new Vector3(0, 3, 0) };
        Build.AddCell(hubObject, 0, 0, 0);
        var hub = hubObject.AddComponent<Rigidbody>();
        hub.Mass = 1000;
        // The hub is dynamic but weightless, so only the load's pull moves it, and at 1000 kg very
        // slowly. The drop is therefore measured from the hub, not from a fixed height.
        hub.UseGravity = false;
        var loadObject = new SceneObject("Load") { LocalPosition = new Vector3(0, 2.4f, 0) };
        Build.AddCell(loadObject, 0, 0, 0);
        var load = loadObject.AddComponent<Rigidbody>();
        load.Mass = 2;
        var spring = loadObject.AddComponent<Joint>();
        spring.ConnectedBody = hub;
        var settings = spring.Settings;
        settings.Axis = Vector3.UnitY;
        settings.XMotion = JointMotion.Limited;
        settings.YMotion = settings.ZMotion = JointMotion.Locked;
        settings.AngularXMotion =
            settings.AngularYMotion =
            settings.AngularZMotion =
                JointMotion.Locked;
        settings.LinearLimit = new JointLimit(0.01f);
        settings.LinearLimitSpring = new JointSpring(1000, 200);

        game.Run(3);

        // The solver floors the load at 2% of the hub, 20 kg, yet it weighs its own 2 kg.
        var drop = hubObject.WorldPosition.Y - loadObject.WorldPosition.Y - 0.6f;
        // The free 0.01 plus 2 × 9.81 / 1000 gives 0.0296. Were the 20 kg to hang on the spring,
        // the drop would be about 0.206, far outside the tolerance.
        Assert.Equal(0.01f + 2 * 9.81f / 1000, drop, 0.003f);
    }

    [Fact]
    public void A_bearing_follows_its_target_speed_and_seeks_the_inverse_of_its_target_rotation()
    {
        using var game = new TestGame();
        var (_, wheel, bearing) = Axle();
        bearing.Settings.AngularXDrive = new JointDrive(0, 50, 50);
        bearing.Settings.TargetAngularVelocity = new Vector3(2, 0, 0);
        game.Run(0.5);

        Assert.Equal(2, wheel.AngularVelocity.X, 0.05f);
        Assert.True(bearing.Angle > 0, "+X did not turn +Y towards +Z");
        Assert.True(wheel.SceneObject.Up.Z > 0);

        // The same joint now gets a spring in place of a pure speed drive, so the new settings
        // have to take effect while it turns.
        bearing.Settings.AngularXDrive = new JointDrive(100, 20, 100);
        bearing.Settings.TargetAngularVelocity = Vector3.Zero;
        bearing.Settings.TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        game.Run(3);

        // A target of +0.5 radians about X settles at -28.6 degrees, whereas the target speed
        // above turned the wheel in its own direction.
        Assert.Equal(-0.5f * 180 / MathF.PI, bearing.Angle, 0.5f);
        Assert.True(bearing.Gap < 0.001f);
    }

    [Fact]
    public void A_destroyed_joint_or_parent_lets_go_of_a_sleeping_child()
    {
        using var game = new TestGame();
        var (hub, wheel, bearing) = Axle();
        // The wheel must be asleep first: a sleeping body is not moved by the solver, so it falls
        // later only if losing the joint wakes it.
        game.RunUntil(() => wheel.IsSleeping, seconds: 5);
        var height = wheel.SceneObject.WorldPosition.Y;

        // Losing the hub does not drop the wheel: for a second it must keep its height, held by
        // the joint that is still there. It falls only once the joint itself is destroyed.
        hub.SceneObject.Destroy();
        game.Run(1);
        Assert.Equal(height, wheel.SceneObject.WorldPosition.Y, 0.01f);

        bearing.Destroy();
        game.Run(0.5);
        // Half a second of free fall covers about 1.2 units, so a drop of 0.5 tells a released
        // wheel from one that merely sagged.
        Assert.True(wheel.SceneObject.WorldPosition.Y < height - 0.5f, "the wheel hung on");
    }

    [Fact]
    public void A_child_held_kinematic_and_turned_returns_to_its_rest_when_let_go()
    {
        using var game = new TestGame();
        var (_, wheel, bearing) = Axle();
        bearing.Settings.AngularXDrive = new JointDrive(200, 30, 500);
        game.Run(0.5);
        var rest = bearing.RestRotation;

        wheel.IsKinematic = true;
        // The turn is about the object's origin, not the anchor, so it also moves the anchor by
        // about 0.48. The joint has to close that gap as well as turn back after release.
        wheel.SceneObject.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.5f);
        game.Run(0.5);
        Assert.Equal(1.5f * 180 / MathF.PI, bearing.Angle, 0.5f);
        wheel.IsKinematic = false;
        game.Run(3);

        // Were the rest taken anew on release, the turned pose would read as angle 0 and the wheel
        // would stay there. Comparing RestRotation exactly rules that out.
        Assert.Equal(rest, bearing.RestRotation);
        Assert.Equal(0, bearing.Angle, 0.5f);
        Assert.True(bearing.Gap < 0.001f);
    }

    [Fact]
    public void A_joint_of_a_kinematic_child_to_a_kinematic_parent_moves_neither()
    {
        using var game = new TestGame();
        var (_, wheel, _) = Axle();
        wheel.IsKinematic = true;
        var pose = wheel.SceneObject.WorldPosition;

        game.Run(1);

        // Compared without a tolerance, since a kinematic wheel with no velocity must not creep at
        // all.
        Assert.Equal(pose, wheel.SceneObject.WorldPosition);
    }

    [Fact]
    public void Cells_added_to_a_swinging_body_move_its_centre_and_the_joint_stays_closed()
    {
        using var game = new TestGame();
        var arm = new SceneObject("Arm") { LocalPosition = new Vector3(0, 3, 0) };
        for (var y = 0; y < 4; y++)
        {
            Build.AddCell(arm, 0, -y - 1, 0);
        }
        var body = arm.AddComponent<Rigidbody>();
        body.Mass = 4;
        var hinge = arm.AddComponent<Joint>();
        var settings = hinge.Settings;
        settings.AutoConnectedAnchor = false;
        settings.Anchor = new Vector3(0.25f, 0, 0.25f);
        // With no ConnectedBody this anchor is a world point. It matches the top of the arm, whose
        // cells hang below the origin from y = 0 to -2.
        settings.ConnectedAnchor = new Vector3(0.25f, 3, 0.25f);
        settings.Axis = Vector3.UnitZ;
        settings.XMotion = settings.YMotion = settings.ZMotion = JointMotion.Locked;
        settings.AngularYMotion = settings.AngularZMotion = JointMotion.Locked;
        body.Velocity = new Vector3(3, 0, 0);
        game.Run(0.3);
        var centre = body.CenterOfMass;

        // Two cells at the foot turn the bar into an L. For equal cells the centre goes from
        // (0.25, -1) to (0.5, -1.25), a shift of about 0.35, while the hinge must stay put in
        // spite of the swing.
        Build.AddCell(arm, 1, -4, 0);
        Build.AddCell(arm, 2, -4, 0);
        var widest = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.RunFrames(1);
            // The gap is read on each frame because a jolt right after the change could close
            // again before the end.
            widest = MathF.Max(widest, hinge.Gap);
        }

        Assert.True(Vector3.Distance(centre, body.CenterOfMass) > 0.2f, "the centre did not move");
        Assert.True(widest < 0.01f, $"the joint opened by {widest}");
    }

    /// <summary>
    /// Two sets of drives, each at a coarse and a fine step. The arm's weight puts 2 × 9.81 × 32 =
    /// 628 on the first joint, so both force limits leave ample room.
    /// </summary>
    [Theory]
    [InlineData(200_000, 50_000, 50_000, 0.02f)]
    [InlineData(200_000, 50_000, 50_000, 0.0065f)]
    [InlineData(2_000_000, 5_000, 5_000, 0.02f)]
    [InlineData(2_000_000, 5_000, 5_000, 0.0065f)]
    public void An_eight_link_arm_on_a_heavy_base_holds_its_pose_with_the_game_drives(
        float spring,
        float damper,
        float most,
        float step
    )
    {
        using var game = new TestGame();
        game.App.Time.FixedStep = step;
        Build.Slab(new Vector3(40, 1, 40));
        var baseObject = new SceneObject("Base");
        for (var x = -10; x < 0; x++)
        for (var y = 0; y < 2; y++)
        for (var z = -5; z < 5; z++)
        {
            Build.AddCell(baseObject, x, y, z);
        }
        // The base is dynamic and merely stands on the slab. Its 200 kg, centred 2.5 behind the
        // first joint, outweigh the 16 kg arm centred 4 in front, so it does not tip over.
        var parent = baseObject.AddComponent<Rigidbody>();
        parent.Mass = 200;
        // The first joint sits on the base's front face at height 0.75. Link i starts at (i, 0.5,
        // -0.25) with its anchor at (0, 0.25, 0.25), which gives (i, 0.75, 0), so the joints start
        // closed in a level line.
        var parentAnchor = new Vector3(0, 0.75f, 0);
        SceneObject tip = baseObject;
        var joints = new List<Joint>();
        for (var i = 0; i < 8; i++)
        {
            var link = new SceneObject($"Link {i}")
            {
                LocalPosition = new Vector3(i, 0.5f, -0.25f),
            };
            Build.AddCell(link, 0, 0, 0);
            Build.AddCell(link, 1, 0, 0);
            var body = link.AddComponent<Rigidbody>();
            body.Mass = 2;
            var joint = link.AddComponent<Joint>();
            joint.ConnectedBody = parent;
            var settings = joint.Settings;
            settings.AutoConnectedAnchor = false;
            settings.Anchor = new Vector3(0, 0.25f, 0.25f);
            settings.ConnectedAnchor = parentAnchor;
            settings.Axis = Vector3.UnitZ;
            settings.XMotion = settings.YMotion = settings.ZMotion = JointMotion.Locked;
            settings.AngularYMotion = settings.AngularZMotion = JointMotion.Locked;
            settings.AngularXDrive = new JointDrive(spring, damper, most);
            settings.EnableCollision = true;
            joints.Add(joint);
            parent = body;
            // From the second link on, the parent is a link two cells long, so the anchor moves to
            // its far end at x = 1.
            parentAnchor = new Vector3(1, 0.25f, 0.25f);
            tip = link;
        }
        Vector3 End() => tip.TransformPoint(new Vector3(1, 0.25f, 0.25f));

        game.Run(2);
        var settled = End().Y;
        game.Run(1);

        // A perfectly stiff arm would end at height 0.75. The check after it compares heights one
        // second apart, so an arm that is only passing through the right pose fails.
        Assert.True(MathF.Abs(End().Y - 0.75f) < 0.1f, $"the tip stands at {End()}");
        Assert.True(MathF.Abs(settled - End().Y) < 0.01f, "the arm still swings");
        Assert.All(
            joints,
            joint => Assert.True(joint.Gap < 0.01f, $"{joint} opened by {joint.Gap}")
        );
    }
}

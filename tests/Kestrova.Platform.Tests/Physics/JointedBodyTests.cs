/*
 * Exercises fully locked joints between two crates in a running game. Both tests weld the pair
 * with the settings from Welded and judge it by the offset between the crates' positions. One
 * shifts a centre of mass in mid-fall; the other starts the anchors hundreds of units apart and
 * checks the speed limits after each frame.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;

namespace Kestrova.Platform.Tests.Physics;

public class JointedBodyTests
{
    private static JointSettings Welded(Vector3 anchor, Vector3 connectedAnchor) =>
        new()
        {
            XMotion = JointMotion.Locked,
            YMotion = JointMotion.Locked,
            ZMotion = JointMotion.Locked,
            AngularXMotion = JointMotion.Locked,
            AngularYMotion = JointMotion.Locked,
            AngularZMotion = JointMotion.Locked,
            AutoConnectedAnchor = false,
            Anchor = anchor,
            ConnectedAnchor = connectedAnchor,
        };

    [Fact]
    public void Two_bodies_welded_in_the_world_fall_and_land_as_one_even_when_a_centre_of_mass_moves()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(20, 1, 20));
        var heavy = Build.Crate(new Vector3(0, 2, 0), size: 0.5f, mass: 8);
        var light = Build.Crate(new Vector3(0.5f, 2, 0), size: 0.5f, mass: 1);
        // Both anchors name the point x = 0.25, as 0 + 0.25 from the heavy crate and 0.5 - 0.25
        // from the light one, so the joint starts closed.
        var link = game.App.Physics.Joints.Add(
            light,
            heavy,
            Welded(new Vector3(-0.25f, 0, 0), new Vector3(0.25f, 0, 0))
        );
        game.Run(seconds: 0.5);

        // The pair has fallen about 1.2 of its 1.75 units by now, so the centre shifts in the air
        // and the later landing tests the weld.
        heavy.CenterOfMass = new Vector3(0.1f, 0, 0);
        game.Run(seconds: 2);

        var gap = light.SceneObject.WorldPosition - heavy.SceneObject.WorldPosition;
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), gap) < 0.02f, $"{gap}");
        Assert.InRange(heavy.SceneObject.WorldPosition.Y, 0.2f, 0.27f);
        _ = link;
    }

    [Fact]
    public void A_joint_torn_far_open_pulls_its_bodies_together_within_the_speed_limits()
    {
        using var game = new TestGame();
        var heavy = Build.Crate(new Vector3(0, 2, 0), size: 0.5f, mass: 8);
        var light = Build.Crate(new Vector3(400, 30, -300), size: 0.5f, mass: 1);
        heavy.UseGravity = false;
        light.UseGravity = false;
        game.App.Physics.Joints.Add(
            light,
            heavy,
            Welded(new Vector3(-0.25f, 0.25f, 0), new Vector3(0.25f, 0, 0.25f))
        );

        for (var frame = 0; frame < 5 * TestGame.FramesPerSecond; frame++)
        {
            game.RunFrames(1);
            foreach (var body in new[] { heavy, light })
            {
                // Checking each frame catches a brief runaway that the final gap would hide, and
                // since comparisons with NaN are false, a non-finite body fails too.
                Assert.True(
                    body.SceneObject.WorldPosition.Length() < 1e4f
                        && body.Velocity.Length() <= PhysicsWorld.MaxSpeed * 1.001f
                        && body.AngularVelocity.Length() <= PhysicsWorld.MaxAngularSpeed * 1.001f,
                    $"frame {frame}: {body.SceneObject.WorldPosition}, {body.Velocity}, {body.AngularVelocity}"
                );
            }
        }
        // With the anchors together and the crates unturned the offset is (0.5, -0.25, 0.25),
        // about 0.61 long, against some 501 at the start.
        var gap = light.SceneObject.WorldPosition - heavy.SceneObject.WorldPosition;
        Assert.True(gap.Length() < 2, $"{gap}");
    }
}

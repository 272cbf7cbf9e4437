/*
 * Checks the conversion between local and world poses, turning about own and world axes, and the
 * refusal of cyclic parents. Expected positions are worked out by hand and compared through Near,
 * because rotations leave small rounding errors that exact equality would reject.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

public class PoseTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(
            Vector3.Distance(expected, actual) < 1e-4f,
            $"expected {expected}, got {actual}"
        );

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_pose_when_moved()
    {
        using var game = new TestGame();
        // The parent stands at x = 1 and its 90 degree turn about Y carries +Z onto +X, so the
        // child's (0, 0, 1) becomes (2, 0, 0) in the world.
        var parent = new SceneObject("Parent") { LocalPosition = new Vector3(1, 0, 0) };
        parent.LocalRotation = Angles.ToRotation(0, 90, 0);
        var child = new SceneObject("Child", parent) { LocalPosition = Vector3.UnitZ };

        Near(new Vector3(2, 0, 0), child.WorldPosition);
        Near(Vector3.UnitX, child.Forward);

        parent.WorldPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), child.WorldPosition);

        var other = new SceneObject("Other") { LocalScale = new Vector3(2, 2, 2) };
        // Keeping the world pose under a parent scaled by 2 halves the local position: (1, 5, 0)
        // becomes (0.5, 2.5, 0).
        child.SetParent(other, keepWorldPose: true);
        Near(new Vector3(1, 5, 0), child.WorldPosition);
        Near(new Vector3(0.5f, 2.5f, 0), child.LocalPosition);
        Near(Vector3.UnitX, child.Forward);

        // This time the local numbers stay and the world position is worked out anew from the
        // parent.
        child.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(0.5f, 2.5f, 0), child.LocalPosition);
        Near(parent.TransformPoint(new Vector3(0.5f, 2.5f, 0)), child.WorldPosition);
        Near(new Vector3(0.5f, 2.5f, 0), parent.InverseTransformPoint(child.WorldPosition));
    }

    [Fact]
    public void Turning_about_an_own_axis_differs_from_turning_about_the_world_axis()
    {
        using var game = new TestGame();
        var blade = new SceneObject("Blade") { LocalRotation = Angles.ToRotation(0, 90, 0) };
        // About its own X axis, the blade's forward swings from +X down to -Y.
        blade.Rotate(Vector3.UnitX, 90);
        Near(-Vector3.UnitY, blade.Forward);

        blade.LocalRotation = Angles.ToRotation(0, 90, 0);
        // Forward already lies along world X, so this turn leaves it alone and carries up from +Y
        // to +Z.
        blade.Rotate(Vector3.UnitX, 90, aboutWorldAxis: true);
        Near(Vector3.UnitX, blade.Forward);
        Near(Vector3.UnitZ, blade.Up);

        // An axis of zero length gives no direction to turn about; the call must leave the
        // rotation as it was.
        blade.Rotate(Vector3.Zero, 45);
        Near(Vector3.UnitX, blade.Forward);
    }

    [Fact]
    public void An_object_cannot_move_under_itself()
    {
        using var game = new TestGame();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        // b is a's child, so this would close a loop. The call throws and leaves the existing
        // parent link untouched.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
    }
}

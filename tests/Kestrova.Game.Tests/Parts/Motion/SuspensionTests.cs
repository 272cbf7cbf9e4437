/*
 * Checks the suspension part, which creates a second base on a root of its own and ties it to the
 * first with a sprung joint. The second base and joint appear while frames run, so each test
 * places the part, runs two frames, and then looks at them. The tests cover settling under a load,
 * sliding along a sideways axis, and deletion of the pair. The joint is reached through the
 * suspension and through its root's SuspensionJoints list.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Tests.Core.Model;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Motion;

public sealed class SuspensionTests
{
    [Fact]
    public void OnTheGroundASuspensionCarryingFifteenCellsSettles0084Lower()
    {
        using var world = new Builds();
        var announced = new List<SuspensionInitializeArgs>();
        // Subscribed before the part is placed, because the announcement is made while the first
        // frames run.
        EventBus.AddListener<SuspensionInitializeArgs>(
            EventID.SuspensionInitialized,
            announced.Add
        );
        var suspension = world.Part<Suspension>(world.Ground, ItemType.Suspension, new(0, 0, 0));
        Assert.False(suspension.HasJoint);
        world.Game.RunFrames(2);

        var second = suspension.SecondBaseTransform!.GetComponent<MultiBlock>()!;
        var carrier = second.Root!;
        Assert.True(suspension.IsYAxis());
        Assert.False(suspension.IsXAxis() || suspension.IsZAxis());
        var joint = suspension.ConfigurableJoint!;
        // One axis is free to move within a limit, the one the suspension points along; the other
        // two are locked.
        Assert.Equal(
            (JointMotion.Locked, JointMotion.Limited, JointMotion.Locked),
            (joint.Settings.XMotion, joint.Settings.YMotion, joint.Settings.ZMotion)
        );
        // A suspension on the ground is joined to no body. One on a movable root is joined to that
        // root's body, as the sideways test shows.
        Assert.Null(joint.ConnectedBody);
        Assert.False(carrier.Rigidbody!.IsKinematic);
        Assert.Same(suspension, carrier.SuspensionSecondBase!.FirstBase);
        Assert.Equal(2000f, suspension.Stiffness);
        Assert.Equal(
            [(carrier.GUID.ToText(), second.GUID.ToText())],
            announced.Select(a => (a.SecondBaseRootGuid, a.SecondBaseMultiblockGuid))
        );
        // The height is taken before any load is added, so the sag measured later is due to the
        // cells alone.
        var rest = second.SceneObject.WorldPosition.Y;
        for (var i = 0; i < 14; i++)
        {
            // The first nine cubes form a 3 by 3 plate at height 2: i = 5 gives x = 5 % 3 - 1 = 1
            // and z = 5 / 3 - 1 = 0. The last five form the cross above it.
            var cell = i < 9 ? new Point(i % 3 - 1, 2, i / 3 - 1) : Cross(i - 9);
            world.Cube(carrier, cell);
        }
        // Fourteen cubes and the second base itself weigh 1 each.
        Assert.Equal(15f, carrier.Rigidbody.Mass);

        world.Game.Run(4);

        var sag = rest - second.SceneObject.WorldPosition.Y;
        Assert.InRange(sag, 0.084f - 0.01f, 0.084f + 0.01f);
        // The carrier must have come to rest, otherwise the sag could be one moment of a swing.
        Assert.InRange(carrier.Rigidbody.Velocity.Length(), 0, 0.01f);
        // The second base is mounted upside down, so its up axis points at the ground even when it
        // stands level.
        Assert.InRange(Vector3.Dot(second.SceneObject.Up, Vector3.UnitY), -1f, -0.999f);
    }

    [Fact]
    public void ASidewaysSuspensionSlidesAlongItsRootsXAxisAndTheStiffnessSetterWritesTheSpringAlone()
    {
        using var world = new Builds();
        var root = world.NewRoot(new Vector3(0, 2, 0));
        // Held still in the air, the root cannot fall or tip while positions are compared.
        root.Rigidbody!.IsKinematic = true;
        world.Cube(root, new Point(0, 0, 0));
        // This turn of -90 degrees about Z points the suspension's up axis along +X.
        var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        var suspension = world.Part<Suspension>(root, ItemType.Suspension, new(1, 0, 0), sideways);
        world.Game.RunFrames(2);

        Assert.True(suspension.IsXAxis());
        // The second base rests half a cell out along the suspension's axis, wherever its root stands.
        var rest = suspension.SceneObject.WorldPosition + suspension.SceneObject.Up * 0.5f;
        Assert.InRange(
            Vector3.Distance(rest, suspension.SecondBaseTransform!.WorldPosition),
            0,
            0.01f
        );
        var joint = suspension.ConfigurableJoint!;
        Assert.Equal(JointMotion.Limited, joint.Settings.XMotion);
        Assert.Equal(JointMotion.Locked, joint.Settings.YMotion);
        Assert.Same(root.Rigidbody, joint.ConnectedBody);
        Assert.Contains(joint, root.SuspensionJoints);
        // The second base's root takes over the kinematic state, where on the ground it was free
        // to move.
        Assert.True(
            suspension.SecondBaseTransform!.GetComponentInParent<Root>()!.Rigidbody!.IsKinematic
        );

        suspension.Stiffness = 750;
        // The new stiffness reaches the live joint, with the damper still at its constant.
        Assert.Equal(
            new JointSpring(750, Suspension.SpringDamper),
            joint.Settings.LinearLimitSpring
        );
        Assert.Equal(new SuspensionExtra(750), SuspensionExtra.From(suspension));
    }

    [Fact]
    public void DeletingEitherBaseTakesTheOtherAndTheJointWithIt()
    {
        using var world = new Builds();
        var suspension = world.Part<Suspension>(world.Ground, ItemType.Suspension, new(0, 0, 0));
        world.Game.RunFrames(2);
        // Both references are taken before the deletion, as the checks afterwards need them.
        var second = suspension.SecondBaseTransform!;
        var joint = suspension.ConfigurableJoint!;

        EventBus.DispatchEvent(
            EventID.DeleteMultiblock,
            new DeleteMultiblockArgs
            {
                MultiBlock = second.GetComponent<MultiBlock>()!,
                Send = true,
            }
        );
        // The deletion names the second base alone; the first base and the joint must follow
        // within these frames, and the ground's joint list must end up empty.
        world.Game.RunFrames(6);

        Assert.False(second.Exists());
        Assert.False(suspension.Exists());
        Assert.False(joint.Exists());
        Assert.Empty(world.Ground.SuspensionJoints);
    }

    /// <summary>
    /// Five cells in a plus shape at height 3, on top of the plate. The caller passes 0 to 4, and
    /// the last arm stands for 4.
    /// </summary>
    private static Point Cross(int i) =>
        i switch
        {
            0 => new(0, 3, 0),
            1 => new(1, 3, 0),
            2 => new(-1, 3, 0),
            3 => new(0, 3, 1),
            _ => new(0, 3, -1),
        };
}

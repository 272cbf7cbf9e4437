/*
 * Checks the arithmetic between positions and half-unit cells, and what a block knows about its
 * faces: the bearings on them, their direction multipliers and the normals on which nothing may be
 * placed. MountBearing stands in for placing a bearing by hand; it passes no side, so the offset a
 * test gives decides which face is taken. A bearing is tracked by its block and by the root, and
 * the tests look at both after a removal.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class BlockTests
{
    private static readonly Point Origin = new(0, 0, 0);

    [Fact]
    public void Cells_positions_and_steps_follow_the_half_unit_grid()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        root.SceneObject.SetWorldPose(new Vector3(10, 0, 0), Quaternion.Identity);

        // Relative to the root the position is (0.24, -0.01, 0.5). Divided by 0.5 and rounded down
        // it gives (0, -1, 1); cutting off the fraction would put the slightly negative Y in cell
        // 0.
        Assert.Equal(new Point(0, -1, 1), root.CalculatePoint(new Vector3(10.24f, -0.01f, 0.5f)));
        // The position is the cell's centre, (n + 0.5) / 2 on each axis: -1 gives -0.25 and 1
        // gives 0.75.
        Assert.Equal(
            new Vector3(0.25f, -0.25f, 0.75f),
            Root.LocalPositionFromPoint(new Point(0, -1, 1))
        );
        // Halves go to the even integer: 2.5 to 2 and -0.5 to 0.
        Assert.Equal(
            new Point(2, 0, 0),
            Root.PointFromLocalVector(new Point(2, 0, 0), new Vector3(0.5f, 0, -0.5f))
        );
    }

    [Fact]
    public void A_destroyed_bearing_reads_as_none_and_frees_its_face()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var block = root.Cube(Origin);
        // The block's centre is 0.25 from its faces, so an offset of 0.3 lies just outside the
        // upper one.
        var bearing = MountBearing(block, Vector3.UnitY * 0.3f);

        Assert.Same(bearing.SceneObject, block.UpBearing);
        Assert.Equal(Side.Up, bearing.Side);
        Assert.Same(block, bearing.ParentBlock);
        Assert.Equal([bearing], root.Bearings);
        Assert.False(block.IsTherePlaceForNewBearingAndNoBlock(bearing.SceneObject));

        bearing.SceneObject.DestroyNow();

        Assert.Null(block.UpBearing);
        Assert.Null(block.GetBearingBySide(Side.Up));
        Assert.Empty(block.GetListOfBearings());
        Assert.Empty(root.Bearings);
        // The same mount is asked about before and after, so only the freed face can change the
        // answer.
        Assert.True(block.IsTherePlaceForNewBearingAndNoBlock(bearing.SceneObject));
    }

    [Fact]
    public void Bearings_are_listed_back_forward_left_right_up_down_leave_with_their_block_and_a_face_beyond_a_block_has_no_room()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var block = root.Cube(Origin);
        root.Cube(Origin.Right);
        var up = MountBearing(block, new Vector3(0, 0.3f, 0));
        var back = MountBearing(block, new Vector3(0, 0, -0.3f));
        var left = MountBearing(block, new Vector3(-0.3f, 0, 0));
        // The block's centre is at X 0.25, so this point lies 0.3 to its right, inside the
        // neighbouring cube. No bearing is there, yet the cube alone takes up the room.
        var towardsRight = new SceneObject("Probe")
        {
            WorldPosition = new Vector3(0.55f, 0.25f, 0.25f),
        };

        // Mounted as up, back, left, but listed by face.
        Assert.Equal([back, left, up], block.GetListOfBearings());
        Assert.Equal(3, block.MultiBlock!.GetBearingsCount());
        Assert.False(block.IsTherePlaceForNewBearingAndNoBlock(towardsRight));
        Assert.Null(block.GetBearingBySide((Side)7));
        block.SceneObject.DestroyNow();
        // Destroying the block's object also clears its bearings from the root's list.
        Assert.Empty(root.Bearings);
    }

    [Fact]
    public void Toggling_a_face_twice_restores_it_and_the_arrow_follows_each_change()
    {
        using var game = new TestGame();
        var block = Constructions.NewRoot().Cube(Origin);
        var bearing = MountBearing(block, new Vector3(0.3f, 0, 0));
        // The arrow's X scale carries the sign of the face's multiplier, so -1 mirrors it.
        var arrow = bearing.RotationIcon!;

        block.ToggleMultiplier(Side.Right);
        var once = (block.RightMultiplier, arrow.LocalScale.X);
        block.ToggleMultiplier(Side.Right);

        Assert.Equal((-1, -1f), once);
        Assert.Equal((1, 1f), (block.RightMultiplier, arrow.LocalScale.X));
        Assert.Equal(1, block.LeftMultiplier);
    }

    [Fact]
    public void A_blocked_normal_is_turned_with_the_block_and_a_hit_on_that_face_finds_no_block()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        // A quarter turn about Z takes the block's up to the world's -X.
        var block = root.Cube(Origin, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // Stored in the block's own frame, while IsNormalBlocked takes a direction after the turn:
        // the block's Y is asked for as -X.
        block.BlockedNormals.Add(Vector3.UnitY);

        Assert.True(block.IsNormalBlocked(-Vector3.UnitX));
        Assert.False(block.IsNormalBlocked(Vector3.UnitY));
        // The hit lies on the cell's top at Y 0.5, which the turn has left unblocked. The next hit
        // is on the blocked -X face at X 0, and the last falls in cell (1, 0, 0), which holds no
        // block.
        Assert.Same(block, root.GetBlockFromMultiBlock(new(0.25f, 0.5f, 0.25f), Vector3.UnitY));
        Assert.Null(root.GetBlockFromMultiBlock(new(0, 0.25f, 0.25f), -Vector3.UnitX));
        Assert.Null(root.GetBlockFromMultiBlock(new(0.75f, 0.5f, 0.25f), Vector3.UnitY));
    }

    private static Bearing MountBearing(Block block, Vector3 offset)
    {
        var mount = new SceneObject("BearingPrefab(Clone)")
        {
            WorldPosition = block.SceneObject.WorldPosition + offset,
        };
        var bearing = mount.AddComponent<Bearing>();
        bearing.RootObject = mount;
        bearing.RotationIcon = new SceneObject("Arrow", mount);
        // Comes last, once the mount has its position and the bearing its root object and arrow.
        // Only the mount is passed, so the face has to be worked out from it.
        block.SetBearing(mount);
        return bearing;
    }
}

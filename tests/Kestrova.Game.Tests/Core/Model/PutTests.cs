/*
 * Checks how a root takes multiblocks into its grid: the cell worked out from a position, the
 * links set on the blocks, the mass, and the outcome when a cell is already occupied. Parts are
 * first placed under the root's scene object and enter the grid only through Put or
 * PutAndRecalculateMass. Bar makes multiblocks with chosen cells, including ones that collide.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class PutTests
{
    [Fact]
    public void A_part_that_has_not_come_alive_under_an_inactive_holder_is_put_and_only_marks_its_mesh()
    {
        using var world = new Builds();
        var root = world.NewRoot(new Vector3(0, 5, 0));
        var holder = new SceneObject("Loading", root.SceneObject);
        // Under an inactive holder the cube's own start-up has not run, so the block's links
        // checked below have to come from the put itself.
        holder.SetActive(false);
        var template = world.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
        // Cells are 0.5 wide and positions round down: 0.74 falls in cell 1, 0.26 in cell 0 and
        // -0.24 in cell -1.
        var cube = template
            .Create(new Vector3(0.74f, 0.26f, -0.24f), Quaternion.Identity, holder)
            .GetComponent<MultiBlock>()!;

        root.PutAndRecalculateMass(cube, true);

        var block = cube.Blocks[0];
        Assert.Same(block, root.GetMatrix()[new Point(1, 0, -1)]);
        Assert.Equal(new Point(1, 0, -1), block.PointInRoot);
        Assert.Same(cube, block.MultiBlock);
        // The mesh is only marked for rebuilding, not rebuilt during the put.
        Assert.True(root.MeshCombiner.Holds(cube) && root.MeshCombiner.IsDirty);
        Assert.Equal(1f, root.Rigidbody!.Mass);
        Assert.True(root.IsHashStale);
    }

    [Fact]
    public void A_multiblock_whose_cell_is_taken_is_destroyed_whole_and_two_blocks_in_one_cell_keep_the_first()
    {
        using var world = new Builds();
        var root = world.NewRoot(Vector3.Zero);
        world.Cube(root, new Point(1, 0, 0));
        var bar = Bar(root, new Point(0, 0, 0), new Point(1, 0, 0), new Point(2, 0, 0));
        var folded = Bar(root, new Point(0, 2, 0), new Point(0, 2, 0));

        // The bar's middle cell is taken, so its two free cells are not filled either: the count
        // and the mass stay at 1.
        root.PutAndRecalculateMass(bar, true);
        Assert.Equal(1, root.CellCount);
        Assert.Equal(1f, root.Rigidbody!.Mass);
        root.Put(folded, true);
        world.Game.RunFrames(1);

        Assert.True(bar.SceneObject.IsDestroyed);
        Assert.False(root.GetMatrix().ContainsKey(new Point(0, 0, 0)));
        Assert.Contains(world.Game.Lines, line => line.Text == "destroy instead of put");
        // Both blocks ask for the same cell and the first one keeps it. The multiblock is not
        // destroyed, but its name gets an x at the end.
        Assert.Same(folded.Blocks[0], root.GetMatrix()[new Point(0, 2, 0)]);
        Assert.Equal(2, root.CellCount);
        Assert.EndsWith("x", folded.SceneObject.Name);
        Assert.Contains(
            world.Game.Lines,
            line =>
                line.Text.StartsWith(
                    "equal points in one multiblock? o_O ",
                    StringComparison.Ordinal
                )
        );
    }

    // A multiblock of one block in each of the given cells.
    private static MultiBlock Bar(Root root, params Point[] cells)
    {
        var bar = new SceneObject("Bar", root.SceneObject);
        // Assembled while inactive, so the multiblock comes alive with its full block list.
        bar.SetActive(false);
        var multiBlock = bar.AddComponent<MultiBlock>();
        foreach (var cell in cells)
        {
            var piece = new SceneObject("Piece", bar);
            // The position is made from the cell because the put works the other way and reads the
            // cell from the position.
            piece.LocalPosition = Root.LocalPositionFromPoint(cell);
            multiBlock.Blocks.Add(piece.AddComponent<Block>());
        }
        bar.SetActive(true);
        return multiBlock;
    }
}

/*
 * Checks how blocks in a root's grid link to their neighbours, and the searches that run over
 * those links: the path search, the fill that gathers a connected piece, and the test whether a
 * block can go without splitting the rest. Roots are built by hand from one-cell cubes. The fill
 * leaves its result on the root, in Selected and the flags beside it, so a test reads or copies
 * these before it clears them and fills again.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Motion;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Core.Model;

public class GridLinksTests
{
    private static readonly Point Origin = new(0, 0, 0);

    [Fact]
    public void A_block_lists_its_linked_neighbours_forward_back_up_down_right_left_in_its_own_frame()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var straight = root.Cube(Origin);
        var turned = Constructions
            .NewRoot()
            .Cube(Origin, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        foreach (
            var cell in new[]
            {
                Origin.Forward,
                Origin.Back,
                Origin.Up,
                Origin.Down,
                Origin.Right,
                Origin.Left,
            }
        )
        {
            root.Cube(cell);
            // The second root gets the same six neighbours, so the two lists can differ only
            // through the block's turn.
            turned.Root!.Cube(cell);
        }

        Assert.Equal(
            [Origin.Forward, Origin.Back, Origin.Up, Origin.Down, Origin.Right, Origin.Left],
            root.AdjacentPoints(straight)
        );
        // Turned a quarter about Y, the block's forward is the root's right.
        Assert.Equal(
            [Origin.Right, Origin.Left, Origin.Up, Origin.Down, Origin.Back, Origin.Forward],
            turned.Root!.AdjacentPoints(turned)
        );
        // Two ways to lose a link: the cube above stays but the block no longer connects upwards,
        // while the left side still connects but has no cube.
        straight.ConnectsUp = false;
        root.TakeOut(Origin.Left);
        Assert.Equal(
            [Origin.Forward, Origin.Back, Origin.Down, Origin.Right],
            root.AdjacentPoints(straight)
        );
    }

    [Fact]
    public void Links_are_one_way_a_block_that_does_not_link_back_is_reached_but_leads_nowhere()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        root.Cube(Origin);
        var aloof = root.Cube(Origin.Right);
        // Only the right cube's own side is closed; the origin still links to the right, which
        // makes the link one-way.
        aloof.ConnectsLeft = false;

        root.SelectIterative(Origin);
        // Copied because the root's selection is cleared and filled again below.
        var fromLinking = root.Selected.ToList();
        root.ClearSelected();
        root.SelectIterative(Origin.Right);

        Assert.Equal([Origin, Origin.Right], fromLinking);
        Assert.Equal([Origin.Right], root.Selected);
        Assert.True(root.HasPath(Origin, Origin.Right));
        Assert.False(root.HasPath(Origin.Right, Origin));
    }

    [Theory]
    [InlineData(19, true)] // 20 cells taken, the last one the goal
    [InlineData(20, false)] // the goal would be the 21st cell taken
    public void The_path_search_gives_up_after_twenty_cells(int goal, bool found)
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        // Thirty cells reach beyond both goals, so a miss comes from the search limit and not from
        // the end of the bar.
        root.Cubes(30, 1, 1);

        Assert.Equal(found, root.HasPath(Origin, new Point(goal, 0, 0)));
    }

    [Theory]
    [InlineData(3, 1, 1, 0, false)] // the middle of a bar: its ends fall apart
    [InlineData(3, 1, 0, 0, true)] // the end of a bar: one neighbour
    [InlineData(3, 3, 0, 0, true)] // the corner of a slab: a way round
    [InlineData(3, 3, 1, 1, true)] // the centre of a slab
    [InlineData(12, 12, 6, 6, true)] // the middle of a wide wall, without a flood fill
    public void A_single_block_can_go_when_its_neighbours_stay_joined(
        int width,
        int height,
        int x,
        int y,
        bool canGo
    )
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var blocks = root.Cubes(width, height, 1);
        var cell = new Point(x, y, 0);

        // The cell leaves the grid before the question is put, so the block itself has to come
        // from the dictionary. For the corner of a slab, its neighbours (1,0) and (0,1) still meet
        // through (1,1).
        root.TakeOut(cell);

        Assert.Equal(canGo, root.CanBeDeleted(blocks[cell]));
    }

    [Fact]
    public void A_grounded_block_never_goes_on_its_own()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var blocks = root.Cubes(3, 3, 1);
        var corner = blocks[Origin];
        // The same corner of a 3 by 3 slab can go when it is not grounded, so grounding alone
        // turns the answer.
        corner.MultiBlock!.SetGrounded(true);
        root.TakeOut(Origin);

        Assert.False(root.CanBeDeleted(corner));
    }

    [Fact]
    public void The_fill_goes_depth_first_left_before_right_and_notes_what_the_piece_holds()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var blocks = root.Cubes(3, 1, 1);
        blocks[new Point(2, 0, 0)].MultiBlock!.SetGrounded(true);
        root.MultiblockAttachedToBearing = blocks[Origin].MultiBlock;

        // Starts in the middle so that both directions are open: the order 1, 0, 2 shows left
        // taken before right.
        root.SelectIterative(new Point(1, 0, 0));
        var whole = root.Selected.ToList();
        var holdsBoth = (
            root.SelectedContainsGrounded,
            root.SelectedContainsMultiblockAttachedToBearing
        );
        // Without the middle cube the fill from the origin stays at the origin. It still meets the
        // cube attached to the bearing but not the grounded one at 2, so the grounded flag must
        // not linger from the first fill.
        root.TakeOut(new Point(1, 0, 0));
        root.ClearSelected();
        root.SelectIterative(Origin);

        Assert.Equal([new(1, 0, 0), Origin, new(2, 0, 0)], whole);
        Assert.Equal((true, true), holdsBoth);
        Assert.Equal([Origin], root.Selected);
        Assert.Equal(
            (false, true),
            (root.SelectedContainsGrounded, root.SelectedContainsMultiblockAttachedToBearing)
        );
    }

    [Fact]
    public void The_fill_notes_only_the_roots_own_suspension_second_base()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var own = root.Cube(Origin, type: ItemType.SuspensionSecondBase);
        var other = root.Cube(Origin.Right, type: ItemType.SuspensionSecondBase);
        own.SceneObject.AddComponent<SuspensionSecondBase>();
        other.SceneObject.AddComponent<SuspensionSecondBase>();
        root.SuspensionSecondBase = own.SceneObject.GetComponent<SuspensionSecondBase>();

        // With the root's own base out of the grid, the fill meets just the other one, whose equal
        // item type and component must not set the flag.
        root.TakeOut(Origin);
        root.SelectIterative(Origin.Right);
        var withoutOwn = root.SelectedContainsSuspensionSecondBase;
        // Back in its cell, the root's own base is reached through its neighbour, and now the flag
        // is set.
        root.Put(own, Origin);
        root.ClearSelected();
        root.SelectIterative(Origin.Right);

        Assert.False(withoutOwn);
        Assert.True(root.SelectedContainsSuspensionSecondBase);
    }
}

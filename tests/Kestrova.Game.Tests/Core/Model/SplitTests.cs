/*
 * Checks how deleting a multiblock cuts a root into separate roots. A delete runs over several
 * frames: connected pieces are found, cells are moved to new roots a few at a time, and at the end
 * the callback fires and, for a local delete, an event names the deleted part and the new roots.
 * Tests therefore wait on the counter from Delete before reading results, except where they watch
 * or disturb the work in progress. The cases cover masses, cell coordinates, identities received
 * from a peer, the ground root and a root destroyed halfway.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class SplitTests
{
    [Fact]
    public void Deleting_the_middle_of_a_pillar_splits_it_into_two_roots_that_weigh_their_cells()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 5, new Vector3(0, 0, 0));
        var root = pillar[0].Root!;
        world.Game.RunFrames(1);

        var calls = world.Delete(pillar[2]);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.Run(0.5);

        var roots = world.FreeRoots();
        Assert.Equal(2, roots.Length);
        // The original root survives the split and keeps its place ahead of the new one.
        Assert.Same(root, roots[0]);
        Assert.Equal(2, root.CellCount);
        Assert.Equal(2f, root.Rigidbody!.Mass);
        var piece = roots[1];
        Assert.Equal(2f, piece.Rigidbody!.Mass);
        // The piece below is examined first and leaves; the piece above holds the rest of the grid and stays.
        Assert.Equal([0, 1], piece.GetMatrix().Keys.Select(cell => cell.Y).Order());
        // A part keeps its cell coordinates in the new root: the second cube is still at height 1.
        Assert.Same(pillar[1], piece.GetMatrix()[new Point(0, 1, 0)].MultiBlock);
        Assert.Same(piece, pillar[0].Root);
        Assert.Same(piece.SceneObject, pillar[0].SceneObject.Parent);
        Assert.Same(root, pillar[4].Root);
        Assert.False(piece.Rigidbody.IsKinematic);
        Assert.All(roots, r => Assert.False(r.IsBusy));
        Assert.True(pillar[2].SceneObject.IsDestroyed);
        var deleted = Assert.Single(world.Deleted);
        Assert.Equal(pillar[2].GUID.ToText(), deleted.Guid);
        // The event lists the new root and leaves out the original, which keeps its own GUID.
        Assert.Equal([piece.GUID.ToText()], deleted.NewGuids);
        Assert.Equal([0], deleted.NewIds);
        Assert.Same(piece, world.Roots.GetRoot(piece.GUID.ToText()));
        Assert.Equal($"{Root.GuideNamePrefix}{piece.GUID.ToText()}", piece.TransformHack!.Name);
    }

    [Fact]
    public void A_split_of_seven_cells_moves_two_then_three_then_two_a_frame()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 9, Vector3.Zero);
        var root = pillar[0].Root!;
        world.Game.RunFrames(1);

        // Cell 7 of 9 is deleted, so the seven cells below leave for the new root and the single
        // one above stays behind.
        world.Delete(pillar[7]);
        var moved = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            world.Game.RunFrames(1);
            // This records the running total for the frame, with 0 as long as there is no new
            // root, so moves of two, three and two cells read as 2, 5 and 7.
            moved.Add(root.NewRoots.FirstOrDefault()?.CellCount ?? 0);
        }
        var filling = moved.SkipWhile(cells => cells == 0).ToArray();

        Assert.Equal([2, 5, 7], filling[..3]);
        // After the seventh cell the total must not change, which shows that the transfer has
        // ended.
        Assert.All(filling[3..], cells => Assert.Equal(7, cells));
        Assert.Equal(1, root.CellCount);
    }

    [Fact]
    public void A_piece_split_off_a_moving_root_keeps_every_part_in_its_own_cell()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 9, Vector3.Zero);
        var root = pillar[0].Root!;
        world.Game.RunFrames(1);

        var calls = world.Delete(pillar[7]);
        // The body the piece leaves goes on moving while the piece is filled over several frames.
        for (var frame = 0; frame < 12; frame++)
        {
            // Twelve shifts of 0.1 add up to 1.2, more than two cells of 0.5. Parts taken over in
            // later frames would end up in wrong cells if the new root did not allow for the
            // movement.
            root.SceneObject.WorldPosition += new Vector3(0.1f, 0, 0);
            world.Game.RunFrames(1);
        }
        world.Game.RunUntil(() => calls() == 1);
        world.Game.RunFrames(2);

        // The deleted part no longer exists and is left out.
        foreach (var part in pillar.Where(part => part.Exists()))
        {
            foreach (var block in part.Blocks)
            {
                // The stored cell is compared with the one worked out again from the block's
                // actual position, so a mismatch between grid and scene shows up.
                Assert.Equal(block.PointInRoot, part.Root!.CalculatePoint(block));
            }
        }
    }

    [Fact]
    public void Deleting_the_last_cube_of_a_root_destroys_it_and_still_announces_the_delete()
    {
        using var world = new Builds();
        var cube = world.Pillar(height: 1, Vector3.Zero)[0];
        var root = cube.Root!;
        world.Game.RunFrames(1);

        var calls = world.Delete(cube);
        // No new root comes out of this delete, but the callback and the event are still due
        // although the root itself is gone.
        world.Game.Run(0.5);

        Assert.Equal(1, calls());
        Assert.True(root.IsDestroyed);
        Assert.Empty(world.FreeRoots());
        Assert.Equal(cube.GUID.ToText(), Assert.Single(world.Deleted).Guid);
    }

    [Fact]
    public void A_root_removed_while_it_splits_leaves_no_root_busy_or_kinematic_and_calls_back_once()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 9, Vector3.Zero);
        var root = pillar[0].Root!;
        world.Game.RunFrames(1);

        var calls = world.Delete(pillar[7]);
        // The wait ends as soon as the first cells have arrived, so the root is destroyed while
        // the piece is still being filled.
        world.Game.RunUntil(() => root.NewRoots.Count == 1 && root.NewRoots[0].CellCount > 0);
        var piece = root.NewRoots[0];
        // A piece is kinematic while it is being filled, so it must be released even though the
        // root running the split disappears.
        Assert.True(piece.IsSeparating && piece.Rigidbody!.IsKinematic);
        root.SceneObject.DestroyNow();
        world.Game.Run(0.5);

        Assert.Equal(1, calls());
        Assert.False(piece.IsBusy);
        Assert.False(piece.Rigidbody.IsKinematic);
        Assert.False(root.IsDeletingMultiblock);
        Assert.Equal(pillar[7].GUID.ToText(), Assert.Single(world.Deleted).Guid);
    }

    /// <summary>
    /// Each case gives a label, the GUIDs, ids and group ids received, and for the two new roots
    /// whether the received GUID is used. An identity counts only as a whole: with ids [7] the
    /// second root does not take its GUID although one was sent. A broken first entry uses up its
    /// turn, so the second root still gets the second identity.
    /// </summary>
    public static TheoryData<string, string[], int[], int[], bool[]> ReceivedIdentities =>
        new()
        {
            { "first GUID broken", ["not-a-guid", Guids[1]], [7, 8], [3, 4], [false, true] },
            { "ids run short", [Guids[0], Guids[1]], [7], [3], [true, false] },
            { "GUIDs run out", [Guids[0]], [7, 8], [3, 4], [true, false] },
        };

    private static readonly string[] Guids =
    [
        "0f8fad5b-d9cb-469f-a165-70867728950e",
        "7c9e6679-7425-40de-944b-e07fc1f90ae7",
    ];

    [Theory]
    [MemberData(nameof(ReceivedIdentities))]
    public void A_delete_from_a_peer_hands_out_its_identities_in_order_and_goes_on_past_unusable_ones(
        string why,
        string[] newGuids,
        int[] newIds,
        int[] newGroupIds,
        bool[] takesReceived
    )
    {
        using var world = new Builds();
        var root = world.NewRoot(Vector3.Zero);
        // Three cubes touch the centre but not each other, so its removal leaves three pieces: one
        // stays in the root and two need new identities.
        var centre = world.Cube(root, new Point(0, 0, 0));
        world.Cube(root, new Point(-1, 0, 0));
        world.Cube(root, new Point(1, 0, 0));
        world.Cube(root, new Point(0, 1, 0));
        world.Game.RunFrames(1);

        // With send off, the delete is carried out as one received from a peer, so no event may be
        // announced for it.
        var calls = world.Delete(centre, send: false, newGuids, newIds, newGroupIds);
        world.Game.RunUntil(() => calls() == 1);

        Assert.Equal(2, root.NewRoots.Count);
        for (var i = 0; i < 2; i++)
        {
            var piece = root.NewRoots[i];
            Assert.Equal(1, piece.CellCount);
            Assert.False(piece.IsBusy);
            Assert.Equal(takesReceived[i], piece.GUID.ToText() == Guids[i]);
            // A root that cannot use a received identity still gets a GUID of its own.
            Assert.NotEqual(Guid.Empty, piece.GUID);
        }
        Assert.Equal(1, root.CellCount);
        Assert.Empty(world.Deleted);
        Assert.NotNull(why);
    }

    [Fact]
    public void On_the_ground_a_piece_that_still_stands_on_the_terrain_stays_and_one_that_does_not_falls()
    {
        using var world = new Builds();
        var footing = world.Cube(world.Ground, new Point(0, 0, 0));
        // Only the footing is marked as standing on the terrain; the two cubes above are held
        // through it.
        footing.SetGrounded(true);
        var middle = world.Cube(world.Ground, new Point(0, 1, 0));
        var top = world.Cube(world.Ground, new Point(0, 2, 0));
        world.Game.RunFrames(1);

        var calls = world.Delete(middle);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.Run(0.5);

        Assert.Same(world.Ground, footing.Root);
        var piece = Assert.Single(world.FreeRoots());
        Assert.Same(piece, top.Root);
        // The top cube was built at height 1.25, two cells of 0.5 plus half a cell, and must have
        // fallen by more than 0.1.
        Assert.True(top.SceneObject.WorldPosition.Y < 1.25f - 0.1f);

        calls = world.Delete(footing);
        world.Game.RunUntil(() => calls() == 1);
        // The ground root outlives its last cell, whereas a free root is destroyed when it becomes
        // empty.
        Assert.False(world.Ground.IsDestroyed);
        Assert.Equal(0, world.Ground.CellCount);
    }
}

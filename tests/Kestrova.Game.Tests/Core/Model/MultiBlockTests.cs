/*
 * Checks what a multiblock passes to its blocks, how it lists its wiring points, and how a change
 * marks it and its root as modified. The tests use a plain TestGame with roots from Constructions,
 * so parts are put together by hand and simulated time moves only when a test runs it.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class MultiBlockTests
{
    [Fact]
    public void A_multiblock_numbers_its_blocks_and_hands_root_and_ground_down_to_them()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var part = new SceneObject("Pipe", root.SceneObject);
        // The part stays inactive until its block list is complete, so that coming alive finds all
        // three blocks to number and link back.
        part.SetActive(false);
        var multiBlock = part.AddComponent<MultiBlock>();
        var blocks = Enumerable
            .Range(0, 3)
            .Select(_ => new SceneObject("Block", part).AddComponent<Block>())
            .ToList();
        multiBlock.Blocks.AddRange(blocks);
        part.SetActive(true);

        multiBlock.SetRoot(root);
        multiBlock.SetGrounded(true);

        Assert.NotEqual(Guid.Empty, multiBlock.GUID);
        Assert.Same(part, multiBlock.CachedTransform);
        Assert.Equal([0, 1, 2], blocks.Select(block => block.Index));
        Assert.All(blocks, block => Assert.Same(multiBlock, block.MultiBlock));
        Assert.All(blocks, block => Assert.Same(root, block.Root));
        Assert.All(blocks, block => Assert.True(block.IsGrounded));
    }

    [Fact]
    public void Wiring_points_come_in_connection_order_own_point_first()
    {
        using var game = new TestGame();
        var seat = new SceneObject("DriverSeat").AddComponent<MultiBlock>();
        var points = Enumerable
            .Range(0, 3)
            .Select(i => new SceneObject("Point" + i, seat.SceneObject).AddComponent<Connection>())
            .ToList();
        seat.Connections.AddRange([points[1], points[2]]);

        var withoutOwn = seat.GetConnections();
        // The own point is kept apart from the list, and setting it puts it ahead of the others;
        // without it the list is returned alone.
        seat.Connection = points[0];

        Assert.Equal([points[1], points[2]], withoutOwn);
        Assert.Equal(points, seat.GetConnections());
        // Each call builds a new list, so a caller that changes its copy does not alter the
        // wiring.
        Assert.NotSame(seat.GetConnections(), seat.GetConnections());
    }

    [Fact]
    public void A_change_marks_the_multiblock_and_its_root_with_the_game_time_and_forgets_who_asked()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        var cube = root.Cube(new Point(0, 0, 0)).MultiBlock!;
        var sticker = new SceneObject("Sticker", cube.SceneObject).AddComponent<Decoration>();
        sticker.GUID = game.App.NewGuid();
        sticker.MultiBlock = cube;
        cube.Decorations.Add(sticker);
        // An entry is put in beforehand, so the empty list at the end shows that the change
        // cleared it.
        cube.ActorsWhichRequestedData.Add(2);

        // Time has to move on first, otherwise a modification time of 1.5 could not be told from
        // the starting value.
        game.Run(seconds: 1.5);
        var found = cube.GetDecoration(sticker.GUID.ToText());
        // The sticker takes itself off its multiblock here, and that removal is the change that
        // marks both the cube and its root.
        sticker.BeforeDestroy();

        Assert.Same(sticker, found);
        Assert.Empty(cube.Decorations);
        Assert.Null(cube.GetDecoration(sticker.GUID.ToText()));
        Assert.True(cube.IsHashStale);
        Assert.Equal(1.5f, cube.ModificationTime, 0.05f);
        Assert.Equal(cube.ModificationTime, root.ModificationTime);
        Assert.Empty(cube.ActorsWhichRequestedData);
    }

    [Fact]
    public void A_root_marked_after_a_delay_waits_two_physics_steps()
    {
        using var game = new TestGame();
        var root = Constructions.NewRoot();
        // The mark stores the game time, so the clock must be above zero for the condition below
        // to notice it.
        game.Run(seconds: 1);
        var steps = game.App.Time.StepCount;

        root.ClearCachedHashDelayed();
        game.RunUntil(() => root.ModificationTime > 0);

        Assert.Equal(2, game.App.Time.StepCount - steps);
    }
}

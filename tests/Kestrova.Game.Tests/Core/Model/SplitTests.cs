using System.Numerics;
using Kestrova.Game.Core.Model;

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
        Assert.Same(root, roots[0]);
        Assert.Equal(2, root.CellCount);
        Assert.Equal(2f, root.Rigidbody!.Mass);
        var piece = roots[1];
        Assert.Equal(2f, piece.Rigidbody!.Mass);
        // The piece below is examined first and leaves; the piece above holds the rest of the grid and stays.
        Assert.Equal([0, 1], piece.GetMatrix().Keys.Select(cell => cell.Y).Order());
        Assert.Same(pillar[1], piece.GetMatrix()[new Point(0, 1, 0)].MultiBlock);
        Assert.Same(piece, pillar[0].Root);
        Assert.Same(piece.SceneObject, pillar[0].SceneObject.Parent);
        Assert.Same(root, pillar[4].Root);
        Assert.False(piece.Rigidbody.IsKinematic);
        Assert.All(roots, r => Assert.False(r.IsBusy));
        Assert.True(pillar[2].SceneObject.IsDestroyed);
        var deleted = Assert.Single(world.Deleted);
        Assert.Equal(pillar[2].GUID.ToText(), deleted.Guid);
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

        world.Delete(pillar[7]);
        var moved = new List<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            world.Game.RunFrames(1);
            moved.Add(root.NewRoots.FirstOrDefault()?.CellCount ?? 0);
        }
        var filling = moved.SkipWhile(cells => cells == 0).ToArray();

        Assert.Equal([2, 5, 7], filling[..3]);
        Assert.All(filling[3..], cells => Assert.Equal(7, cells));
        Assert.Equal(1, root.CellCount);
    }

    [Fact]
    public void Deleting_the_last_cube_of_a_root_destroys_it_and_still_announces_the_delete()
    {
        using var world = new Builds();
        var cube = world.Pillar(height: 1, Vector3.Zero)[0];
        var root = cube.Root!;
        world.Game.RunFrames(1);

        var calls = world.Delete(cube);
        world.Game.Run(0.5);

        Assert.Equal(1, calls());
        Assert.True(root.IsDestroyed);
        Assert.Empty(world.FreeRoots());
        Assert.Equal(cube.GUID.ToText(), Assert.Single(world.Deleted).Guid);
    }
}

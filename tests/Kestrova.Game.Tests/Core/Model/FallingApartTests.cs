/*
 * Deletes cubes from constructions in the running game scene and checks how the rest splits into
 * roots, falls and settles. Each test builds through Builds, starts a delete and runs frames until
 * the returned counter shows that the callback came, since a split can take several frames.
 * Further game time then lets bodies fall before positions are measured. Cells are half a unit
 * wide and a cube weighs 1, which gives the expected heights, centres and masses.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Graphics.Pictures;

namespace Kestrova.Game.Tests.Core.Model;

/// <summary>Constructions that lose a link in the game scene: what falls, where it comes to rest, and what it weighs.</summary>
public class FallingApartTests
{
    [Fact]
    public void A_grounded_pillar_cut_at_its_second_cube_drops_the_top_two_onto_the_first()
    {
        using var world = new Builds();
        var pillar = Enumerable
            .Range(0, 4)
            .Select(y => world.Cube(world.Ground, new Point(0, y, 0)))
            .ToList();
        pillar[0].SetGrounded(true);
        world.Game.RunFrames(1);

        // The counter tells how often the delete has called back, so waiting for 1 means waiting
        // for the split to end.
        var calls = world.Delete(pillar[1]);
        world.Game.RunUntil(() => calls() == 1);
        // The callback marks the end of the split, not of the fall, so the piece gets time to land
        // before its height and speed are read.
        world.Game.Run(2);

        var piece = Assert.Single(world.FreeRoots());
        Assert.Equal(2f, piece.Rigidbody!.Mass);
        Assert.Same(piece, pillar[2].Root);
        Assert.Same(piece, pillar[3].Root);
        Assert.Same(world.Ground, pillar[0].Root);
        // It fell half a unit and rests on the top face of the first cube.
        Assert.Equal(0.75f, pillar[2].SceneObject.WorldPosition.Y, 0.03f);
        Assert.True(
            piece.Rigidbody.Velocity.Length() < 0.05f,
            $"at rest, not {piece.Rigidbody.Velocity}"
        );
        // One delete is announced, and it carries the guid of the root that broke off.
        var deleted = Assert.Single(world.Deleted);
        Assert.Equal(pillar[1].GUID.ToText(), deleted.Guid);
        Assert.Equal([piece.GUID.ToText()], deleted.NewGuids);
        Assert.False(world.Ground.IsBusy);
        Assert.False(piece.IsBusy);
    }

    [Fact]
    public void A_free_bar_cut_in_the_middle_sends_its_low_seven_away_over_three_frames_and_each_half_balances_on_its_middle()
    {
        using var world = new Builds();
        var root = world.NewRoot(Vector3.Zero);
        var bar = Enumerable
            .Range(0, 15)
            .Select(x => world.Cube(root, new Point(x, 0, 0)))
            .ToList();
        world.Game.Run(0.5);

        var calls = world.Delete(bar[7]);
        var filled = new List<int>();
        while (calls() == 0)
        {
            world.Game.RunFrames(1);
            // Counts as 0 until the new root exists, then samples how many cells it has after each
            // frame.
            filled.Add(root.NewRoots.FirstOrDefault()?.CellCount ?? 0);
        }
        world.Game.Run(1);

        // The seven cells arrive as 2, then 3 more, then the last 2.
        Assert.Equal([2, 5, 7], filled.Where(cells => cells > 0).Distinct());
        // Counts the frames that showed a part-filled root, at 2 and at 5 cells, and adds one for
        // the frame that brought it to 7.
        Assert.Equal(3, filled.Count(cells => cells is > 0 and < 7) + 1);
        var piece = Assert.Single(root.NewRoots);
        Assert.All(bar[..7], cube => Assert.Same(piece, cube.Root));
        Assert.All(bar[8..], cube => Assert.Same(root, cube.Root));
        foreach (var (half, cubes) in new[] { (piece, bar[..7]), (root, bar[8..]) })
        {
            Assert.Equal(7f, half.Rigidbody!.Mass);
            // Index 3 is the middle of seven cubes, so in either half it must lie at the centre of
            // mass.
            var middle = cubes[3].SceneObject.WorldPosition;
            var centre = half.Rigidbody.WorldCenterOfMass;
            Assert.True(
                Vector3.Distance(middle, centre) < 0.02f,
                $"centre of mass {centre}, middle {middle}"
            );
        }
        // In the root's own frame a cell's centre is at 0.25 + 0.5 * x. Cells 8 to 14 balance on
        // cell 11, at 5.75, and cells 0 to 6 on cell 3, at 1.75.
        Assert.Equal(5.75f, root.Rigidbody!.CenterOfMass.X, 0.01f);
        Assert.Equal(1.75f, piece.Rigidbody!.CenterOfMass.X, 0.01f);

        SavePicture(world, "core-split.png", (piece, "#3d8fe0"), (root, "#f0a030"));
    }

    [Fact]
    public void A_body_asleep_on_a_deleted_cube_falls()
    {
        using var world = new Builds();
        // The footing fills heights 0.5 to 1, so the rider set at height 1 rests on its top face.
        var footing = world.Cube(world.Ground, new Point(0, 1, 0));
        footing.SetGrounded(true);
        var rider = world.Pillar(height: 1, new Vector3(0, 1, 0))[0];
        world.Game.Run(3);
        // A rider still awake would fall anyway and prove nothing about waking a sleeping body.
        Assert.True(rider.Root!.Rigidbody!.IsSleeping, "the rider should have come to rest");

        var calls = world.Delete(footing);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.Run(1);

        // Half a cube above the floor, so the rider has dropped the whole way.
        Assert.Equal(0.25f, rider.SceneObject.WorldPosition.Y, 0.03f);
    }

    [Fact]
    public void A_second_delete_on_a_root_whose_delete_runs_is_refused_and_still_calls_back()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 3, Vector3.Zero);
        world.Game.RunFrames(1);

        var first = world.Delete(pillar[0]);
        // No frame runs between the two calls, so the first delete is still under way when this
        // one asks.
        var second = world.Delete(pillar[2]);

        // Checked before any frame runs: the refused call must call back at once, or a caller
        // waiting for it would hang.
        Assert.Equal(1, second());
        Assert.Contains(world.Game.Lines, line => line.Text == "DELETING ALREADY!!!");
        world.Game.RunUntil(() => first() == 1);
        // Leaves time for a refused delete that was merely put off to show itself; the two upper
        // cubes must still be there afterwards.
        world.Game.Run(0.2);
        Assert.False(pillar[2].SceneObject.IsDestroyed);
        Assert.Equal(2, pillar[2].Root!.CellCount);
        Assert.Equal([pillar[0].GUID.ToText()], world.Deleted.Select(args => args.Guid));
    }

    [Fact]
    public void A_delete_from_a_peer_whose_new_guid_is_no_guid_still_splits_and_loses_no_cell()
    {
        using var world = new Builds();
        var root = world.NewRoot(Vector3.Zero);
        var bar = Enumerable.Range(0, 3).Select(x => world.Cube(root, new Point(x, 0, 0))).ToList();
        world.Game.RunFrames(1);

        var calls = world.Delete(
            bar[1],
            send: false,
            newGuids: ["x"],
            newIds: [5],
            newGroupIds: [6]
        );
        world.Game.RunUntil(() => calls() == 1);

        var piece = Assert.Single(root.NewRoots);
        Assert.Same(piece, bar[0].Root);
        Assert.Same(root, bar[2].Root);
        Assert.Equal(2, piece.CellCount + root.CellCount);
        // The text "x" cannot serve as a guid, so the piece must get a usable one and be found
        // under it.
        Assert.NotEqual(Guid.Empty, piece.GUID);
        Assert.Same(piece, world.Roots.GetRoot(piece.GUID.ToText()));
        Assert.False(piece.IsBusy || root.IsBusy);
        // With send off, the split is carried out but not announced.
        Assert.Empty(world.Deleted);
    }

    // The roots' cubes in their colours on a light floor, seen from the front and above.
    private static void SavePicture(
        Builds world,
        string file,
        params (Root Root, string Colour)[] roots
    )
    {
        var items = new List<PictureItem>
        {
            new(
                new MeshBuilder().Box(14, 0.2f, 8).Build("Floor"),
                Matrix4x4.CreateTranslation(3.75f, -0.1f, 0),
                [new Material { Color = Color.FromHex("#d8d2c4") }]
            ),
        };
        foreach (var (root, colour) in roots)
        {
            // One colour for each root replaces the cubes' own materials, so the picture shows
            // which root owns which cube.
            var material = new Material { Color = Color.FromHex(colour) };
            foreach (var multiBlock in root.GetMultiBlocks())
            {
                foreach (var renderer in multiBlock.MeshRenderers)
                {
                    items.Add(
                        new PictureItem(renderer.Mesh!, renderer.SceneObject.World, [material])
                    );
                }
            }
        }
        // Looks at x = 3.75, the centre of cell 7, where the fifteen-cell bar was cut.
        var camera = PictureCamera.LookingAt(
            new Vector3(3.75f, 3.5f, -6),
            new Vector3(3.75f, 0, 0.5f)
        );
        var picture = new PictureRenderer { Supersample = 2 }.Render(items, camera, 640, 360);
        var path = Repository.Screenshot(file);
        File.WriteAllBytes(path, ImageCodec.EncodePng(picture));
        Assert.NotNull(world);
    }
}

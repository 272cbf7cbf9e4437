/*
 * Checks how a root's combiner sorts multiblocks into chunks by cell and draws a chunk's parts of
 * one item type through a shared mesh. The tests get a root and its combiner from
 * Combined.NewRoot, put parts in, take them out or repaint them, and then read the chunk's
 * renderer. Adding a part can leave the combiner dirty with the rebuild still to come, so many
 * tests run a frame before they look. While a chunk's mesh is drawn, the parts' own renderers are
 * off, and switching combining off reverses this.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class ChunkTests
{
    /// <summary>
    /// The results match integer division by ten, which rounds towards zero: 19 gives 1, -19 gives
    /// -1, and both -9 and 9 give 0. Rounding down would put -9 in chunk -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(9, 0, 0, 0, 0, 0)]
    [InlineData(-9, 0, 0, 0, 0, 0)]
    [InlineData(10, 0, 0, 1, 0, 0)]
    [InlineData(19, -19, 0, 1, -1, 0)]
    [InlineData(-10, 0, 20, -1, 0, 2)]
    [InlineData(-20, 5, 0, -2, 0, 0)]
    public void Chunk_zero_spans_cells_minus_nine_to_nine_and_every_other_chunk_ten(
        int x,
        int y,
        int z,
        int chunkX,
        int chunkY,
        int chunkZ
    ) => Assert.Equal(new Point(chunkX, chunkY, chunkZ), MeshCombiner.ChunkOf(new Point(x, y, z)));

    [Fact]
    public void A_full_chunk_put_before_it_comes_alive_rebuilds_once_in_the_roots_frame_past_sixteen_bit_indices()
    {
        using var game = Games.Start();
        // The root stands far from the world's origin, so a mesh built in world coordinates would
        // fail the bounds checks below.
        var (root, combiner) = Combined.NewRoot(new Vector3(100, 3, -40), 90);
        var parts = new SceneObject("Parts", root.SceneObject);
        parts.SetActive(false);
        // Every other cell, so that no two cubes share a face and every face is drawn.
        var cubes = new List<MultiBlock>();
        for (var x = -9; x <= 9; x++)
        {
            for (var y = -9; y <= 9; y++)
            {
                for (var z = -9; z <= 9; z++)
                {
                    // Cells with an even coordinate sum meet only at edges and corners. Of the
                    // 6,859 cells 3,429 qualify, so even 20 vertices a cube would make 68,580,
                    // beyond the 65,535 a 16-bit index can reach.
                    if ((x + y + z) % 2 == 0)
                    {
                        cubes.Add(combiner.PutCube(game, parts, new Point(x, y, z)));
                    }
                }
            }
        }

        // Thousands of additions have only marked the combiner dirty. They fall in one chunk,
        // since cells -9 to 9 are chunk zero on each axis.
        Assert.Equal(0, combiner.Rebuilds);
        Assert.True(combiner.IsDirty);
        Assert.Single(combiner.GetChunks());
        // Two frames for one expected rebuild: the second shows that a frame without changes does
        // not rebuild again.
        game.RunFrames(2);

        Assert.Equal(1, combiner.Rebuilds);
        Assert.False(combiner.IsDirty);
        var renderer = Assert.Single(combiner.GetChunks()[0].GetMeshRenderers());
        Assert.Equal("Mesh-Cube", renderer.Name);
        Assert.Same(root.SceneObject, renderer.SceneObject.Parent);
        var mesh = renderer.Mesh!;
        var cubeMesh = cubes[0].MeshRenderers[0].Mesh!;
        Assert.Equal(cubes.Count * cubeMesh.VertexCount, mesh.VertexCount);
        Assert.True(mesh.NeedsWideIndices);
        Assert.True(mesh.GetIndices(0).ToArray().Max() > ushort.MaxValue);
        // Cells -9 to 9 of half a unit: the root's own frame, whatever its pose in the world.
        Assert.InRange(Vector3.Distance(new Vector3(-4.5f), mesh.Bounds.Min), 0, 1e-3f);
        // Cell 9 ends at (9 + 1) * 0.5 = 5, while cell -9 begins at -9 * 0.5 = -4.5, which is why
        // the bounds are lopsided.
        Assert.InRange(Vector3.Distance(new Vector3(5f), mesh.Bounds.Max), 0, 1e-3f);
        Assert.All(cubes, cube => Assert.False(cube.MeshRenderers[0].Enabled));
        // Counted again to show that reading the renderers and the mesh caused no further rebuild.
        Assert.Equal(1, combiner.Rebuilds);
    }

    [Fact]
    public void A_multiblock_belongs_wholly_to_its_first_blocks_chunk()
    {
        using var game = Games.Start();
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var cube = combiner.PutCube(game, combiner.Parent!, new Point(9, 0, 0));
        var second = new SceneObject("Second", cube.SceneObject).AddComponent<Block>();
        // Taken out before its block list changes and added again afterwards, so that the combiner
        // files it with both blocks. Cells 9 and 10 lie on either side of a chunk border, and the
        // first block's cell decides.
        combiner.OnMultiblockRemoved(cube, true);
        second.PointInRoot = new Point(10, 0, 0);
        cube.Blocks.Add(second);
        combiner.OnMultiblockAdded(cube, true);

        Assert.Equal(new Point(0, 0, 0), Assert.Single(combiner.GetChunks()).ChunkPoint);
    }

    [Fact]
    public void An_emptied_chunk_destroys_its_mesh_objects_and_the_next_part_there_makes_a_fresh_one()
    {
        using var game = Games.Start();
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var first = combiner.PutCube(game, combiner.Parent!, new Point(1, 0, 0));
        var second = combiner.PutCube(game, combiner.Parent!, new Point(2, 0, 0));
        game.RunFrames(1);
        // Chunk and mesh object are fetched while the parts are still in, because the lookups give
        // null once the chunk is emptied.
        var chunk = combiner.GetChunk(first)!;
        var meshObject = chunk.GetMeshRenderer(ItemType.Cube)!.SceneObject;

        combiner.OnMultiblockRemoved(first, true);
        combiner.OnMultiblockRemoved(second, true);

        Assert.False(meshObject.Exists());
        Assert.Empty(combiner.GetChunks());
        Assert.Null(combiner.GetChunk([0, 0, 0]));
        Assert.Null(combiner.GetChunk(first));
        Assert.Contains(game.Lines, line => line.Text == "no chunk found");
        // Set before the part returns: the chunk made for it must take the flag over from the
        // combiner.
        combiner.NotSynced = true;
        combiner.OnMultiblockAdded(first, true);
        game.RunFrames(1);
        var fresh = Assert.Single(combiner.GetChunks());
        Assert.NotSame(chunk, fresh);
        Assert.True(fresh.NotSynced);
        Assert.Equal(
            first.MeshRenderers[0].Mesh!.VertexCount,
            fresh.GetMeshRenderer(ItemType.Cube)!.Mesh!.VertexCount
        );
    }

    [Fact]
    public void A_chunk_rebuilt_as_parts_come_and_go_keeps_its_mesh_and_draws_what_it_holds()
    {
        using var game = Games.Start();
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var row = Enumerable
            .Range(0, 8)
            .Select(x => combiner.PutCube(game, combiner.Parent!, new Point(x, 0, 0)))
            .ToList();
        // Cell 30 belongs to chunk 3, which gives the hash and address checks below a second
        // chunk.
        var far = combiner.PutCube(game, combiner.Parent!, new Point(30, 0, 0));
        game.RunFrames(1);
        var renderer = combiner.GetChunk(row[0])!.GetMeshRenderer(ItemType.Cube)!;
        // Held across the rebuilds, so that the loop can tell a mesh refilled in place from a new
        // one.
        var mesh = renderer.Mesh!;
        var cube = row[0].MeshRenderers[0].Mesh!;

        // A row of cells shows its two ends and four long sides; one cell alone shows six faces.
        foreach (var keep in new[] { 3, 8, 1 })
        {
            // The first cell stays, or the emptied chunk would go with its mesh.
            foreach (var part in row.Skip(1).Where(part => combiner.Holds(part)).ToList())
            {
                // Removing a part changes what Holds answers, so ToList settles the selection
                // before the first removal.
                combiner.OnMultiblockRemoved(part, true);
            }
            // The first cell is already in, so keep - 1 more are needed: for 3, cells 1 and 2.
            foreach (var part in row.Skip(1).Take(keep - 1))
            {
                combiner.OnMultiblockAdded(part, true);
            }
            game.RunFrames(1);

            Assert.Same(mesh, renderer.Mesh);
            // Each joint between neighbours hides two faces of two triangles, four in all. With 12
            // triangles a cube, 3 cells give 36 - 8 = 28, 8 give 96 - 28 = 68, and 1 gives 12.
            Assert.Equal(cube.TriangleCount * keep - 4 * (keep - 1), mesh.TriangleCount);
            // The row grows to 8 and then shrinks to 1, so vertices left over from the larger mesh
            // would show here.
            Assert.Equal(mesh.VertexCount, mesh.Positions.Length);
            Assert.InRange(mesh.Bounds.Max.X, 0.5f * keep - 1e-3f, 0.5f * keep + 1e-3f);
        }
        // The cells share one material: changed in place, its look is described afresh at the next rebuild.
        var green = new Color(0, 1, 0);
        // Which property holds the visible colour depends on the material type, so the test picks
        // the matching one before changing it.
        var colour =
            row[0].MaterialTypeAt(0) == MaterialType.Paintable
                ? Material.SecondaryColorName
                : Material.ColorName;
        row[0].MeshRenderers[0].Material!.SetColor(colour, green);
        // The material was changed directly, without a call to the combiner, so the rebuild has to
        // be asked for.
        combiner.RegenerateAllMeshes();
        game.RunFrames(1);
        Assert.Equal(green, renderer.Materials[0].GetColor(colour));

        // The hashes come in the same order as the chunks, so the two lists can be compared
        // position by position.
        Assert.Equal(combiner.GetChunks().Select(chunk => chunk.GetHash()), combiner.GetHashes());
        Assert.Equal(2, combiner.GetHashes().Count);
        Assert.Same(combiner.GetChunk(far), combiner.GetChunk([3, 0, 0]));
        var lines = game.Lines.Count;
        // Addresses as a damaged message from a peer may bring them find nothing, without a word.
        foreach (var address in new int[]?[] { null, [], [0, 0], [0, 0, 0, 0] })
        {
            Assert.Null(combiner.GetChunk(address));
        }
        Assert.Equal(lines, game.Lines.Count);
    }

    [Fact]
    public void Parts_of_one_look_share_a_submesh_in_the_order_their_looks_first_came()
    {
        using var game = Games.Start();
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        Color[] colours = [blue, red, blue];
        for (var i = 0; i < colours.Length; i++)
        {
            // Every second cell is used, so no faces are dropped and a submesh's index count is
            // proportional to its number of cubes.
            combiner.PutCube(game, combiner.Parent!, new Point(2 * i, 0, 0), colours[i]);
        }
        // The third cube put in, the second of the two blue ones.
        var painted = combiner.GetChunks()[0].GetMultiBlocks()[2];

        var renderer = combiner.GetChunks()[0].GetMeshRenderer(ItemType.Cube)!;
        Assert.Equal(2, renderer.Mesh!.SubmeshCount);
        Assert.Equal(
            [blue, red],
            renderer.Materials.Select(m => m.GetColor(Material.SecondaryColorName))
        );
        // Submesh 0 is blue with two cubes and submesh 1 is red with one.
        Assert.Equal(2 * renderer.Mesh.GetIndices(1).Length, renderer.Mesh.GetIndices(0).Length);

        painted.MeshRenderers[0].Material = Combined.Look(red);
        combiner.OnMultiblockPainted(painted, false);
        // One blue and two red cubes still make two looks, so the count stays at two after the
        // repaint.
        Assert.Equal(2, combiner.GetChunks()[0].GetMeshRenderer(ItemType.Cube)!.Mesh!.SubmeshCount);
        combiner.OnMultiblockPainted(painted, true);
        renderer = combiner.GetChunks()[0].GetMeshRenderer(ItemType.Cube)!;
        Assert.Equal(
            [blue, red],
            renderer.Materials.Select(m => m.GetColor(Material.SecondaryColorName))
        );
        // The proportion has turned round: blue is down to one cube and red up to two, while blue
        // keeps its place as the first look.
        Assert.Equal(2 * renderer.Mesh!.GetIndices(0).Length, renderer.Mesh.GetIndices(1).Length);
    }

    [Fact]
    public void The_faces_between_cells_go_from_the_chunks_mesh_whatever_their_paint_but_glass_keeps_its_own()
    {
        using var game = Games.Start();
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var glass = game.App.Resources.Load<Template>(ItemTemplates.Of(ItemType.GlassBlock)!.Path)!;
        combiner.PutCube(game, combiner.Parent!, new Point(0, 0, 0), new Color(1, 0, 0));
        // Differs in colour from the cube before it and matches the one after, so the L has one
        // shared face between two paints and one within a single paint.
        combiner.PutCube(game, combiner.Parent!, new Point(1, 0, 0), new Color(0, 0, 1));
        combiner.PutCube(game, combiner.Parent!, new Point(1, 1, 0), new Color(0, 0, 1));
        foreach (var x in new[] { 4, 5 })
        {
            var pane = glass
                .CreateInWorld(
                    Root.LocalPositionFromPoint(new Point(x, 0, 0)),
                    Quaternion.Identity,
                    null
                )
                .GetComponent<MultiBlock>()!;
            // The pane was made without a parent, at a cell position meant for the root's frame.
            // That works because this root stands at the origin.
            combiner.Parent!.GetComponent<Root>()!.Put(pane, false);
        }
        game.RunFrames(1);
        var chunk = combiner.GetChunks()[0];

        // Three cubes in an L share two faces, two triangles a side.
        var cubes = chunk.GetMeshRenderer(ItemType.Cube)!.Mesh!;
        Assert.Equal(3 * 12 - 2 * 2 * 2, cubes.TriangleCount);
        Assert.Equal(2, cubes.SubmeshCount);
        // The two panes touch, yet all 24 triangles remain, as glass faces are not dropped.
        Assert.Equal(2 * 12, chunk.GetMeshRenderer(ItemType.GlassBlock)!.Mesh!.TriangleCount);
    }

    [Fact]
    public void With_combining_off_a_part_draws_itself_once_and_switching_it_on_draws_the_chunk_instead()
    {
        using var game = Games.Start();
        // Switched off before the root and the cube are made, so the cube starts out drawing
        // itself.
        Settings.Instance.SetMeshCombineEnabled(false);
        var (_, combiner) = Combined.NewRoot(Vector3.Zero, 0);
        var cube = combiner.PutCube(game, combiner.Parent!, new Point(0, 0, 0));
        game.RunFrames(1);
        var own = cube.MeshRenderers[0];
        var combined = combiner.GetChunk(cube)!.GetMeshRenderer(ItemType.Cube)!;

        // The filter passes over renderers with no mesh or an empty one, since a comparison with a
        // missing count is false. What remains is what can be seen.
        Assert.Equal([own], game.App.Rendering.Renderers.Where(r => r.Mesh?.VertexCount > 0));

        EventBus.DispatchEvent(
            EventID.OnMeshCombineSwitched,
            new MeshCombineSwitchedArgs { On = true }
        );
        // Added after the switch, so the test also covers a part that has not yet drawn itself.
        var next = combiner.PutCube(game, combiner.Parent!, new Point(2, 0, 0));
        game.RunFrames(1);

        Assert.Equal([combined], game.App.Rendering.Renderers.Where(r => r.Mesh?.VertexCount > 0));
        // The cubes stand in cells 0 and 2 with a gap between them, so the shared mesh keeps every
        // vertex of both.
        Assert.Equal(2 * own.Mesh!.VertexCount, combined.Mesh!.VertexCount);
        Assert.False(next.MeshRenderers[0].Enabled);

        EventBus.DispatchEvent(
            EventID.OnMeshCombineSwitched,
            new MeshCombineSwitchedArgs { On = false }
        );
        // Read without running a frame: the parts' own renderers are back as soon as the event has
        // been dispatched. A count of two also rules out the chunk's mesh being drawn along with
        // them.
        var drawn = game.App.Rendering.Renderers.Where(r => r.Mesh?.VertexCount > 0).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Contains(own, drawn);
        Assert.Contains(next.MeshRenderers[0], drawn);
    }
}

/*
 * Pins down how a mesh takes, refuses and drops data, and how many parts are combined into one
 * mesh. The early tests start from one small triangle and watch the log, the version counter and
 * the freed event. The combining tests build boxes with MeshBuilder and compare counts, bounds and
 * winding with values worked out by hand, or with a second, fresh combine. A plain box has 24
 * vertices and 12 triangles, and most expected counts rest on that.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class MeshTests
{
    /// <summary>
    /// Positions go in before indices, because an index is checked against the vertices present.
    /// The winding gives (0,1,0) x (1,0,0) = (0,0,-1), so the triangle faces -Z. With a log list,
    /// each refusal adds a line to it.
    /// </summary>
    private static Mesh Triangle(List<string>? log = null)
    {
        var mesh = new Mesh("Tri", log is null ? null : log.Add);
        mesh.SetPositions([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)]);
        mesh.SetIndices([0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void Non_finite_or_out_of_range_input_is_refused_whole_with_one_log_line_each()
    {
        var log = new List<string>();
        var mesh = Triangle(log);
        // Read after the triangle is filled, so any later difference could come only from a
        // refused call.
        var version = mesh.Version;

        Assert.False(mesh.SetPositions([new(0, 0, 0), new(float.NaN, 1, 0), new(1, 0, 0)]));
        Assert.False(
            mesh.SetNormals([Vector3.UnitY, new(0, float.PositiveInfinity, 0), Vector3.UnitY])
        );
        // Two UVs for three vertices are refused, as an attribute must match the vertex count.
        Assert.False(mesh.SetUvs([Vector2.Zero, Vector2.One]));
        // With three vertices the highest valid index is 2.
        Assert.False(mesh.SetIndices([0, 1, 3]));
        // Two indices don't make a whole triangle.
        Assert.False(mesh.SetIndices([0, 1]));

        // Five refused calls, five lines: a call with a bad value must not log once per element.
        Assert.Equal(5, log.Count);
        Assert.All(log, line => Assert.StartsWith("Mesh 'Tri' refused", line));
        Assert.Equal(version, mesh.Version);
        // The first and third positions sent were the same as the old ones, so the second shows
        // whether part of the refused array got in.
        Assert.Equal(new Vector3(0, 1, 0), mesh.Positions[1]);
        Assert.Equal([0, 1, 2], mesh.GetIndices(0).ToArray());
        Assert.False(mesh.HasNormals);
    }

    [Fact]
    public void Changes_move_the_version_and_a_freed_mesh_tells_its_renderers_once_and_stays_empty()
    {
        var log = new List<string>();
        var mesh = Triangle(log);
        var freed = 0;
        mesh.Freed += _ => freed++;
        var before = mesh.Version;

        mesh.RecalculateNormals();
        Assert.True(mesh.Version > before);
        // No normals were set, so this one comes from the winding of the triangle, which faces -Z.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.Equal(new BoundingBox(Vector3.Zero, new(1, 1, 0)), mesh.Bounds);

        mesh.Free();
        // The second call must neither raise the event again nor write to the log, as the counts
        // below show.
        mesh.Free();
        Assert.Equal(1, freed);
        Assert.True(mesh.IsFreed);
        Assert.Equal(0, mesh.VertexCount);
        Assert.False(mesh.SetPositions([Vector3.One]));
        // The one line comes from setting positions after the mesh was freed.
        Assert.Single(log);
    }

    [Fact]
    public void Fewer_positions_drop_the_attributes_and_triangles_that_no_longer_fit()
    {
        var mesh = Triangle();
        mesh.SetColors([Color32.White, Color32.White, Color32.White]);
        // Uses vertices 0 and 1 alone, so this submesh still fits when the third vertex goes,
        // while submesh 0 needs index 2.
        mesh.SetIndices([0, 1, 1], submesh: 1);

        mesh.SetPositions([Vector3.Zero, Vector3.One]);

        // Three colours no longer match two vertices, so they are dropped whole, not cut short.
        Assert.False(mesh.HasColors);
        Assert.Empty(mesh.GetIndices(0).ToArray());
        Assert.Equal([0, 1, 1], mesh.GetIndices(1).ToArray());
    }

    [Fact]
    public void A_copy_shares_nothing()
    {
        var mesh = Triangle();
        var copy = mesh.Copy();

        // Writes to the copy must not show through in the source; shared arrays would change both.
        copy.SetPositions([Vector3.One, Vector3.One, Vector3.One]);
        copy.SetIndices([2, 1, 0]);

        Assert.Equal(Vector3.Zero, mesh.Positions[0]);
        Assert.Equal([0, 1, 2], mesh.GetIndices(0).ToArray());
    }

    [Fact]
    public void Combining_keeps_counts_applies_transforms_and_keeps_mirrored_parts_outward()
    {
        var box = new MeshBuilder().Color(new Color32(10, 20, 30)).Box(1, 1, 1).Build("Box");
        var plain = new MeshBuilder().Box(1, 1, 1).Build("Plain");
        // An empty array takes the colours away, so the combine has to fill in for a part that has
        // none beside one that has.
        plain.SetColors([]);
        MeshPart[] parts =
        [
            new(box, Matrix4x4.CreateTranslation(5, 0, 0)),
            new(plain, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(0, 3, 0)),
        ];

        // The same parts go through three times, so that merging submeshes and applying transforms
        // are each tested apart from the other.
        var merged = Mesh.Combine(parts);
        var split = Mesh.Combine(parts, mergeSubmeshes: false);
        var untransformed = Mesh.Combine(parts, applyTransforms: false);

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(1, merged.SubmeshCount);
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(2, split.SubmeshCount);
        Assert.Equal(12, split.GetIndices(1).Length / 3);
        // Parts keep their order, so the first 24 vertices are the coloured box and the rest the
        // mirrored one.
        Assert.Equal(new Vector3(5, 0, 0), BoundingBox.Of(merged.Positions[..24]).Center);
        // Scaling by -2 takes X from ±0.5 to ±1, and the move then lifts Y to between 2.5 and 3.5.
        // The scale stands first in the product because vectors multiply from the left.
        Assert.Equal(
            new BoundingBox(new(-1, 2.5f, -0.5f), new(1, 3.5f, 0.5f)),
            BoundingBox.Of(merged.Positions[24..])
        );
        Assert.Equal(new BoundingBox(new(-0.5f), new(0.5f)), untransformed.Bounds);
        // A mirrored part still faces out, and a part without colours comes out white.
        Assert.Equal(1 + 2f, MeshChecks.SignedVolume(merged), 3);
        // A negative scale turns the winding round, so triangles copied as they are would face
        // inward. The volume 1 + 2 would then come out as 1 - 2.
        Assert.Equal(0, MeshChecks.FacesAgainstNormals(merged));
        Assert.Equal(new Color32(10, 20, 30), merged.Colors[0]);
        Assert.Equal(Color32.White, merged.Colors[^1]);
    }

    [Fact]
    public void A_combined_building_of_thousands_of_blocks_goes_past_16_bit_indices_in_one_submesh()
    {
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.05f).Build("Block");
        var parts = new List<MeshPart>();
        for (var i = 0; i < 1000; i++)
        {
            // The three terms are the digits of i, so the blocks fill a 10 by 10 by 10 cube
            // without repeats: i = 573 gives x 3, y 5, z 7.
            parts.Add(
                new MeshPart(block, Matrix4x4.CreateTranslation(i % 10, i / 100, i / 10 % 10))
            );
        }

        var building = Mesh.Combine(parts);

        Assert.True(building.NeedsWideIndices);
        Assert.Equal(block.VertexCount * 1000, building.VertexCount);
        // The highest index must reach the last vertex; indices cut to 16 bits would wrap round
        // and stay below 65,536.
        Assert.Equal(block.VertexCount * 1000 - 1, building.GetIndices(0).ToArray().Max());
        // Block centres run from 0 to 9 on each axis, and half a block sticks out at both ends.
        Assert.Equal(new BoundingBox(new(-0.5f), new(9.5f)), building.Bounds);
    }

    [Fact]
    public void Combining_takes_only_the_vertices_of_the_chosen_submesh_and_skips_a_part_with_a_broken_transform()
    {
        var log = new List<string>();
        var twoParts = new MeshBuilder()
            .Box(1, 1, 1)
            .Slot(1)
            .Translate(3, 0, 0)
            .Cylinder(0.5f, 1)
            .Build();
        // One NaN in the matrix would spoil the bounds of the whole result, so this part has to be
        // left out, not copied.
        var broken = Matrix4x4.CreateTranslation(float.NaN, 0, 0);

        var second = Mesh.Combine(
            [new(twoParts, Matrix4x4.Identity, Submesh: 1), new(twoParts, broken)],
            log: log.Add
        );

        // Just the vertices that submesh 1 refers to are taken. The box in submesh 0 accounts for
        // at least 24 that must stay behind.
        Assert.Equal(twoParts.GetIndices(1).ToArray().Distinct().Count(), second.VertexCount);
        Assert.True(second.VertexCount <= twoParts.VertexCount - 24);
        // The cylinder alone is centred on X = 3; with the box at the origin included, the centre
        // would move toward 0.
        Assert.Equal(3, second.Bounds.Center.X, 4);
        Assert.Single(log);
    }

    [Fact]
    public void Combining_by_look_gives_one_submesh_a_look_in_the_order_looks_first_come()
    {
        var block = new MeshBuilder().Box(1, 1, 1).Build("Block");
        (MeshPart, string)[] parts =
        [
            (new(block, Matrix4x4.CreateTranslation(0, 0, 0)), "red"),
            (new(block, Matrix4x4.CreateTranslation(1, 0, 0)), "blue"),
            (new(block, Matrix4x4.CreateTranslation(2, 0, 0)), "red"),
        ];

        var chunk = Mesh.CombineByKey(parts, out var looks);

        Assert.Equal(["red", "blue"], looks);
        Assert.Equal(2, chunk.SubmeshCount);
        // The two red blocks are not neighbours in the list, yet they share submesh 0 with 2 x 12
        // triangles.
        Assert.Equal(24, chunk.GetIndices(0).Length / 3);
        Assert.Equal(12, chunk.GetIndices(1).Length / 3);
        // Positions are reached through the indices, so the check doesn't depend on where the blue
        // vertices lie in the arrays.
        var blue = chunk.GetIndices(1).ToArray().Select(i => chunk.Positions[i]).ToArray();
        Assert.Equal(new Vector3(1, 0, 0), BoundingBox.Of(blue).Center);
    }

    [Fact]
    public void Combining_again_into_a_mesh_keeps_it_and_gives_what_a_fresh_combine_gives()
    {
        var block = new MeshBuilder().Box(1, 1, 1).Build("Block");
        (MeshPart, string)[] Row(params string[] looks) =>
            [
                .. looks.Select(
                    (look, x) => (new MeshPart(block, Matrix4x4.CreateTranslation(x, 0, 0)), look)
                ),
            ];
        var buffers = new CombineBuffers();
        // This first combine sizes the buffers and the mesh for four blocks, which the rounds
        // below first underfill and then outgrow.
        var chunk = Mesh.CombineByKey(Row("red", "red", "red", "red"), out _, buffers: buffers);
        var freed = 0;
        chunk.Freed += _ => freed++;

        // Fewer vertices and a second look, then more than the arrays held: each must read as a fresh combine.
        foreach (
            var looks in new[]
            {
                ["red", "blue"],
                Enumerable.Repeat("blue", 40).Append("red").ToArray(),
            }
        )
        {
            // Read again each round, as each refill has to move the version for users of the mesh
            // to notice it.
            var version = chunk.Version;
            var again = Mesh.CombineByKey(
                Row(looks),
                out var keys,
                closed: _ => true,
                buffers: buffers,
                into: chunk
            );
            // The reference result uses neither the buffers nor an existing mesh, so anything left
            // over from an earlier round shows up as a difference.
            var fresh = Mesh.CombineByKey(Row(looks), out var freshKeys, closed: _ => true);

            Assert.Same(chunk, again);
            Assert.True(chunk.Version > version);
            Assert.Equal(freshKeys, keys);
            Assert.Equal(fresh.Positions.ToArray(), chunk.Positions.ToArray());
            Assert.Equal(fresh.Normals.ToArray(), chunk.Normals.ToArray());
            Assert.Equal(fresh.Uvs.Length, chunk.Uvs.Length);
            Assert.Equal(fresh.SubmeshCount, chunk.SubmeshCount);
            for (var s = 0; s < fresh.SubmeshCount; s++)
            {
                // Comparing whole arrays also catches old indices left behind the new end.
                Assert.Equal(fresh.GetIndices(s).ToArray(), chunk.GetIndices(s).ToArray());
            }
            Assert.Equal(fresh.Bounds, chunk.Bounds);
        }
        // Refilling must not count as freeing, or whoever listens to the event would let go of a
        // mesh still in use.
        Assert.Equal(0, freed);

        // A change from outside gives the mesh arrays of its own, sized to what it holds.
        var copy = chunk.Copy();
        // The colour count has to match the vertices in use, not the larger arrays the mesh may be
        // holding after the refills.
        Assert.True(chunk.SetColors([.. Enumerable.Repeat(Color32.White, chunk.VertexCount)]));
        Assert.Equal(copy.Positions.ToArray(), chunk.Positions.ToArray());
        Assert.Equal(copy.GetIndices(1).ToArray(), chunk.GetIndices(1).ToArray());
        chunk.Free();
        Assert.Equal(0, chunk.VertexCount);
        // Freeing the chunk leaves the copy whole, so the two share no arrays.
        Assert.Equal(copy.VertexCount, copy.Positions.Length);

        // A mesh can't be both source and target, since filling it would overwrite the vertices
        // still to be read.
        Assert.Throws<ArgumentException>(() =>
            Mesh.CombineByKey([(new MeshPart(copy), "red")], out _, into: copy)
        );
    }

    // Cells a metre wide along X, each "look@x", with "turned" and "mirrored" placing a cell otherwise; glass
    // is the one look that is not closed.
    [Theory]
    [InlineData("three side by side", "red@0 blue@1 red@2", 28)]
    [InlineData("see-through between", "red@0 glass@1 red@2", 36)]
    [InlineData("see-through beside", "red@0 glass@1", 24)]
    [InlineData("turned and mirrored", "red@0 turned@1 mirrored@2", 28)]
    [InlineData("a gap between", "red@0 red@1.01", 24)]
    [InlineData("one part of two touching boxes", "pair@0", 24)]
    public void Combining_leaves_out_only_the_faces_that_closed_cells_hide_from_each_other(
        string why,
        string cells,
        int triangles
    )
    {
        // Each box has 12 triangles, and a joint between two closed cells hides one face, or two
        // triangles, of each. Three in a row give 36 - 2 x 4 = 28. Glass hides nothing and loses
        // nothing, so its rows keep 36 and 24. A gap of 0.01 is enough to keep both faces.
        var block = new MeshBuilder().Box(1, 1, 1).Build("Block");
        // The touching faces here belong to one part, and faces are hidden only between parts, so
        // all 24 triangles stay.
        var pair = new MeshBuilder().Box(1, 1, 1).Translate(1, 0, 0).Box(1, 1, 1).Build("Pair");
        var parts = cells
            .Split(' ')
            .Select(cell =>
            {
                var (look, x) = (
                    cell.Split('@')[0],
                    float.Parse(cell.Split('@')[1], CultureInfo.InvariantCulture)
                );
                var at = Matrix4x4.CreateTranslation(x, 0, 0);
                // The turn or mirror comes before the move, so the cell stays centred on its own
                // x.
                var placed = look switch
                {
                    "turned" => Matrix4x4.CreateRotationY(MathF.PI / 2) * at,
                    "mirrored" => Matrix4x4.CreateScale(-1, 1, 1) * at,
                    _ => at,
                };
                // The look serves as the key too, so cells of different looks land in different
                // submeshes and must still hide each other's faces.
                return (new MeshPart(look == "pair" ? pair : block, placed), look);
            })
            .ToList();

        var chunk = Mesh.CombineByKey(parts, out _, closed: look => look != "glass");

        Assert.True(chunk.TriangleCount == triangles, why);
        // Leaving out a face must also leave out its vertices; this counts the ones that some
        // triangle still uses.
        var used = Enumerable
            .Range(0, chunk.SubmeshCount)
            .SelectMany(s => chunk.GetIndices(s).ToArray())
            .Distinct();
        Assert.Equal(chunk.VertexCount, used.Count());
        // The dot product of a normal with itself is its squared length, which must stay 1 through
        // turning and mirroring.
        Assert.All(
            Enumerable.Range(0, chunk.VertexCount),
            i => Assert.Equal(1, Vector3.Dot(chunk.Normals[i], chunk.Normals[i]), 4)
        );
    }

    [Fact]
    public void Bevelled_cells_side_by_side_stay_closed_without_the_face_between_them()
    {
        var block = new MeshBuilder().Box(1, 1, 1, bevel: 0.1f).Build("Block");
        (MeshPart, int)[] parts =
        [
            (new(block, Matrix4x4.Identity), 0),
            (new(block, Matrix4x4.CreateTranslation(1, 0, 0)), 0),
        ];

        var row = Mesh.CombineByKey(parts, out _, closed: _ => true);

        // A bevelled side has a flat middle of two triangles. Both blocks lose theirs at the
        // joint, hence 4.
        Assert.Equal(2 * block.TriangleCount - 4, row.TriangleCount);
        // Every edge of a closed surface borders exactly two triangles.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var indices = row.GetIndices(0);
        for (var t = 0; t < indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var (a, b) = (
                    row.Positions[indices[t + k]],
                    row.Positions[indices[t + (k + 1) % 3]]
                );
                // Puts the smaller end first, by X, then Y, then Z, so both directions of an edge
                // share one key. Ends are compared exactly, so the rims of the two blocks must
                // meet without rounding differences.
                var edge =
                    a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z)))
                        ? (a, b)
                        : (b, a);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // A rim edge at the joint gets one triangle from each block; a count of 1 would be a hole.
        Assert.All(edges.Values, count => Assert.Equal(2, count));
    }

    [Fact]
    public void Tangents_lie_in_each_face_along_its_texture_u_direction()
    {
        var box = new MeshBuilder().Box(1, 2, 3).Build();

        box.RecalculateTangents();

        for (var i = 0; i < box.VertexCount; i++)
        {
            var tangent = box.Tangents[i];
            var along = new Vector3(tangent.X, tangent.Y, tangent.Z);
            Assert.Equal(0, Vector3.Dot(along, box.Normals[i]), 4);
            Assert.Equal(1, along.Length(), 4);
            // W holds only a sign, so it must be exactly 1 or -1.
            Assert.Equal(1, MathF.Abs(tangent.W));
        }
        // On the +X face U runs along +Y (the face's first axis).
        var onRight = Enumerable
            .Range(0, box.VertexCount)
            .First(i => box.Normals[i] == Vector3.UnitX);
        // Both vectors have length 1, so a dot product of 1 means the same direction, not just the
        // same line.
        Assert.Equal(
            1,
            Vector3.Dot(
                new Vector3(
                    box.Tangents[onRight].X,
                    box.Tangents[onRight].Y,
                    box.Tangents[onRight].Z
                ),
                Vector3.UnitY
            ),
            4
        );
    }
}

using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class MeshTests
{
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
        var version = mesh.Version;

        Assert.False(mesh.SetPositions([new(0, 0, 0), new(float.NaN, 1, 0), new(1, 0, 0)]));
        Assert.False(
            mesh.SetNormals([Vector3.UnitY, new(0, float.PositiveInfinity, 0), Vector3.UnitY])
        );
        Assert.False(mesh.SetUvs([Vector2.Zero, Vector2.One]));
        Assert.False(mesh.SetIndices([0, 1, 3]));
        Assert.False(mesh.SetIndices([0, 1]));

        Assert.Equal(5, log.Count);
        Assert.All(log, line => Assert.StartsWith("Mesh 'Tri' refused", line));
        Assert.Equal(version, mesh.Version);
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
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);
        Assert.Equal(new BoundingBox(Vector3.Zero, new(1, 1, 0)), mesh.Bounds);

        mesh.Free();
        mesh.Free();
        Assert.Equal(1, freed);
        Assert.True(mesh.IsFreed);
        Assert.Equal(0, mesh.VertexCount);
        Assert.False(mesh.SetPositions([Vector3.One]));
        Assert.Single(log);
    }

    [Fact]
    public void Fewer_positions_drop_the_attributes_and_triangles_that_no_longer_fit()
    {
        var mesh = Triangle();
        mesh.SetColors([Color32.White, Color32.White, Color32.White]);
        mesh.SetIndices([0, 1, 1], submesh: 1);

        mesh.SetPositions([Vector3.Zero, Vector3.One]);

        Assert.False(mesh.HasColors);
        Assert.Empty(mesh.GetIndices(0).ToArray());
        Assert.Equal([0, 1, 1], mesh.GetIndices(1).ToArray());
    }

    [Fact]
    public void A_copy_shares_nothing()
    {
        var mesh = Triangle();
        var copy = mesh.Copy();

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
        plain.SetColors([]);
        MeshPart[] parts =
        [
            new(box, Matrix4x4.CreateTranslation(5, 0, 0)),
            new(plain, Matrix4x4.CreateScale(-2, 1, 1) * Matrix4x4.CreateTranslation(0, 3, 0)),
        ];

        var merged = Mesh.Combine(parts);
        var split = Mesh.Combine(parts, mergeSubmeshes: false);
        var untransformed = Mesh.Combine(parts, applyTransforms: false);

        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(1, merged.SubmeshCount);
        Assert.Equal(24, merged.TriangleCount);
        Assert.Equal(2, split.SubmeshCount);
        Assert.Equal(12, split.GetIndices(1).Length / 3);
        Assert.Equal(new Vector3(5, 0, 0), BoundingBox.Of(merged.Positions[..24]).Center);
        Assert.Equal(
            new BoundingBox(new(-1, 2.5f, -0.5f), new(1, 3.5f, 0.5f)),
            BoundingBox.Of(merged.Positions[24..])
        );
        Assert.Equal(new BoundingBox(new(-0.5f), new(0.5f)), untransformed.Bounds);
        // A mirrored part still faces out, and a part without colours comes out white.
        Assert.Equal(1 + 2f, MeshChecks.SignedVolume(merged), 3);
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
            parts.Add(
                new MeshPart(block, Matrix4x4.CreateTranslation(i % 10, i / 100, i / 10 % 10))
            );
        }

        var building = Mesh.Combine(parts);

        Assert.True(building.NeedsWideIndices);
        Assert.Equal(block.VertexCount * 1000, building.VertexCount);
        Assert.Equal(block.VertexCount * 1000 - 1, building.GetIndices(0).ToArray().Max());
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
        var broken = Matrix4x4.CreateTranslation(float.NaN, 0, 0);

        var second = Mesh.Combine(
            [new(twoParts, Matrix4x4.Identity, Submesh: 1), new(twoParts, broken)],
            log: log.Add
        );

        Assert.Equal(twoParts.GetIndices(1).ToArray().Distinct().Count(), second.VertexCount);
        Assert.True(second.VertexCount <= twoParts.VertexCount - 24);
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
        Assert.Equal(24, chunk.GetIndices(0).Length / 3);
        Assert.Equal(12, chunk.GetIndices(1).Length / 3);
        var blue = chunk.GetIndices(1).ToArray().Select(i => chunk.Positions[i]).ToArray();
        Assert.Equal(new Vector3(1, 0, 0), BoundingBox.Of(blue).Center);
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
            Assert.Equal(1, MathF.Abs(tangent.W));
        }
        // On the +X face U runs along +Y (the face's first axis).
        var onRight = Enumerable
            .Range(0, box.VertexCount)
            .First(i => box.Normals[i] == Vector3.UnitX);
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

/*
 * Checks the map file format by writing bundles and reading them back, by looking at the raw
 * bytes, and by spoiling good files. Every test starts from MapFixtures.FlatBundle, so a refusal
 * can be put down to the one thing the test changed. Replace makes those changes inside the JSON
 * text without moving any byte after it.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Kestrova.Game.Maps;

namespace Kestrova.Game.Tests.Maps;

public class SceneBundleTests
{
    [Fact]
    public void A_written_bundle_reads_back_with_its_marks_and_its_triangles_still_facing_up()
    {
        var written = MapFixtures.FlatBundle(top: 1.5f, water: -0.75f) with
        {
            Props = [MapFixtures.Square("Crate", 2, 3)],
        };

        var read = SceneBundle.Read(SceneBundle.Write(written));

        Assert.Equal("Meadow", read.SceneName);
        Assert.Equal(written.SpawnPoint, read.SpawnPoint);
        Assert.Equal(-0.75f, read.WaterLevel);
        var ground = Assert.Single(read.Terrain);
        var source = written.Terrain[0];
        Assert.Equal(source.Name, ground.Name);
        Assert.Equal(source.Position, ground.Position);
        Assert.Equal(source.Vertices, ground.Vertices);
        Assert.Equal(source.Colors, ground.Colors);
        Assert.Equal(source.Indices, ground.Indices);
        // Mirroring x turns a triangle over, so the order of its corners has to make up for it. A
        // cross product pointing up shows that each triangle still faces the sky after the round
        // trip.
        for (var t = 0; t < ground.Indices.Length; t += 3)
        {
            var (a, b, c) = (
                ground.Vertices[ground.Indices[t]],
                ground.Vertices[ground.Indices[t + 1]],
                ground.Vertices[ground.Indices[t + 2]]
            );
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
        Assert.Equal("Crate", Assert.Single(read.Props).Name);
    }

    [Fact]
    public void The_file_is_binary_gltf_with_x_mirrored_and_the_writer_named_near_its_start()
    {
        var file = SceneBundle.Write(MapFixtures.FlatBundle());

        Assert.Equal("glTF", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
        // The header states the length of the whole file at byte 8 and that of the JSON chunk at
        // byte 12; the JSON itself begins at byte 20.
        Assert.Equal((uint)file.Length, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(8)));
        var json = Encoding.UTF8.GetString(
            file,
            20,
            (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12))
        );
        // The spawn at x = 2 is stored right-handed, at x = -2.
        Assert.Contains("\"translation\":[-2.0,0.0,3.0]", json, StringComparison.Ordinal);
        // The window ends at byte 145, so the name has to stand within the first 126 bytes of the
        // JSON.
        Assert.Contains(
            "Kestrova map writer",
            Encoding.UTF8.GetString(file, 18, 128),
            StringComparison.Ordinal
        );
    }

    /// <summary>
    /// Each entry pairs a label with a function that turns a good file into a spoiled one. The last
    /// gives the spawn node a scale of 2 in place of its mark.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage =>
        new()
        {
            { "cut short", file => file[..(file.Length - 9)] },
            { "not glTF", file => [.. "GLTF"u8, .. file[4..]] },
            { "empty", _ => [] },
            {
                "a vertex index out of range",
                file => Replace(file, "\"count\":6,", "\"count\":9,")
            },
            { "a description that is not JSON", file => Replace(file, "{\"asset\"", "[\"asset\"") },
            {
                "a node that is turned",
                file =>
                    Replace(file, "\"extras\":{\"mark\":\"spawn\"}", "\"scale\":[2,2,2],\"q\":1")
            },
        };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_bundle_is_refused_with_a_reason(string damage, Func<byte[], byte[]> spoil)
    {
        var file = spoil(SceneBundle.Write(MapFixtures.FlatBundle()));

        // Assert.Throws accepts this exact type only, so an index or JSON exception escaping from
        // the reader fails the test.
        var refused = Assert.Throws<MapBundleException>(() => SceneBundle.Read(file));
        Assert.False(string.IsNullOrWhiteSpace(refused.Message), damage);
    }

    [Fact]
    public void A_position_that_is_not_finite_is_refused()
    {
        var bundle = MapFixtures.FlatBundle();
        bundle.Terrain[0].Vertices[1] = new Vector3(float.NaN, 0, 0);

        // Writing and reading both happen inside the lambda, so either side may be the one that
        // refuses.
        Assert.Throws<MapBundleException>(() => SceneBundle.Read(SceneBundle.Write(bundle)));
    }

    /// <summary>Swaps a text of the same length in the description, leaving every offset as it was.</summary>
    private static byte[] Replace(byte[] file, string from, string to)
    {
        var text = Encoding.Latin1.GetString(file);
        Assert.Contains(from, text, StringComparison.Ordinal);
        // Latin-1 maps each byte to one character and back, which carries the binary part through
        // unchanged. A shorter text is filled up with spaces, which JSON ignores between tokens:
        // the 21 characters of the scale entry get 4 to match the 25 they replace. A longer one
        // fails the length check.
        var changed = Encoding.Latin1.GetBytes(
            text.Replace(from, to.PadRight(from.Length), StringComparison.Ordinal)
        );
        Assert.Equal(file.Length, changed.Length);
        return changed;
    }
}

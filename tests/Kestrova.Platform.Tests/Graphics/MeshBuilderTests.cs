/*
 * Builds meshes and checks their geometry by measurement. Shapes pairs each name with a volume
 * range, Make turns the name into a mesh, and one theory holds every shape to the same rules:
 * closed, facing outward, finite and of the right volume. The other tests cover nested transforms,
 * slots, colours and refused positions. Vec3Tolerance lets centres match within rounding error.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class MeshBuilderTests
{
    /// <summary>
    /// Its inner corner at (1, 1) makes it concave. The area is 2 × 1 + 1 × 2 = 4, so at depth 0.5
    /// the volume must be 2; filling in the corner would give more.
    /// </summary>
    private static readonly Vector2[] LShape =
    [
        new(0, 0),
        new(2, 0),
        new(2, 1),
        new(1, 1),
        new(1, 3),
        new(0, 3),
    ];

    /// <summary>
    /// X is the distance from the axis. The section never touches the axis, so the lathe makes a
    /// ring with a hole, and it has to be closed to have an inner wall.
    /// </summary>
    private static readonly Vector2[] TyreSection =
    [
        new(0.3f, -0.2f),
        new(0.5f, -0.2f),
        new(0.55f, 0),
        new(0.5f, 0.2f),
        new(0.3f, 0.2f),
    ];

    /// <summary>
    /// Bends in two planes. Its length is 1 + √2 + √2, about 3.83, which lies between the 3.6 and
    /// 4.2 used for the tube's volume.
    /// </summary>
    private static readonly Vector3[] BentPath =
    [
        new(0, 0, 0),
        new(0, 1, 0),
        new(1, 2, 0),
        new(2, 2, 1),
    ];

    /// <summary>Each primitive, and the volume it should enclose (low, high).</summary>
    public static TheoryData<string, float, float> Shapes =>
        new()
        {
            { "box", 6f, 6f },
            { "bevelled box", 5.6f, 5.99f },
            { "cylinder", 0.95f * MathF.PI * 0.25f, MathF.PI * 0.25f },
            { "bevelled cylinder", 0.8f * MathF.PI * 0.25f, MathF.PI * 0.25f },
            { "cone", 0.9f * MathF.PI / 3, MathF.PI / 3 },
            { "sphere", 0.9f * 4 / 3f * MathF.PI, 4 / 3f * MathF.PI },
            { "tyre lathe", 0.1f, 0.3f },
            { "tube", 0.9f * MathF.PI * 0.01f * 3.6f, MathF.PI * 0.01f * 4.2f },
            { "concave extrusion", 2f, 2f },
            { "extrusion with a point along an edge", 1f, 1f },
            { "mirrored bevelled box", 5.6f, 5.99f },
        };

    /// <summary>
    /// The names must match those in Shapes; one without an arm here throws. The second extrusion
    /// has a point in the middle of an edge and a repeated corner, and still has to come out as a
    /// unit cube.
    /// </summary>
    private static Mesh Make(string shape) =>
        shape switch
        {
            "box" => new MeshBuilder().Box(1, 2, 3).Build(),
            "bevelled box" => new MeshBuilder().Box(1, 2, 3, bevel: 0.1f).Build(),
            "cylinder" => new MeshBuilder().Cylinder(0.5f, 1, segments: 24).Build(),
            "bevelled cylinder" => new MeshBuilder()
                .Cylinder(0.5f, 1, segments: 24, bevel: 0.05f)
                .Build(),
            "cone" => new MeshBuilder().Cone(1, 0, 1, segments: 24).Build(),
            "sphere" => new MeshBuilder().Sphere(1, segments: 24).Build(),
            "tyre lathe" => new MeshBuilder().Lathe(TyreSection, 20, closed: true).Build(),
            "tube" => new MeshBuilder().Tube(BentPath, 0.1f, segments: 12).Build(),
            "concave extrusion" => new MeshBuilder().Extrude(LShape, 0.5f).Build(),
            "extrusion with a point along an edge" => new MeshBuilder()
                .Extrude([new(0, 0), new(0.5f, 0), new(1, 0), new(1, 1), new(1, 1), new(0, 1)], 1)
                .Build(),
            "mirrored bevelled box" => new MeshBuilder()
                .Scale(new Vector3(-1, 1, 1))
                .Rotate(30, 40, 50)
                .Box(1, 2, 3, bevel: 0.1f)
                .Build(),
            _ => throw new ArgumentException(shape),
        };

    /// <summary>
    /// Flat facets lie inside the true curve, so round shapes have the exact volume as upper limit
    /// and a share of it as lower. A circle of 24 segments keeps about 98.9% of its area.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_primitive_is_closed_outward_and_finite(
        string shape,
        float minVolume,
        float maxVolume
    )
    {
        var mesh = Make(shape);

        Assert.True(mesh.TriangleCount > 0);
        Assert.True(MeshChecks.AllFinite(mesh));
        Assert.Empty(MeshChecks.OpenEdges(mesh));
        // Finds triangles wound against their normals. It cannot tell if both point inward, which
        // the signed volume below does.
        Assert.Equal(0, MeshChecks.FacesAgainstNormals(mesh));
        // An inside-out box would measure -6 and fail, as would a mirrored one whose winding was
        // not turned back. The 0.1% margin leaves room for rounding where both limits are equal.
        Assert.InRange(MeshChecks.SignedVolume(mesh), minVolume * 0.999f, maxVolume * 1.001f);
    }

    [Fact]
    public void Transforms_stack_and_parts_end_with_their_transforms()
    {
        // Inside the part, the step of 1 along Z comes after the turn and so goes along X, giving
        // 10 + 1 = 11. The second box sits at 10 because the part's own turn and step have ended.
        var mesh = new MeshBuilder()
            .Translate(10, 0, 0)
            .Part(b => b.Rotate(0, 90, 0).Translate(0, 0, 1).Box(0.2f, 0.2f, 0.2f))
            .Box(0.2f, 0.2f, 0.2f)
            .Build();

        // A plain box has 24 vertices, four for each of six faces, so this splits the mesh into
        // its two boxes.
        var first = BoundingBox.Of(mesh.Positions[..24]);
        var second = BoundingBox.Of(mesh.Positions[24..]);
        // Turned a quarter about Y, forward (+Z) becomes right (+X) in a left-handed frame.
        Assert.Equal(new Vector3(11, 0, 0), first.Center, new Vec3Tolerance(1e-5f));
        Assert.Equal(new Vector3(10, 0, 0), second.Center, new Vec3Tolerance(1e-5f));
    }

    [Fact]
    public void Slots_become_submeshes_and_colours_stay_with_their_parts()
    {
        var red = new Color32(200, 30, 30);
        // Slot 1 is skipped: it still becomes a submesh, but an empty one, so that slot 2 keeps
        // its number.
        var mesh = new MeshBuilder()
            .Color(red)
            .Box(1, 1, 1)
            .Slot(2)
            .Color(Color32.White)
            .Cylinder(0.2f, 1)
            .Build();

        Assert.Equal(3, mesh.SubmeshCount);
        Assert.Equal(12, mesh.GetIndices(0).Length / 3);
        Assert.Empty(mesh.GetIndices(1).ToArray());
        Assert.True(mesh.GetIndices(2).Length > 0);
        foreach (var index in mesh.GetIndices(0))
        {
            Assert.Equal(red, mesh.Colors[index]);
        }
    }

    [Fact]
    public void A_shape_placed_with_a_non_finite_number_gives_an_empty_mesh_and_one_log_line()
    {
        var log = new List<string>();

        // One bad shape empties the whole mesh, including the good box before it, and logs a
        // single line instead of throwing.
        var broken = new MeshBuilder()
            .Box(1, 1, 1)
            .Translate(float.NaN, 0, 0)
            .Box(1, 1, 1)
            .Build("Broken", log.Add);
        // A box of zero width is flat but finite, so it is kept and adds nothing to the log.
        var flat = new MeshBuilder().Box(0, 1, 1).Build("Flat", log.Add);

        Assert.Equal(0, broken.VertexCount);
        Assert.Equal(0, broken.SubmeshCount);
        Assert.Equal(["Mesh 'Broken' refused positions with a non-finite number."], log);
        Assert.True(flat.TriangleCount > 0);
    }
}

/// <summary>Compares vectors within a distance.</summary>
internal sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit itself counts as equal. A NaN distance fails the comparison, so a broken vector
    /// never matches.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must have the same hash, and nearness cannot be hashed, so all
    /// share one.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}

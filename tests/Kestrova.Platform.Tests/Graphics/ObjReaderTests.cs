/*
 * Checks that OBJ text becomes a single mesh with outward faces, and that broken input is refused
 * with a useful reason. The reader mirrors X, so the tests compare positions with negated X and
 * work out face directions from the winding. Text goes through the reading call, which throws on
 * bad input, while the file test uses the loading call, which returns false with an error text.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

public class ObjReaderTests
{
    /// <summary>
    /// Direction from the winding alone, whatever normals the mesh stores. The result isn't
    /// normalised: its length is twice the triangle's area.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        var indices = mesh.GetIndices(0);
        var a = mesh.Positions[indices[3 * triangle]];
        var b = mesh.Positions[indices[(3 * triangle) + 1]];
        var c = mesh.Positions[indices[(3 * triangle) + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    [Fact]
    public void A_polygon_with_negative_indices_and_nothing_but_positions_becomes_a_mirrored_fan_facing_the_same_way()
    {
        // Negative indices count back from the latest vertex, so -4 to -1 mean vertices 1 to 4.
        var mesh = ObjReader.Read(
            """
            # a square seen from +Z, counter-clockwise as the file's right hand winds it
            v 1 0 0
            v 2 0 0
            v 2 1 0
            v 1 1 0
            f -4 -3 -2 -1
            """
        );

        // The two triangles of the fan share corners, so four vertices are enough.
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Positions[0]);
        Assert.Equal(new Vector3(-2, 1, 0), mesh.Positions[2]);
        for (var i = 0; i < 2; i++)
        {
            // Mirroring X alone would turn the face to -Z, so the reader also has to reverse the
            // corner order.
            Assert.True(FaceNormal(mesh, i).Z > 0);
        }
        // The text gives no normals, so these were worked out from the faces.
        Assert.All(mesh.Normals.ToArray(), n => Assert.True(n.Z > 0.99f));
        Assert.False(mesh.HasUvs);
    }

    [Fact]
    public void Every_group_and_object_forms_one_model_whose_faces_all_point_out()
    {
        var mesh = ObjReader.Read(
            """
            mtllib cube.mtl
            o Cube
            v -1 -1 -1
            v 1 -1 -1
            v 1 1 -1
            v -1 1 -1
            v -1 -1 1
            v 1 -1 1
            v 1 1 1
            v -1 1 1
            vt 0 0
            vt 1 0
            vt 1 1
            vt 0 1
            vn 0 0 -1
            vn 0 0 1
            vn -1 0 0
            vn 1 0 0
            vn 0 -1 0
            vn 0 1 0
            g back
            usemtl Red
            f 1/1/1 4/4/1 3/3/1 2/2/1
            g front
            f 5/1/2 6/2/2 7/3/2 8/4/2
            s 1
            f 1/1/3 5/2/3 8/3/3 4/4/3
            o Other
            f 2/1/4 3/2/4 7/3/4 6/4/4
            f 1/1/5 2/2/5 6/3/5 5/4/5
            f 4/1/6 8/2/6 7/3/6 3/4/6
            """
        );

        // Group, object, material and smoothing lines must not split the model, and indices go on
        // counting through the whole file after the second object.
        Assert.Equal(1, mesh.SubmeshCount);
        Assert.Equal(12, mesh.TriangleCount);
        // Each of the 8 corners is used by three faces with different normals, and so becomes
        // three vertices.
        Assert.Equal(24, mesh.VertexCount);
        Assert.True(mesh.HasUvs && mesh.HasNormals && mesh.HasTangents);
        var indices = mesh.GetIndices(0);
        for (var i = 0; i < 12; i++)
        {
            // Two corners of one cube face have their midpoint on that face, on the side the face
            // should point to. Its dot product with an outward direction is therefore positive,
            // since the cube is centred on the origin.
            var centre =
                (mesh.Positions[indices[3 * i]] + mesh.Positions[indices[(3 * i) + 2]]) / 2;
            Assert.True(Vector3.Dot(FaceNormal(mesh, i), centre) > 0, $"triangle {i} faces in");
            Assert.True(Vector3.Dot(mesh.Normals[indices[3 * i]], centre) > 0);
        }
    }

    /// <summary>
    /// Indices start at 1, so 0 is as wrong as one past the end. 1e39 is a valid number but too
    /// large for a float, so it counts as not finite. The last case has no bad line, and its reason
    /// names none.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2 3", "line 3: vertex 3 does not exist")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 0", "line 4: vertex 0 does not exist")]
    [InlineData("v 0 nan 0", "line 1: 'nan' is not a finite number")]
    [InlineData("v 0 1e39 0", "is not a finite number")]
    [InlineData("v 0 1", "line 1: 3 numbers are needed")]
    [InlineData("v 0 0 0\nv 1 0 0\nf 1 2", "line 3: a face needs at least three corners")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1/x 2 3", "'x' is not a texture coordinate index")]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1//2 2 3", "normal 2 does not exist")]
    [InlineData("# nothing but a comment\nv 0 0 0", "the file has no faces")]
    public void A_broken_file_is_refused_whole_with_the_line_it_broke_on(string text, string reason)
    {
        var error = Assert.Throws<FormatException>(() => ObjReader.Read(text, "broken"));

        // Only part of the message is compared, which lets a case leave out the line number.
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.StartsWith("broken: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_its_reason_instead_of_a_model()
    {
        // A fresh folder for each run, so the missing file is sure to be missing.
        var folder = Directory.CreateTempSubdirectory("kestrova-obj-").FullName;
        try
        {
            var path = Path.Combine(folder, "model.obj");
            File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");

            Assert.True(ObjReader.TryLoad(path, out var mesh, out _));
            // The mesh takes its name from the file, without folder or extension.
            Assert.Equal("model", mesh!.Name);
            Assert.False(
                ObjReader.TryLoad(Path.Combine(folder, "missing.obj"), out var none, out var error)
            );
            Assert.Null(none);
            // The error has to name the file, as the caller gets no exception to look at.
            Assert.Contains("missing.obj", error, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when a check above fails, so no folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}

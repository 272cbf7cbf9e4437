using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// The models of the items, chunky and low-poly, two or three looks each. A model stands on the plane
/// y = 0 (the aimed face) centred on its cells across; a wheel's hub lies at <see cref="Hub"/>.
/// </summary>
public static partial class Models
{
    /// <summary>Edge of one cell.</summary>
    private const float C = 0.5f;

    /// <summary>Half a cell: the height of a one-cell item's middle.</summary>
    private const float Hub = 0.25f;

    private static ModelPiece Piece(string name, Look look, Action<MeshBuilder> shape) =>
        new(name, look, shape);

    /// <summary>A box by its centre and size, with bevelled edges.</summary>
    private static MeshBuilder BoxAt(
        this MeshBuilder b,
        Vector3 center,
        Vector3 size,
        float bevel = 0.02f
    ) => b.Part(p => p.Translate(center).Box(size, bevel));

    private static MeshBuilder BoxAt(
        this MeshBuilder b,
        float x,
        float y,
        float z,
        float sx,
        float sy,
        float sz,
        float bevel = 0.02f
    ) => b.BoxAt(new(x, y, z), new(sx, sy, sz), bevel);

    /// <summary>A cylinder about Y by its centre.</summary>
    private static MeshBuilder CylinderAt(
        this MeshBuilder b,
        Vector3 center,
        float radius,
        float height,
        int segments = 14,
        float bevel = 0.01f
    ) => b.Part(p => p.Translate(center).Cylinder(radius, height, segments, bevel));

    /// <summary>A cylinder about Z by its centre.</summary>
    private static MeshBuilder CylinderZ(
        this MeshBuilder b,
        Vector3 center,
        float radius,
        float length,
        int segments = 14,
        float bevel = 0.01f
    ) =>
        b.Part(p => p.Translate(center).Rotate(90, 0, 0).Cylinder(radius, length, segments, bevel));

    /// <summary>A cylinder about X by its centre.</summary>
    private static MeshBuilder CylinderX(
        this MeshBuilder b,
        Vector3 center,
        float radius,
        float length,
        int segments = 14,
        float bevel = 0.01f
    ) =>
        b.Part(p => p.Translate(center).Rotate(0, 0, 90).Cylinder(radius, length, segments, bevel));

    private static MeshBuilder SphereAt(
        this MeshBuilder b,
        Vector3 center,
        float radius,
        int segments = 12
    ) => b.Part(p => p.Translate(center).Sphere(radius, segments));

    /// <summary>A flat-faced solid from convex polygons, each wound either way.</summary>
    private static MeshBuilder Faces(this MeshBuilder b, params Vector3[][] polygons)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var middle = Vector3.Zero;
        var count = 0;
        foreach (var polygon in polygons)
        {
            foreach (var p in polygon)
            {
                middle += p;
                count++;
            }
        }
        middle /= Math.Max(count, 1);
        foreach (var polygon in polygons)
        {
            var normal = Vector3.Normalize(
                Vector3.Cross(polygon[1] - polygon[0], polygon[2] - polygon[0])
            );
            // Every face of a convex solid looks away from its middle.
            if (Vector3.Dot(normal, polygon[0] - middle) < 0)
            {
                normal = -normal;
            }
            var first = positions.Count;
            foreach (var p in polygon)
            {
                positions.Add(p);
                normals.Add(normal);
            }
            for (var k = 1; k + 1 < polygon.Length; k++)
            {
                indices.AddRange([first, first + k, first + k + 1]);
            }
        }
        var mesh = new Mesh("Faces");
        mesh.SetPositions([.. positions]);
        mesh.SetNormals([.. normals]);
        mesh.SetIndices([.. indices]);
        return b.Add(mesh);
    }

    /// <summary>A coil spring about Y from <paramref name="bottom"/> up by <paramref name="height"/>.</summary>
    private static MeshBuilder Spring(
        this MeshBuilder b,
        float bottom,
        float height,
        float radius,
        float wire,
        int turns
    )
    {
        var path = new List<Vector3>();
        var steps = turns * 10;
        for (var i = 0; i <= steps; i++)
        {
            var angle = MathF.Tau * i / 10;
            path.Add(
                new(
                    MathF.Cos(angle) * radius,
                    bottom + height * i / steps,
                    MathF.Sin(angle) * radius
                )
            );
        }
        return b.Tube(path, wire, 6);
    }

    /// <summary>A tube along a quarter circle in the YZ plane.</summary>
    private static MeshBuilder Arc(
        this MeshBuilder b,
        Vector3 center,
        float radius,
        float from,
        float to,
        float thickness,
        int steps = 10
    )
    {
        var path = new List<Vector3>();
        for (var i = 0; i <= steps; i++)
        {
            var angle = (from + (to - from) * i / steps) * MathF.PI / 180;
            path.Add(center + new Vector3(0, MathF.Sin(angle), MathF.Cos(angle)) * radius);
        }
        return b.Tube(path, thickness, 8);
    }
}

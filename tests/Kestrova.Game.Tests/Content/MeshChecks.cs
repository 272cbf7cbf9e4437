using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Content;

/// <summary>What makes a mesh wrong to draw: a non-finite vertex, or faces turned inwards.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Why the mesh is wrong, or null when it is sound. A mesh faces away from its middle on the whole; a sheet
    /// of scenery open at its edges, which has no inside, faces the viewer at <paramref name="eye"/> when it is
    /// spread round it, as a sky is, and faces up otherwise, as ground and water do.
    /// </summary>
    public static string? Fault(Mesh mesh, Vector3? eye = null)
    {
        if (mesh.VertexCount == 0)
        {
            return "is empty";
        }
        foreach (var p in mesh.Positions)
        {
            if (!float.IsFinite(p.X + p.Y + p.Z))
            {
                return $"has a vertex at {p}";
            }
        }
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var middle = mesh.Bounds.Center;
        float away = 0;
        float up = 0;
        float towards = 0;
        var against = 0;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var triangles = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                triangles++;
                if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0)
                {
                    against++;
                }
                var centre = (positions[a] + positions[b] + positions[c]) / 3;
                away += Vector3.Dot(face, centre - middle);
                up += face.Y;
                towards += eye is { } at ? Vector3.Dot(face, at - centre) : 0;
                Count(edges, positions[a], positions[b]);
                Count(edges, positions[b], positions[c]);
                Count(edges, positions[c], positions[a]);
            }
        }
        if (against > 0)
        {
            return $"({mesh.Name}) has {against} of {triangles} triangles wound against their normals";
        }
        if (away > 0)
        {
            return null;
        }
        if (edges.Values.All(n => n % 2 == 0))
        {
            return $"({mesh.Name}) faces inwards on the whole";
        }
        var bounds = mesh.Bounds;
        var round =
            eye is { } viewer
            && viewer.X > bounds.Min.X
            && viewer.X < bounds.Max.X
            && viewer.Z > bounds.Min.Z
            && viewer.Z < bounds.Max.Z;
        return round ? (towards > 0 ? null : $"({mesh.Name}) turns its back on the viewer")
            : up > 0 ? null
            : $"({mesh.Name}) is a sheet facing down";
    }

    /// <summary>Counts an edge by where its ends are, whichever way round, so split vertices still join.</summary>
    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b)
    {
        var (p, q) = (Key(a), Key(b));
        var key = Before(p, q) ? (p, q) : (q, p);
        edges[key] = edges.GetValueOrDefault(key) + 1;
    }

    private static bool Before(Vector3 p, Vector3 q) =>
        p.X != q.X ? p.X < q.X
        : p.Y != q.Y ? p.Y < q.Y
        : p.Z < q.Z;

    private static Vector3 Key(Vector3 p) =>
        new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3));
}

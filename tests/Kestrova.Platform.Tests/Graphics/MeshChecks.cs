/*
 * Measures a mesh's geometry so that tests can assert on a number, a flag or a list of bad edges
 * instead of comparing vertices. The volume, edge and winding checks walk the submeshes and read
 * their indices three at a time, so index counts must be multiples of three. The methods share no
 * state, don't call one another and only read the mesh.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;

namespace Kestrova.Platform.Tests.Graphics;

/// <summary>Shape checks shared by the mesh tests: closedness, orientation and volume.</summary>
internal static class MeshChecks
{
    /// <summary>Volume enclosed, positive when the faces point outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var volume = 0.0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t < indices.Length; t += 3)
            {
                // Signed volume of the tetrahedron from the origin to this triangle. Over a closed
                // surface the parts outside the solid cancel, so the sum doesn't depend on where
                // the mesh sits.
                volume +=
                    Vector3.Dot(p[indices[t]], Vector3.Cross(p[indices[t + 1]], p[indices[t + 2]]))
                    / 6.0;
            }
        }
        return (float)volume;
    }

    /// <summary>
    /// The edges that break a closed, consistently wound surface: after welding equal positions, each
    /// directed edge must occur once and its reverse once.
    /// </summary>
    public static List<string> OpenEdges(Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        var weld = new int[mesh.VertexCount];
        for (var i = 0; i < weld.Length; i++)
        {
            var v = mesh.Positions[i];
            // Rounding to a thousandth of a unit makes 0.5 and 0.5001 both 500, which joins the
            // duplicate corners that hard edges need.
            var key = (
                (long)Math.Round(v.X * 1000),
                (long)Math.Round(v.Y * 1000),
                (long)Math.Round(v.Z * 1000)
            );
            if (!ids.TryGetValue(key, out var id))
            {
                // Count is read before the key goes in, so ids run 0, 1, 2 in order of first
                // sight.
                ids[key] = id = ids.Count;
            }
            weld[i] = id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t < indices.Length; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var edge = (weld[indices[t + k]], weld[indices[t + (k + 1) % 3]]);
                    edges[edge] = edges.GetValueOrDefault(edge) + 1;
                }
            }
        }
        // A lone edge (0, 1) finds 0 for its reverse and is listed as "(0, 1) x1"; a closed mesh
        // gives an empty list.
        return
        [
            .. edges
                .Where(e =>
                    e.Value != 1 || edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != 1
                )
                .Select(e => $"{e.Key} x{e.Value}"),
        ];
    }

    /// <summary>Triangles whose winding disagrees with their vertex normals.</summary>
    public static int FacesAgainstNormals(Mesh mesh)
    {
        var p = mesh.Positions;
        var n = mesh.Normals;
        var wrong = 0;
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t < indices.Length; t += 3)
            {
                int a = indices[t],
                    b = indices[t + 1],
                    c = indices[t + 2];
                var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
                // Zero counts as wrong too, so a triangle without area is reported. The mesh needs
                // a normal for every vertex it uses.
                if (Vector3.Dot(face, n[a] + n[b] + n[c]) <= 0)
                {
                    wrong++;
                }
            }
        }
        return wrong;
    }

    /// <summary>
    /// Normals must also have unit length to within 0.001; a mesh without normals is judged on its
    /// positions alone.
    /// </summary>
    public static bool AllFinite(Mesh mesh)
    {
        foreach (var v in mesh.Positions)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                return false;
            }
        }
        foreach (var v in mesh.Normals)
        {
            if (
                !float.IsFinite(v.X)
                || !float.IsFinite(v.Y)
                || !float.IsFinite(v.Z)
                || MathF.Abs(v.Length() - 1) > 1e-3f
            )
            {
                return false;
            }
        }
        return true;
    }
}

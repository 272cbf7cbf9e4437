using System.Numerics;

namespace Kestrova.Platform.Graphics;

public sealed partial class Mesh
{
    /// <summary>
    /// Marks the triangles of closed parts that lie back to back with a face of another closed part: two cells
    /// side by side hide the faces between them. A face is a lone triangle or two triangles in a row that make
    /// a flat quad, so faces match whichever diagonal each part cut them along.
    /// </summary>
    /// <returns>One flag a triangle, parts in order; none when no part is closed.</returns>
    private static bool[]? HiddenTriangles(
        IReadOnlyList<MeshPart> parts,
        Func<int, bool> closed,
        bool applyTransforms
    )
    {
        var total = 0;
        var anyClosed = false;
        for (var p = 0; p < parts.Count; p++)
        {
            total += parts[p].Mesh.GetIndices(parts[p].Submesh).Length / 3;
            anyClosed |= closed(p);
        }
        if (!anyClosed)
        {
            return null;
        }
        var hidden = new bool[total];
        var faces = new Dictionary<FaceCorners, Face>();
        var firstTriangle = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var source = part.Mesh;
            var indices = source.GetIndices(part.Submesh);
            var triangles = indices.Length / 3;
            var transform = applyTransforms ? part.Transform : Matrix4x4.Identity;
            if (closed(p) && IsFinite(transform))
            {
                var corners = source.positions;
                // A mirroring transform turns the triangles round when they are combined.
                var outward = transform.GetDeterminant() < 0 ? -1f : 1f;
                for (var t = 0; t < triangles; )
                {
                    var a = Vector3.Transform(corners[indices[3 * t]], transform);
                    var b = Vector3.Transform(corners[indices[3 * t + 1]], transform);
                    var c = Vector3.Transform(corners[indices[3 * t + 2]], transform);
                    var normal = Vector3.Cross(b - a, c - a);
                    var key = new FaceCorners(Grid(a), Grid(b), Grid(c), FaceCorners.None);
                    var size = 1;
                    if (t + 1 < triangles)
                    {
                        var d = Vector3.Transform(corners[indices[3 * t + 3]], transform);
                        var e = Vector3.Transform(corners[indices[3 * t + 4]], transform);
                        var f = Vector3.Transform(corners[indices[3 * t + 5]], transform);
                        if (QuadWith(key, Grid(d), Grid(e), Grid(f), out var quad))
                        {
                            var next = Vector3.Cross(e - d, f - d);
                            if (Parallel(normal, next) > 0.999f)
                            {
                                (key, size) = (quad, 2);
                                normal += next;
                            }
                        }
                    }
                    Match(
                        faces,
                        hidden,
                        key.Sorted(),
                        new Face(p, firstTriangle + t, size, outward * normal)
                    );
                    t += size;
                }
            }
            firstTriangle += triangles;
        }
        return hidden;
    }

    // A face meets its first partner of another part turned the other way; a third face at the same place
    // stays, as does a face that meets one of its own part or one turned the same way.
    private static void Match(
        Dictionary<FaceCorners, Face> faces,
        bool[] hidden,
        FaceCorners key,
        Face face
    )
    {
        if (!faces.TryGetValue(key, out var other))
        {
            faces.Add(key, face);
            return;
        }
        if (other.Part == face.Part || Parallel(other.Normal, face.Normal) > -0.999f)
        {
            return;
        }
        Array.Fill(hidden, true, other.Triangle, other.Size);
        Array.Fill(hidden, true, face.Triangle, face.Size);
        faces.Remove(key);
    }

    private static float Parallel(Vector3 a, Vector3 b)
    {
        var lengths = a.Length() * b.Length();
        return lengths > 0 ? Vector3.Dot(a, b) / lengths : 0;
    }

    // Corners a sixteenth of a millimetre apart are one: placing by float transforms leaves slight errors.
    private const float GridSteps = 16_384;

    private static GridCorner Grid(Vector3 v) =>
        new(
            (int)MathF.Round(v.X * GridSteps),
            (int)MathF.Round(v.Y * GridSteps),
            (int)MathF.Round(v.Z * GridSteps)
        );

    // Two triangles that share an edge and whose other corners differ make a quad of four corners.
    private static bool QuadWith(
        FaceCorners first,
        GridCorner d,
        GridCorner e,
        GridCorner f,
        out FaceCorners quad
    )
    {
        quad = default;
        var shared = 0;
        var extra = FaceCorners.None;
        foreach (var corner in (ReadOnlySpan<GridCorner>)[d, e, f])
        {
            if (corner == first.A || corner == first.B || corner == first.C)
            {
                shared++;
            }
            else
            {
                extra = corner;
            }
        }
        if (shared != 2)
        {
            return false;
        }
        quad = first with { D = extra };
        return true;
    }

    private readonly record struct GridCorner(int X, int Y, int Z) : IComparable<GridCorner>
    {
        public int CompareTo(GridCorner other) =>
            X != other.X ? X.CompareTo(other.X)
            : Y != other.Y ? Y.CompareTo(other.Y)
            : Z.CompareTo(other.Z);
    }

    /// <summary>A face's corners on the grid; a triangle's fourth is <see cref="None"/>.</summary>
    private readonly record struct FaceCorners(
        GridCorner A,
        GridCorner B,
        GridCorner C,
        GridCorner D
    )
    {
        public static readonly GridCorner None = new(int.MinValue, int.MinValue, int.MinValue);

        /// <summary>The same corners in one order, so that a face matches its partner whatever their windings.</summary>
        public FaceCorners Sorted()
        {
            Span<GridCorner> corners = [A, B, C, D];
            corners.Sort();
            return new FaceCorners(corners[0], corners[1], corners[2], corners[3]);
        }
    }

    /// <summary>Where a face's triangles are, how many, and which way it faces.</summary>
    private readonly record struct Face(int Part, int Triangle, int Size, Vector3 Normal);
}

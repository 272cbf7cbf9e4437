using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// Finds the triangles of closed parts that lie back to back with a face of another closed part, as two cells
/// side by side hide the faces between them. A face is a lone triangle or two triangles in a row that make a
/// flat quad, so faces match whichever diagonal each part cut them along. Keeps its tables from one use to the
/// next: one kept by a caller that combines often makes no garbage.
/// </summary>
internal sealed class HiddenFaces
{
    // Corners a millimetre apart are one: placing by float transforms leaves slight errors. A corner packs
    // into 21 bits an axis, so faces farther than about a kilometre from the origin are never matched.
    private const float GridSteps = 1024;
    private const long Reach = (1 << 20) - 1;
    private const long NoCorner = long.MinValue;

    private readonly Dictionary<FaceCorners, Face> faces = [];
    private bool[] hidden = [];
    private long[] corners = [];
    private Vector3[] placed = [];

    /// <summary>
    /// Marks the hidden triangles, one flag a triangle of every part's submesh, parts in order; false when no
    /// part is closed and nothing can be hidden. The flags stay valid until the next call.
    /// </summary>
    // Walks every face of every part: compiled fully at once, as combining is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Find(
        ReadOnlySpan<MeshPart> parts,
        ReadOnlySpan<bool> closed,
        bool applyTransforms,
        out ReadOnlySpan<bool> flags
    )
    {
        flags = default;
        var total = 0;
        var anyClosed = false;
        for (var p = 0; p < parts.Length; p++)
        {
            total += parts[p].Mesh.GetIndices(parts[p].Submesh).Length / 3;
            anyClosed |= closed[p];
        }
        if (!anyClosed)
        {
            return false;
        }
        if (hidden.Length < total)
        {
            hidden = new bool[Math.Max(total, hidden.Length * 2)];
        }
        Array.Clear(hidden, 0, total);
        faces.Clear();
        var firstTriangle = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var triangles = part.Mesh.GetIndices(part.Submesh).Length / 3;
            var transform = applyTransforms ? part.Transform : Matrix4x4.Identity;
            if (closed[p] && Mesh.IsFinite(transform))
            {
                AddPart(p, in part, transform, firstTriangle);
            }
            firstTriangle += triangles;
        }
        flags = hidden.AsSpan(0, total);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddPart(int p, in MeshPart part, Matrix4x4 transform, int firstTriangle)
    {
        var source = part.Mesh.Positions;
        var indices = part.Mesh.GetIndices(part.Submesh);
        if (corners.Length < source.Length)
        {
            corners = new long[Math.Max(source.Length, corners.Length * 2)];
            placed = new Vector3[corners.Length];
        }
        for (var v = 0; v < source.Length; v++)
        {
            placed[v] = Vector3.Transform(source[v], transform);
            corners[v] = Pack(placed[v]);
        }
        // A mirroring transform turns the triangles round when they are combined.
        var outward = transform.GetDeterminant() < 0 ? -1f : 1f;
        var triangles = indices.Length / 3;
        for (var t = 0; t < triangles; )
        {
            var (a, b, c) = (indices[3 * t], indices[3 * t + 1], indices[3 * t + 2]);
            var normal = Normal(a, b, c);
            var key = new FaceCorners(corners[a], corners[b], corners[c], NoCorner);
            var size = 1;
            if (t + 1 < triangles)
            {
                var (d, e, f) = (indices[3 * t + 3], indices[3 * t + 4], indices[3 * t + 5]);
                var extra = OtherCorner(key, corners[d], corners[e], corners[f]);
                var next = Normal(d, e, f);
                if (extra != NoCorner && Alignment(normal, next) > 0.999f)
                {
                    key = key with { D = extra };
                    normal += next;
                    size = 2;
                }
            }
            if (key.IsPlaced)
            {
                Match(key.Sorted(), new Face(p, firstTriangle + t, size, outward * normal));
            }
            t += size;
        }
    }

    private Vector3 Normal(int a, int b, int c) =>
        Vector3.Cross(placed[b] - placed[a], placed[c] - placed[a]);

    // A face meets its first partner of another part turned the other way; a third face at the same place
    // stays, as does a face that meets one of its own part or one turned the same way. Entries stay in the
    // table once matched: one look-up a face.
    private void Match(FaceCorners key, Face face)
    {
        ref var other = ref CollectionsMarshal.GetValueRefOrAddDefault(faces, key, out var found);
        if (!found)
        {
            other = face;
            return;
        }
        if (
            other.Size == 0
            || other.Part == face.Part
            || Alignment(other.Normal, face.Normal) > -0.999f
        )
        {
            return;
        }
        Array.Fill(hidden, true, other.Triangle, other.Size);
        Array.Fill(hidden, true, face.Triangle, face.Size);
        // Taken: a third face here stays.
        other = other with
        {
            Size = 0,
        };
    }

    /// <summary>The cosine between two directions, or 0 when one has no length.</summary>
    private static float Alignment(Vector3 a, Vector3 b)
    {
        var lengths = a.LengthSquared() * b.LengthSquared();
        return lengths > 0 ? Vector3.Dot(a, b) / MathF.Sqrt(lengths) : 0;
    }

    /// <summary>A corner on the grid in one number, or <see cref="NoCorner"/> beyond its reach.</summary>
    private static long Pack(Vector3 v)
    {
        var steps = v * GridSteps;
        if (Vector3.Abs(steps) is { X: <= Reach, Y: <= Reach, Z: <= Reach })
        {
            var (x, y, z) = (
                (long)MathF.Round(steps.X),
                (long)MathF.Round(steps.Y),
                (long)MathF.Round(steps.Z)
            );
            return ((x + Reach) << 42) | ((y + Reach) << 21) | (z + Reach);
        }
        return NoCorner;
    }

    // The fourth corner of a quad made by a triangle that shares an edge with the first, or none.
    private static long OtherCorner(FaceCorners first, long d, long e, long f)
    {
        var shared = 0;
        var extra = NoCorner;
        foreach (var corner in (ReadOnlySpan<long>)[d, e, f])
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
        return shared == 2 ? extra : NoCorner;
    }

    /// <summary>A face's corners on the grid; a triangle's fourth is <see cref="NoCorner"/>.</summary>
    private readonly record struct FaceCorners(long A, long B, long C, long D)
    {
        /// <summary>All of its corners lie within the grid's reach.</summary>
        public bool IsPlaced => A != NoCorner && B != NoCorner && C != NoCorner;

        /// <summary>The same corners in one order, so that a face matches its partner whatever their windings.</summary>
        public FaceCorners Sorted()
        {
            var (a, b, c, d) = (A, B, C, D);
            Order(ref a, ref b);
            Order(ref c, ref d);
            Order(ref a, ref c);
            Order(ref b, ref d);
            Order(ref b, ref c);
            return new FaceCorners(a, b, c, d);
        }

        private static void Order(ref long low, ref long high)
        {
            if (low > high)
            {
                (low, high) = (high, low);
            }
        }

        public bool Equals(FaceCorners other) =>
            A == other.A && B == other.B && C == other.C && D == other.D;

        // Corners of neighbouring faces differ in few bits: spread each before folding them together.
        public override int GetHashCode()
        {
            var h = (A * -7046029254386353131L) ^ (B * -4658895280553007687L);
            h ^= (C * -3372029247567499371L) ^ (D * 1609587929392839161L);
            return (int)(h ^ (h >>> 29) ^ (h >>> 47));
        }
    }

    /// <summary>Where a face's triangles are, how many, and which way it faces.</summary>
    private readonly record struct Face(int Part, int Triangle, int Size, Vector3 Normal);
}

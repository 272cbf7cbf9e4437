using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kestrova.Platform.Graphics;

/// <summary>One source of a combined mesh: a submesh of a mesh, placed by a transform.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, int Submesh = 0)
{
    public MeshPart(Mesh mesh)
        : this(mesh, Matrix4x4.Identity) { }
}

public sealed partial class Mesh
{
    /// <summary>
    /// Merges parts into a new mesh: all into one submesh, or one submesh a part, in order. Only the
    /// vertices that a part's submesh uses are taken. A mirroring transform turns its triangles round so
    /// that they stay outward. Attributes that some parts lack are filled (white, up, zero).
    /// </summary>
    public static Mesh Combine(
        IReadOnlyList<MeshPart> parts,
        bool mergeSubmeshes = true,
        bool applyTransforms = true,
        string name = "Combined",
        Action<string>? log = null
    )
    {
        ArgumentNullException.ThrowIfNull(parts);
        var buffers = new CombineBuffers();
        var slotOf = buffers.Slots(parts.Count);
        var sources = buffers.Parts(parts.Count);
        for (var p = 0; p < parts.Count; p++)
        {
            slotOf[p] = mergeSubmeshes ? 0 : p;
            sources[p] = parts[p];
        }
        return Combine(
            sources.AsSpan(0, parts.Count),
            slotOf,
            mergeSubmeshes ? 1 : parts.Count,
            applyTransforms,
            name,
            log,
            closed: [],
            buffers
        );
    }

    /// <summary>
    /// Merges parts into a new mesh with one submesh a distinct key, in the order each key first comes,
    /// as many blocks of a few looks become a few submeshes. Gives the keys in submesh order.
    /// </summary>
    /// <param name="closed">
    /// Which keys' parts are solid and opaque from every side: a face of one such part that lies back to back
    /// with a face of another is out of sight and left out, as the faces between neighbouring cells are. None
    /// keeps every face.
    /// </param>
    /// <param name="buffers">The working tables, kept by a caller that combines often.</param>
    /// <param name="into">
    /// A mesh to combine into in place of a new one, keeping its arrays where they are long enough, as a mesh
    /// rebuilt again and again makes no garbage; it must not be one of the parts' meshes.
    /// </param>
    // Combining walks every part and vertex, for a chunk on each of its changes: compiled fully at once, so
    // that the first combines run no slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mesh CombineByKey<TKey>(
        IReadOnlyList<(MeshPart Part, TKey Key)> parts,
        out List<TKey> keys,
        string name = "Combined",
        Action<string>? log = null,
        Func<TKey, bool>? closed = null,
        CombineBuffers? buffers = null,
        Mesh? into = null
    )
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(parts);
        buffers ??= new CombineBuffers();
        var slots = buffers.KeySlots<TKey>();
        var slotOf = buffers.Slots(parts.Count);
        var sources = buffers.Parts(parts.Count);
        keys = [];
        for (var i = 0; i < parts.Count; i++)
        {
            var (part, key) = parts[i];
            sources[i] = part;
            if (!slots.TryGetValue(key, out var slot))
            {
                slots[key] = slot = keys.Count;
                keys.Add(key);
            }
            slotOf[i] = slot;
        }
        slots.Clear();
        Span<bool> closedParts = [];
        if (closed is not null)
        {
            // Asked once a key, not once a part.
            var closedKeys = buffers.Closed(keys.Count);
            for (var k = 0; k < keys.Count; k++)
            {
                closedKeys[k] = closed(keys[k]);
            }
            closedParts = buffers.ClosedParts(parts.Count);
            for (var i = 0; i < parts.Count; i++)
            {
                closedParts[i] = closedKeys[slotOf[i]];
            }
        }
        var combined = Combine(
            sources.AsSpan(0, parts.Count),
            slotOf,
            keys.Count,
            applyTransforms: true,
            name,
            log,
            closedParts,
            buffers,
            into
        );
        // The kept copy holds no source mesh past the combine.
        Array.Clear(sources, 0, parts.Count);
        return combined;
    }

    /// <param name="slotOf">The submesh of each part.</param>
    /// <param name="closed">Whether each part is closed; empty when none is.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Combine(
        ReadOnlySpan<MeshPart> parts,
        ReadOnlySpan<int> slotOf,
        int submeshCount,
        bool applyTransforms,
        string name,
        Action<string>? log,
        ReadOnlySpan<bool> closed,
        CombineBuffers buffers,
        Mesh? into = null
    )
    {
        ReadOnlySpan<bool> hidden = default;
        var hides =
            !closed.IsEmpty && buffers.Faces.Find(parts, closed, applyTransforms, out hidden);
        bool anyNormals = false,
            anyTangents = false,
            anyUvs = false,
            anyColors = false;
        // Every array is made at its final length at once: a combined mesh is large, and a copy more of it
        // is garbage for the oldest generation. So a first pass counts what the parts give.
        var submeshLengths = new int[submeshCount];
        var largest = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            largest = Math.Max(largest, parts[p].Mesh.VertexCount);
            if (ReferenceEquals(parts[p].Mesh, into))
            {
                throw new ArgumentException(
                    $"Mesh '{name}' cannot be combined into one of its own parts.",
                    nameof(into)
                );
            }
        }
        var (remap, used) = buffers.Numbering(largest);
        var vertexTotal = 0;
        var firstTriangle = 0;
        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var source = part.Mesh;
            var indices = source.GetIndices(part.Submesh);
            var partHidden = hides ? hidden.Slice(firstTriangle, indices.Length / 3) : default;
            firstTriangle += indices.Length / 3;
            if (applyTransforms && !IsFinite(part.Transform))
            {
                continue;
            }
            vertexTotal += Number(indices, partHidden, remap, used, 0);
            submeshLengths[slotOf[p]] += 3 * (indices.Length / 3 - partHidden.Count(true));
            anyNormals |= source.HasNormals;
            anyTangents |= source.HasTangents;
            anyUvs |= source.HasUvs;
            anyColors |= source.HasColors;
        }

        var target = into is { IsFreed: false } ? into : new Mesh(name, log);
        var positions = Rented(target.positions, vertexTotal, target.pooled);
        var normals = Rented(target.normals, anyNormals ? vertexTotal : 0, target.pooled);
        var tangents = Rented(target.tangents, anyTangents ? vertexTotal : 0, target.pooled);
        var uvs = Rented(target.uvs, anyUvs ? vertexTotal : 0, target.pooled);
        var colors = Rented(target.colors, anyColors ? vertexTotal : 0, target.pooled);
        var submeshes = new int[submeshCount][];
        var submeshFilled = new int[submeshCount];
        for (var s = 0; s < submeshCount; s++)
        {
            submeshes[s] = Rented(target.SubmeshArray(s), submeshLengths[s], target.pooled);
        }
        for (var s = submeshCount; s < target.submeshes.Count; s++)
        {
            Rented(target.SubmeshArray(s), 0, target.pooled);
        }
        var count = 0;
        firstTriangle = 0;

        for (var p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var source = part.Mesh;
            var indices = source.GetIndices(part.Submesh);
            var partHidden = hides ? hidden.Slice(firstTriangle, indices.Length / 3) : default;
            firstTriangle += indices.Length / 3;
            if (applyTransforms && !IsFinite(part.Transform))
            {
                log?.Invoke(
                    $"Mesh '{name}' left out '{source.Name}', whose transform is not finite."
                );
                continue;
            }
            var first = count;
            var usedCount = Number(indices, partHidden, remap, used, first);

            var transform = applyTransforms ? part.Transform : Matrix4x4.Identity;
            var normalTransform = NormalMatrix(transform);
            var mirrored = transform.GetDeterminant() < 0;
            for (var k = 0; k < usedCount; k++)
            {
                var from = used[k];
                var to = first + k;
                positions[to] = Vector3.Transform(source.positions[from], transform);
                if (anyNormals)
                {
                    normals[to] = source.HasNormals
                        ? VectorMath.SafeNormalize(
                            Vector3.TransformNormal(source.normals[from], normalTransform),
                            Vector3.UnitY
                        )
                        : Vector3.UnitY;
                }
                if (anyTangents)
                {
                    var tangent = source.HasTangents
                        ? source.tangents[from]
                        : new Vector4(1, 0, 0, 1);
                    var along = VectorMath.SafeNormalize(
                        Vector3.TransformNormal(
                            new Vector3(tangent.X, tangent.Y, tangent.Z),
                            transform
                        ),
                        Vector3.UnitX
                    );
                    tangents[to] = new Vector4(along, mirrored ? -tangent.W : tangent.W);
                }
                if (anyUvs)
                {
                    uvs[to] = source.HasUvs ? source.uvs[from] : Vector2.Zero;
                }
                if (anyColors)
                {
                    colors[to] = source.HasColors ? source.colors[from] : Color32.White;
                }
            }
            count += usedCount;

            var slot = slotOf[p];
            var written = submeshes[slot].AsSpan(submeshFilled[slot]);
            var w = 0;
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                if (!partHidden.IsEmpty && partHidden[t / 3])
                {
                    continue;
                }
                written[w] = remap[indices[t]];
                written[w + 1] = remap[indices[mirrored ? t + 2 : t + 1]];
                written[w + 2] = remap[indices[mirrored ? t + 1 : t + 2]];
                w += 3;
            }
            submeshFilled[slot] += w;
        }

        target.Adopt(positions, normals, tangents, uvs, colors, vertexTotal);
        target.pooled = true;
        if (parts.Length > 0)
        {
            for (var s = 0; s < submeshCount; s++)
            {
                target.AdoptSubmesh(new ArraySegment<int>(submeshes[s], 0, submeshLengths[s]));
            }
        }
        return target;
    }

    /// <summary>
    /// An array from the shared pool of at least <paramref name="length"/> to combine into: the old one when it
    /// came from the pool, is long enough and is not far too long; else the old one goes back to the pool and a
    /// new one is taken. Meshes rebuilt in turn, as the chunks of a split, so pass their arrays on.
    /// </summary>
    private static T[] Rented<T>(T[] old, int length, bool oldPooled)
    {
        if (oldPooled && old.Length >= length && (old.Length <= 4 * length || old.Length <= 1024))
        {
            return old;
        }
        if (oldPooled && old.Length > 0)
        {
            ArrayPool<T>.Shared.Return(old);
        }
        return length == 0 ? [] : ArrayPool<T>.Shared.Rent(length);
    }

    /// <summary>
    /// Numbers the vertices that the shown triangles use from <paramref name="first"/> on, in the order they
    /// are first used: <paramref name="remap"/> gives each its new number, <paramref name="used"/> lists them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Number(
        ReadOnlySpan<int> indices,
        ReadOnlySpan<bool> hidden,
        int[] remap,
        int[] used,
        int first
    )
    {
        var usedCount = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                if (!hidden.IsEmpty && hidden[t / 3])
                {
                    continue;
                }
                for (var k = t; k < t + 3; k++)
                {
                    var index = indices[k];
                    if (pass == 0)
                    {
                        remap[index] = -1;
                    }
                    else if (remap[index] < 0)
                    {
                        remap[index] = first + usedCount;
                        used[usedCount++] = index;
                    }
                }
            }
        }
        return usedCount;
    }

    internal static bool IsFinite(Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M14)
        && float.IsFinite(m.M21 + m.M22 + m.M23 + m.M24)
        && float.IsFinite(m.M31 + m.M32 + m.M33 + m.M34)
        && float.IsFinite(m.M41 + m.M42 + m.M43 + m.M44);

    /// <summary>The inverse transpose, which keeps normals at right angles under uneven scale.</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 transform)
    {
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            return transform;
        }
        return Matrix4x4.Transpose(inverse);
    }
}

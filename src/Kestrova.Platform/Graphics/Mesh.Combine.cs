using System.Numerics;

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
        return Combine(
            parts,
            mergeSubmeshes ? _ => 0 : part => part,
            mergeSubmeshes ? 1 : parts.Count,
            applyTransforms,
            name,
            log,
            closed: null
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
    /// <param name="faces">The tables that find those faces, kept by a caller that combines often.</param>
    public static Mesh CombineByKey<TKey>(
        IReadOnlyList<(MeshPart Part, TKey Key)> parts,
        out List<TKey> keys,
        string name = "Combined",
        Action<string>? log = null,
        Func<TKey, bool>? closed = null,
        HiddenFaces? faces = null
    )
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(parts);
        var slots = new Dictionary<TKey, int>();
        var slotOf = new int[parts.Count];
        keys = [];
        for (var i = 0; i < parts.Count; i++)
        {
            if (!slots.TryGetValue(parts[i].Key, out var slot))
            {
                slots[parts[i].Key] = slot = keys.Count;
                keys.Add(parts[i].Key);
            }
            slotOf[i] = slot;
        }
        return Combine(
            new PartsOnly<TKey>(parts),
            part => slotOf[part],
            keys.Count,
            applyTransforms: true,
            name,
            log,
            closed is null ? null : ClosedSlots(keys, slotOf, closed),
            faces
        );
    }

    // Asks once a key whether its parts are closed, not once a part.
    private static Func<int, bool> ClosedSlots<TKey>(
        List<TKey> keys,
        int[] slotOf,
        Func<TKey, bool> closed
    )
    {
        var slots = keys.Select(closed).ToArray();
        return part => slots[slotOf[part]];
    }

    private static Mesh Combine(
        IReadOnlyList<MeshPart> parts,
        Func<int, int> submeshOf,
        int submeshCount,
        bool applyTransforms,
        string name,
        Action<string>? log,
        Func<int, bool>? closed,
        HiddenFaces? faces = null
    )
    {
        ReadOnlySpan<bool> hidden = default;
        var hides =
            closed is not null
            && (faces ?? new HiddenFaces()).Find(parts, closed, applyTransforms, out hidden);
        bool anyNormals = false,
            anyTangents = false,
            anyUvs = false,
            anyColors = false;
        // Every array is made at its final length at once: a combined mesh is large, and a copy more of it
        // is garbage for the oldest generation. So a first pass counts what the parts give.
        var submeshLengths = new int[submeshCount];
        var largest = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            largest = Math.Max(largest, parts[p].Mesh.VertexCount);
        }
        var remap = new int[largest];
        var used = new int[largest];
        var vertexTotal = 0;
        var firstTriangle = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var source = part.Mesh;
            var indices = source.GetIndices(part.Submesh);
            var partHidden = hides ? hidden.Slice(firstTriangle, indices.Length / 3) : default;
            firstTriangle += indices.Length / 3;
            if (applyTransforms && !IsFinite(part.Transform))
            {
                continue;
            }
            vertexTotal += Number(indices, partHidden, remap, used, 0);
            submeshLengths[submeshOf(p)] += 3 * (indices.Length / 3 - partHidden.Count(true));
            anyNormals |= source.HasNormals;
            anyTangents |= source.HasTangents;
            anyUvs |= source.HasUvs;
            anyColors |= source.HasColors;
        }

        var positions = new Vector3[vertexTotal];
        var normals = anyNormals ? new Vector3[vertexTotal] : [];
        var tangents = anyTangents ? new Vector4[vertexTotal] : [];
        var uvs = anyUvs ? new Vector2[vertexTotal] : [];
        var colors = anyColors ? new Color32[vertexTotal] : [];
        var submeshes = new int[submeshCount][];
        var submeshFilled = new int[submeshCount];
        for (var s = 0; s < submeshCount; s++)
        {
            submeshes[s] = new int[submeshLengths[s]];
        }
        var count = 0;
        firstTriangle = 0;

        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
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

            var slot = submeshOf(p);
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

        var result = new Mesh(name, log);
        result.Adopt(positions, normals, tangents, uvs, colors);
        if (parts.Count > 0)
        {
            foreach (var indices in submeshes)
            {
                result.AdoptSubmesh(indices);
            }
        }
        return result;
    }

    /// <summary>
    /// Numbers the vertices that the shown triangles use from <paramref name="first"/> on, in the order they
    /// are first used: <paramref name="remap"/> gives each its new number, <paramref name="used"/> lists them.
    /// </summary>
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

    // The parts of a keyed list, read in place rather than copied out.
    private sealed class PartsOnly<TKey>(IReadOnlyList<(MeshPart Part, TKey Key)> parts)
        : IReadOnlyList<MeshPart>
    {
        public MeshPart this[int index] => parts[index].Part;

        public int Count => parts.Count;

        public IEnumerator<MeshPart> GetEnumerator()
        {
            for (var i = 0; i < parts.Count; i++)
            {
                yield return parts[i].Part;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() =>
            GetEnumerator();
    }
}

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
        int vertexTotal = 0,
            indexTotal = 0;
        bool anyNormals = false,
            anyTangents = false,
            anyUvs = false,
            anyColors = false;
        foreach (var part in parts)
        {
            var source = part.Mesh;
            vertexTotal += source.VertexCount;
            indexTotal += source.GetIndices(part.Submesh).Length;
            anyNormals |= source.HasNormals;
            anyTangents |= source.HasTangents;
            anyUvs |= source.HasUvs;
            anyColors |= source.HasColors;
        }

        var positions = new List<Vector3>(vertexTotal);
        var normals = anyNormals ? new List<Vector3>(vertexTotal) : null;
        var tangents = anyTangents ? new List<Vector4>(vertexTotal) : null;
        var uvs = anyUvs ? new List<Vector2>(vertexTotal) : null;
        var colors = anyColors ? new List<Color32>(vertexTotal) : null;
        var merged = new List<int>(mergeSubmeshes ? indexTotal : 0);
        var perPart = new List<int[]>();
        var remap = Array.Empty<int>();

        foreach (var part in parts)
        {
            var source = part.Mesh;
            if (applyTransforms && !IsFinite(part.Transform))
            {
                log?.Invoke(
                    $"Mesh '{name}' left out '{source.Name}', whose transform is not finite."
                );
                continue;
            }
            var indices = source.GetIndices(part.Submesh);
            if (remap.Length < source.VertexCount)
            {
                remap = new int[source.VertexCount];
            }
            Array.Fill(remap, -1, 0, source.VertexCount);

            var transform = applyTransforms ? part.Transform : Matrix4x4.Identity;
            var normalTransform = NormalMatrix(transform);
            var mirrored = transform.GetDeterminant() < 0;
            var target = mergeSubmeshes ? merged : new List<int>(indices.Length);

            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = Take(indices[t]),
                    b = Take(indices[t + 1]),
                    c = Take(indices[t + 2]);
                target.Add(a);
                target.Add(mirrored ? c : b);
                target.Add(mirrored ? b : c);
            }
            if (!mergeSubmeshes)
            {
                perPart.Add([.. target]);
            }

            int Take(int index)
            {
                if (remap[index] >= 0)
                {
                    return remap[index];
                }
                var at = positions.Count;
                remap[index] = at;
                positions.Add(Vector3.Transform(source.positions[index], transform));
                normals?.Add(
                    source.HasNormals
                        ? VectorMath.SafeNormalize(
                            Vector3.TransformNormal(source.normals[index], normalTransform),
                            Vector3.UnitY
                        )
                        : Vector3.UnitY
                );
                if (tangents is not null)
                {
                    var tangent = source.HasTangents
                        ? source.tangents[index]
                        : new Vector4(1, 0, 0, 1);
                    var along = VectorMath.SafeNormalize(
                        Vector3.TransformNormal(
                            new Vector3(tangent.X, tangent.Y, tangent.Z),
                            transform
                        ),
                        Vector3.UnitX
                    );
                    tangents.Add(new Vector4(along, mirrored ? -tangent.W : tangent.W));
                }
                uvs?.Add(source.HasUvs ? source.uvs[index] : Vector2.Zero);
                colors?.Add(source.HasColors ? source.colors[index] : Color32.White);
                return at;
            }
        }

        var result = new Mesh(name, log);
        result.Adopt(
            [.. positions],
            normals is null ? [] : [.. normals],
            tangents is null ? [] : [.. tangents],
            uvs is null ? [] : [.. uvs],
            colors is null ? [] : [.. colors]
        );
        if (mergeSubmeshes)
        {
            if (parts.Count > 0)
            {
                result.AdoptSubmesh([.. merged]);
            }
        }
        else
        {
            foreach (var indices in perPart)
            {
                result.AdoptSubmesh(indices);
            }
        }
        return result;
    }

    private static bool IsFinite(Matrix4x4 m) =>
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

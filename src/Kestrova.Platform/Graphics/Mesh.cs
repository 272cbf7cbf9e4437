using System.Numerics;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// Triangles with positions, normals, colours, texture coordinates and tangents, in submeshes of 32-bit
/// indices, one submesh a material. Seen from outside, a front face winds so that
/// Cross(b - a, c - a) points outward: clockwise on screen in our left-handed space.
/// </summary>
/// <remarks>
/// Every attribute is empty or as long as <see cref="Positions"/>. A renderer keeps its own copy on the
/// GPU and uploads again when <see cref="Version"/> moves; <see cref="Free"/> lets it release that copy.
/// A mesh combined again in place keeps its arrays, which may be longer than what they hold.
/// Input with a non-finite number or an index out of range is refused whole, with one line to the log.
/// </remarks>
public sealed partial class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Vector2[] uvs = [];
    private Color32[] colors = [];
    private int vertexCount;

    // The arrays were taken from the shared pool by a combine and go back to it when they are replaced.
    private bool pooled;
    private readonly List<ArraySegment<int>> submeshes = [];
    private readonly Action<string>? log;

    /// <param name="name">Shown in log lines and by tools.</param>
    /// <param name="log">Where refused input is reported; none drops the lines.</param>
    public Mesh(string name = "Mesh", Action<string>? log = null)
    {
        Name = name;
        this.log = log;
    }

    public string Name { get; set; }

    /// <summary>Moves on every change, so that a renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    public bool IsFreed { get; private set; }

    /// <summary>Raised once by <see cref="Free"/>, so that GPU copies can be released at once.</summary>
    public event Action<Mesh>? Freed;

    public int VertexCount => vertexCount;

    /// <summary>More vertices than 16-bit indices reach.</summary>
    public bool NeedsWideIndices => vertexCount > ushort.MaxValue + 1;

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => Held(normals);
    public ReadOnlySpan<Vector4> Tangents => Held(tangents);
    public ReadOnlySpan<Vector2> Uvs => Held(uvs);
    public ReadOnlySpan<Color32> Colors => Held(colors);

    public bool HasNormals => normals.Length > 0;
    public bool HasTangents => tangents.Length > 0;
    public bool HasUvs => uvs.Length > 0;
    public bool HasColors => colors.Length > 0;

    public BoundingBox Bounds { get; private set; } = BoundingBox.Empty;

    /// <summary>Submeshes beyond the last with indices are empty; fewer drops the last ones.</summary>
    public int SubmeshCount
    {
        get => submeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (!Writable())
            {
                return;
            }
            while (submeshes.Count > value)
            {
                submeshes.RemoveAt(submeshes.Count - 1);
            }
            while (submeshes.Count < value)
            {
                submeshes.Add(ArraySegment<int>.Empty);
            }
            Changed();
        }
    }

    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var indices in submeshes)
            {
                count += indices.Count / 3;
            }
            return count;
        }
    }

    public ReadOnlySpan<int> GetIndices(int submesh) =>
        submesh >= 0 && submesh < submeshes.Count ? submeshes[submesh].AsSpan() : [];

    /// <summary>
    /// Sets the positions. A new count drops attributes of the old count and empties submeshes whose
    /// indices no longer fit. Bounds follow.
    /// </summary>
    public bool SetPositions(ReadOnlySpan<Vector3> values)
    {
        if (!Writable() || !AllFinite(values, "positions"))
        {
            return false;
        }
        var countChanged = values.Length != vertexCount;
        positions = values.ToArray();
        vertexCount = positions.Length;
        if (countChanged)
        {
            DropMismatched();
        }
        Bounds = BoundingBox.Of(Positions);
        Changed();
        return true;
    }

    public bool SetNormals(ReadOnlySpan<Vector3> values) =>
        SetAttribute(ref normals, values, "normals", AllFinite(values, "normals"));

    public bool SetUvs(ReadOnlySpan<Vector2> values) =>
        SetAttribute(
            ref uvs,
            values,
            "texture coordinates",
            AllFinite(values, "texture coordinates")
        );

    public bool SetColors(ReadOnlySpan<Color32> values) =>
        SetAttribute(ref colors, values, "colours", true);

    /// <summary>Sets one submesh's triangles (three indices each), adding submeshes up to it.</summary>
    public bool SetIndices(ReadOnlySpan<int> indices, int submesh = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (!Writable())
        {
            return false;
        }
        if (indices.Length % 3 != 0)
        {
            Refuse($"{indices.Length} indices, which is not whole triangles");
            return false;
        }
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertexCount)
            {
                Refuse($"index {index} outside its {vertexCount} vertices");
                return false;
            }
        }
        while (submeshes.Count <= submesh)
        {
            submeshes.Add(ArraySegment<int>.Empty);
        }
        submeshes[submesh] = indices.ToArray();
        Changed();
        return true;
    }

    public void RecalculateBounds() => Bounds = BoundingBox.Of(Positions);

    /// <summary>
    /// Smooth normals from the triangles, weighted by area; a vertex shared by two faces gets their mean,
    /// so hard edges need their own vertices.
    /// </summary>
    public void RecalculateNormals()
    {
        if (!Writable())
        {
            return;
        }
        var sums = new Vector3[vertexCount];
        foreach (var submesh in submeshes)
        {
            var indices = submesh.AsSpan();
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t],
                    b = indices[t + 1],
                    c = indices[t + 2];
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sums[a] += face;
                sums[b] += face;
                sums[c] += face;
            }
        }
        for (var i = 0; i < sums.Length; i++)
        {
            sums[i] = VectorMath.SafeNormalize(sums[i], Vector3.UnitY);
        }
        normals = sums;
        Changed();
    }

    /// <summary>Tangents along the first texture direction, for normal maps; needs normals and UVs.</summary>
    public void RecalculateTangents()
    {
        if (!Writable() || normals.Length == 0 || uvs.Length == 0)
        {
            return;
        }
        var along = new Vector3[vertexCount];
        var across = new Vector3[vertexCount];
        foreach (var submesh in submeshes)
        {
            var indices = submesh.AsSpan();
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                int a = indices[t],
                    b = indices[t + 1],
                    c = indices[t + 2];
                Vector3 e1 = positions[b] - positions[a],
                    e2 = positions[c] - positions[a];
                Vector2 d1 = uvs[b] - uvs[a],
                    d2 = uvs[c] - uvs[a];
                var det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f)
                {
                    continue;
                }
                var r = 1f / det;
                var s = (e1 * d2.Y - e2 * d1.Y) * r;
                var u = (e2 * d1.X - e1 * d2.X) * r;
                foreach (var v in (ReadOnlySpan<int>)[a, b, c])
                {
                    along[v] += s;
                    across[v] += u;
                }
            }
        }
        var result = new Vector4[vertexCount];
        for (var i = 0; i < result.Length; i++)
        {
            var n = normals[i];
            var fallback = VectorMath.SafeNormalize(Vector3.Cross(n, Vector3.UnitY), Vector3.UnitX);
            var tangent = VectorMath.SafeNormalize(
                along[i] - n * Vector3.Dot(n, along[i]),
                fallback
            );
            var handedness = Vector3.Dot(Vector3.Cross(n, tangent), across[i]) < 0 ? -1f : 1f;
            result[i] = new Vector4(tangent, handedness);
        }
        tangents = result;
        Changed();
    }

    /// <summary>A mesh of its own with the same data, sharing nothing.</summary>
    public Mesh Copy(string? name = null)
    {
        var copy = new Mesh(name ?? Name, log);
        copy.Adopt(
            Positions.ToArray(),
            Normals.ToArray(),
            Tangents.ToArray(),
            Uvs.ToArray(),
            Colors.ToArray()
        );
        foreach (var indices in submeshes)
        {
            copy.submeshes.Add(indices.AsSpan().ToArray());
        }
        return copy;
    }

    /// <summary>Drops the data and tells the renderers to release their copies. Later writes are refused.</summary>
    public void Free()
    {
        if (IsFreed)
        {
            return;
        }
        Unpool(keep: false);
        positions = [];
        normals = [];
        tangents = [];
        uvs = [];
        colors = [];
        vertexCount = 0;
        submeshes.Clear();
        Bounds = BoundingBox.Empty;
        IsFreed = true;
        Changed();
        Freed?.Invoke(this);
        Freed = null;
    }

    /// <summary>
    /// Takes the arrays as they are, holding their first <paramref name="count"/> vertices (all by default),
    /// and drops the submeshes; the caller has checked them and keeps no reference.
    /// </summary>
    internal void Adopt(
        Vector3[] positions,
        Vector3[] normals,
        Vector4[] tangents,
        Vector2[] uvs,
        Color32[] colors,
        int count = -1
    )
    {
        this.positions = positions;
        this.normals = normals;
        this.tangents = tangents;
        this.uvs = uvs;
        this.colors = colors;
        vertexCount = count < 0 ? positions.Length : count;
        submeshes.Clear();
        Bounds = BoundingBox.Of(Positions);
        Changed();
    }

    internal void AdoptSubmesh(ArraySegment<int> indices)
    {
        submeshes.Add(indices);
        Changed();
    }

    private int[] SubmeshArray(int submesh) =>
        submesh < submeshes.Count ? submeshes[submesh].Array ?? [] : [];

    /// <summary>Gives pooled arrays back, holding copies of what they held, or nothing after a free.</summary>
    private void Unpool(bool keep)
    {
        if (!pooled)
        {
            return;
        }
        pooled = false;
        var (oldPositions, oldNormals, oldTangents, oldUvs, oldColors) = (
            positions,
            normals,
            tangents,
            uvs,
            colors
        );
        if (keep)
        {
            (positions, normals, tangents, uvs, colors) = (
                Positions.ToArray(),
                Normals.ToArray(),
                Tangents.ToArray(),
                Uvs.ToArray(),
                Colors.ToArray()
            );
        }
        Return(oldPositions);
        Return(oldNormals);
        Return(oldTangents);
        Return(oldUvs);
        Return(oldColors);
        for (var s = 0; s < submeshes.Count; s++)
        {
            var old = SubmeshArray(s);
            if (keep)
            {
                submeshes[s] = submeshes[s].AsSpan().ToArray();
            }
            Return(old);
        }
    }

    private static void Return<T>(T[] array)
    {
        if (array.Length > 0)
        {
            System.Buffers.ArrayPool<T>.Shared.Return(array);
        }
    }

    private ReadOnlySpan<T> Held<T>(T[] attribute) =>
        attribute.Length == 0 ? [] : attribute.AsSpan(0, vertexCount);

    private bool SetAttribute<T>(ref T[] field, ReadOnlySpan<T> values, string what, bool finite)
    {
        if (!Writable() || !finite)
        {
            return false;
        }
        if (values.Length != 0 && values.Length != vertexCount)
        {
            Refuse($"{values.Length} {what} for {vertexCount} vertices");
            return false;
        }
        field = values.ToArray();
        Changed();
        return true;
    }

    // The attributes held the old count of vertices.
    private void DropMismatched()
    {
        var count = vertexCount;
        normals = [];
        tangents = [];
        uvs = [];
        colors = [];
        for (var s = 0; s < submeshes.Count; s++)
        {
            if (submeshes[s].AsSpan().IndexOfAnyInRange(count, int.MaxValue) >= 0)
            {
                submeshes[s] = ArraySegment<int>.Empty;
                Refuse(
                    $"the triangles of submesh {s}, whose indices no longer fit {count} vertices"
                );
            }
        }
    }

    private bool AllFinite(ReadOnlySpan<Vector3> values, string what)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                Refuse($"{what} with a non-finite number");
                return false;
            }
        }
        return true;
    }

    private bool AllFinite(ReadOnlySpan<Vector4> values, string what)
    {
        foreach (var v in values)
        {
            if (
                !float.IsFinite(v.X)
                || !float.IsFinite(v.Y)
                || !float.IsFinite(v.Z)
                || !float.IsFinite(v.W)
            )
            {
                Refuse($"{what} with a non-finite number");
                return false;
            }
        }
        return true;
    }

    private bool AllFinite(ReadOnlySpan<Vector2> values, string what)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                Refuse($"{what} with a non-finite number");
                return false;
            }
        }
        return true;
    }

    private bool Writable()
    {
        if (IsFreed)
        {
            Refuse("a change after it was freed");
        }
        Unpool(keep: true);
        return !IsFreed;
    }

    private void Refuse(string what) => log?.Invoke($"Mesh '{Name}' refused {what}.");

    private void Changed() => Version++;
}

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
/// Input with a non-finite number or an index out of range is refused whole, with one line to the log.
/// </remarks>
public sealed partial class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector4[] tangents = [];
    private Vector2[] uvs = [];
    private Color32[] colors = [];
    private readonly List<int[]> submeshes = [];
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

    public int VertexCount => positions.Length;

    /// <summary>More vertices than 16-bit indices reach.</summary>
    public bool NeedsWideIndices => positions.Length > ushort.MaxValue + 1;

    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector4> Tangents => tangents;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<Color32> Colors => colors;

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
                submeshes.Add([]);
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
                count += indices.Length / 3;
            }
            return count;
        }
    }

    public ReadOnlySpan<int> GetIndices(int submesh) =>
        submesh >= 0 && submesh < submeshes.Count ? submeshes[submesh] : [];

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
        var countChanged = values.Length != positions.Length;
        positions = values.ToArray();
        if (countChanged)
        {
            DropMismatched();
        }
        Bounds = BoundingBox.Of(positions);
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
            if ((uint)index >= (uint)positions.Length)
            {
                Refuse($"index {index} outside its {positions.Length} vertices");
                return false;
            }
        }
        while (submeshes.Count <= submesh)
        {
            submeshes.Add([]);
        }
        submeshes[submesh] = indices.ToArray();
        Changed();
        return true;
    }

    public void RecalculateBounds() => Bounds = BoundingBox.Of(positions);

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
        var sums = new Vector3[positions.Length];
        foreach (var indices in submeshes)
        {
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
        var along = new Vector3[positions.Length];
        var across = new Vector3[positions.Length];
        foreach (var indices in submeshes)
        {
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
        var result = new Vector4[positions.Length];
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
            positions.ToArray(),
            normals.ToArray(),
            tangents.ToArray(),
            uvs.ToArray(),
            colors.ToArray()
        );
        foreach (var indices in submeshes)
        {
            copy.submeshes.Add(indices.ToArray());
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
        positions = [];
        normals = [];
        tangents = [];
        uvs = [];
        colors = [];
        submeshes.Clear();
        Bounds = BoundingBox.Empty;
        IsFreed = true;
        Changed();
        Freed?.Invoke(this);
        Freed = null;
    }

    /// <summary>Takes the arrays as they are; the caller has checked them and keeps no reference.</summary>
    internal void Adopt(
        Vector3[] positions,
        Vector3[] normals,
        Vector4[] tangents,
        Vector2[] uvs,
        Color32[] colors
    )
    {
        this.positions = positions;
        this.normals = normals;
        this.tangents = tangents;
        this.uvs = uvs;
        this.colors = colors;
        Bounds = BoundingBox.Of(positions);
        Changed();
    }

    internal void AdoptSubmesh(int[] indices)
    {
        submeshes.Add(indices);
        Changed();
    }

    private bool SetAttribute<T>(ref T[] field, ReadOnlySpan<T> values, string what, bool finite)
    {
        if (!Writable() || !finite)
        {
            return false;
        }
        if (values.Length != 0 && values.Length != positions.Length)
        {
            Refuse($"{values.Length} {what} for {positions.Length} vertices");
            return false;
        }
        field = values.ToArray();
        Changed();
        return true;
    }

    private void DropMismatched()
    {
        var count = positions.Length;
        if (normals.Length != count)
        {
            normals = [];
        }
        if (tangents.Length != count)
        {
            tangents = [];
        }
        if (uvs.Length != count)
        {
            uvs = [];
        }
        if (colors.Length != count)
        {
            colors = [];
        }
        for (var s = 0; s < submeshes.Count; s++)
        {
            if (Array.Exists(submeshes[s], index => index >= count))
            {
                submeshes[s] = [];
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
        return !IsFreed;
    }

    private void Refuse(string what) => log?.Invoke($"Mesh '{Name}' refused {what}.");

    private void Changed() => Version++;
}

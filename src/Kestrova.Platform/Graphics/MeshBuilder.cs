using System.Numerics;
using Kestrova.Platform.Maths;

namespace Kestrova.Platform.Graphics;

/// <summary>
/// Makes chunky low-poly models in a few readable lines: shapes placed by a stack of transforms, each
/// with the current colour and material slot, merged into one mesh with a submesh per slot.
/// </summary>
/// <example>
/// <code>
/// var crate = new MeshBuilder()
///     .Color(Palette.Wood).Box(new(1, 1, 1), bevel: 0.06f)
///     .Slot(1).Color(Palette.Steel)
///     .Part(b => b.Translate(new(0, 0.55f, 0)).Cylinder(0.1f, 0.1f))
///     .Build("Crate");
/// </code>
/// </example>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color32> colors = [];
    private readonly List<List<int>> slots =
    [
        [],
    ];
    private readonly Stack<State> saved = new();
    private State state = new(Matrix4x4.Identity, Matrix4x4.Identity, Color32.White, 0);

    /// <summary>What the shapes that follow are placed and painted with.</summary>
    private readonly record struct State(
        Matrix4x4 Transform,
        Matrix4x4 NormalTransform,
        Color32 Color,
        int Slot
    );

    public int VertexCount => positions.Count;

    /// <summary>The colour of the vertices of the shapes that follow.</summary>
    public MeshBuilder Color(Color32 color)
    {
        state = state with { Color = color };
        return this;
    }

    public MeshBuilder Color(string hex) => Color(Color32.FromHex(hex));

    /// <summary>The material slot (submesh) of the shapes that follow.</summary>
    public MeshBuilder Slot(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        while (slots.Count <= slot)
        {
            slots.Add([]);
        }
        state = state with { Slot = slot };
        return this;
    }

    /// <summary>Moves the shapes that follow, in the frame of the transforms before it.</summary>
    public MeshBuilder Translate(Vector3 offset) => Apply(Matrix4x4.CreateTranslation(offset));

    public MeshBuilder Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    /// <summary>Turns the shapes that follow by Euler angles in degrees, applied Z, X, then Y.</summary>
    public MeshBuilder Rotate(Vector3 degrees) =>
        Apply(Matrix4x4.CreateFromQuaternion(Angles.ToRotation(degrees)));

    public MeshBuilder Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public MeshBuilder Rotate(Quaternion rotation) =>
        Apply(Matrix4x4.CreateFromQuaternion(rotation));

    public MeshBuilder Scale(Vector3 factors) => Apply(Matrix4x4.CreateScale(factors));

    public MeshBuilder Scale(float factor) => Apply(Matrix4x4.CreateScale(factor));

    /// <summary>Applies any transform to the shapes that follow.</summary>
    public MeshBuilder Apply(Matrix4x4 transform)
    {
        var combined = transform * state.Transform;
        var normal = Matrix4x4.Invert(combined, out var inverse)
            ? Matrix4x4.Transpose(inverse)
            : combined;
        state = state with { Transform = combined, NormalTransform = normal };
        return this;
    }

    /// <summary>Keeps the transform, colour and slot, to be brought back by <see cref="Pop"/>.</summary>
    public MeshBuilder Push()
    {
        saved.Push(state);
        return this;
    }

    public MeshBuilder Pop()
    {
        state =
            saved.Count > 0
                ? saved.Pop()
                : throw new InvalidOperationException("Pop without a Push.");
        return this;
    }

    /// <summary>Builds one part whose transforms, colour and slot end with it.</summary>
    public MeshBuilder Part(Action<MeshBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Push();
        build(this);
        return Pop();
    }

    /// <summary>Adds a mesh's triangles (every submesh) with the current transform; keeps its colours.</summary>
    public MeshBuilder Add(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var first = positions.Count;
        var meshPositions = mesh.Positions;
        for (var i = 0; i < meshPositions.Length; i++)
        {
            Vertex(
                meshPositions[i],
                mesh.HasNormals ? mesh.Normals[i] : Vector3.UnitY,
                mesh.HasUvs ? mesh.Uvs[i] : Vector2.Zero
            );
            if (mesh.HasColors)
            {
                colors[^1] = mesh.Colors[i];
            }
        }
        for (var s = 0; s < mesh.SubmeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                Triangle(first + indices[t], first + indices[t + 1], first + indices[t + 2]);
            }
        }
        return this;
    }

    /// <summary>
    /// The mesh of everything added, a submesh per slot up to the highest used. Shapes placed with a
    /// non-finite number make it empty, with one line to the log.
    /// </summary>
    public Mesh Build(string name = "Model", Action<string>? log = null)
    {
        var mesh = new Mesh(name, log);
        if (!mesh.SetPositions(Span(positions)))
        {
            return mesh;
        }
        mesh.SetNormals(Span(normals));
        mesh.SetUvs(Span(uvs));
        mesh.SetColors(Span(colors));
        var last = slots.FindLastIndex(slot => slot.Count > 0);
        for (var s = 0; s <= last; s++)
        {
            mesh.SetIndices(Span(slots[s]), s);
        }
        return mesh;

        static ReadOnlySpan<T> Span<T>(List<T> list) =>
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
    }

    /// <summary>Adds a vertex given in the current frame; returns its index.</summary>
    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, state.Transform));
        normals.Add(
            VectorMath.SafeNormalize(
                Vector3.TransformNormal(normal, state.NormalTransform),
                Vector3.UnitY
            )
        );
        uvs.Add(uv);
        colors.Add(state.Color);
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds a triangle to the current slot, wound to face the way its vertex normals point; a triangle
    /// without area is left out.
    /// </summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var scale =
            Vector3.DistanceSquared(positions[b], positions[a])
            + Vector3.DistanceSquared(positions[c], positions[a]);
        if (face.LengthSquared() <= scale * scale * 1e-12f)
        {
            return;
        }
        var slot = slots[state.Slot];
        slot.Add(a);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) >= 0)
        {
            slot.Add(b);
            slot.Add(c);
        }
        else
        {
            slot.Add(c);
            slot.Add(b);
        }
    }

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}

using System.Numerics;

namespace Kestrova.Platform.Physics;

/// <summary>Triangles in the object's frame, for terrain and static scenery; each faces (b - a) x (c - a).</summary>
/// <remarks>Triangles give no mass. Keep terrain coarse: half a million triangles take seconds to build.</remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public void SetTriangles(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshIndices);
        if (
            meshIndices.Count % 3 != 0
            || meshVertices.Any(v => !v.IsFinite())
            || meshIndices.Any(i => i < 0 || i >= meshVertices.Count)
        )
        {
            App.Log.Warning($"Refused a broken or non-finite mesh for {this}.");
            return;
        }
        vertices = [.. meshVertices];
        indices = [.. meshIndices];
        Changed();
    }

    internal override ColliderGeometry Geometry(Vector3 scale) =>
        new MeshGeometry(vertices.Select(v => v * scale).ToArray(), indices);
}

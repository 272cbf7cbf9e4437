using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>Turns its object's own copy of the mesh inside out when enabled, as the inside of a dome or a room wants.</summary>
public sealed class ReverseNormals : Component
{
    protected override void OnEnable()
    {
        if (GetComponent<MeshHolder>() is not { } holder)
        {
            return;
        }
        var mesh = holder.OwnMesh();
        var normals = mesh.Normals.ToArray();
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = -normals[i];
        }
        mesh.SetNormals(normals);
        for (var submesh = 0; submesh < mesh.SubmeshCount; submesh++)
        {
            var indices = mesh.GetIndices(submesh).ToArray();
            for (var t = 0; t + 2 < indices.Length; t += 3)
            {
                (indices[t], indices[t + 1]) = (indices[t + 1], indices[t]);
            }
            mesh.SetIndices(indices, submesh);
        }
    }
}

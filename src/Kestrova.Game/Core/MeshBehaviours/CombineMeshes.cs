/*
 * On start, bakes every live mesh at or below its object into that object's frame and hands the
 * combined result to the object's own holder, adding one if missing.
 */
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.MeshBehaviours;

/// <summary>Merges the meshes of its object and its active descendants into its own, once, and hides the descendants.</summary>
public sealed class CombineMeshes : Component
{
    protected override void OnStart()
    {
        var holders = new List<MeshHolder>();
        SceneObject.GetComponentsInChildren(holders);
        var toHere = SceneObject.WorldToLocal;
        var parts = new List<MeshPart>(holders.Count);
        foreach (var holder in holders)
        {
            // A descendant without a live mesh contributes nothing and also stays active.
            if (holder.Mesh is not { IsFreed: false } mesh)
            {
                continue;
            }
            // Goes from source space to world, then into this object's space; for its own holder
            // the two cancel out.
            parts.Add(new MeshPart(mesh, holder.SceneObject.World * toHere));
            if (holder.SceneObject != SceneObject)
            {
                holder.SceneObject.SetActive(false);
            }
        }
        var own = GetComponent<MeshHolder>() ?? SceneObject.AddComponent<MeshHolder>();
        own.Adopt(Mesh.Combine(parts, name: Name, log: App.Log.Warning));
    }
}

using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The tint of a chunk whose state the master has not yet confirmed, in online play.</summary>
public sealed partial class Chunk
{
    /// <summary>The hash this chunk last computed, as it stands; nothing is recomputed.</summary>
    internal int CachedHash => _cachedHash;

    /// <summary>Tints every generated mesh of the chunk; the meshes stay as they are.</summary>
    public void ApplyNotSyncedEffect()
    {
        NotSynced = true;
        if (ChooseNotSyncedMaterial() is not { } look)
        {
            return;
        }
        foreach (var renderer in _meshrenderers.Values)
        {
            if (!renderer.Exists())
            {
                continue;
            }
            var materials = new Material[Math.Max(1, renderer.Materials.Count)];
            Array.Fill(materials, look);
            renderer.Materials = materials;
        }
    }

    /// <summary>Takes the tint off: every mesh is rebuilt with its own materials.</summary>
    public void DropNotSyncEffect()
    {
        NotSynced = false;
        RegenerateAllMeshes();
    }

    /// <summary>
    /// Red while the chunk's hash is not the master's, green once its root's hash is the master's too, and amber
    /// in between; none offline, where no chunk is tinted.
    /// </summary>
    public Material? ChooseNotSyncedMaterial()
    {
        if (OnlinePlayRootsManager.Instance is not { } looks)
        {
            return null;
        }
        if (ReceivedHash == 0 || ReceivedHash != _cachedHash)
        {
            return looks.NotSyncedEffectMaterial_ChunkNotLoaded;
        }
        if (
            ParentRoot is { } root
            && OnlinePlayRoot.Of(root) is { ReceivedHash: not 0 } identity
            && identity.ReceivedHash == root.CachedHash
        )
        {
            return looks.NotSyncedEffectMaterial_RootLoaded;
        }
        return looks.NotSyncedEffectMaterial_ChunkLoaded;
    }
}

public sealed partial class Root
{
    /// <summary>The construction hash as last computed, for the chunks' tint; nothing is recomputed.</summary>
    internal int CachedHash => _cachedHash;
}

public sealed partial class MeshCombiner
{
    /// <summary>Tints the root as not yet confirmed by the master, chunk by chunk.</summary>
    public void ApplyNotSyncedEffect()
    {
        NotSynced = true;
        foreach (var chunk in _chunks.Values)
        {
            chunk.ApplyNotSyncedEffect();
        }
    }

    public void DropNotSyncedEffect()
    {
        NotSynced = false;
        foreach (var chunk in _chunks.Values)
        {
            chunk.DropNotSyncEffect();
        }
    }
}

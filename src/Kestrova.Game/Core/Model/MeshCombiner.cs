using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Draws a root as combined meshes; for now it only notes which multiblocks it holds and that they need drawing.</summary>
/// <remarks>
/// Generating only marks: loading and splitting put one block after another, and each must not rebuild a chunk.
/// </remarks>
public sealed class MeshCombiner
{
    private readonly HashSet<MultiBlock> multiBlocks = [];

    /// <summary>The root's object, under which the combined meshes hang.</summary>
    public SceneObject? Parent { get; set; }

    /// <summary>The master has not yet confirmed this root's state.</summary>
    public bool NotSynced { get; set; }

    /// <summary>Some chunk is marked and waits to be rebuilt.</summary>
    public bool IsDirty { get; private set; }

    public int Count => multiBlocks.Count;

    public bool Holds(MultiBlock multiBlock) => multiBlocks.Contains(multiBlock);

    public void OnMultiblockAdded(MultiBlock multiBlock, bool generateMesh)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        multiBlocks.Add(multiBlock);
        if (generateMesh)
        {
            GenerateMesh();
        }
    }

    public void OnMultiblockRemoved(MultiBlock multiBlock, bool generateMesh)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        multiBlocks.Remove(multiBlock);
        if (generateMesh)
        {
            GenerateMesh();
        }
    }

    /// <summary>Marks the combined meshes for rebuilding.</summary>
    public void GenerateMesh() => IsDirty = true;
}

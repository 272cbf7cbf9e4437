using System.Runtime.CompilerServices;
using Kestrova.Game.Core.Materials;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>A cube of a root's cells whose multiblocks draw as one combined mesh per item type, one submesh a look.</summary>
/// <remarks>
/// Generating a mesh only marks it: each marked mesh is rebuilt once, before the next drawing or when it is
/// read, so that a load or split that puts one block after another does not rebuild the chunk for each.
/// </remarks>
public sealed partial class Chunk
{
    /// <summary>The prefix of the name of a generated mesh object, before the item type's name.</summary>
    public const string MeshObjectPrefix = "Mesh-";

    private readonly MeshCombiner combiner;
    private readonly Dictionary<ItemType, List<MultiBlock>> _blocksMap = [];
    private readonly Dictionary<ItemType, MeshRenderer> _meshrenderers = [];
    private readonly List<ItemType> marked = [];
    private bool _modified = true;

    internal Chunk(MeshCombiner combiner, Point chunkPoint)
    {
        this.combiner = combiner;
        ChunkPoint = chunkPoint;
        NotSynced = combiner.NotSynced;
    }

    /// <summary>The not-synced effect is on for this chunk.</summary>
    public bool NotSynced { get; set; }

    /// <summary>The master's hash last received for this chunk; 0 for none.</summary>
    public int ReceivedHash { get; set; }

    /// <summary>The root's object, as its combiner holds it now; the generated mesh objects are its children.</summary>
    public SceneObject? Parent => combiner.Parent;

    public Root? ParentRoot => Parent?.GetComponent<Root>();

    public Point ChunkPoint { get; }

    /// <summary>Found missing at the master once; its multiblocks go when it is found missing again.</summary>
    public bool ToDelete { get; set; }

    /// <summary>The text of the last hash computed, for the log.</summary>
    public string Summary { get; set; } = "";

    /// <summary>Game time of the last change, in seconds.</summary>
    public float ModificationTime { get; set; }

    public bool IsHashStale => _modified;

    /// <summary>Some mesh of this chunk is marked and waits to be rebuilt.</summary>
    public bool IsMarked => marked.Count > 0;

    public bool IsEmpty
    {
        get
        {
            foreach (var list in _blocksMap.Values)
            {
                if (list.Count > 0)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Waits in the app's list of chunks to rebuild.</summary>
    internal bool IsQueued { get; set; }

    /// <summary>Left the combiner's table; its meshes are gone and it rebuilds nothing.</summary>
    internal bool IsDropped { get; private set; }

    public void AddMultiblock(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        if (!_blocksMap.TryGetValue(multiBlock.ItemType, out var list))
        {
            _blocksMap[multiBlock.ItemType] = list = [];
        }
        list.Add(multiBlock);
        GenerateMesh(multiBlock.ItemType);
    }

    public void RemoveMultiblock(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        if (_blocksMap.TryGetValue(multiBlock.ItemType, out var list))
        {
            list.Remove(multiBlock);
        }
        GenerateMesh(multiBlock.ItemType);
    }

    public bool Contains(MultiBlock multiBlock) =>
        _blocksMap.TryGetValue(multiBlock.ItemType, out var list) && list.Contains(multiBlock);

    /// <summary>Marks the combined mesh of one item type for rebuilding.</summary>
    public void GenerateMesh(ItemType itemType)
    {
        if (IsDropped)
        {
            return;
        }
        if (!marked.Contains(itemType))
        {
            marked.Add(itemType);
        }
        MeshRebuilds.Instance.Add(this);
    }

    /// <summary>Marks every item type's mesh, also of types whose list is now empty.</summary>
    public void RegenerateAllMeshes()
    {
        foreach (var itemType in _blocksMap.Keys)
        {
            GenerateMesh(itemType);
        }
    }

    /// <summary>A new list of the chunk's multiblocks: item types in order of arrival, each in order of addition.</summary>
    public List<MultiBlock> GetMultiBlocks()
    {
        var all = new List<MultiBlock>();
        foreach (var list in _blocksMap.Values)
        {
            all.AddRange(list);
        }
        return all;
    }

    /// <summary>The renderer of the generated object of an item type, rebuilt first when it is marked; none when there is none.</summary>
    public MeshRenderer? GetMeshRenderer(ItemType itemType)
    {
        RebuildMarked();
        return _meshrenderers.GetValueOrDefault(itemType);
    }

    /// <summary>The generated objects' renderers in the order they were made, rebuilt first when marked.</summary>
    public IReadOnlyCollection<MeshRenderer> GetMeshRenderers()
    {
        RebuildMarked();
        return _meshrenderers.Values;
    }

    public void HideMultiblock(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        SetOwnRenderers(multiBlock, false);
    }

    public void ShowAllMultiblocks() => SetAllOwnRenderers(true);

    public void HideAllMultiblocks() => SetAllOwnRenderers(false);

    public void ShowMultiblocksOfType(ItemType itemType) => SetOwnRenderersOfType(itemType, true);

    public void HideMultiblocksOfType(ItemType itemType) => SetOwnRenderersOfType(itemType, false);

    public void ShowGeneratedMeshes() => SetGeneratedRenderers(true);

    public void HideGeneratedMeshes() => SetGeneratedRenderers(false);

    /// <summary>Marks the chunk's hash stale at the current game time.</summary>
    public void ClearCachedHash()
    {
        _modified = true;
        ModificationTime = (float)App.Current.Time.Now;
    }

    /// <summary>Rebuilds each marked mesh once.</summary>
    internal void RebuildMarked()
    {
        for (var i = 0; i < marked.Count; i++)
        {
            Rebuild(marked[i]);
        }
        marked.Clear();
    }

    /// <summary>Destroys the generated objects at once, as the chunk leaves its combiner's table.</summary>
    internal void Drop()
    {
        IsDropped = true;
        marked.Clear();
        foreach (var renderer in _meshrenderers.Values)
        {
            if (renderer.Exists())
            {
                renderer.SceneObject.DestroyNow();
            }
        }
        _meshrenderers.Clear();
    }

    // Walks all the chunk's multiblocks at each change, every frame of a split: compiled fully at once, so
    // that a split's first frames run no slow code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rebuild(ItemType itemType)
    {
        if (!Parent.Exists())
        {
            return;
        }
        var renderer = MeshObjectOf(itemType);
        var cache = MaterialCache.Instance;
        var toRoot = Parent.WorldToLocal;
        var multiBlocks = _blocksMap.GetValueOrDefault(itemType) ?? [];
        var rebuilds = MeshRebuilds.Instance;
        var parts = rebuilds.Parts;
        parts.Clear();
        foreach (var multiBlock in multiBlocks)
        {
            if (!multiBlock.Exists())
            {
                continue;
            }
            for (var i = 0; i < multiBlock.MeshRenderers.Count; i++)
            {
                var source = multiBlock.MeshRenderers[i];
                if (
                    !source.Exists()
                    || source.Mesh is not { IsFreed: false } mesh
                    || source.Material is not { } material
                )
                {
                    continue;
                }
                var description = rebuilds.Describe(multiBlock.MaterialTypeAt(i), material);
                // Straight into the root's frame, so the mesh needs no second pass and rides with the root.
                parts.Add((new MeshPart(mesh, source.SceneObject.World * toRoot), description));
            }
        }
        var holder = renderer.Holder!;
        // Rebuilt in place, keeping its arrays: a chunk that changes every frame, as in a split, makes little garbage.
        var combined = Mesh.CombineByKey(
            parts,
            out var looks,
            renderer.Name,
            rebuilds.Log,
            closed: static look => IsClosed(MaterialCache.Instance.GetMaterial(look)),
            rebuilds.Buffers,
            into: holder.Mesh
        );
        parts.Clear();
        holder.Adopt(combined);
        var tint = NotSynced ? ChooseNotSyncedMaterial() : null;
        var materials = rebuilds.Materials;
        materials.Clear();
        foreach (var look in looks)
        {
            materials.Add(tint ?? cache.GetMaterial(look)!);
        }
        if (!renderer.Materials.SequenceEqual(materials))
        {
            renderer.Materials = materials;
        }
        materials.Clear();
        combiner.Rebuilds++;
    }

    /// <summary>
    /// Whether cells of a look hide what lies behind them from every side, so that the faces between two such
    /// cells can go: not for glass and the like, which show the faces behind them.
    /// </summary>
    private static bool IsClosed(Material? look) =>
        look is { SeeThrough: false, DoubleSided: false, Color.A: >= 1 };

    private MeshRenderer MeshObjectOf(ItemType itemType)
    {
        if (_meshrenderers.TryGetValue(itemType, out var existing) && existing.Exists())
        {
            return existing;
        }
        var meshObject = new SceneObject(MeshObjectPrefix + itemType, Parent);
        meshObject.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        meshObject.AddComponent<MeshHolder>();
        var renderer = meshObject.AddComponent<MeshRenderer>();
        renderer.Enabled = combiner.CombiningOn;
        _meshrenderers[itemType] = renderer;
        return renderer;
    }

    private static void SetOwnRenderers(MultiBlock multiBlock, bool on)
    {
        foreach (var renderer in multiBlock.MeshRenderers)
        {
            if (renderer.Exists())
            {
                renderer.Enabled = on;
            }
        }
    }

    private void SetAllOwnRenderers(bool on)
    {
        foreach (var list in _blocksMap.Values)
        {
            foreach (var multiBlock in list)
            {
                SetOwnRenderers(multiBlock, on);
            }
        }
    }

    private void SetOwnRenderersOfType(ItemType itemType, bool on)
    {
        if (_blocksMap.TryGetValue(itemType, out var list))
        {
            foreach (var multiBlock in list)
            {
                SetOwnRenderers(multiBlock, on);
            }
        }
    }

    private void SetGeneratedRenderers(bool on)
    {
        foreach (var renderer in _meshrenderers.Values)
        {
            if (renderer.Exists())
            {
                renderer.Enabled = on;
            }
        }
    }
}

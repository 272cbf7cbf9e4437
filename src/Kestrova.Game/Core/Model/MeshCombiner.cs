using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>Draws a root as combined meshes: files its multiblocks into chunks of cells, each with a mesh per item type.</summary>
/// <remarks>
/// Filing or painting only marks a chunk's mesh; the marked meshes are rebuilt once before the next drawing.
/// The combiner remembers whether combining is on, from the stored switch at its creation and then from
/// "OnMeshCombineSwitched", so a multiblock filed while it is off keeps drawing itself, and only once.
/// </remarks>
public sealed partial class MeshCombiner
{
    /// <summary>The edge of a chunk, in cells.</summary>
    public const int ChunkSize = 10;

    private readonly Dictionary<Point, Chunk> _chunks = [];

    public MeshCombiner() => CombiningOn = Settings.Instance.IsMeshCombineEnabled();

    /// <summary>The root's object, under which the combined meshes hang.</summary>
    public SceneObject? Parent { get; set; }

    /// <summary>The master has not yet confirmed this root's state; chunks made meanwhile start so.</summary>
    public bool NotSynced { get; set; }

    /// <summary>The chunks draw combined meshes; when off, each multiblock draws itself.</summary>
    public bool CombiningOn { get; private set; }

    /// <summary>Some chunk is marked and waits to be rebuilt.</summary>
    public bool IsDirty
    {
        get
        {
            foreach (var chunk in _chunks.Values)
            {
                if (chunk.IsMarked)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>How many multiblocks the chunks hold.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var chunk in _chunks.Values)
            {
                count += chunk.GetMultiBlocks().Count;
            }
            return count;
        }
    }

    /// <summary>How many combined meshes this combiner has built.</summary>
    public int Rebuilds { get; internal set; }

    /// <summary>
    /// The chunk of a cell: each coordinate divided by <see cref="ChunkSize"/>, truncated toward zero, so chunk 0
    /// spans cells -9 to 9 and every other chunk 10 cells.
    /// </summary>
    public static Point ChunkOf(Point cell) =>
        new(cell.X / ChunkSize, cell.Y / ChunkSize, cell.Z / ChunkSize);

    /// <summary>The chunk of a multiblock: its first block's, also for blocks that lie beyond that chunk's border.</summary>
    public static Point ChunkAddress(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        return ChunkOf(multiBlock.Blocks[0].PointInRoot);
    }

    public bool Holds(MultiBlock multiBlock) => FindChunk(multiBlock)?.Contains(multiBlock) == true;

    /// <summary>Files a multiblock into its chunk, made when missing, and switches its own renderers off while combining is on.</summary>
    /// <remarks>Its cells must be set first; remove it before they change.</remarks>
    public void OnMultiblockAdded(MultiBlock multiBlock, bool generate)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var address = ChunkAddress(multiBlock);
        if (!_chunks.TryGetValue(address, out var chunk))
        {
            _chunks[address] = chunk = new Chunk(this, address);
        }
        chunk.AddMultiblock(multiBlock);
        if (CombiningOn)
        {
            chunk.HideMultiblock(multiBlock);
        }
        chunk.ClearCachedHash();
    }

    /// <summary>Takes a multiblock out of its chunk; an emptied chunk leaves the table and destroys its meshes.</summary>
    /// <remarks>The removed multiblock's own renderers stay as they are.</remarks>
    public void OnMultiblockRemoved(MultiBlock multiBlock, bool generate)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        var address = ChunkAddress(multiBlock);
        if (!_chunks.TryGetValue(address, out var chunk))
        {
            App.Current.Log.Warning("no chunk found (on multiblock removed)");
            return;
        }
        chunk.RemoveMultiblock(multiBlock);
        chunk.ClearCachedHash();
        if (chunk.IsEmpty)
        {
            _chunks.Remove(address);
            chunk.Drop();
        }
    }

    /// <summary>Rebuilds a painted multiblock's mesh in its chunk when asked to.</summary>
    public void OnMultiblockPainted(MultiBlock multiBlock, bool generate)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        if (!_chunks.TryGetValue(ChunkAddress(multiBlock), out var chunk))
        {
            App.Current.Log.Warning("no chunk found (painting)");
            return;
        }
        if (generate)
        {
            chunk.GenerateMesh(multiBlock.ItemType);
        }
    }

    /// <summary>Combining on: the chunks draw, the multiblocks' own renderers are off.</summary>
    public void HideOriginalMultiblocks()
    {
        CombiningOn = true;
        foreach (var chunk in _chunks.Values)
        {
            chunk.HideAllMultiblocks();
            chunk.ShowGeneratedMeshes();
        }
    }

    /// <summary>Combining off: every multiblock draws itself, the chunks' meshes are off.</summary>
    public void ShowOriginalMultiblocks()
    {
        CombiningOn = false;
        foreach (var chunk in _chunks.Values)
        {
            chunk.ShowAllMultiblocks();
            chunk.HideGeneratedMeshes();
        }
    }

    /// <summary>The handler of "OnMeshCombineSwitched".</summary>
    public void OnMeshCombineSwitched(MeshCombineSwitchedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.On)
        {
            HideOriginalMultiblocks();
        }
        else
        {
            ShowOriginalMultiblocks();
        }
    }

    /// <summary>Marks every mesh of every chunk.</summary>
    public void RegenerateAllMeshes()
    {
        foreach (var chunk in _chunks.Values)
        {
            chunk.RegenerateAllMeshes();
        }
    }

    /// <summary>The multiblock's chunk; when there is none, logs so and gives none.</summary>
    public Chunk? GetChunk(MultiBlock multiBlock)
    {
        var chunk = FindChunk(multiBlock);
        if (chunk is null)
        {
            App.Current.Log.Warning("no chunk found");
        }
        return chunk;
    }

    /// <summary>The chunk at an address {X, Y, Z}, or none; an address of another length, as a peer may send, finds none.</summary>
    public Chunk? GetChunk(int[]? address) =>
        address is { Length: 3 } ? _chunks.GetValueOrDefault(Point.FromArray(address)) : null;

    /// <summary>The multiblock's chunk, or none, without a word.</summary>
    public Chunk? FindChunk(MultiBlock multiBlock)
    {
        ArgumentNullException.ThrowIfNull(multiBlock);
        return multiBlock.Blocks.Count == 0
            ? null
            : _chunks.GetValueOrDefault(ChunkAddress(multiBlock));
    }

    /// <summary>A new list of the chunks, in the table's order.</summary>
    public List<Chunk> GetChunks() => [.. _chunks.Values];

    /// <summary>A new list of every chunk's hash, in the table's order.</summary>
    public List<int> GetHashes() => [.. _chunks.Values.Select(chunk => chunk.GetHash())];

    /// <summary>A new list of every chunk's hash summary, in the table's order.</summary>
    public List<string> GetSummaries() => [.. _chunks.Values.Select(chunk => chunk.Summary)];

    /// <summary>Rebuilds every marked mesh now, as drawing would.</summary>
    public void RebuildMarked()
    {
        foreach (var chunk in _chunks.Values)
        {
            chunk.RebuildMarked();
        }
    }
}

using System.Text;
using Kestrova.Game.Core.Hashing;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>The construction hash of a root, its joint's hash, and the comparison with the master's chunk and multiblock hashes.</summary>
public sealed partial class Root
{
    private int _cachedHash;

    /// <summary>The root's joint bucket and its chunks folded together; cached until a change marks the root.</summary>
    public int GetHash()
    {
        if (!_modified)
        {
            return _cachedHash;
        }
        var text = new StringBuilder(64);
        if (MultiblockAttachedToBearing.Exists())
        {
            text.Append("mbab:").Append(MultiblockAttachedToBearing.GUID.ToText());
        }
        var chunks = 0;
        foreach (var chunk in MeshCombiner.GetChunks())
        {
            chunks ^= chunk.GetHash();
        }
        text.Append(",jh:")
            .Append(HashText.Int(GetJointHash()))
            .Append(",xor:")
            .Append(HashText.Int(chunks));
        Summary = text.ToString();
        _cachedHash = HashText.Of(Summary);
        _modified = false;
        return _cachedHash;
    }

    /// <summary>
    /// The hash of what holds this root to its parent: the parent's GUID, the anchors, the relative pose and the
    /// bearing or suspension it hangs on. The empty text for a root without a joint of its own; never cached.
    /// </summary>
    public int GetJointHash()
    {
        var text = new StringBuilder(160);
        if (LocalJoint.Exists())
        {
            if (LocalJoint.ConnectedBody?.GetComponent<Root>() is { } parent)
            {
                text.Append(parent.GUID.ToText());
            }
            text.Append(HashText.Vector(SavedAnchor))
                .Append(HashText.Vector(LocalJoint.Settings.ConnectedAnchor))
                .Append(HashText.Vector(RelativePosition))
                .Append(HashText.Quaternion(RelativeRotation));
            if (MultiblockAttachedToBearing.Exists())
            {
                text.Append("bearing?").Append(MultiblockAttachedToBearing.GUID.ToText());
            }
            if (SuspensionSecondBase.Exists())
            {
                text.Append("suspension?")
                    .Append(GuidOfMultiBlock(SuspensionSecondBase))
                    .Append(GuidOfMultiBlock(SuspensionSecondBase.FirstBase));
            }
        }
        JointSummary = text.ToString();
        return HashText.Of(JointSummary);
    }

    /// <summary>Marks the root and every chunk of it stale.</summary>
    public void ClearCachedHashesForAllChunks()
    {
        ClearCachedHash(true);
        foreach (var chunk in MeshCombiner.GetChunks())
        {
            chunk.ClearCachedHash();
        }
    }

    /// <summary>The GUID texts and hashes of the root's multiblocks, in the order of its grid.</summary>
    public (string[] Guids, int[] Hashes) GetMultiblocksHashes()
    {
        var multiBlocks = GetMultiBlocks();
        var guids = new string[multiBlocks.Count];
        var hashes = new int[multiBlocks.Count];
        for (var i = 0; i < multiBlocks.Count; i++)
        {
            guids[i] = multiBlocks[i].GUID.ToText();
            hashes[i] = multiBlocks[i].GetHash();
        }
        return (guids, hashes);
    }

    /// <summary>The addresses (X, Y, Z) and hashes of the root's chunks, in the order of its chunk table.</summary>
    public (int[][] Addresses, int[] Hashes) GetChunksHashes()
    {
        var addresses = MeshCombiner.GetChunks().Select(chunk => chunk.ChunkPoint.ToArray());
        return ([.. addresses], [.. MeshCombiner.GetHashes()]);
    }

    /// <summary>
    /// Compares the master's chunk hashes of this root with the local ones and returns the addresses to ask
    /// for: the local chunks that differ and changed more than 5 s ago, then the master's chunks missing here.
    /// A local chunk the master lacks is marked; found missing again, its multiblocks are deleted.
    /// </summary>
    public List<int[]> CompareChunksHashesAndRemoveExtra(int[][] addresses, int[] hashes)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentNullException.ThrowIfNull(hashes);
        var unmatched = new List<int[]>(addresses);
        var wrong = new List<int[]>();
        foreach (var chunk in MeshCombiner.GetChunks())
        {
            var at = IndexOf(addresses, chunk.ChunkPoint);
            if (at < 0 || at >= hashes.Length)
            {
                if (chunk.ToDelete)
                {
                    foreach (var multiBlock in chunk.GetMultiBlocks())
                    {
                        DeleteUnsent(multiBlock);
                    }
                }
                else
                {
                    chunk.ToDelete = true;
                }
                continue;
            }
            unmatched.Remove(addresses[at]);
            chunk.ReceivedHash = hashes[at];
            if (hashes[at] != chunk.GetHash() && RootsManager.HasSettled(chunk.ModificationTime))
            {
                wrong.Add(chunk.ChunkPoint.ToArray());
            }
            chunk.ToDelete = false;
        }
        wrong.AddRange(unmatched);
        return wrong;
    }

    /// <summary>
    /// Compares the master's multiblock hashes of one chunk with the local ones and returns the GUID texts to
    /// ask for: local ones that differ and changed more than 5 s ago, then the master's missing here. A local
    /// multiblock the master lacks is marked; found missing again, it is deleted.
    /// </summary>
    public string[] CompareMultiblocksHashesAndRemoveExtraInChunk(
        int[] address,
        string[] guids,
        int[] hashes
    )
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(guids);
        ArgumentNullException.ThrowIfNull(hashes);
        if (MeshCombiner.GetChunk(address) is not { } chunk)
        {
            return [.. guids];
        }
        var unmatched = new List<string>(guids);
        var wrong = new List<string>();
        foreach (var multiBlock in chunk.GetMultiBlocks())
        {
            var guid = multiBlock.GUID.ToText();
            unmatched.Remove(guid);
            var at = Array.IndexOf(guids, guid);
            if (at < 0 || at >= hashes.Length)
            {
                if (multiBlock.ToDelete)
                {
                    DeleteUnsent(multiBlock);
                }
                else
                {
                    multiBlock.ToDelete = true;
                }
                continue;
            }
            if (
                hashes[at] != multiBlock.GetHash()
                && RootsManager.HasSettled(multiBlock.ModificationTime)
            )
            {
                wrong.Add(guid);
            }
            multiBlock.ReceivedHash = hashes[at];
            multiBlock.ToDelete = false;
        }
        wrong.AddRange(unmatched);
        return [.. wrong];
    }

    private static int IndexOf(int[][] addresses, Point point)
    {
        for (var i = 0; i < addresses.Length; i++)
        {
            if (
                addresses[i] is { Length: 3 } a
                && a[0] == point.X
                && a[1] == point.Y
                && a[2] == point.Z
            )
            {
                return i;
            }
        }
        return -1;
    }

    private static void DeleteUnsent(MultiBlock multiBlock) =>
        EventBus.DispatchEvent(
            EventID.DeleteMultiblock,
            new DeleteMultiblockArgs { MultiBlock = multiBlock, Send = false }
        );

    private static string GuidOfMultiBlock(Component? part) =>
        part.Exists()
            ? part.SceneObject.GetComponentInParent<MultiBlock>(true)?.GUID.ToText() ?? ""
            : "";
}

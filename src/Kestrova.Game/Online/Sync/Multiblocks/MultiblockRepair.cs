using System.Diagnostics.CodeAnalysis;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>What the three steps of the multiblock repair share: the master's check, the chunk address and the root.</summary>
public static class MultiblockRepair
{
    /// <summary>
    /// The payload of code 47 for one chunk of a root: the network root id, its multiblocks' GUID texts and
    /// hashes in the chunk's order, and the chunk's address.
    /// </summary>
    public static object?[] HashesMessage(int rootId, Chunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        var multiBlocks = chunk.GetMultiBlocks();
        var guids = new string[multiBlocks.Count];
        var hashes = new int[multiBlocks.Count];
        for (var i = 0; i < multiBlocks.Count; i++)
        {
            guids[i] = multiBlocks[i].GUID.ToText();
            hashes[i] = multiBlocks[i].GetHash();
        }
        return [rootId, guids, hashes, chunk.ChunkPoint.ToArray()];
    }

    /// <summary>
    /// Whether the message comes from the current master; one that does not is logged and applies nothing, or
    /// any peer could rewrite another's world.
    /// </summary>
    internal static bool FromMaster(
        Payload payload,
        [NotNullWhen(true)] out OnlinePlayManager? manager
    )
    {
        manager = OnlinePlayManager.Instance;
        if (manager is null || payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Info(
                $"message {payload.Message.Code} from actor {payload.Sender}, not the master"
            );
            return false;
        }
        return true;
    }

    /// <summary>A chunk address: three integers X, Y, Z.</summary>
    internal static int[] Address(Payload payload, int index)
    {
        var address = payload.Ints(index);
        return address.Length == 3
            ? address
            : throw new MalformedPayloadException($"item {index} is no chunk address");
    }

    /// <summary>The network root of an id whose root still exists, or none.</summary>
    internal static OnlinePlayRoot? RootOf(int id) =>
        OnlinePlayRootsManager.Instance?.GetRoot(id) is { } identity
        && identity.Exists()
        && identity.Root.Exists()
            ? identity
            : null;

    /// <summary>Starts the delayed integrity check of the root's group, when the group is known here.</summary>
    internal static void CheckGroupLater(OnlinePlayRoot identity) =>
        GroupsManager.Instance?.GetGroup(identity.GroupId)?.DelayedCheckIntegrity();
}

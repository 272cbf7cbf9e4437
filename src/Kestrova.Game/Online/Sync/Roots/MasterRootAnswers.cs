using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>Code 46, on the master: for each wrong root a client names, its root data (64) and then its chunk hashes (61).</summary>
public sealed class ClientSendCheckResultProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var ids = payload.Expect(1).Ints(0);
        var log = App.Current.Log;
        log.Info("client send check result event. result length " + ids.Length);
        if (Manager is not { IsMasterClient: true } manager)
        {
            return;
        }
        foreach (var id in ids)
        {
            var identity = RootRepair.Live(id);
            if (identity is null || identity.Root.IsBusy)
            {
                var busy = identity is not null ? "True" : "False";
                log.Info("NO OPROOT FOUND " + id + " or it is busy: " + busy);
                continue;
            }
            var root = identity.Root;
            var (addresses, hashes) = root.GetChunksHashes();
            log.Info("raise MasterSendRootDataEvent " + addresses.Length);
            manager.SendTo(
                OnlinePlayManager.MasterSendRootDataEvent,
                RootRepair.RootData(identity, withJoint: false),
                payload.Sender
            );
            manager.SendTo(
                OnlinePlayManager.MasterSendListOfChunkHashesEvent,
                SerializeChunkHashData(id, addresses, hashes),
                payload.Sender
            );
            log.Info("raised");
        }
    }

    /// <summary>The code-61 payload of a root's chunk hashes.</summary>
    public static byte[] SerializeChunkHashData(int id, int[][] addresses, int[] hashes) =>
        ChunkHashData.Serialize(
            new ChunkHashData
            {
                OprootId = id,
                HasChunks = addresses.Length > 0,
                ChunkHashArray1 = addresses,
                ChunkHashArray2 = hashes,
            }
        );
}

/// <summary>Code 63, on the master: the root data again, this time with the joint's whole record.</summary>
public sealed class ClientRequestRootDataProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var id = payload.Expect(1).Int(0);
        if (Manager is not { } manager || RootRepair.Live(id) is not { } identity)
        {
            return;
        }
        manager.SendTo(
            OnlinePlayManager.MasterSendRootDataEvent,
            RootRepair.RootData(identity, withJoint: true),
            payload.Sender
        );
    }
}

/// <summary>What the root repair's processors share: the live identity of an id and the root-data payload.</summary>
public static class RootRepair
{
    /// <summary>The registered identity of a network id whose root still exists, or none.</summary>
    public static OnlinePlayRoot? Live(int id) =>
        OnlinePlayRootsManager.Instance?.GetRoot(id) is { } identity
        && identity.Exists()
        && !identity.IsGone
        && identity.Root.Exists()
            ? identity
            : null;

    /// <summary>
    /// Code 64's thirteen items: the joint flag, the joint record (only with the flag), the anchor and relative
    /// pose, the root hash, group and owner, id and GUID, the joint hash and the world pose.
    /// </summary>
    public static object?[] RootData(OnlinePlayRoot identity, bool withJoint)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var root = identity.Root;
        var owner = GroupsManager.Instance?.GetGroup(identity.GroupId)?.OwnerId ?? -1;
        return
        [
            withJoint,
            withJoint ? root.GetJointData() : null,
            root.SavedAnchor,
            root.RelativePosition,
            root.RelativeRotation,
            root.GetHash(),
            identity.GroupId,
            owner,
            identity.Id,
            root.GUID.ToText(),
            root.GetJointHash(),
            root.SceneObject.WorldPosition,
            root.SceneObject.WorldRotation,
        ];
    }
}

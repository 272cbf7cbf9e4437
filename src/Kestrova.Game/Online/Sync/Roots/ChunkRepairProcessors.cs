using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>
/// Code 61, on a client: the master's chunk hashes of one root. The wrong and missing chunks, at most 25, go
/// back as code 62; with none wrong, the root's group checks whether it is in step again.
/// </summary>
public sealed class MasterSendListOfChunkHashesProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var data = DeserializeChunkHashData(payload.Single<byte[]>());
        if (Manager is not { } manager || payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Info($"chunk hashes from actor {payload.Sender}, not the master");
            return;
        }
        if (RootRepair.Live(data.OprootId) is not { } identity)
        {
            App.Current.Log.Info("no oproot ??");
            return;
        }
        var root = identity.Root;
        if (root.IsBusy)
        {
            return;
        }
        var wrong = root.CompareChunksHashesAndRemoveExtra(
            data.ChunkHashArray1,
            data.ChunkHashArray2
        );
        if (wrong.Count == 0)
        {
            GroupsManager.Instance?.GetGroup(identity.GroupId)?.DelayedCheckIntegrity();
            return;
        }
        manager.SendTo(
            OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent,
            SerializeNetworkDataPacket(data.OprootId, wrong),
            manager.MasterActor
        );
    }

    public static ChunkHashData DeserializeChunkHashData(byte[] bytes) =>
        ChunkHashData.Deserialize(bytes);

    /// <summary>The code-62 payload: the root id and its first 25 wrong chunk addresses.</summary>
    public static byte[] SerializeNetworkDataPacket(int rootId, IReadOnlyList<int[]> addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        return WrongHashesData.Serialize(
            new WrongHashesData
            {
                OprootId = rootId,
                WrongAddresses = [.. addresses.Take(WrongHashesData.MaxAddresses)],
            }
        );
    }
}

/// <summary>
/// Code 62, on the master: for each wrong chunk a client names, one code 47 with the GUIDs and hashes of the
/// chunk's parts, until 9001 parts have been listed.
/// </summary>
public sealed class ClientSendListOfWrongChunkHashesProcessor : Processor
{
    /// <summary>Once this many parts are listed no further chunk is sent; the chunk that crosses it still goes whole.</summary>
    public const int MaxListedMultiblocks = 9001;

    protected override void Process(Payload payload)
    {
        var log = App.Current.Log;
        log.Info("process event clientsendlistofwrongchunkhashes");
        var data = DeserializeNetworkDataPacket(payload.Single<byte[]>());
        log.Info(
            "client send list of wrong chunks event. rootid "
                + data.OprootId
                + " wrongaddresses.length "
                + data.WrongAddresses.Count
        );
        if (
            Manager is not { IsMasterClient: true } manager
            || RootRepair.Live(data.OprootId) is not { } identity
            || identity.Root.IsBusy
        )
        {
            return;
        }
        var combiner = identity.Root.MeshCombiner;
        var listed = 0;
        foreach (var address in data.WrongAddresses)
        {
            if (combiner.GetChunk(address) is not { } chunk)
            {
                continue;
            }
            listed += chunk.GetMultiBlocks().Count;
            manager.SendTo(
                OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent,
                Multiblocks.MultiblockRepair.HashesMessage(data.OprootId, chunk),
                payload.Sender
            );
            if (listed >= MaxListedMultiblocks)
            {
                break;
            }
        }
    }

    public static WrongHashesData DeserializeNetworkDataPacket(byte[] bytes) =>
        WrongHashesData.Deserialize(bytes);
}

/// <summary>Code 59, on any peer: marks a root's hashes stale and answers the sender with the fresh hash (60).</summary>
public sealed class RequestNewHashProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var id = payload.Expect(1).Int(0);
        if (Manager is not { } manager || RootRepair.Live(id) is not { } identity)
        {
            return;
        }
        var root = identity.Root;
        root.ClearCachedHashesForAllChunks();
        manager.SendTo(
            OnlinePlayManager.RespondWithNewHashEvent,
            new object?[] { id, root.GetHash() },
            payload.Sender
        );
    }
}

/// <summary>Code 60, on any peer: a root's fresh hash, kept as received; its group checks whether it is in step.</summary>
public sealed class RespondWithNewHashProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(2);
        var (id, hash) = (payload.Int(0), payload.Int(1));
        if (RootRepair.Live(id) is not { } identity)
        {
            return;
        }
        identity.ReceivedHash = hash;
        GroupsManager.Instance?.GetGroup(identity.GroupId)?.DelayedCheckIntegrity();
    }
}

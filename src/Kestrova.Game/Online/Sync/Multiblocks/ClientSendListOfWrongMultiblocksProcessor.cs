using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// Code 48 on the master: a client's wrong or missing multiblocks of one chunk, answered with their full
/// records (code 49), even when none is found. A busy or unknown root gets no answer.
/// </summary>
public sealed class ClientSendListOfWrongMultiblocksProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var rootId = payload.Int(0);
        var guids = payload.Guids(1);
        var address = MultiblockRepair.Address(payload, 2);
        if (Manager is not { IsMasterClient: true } manager)
        {
            return;
        }
        App.Current.Log.Info(
            "client send list of wrong multiblocks event. rootid "
                + rootId
                + " wrongguids.length "
                + guids.Length
                + " chunkaddress "
                + string.Join(",", address)
        );
        if (MultiblockRepair.RootOf(rootId) is not { } identity || identity.Root.IsBusy)
        {
            return;
        }
        var records = Records(identity.Root, address, guids, payload.Sender);
        App.Current.Log.Info("raiseevent MasterSendListOfMultiblocksDataEvent " + records.Length);
        manager.SendTo(
            OnlinePlayManager.MasterSendListOfMultiblocksDataEvent,
            new object?[] { rootId, address, records },
            payload.Sender
        );
    }

    /// <summary>The records of the asked multiblocks of the chunk, in the chunk's order; each notes the asker.</summary>
    private static MultiblockData[] Records(Root root, int[] address, string[] guids, int asker)
    {
        if (root.MeshCombiner.GetChunk(address) is not { } chunk)
        {
            return [];
        }
        var asked = new HashSet<string>(guids, StringComparer.Ordinal);
        var records = new List<MultiblockData>();
        foreach (var multiBlock in chunk.GetMultiBlocks())
        {
            if (!asked.Contains(multiBlock.GUID.ToText()))
            {
                continue;
            }
            records.Add(multiBlock.GetData());
            multiBlock.AddActorToList(asker);
        }
        return [.. records];
    }
}

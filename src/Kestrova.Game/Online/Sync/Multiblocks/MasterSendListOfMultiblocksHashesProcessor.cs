using Kestrova.Game.Online.Messages;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// Code 47 on a client: the master's multiblocks of one wrong chunk. Deletes what the master lacks at the
/// second absence, asks for what differs or is missing (code 48), and checks the root's group a second later.
/// </summary>
public sealed class MasterSendListOfMultiblocksHashesProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(4);
        var rootId = payload.Int(0);
        var guids = payload.Guids(1);
        var hashes = payload.Ints(2);
        var address = MultiblockRepair.Address(payload, 3);
        Payload.SameLength(guids.Length, hashes.Length);
        if (!MultiblockRepair.FromMaster(payload, out var manager))
        {
            return;
        }
        if (MultiblockRepair.RootOf(rootId) is not { } identity)
        {
            App.Current.Log.Info("no oproot ??");
            Ask(manager, rootId, guids, address);
            return;
        }
        var root = identity.Root;
        if (root.IsBusy)
        {
            return;
        }
        var wrong = root.CompareMultiblocksHashesAndRemoveExtraInChunk(address, guids, hashes);
        if (wrong.Length > 0)
        {
            Ask(manager, rootId, wrong, address);
        }
        MultiblockRepair.CheckGroupLater(identity);
    }

    private static void Ask(OnlinePlayManager manager, int rootId, string[] guids, int[] address) =>
        manager.SendTo(
            OnlinePlayManager.ClientSendListOfWrongMultiblocksEvent,
            new object?[] { rootId, guids, address },
            manager.MasterActor
        );
}

using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.Multiblocks;

/// <summary>
/// Code 49 on a client: the master's records of the multiblocks it asked for. A missing multiblock is built,
/// one in another root moves in when its cells are free, and one of this root takes the record's paint,
/// bearings, decorations and settings. Then the root's mass is recomputed and its group checked a second later.
/// </summary>
public sealed class MasterSendListOfMultiblocksDataProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(3);
        var rootId = payload.Int(0);
        var records = RecordsOf(payload, 2);
        if (!MultiblockRepair.FromMaster(payload, out _))
        {
            return;
        }
        if (MultiblockRepair.RootOf(rootId) is not { } identity || identity.Root.IsBusy)
        {
            return;
        }
        var root = identity.Root;
        foreach (var record in records)
        {
            if (MultiblocksManager.Instance?.GetMultiBlock(record.Guid) is not { } multiBlock)
            {
                Build(root, record);
            }
            else if (multiBlock.Root is { } other && other != root)
            {
                MoveInto(multiBlock, other, root);
            }
            else if (multiBlock.Root == root)
            {
                MultiblockUpdate.Apply(multiBlock, record);
            }
        }
        root.RecalculateMass();
        root.ResetCenterOfMass();
        MultiblockRepair.CheckGroupLater(identity);
    }

    /// <summary>
    /// Builds a missing multiblock with its meshes under the record's identities. Its paint, bearings,
    /// decorations and settings come with a later check, which finds its hash different.
    /// </summary>
    private static void Build(Root root, MultiblockData record) =>
        EventBus.DispatchEvent(
            EventID.OnBuildFromNetwork,
            new BuildFromNetworkArgs
            {
                Root = root.SceneObject,
                ItemType = record.ItemType,
                RelativePosition = record.RelativePosition,
                RelativeRotation = record.RelativeRotation,
                IsGrounded = record.Grounded,
                Generate = true,
                RecalculateMass = false,
                MbGuid = record.Guid,
                ConnectionsGuids = record.ConnectionGuids,
                ModUUID = record.moduuid,
                ModName = record.modname,
                ModInfo = record.modinfo,
            }
        );

    /// <summary>
    /// Moves a multiblock from another root into this one, where it sits on the master; nothing else of the
    /// record is applied. Into taken cells, or out of a busy root, it does not move and waits for a later check.
    /// </summary>
    private static void MoveInto(MultiBlock multiBlock, Root from, Root into)
    {
        if (from.IsBusy)
        {
            return;
        }
        foreach (var block in multiBlock.Blocks)
        {
            if (into.BlockAt(block.PointInRoot) is { } taken && taken.MultiBlock != multiBlock)
            {
                App.Current.Log.Info(
                    "multiblock " + multiBlock.GUID.ToText() + " not moved: its cells are taken"
                );
                return;
            }
        }
        from.MoveMultiblockTo(multiBlock, into);
        from.ResetCenterOfMass();
    }

    /// <summary>The records of an item, each checked as outside input before anything changes.</summary>
    private static MultiblockData[] RecordsOf(Payload payload, int index)
    {
        var records = payload.Item<object>(index) switch
        {
            MultiblockData[] typed => typed,
            object?[] loose => Array.ConvertAll(
                loose,
                item =>
                    item as MultiblockData
                    ?? throw new MalformedPayloadException(
                        $"item {index} holds no multiblock record"
                    )
            ),
            _ => throw new MalformedPayloadException(
                $"item {index} is no list of multiblock records"
            ),
        };
        Array.ForEach(records, MultiblockRecordCheck.Check);
        return records;
    }
}

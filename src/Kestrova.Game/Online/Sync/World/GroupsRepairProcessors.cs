using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform;

namespace Kestrova.Game.Online.Sync.World;

/// <summary>Code 71: a client's groups differ; whoever receives it answers with every group that has roots, as code 72.</summary>
public sealed class ClientAsksForGroupsInfoProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        payload.Expect(0);
        if (Manager is not { } manager || GroupsManager.Instance is not { } groups)
        {
            return;
        }
        var list = new List<GroupInfo>();
        foreach (var group in groups.GetGroups())
        {
            var ids = group.GetRootsIds();
            if (ids.Length == 0)
            {
                App.Current.Log.Info("ROOT IDS LENGTH == 0");
                continue;
            }
            list.Add(
                new GroupInfo
                {
                    GroupId = group.GroupId,
                    OwnerId = group.OwnerId,
                    OprootIds = ids,
                    GroupHash = group.GetHash(),
                }
            );
        }
        manager.SendTo(
            OnlinePlayManager.MasterSendsGroupsInfoEvent,
            SerializeGroupInfoList(list),
            payload.Sender
        );
    }

    public static byte[] SerializeGroupInfoList(IReadOnlyList<GroupInfo> list) =>
        GroupInfoStream.Write(list);
}

/// <summary>
/// Code 72, on a client: the master's groups. Each listed group keeps the master's hash, takes the listed roots
/// that are elsewhere here and the listed owner; its bodies then follow that owner, as after code 9, with their
/// motion buffers emptied. A group that shows the not-synced look is checked again. Groups and roots that the
/// master does not list are left as they are.
/// </summary>
public sealed class MasterSendsGroupsInfoProcessor : Processor
{
    protected override void Process(Payload payload)
    {
        var list = DeserializeGroupInfoList(payload.Single<byte[]>());
        if (Manager is not { } manager || manager.IsMasterClient)
        {
            return;
        }
        if (payload.Sender != manager.MasterActor)
        {
            App.Current.Log.Warning($"groups from actor {payload.Sender}, not the master: ignored");
            return;
        }
        if (
            GroupsManager.Instance is not { } groups
            || OnlinePlayRootsManager.Instance is not { } registry
        )
        {
            return;
        }
        foreach (var info in list)
        {
            Apply(groups, registry, info);
        }
    }

    /// <exception cref="MalformedPayloadException">The bytes hold no list of groups.</exception>
    public static List<GroupInfo> DeserializeGroupInfoList(byte[] bytes) =>
        GroupInfoStream.Read(bytes);

    private static void Apply(GroupsManager groups, OnlinePlayRootsManager registry, GroupInfo info)
    {
        if (groups.GetGroup(info.GroupId) is { } known)
        {
            known.ReceivedHash = info.GroupHash;
        }
        var moved = false;
        foreach (var id in info.OprootIds)
        {
            if (registry.GetRoot(id) is { } identity && identity.GroupId != info.GroupId)
            {
                groups.SetGroup(id, info.GroupId);
                moved = true;
            }
        }
        if (groups.GetGroup(info.GroupId) is not { } group)
        {
            return;
        }
        if (moved)
        {
            group.ReceivedHash = info.GroupHash;
        }
        if (moved || group.OwnerId != info.OwnerId)
        {
            groups.ChangeOwner(info.GroupId, info.OwnerId, emptyBuffers: true);
        }
        if (group.EffectApplied)
        {
            group.DelayedCheckIntegrity();
        }
    }
}

using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;

namespace Kestrova.Game.Online.Session;

/// <summary>How an announced root gets its network identity and its place in an ownership group.</summary>
public static class RootIdentities
{
    /// <summary>Gives the root its id, registers it and puts it in its group, owned as announced (root 0 by the master).</summary>
    public static OnlinePlayRoot? Give(Root root, int id, int groupId, int ownerId)
    {
        ArgumentNullException.ThrowIfNull(root);
        var manager = OnlinePlayManager.Instance;
        if (manager is null)
        {
            return null;
        }
        var identity = OnlinePlayRoot.Give(root, id);
        EventBus.DispatchEvent(
            EventID.RegisterOnlinePlayRoot,
            new OnlinePlayRegisterRootArgs { Root = identity }
        );
        if (GroupsManager.Instance is { } groups)
        {
            groups.SetGroup(id, groupId);
            groups.SetOwner(groupId, id == 0 ? manager.MasterActor : ownerId);
        }
        // Without a groups registry the identity still names its group.
        identity.GroupId = groupId;
        return identity;
    }
}

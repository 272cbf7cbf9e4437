using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Roots;

/// <summary>A root's identity in online play: its network id and the ownership group it belongs to.</summary>
public sealed class OnlinePlayRoot : Component
{
    /// <summary>The network id: 0 for the ground root, 1, 2, … for the loaded world, actor × 100000 onwards after.</summary>
    public int Id { get; set; }

    /// <summary>The ownership group; -1 until set.</summary>
    public int GroupId { get; set; } = -1;

    /// <summary>The hash the master last reported for this root.</summary>
    public int ReceivedHash { get; set; }

    public Root Root { get; private set; } = null!;

    /// <summary>Whether the local player owns this root's group; false while the group is unknown.</summary>
    public bool IsMine =>
        GroupsManager.Instance?.GetGroup(GroupId) is { } group
        && OnlinePlayManager.Instance is { } manager
        && group.Owner == manager.LocalActor;

    /// <summary>The identity of a root, or none while it has none.</summary>
    public static OnlinePlayRoot? Of(Root root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.GetComponent<OnlinePlayRoot>();
    }

    /// <summary>Gives a root its identity under a network id; the root keeps the one it had, renumbered.</summary>
    public static OnlinePlayRoot Give(Root root, int id)
    {
        ArgumentNullException.ThrowIfNull(root);
        var identity = Of(root) ?? root.SceneObject.AddComponent<OnlinePlayRoot>();
        identity.Root = root;
        identity.Id = id;
        return identity;
    }

    protected override void OnDestroy()
    {
        if (Core.EventBus.Instance.Exists())
        {
            Core.EventBus.DispatchEvent(
                Core.EventID.UnregisterOnlinePlayRoot,
                new OnlinePlayUnregisterRootArgs { Id = Id }
            );
        }
    }
}

/// <summary>"RegisterOnlinePlayRoot": a root that got its network identity.</summary>
public sealed record OnlinePlayRegisterRootArgs : Core.BaseEventArgs
{
    public required OnlinePlayRoot Root { get; init; }
}

/// <summary>"UnregisterOnlinePlayRoot": the network id of an identity that is gone.</summary>
public sealed record OnlinePlayUnregisterRootArgs : Core.BaseEventArgs
{
    public int Id { get; init; }
}

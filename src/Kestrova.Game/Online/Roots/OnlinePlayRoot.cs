using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Roots;

/// <summary>A root's identity in online play: its network id, shared by every peer, and its ownership group.</summary>
public sealed class OnlinePlayRoot : Component
{
    /// <summary>Game seconds after each activation before the identity caches its body and takes its motion.</summary>
    public const float InitDelay = 0.45f;

    private bool _inited;

    /// <summary>The network id: 0 for the ground root, 1, 2, … for the loaded world, actor × 100000 onwards after.</summary>
    public int Id { get; set; }

    /// <summary>The ownership group; -1 until set.</summary>
    public int GroupId { get; set; } = -1;

    /// <summary>The root's hash as the master last reported it; 0 for none.</summary>
    public int ReceivedHash { get; set; }

    /// <summary>Found missing from the master's summary once; the next such check removes the root.</summary>
    public bool ToDelete { get; set; }

    /// <summary>A repair rebuilds this root's joint.</summary>
    public bool RestoringJoint { get; set; }

    public Root Root { get; private set; } = null!;

    /// <summary>The root's body, cached at the delayed initialisation; none for a root without one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>The root's motion sync, added at the delayed initialisation when the root has a body.</summary>
    public IRootMotion? Motrel { get; private set; }

    public bool IsInitialised => _inited;

    /// <summary>The identity is being destroyed: it leaves the registry even while it still reads as present.</summary>
    public bool IsGone { get; private set; }

    /// <summary>Whether the local player owns this root's group; false while the group is unknown.</summary>
    public bool IsMine => GroupsManager.Instance?.GetGroup(GroupId) is { IsMine: true };

    /// <summary>The owner of this root's group as this peer knows it; -1 while the group is unknown.</summary>
    public int OwnerId => GroupsManager.Instance?.GetGroup(GroupId)?.OwnerId ?? -1;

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

    protected override void OnEnable() => StartRoutine(InitLater());

    protected override void OnDestroy()
    {
        IsGone = true;
        if (!EventBus.Instance.Exists())
        {
            return;
        }
        // A root that goes leaves its group, or the group's hash would never agree with the master's again.
        if (
            GroupsManager.Instance is { } groups
            && groups.GetGroup(GroupId) is { } group
            && group.Set.Contains(Id)
            && OnlinePlayRootsManager.Instance?.GetRoot(Id) is var registered
            && (registered is null || registered == this)
        )
        {
            groups.RemoveRootFromGroup(Id, GroupId);
        }
        EventBus.DispatchEvent(
            EventID.UnregisterOnlinePlayRoot,
            new OnlinePlayUnregisterRootArgs { Id = Id }
        );
    }

    private IEnumerator InitLater()
    {
        yield return Wait.GameSeconds(InitDelay);
        if (_inited)
        {
            yield break;
        }
        _inited = true;
        if (
            GroupsManager.Instance?.GetGroup(GroupId) is { OwnerId: -1 } group
            && OnlinePlayManager.Instance is { } manager
        )
        {
            GroupsManager.Instance.SetOwner(group.GroupId, manager.MasterActor);
        }
        Rigidbody = Root.Exists() && Root.Rigidbody.Exists() ? Root.Rigidbody : null;
        if (Rigidbody is null)
        {
            yield break;
        }
        Motrel = OnlinePlayRootsManager.Instance?.MotionFactory?.Invoke(this);
        if (GetComponent<Lifted>() is null)
        {
            Rigidbody.IsKinematic = !IsMine;
        }
    }
}

/// <summary>What an identity asks of its root's motion sync component.</summary>
public interface IRootMotion
{
    /// <summary>Decodes and buffers one state from the owner.</summary>
    void OnStateReceived(byte[] data);

    /// <summary>Empties the buffer here only, as a repair that changes the owner does.</summary>
    void EmptyBuffer();
}

/// <summary>"RegisterOnlinePlayRoot": a root that got its network identity.</summary>
public sealed record OnlinePlayRegisterRootArgs : BaseEventArgs
{
    public required OnlinePlayRoot Root { get; init; }
}

/// <summary>"UnregisterOnlinePlayRoot": the network id of an identity that is gone.</summary>
public sealed record OnlinePlayUnregisterRootArgs : BaseEventArgs
{
    public int Id { get; init; }
}

/// <summary>"MotrelStateReceived": one motion state for a root, and who sent it.</summary>
public sealed record OnlinePlaySmoothStateArgs : BaseEventArgs
{
    public int Id { get; init; }

    public byte[] Data { get; init; } = [];

    /// <summary>The sending actor; only the owner of the root's group is followed.</summary>
    public int Sender { get; init; }
}

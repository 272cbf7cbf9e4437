using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// What the messages ask of the network identities of roots and their ownership groups: whether a root has an
/// identity yet, whether this player simulates it, a root by its network id, and a group's roots and owner.
/// </summary>
public interface IRootIdentities
{
    bool HasIdentity(Root root);

    bool IsMine(Root root);

    Root? RootOfId(int id);

    /// <summary>The roots of a group, or none for a group that is unknown here.</summary>
    IReadOnlyList<Root>? GroupRoots(int groupId);

    void SetOwner(int groupId, int actor);
}

/// <summary>
/// The identities before any root has its own: one group, 0, of every registered root, owned by the master,
/// as the world stands when the game starts.
/// </summary>
public sealed class MasterOwnedIdentities(OnlinePlayManager manager) : IRootIdentities
{
    private int owner = -1;

    private int Owner => owner >= 0 ? owner : manager.MasterActor;

    public bool HasIdentity(Root root) => root.Exists();

    public bool IsMine(Root root) => root.Exists() && Owner == manager.LocalActor;

    public Root? RootOfId(int id) =>
        id == 0 ? Array.Find(RootsManager.Instance?.GetRoots() ?? [], r => r.IsGroundRoot) : null;

    public IReadOnlyList<Root>? GroupRoots(int groupId) =>
        groupId == 0 ? RootsManager.Instance?.GetRoots() ?? [] : null;

    public void SetOwner(int groupId, int actor)
    {
        if (groupId == 0)
        {
            owner = actor;
        }
    }
}

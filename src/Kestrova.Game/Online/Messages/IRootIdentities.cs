using Kestrova.Game.Core.Model;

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

/*
 * Answers the messages' questions about roots by looking each one up in the live root and group
 * managers, keeping no state of its own. Without a manager, lookups give null and setting an owner
 * does nothing.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Roots;

/// <summary>The messages' view of the roots' own network identities and groups, once the session gives them.</summary>
public sealed class SessionRootIdentities : IRootIdentities
{
    public bool HasIdentity(Root root) => root.Exists() && OnlinePlayRoot.Of(root).Exists();

    public bool IsMine(Root root) => root.Exists() && OnlinePlayRoot.Of(root) is { IsMine: true };

    public Root? RootOfId(int id) =>
        OnlinePlayRootsManager.Instance?.GetRoot(id) is { } identity && identity.Exists()
            ? identity.Root
            : null;

    /// <summary>
    /// Null means an unknown group; ids without a present root are skipped, so the list can be
    /// shorter than the group.
    /// </summary>
    public IReadOnlyList<Root>? GroupRoots(int groupId) =>
        GroupsManager.Instance?.GetGroup(groupId) is { } group
            ? [.. group.RootIds.Select(RootOfId).OfType<Root>()]
            : null;

    public void SetOwner(int groupId, int actor) =>
        GroupsManager.Instance?.SetOwner(groupId, actor);
}

/*
 * Checks the registry of groups and the registry of roots together on a peer alone in its room.
 * Pillars made with a triple of root id, group and owner act as roots received from the network,
 * and those made without one as roots built locally. The tests then move, merge, split and destroy
 * roots and look at both registries, which must agree: a root's identity names its group, and the
 * group lists the root's id. Waits between steps matter where a change takes effect only after
 * some running time.
 */
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Groups;

/// <summary>The groups' bookkeeping and hashes, and what happens to them as roots move, split and go.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class GroupsTests
{
    [Fact]
    public void Group_and_manager_hashes_are_the_string_hashes_of_their_summaries()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        peer.Pillar(1, new Vector3(2, 0, 2), (7, 42, 3));
        peer.Pillar(1, new Vector3(4, 0, 2), (12, 42, 3));
        peer.Do(() =>
        {
            var groups = GroupsManager.Instance!;
            var group = groups.GetGroup(42)!;
            Assert.Equal(371857150, HashText.Of(""));
            Assert.Equal(532010942, group.GetHash());
            // The summary is the owner followed by the root ids in order with nothing between
            // them: owner 3 with roots 7 and 12 reads "3712".
            Assert.Equal("owner: 3712", group.HashString);

            // An id without an identity is in the set but not in the text.
            groups.SetGroup(99, 42);
            group.Add(99);
            Assert.Equal([7, 12, 99], group.GetRootsIds());
            Assert.Equal(532010942, group.GetHash());
            // Neither root 55 nor group 43 exists yet. The call makes the group with owner 0, and
            // as no identity stands behind 55, the text holds the owner alone.
            groups.SetGroup(55, 43);
            Assert.Equal(HashText.Of("owner: 0"), groups.GetGroup(43)!.GetHash());

            var text = string.Concat(groups.GetGroups().Select(g => $"{g.GroupId}; {g.GetHash()}"));
            Assert.Equal(HashText.Of(text), groups.GetHash());
            Assert.Equal(text, groups.HashString);
        });
        // The time is kept and the room run on for a while, so that a change made afterwards gets
        // a stamp that differs from this one.
        var changed = peer.Do(() => GroupsManager.Instance!.ModificationTime);
        room.Run(0.5);
        peer.Do(() =>
        {
            // The same owner again leaves the hash cached and the change time as it was.
            var groups = GroupsManager.Instance!;
            var group = groups.GetGroup(42)!;
            groups.SetOwner(42, 3);
            Assert.Equal(changed, groups.ModificationTime);
            // A real change of owner must also drop the cached hash: the text goes from "owner:
            // 3712" to "owner: 4712".
            groups.SetOwner(42, 4);
            Assert.NotEqual(changed, groups.ModificationTime);
            Assert.Equal(HashText.Of("owner: 4712"), group.GetHash());
        });
    }

    [Fact]
    public void Roots_move_between_groups_and_a_root_that_goes_leaves_its_group()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        var local = peer.Do(() => peer.Manager.LocalActor);
        peer.Pillar(1, new Vector3(2, 0, 2), (7, 42, local));
        peer.Pillar(1, new Vector3(4, 0, 2), (12, 43, local));
        peer.Do(() =>
        {
            var groups = GroupsManager.Instance!;
            Assert.Contains(42, groups.GetMyGroups().Select(g => g.GroupId));

            // The only root of a group set into it again leaves the group, its owner and its look as they were.
            var alone = groups.GetGroup(42)!;
            alone.ReceivedHash = 5;
            alone.ApplyNotSyncedEffect();
            groups.SetGroup(7, 42);
            Assert.Same(alone, groups.GetGroup(42));
            Assert.Equal([7], alone.GetRootsIds());
            Assert.Equal(
                (local, 5, true),
                (alone.OwnerId, alone.ReceivedHash, alone.EffectApplied)
            );
            alone.DropNotSyncedEffect();

            // Root 7 was alone in group 42, so moving it out empties the group, and an empty group
            // is removed.
            groups.SetGroup(7, 43);
            Assert.Null(groups.GetGroup(42));
            // The order of these three checks matters. GroupsOwnedBy still lists the removed group
            // at first, and GetMyGroups drops such leftovers when it is called, after which
            // GroupsOwnedBy no longer has it.
            Assert.Contains(42, groups.GroupsOwnedBy(local));
            Assert.DoesNotContain(42, groups.GetMyGroups().Select(g => g.GroupId));
            Assert.DoesNotContain(42, groups.GroupsOwnedBy(local));
            Assert.Equal(43, OnlinePlayRootsManager.Instance!.GetRoot(7)!.GroupId);

            // The first argument is the group that stays. Roots 7 and 12 join the ground's root 0
            // in it, and group 43 disappears.
            groups.MergeGroups(0, 43);
            Assert.Equal([0, 7, 12], groups.GetGroup(0)!.GetRootsIds());
            Assert.Null(groups.GetGroup(43));
            Assert.Equal(peer.Manager.MasterActor, groups.GetGroup(0)!.OwnerId);

            // Destroying the scene object is enough: the root leaves both its group and the
            // registry without a further call.
            OnlinePlayRootsManager.Instance.GetRoot(12)!.Root.SceneObject.DestroyNow();
            Assert.Equal([0, 7], groups.GetGroup(0)!.GetRootsIds());
            Assert.Null(OnlinePlayRootsManager.Instance.GetRoot(12));
        });
    }

    [Fact]
    public void A_piece_split_off_online_takes_an_id_and_group_of_its_own_under_the_same_owner()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        var local = peer.Do(() => peer.Manager.LocalActor);
        var pillar = peer.Pillar(5, new Vector3(2, 0, 2));
        var deleted = new List<MultiblockDeletedArgs>();
        (int RootId, int GroupId) ids = peer.Do<(int, int)>(() =>
        {
            EventBus.AddListener<MultiblockDeletedArgs>(EventID.MultiblockDeleted, deleted.Add);
            var identity = OnlinePlayRoot.Of(pillar[0].Root!)!;
            // Owner 9 is neither the local player nor the master, so finding 9 on the new group
            // shows that the split copied the owner from the old one.
            GroupsManager.Instance!.SetOwner(identity.GroupId, 9);
            // Taking cube 2 out of a column of 0 to 4 leaves two pieces. The lower one, cubes 0
            // and 1, moves to a new root, which is why the root of pillar[0] is looked up again
            // after the wait.
            Root.StartDelete(pillar[2], send: true);
            return (identity.Id, identity.GroupId);
        });
        room.Run(1);

        peer.Do(() =>
        {
            var piece = OnlinePlayRoot.Of(pillar[0].Root!)!;
            var (rootId, groupId) = ids;
            // Local ids count up from the actor number times 100000. For actor 1 the column gets
            // 100000 and the piece split off from it 100001.
            Assert.Equal(local * 100000, rootId);
            Assert.Equal(rootId + 1, piece.Id);
            Assert.NotEqual(groupId, piece.GroupId);
            Assert.Equal(9, GroupsManager.Instance!.GetGroup(piece.GroupId)!.OwnerId);
            Assert.Equal(9, GroupsManager.Instance.GetGroup(groupId)!.OwnerId);
            var announced = Assert.Single(deleted);
            Assert.Equal([piece.Id], announced.NewIds);
            Assert.Equal([piece.GroupId], announced.NewGroupIds);
            Assert.NotNull(OnlinePlayRootsManager.Instance!.GetRoot(0));
        });
    }

    [Fact]
    public void Identities_take_their_motion_and_kinematic_state_after_a_delay_and_an_unknown_owner_is_the_master()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        var local = peer.Do(() => peer.Manager.LocalActor);
        peer.Pillar(1, new Vector3(2, 0, 2), (7, 42, 3));
        // An owner of -1 stands for an unknown one. The group falls to the master, here the local
        // player, so its body is simulated, unlike that of root 7, whose owner is 3.
        peer.Pillar(1, new Vector3(4, 0, 2), (8, 43, -1));
        var shortLived = peer.Pillar(1, new Vector3(6, 0, 2), (9, 44, 3))[0].Root!;
        // The delay lies between 0.3 and 0.6: root 7 has no Motrel at the first look and has one
        // at the second.
        room.Run(0.3);
        peer.Do(() =>
        {
            Assert.Null(OnlinePlayRootsManager.Instance!.GetRoot(7)!.Motrel);
            // Root 9 goes while its delayed setup is still pending. The setup must not bring back
            // its identity or its group 44.
            shortLived.SceneObject.DestroyNow();
        });
        room.Run(0.3);

        peer.Do(() =>
        {
            var registry = OnlinePlayRootsManager.Instance!;
            var others = registry.GetRoot(7)!;
            var unknown = registry.GetRoot(8)!;
            Assert.NotNull(others.Motrel);
            Assert.True(others.Rigidbody!.IsKinematic);
            Assert.Equal(local, GroupsManager.Instance!.GetGroup(43)!.OwnerId);
            Assert.False(unknown.Rigidbody!.IsKinematic);
            Assert.Null(registry.GetRoot(9));
            Assert.Null(GroupsManager.Instance.GetGroup(44));
        });
    }
}

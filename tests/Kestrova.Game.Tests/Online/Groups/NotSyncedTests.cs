/*
 * Follows the tint that marks a construction as not yet confirmed, from its colour to its end.
 * Every group, root and chunk has a received hash beside the one it computes itself, and the tests
 * write the received ones directly in place of a master's messages. Depending on what matches, the
 * tint takes another material, is lifted by the delayed check, or marks what RemoveNotSyncedGroups
 * takes away. The pillars are left to run for 0.6 first, so that their delayed setup is over.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Groups;

/// <summary>The tint of constructions the master has not yet confirmed, its check, and what a master switch removes.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class NotSyncedTests
{
    [Fact]
    public void A_tinted_construction_turns_from_red_to_amber_to_green_as_its_chunks_and_root_match()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        var owner = peer.Do(() => peer.Manager.LocalActor);
        peer.Pillar(3, new Vector3(-1.5f, 0, 3), (7, 40, owner));
        peer.Pillar(3, new Vector3(0, 0, 3), (8, 41, owner));
        peer.Pillar(3, new Vector3(1.5f, 0, 3), (9, 42, owner));
        room.Run(0.6);

        var looks = peer.Do(() =>
        {
            var registry = OnlinePlayRootsManager.Instance!;
            var amber = registry.GetRoot(8)!;
            // Copying a chunk's own hash into ReceivedHash makes it count as matching. Root 7 gets
            // no match and stays red, root 8 matches in its chunk only and turns amber, and root 9
            // matches in chunk and root and turns green.
            Chunk(amber).ReceivedHash = Chunk(amber).GetHash();
            var green = registry.GetRoot(9)!;
            Chunk(green).ReceivedHash = Chunk(green).GetHash();
            green.ReceivedHash = green.Root.GetHash();
            foreach (var id in new[] { 40, 41, 42 })
            {
                GroupsManager.Instance!.GetGroup(id)!.ApplyNotSyncedEffect();
            }
            return new[] { 7, 8, 9 }.Select(id => Looks(registry.GetRoot(id)!)).ToList();
        });

        // In the same order as the looks of roots 7, 8 and 9, since the loop below pairs them by
        // index.
        var expected = peer.Do(() =>
        {
            var registry = OnlinePlayRootsManager.Instance!;
            return new[]
            {
                registry.NotSyncedEffectMaterial_ChunkNotLoaded,
                registry.NotSyncedEffectMaterial_ChunkLoaded,
                registry.NotSyncedEffectMaterial_RootLoaded,
            };
        });
        for (var i = 0; i < 3; i++)
        {
            // Compared by reference: the renderers must carry the registry's own materials, not
            // copies of the same colour.
            Assert.All(looks[i], look => Assert.Same(expected[i], look));
        }
        Assert.Equal(3, expected.Select(m => m.Color).Distinct().Count());
        Assert.All(expected, m => Assert.True(m.SeeThrough && m.Color.A < 1));
        peer.Do(() =>
        {
            peer.Scene.Aim(new Vector3(0, 1.6f, -1.5f), new Vector3(0, 0.7f, 3));
            var roots = new[] { 7, 8, 9 }
                .Select(id => OnlinePlayRootsManager.Instance!.GetRoot(id)!.Root.SceneObject)
                .ToArray();
            peer.Scene.SavePicture("online-not-synced.png", roots);
        });
    }

    [Fact]
    public void The_delayed_check_lifts_the_tint_once_a_second_after_the_last_call_when_all_hashes_match()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        peer.Pillar(2, new Vector3(0, 0, 3), (7, 40, 3));
        room.Run(0.6);
        peer.Do(() =>
        {
            var group = GroupsManager.Instance!.GetGroup(40)!;
            group.ApplyNotSyncedEffect();
            var identity = OnlinePlayRootsManager.Instance!.GetRoot(7)!;
            // Only the root's and the group's received hashes are set here, not the chunk's, and
            // that is enough for the check to lift the tint.
            identity.ReceivedHash = identity.Root.GetHash();
            group.ReceivedHash = group.GetHash();
            group.DelayedCheckIntegrity();
        });
        room.Run(0.5);
        // This second call starts the wait again. Counted from the first call it comes at 0.5, the
        // tint is still there at 1.4, and it is gone at 1.6. Without the restart it would have
        // been lifted at 1.0, and the check at 1.4 would fail.
        peer.Do(() => GroupsManager.Instance!.GetGroup(40)!.DelayedCheckIntegrity());
        room.Run(0.9);
        Assert.True(peer.Group(40)!.EffectApplied);
        room.Run(0.2);

        peer.Do(() =>
        {
            var identity = OnlinePlayRootsManager.Instance!.GetRoot(7)!;
            Assert.False(GroupsManager.Instance!.GetGroup(40)!.EffectApplied);
            Assert.False(identity.Root.MeshCombiner.NotSynced);
            Assert.DoesNotContain(
                Looks(identity),
                look => look == OnlinePlayRootsManager.Instance.NotSyncedEffectMaterial_RootLoaded
            );

            // A root still tinted brings its look into the group it moves to, so a later check lifts it.
            var other = GroupsManager.Instance.GetGroup(40)!;
            other.ApplyNotSyncedEffect();
            GroupsManager.Instance.SetGroup(7, 41);
            Assert.True(GroupsManager.Instance.GetGroup(41)!.EffectApplied);
        });
    }

    [Fact]
    public void A_master_switch_removes_the_tinted_groups_and_the_tinted_roots_of_the_ground_group()
    {
        using var room = OwnershipRoom.Started(1);
        var peer = room[0];
        peer.Pillar(2, new Vector3(-2, 0, 3), (7, 40, 3));
        peer.Pillar(2, new Vector3(0, 0, 3), (8, 41, 3));
        // Group 0 is the ground's group, so this pillar shares it with root 0.
        peer.Pillar(2, new Vector3(2, 0, 3), (9, 0, peer.Do(() => peer.Manager.MasterActor)));
        room.Run(0.6);

        var (tinted, kept, onGround) = peer.Do(() =>
        {
            var registry = OnlinePlayRootsManager.Instance!;
            GroupsManager.Instance!.GetGroup(40)!.ApplyNotSyncedEffect();
            // Only this root is tinted, not its whole group, because the removal must take it out
            // of group 0 and leave the ground standing.
            registry.GetRoot(9)!.Root.MeshCombiner.ApplyNotSyncedEffect();
            // The roots are taken before the removal, since the registry no longer returns the
            // identity of a removed root.
            var roots = (
                registry.GetRoot(7)!.Root,
                registry.GetRoot(8)!.Root,
                registry.GetRoot(9)!.Root
            );
            // Called directly, so no change of master is needed: group 40 goes as a whole, and the
            // untinted group 41 stays.
            GroupsManager.Instance.RemoveNotSyncedGroups();
            return roots;
        });

        Assert.False(tinted.Exists());
        Assert.False(onGround.Exists());
        Assert.True(kept.Exists());
        Assert.True(peer.Scene.Ground.Exists());
        peer.Do(() =>
        {
            var groups = GroupsManager.Instance!;
            Assert.Null(groups.GetGroup(40));
            Assert.Equal([0], groups.GetGroup(0)!.GetRootsIds());
            Assert.Null(OnlinePlayRootsManager.Instance!.GetRoot(7));
        });
    }

    /// <summary>
    /// Assert.Single holds the tests to pillars small enough to fit in one chunk. A construction
    /// spread over several would fail here.
    /// </summary>
    private static Chunk Chunk(OnlinePlayRoot identity) =>
        Assert.Single(identity.Root.MeshCombiner.GetChunks());

    private static List<Material> Looks(OnlinePlayRoot identity) =>
        [.. Chunk(identity).GetMeshRenderers().SelectMany(renderer => renderer.Materials)];
}

/*
 * Checks how peers whose roots differ are brought back in line with the master. A test builds a
 * room, makes one peer's roots or joints differ or edits a root data array, runs the room, and
 * compares hashes, owners and body flags. Messages reach a peer in two ways: sent through the
 * room, or handed by Deliver straight to the processor under the master's actor number. Heard
 * records traffic from the moment it is called, so it has to come before the run or message it
 * should catch. World state is read and changed inside a peer's Do, because managers such as
 * RootsManager.Instance are reached statically.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Hashing;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Core.Records;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Sync.Roots;
using Kestrova.Game.Tests.Online.Groups;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Sync.Roots;

/// <summary>The master's answer to a client's wrong roots: root data, chunk hashes, and the client's wrong chunks.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class RootRepairTests
{
    /// <summary>
    /// The ground of C lacks 30 chunks and root 7 is missing there, so both kinds of request occur
    /// in one run. A request names at most 25 addresses here: C asks for 25 ground chunks and,
    /// separately, for the single chunk of the pillar.
    /// </summary>
    [Fact]
    public void A_late_joiner_gets_a_missing_root_built_tinted_and_asks_for_25_of_30_wrong_ground_chunks()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var master = a.Do(() => a.Manager.LocalActor);
        // Six columns by five rows, 10 cells apart: i = 7 gives (10, 0, 10) and i = 29 gives (50,
        // 0, 40). The spacing puts each cube into a chunk of its own, which the count of 30 below
        // confirms.
        var cells = Enumerable.Range(0, 30).Select(i => new Point(10 * (i % 6), 0, 10 * (i / 6)));
        // A alone gets these cubes, and quietly, so no building message could bring them to C.
        // Hash comparison is the way C can learn of them.
        a.GroundCubes(cells);
        a.Pillar(2, new Vector3(3, 0, 3), (7, 7, master));
        b.Pillar(3, new Vector3(3, 0, 3), (7, 7, master));
        var wrongChunks = room.Heard(OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent);
        var chunkParts = room.Heard(OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent);
        // The map's own ground chunks, alike everywhere, are not asked for: only the 30 that C lacks.
        var held = c.Do(() => c.Scene.Ground.GetChunksHashes().Addresses);

        // Comparing hashes, asking for chunks and receiving the parts all have to fit into this
        // run, since the asserts below look at both the requests and their answers.
        room.Run(11);

        // Read after the run, because the expected values are what the master holds at the moment
        // the copies are compared.
        var (groundChunks, pillarHash, pillarGuid) = a.Do(() =>
        {
            var root = a.Identity(7).Root;
            return (a.Scene.Ground.GetChunksHashes().Addresses, root.GetHash(), root.GUID);
        });
        // Addresses are arrays, so they are compared element by element; comparing references
        // would report chunks as lacking although both peers have them. The order of A's list is
        // kept, which the Take(25) below relies on.
        var lacking = groundChunks.Where(x => !held.Any(h => h.SequenceEqual(x))).ToList();
        Assert.Equal(30, lacking.Count);
        var fromC = wrongChunks
            .Where(m => m.Sender == 3)
            .Select(m => WrongHashesData.Deserialize((byte[])m.Event.Payload!))
            .ToList();
        // Id 0 stands for the ground root. Single also demands that C asked about the ground just
        // once during the run, so the last five chunks are still outstanding when it ends.
        var ground = Assert.Single(fromC, w => w.OprootId == 0);
        Assert.Equal(lacking.Take(25), ground.WrongAddresses);
        Assert.Equal(
            [
                [0, 0, 0],
            ],
            Assert.Single(fromC, w => w.OprootId == 7).WrongAddresses
        );
        // One message goes out per chunk: 25 for the ground and 1 for root 7 make 26.
        Assert.Equal(26, chunkParts.Count(m => m.To == 3));
        c.Do(() =>
        {
            // The root has to be registered under the master's GUID, not a new one, or later
            // messages that name it by GUID would miss it on C. It is kinematic because the
            // master, not C, owns it.
            var built = c.Identity(7);
            Assert.Equal(Root.ObjectName, built.Root.SceneObject.Name);
            Assert.Equal(pillarGuid, built.Root.GUID);
            Assert.Same(built.Root, RootsManager.Instance!.GetRoot(pillarGuid.ToText()));
            Assert.True(built.Root.Rigidbody!.IsKinematic);
            Assert.Equal(pillarHash, built.ReceivedHash);
            Assert.True(GroupsManager.Instance!.GetGroup(7)!.EffectApplied);
            Assert.Equal(master, GroupsManager.Instance.GetGroup(7)!.OwnerId);
        });

        // B holds root 7 with a cube too many: it stays tinted while its chunk is asked for.
        Assert.Contains(wrongChunks, m => m.Sender == 2);
        b.Do(() =>
        {
            var pillar = b.Identity(7).Root;
            Assert.True(pillar.MeshCombiner.NotSynced);
            Assert.Equal(pillarHash, b.Identity(7).ReceivedHash);
        });
    }

    /// <summary>
    /// Walks one root through a run of root data messages that build on each other: owner 2 to 1,
    /// back to 2 with a differing slot 10, then a message during separation. The order matters,
    /// since the count of emptied buffers and the anchor carry over from step to step.
    /// </summary>
    [Fact]
    public void Root_data_brings_an_existing_root_in_line_hands_it_to_the_master_s_owner_and_drops_it_while_busy()
    {
        using var room = OwnershipRoom.Started(2);
        var (a, b) = (room[0], room[1]);
        var motion = new CountingMotion();
        // Has to be set before the pillar is made, so that root 7 on B gets the counting motion
        // when its motion is created.
        b.Do(() => OnlinePlayRootsManager.Instance!.MotionFactory = _ => motion);
        room.SharedPillar(7, 7, owner: 2, new Vector3(3, 0, 3));
        room.Run(1);
        Assert.False(b.Do(() => b.Identity(7).Root.Rigidbody!.IsKinematic));
        var requests = room.Heard(OnlinePlayManager.ClientRequestRootDataEvent);
        // The array is reused and edited by position. Slot 2 is the saved anchor, 5 the hash, 7
        // the owner, and slot 10 decides whether B finds it necessary to ask for more.
        var data = a.Do(() => RootRepair.RootData(a.Identity(7), withJoint: false));

        data[2] = new Vector3(0.5f, 1, 0);
        data[5] = 4242;
        data[7] = 1;
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, data);
        room.Run(0.2);
        // Taking the root away from B must also stop B from simulating it, so the body turns
        // kinematic along with the change of owner. The update counts as a modification, which is
        // why the root has not settled yet.
        b.Do(() =>
        {
            var identity = b.Identity(7);
            Assert.Equal(new Vector3(0.5f, 1, 0), identity.Root.SavedAnchor);
            Assert.Equal(4242, identity.ReceivedHash);
            Assert.Equal(1, identity.OwnerId);
            Assert.True(identity.Root.Rigidbody!.IsKinematic);
            Assert.False(RootsManager.HasSettled(identity.Root.ModificationTime));
        });
        // Slot 10 still agreed with B's own root, so B had no reason to ask the master for
        // anything.
        Assert.Empty(requests);
        Assert.Equal(1, motion.Emptied);

        // The root goes back to B, which makes its body dynamic again, and the changed slot 10
        // triggers exactly one request for root 7. A's own root was not edited, so its answer
        // names owner 2 and the zero anchor.
        data[7] = 2;
        data[10] = 1;
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, data);
        room.Run(0.2);
        Assert.False(b.Do(() => b.Identity(7).Root.Rigidbody!.IsKinematic));
        Assert.Equal([7], requests.Select(r => (int)((object?[])r.Event.Payload!)[0]!));
        // The answer named the same owner: the buffer was emptied only by the two changes.
        Assert.Equal(2, motion.Emptied);

        // The master's answer to that request carried its own anchor. Code 64 for a busy root is dropped.
        Assert.Equal(Vector3.Zero, b.Do(() => b.Identity(7).Root.SavedAnchor));
        b.Do(() => b.Identity(7).Root.IsSeparating = true);
        data[2] = Vector3.One;
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, data);
        Assert.Equal(Vector3.Zero, b.Do(() => b.Identity(7).Root.SavedAnchor));
        b.Do(() => b.Identity(7).Root.IsSeparating = false);

        // Codes 59 and 60: a fresh hash asked of any peer comes back as the received hash.
        var fresh = a.Do(() => a.Identity(7).Root.GetHash());
        b.Send(OnlinePlayManager.RequestNewHashEvent, new object?[] { 7 });
        room.Run(0.5);
        Assert.Equal(fresh, b.Identity(7).ReceivedHash);
    }

    /// <summary>
    /// C is actor 3 and not the master. Messages of the right shape that just the master may send
    /// are ignored without a warning, while those that cannot be read leave one warning each on
    /// both receivers.
    /// </summary>
    [Fact]
    public void Forged_and_malformed_repair_messages_change_nothing_and_malformed_ones_are_logged()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        // Gives B a ground chunk that could be marked for deletion. Without it, the ToDelete check
        // further down would have less to show when C claims that the ground has no chunks.
        b.GroundCubes([new Point(0, 0, 0)]);
        room.SharedPillar(7, 7, owner: 1, new Vector3(3, 0, 3));
        room.Run(1);
        var before = b.World();
        var answers = room.Heard(OnlinePlayManager.MasterSendListOfMultiblocksHashesEvent);
        // Builds the 13 slots of root data. The flag in slot 0 follows from whether a joint is
        // given, so the two agree; slot 7 names actor 3, the sender, as owner.
        object?[] Data(int id, Quaternion rotation, JointData? joint = null) =>
            [
                joint is not null,
                joint,
                Vector3.Zero,
                Vector3.Zero,
                Quaternion.Identity,
                1,
                id,
                3,
                id,
                Guid.NewGuid().ToString(),
                0,
                new Vector3(0, 5, 0),
                rotation,
            ];
        var noChunks = ChunkHashData.Serialize(new ChunkHashData { OprootId = 0 });

        // Well-formed forgeries: a root made up, the ground's chunks said to be gone, twice.
        c.Send(OnlinePlayManager.MasterSendRootDataEvent, Data(555, Quaternion.Identity));
        c.Send(OnlinePlayManager.MasterSendListOfChunkHashesEvent, noChunks);
        c.Send(OnlinePlayManager.MasterSendListOfChunkHashesEvent, noChunks);
        // Cut and mistyped ones.
        var nanJoint = new JointData { Anchor = new Vector3(float.NaN, 0, 0), Type = 0 };
        // Each entry spoils one thing. The default quaternion is all zeros and so not a rotation,
        // the second joint has a NaN anchor, and the range [..12] drops the thirteenth slot, the
        // rotation.
        object?[][] bad =
        [
            Data(556, default),
            Data(557, Quaternion.Identity, nanJoint),
            Data(558, Quaternion.Identity)[..12],
        ];
        foreach (var payload in bad)
        {
            c.Send(OnlinePlayManager.MasterSendRootDataEvent, payload);
        }
        // These break the payload at other levels: a serialized record cut after 7 bytes, three
        // bytes in place of a full list, and a float array inside the check result.
        c.Send(OnlinePlayManager.MasterSendListOfChunkHashesEvent, noChunks[..7]);
        c.Send(OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent, new byte[] { 0, 1, 2 });
        c.Send(OnlinePlayManager.ClientSendCheckResultEvent, new object?[] { new[] { 1.5f } });
        room.Run(1);

        Assert.Equal(before, b.World());
        b.Do(() =>
        {
            Assert.Null(OnlinePlayRootsManager.Instance!.GetRoot(555));
            Assert.All(
                b.Scene.Ground.MeshCombiner.GetChunks(),
                chunk => Assert.False(chunk.ToDelete)
            );
        });
        // The unreadable request for chunks must not be answered, not even with an empty reply.
        Assert.Empty(answers);
        (byte Code, int Count)[] expected =
        [
            (OnlinePlayManager.MasterSendRootDataEvent, 3),
            (OnlinePlayManager.MasterSendListOfChunkHashesEvent, 1),
            (OnlinePlayManager.ClientSendListOfWrongChunkHashesEvent, 1),
            (OnlinePlayManager.ClientSendCheckResultEvent, 1),
        ];
        // C is left out because it sent the messages. The counts are exact: of the three chunk
        // hash messages just the cut one is logged, and of the four root data messages the three
        // spoiled ones.
        foreach (var peer in new[] { a, b })
        {
            foreach (var (code, count) in expected)
            {
                Assert.Equal(
                    count,
                    peer.Warnings.Count(l =>
                        l.StartsWith(
                            $"malformed message {code} from actor 3",
                            StringComparison.Ordinal
                        )
                    )
                );
            }
        }
    }

    /// <summary>
    /// Takes one wheel through four states on B: joint removed locally, rebuilt from the master's
    /// data, left alone when the parent cannot be found, and removed on the master's word.
    /// </summary>
    [Fact]
    public void A_lost_bearing_joint_is_asked_for_and_rebuilt_and_one_removed_by_the_master_leaves_no_record()
    {
        using var room = new OnlineRoom(2);
        var (a, b) = (room[0], room[1]);
        // Built on A with the real tools, so B gets the parts through the ordinary messages. The
        // wheel is placed with the bearing's aim unchanged, which puts it on the bearing just
        // built.
        a.Do(() =>
        {
            a.Scene.Hold(ItemType.Cube);
            a.Scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            a.Scene.Click();
            a.Scene.Hold(ItemType.Bearing);
            a.Scene.Aim(new Vector3(-2, 0.3f, 0.25f), new Vector3(0, 0.25f, 0.25f));
            a.Scene.Click();
            a.Scene.Hold(ItemType.Wheel);
            a.Scene.Click();
        });
        room.Run(1.5);
        var forced = room.Heard(OnlinePlayManager.ForceStateSendEvent);
        var wheel = a.Do(() => Wheel().GetComponent<OnlinePlayRoot>()!.Id);
        // The joint hash and the root hash are kept together, because a rebuilt joint must restore
        // both.
        var masterJoint = a.Do(() => (Wheel().GetJointHash(), Wheel().GetHash()));
        b.Do(() =>
        {
            // The holding block is looked up before the removal, since afterwards there is no
            // joint left to find it by. The asserts then show that the reference is gone from the
            // root, the physics component and the faces of the block.
            var root = Wheel();
            var block = root.LocalJoint is { } joint ? Holder(joint) : null;
            Assert.NotNull(block);
            JointRestore.RemoveJoint(root);
            Assert.Null(root.LocalJoint);
            Assert.Null(root.GetComponent<Platform.Physics.Joints.Joint>());
            Assert.Null(root.MultiblockAttachedToBearing);
            Assert.DoesNotContain(
                Enum.GetValues<Side>(),
                side => block.GetJointBySide(side) is not null
            );
            Assert.Equal(HashText.Of(""), root.GetJointHash());
        });

        // The master's plain root data shows the joint hashes differ: the client asks, and rebuilds the joint.
        var data = a.Do(() => RootRepair.RootData(a.Identity(wheel), withJoint: false));
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, data);
        // The rebuild spans several steps. After 0.5 it is still under way and the root is marked;
        // the longer run that follows lets it finish.
        room.Run(0.5);
        Assert.True(b.Do(() => b.Identity(wheel).RestoringJoint));
        room.Run(2);
        b.Do(() =>
        {
            // While a joint is rebuilt the body's collisions and simulation are held back, so the
            // end state has to be checked as well: collisions on, and kinematic just for a peer
            // that does not own the root.
            var identity = b.Identity(wheel);
            var root = identity.Root;
            Assert.False(identity.RestoringJoint);
            Assert.NotNull(root.LocalJoint);
            Assert.NotNull(Holder(root.LocalJoint));
            Assert.NotNull(root.MultiblockAttachedToBearing);
            Assert.Equal(masterJoint, (root.GetJointHash(), root.GetHash()));
            Assert.True(root.Rigidbody!.DetectCollisions);
            Assert.True(root.LocalJoint.Settings.EnableCollision);
            Assert.Equal(!identity.IsMine, root.Rigidbody.IsKinematic);
        });
        // A bearing joint comes back without a request for full states, unlike the suspension
        // joint in the next test.
        Assert.Empty(forced);

        // A rebuild whose parent is missing gives up before it touches the root.
        var kept = b.Do(() => b.Identity(wheel).Root.LocalJoint);
        // A new GUID matches no root on B, so the lookup of the parent fails. The rest of the
        // record stays valid, which leaves the missing parent as the sole reason to give up.
        var orphan = a.Do(() => RootRepair.RootData(a.Identity(wheel), withJoint: true));
        orphan[1] = ((JointData)orphan[1]!) with
        {
            ConnectedRigidbodyRootGuid = Guid.NewGuid().ToString(),
        };
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, orphan);
        room.Run(2);
        b.Do(() =>
        {
            var root = b.Identity(wheel).Root;
            // Same instance, not merely an equal joint: this shows that the old joint was not
            // removed first and then built again.
            Assert.Same(kept, root.LocalJoint);
            Assert.False(b.Identity(wheel).RestoringJoint);
            Assert.True(root.Rigidbody!.DetectCollisions);
            Assert.Equal(!b.Identity(wheel).IsMine, root.Rigidbody.IsKinematic);
        });

        // The master's joint flag without a record: the joint goes, with every record of it.
        var removal = a.Do(() => RootRepair.RootData(a.Identity(wheel), withJoint: true));
        removal[1] = null;
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, removal);
        // No run is needed in between, because a removal is carried out while the message is being
        // processed.
        b.Do(() =>
        {
            var root = b.Identity(wheel).Root;
            Assert.Null(root.LocalJoint);
            Assert.Null(root.MultiblockAttachedToBearing);
            Assert.DoesNotContain(
                ConstructionMessagesTests.Parts().SelectMany(p => p.Blocks),
                block => block.GetListOfBearingJoints().Count > 0
            );
            Assert.Equal(HashText.Of(""), root.GetJointHash());
        });
        // The missing parent and the missing record are both accepted as possible cases, so
        // neither peer logs a warning.
        Assert.Empty(room.Peers.SelectMany(p => p.Warnings));
    }

    /// <summary>
    /// A suspension keeps its own reference to the joint next to the one on the root. If the
    /// rebuild restored just the root's, the suspension would no longer act on the joint that holds
    /// the body.
    /// </summary>
    [Fact]
    public void A_rebuilt_suspension_joint_drives_its_suspension_again_and_asks_the_owner_for_full_states()
    {
        using var room = new OnlineRoom(2);
        var (a, b) = (room[0], room[1]);
        a.Do(() =>
        {
            a.Scene.Hold(ItemType.Cube);
            a.Scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            a.Scene.Click();
            a.Scene.Hold(ItemType.Suspension);
            a.Scene.Aim(new Vector3(-2, 0.3f, 0.25f), new Vector3(0, 0.25f, 0.25f));
            a.Scene.Click();
        });
        room.Run(1.5);
        var forced = room.Heard(OnlinePlayManager.ForceStateSendEvent);
        var (spring, masterHashes) = a.Do(() =>
        {
            var root = Spring();
            return (root.GetComponent<OnlinePlayRoot>()!.Id, (root.GetJointHash(), root.GetHash()));
        });
        b.Do(() =>
        {
            var root = Spring();
            // The first base is reached through the second base, which the removal clears on the
            // root, so it has to be fetched beforehand.
            var suspension = root.SuspensionSecondBase!.FirstBase!;
            JointRestore.RemoveJoint(root);
            Assert.Null(root.LocalJoint);
            Assert.Null(root.SuspensionSecondBase);
            Assert.False(suspension.HasJoint);
        });

        var data = a.Do(() => RootRepair.RootData(a.Identity(spring), withJoint: false));
        b.Deliver(OnlinePlayManager.MasterSendRootDataEvent, data);
        room.Run(3);

        b.Do(() =>
        {
            var root = b.Identity(spring).Root;
            var suspension = root.SuspensionSecondBase!.FirstBase!;
            // The suspension must point at the very joint the root now has, and the matching
            // hashes show that its settings came back too.
            Assert.Same(root.LocalJoint, suspension.ConfigurableJoint);
            Assert.False(suspension.Send);
            Assert.Equal(masterHashes, (root.GetJointHash(), root.GetHash()));
        });
        // Exactly one request: B, actor 2, asks actor 1, the owner, about the root of the spring.
        // The tuple is sender, receiver, root id.
        Assert.Equal([(2, 1, spring)], forced.Select(f => (f.Sender, f.To, Id(f.Event))));
    }

    /// <summary>
    /// Root 7 is the child that gets the joint and root 8 the parent it hangs on. Both are marked
    /// during the rebuild, so whichever one is destroyed, the other has to be released by the
    /// clean-up.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_rebuild_cut_short_by_a_destroyed_root_leaves_the_other_unmarked_colliding_and_simulated_by_its_owner(
        int destroyed
    )
    {
        using var room = OwnershipRoom.Started(2);
        var a = room[0];
        room.SharedPillar(7, 7, owner: 1, new Vector3(3, 0, 3));
        room.SharedPillar(8, 8, owner: 1, new Vector3(-3, 0, 3));
        room.Run(1);
        // Set by the callback of a finished rebuild, so it must still be false at the end.
        var attached = false;
        a.Do(() =>
        {
            var (child, parent) = (a.Identity(7), a.Identity(8));
            var joint = new JointData
            {
                ConnectedRigidbodyRootGuid = parent.Root.GUID.ToText(),
                Axis = Vector3.UnitX,
                SecondaryAxis = Vector3.UnitY,
                ConnectedAnchor = new Vector3(0.5f, 0.25f, 0.25f),
                Type = 0,
            };
            child.Root.RelativePosition = new Vector3(1, 0, 0);
            // Started directly and not through a message, so that the test holds the callback and
            // knows which two roots take part.
            MasterSendRootDataProcessor.RestoreJointCo(
                joint,
                child,
                new Vector3(-2, 0, 3),
                Quaternion.Identity,
                _ => attached = true
            );
        });
        // Short enough to stop in the middle of the rebuild. The asserts that follow prove it, as
        // destroying a root before or after the rebuild would test nothing.
        room.Run(0.3);
        a.Do(() =>
        {
            Assert.True(a.Identity(7).RestoringJoint);
            Assert.True(a.Identity(8).RestoringJoint);
            Assert.True(a.Identity(8).Root.Rigidbody!.IsKinematic);
            a.Identity(destroyed).Root.SceneObject.DestroyNow();
        });
        room.Run(2);

        // A owns both roots, so the survivor must end up dynamic, with gravity and collisions on
        // and its motion no longer disabled.
        var survivor = a.Identity(destroyed == 7 ? 8 : 7);
        a.Do(() =>
        {
            var body = survivor.Root.Rigidbody!;
            Assert.False(survivor.RestoringJoint);
            Assert.True(body.DetectCollisions);
            Assert.True(body.UseGravity);
            Assert.False(body.IsKinematic);
            Assert.False(survivor.GetComponent<Game.Online.Motion.OnlinePlayMotrel>()!.Disable);
        });
        Assert.False(attached);
    }

    private static int Id(RoomEvent message) => (int)((object?[])message.Payload!)[0]!;

    /// <summary>The moving body of the suspension: the root that holds its second base.</summary>
    private static Root Spring() =>
        RootsManager.Instance!.GetRoots().Single(r => r.SuspensionSecondBase is not null);

    /// <summary>The wheel's root: the one that hangs on a bearing.</summary>
    private static Root Wheel() =>
        RootsManager.Instance!.GetRoots().Single(r => r.MultiblockAttachedToBearing is not null);

    /// <summary>The block whose face holds a joint, in any root.</summary>
    private static Block? Holder(Platform.Physics.Joints.Joint joint) =>
        ConstructionMessagesTests
            .Parts()
            .SelectMany(p => p.Blocks)
            .FirstOrDefault(block => block.GetListOfBearingJoints().Contains(joint));
}

/// <summary>A root's motion that only counts how often its buffer was emptied.</summary>
internal sealed class CountingMotion : IRootMotion
{
    public int Emptied { get; private set; }

    public void OnStateReceived(byte[] data) { }

    public void EmptyBuffer() => Emptied++;
}

/// <summary>What the repair tests do to a room: ground parts placed quietly, messages heard and handed in.</summary>
internal static class RepairRoom
{
    /// <summary>Cubes put straight into the peer's ground root at those cells; nothing is announced.</summary>
    public static void GroundCubes(this OnlineRoom.Peer peer, IEnumerable<Point> cells) =>
        peer.Do(() =>
        {
            var ground = peer.Scene.Ground;
            var template = peer.Game.App.Resources.Load<Template>(PaintableBlock.Path)!;
            foreach (var cell in cells)
            {
                // The cube is made as a child of the ground at a local position, so it lands in
                // the right cell wherever the ground stands.
                var cube = template
                    .Create(
                        Root.LocalPositionFromPoint(cell),
                        Quaternion.Identity,
                        ground.SceneObject
                    )
                    .GetComponent<MultiBlock>()!;
                // The cube has to know its root before it is put into that root's cells.
                cube.SetRoot(ground);
                ground.Put(cube, true);
            }
        });

    /// <summary>Hands a message to the peer's processor as if it came from the master.</summary>
    public static void Deliver(this OnlineRoom.Peer peer, byte code, object? payload) =>
        peer.Do(() =>
            peer
                .Manager.ProcessorOf(code)
                .ProcessEvent(new RoomEvent(code, peer.Manager.MasterActor, payload))
        );

    /// <summary>Every message of that code that any peer receives, with the receiver's actor number.</summary>
    public static List<(int Sender, int To, RoomEvent Event)> Heard(this OnlineRoom room, byte code)
    {
        // The list is returned at once and keeps growing as messages arrive. A message that
        // reaches two peers gives two entries with different receivers, and one handed in by
        // Deliver gives none, as it bypasses the client.
        var heard = new List<(int, int, RoomEvent)>();
        foreach (var peer in room.Peers)
        {
            // Read once per peer and captured by that peer's handler, so an entry names the peer
            // that received it.
            var to = peer.Do(() => peer.Manager.LocalActor);
            peer.Manager.Client.EventReceived += e =>
            {
                if (e.Code == code)
                {
                    heard.Add((e.Sender, to, e));
                }
            };
        }
        return heard;
    }
}

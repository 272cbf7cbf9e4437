/*
 * Checks on three peers which of them simulates a shared construction. The same pillar is put on
 * each screen under one root id and group, owned by the first player, and ownership then moves
 * through a hammer strike or through the master leaving. A body that is not kinematic is simulated
 * by that peer, so exactly the owner's must be free and the others kinematic.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Groups;

/// <summary>Who simulates a construction: taken by a strike, handed on when the master leaves, followed by all.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class OwnershipTests
{
    private const int RootId = 5;
    private const int GroupId = 7;

    [Fact]
    public void A_player_who_strikes_a_loose_construction_owns_it_on_every_screen_and_alone_simulates_it()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var master = a.Do(() => a.Manager.LocalActor);
        room.SharedPillar(RootId, GroupId, master, new Vector3(3, 0, 3));
        // A new identity sets its kinematic state only after a delay, so the first checks have to
        // wait for it.
        room.Run(0.6);
        Assert.False(Kinematic(a));
        Assert.True(Kinematic(b));
        Assert.True(Kinematic(c));

        var striker = b.Do(() =>
        {
            var body = b.Identity(RootId).Rigidbody!;
            EventBus.DispatchEvent(
                EventID.HammerHitRigidbody,
                new HammerHitRigidbodyArgs
                {
                    Rigidbody = body,
                    ForceVector = new Vector3(0, 0, 400),
                    HitPoint = body.SceneObject.WorldPosition,
                }
            );
            return b.Manager.LocalActor;
        });
        room.Run(0.5);

        Assert.All(room.Peers, peer => Assert.Equal(striker, peer.Group(GroupId)!.OwnerId));
        Assert.True(Kinematic(a));
        Assert.False(Kinematic(b));
        Assert.True(Kinematic(c));
        // The pillar starts at Z 3 and the strike pushes along +Z, so passing 3.05 shows that the
        // new owner's body really moved.
        Assert.True(b.Do(() => b.Identity(RootId).Rigidbody!.SceneObject.WorldPosition.Z) > 3.05f);
        Assert.Equal(
            a.Do(() => GroupsManager.Instance!.GetHash()),
            b.Do(() => GroupsManager.Instance!.GetHash())
        );
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_owns_its_constructions_and_drives_them()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        room.SharedPillar(RootId, GroupId, a.Do(() => a.Manager.LocalActor), new Vector3(3, 0, 3));
        room.Run(0.6);

        // Only the connection is cut. The other two must agree on the new master and hand over the
        // group by themselves.
        a.Do(() => a.Manager.Client.Disconnect());
        room.Run(1);

        var heir = b.Do(() => b.Manager.MasterActor);
        Assert.Equal(b.Do(() => b.Manager.LocalActor), heir);
        Assert.Equal(heir, b.Group(GroupId)!.OwnerId);
        Assert.Equal(heir, c.Group(GroupId)!.OwnerId);
        Assert.False(Kinematic(b));
        Assert.True(Kinematic(c));
        Assert.Contains(b.Game.Lines, line => line.Text == "take ownership of group " + GroupId);
    }

    /// <summary>
    /// Reads the body through the peer's own identity of the root, as each peer has its own copy of
    /// the construction.
    /// </summary>
    private static bool Kinematic(Messages.OnlineRoom.Peer peer) =>
        peer.Do(() => peer.Identity(RootId).Root.Rigidbody!.IsKinematic);
}

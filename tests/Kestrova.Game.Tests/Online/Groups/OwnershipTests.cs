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
        room.Run(0.6);
        Assert.False(Kinematic(a));
        Assert.True(Kinematic(b));
        Assert.True(Kinematic(c));

        var striker = b.Do(() =>
        {
            b.Scene.Aim(new Vector3(3.25f, 0.5f, 1.5f), new Vector3(3.25f, 0.5f, 3.25f));
            ((HammerControl)b.Scene.Controller.ToolsControls[ItemType.Hammer]).OnHit();
            return b.Manager.LocalActor;
        });
        room.Run(0.5);

        Assert.All(room.Peers, peer => Assert.Equal(striker, peer.Group(GroupId)!.OwnerId));
        Assert.True(Kinematic(a));
        Assert.False(Kinematic(b));
        Assert.True(Kinematic(c));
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

    [Fact]
    public void The_first_player_to_sit_in_a_construction_owns_it_and_a_later_driver_takes_nothing()
    {
        using var room = OwnershipRoom.Started(3);
        var (a, b, c) = (room[0], room[1], room[2]);
        var master = a.Do(() => a.Manager.LocalActor);
        room.SharedPillar(RootId, GroupId, master, new Vector3(3, 0, 3));
        var seats = new[] { new Guid(1, 2, 3, new byte[8]), new Guid(4, 5, 6, new byte[8]) };
        foreach (var peer in room.Peers)
        {
            peer.Do(() =>
            {
                var root = peer.Identity(RootId).Root;
                var template = peer.Game.App.Resources.Load<Platform.Scenes.Template>(
                    "Prefabs/Items/DriverSeatPrefab"
                )!;
                for (var i = 0; i < seats.Length; i++)
                {
                    var cell = new Point(i, 2, 0);
                    var seat = template
                        .Create(
                            Root.LocalPositionFromPoint(cell),
                            Quaternion.Identity,
                            root.SceneObject
                        )
                        .GetComponent<MultiBlock>()!;
                    seat.GUID = seats[i];
                    EventBus.DispatchEvent(
                        EventID.RegisterMultiblock,
                        new RegisterMultiblockArgs { MultiBlock = seat }
                    );
                    seat.SetRoot(root);
                    root.PutAndRecalculateMass(seat, true);
                }
            });
        }
        room.Run(0.6);

        var driver = b.Do(() =>
        {
            Game.Building.BuildController.PutLocalPlayerToSeat(seats[0].ToString("D"));
            return b.Manager.LocalActor;
        });
        room.Run(0.5);
        Assert.All(room.Peers, peer => Assert.Equal(driver, peer.Group(GroupId)!.OwnerId));
        Assert.False(Kinematic(b));

        c.Do(() =>
        {
            // As the seat message marks it on every screen.
            c.Identity(RootId)
                .Root.DriverSeats.First(s => s.GetComponent<MultiBlock>()!.GUID == seats[0])
                .IsBusy = true;
            Game.Building.BuildController.PutLocalPlayerToSeat(seats[1].ToString("D"));
        });
        room.Run(0.5);
        Assert.All(room.Peers, peer => Assert.Equal(driver, peer.Group(GroupId)!.OwnerId));
        Assert.True(Kinematic(c));
    }

    private static bool Kinematic(Messages.OnlineRoom.Peer peer) =>
        peer.Do(() => peer.Identity(RootId).Root.Rigidbody!.IsKinematic);
}

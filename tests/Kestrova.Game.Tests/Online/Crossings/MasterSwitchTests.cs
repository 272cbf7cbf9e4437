/*
 * Plays three games through one room to check that a change of master does not break a later join.
 * The otter opens a garage with the badger and then tears down its online play, which leaves the
 * badger, actor 2, as master. The badger then changes its physics step, and only after that does
 * the crow join through the room list. The crow must end with the badger's ground GUID, group
 * owner and step.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Online.Crossings;

/// <summary>A room whose first player has gone: actor 2 is the master, and a late joiner still finds its way in.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class MasterSwitchTests
{
    [Fact]
    public void After_actor_1_leaves_a_late_joiner_gets_the_new_masters_ground_and_physics()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        rig.StartGarage(otter, badger);

        otter.With(() =>
        {
            OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
            return 0;
        });
        rig.RunUntil(() => SessionRig.Manager(badger)!.IsMasterClient);
        Assert.Equal(2, SessionRig.Manager(badger)!.MasterActor);
        Assert.Equal(2, Ground(badger).Owner);

        // The listener goes in before the crow joins, since an event raised earlier would be
        // missed. The later comparison with [3] also shows that it fired once, for the crow's
        // actor number.
        var ready = new List<int>();
        badger.With(() =>
        {
            EventBus.AddListener<PlayerJoinedAndReadyArgs>(
                EventID.PlayerJoinedAndReady,
                args => ready.Add(args.ActorNumber)
            );
            return 0;
        });
        var step = Kestrova.Game.Shell.Pause.PhysicsStep.SecondsOf(3);
        badger.App.Time.FixedStep = step;
        rig.RunUntil(() =>
            SessionRig.Manager(crow)!.Client.RoomList.Any(room => room.Name == "Garage")
        );
        rig.Join(crow, "Garage");
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.GameStarted, 25);
        rig.RunUntil(() => ready.Count > 0);
        rig.RunUntil(() => crow.App.Time.FixedStep == step);

        Assert.Equal([3], ready);
        // The joiner's ground answers to the master's GUID, so that messages about the ground reach it.
        Assert.Equal(Ground(badger).Guid, Ground(crow).Guid);
        Assert.Equal(2, Ground(crow).Owner);
        // The joiner numbers its own roots from its actor number times 100000, so actor 3 starts
        // at 300000 and cannot collide with the ids of actors 1 and 2.
        Assert.Equal(300000, crow.With(() => OnlinePlayRootsManager.Instance!.RootID));
        Assert.Empty(rig.Errors[crow]);
    }

    private static (string Guid, int Owner) Ground(TestGame game) =>
        game.With(() =>
            (SaveManager.GroundRoot!.GUID.ToText(), GroupsManager.Instance!.GetGroup(0)!.OwnerId)
        );
}

/*
 * Checks, in a three-peer OnlineRoom, that what one peer does with tools or physics settings
 * reaches the others, and that the master's word decides where it should. room[0] is the master
 * and room[1] the acting player. A test acts or dispatches an event inside a peer's Do, lets
 * messages travel with room.Run, then reads the state of other peers. A manager's static Instance
 * stands for that peer's own manager within Do, so manager reads go through it.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Online.Messages;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because they share
/// statics such as EventBus and RootsManager.Instance.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class ToolMessagesTests
{
    [Fact]
    public void A_lifted_wheel_is_held_everywhere_and_its_deletion_removes_it_everywhere_and_a_potato_flies_for_all()
    {
        using var room = new OnlineRoom(3);
        var player = room[1];
        player.Do(() =>
        {
            // The order matters: the second cube is aimed at height 0.5, on top of the first, and
            // the bearing at height 0.75, on the second cube's side at x = 0. The wheel is clicked
            // with no new aim, so it goes where the bearing was just put.
            player.Scene.Hold(ItemType.Cube);
            player.Scene.Aim(new Vector3(0.3f, 2, -2), new Vector3(0.3f, 0, 0.3f));
            player.Scene.Click();
            player.Scene.Aim(new Vector3(0.3f, 3, -1), new Vector3(0.3f, 0.5f, 0.3f));
            player.Scene.Click();
            player.Scene.Hold(ItemType.Bearing);
            player.Scene.Aim(new Vector3(-2, 0.8f, 0.25f), new Vector3(0, 0.75f, 0.25f));
            player.Scene.Click();
            player.Scene.Hold(ItemType.Wheel);
            player.Scene.Click();
        });
        room.Run(1);
        // Single throws unless exactly one live root is not the ground's, so this also proves that
        // the wheel alone became a root of its own. Its GUID text then finds the same wheel on
        // each peer.
        var wheel = player.Do(() =>
            RootsManager
                .Instance!.GetRoots()
                .Single(r => r.Exists() && !r.IsGroundRoot)
                .GUID.ToText()
        );
        Assert.All(
            room.Peers,
            p => Assert.NotNull(p.Do(() => RootsManager.Instance!.GetRoot(wheel)))
        );

        // The wheel hangs on the master's ground, so the master simulates it: a player's strike goes there as
        // code 65 and turns the master's wheel, while the striker's own copy stays where its owner shows it.
        float Spin(OnlineRoom.Peer peer) =>
            peer.Do(() =>
                RootsManager.Instance!.GetRoot(wheel)!.Rigidbody!.AngularVelocity.Length()
            );
        Assert.Equal(0, Spin(room[0]), 0.01f);
        player.Do(() =>
        {
            // The force acts 0.5 above the centre of mass, so its torque is (0, 0.5, 0) × (0, 0,
            // 400) = (200, 0, 0): a turn about X, the axis the bearing faces along.
            var body = RootsManager.Instance!.GetRoot(wheel)!.Rigidbody!;
            EventBus.DispatchEvent(
                EventID.HammerHitRigidbody,
                new HammerHitRigidbodyArgs
                {
                    Rigidbody = body,
                    ForceVector = new Vector3(0, 0, 400),
                    HitPoint = body.WorldCenterOfMass + new Vector3(0, 0.5f, 0),
                }
            );
        });
        room.Run(0.1);
        Assert.True(Spin(room[0]) > 1, $"the master's wheel turns at {Spin(room[0])}");
        Assert.True(player.Do(() => RootsManager.Instance!.GetRoot(wheel)!.Rigidbody!.IsKinematic));
        room.Run(3);

        player.Do(() =>
            EventBus.DispatchEvent(
                EventID.LocalPlayerLiftedObject,
                new LiftedObjectsArgs { Roots = [wheel] }
            )
        );
        room.Run(0.5);
        Assert.All(
            room.Peers,
            p =>
                Assert.NotNull(
                    p.Do(() => RootsManager.Instance!.GetRoot(wheel)!.GetComponent<Lifted>())
                )
        );
        // The master also keeps a table of lifted roots; under key 2 it must list this wheel and
        // nothing else.
        Assert.Equal([wheel], room[0].Do(() => GravityToolsManager.Instance!.LiftedObjects[2]));

        player.Do(() =>
            EventBus.DispatchEvent(
                EventID.DeleteLiftedObjectSend,
                new LiftedObjectsArgs { Roots = [wheel] }
            )
        );
        room.Run(0.5);
        Assert.All(
            room.Peers,
            p => Assert.False(p.Do(() => RootsManager.Instance!.GetRoot(wheel).Exists()))
        );
        Assert.Equal(room[0].World(), player.World());

        player.Do(() =>
            EventBus.DispatchEvent(
                EventID.PotatoCreated,
                new PotatoCreatedArgs
                {
                    Postion = new Vector3(0, 3, 0),
                    Velocity = Vector3.UnitZ * 5,
                }
            )
        );
        room.Run(0.2);
        // Only the player dispatched PotatoCreated, so a potato in the master's scenes has to come
        // from the message, which Local being false confirms.
        var flying = room[0]
            .Do(() => PotatoPool.Instance!.SceneObject.App.Scenes.FindComponent<Potato>());
        Assert.NotNull(flying);
        Assert.False(room[0].Do(() => flying.Local));
    }

    [Fact]
    public void The_masters_physics_step_runs_on_every_player_and_nobody_elses_does()
    {
        using var room = new OnlineRoom(3);
        void SetStep(OnlineRoom.Peer peer, int sliderStep) =>
            peer.Do(() =>
            {
                // The step is set before the event is built, because PhysicsAccuracy is read back
                // from it.
                peer.Game.App.Time.FixedStep = PhysicsStep.SecondsOf(sliderStep);
                EventBus.DispatchEvent(
                    EventID.PhysicsSettingsChanged,
                    new PhysicsSettingsChangedArgs
                    {
                        PhysicsAccuracy = peer.Game.App.Time.FixedStep,
                        RecalculateMass = false,
                    }
                );
            });

        // The master moves its pause menu's physics slider to 3; the others' sliders are locked.
        MenuElements OpenMenu(OnlineRoom.Peer peer) =>
            peer.Do(() =>
            {
                peer.Scene.Press(Key.Escape);
                peer.Game.App.Ui.Click(MenuElements.TabName(MenuElements.PhysicsPanel));
                peer.Game.RunFrames(1);
                return peer.Game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!;
            });
        var masterMenu = OpenMenu(room[0]);
        Assert.True(masterMenu.PhysicsSlider.Enabled);
        Assert.False(OpenMenu(room[1]).PhysicsSlider.Enabled);
        room[0].Do(() => masterMenu.PhysicsSlider.Value = 3);
        room.Run(0.5);
        Assert.All(room.Peers, p => Assert.Equal(0.017f, p.Do(() => p.Game.App.Time.FixedStep), 5));

        SetStep(room[0], 4);
        room.Run(0.5);
        // The event said RecalculateMass = false, so the others must take the new step without
        // starting a mass recalculation.
        Assert.All(
            room.Peers.Skip(1),
            p => Assert.False(p.Do(() => RecalculateMassService.Instance!.Active))
        );

        // Another player's change, however it comes, moves nobody.
        SetStep(room[1], 1);
        room.Run(0.5);
        // room[1] is left out because SetStep wrote its FixedStep directly; the other two must
        // still hold the step of slider position 4.
        Assert.Equal(PhysicsStep.SecondsOf(4), room[0].Do(() => room[0].Game.App.Time.FixedStep));
        Assert.Equal(PhysicsStep.SecondsOf(4), room[2].Do(() => room[2].Game.App.Time.FixedStep));
    }
}

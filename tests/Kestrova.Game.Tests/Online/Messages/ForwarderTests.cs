/*
 * Checks what the forwarders, which turn local game events into network messages, send and what
 * they hold back. Events are dispatched by hand in one game of a two-player room, and the message
 * codes and payloads are read from the other player's client. The steps share the `heard` list,
 * which is cleared whenever earlier traffic must not count, and they end by destroying the
 * player's manager, so nothing that needs its forwarders can follow.
 */
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Messages;

[Collection(NetworkTestsCollection.Name)]
public sealed class ForwarderTests
{
    [Fact]
    public void Forwarders_send_only_within_their_guards_and_in_their_layouts()
    {
        using var room = new OnlineRoom(2);
        // The first peer creates the room and the second joins it, which makes them actors 1 and
        // 2.
        var (master, player) = (room[0], room[1]);
        var heard = new List<RoomEvent>();
        // The tools in hand travel too; they are not what this test looks at.
        master.Manager.Client.EventReceived += e =>
        {
            if (e.Code != OnlinePlayManager.ToolChangeEvent)
            {
                heard.Add(e);
            }
        };
        player.Do(() =>
        {
            player.Scene.Hold(Game.Core.Model.ItemType.Sensor);
            player.Scene.Aim(new(0.3f, 2, -2), new(0.3f, 0, 0.3f));
            player.Scene.Click();
        });
        room.Run(1);
        // The GUID is read in the player's game but serves in the master's too, since a part keeps
        // its GUID across peers.
        var sensor = player.Do(() => ConstructionMessagesTests.Parts().Single().GUID);
        // Placing the sensor sent messages of its own, which would upset the exact list of codes
        // below.
        heard.Clear();
        var unknown = Guid.NewGuid();

        player.Do(() =>
        {
            // The ground is the master's: the player's copy of a sensor on it reports nothing.
            EventBus.DispatchEvent(
                EventID.SensorValueSet,
                new ButtonValueSetArgs { MultiblockGuid = sensor, NewValue = true }
            );
            // A part that no root holds has no network identity.
            EventBus.DispatchEvent(
                EventID.SwitchValueSet,
                new ButtonValueSetArgs { MultiblockGuid = unknown, NewValue = true }
            );
            // This comes from the player, not the master, and no message for it is expected below.
            EventBus.DispatchEvent(
                EventID.PhysicsSettingsChanged,
                new PhysicsSettingsChangedArgs { PhysicsAccuracy = PhysicsStep.SecondsOf(5) }
            );
            // This paintable belongs to no part, so the forwarder logs a line and sends nothing.
            EventBus.DispatchEvent(
                EventID.PaintablePainted,
                new PaintablePaintedArgs
                {
                    Paintable = new SceneObject("loose").AddComponent<Paintable>(),
                }
            );
            EventBus.DispatchEvent(
                EventID.OnlinePlayMessageSend,
                new OnlinePlayMessageArgs { Player = "Badger", Message = "<hi>" }
            );
            // Unlike the switch above, controller settings go out even for a GUID that no part
            // holds. This first one has no task list, the next one has.
            EventBus.DispatchEvent(
                EventID.ControllerSettingsUpdate,
                new ControllerSettingsUpdateArgs { MbGuid = unknown.ToString(), Speed = 1 }
            );
            EventBus.DispatchEvent(
                EventID.ControllerSettingsUpdate,
                new ControllerSettingsUpdateArgs
                {
                    MbGuid = unknown.ToString(),
                    Speed = 1,
                    ListOfTasks = [new int[11]],
                }
            );
        });
        room.Run(0.5);

        Assert.Contains(player.Game.Lines, l => l.Text == "PAINTABLE MULTIBLOCK null");
        // The whole list is compared in order, so an event that slipped past its guard would show
        // up as an extra code.
        Assert.Equal(
            [
                OnlinePlayManager.ChatMessageEvent,
                OnlinePlayManager.ControllerSettingsUpdateEvent,
                OnlinePlayManager.ControllerSettingsUpdateEvent,
            ],
            heard.Select(e => e.Code)
        );
        // Angle brackets in chat text arrive as round ones: "<hi>" becomes "(hi)".
        Assert.Equal(new object?[] { "Badger", "(hi)" }, (object?[])heard[0].Payload!);
        // Without a task list the payload has four fields; with one, the list makes a fifth.
        Assert.Equal(4, ((object?[])heard[1].Payload!).Length);
        Assert.Equal(5, ((object?[])heard[2].Payload!).Length);

        // The master simulates the ground, so its sensor reports.
        var playerHeard = new List<byte>();
        player.Manager.Client.EventReceived += e => playerHeard.Add(e.Code);
        master.Do(() =>
            EventBus.DispatchEvent(
                EventID.SensorValueSet,
                new ButtonValueSetArgs { MultiblockGuid = sensor, NewValue = true }
            )
        );
        room.Run(0.5);
        Assert.Contains(OnlinePlayManager.SensorValueSetEvent, playerHeard);

        // A driver's keys reach the others as that player's.
        var keys = new List<CarControllerUpdateArgs>();
        // Registered inside the master's `Do`, so the listener hears the master's events and not
        // the player's.
        master.Do(() =>
            EventBus.AddListener<CarControllerUpdateArgs>(
                EventID.CarControllerUpdateReceived,
                keys.Add
            )
        );
        player.Do(() =>
            EventBus.DispatchEvent(
                EventID.CarControllerUpdate,
                new CarControllerUpdateArgs { Forward = true, Left = true }
            )
        );
        room.Run(0.5);
        // The player left `actorNumber` unset; the 2 is filled in on the way, because the second
        // peer to join is actor 2.
        Assert.Equal(
            new CarControllerUpdateArgs
            {
                Forward = true,
                Left = true,
                actorNumber = 2,
            },
            Assert.Single(keys)
        );

        // Gone with the manager, the forwarders send nothing more.
        heard.Clear();
        // The chat event that follows is of the kind that did get through earlier, so silence now
        // can be put down to the missing manager.
        player.Do(() => player.Manager.SceneObject.DestroyNow());
        player.Do(() =>
            EventBus.DispatchEvent(
                EventID.OnlinePlayMessageSend,
                new OnlinePlayMessageArgs { Player = "Badger", Message = "bye" }
            )
        );
        room.Run(0.5);
        Assert.Empty(heard);
    }
}

/*
 * Checks that part settings, a switch, a wire and weapon effects reach the other players of a
 * three-player room, and that repeated or malformed messages leave their worlds alone. The builder
 * places one part of each type in `Placed`, changes its own copies directly and dispatches the
 * matching events, because a message goes to the others and does not alter the sender. After
 * `room.Run` has let the messages through, the worlds are compared as text and some values are
 * read straight from the components. Later steps reuse the parts, the wire and the `world`
 * snapshot of earlier ones, so their order matters.
 */
using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Scenes;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Online.Messages;

[Collection(NetworkTestsCollection.Name)]
public sealed class PartMessagesTests
{
    /// <summary>
    /// The index sets where a part stands, and no type may appear twice, since each is looked up
    /// later as the single part of its type. A type added at the end takes the next free place in
    /// the row.
    /// </summary>
    private static readonly ItemType[] Placed =
    [
        ItemType.Switch,
        ItemType.Engine,
        ItemType.Thruster,
        ItemType.HoverEngine,
        ItemType.Sensor,
        ItemType.Timer,
        ItemType.Sign,
        ItemType.SpeechBlock,
        ItemType.Shield,
        ItemType.Mortar,
        ItemType.Controller,
        ItemType.PushButton,
        ItemType.Cannon,
        ItemType.Suspension,
    ];

    [Fact]
    public void Every_settings_dialog_a_switch_and_a_wire_reach_every_player_and_a_repeated_wire_changes_nothing()
    {
        using var room = new OnlineRoom(3);
        var builder = room[1];
        builder.Do(() =>
        {
            for (var i = 0; i < Placed.Length; i++)
            {
                // The parts stand 1.5 apart along x: the switch at index 0 lands at -6, the
                // suspension at index 13 at 13.5.
                var x = -6 + i * 1.5f;
                builder.Scene.Hold(Placed[i]);
                builder.Scene.Aim(new Vector3(x, 2, 1), new Vector3(x, 0, 3.3f));
                builder.Scene.Click();
            }
        });
        room.Run(1);
        // A part that failed to land would otherwise only show up later, as an index error in
        // `Of(type)[0]`.
        Assert.All(Placed, type => Assert.Single(builder.Do(() => Of(type))));

        // Received settings mark the parts' hashes as local ones do.
        ItemType[] hashed = [ItemType.Sensor, ItemType.Mortar, ItemType.Suspension];
        room.Run(0.5);
        // Taken in the master's game, which only receives the settings, so a later stamp there
        // must come from a message.
        var stamped = room[0].Do(() => hashed.Select(t => Of(t)[0].ModificationTime).ToList());
        builder.Do(() =>
        {
            var (switchPart, engine) = (Of(ItemType.Switch)[0], Of(ItemType.Engine)[0]);
            // This pattern repeats for each part below: the component is set first, then an event
            // with the same values is sent. If the two differed, the builder's world would no
            // longer match the others.
            Part<Switcher>(switchPart).IsOn = true;
            Send(
                EventID.SwitchValueSet,
                new ButtonValueSetArgs { MultiblockGuid = switchPart.GUID, NewValue = true }
            );
            Part<Engine>(engine).MaxSpeed = 8;
            Send(
                EventID.GasEngineSettingsUpdate,
                new GasEngineSettingsUpdateArgs { Guid = Text(engine), Power = 8 }
            );
            var thruster = Of(ItemType.Thruster)[0];
            Part<JetEngine>(thruster).MaxForce = 7;
            Send(
                EventID.ThrusterSettingsUpdate,
                new ThrusterSettingsUpdateArgs { Guid = Text(thruster), Power = 7 }
            );
            var hover = Of(ItemType.HoverEngine)[0];
            Part<HoverEngine>(hover).HoverLevel = 3.5f;
            Send(
                EventID.HoverSettingsUpdate,
                new HoverSettingsUpdateArgs { Guid = Text(hover), HoverLevel = 3.5f }
            );
            var sensor = Of(ItemType.Sensor)[0];
            Part<Sensor>(sensor).RayLength = 12;
            Part<Sensor>(sensor).SwitchMode = true;
            Send(
                EventID.SensorSettingsUpdate,
                new SensorSettingsArgs
                {
                    MultiblockGuid = Text(sensor),
                    SensorLength = 12,
                    SwitchMode = true,
                }
            );
            var timer = Of(ItemType.Timer)[0];
            Part<Timer>(timer).BufferSize = 85;
            Send(
                EventID.TimerSettingsUpdate,
                new TimerSettingsUpdateArgs { Guid = Text(timer), BufferSize = 85 }
            );
            // The colours are parsed here from the same hex texts that the event carries, so both
            // sides arrive at equal values.
            var sign = Part<Sign>(Of(ItemType.Sign)[0]);
            (sign.Text, sign.TextColor, sign.BackgroundColor) = (
                "Hi",
                Platform.Graphics.Color.FromHex("#FF8000"),
                Platform.Graphics.Color.FromHex("#102030")
            );
            sign.Apply();
            Send(
                EventID.SignUpdate,
                new SignUpdateArgs
                {
                    Guid = Text(Of(ItemType.Sign)[0]),
                    Text = "Hi",
                    TextColor = "#FF8000",
                    BackgroundColor = "#102030",
                }
            );
            var speech = Part<SpeechBlock>(Of(ItemType.SpeechBlock)[0]);
            (speech.Text, speech.BaseFrequency, speech.Voice) = ("Go", 300, 1);
            speech.Apply();
            Send(
                EventID.SpeechBlockUpdate,
                new SpeechBlockUpdateArgs
                {
                    Guid = Text(Of(ItemType.SpeechBlock)[0]),
                    Text = "Go",
                    BaseFrequency = 300,
                    Voice = 1,
                }
            );
            var shield = Of(ItemType.Shield)[0];
            Part<Shield>(shield).Size = 9;
            Send(
                EventID.ShieldSettingsUpdate,
                new ShieldSettingsUpdateArgs { Guid = Text(shield), Size = 9 }
            );
            // Both values are set on the builder's mortar to match the event: `BulletSpeed` goes
            // out under the name `ShootForce`.
            var mortar = Of(ItemType.Mortar)[0];
            (Part<Mortar>(mortar).BulletSpeed, Part<Mortar>(mortar).ExplosionDelay) = (30, 2);
            mortar.ClearCachedHash();
            Send(
                EventID.MortarSettingsUpdate,
                new MortarSettingsUpdateArgs
                {
                    Guid = Text(mortar),
                    ShootForce = 30,
                    ExplosionDelay = 2,
                }
            );
            var suspension = Of(ItemType.Suspension)[0];
            Part<Suspension>(suspension).Stiffness = 5000;
            Send(
                EventID.SuspensionSettingsUpdate,
                new SuspensionSettingsUpdateArgs { Guid = Text(suspension), Stiffness = 5000 }
            );
            var sequencer = Of(ItemType.Controller)[0];
            (Part<Controller>(sequencer).IsLooped, Part<Controller>(sequencer).Speed) = (
                true,
                2.5f
            );
            // `ListOfTasks` is left out, so this goes in the shorter layout without a task list.
            Send(
                EventID.ControllerSettingsUpdate,
                new ControllerSettingsUpdateArgs
                {
                    MbGuid = Text(sequencer),
                    IsLooped = true,
                    Speed = 2.5f,
                }
            );

            // The switch is the driving end and the engine the driven one; the wire later shows up
            // in `World` as a line from the first GUID to the second.
            var from = switchPart.GetConnections()[0];
            var to = engine.GetConnections()[0];
            ItemsConnector.Instance!.Connect(from, to);
            Send(
                EventID.ConnectionsConnected,
                new ConnectionsConnectedArgs
                {
                    ConAGuid = from.GUID.ToString(),
                    ConBGuid = to.GUID.ToString(),
                }
            );
        });
        room.Run(1);

        // This snapshot is kept: the repeated link further down must still leave the master's
        // world equal to it.
        var world = builder.World();
        var restamped = room[0].Do(() => hashed.Select(t => Of(t)[0].ModificationTime).ToList());
        // Strictly later for all three types, so settings applied without marking the hash fail
        // even though the values match.
        Assert.All(stamped.Zip(restamped), pair => Assert.True(pair.Second > pair.First));
        Assert.Equal(world, room[0].World());
        Assert.Equal(world, room[2].World());
        // The world lines hold the records encoded, so equality shows only that the peers agree;
        // these checks show that the new values themselves arrived.
        Assert.Equal(8, room[0].Do(() => Part<Engine>(Of(ItemType.Engine)[0]).MaxSpeed));
        Assert.True(room[2].Do(() => Part<Switcher>(Of(ItemType.Switch)[0]).IsOn));
        var mortar = room[2].Do(() => Part<Mortar>(Of(ItemType.Mortar)[0]));
        Assert.Equal((30f, 2f), room[2].Do(() => (mortar.BulletSpeed, mortar.ExplosionDelay)));
        var sensor = room[0].Do(() => Part<Sensor>(Of(ItemType.Sensor)[0]));
        Assert.Equal((12, true), room[0].Do(() => (sensor.RayLength, sensor.SwitchMode)));
        Assert.Equal(
            5000,
            room[0].Do(() => Part<Suspension>(Of(ItemType.Suspension)[0]).Stiffness)
        );
        // Placing a suspension also creates this second part, and the other player must hold
        // exactly one of it.
        Assert.Single(room[2].Do(() => Of(ItemType.SuspensionSecondBase)));
        Assert.Equal("Hi", room[0].Do(() => Part<Sign>(Of(ItemType.Sign)[0]).Text));

        builder.Do(() =>
        {
            var cannon = Part<Cannon>(Of(ItemType.Cannon)[0]);
            // Only the event is raised, no shot is fired, so the log line on the other two screens
            // can only come from the message.
            Send(
                EventID.OnCannonShoot,
                new CannonShootArgs { MuzzleTransform = cannon.SceneObject, Cannon = cannon }
            );
        });
        room.Run(0.5);
        Assert.All(
            new[] { room[0], room[2] },
            p => Assert.Contains(p.Game.Lines, l => l.Text == "call cannon effects")
        );

        // A mortar in the ground fires on the ground's owner, the master, and its barrel kicks on every screen:
        // on the others' through code 69.
        var kicks = room
            .Peers.Select(p =>
                p.Do(() =>
                    Part<Mortar>(Of(ItemType.Mortar)[0]).Barrel!.AddComponent<KickRecorder>()
                )
            )
            .ToList();
        // The shot is made in the master's game alone; the builder and the third player see it
        // through the message.
        room[0].Do(() => Part<Mortar>(Of(ItemType.Mortar)[0]).Shoot());
        room.Run(0.5);
        // The lower bound proves that the barrel moved at all, the upper one that the kick was not
        // applied several times over.
        Assert.All(
            room.Peers.Zip(kicks),
            pair => Assert.InRange(pair.First.Do(() => pair.Second.Farthest), 0.05f, 0.09f)
        );
        // The assignment yields 0, so `forgedKick` is 0 and the recorder starts again. This relies
        // on the barrel being back at rest by now, or the next frame would record a distance.
        var forgedKick = builder.Do(() => kicks[1].Farthest = 0);
        // The payload has the right shape, an array with one text, but the text does not parse as
        // a GUID. It must move nothing and leave a warning.
        room[2]
            .Send(Game.Online.OnlinePlayManager.MortarShootEvent, new object?[] { "not a guid" });
        room.Run(0.5);
        Assert.Equal(forgedKick, builder.Do(() => kicks[1].Farthest));
        Assert.Contains(builder.Warnings, w => w.Contains("malformed", StringComparison.Ordinal));

        // The same link again changes nothing; a cut picked from the driven end, as the wiring tool allows, cuts
        // the wire everywhere; a cut of a pair no longer linked changes nothing.
        var (a, b) = builder.Do(() =>
            (
                Of(ItemType.Switch)[0].GetConnections()[0].GUID.ToString(),
                Of(ItemType.Engine)[0].GetConnections()[0].GUID.ToString()
            )
        );
        // Sent raw, past the event bus, so the builder's own wiring is not touched and the others
        // get a link they already hold.
        builder.Send(
            Game.Online.OnlinePlayManager.ConnectionsConnectedEvent,
            new object?[] { a, b }
        );
        room.Run(0.5);
        // Proves that the wire was in the snapshot, without which the comparison after it would
        // say nothing about a repeated link.
        Assert.Contains($"wire {a} -> {b}", world);
        Assert.Equal(world, room[0].World());

        builder.Do(() =>
        {
            var manager = ConnectionsManager.Instance!;
            // The ends are given in reverse, engine first, and the event below keeps that order,
            // so the receivers too must find the wire from its driven end.
            ItemsConnector.Instance!.Disconnect(
                manager.GetConnection(b)!,
                manager.GetConnection(a)!
            );
            Send(
                EventID.ConnectionsDisconnected,
                new ConnectionsConnectedArgs { ConAGuid = b, ConBGuid = a }
            );
        });
        room.Run(0.5);
        var cut = builder.World();
        Assert.DoesNotContain($"wire {a} -> {b}", cut);
        Assert.Equal(cut, room[0].World());
        Assert.Equal(cut, room[2].World());
        // This time the pair is in its original order, but the wire is already gone.
        builder.Send(
            Game.Online.OnlinePlayManager.ConnectionsDisconnectedEvent,
            new object?[] { a, b }
        );
        room.Run(0.5);
        Assert.Equal(cut, room[0].World());
    }

    /// <summary>How far a barrel has moved from where it stood when the recorder came.</summary>
    private sealed class KickRecorder : Component
    {
        /// <summary>
        /// Null until the first `OnFrame`, which takes the position then as the rest; adding the
        /// component does not record it.
        /// </summary>
        private System.Numerics.Vector3? rest;

        /// <summary>
        /// Holds the greatest distance seen, so a kick that has already sprung back still counts.
        /// The setter lets the test start again from 0.
        /// </summary>
        public float Farthest { get; set; }

        protected override void OnFrame()
        {
            rest ??= SceneObject.LocalPosition;
            Farthest = Math.Max(
                Farthest,
                System.Numerics.Vector3.Distance(rest.Value, SceneObject.LocalPosition)
            );
        }
    }

    /// <summary>
    /// Reads the current game, so it has to run inside a peer's `Do`; the list is empty when no
    /// such part exists.
    /// </summary>
    private static List<MultiBlock> Of(ItemType type) =>
        ConstructionMessagesTests.Parts().Where(p => p.ItemType == type).ToList();

    /// <summary>
    /// Some parts carry the component on a child object, hence the second search. If neither has it
    /// the result is null despite the signature, and the caller fails on first use.
    /// </summary>
    private static T Part<T>(MultiBlock part)
        where T : Component =>
        part.GetComponent<T>() ?? part.SceneObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Settings events identify a part by this text form, while the connection events above use
    /// `ToString` on the connection's GUID.
    /// </summary>
    private static string Text(MultiBlock part) => part.GUID.ToText();

    /// <summary>
    /// Raises a local event in the current game, which the forwarders turn into a message;
    /// `Peer.Send` instead puts a raw message on the network.
    /// </summary>
    private static void Send(string name, BaseEventArgs args) => EventBus.DispatchEvent(name, args);
}

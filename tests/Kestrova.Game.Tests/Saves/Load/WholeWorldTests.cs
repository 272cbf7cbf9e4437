/*
 * Builds a world in a running game, saves it, loads that save into a second game and saves again.
 * The test places the items with PlaceEveryItem, applies the Settings and Wires tables to them,
 * and then checks that each set value is in its record, that the load skips nothing, and that both
 * documents are equal once WithoutMotion has cleared what the simulation changes. The clearing has
 * to come last, because it alters the saves in place and the second game is loaded from the first
 * save.
 */
using System.Numerics;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Load;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Saves.Writer;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;
using Timer = Kestrova.Game.Parts.Logic.Timer;

namespace Kestrova.Game.Tests.Saves.Load;

/// <summary>A world built in the game with every placeable item, set up, painted and wired, saved and loaded whole.</summary>
public sealed class WholeWorldTests
{
    private static readonly Color Teal = new(0, 0.5f, 0.5f, 1);
    private static readonly Color Plum = new(0.5f, 0, 0.5f, 1);

    // Each kind's setting as the player sets it, and where its record keeps it.
    private static readonly (
        ItemType Type,
        Action<SceneObject> Set,
        Func<MultiblockSave, object?> Saved,
        object Expected
    )[] Settings =
    [
        (ItemType.Engine, p => Find<Engine>(p).MaxSpeed = 7, s => s.Engine?.MaxSpeed, 7f),
        (ItemType.Thruster, p => Find<JetEngine>(p).MaxForce = 3, s => s.Thruster?.MaxForce, 3f),
        (
            ItemType.HoverEngine,
            p => Find<HoverEngine>(p).HoverLevel = 4,
            s => s.HoverEngine?.Height,
            4f
        ),
        (ItemType.Sensor, p => Find<Sensor>(p).RayLength = 9, s => s.Sensor?.RayLength, 9),
        (ItemType.Sensor, p => Find<Sensor>(p).SwitchMode = true, s => s.Sensor?.SwitchMode, true),
        (ItemType.Controller, p => Find<Controller>(p).Speed = 2, s => s.Controller?.Speed, 2f),
        (
            ItemType.Controller,
            p => Find<Controller>(p).IsLooped = true,
            s => s.Controller?.IsLooped,
            true
        ),
        (ItemType.Timer, p => Find<Timer>(p).BufferSize = 80, s => s.Timer?.BufferSize, 80),
        (ItemType.Switch, p => Find<Switcher>(p).IsOn = true, s => s.Switch?.IsOn, true),
        (
            ItemType.PushButton,
            p => Find<PushButton>(p).EmissionOnColor = Plum,
            s => s.Colors[^1],
            Plum
        ),
        (ItemType.HeadLamp, p => PaintFirst(p, Teal), s => s.Colors[0], Teal),
        (ItemType.StrobeLights, p => PaintFirst(p, Plum), s => s.Colors[0], Plum),
        (ItemType.Sign, p => Find<Sign>(p).Text = "Crane", s => s.Sign?.Text, "Crane"),
        (ItemType.Sign, p => Find<Sign>(p).TextColor = Teal, s => s.Sign?.TextColor, Teal),
        (ItemType.Sign, p => Find<Sign>(p).BackgroundColor = Plum, s => s.Sign?.BackColor, Plum),
        (
            ItemType.SpeechBlock,
            p => Find<SpeechBlock>(p).Text = "Hi there",
            s => s.SpeechBlock?.Text,
            "Hi there"
        ),
        (
            ItemType.SpeechBlock,
            p => Find<SpeechBlock>(p).BaseFrequency = 300,
            s => s.SpeechBlock?.BaseFrequency,
            300
        ),
        (ItemType.SpeechBlock, p => Find<SpeechBlock>(p).Voice = 2, s => s.SpeechBlock?.Voice, 2),
        (
            ItemType.DriverSeat,
            p => Find<DriverSeat>(p).WheelRotation = 15,
            s => s.DriverSeat?.WheelRotation,
            15f
        ),
        (ItemType.Cube, p => PaintFirst(p, Teal), s => s.Colors[0], Teal),
    ];

    // Wires as the wiring tool lays them: from the first kind's point to the second's.
    private static readonly (ItemType From, ItemType To)[] Wires =
    [
        (ItemType.DriverSeat, ItemType.Engine),
        (ItemType.Camera, ItemType.TV),
        (ItemType.Switch, ItemType.HeadLamp),
        (ItemType.Sensor, ItemType.LogicAnd),
        (ItemType.LogicAnd, ItemType.Timer),
        (ItemType.Timer, ItemType.Beacon),
        (ItemType.PushButton, ItemType.FlashLights),
    ];

    [Fact]
    public void A_built_world_of_every_item_saves_loads_and_saves_again_with_nothing_lost()
    {
        // Declared outside the block because the save must outlive the game that made it: that
        // game is disposed before the second one starts.
        LevelSave first;
        using (var world = new SavingWorld())
        {
            var parts = PlaceEveryItem(world);
            // A kind may have several rows, as Sensor, Sign and SpeechBlock do. They act on the
            // same part one after another, so a row must not undo an earlier one.
            foreach (var (type, set, _, _) in Settings)
            {
                set(parts[type]);
            }
            foreach (var (from, to) in Wires)
            {
                // Both kinds of a wire need a connection point, so a new row in Wires may name
                // only items that have one.
                ItemsConnector.Instance!.Connect(
                    parts[from].GetComponent<MultiBlock>()!.Connection!,
                    parts[to].GetComponent<MultiBlock>()!.Connection!
                );
            }
            world.Game.RunFrames(2);
            first = world.Save();
        }

        var saved = first.DynamicRoots.SelectMany(root => root.Multiblocks!).ToList();
        // Distinct makes this a check on kinds: none may be missing and none may be unknown,
        // whatever the number of parts.
        Assert.Equal(
            ItemTemplates.All.Select(item => item.ItemType).Order(),
            saved.Select(part => part.ItemType).Distinct().Order()
        );
        foreach (var (type, _, read, expected) in Settings)
        {
            // A settings record that was not written reads as null through the ?. in the table,
            // and so fails against the expected value.
            Assert.Equal(expected, read(saved.First(part => part.ItemType == type)));
        }

        // Play returns the world itself, so the using still disposes it.
        using var loaded = new SavedWorld(first).Play();
        // The lines themselves are collected, so that a failing assertion shows which parts were
        // skipped.
        List<string> skipped =
        [
            .. loaded
                .Game.Lines.Select(line => line.ToString())
                .Where(line => line.Contains("load skipped", StringComparison.Ordinal)),
        ];
        Assert.Empty(skipped);
        Assert.Empty(loaded.Messages);
        var second = loaded.Save();

        // A field that the writer puts out and WithoutMotion leaves alone has to survive the load
        // unchanged, including fields the Settings table does not name.
        Assert.Equal(
            SaveDocument.Write(WithoutMotion(first)),
            SaveDocument.Write(WithoutMotion(second))
        );
    }

    // One of each item in a body of its own row, a few cells apart.
    private static Dictionary<ItemType, SceneObject> PlaceEveryItem(SavingWorld world)
    {
        var app = world.Game.App;
        // One root takes all the parts; the cell worked out from the running number i keeps them
        // apart.
        var root = world.Builds.NewRoot(new Vector3(0, 1, 0));
        var parts = new Dictionary<ItemType, SceneObject>();
        var i = 0;
        foreach (var item in ItemTemplates.All)
        {
            // Ten items to a row, six cells apart both ways: number 12 goes to (12, 0, 6).
            var cell = new Point(i % 10 * 6, 0, i / 10 * 6);
            var made = app
                .Resources.Load<Template>(item.Path)!
                .Create(Root.LocalPositionFromPoint(cell), Quaternion.Identity, root.SceneObject);
            var part = made.GetComponent<MultiBlock>()!;
            // The part is given its root before the root files its cells, and the object is
            // switched on last, when each knows the other.
            part.SetRoot(root);
            root.PutAndRecalculateMass(part, true);
            made.SetActive(true);
            // Add throws on a repeated key, so two templates for one item type would stop the test
            // here instead of hiding one of them.
            parts.Add(item.ItemType, made);
            i++;
        }
        return parts;
    }

    /// <summary>
    /// Inactive children are searched too. If the part has no such component the result is null
    /// despite the !, and the table's setter fails at once.
    /// </summary>
    private static T Find<T>(SceneObject part)
        where T : Component => part.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Paints the surface whose colour the record keeps as Colors[0]: the first paintable, or the
    /// first standard painter for a part without paintables. A part with neither throws on the
    /// index.
    /// </summary>
    private static void PaintFirst(SceneObject part, Color color)
    {
        var multiBlock = part.GetComponent<MultiBlock>()!;
        if (multiBlock.Paintables.Count > 0)
        {
            multiBlock.Paintables[0].Paint(color);
        }
        else
        {
            multiBlock.StandardPainters[0].Paint(color);
        }
    }

    // Where the bodies stand and how they move is the simulation's; so are the signals running through wires.
    private static LevelSave WithoutMotion(LevelSave save)
    {
        // The save passed in is itself changed and returned; no copy is made.
        save.PlayerPosition = default;
        save.PlayerRotation = default;
        // The ground root is not touched, so its record is compared in full.
        foreach (var root in save.DynamicRoots)
        {
            root.Position = default;
            root.Rotation = default;
            foreach (var part in root.Multiblocks!)
            {
                WithoutSignals(part);
            }
        }
        return save;
    }

    /// <summary>
    /// Clears the running state of one part. Settings records the part does not have are null and
    /// are passed over. Switch.IsOn is not cleared, since the player sets it and it must survive
    /// the load.
    /// </summary>
    private static void WithoutSignals(MultiblockSave part)
    {
        part.Sensor?.IsOn = false;
        part.PushButton?.IsOn = false;
        part.Logic?.IsOn = false;
        // The buffer's content goes, but BufferSize stays in the comparison, so the 80 from the
        // Settings table still has to come back.
        if (part.Timer is { } timer)
        {
            timer.IsOn = false;
            timer.Buffer = [];
        }
        // These are momentary values; the set Speed and MaxSpeed beside them are still compared.
        part.Controller?.CurrentPosition = 0;
        part.Engine?.CurrentSpeed = 0;
    }
}

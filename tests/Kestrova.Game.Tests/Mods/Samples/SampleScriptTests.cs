/*
 * Plays the sample gadgets in the game scene and checks what a player would see: lamps, sign
 * texts, cubes, sounds and a floating platform. Each test opens a GadgetScene, places parts by
 * hand or loads a prepared world, presses E or lets time run, and then reads the state of the
 * parts and requires that no script wrote an error. Kinds reads the sample packages themselves, so
 * new samples join the first test without being named in it. Save and Blinks serve the clock test,
 * which carries a world through a save file into a second game.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Scripting.Api;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Samples;
using Kestrova.Game.Tests.Saves.Load;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Newtonsoft.Json.Linq;
using static Kestrova.Game.Tests.Mods.Samples.GadgetScene;

namespace Kestrova.Game.Tests.Mods.Samples;

/// <summary>The sample mods' scripts, played in the real game as a player uses each gadget.</summary>
public sealed class SampleScriptTests
{
    /// <summary>
    /// Reads each package's record in ordinal order, so the parts are placed in the same order on
    /// every machine. A missing "collider" counts as not a wheel, but a kind is unscripted only
    /// when its "script" is an empty text: a missing entry reads as null and counts as scripted.
    /// </summary>
    private static IEnumerable<(string Uuid, bool Wheel, bool Scripted)> Kinds() =>
        Directory
            .GetDirectories(Path.Combine(SampleContentTests.Samples, "mods"))
            .Order(StringComparer.Ordinal)
            .SelectMany(package =>
                (JArray)
                    JObject.Parse(File.ReadAllText(Path.Combine(package, "info.json")))[
                        "simpleblocks"
                    ]!
            )
            .Select(kind =>
                (
                    (string)kind["uuid"]!,
                    (string)kind["collider"]! == "wheel",
                    (string)kind["script"]! != ""
                )
            );

    [Fact]
    public void Every_installed_sample_kind_is_placed_and_runs_its_script_and_its_button_without_an_error()
    {
        using var scene = new GadgetScene();
        var scripted = new List<MultiBlock>();
        var x = 0;
        foreach (var (uuid, wheel, isScripted) in Kinds().Where(kind => !kind.Wheel))
        {
            // Four cells apart, so that the wall builder's wall has room.
            var part = scene.PlaceOnGround(ItemType.SimpleModBlock, x, 0, uuid);
            x += 4;
            Assert.NotNull(ModBlock(part).Mesh);
            if (isScripted)
            {
                scripted.Add(part);
            }
        }
        scene.Game.Run(3);
        foreach (var part in scripted)
        {
            var host = ModBlock(part).LuaScriptHolder!;
            // The hover pad is the one scripted sample that may go without a button; it still gets
            // the key press below, which must do no harm.
            Assert.True(host.ButtonEnabled || ModBlock(part).UUID == HoverPad, ModBlock(part).UUID);
            scene.LookAt(part);
            scene.PressE();
            scene.Game.Run(1.5);
        }
        scene.Game.Run(2);

        // Guards the loops above against running on too few kinds, and must be raised when a
        // scripted sample is added.
        Assert.Equal(5, scripted.Count);
        Assert.Empty(scene.ScriptErrors);
        Assert.All(scripted, part => Assert.False(ModBlock(part).LuaScriptHolder!.IsStopped));
    }

    /// <summary>How often a lamp turns on or off over some seconds of play.</summary>
    private static int Blinks(GadgetScene scene, FlashLights lamp, double seconds)
    {
        // Compares the lamp once a frame, so two changes within one frame would cancel out. A lamp
        // with a period of 1 s changes every half second, which gives about 6 changes in 3 s;
        // callers allow one either way for the phase at the start.
        var changes = 0;
        var was = lamp.IsOn;
        for (var frame = 0; frame < seconds * Harness.TestGame.FramesPerSecond; frame++)
        {
            scene.Game.RunFrames(1);
            changes += lamp.IsOn != was ? 1 : 0;
            was = lamp.IsOn;
        }
        return changes;
    }

    [Fact]
    public void The_pulse_clock_blinks_a_wired_lamp_and_E_changes_its_period_which_a_saved_world_keeps()
    {
        LevelSave saved;
        // The block ends the first game before the second one starts; the save is read into memory
        // before that.
        using (var scene = new GadgetScene())
        {
            var clock = scene.PlaceOnGround(ItemType.SimpleModBlock, 0, 0, PulseClock);
            var lamp = scene.PlaceOnGround(ItemType.FlashLights, 3, 0);
            Wire(clock, lamp);
            var lights = lamp.SceneObject.GetComponentInChildren<FlashLights>()!;

            // A period of 1 s: on for half a second, off for half a second.
            Assert.InRange(Blinks(scene, lights, 3), 5, 7);
            scene.LookAt(clock);
            scene.PressE();
            var host = ModBlock(clock).LuaScriptHolder!;
            Assert.Equal("Period 2 s", host.ButtonText);
            // With a period of 2 s the lamp changes once a second, about 4 times here. The old
            // period would give about 8, well outside the range.
            Assert.InRange(Blinks(scene, lights, 4), 3, 5);
            Assert.Empty(scene.ScriptErrors);
            saved = Save(scene);
        }

        using var reloaded = new GadgetScene(saved);
        // The parts of the first game are gone, so the lamp is looked up by its type; Single also
        // fails if the load lost or doubled it.
        var back = RootsManager
            .Instance!.GetRoots()
            .SelectMany(root => root.GetMultiBlocks())
            .Single(part => part.ItemType == ItemType.FlashLights);
        Assert.InRange(
            Blinks(reloaded, back.SceneObject.GetComponentInChildren<FlashLights>()!, 4),
            3,
            5
        );
        Assert.Empty(reloaded.ScriptErrors);
    }

    [Fact]
    public void Three_presses_of_a_wired_push_button_make_the_counter_sign_read_3_and_messages_change_it()
    {
        using var scene = new GadgetScene();
        var counter = scene.PlaceOnGround(ItemType.SimpleModBlock, 0, 0, Counter);
        // The sign stands on top of the counter and is not wired to it; only the button is.
        var sign = scene
            .PlaceOnTop(ItemType.Sign, 0, 0, 0)
            .SceneObject.GetComponentInChildren<Sign>()!;
        var button = scene.PlaceOnGround(ItemType.PushButton, 3, 0);
        Wire(button, counter);
        scene.Game.Run(0.5);
        Assert.Equal("0", sign.Text);

        scene.LookAt(button);
        // Each PressE also lets the key go, so the three count as separate presses.
        for (var i = 0; i < 3; i++)
        {
            scene.PressE();
        }
        Assert.Equal("3", sign.Text);

        var host = ModBlock(counter).LuaScriptHolder!;
        // No frame runs between a message and its check, so the script must handle it before Send
        // returns. The count goes 3 + 4 = 7, and then "set" replaces it with 12.
        host.Send("add 4");
        Assert.Equal("7", sign.Text);
        host.Send("set 12");
        Assert.Equal("12", sign.Text);
        scene.LookAt(counter);
        scene.PressE();
        Assert.Equal("0", sign.Text);
        // The stored count has to follow the sign, not just the text shown.
        Assert.Equal(0, ModBlock(counter).DataInt["count"]);
        Assert.Empty(scene.ScriptErrors);
    }

    [Fact]
    public void The_wall_builder_raises_nine_red_cubes_and_takes_them_down_again()
    {
        using var scene = new GadgetScene();
        var builder = scene.PlaceOnGround(ItemType.SimpleModBlock, 0, 0, WallBuilder);
        scene.LookAt(builder);
        scene.PressE();
        scene.Game.Run(2);

        // The builder keeps the GUIDs of its cubes as one text joined by commas. They are copied
        // here because the second press empties that text.
        var wall = ModBlock(builder).DataString["wall"].Split(',');
        Assert.Equal(9, wall.Length);
        foreach (var guid in wall)
        {
            var cube = MultiblocksManager.Instance!.GetMultiBlock(guid)!;
            Assert.Equal(ItemType.Cube, cube.ItemType);
            Assert.Equal(new Color(1, 0, 0), new MultiBlockAPI(cube).GetColor());
        }
        // Pins the place of the wall: with the builder in cell (0, 0, 0), one of the cubes must
        // stand in cell (1, 2, 2).
        Assert.Contains(
            wall,
            guid =>
                MultiblocksManager.Instance!.GetMultiBlock(guid)!.Blocks[0].PointInRoot
                == new Point(1, 2, 2)
        );

        scene.PressE();
        scene.Game.Run(2);
        Assert.All(
            wall,
            guid => Assert.False(MultiblocksManager.Instance!.GetMultiBlock(guid).Exists())
        );
        Assert.Equal("", ModBlock(builder).DataString["wall"]);
        Assert.Empty(scene.ScriptErrors);
    }

    [Fact]
    public void The_horn_sounds_and_lights_its_bell_until_its_sound_ends()
    {
        using var scene = new GadgetScene();
        var horn = scene.PlaceOnGround(ItemType.SimpleModBlock, 0, 0, Horn);
        scene.LookAt(horn);
        scene.PressE();

        var source = ModBlock(horn).SceneObject.GetComponent<SoundSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal("horn-lit.png", ModBlock(horn).DifTexture);
        // Longer than the horn's sound, so by now the source has stopped and the script has put
        // the unlit texture back.
        scene.Game.Run(1.5);
        Assert.False(source.IsPlaying);
        Assert.Equal("horn.png", ModBlock(horn).DifTexture);
        Assert.Empty(scene.ScriptErrors);
    }

    [Fact]
    public void Four_hover_pads_hold_a_platform_level_in_the_air()
    {
        var parts = new List<MultiblockSave>();
        // Sixteen cubes make a 4 by 4 deck in layer 1, and the pads go below its four corners in
        // layer 0.
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 4; z++)
            {
                parts.Add(Records.Part(ItemType.Cube, new Point(x, 1, z)));
            }
        }
        foreach (var (x, z) in new[] { (0, 0), (3, 0), (0, 3), (3, 3) })
        {
            var pad = Records.Part(ItemType.SimpleModBlock, new Point(x, 0, z));
            pad.SimpleModBlock = new SimpleModBlockSave { uuid = HoverPad };
            parts.Add(pad);
        }
        var platform = Records.Body(new Vector3(0, 0.05f, 0), [.. parts]);
        using var scene = new GadgetScene(Records.World(null, platform));
        var root = RootsManager.Instance!.GetRoot(platform.GUID!)!;

        // Time for the platform to rise and for its swing to die down before it is measured.
        scene.Game.Run(8);

        var body = root.Rigidbody!;
        // The pads' undersides, which started at the floor.
        Assert.InRange(root.SceneObject.WorldPosition.Y, 0.6f, 1.6f);
        // A dot product above 0.99 allows a tilt of about 8 degrees.
        Assert.True(Vector3.Dot(root.SceneObject.Up, Vector3.UnitY) > 0.99f);
        Assert.True(body.Velocity.Length() < 0.3f, $"still moving at {body.Velocity}");
        Assert.Empty(scene.ScriptErrors);
    }

    /// <summary>
    /// Saves the running world and reads it back from the file, so the caller gets what the disk
    /// holds and not the objects in memory.
    /// </summary>
    private static LevelSave Save(GadgetScene scene)
    {
        const string name = "gadgets";
        SaveManager.NewSaveName = name;
        SaveManager.SaveName = name;
        SaveManager.OwnSaveName(name);
        SaveManager.StartSave();
        // Gathering needs the game to go on running, so it is waited for with frames. Only then is
        // the worker waited for, which has to finish before the file is read.
        scene.Game.RunUntil(() => !SaveManager.IsGathering, seconds: 60);
        Assert.True(SaveManager.Worker.Wait(TimeSpan.FromSeconds(30)));
        scene.Game.RunFrames(3);
        return SaveDocument.ReadLevelFile(
            SaveManager.PathFromSaveNameZip(name, LevelSave.CurrentVersion)
        );
    }
}

/*
 * Wires scripted blocks to built-in parts and checks that signals, stored values and callbacks
 * cross between Lua and the game. A test places a scripted block and its partner parts on one
 * kinematic root, joins their connections with SignalWiring, then runs frames or operates a part
 * and reads the result from the lamp, the sign or the console. The clock test also saves the world
 * and opens it again, to prove that a value stored by the script comes back.
 */
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>Scripted blocks working with the world's own parts, as a player wires and uses them.</summary>
public class ScriptedPartsTests
{
    /// <summary>
    /// The period comes from the block's stored data, with 0.25 as the fallback when nothing is
    /// stored. A click doubles it and stores it again, which is what lets a reload pick it up. Time
    /// adds up by DeltaTime, and output 1 flips once a full period has passed.
    /// </summary>
    private const string PulseClock = """
        function canConnect() return true end
        function onPlace() print("placed") end
        function start()
          period = plix:GetFloat("period", 0.25)
          print("start " .. period)
          plix:EnableButton(true)
          plix:SetButtonText("Period")
          t, on = 0, false
        end
        function update()
          t = t + plix.DeltaTime
          if t >= period then
            t, on = 0, not on
            plix:SetConnectionOutput(on, 1)
          end
        end
        function onButtonClick()
          period = period * 2
          plix:SetFloat("period", period)
        end
        """;

    /// <summary>
    /// Counts changes in either direction, so one full blink counts as two. Seconds become frames
    /// at 60 a second: 2 seconds are 120 frames, with the lamp sampled after each.
    /// </summary>
    private static int Blinks(ScriptWorld world, Pixel lamp, double seconds)
    {
        var changes = 0;
        var was = lamp.IsOn;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            world.Game.RunFrames(1);
            changes += lamp.IsOn == was ? 0 : 1;
            was = lamp.IsOn;
        }
        return changes;
    }

    [Fact]
    public void A_pulse_clock_blinks_a_lamp_and_its_period_set_by_the_button_survives_a_reload()
    {
        using var world = new ScriptWorld();
        var kind = world.Kind("clock", PulseClock, ConnectionModJson.Sender);
        var root = world.Builds.NewRoot(new(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var clock = world.Place(kind, root, new Point(0, 0, 0));
        var lamp = world.Part(ItemType.Pixel, root, new Point(2, 0, 0));
        Assert.True(SignalWiring.Connect(clock.MultiBlock!.GetConnections()[0], lamp.Connection!));
        var light = lamp.GetComponent<Pixel>()!;

        // 2 / 0.25 gives 8 flips; one either way is allowed for where the frames fall. After the
        // click the period is 0.5, so the later count centres on 4.
        Assert.InRange(Blinks(world, light, 2), 7, 9);
        Assert.True(clock.LuaScriptHolder!.ButtonEnabled);
        Assert.Equal("Period", clock.LuaScriptHolder.ButtonText);
        clock.LuaScriptHolder.OnButtonClick();
        Assert.InRange(Blinks(world, light, 2), 3, 5);
        Assert.Equal(["LUA: placed", "LUA: start 0.25"], world.Console);

        using var reloaded = world.Reload(world.Save());

        // The GUID is kept through the save, so it finds the same block in the reloaded world.
        var again = reloaded.Part(clock.MultiBlock.GUID.ToText());
        reloaded.Game.RunFrames(2);
        var lines = reloaded
            .Game.Lines.Select(l => l.Text)
            .Where(l => l.StartsWith("LUA", StringComparison.Ordinal));
        // No "placed" line appears, because loading a block runs start but not onPlace. The 0.5 is
        // the doubled period read back from the save.
        Assert.Equal(["LUA: start 0.5"], lines);
        Assert.Equal(
            0.5f,
            again.GetComponent<Kestrova.Game.Mods.Blocks.SimpleModBlock>()!.DataFloat["period"]
        );
    }

    [Fact]
    public void A_counter_counts_a_push_buttons_presses_on_a_sign_and_hears_a_cut_wire_go_false_then_away()
    {
        using var world = new ScriptWorld();
        // Only a true signal raises the count, so a press and its release count once. The sign is
        // looked up by cell, which ties the script to the sign's place at (2, 0, 0).
        var kind = world.Kind(
            "counter",
            """
            function canConnect() return true end
            function onSignalReceived(value, guid, index)
              print("signal " .. tostring(value) .. " at " .. index)
              if value then
                local count = plix:GetInt("count", 0) + 1
                plix:SetInt("count", count)
                plix.Root:GetBlock(2, 0, 0).MultiBlock.Sign.Text = tostring(count)
              end
            end
            function onInputRemoved(guid, index) print("removed at " .. index) end
            """,
            ConnectionModJson.Receiver
        );
        var root = world.Builds.NewRoot(new(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var counter = world.Place(kind, root, new Point(0, 0, 0));
        var sign = world.Part(ItemType.Sign, root, new Point(2, 0, 0)).GetComponent<Sign>()!;
        var button = world.Part(ItemType.PushButton, root, new Point(-2, 0, 0));
        var into = counter.MultiBlock!.GetConnections()[0];
        Assert.True(SignalWiring.Connect(button.Connection!, into));
        var push = button.GetComponent<PushButton>()!;

        // A frame runs after each change, so the presses arrive as three separate rises.
        for (var i = 0; i < 3; i++)
        {
            push.IsOn = true;
            world.Game.RunFrames(1);
            push.IsOn = false;
            world.Game.RunFrames(1);
        }
        Assert.Equal("3", sign.Text);

        // The fourth press is delivered at once: no frame runs before the console is cleared, yet
        // the sign shows 4 at the end and no true signal is left in the console.
        push.IsOn = true;
        world.Console.Clear();
        Assert.True(SignalWiring.Disconnect(button.Connection!, into));
        // Cutting a wire that carries true first sends false, then reports the removal. The false
        // leaves the count alone.
        Assert.Equal(["LUA: signal false at 1", "LUA: removed at 1"], world.Console);
        Assert.Equal("4", sign.Text);
    }
}

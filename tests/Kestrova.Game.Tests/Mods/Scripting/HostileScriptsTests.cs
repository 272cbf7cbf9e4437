/*
 * Runs scripts that loop, recurse, flood or pass bad values, and checks that each meets its limit
 * with a clear console line while the rest of the world goes on. Each test makes kinds from Lua
 * text with ScriptWorld.Kind, places them on a root, runs frames or calls a script function by
 * name, and then reads the console, the script's globals, the block's stored data or the bodies.
 * Two outcomes are kept apart throughout: an ordinary runtime error ends only the current call,
 * while a script that runs on or stores too much is stopped for good.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Mods.Registry;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Saves;
using Kestrova.Platform.Maths;

namespace Kestrova.Game.Tests.Mods.Scripting;

/// <summary>Broken and hostile scripts cost only their own block; a clock beside them blinks on and the world saves.</summary>
public class HostileScriptsTests
{
    /// <summary>
    /// Adds up frame time and flips its output every 0.25 s. The variable "on" starts as nil, so
    /// the first flip turns the output on.
    /// </summary>
    private const string Blinker = """
        function canConnect() return true end
        function update()
          t = (t or 0) + plix.DeltaTime
          if t >= 0.25 then t, on = 0, not on plix:SetConnectionOutput(on, 1) end
        end
        """;

    private static bool IsRuntimeError(string line) =>
        line.StartsWith("LUA RUNTIME ERROR: ", StringComparison.Ordinal);

    [Fact]
    public void Endless_messages_runaway_callees_bad_numbers_and_reflection_each_give_a_clear_line()
    {
        using var world = new ScriptWorld();
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        // A kinematic body does not fall, so the blocks stay where they were placed for the whole
        // run.
        root.Rigidbody!.IsKinematic = true;
        var clock = world.Place(
            world.Kind("clock", Blinker, ConnectionModJson.Sender),
            root,
            new(0, 0, 0)
        );
        var lamp = world.Part(ItemType.Pixel, root, new Point(0, 0, 2));
        Assert.True(SignalWiring.Connect(clock.MultiBlock!.GetConnections()[0], lamp.Connection!));
        // Ping and pong answer each message with another to the other block, inside the handler,
        // so one message from update would recurse without end if nesting had no limit.
        var ping = world.Place(
            world.Kind(
                "ping",
                """
                function update() plix.Root:GetBlock(4, 0, 0).MultiBlock.ModBlock:Send("ping") end
                function onMessage(m) plix.Root:GetBlock(4, 0, 0).MultiBlock.ModBlock:Send(m) end
                """
            ),
            root,
            new(2, 0, 0)
        );
        var pong = world.Place(
            world.Kind(
                "pong",
                "function onMessage(m) plix.Root:GetBlock(2, 0, 0).MultiBlock.ModBlock:Send(m) end"
            ),
            root,
            new(4, 0, 0)
        );
        var runaway = world.Place(
            world.Kind("runaway", "function onMessage() while true do end end"),
            root,
            new(6, 0, 0)
        );
        // Counts only after Send has returned, so "calls" shows whether an endless loop in the
        // block it calls takes the caller down too.
        var caller = world.Place(
            world.Kind(
                "caller",
                """
                function update()
                  plix.Root:GetBlock(6, 0, 0).MultiBlock.ModBlock:Send("go")
                  calls = (calls or 0) + 1
                end
                """
            ),
            root,
            new(8, 0, 0)
        );
        // Each probe prints true only if it gets a value; an error and nil both print false. The
        // update then tries to store 0 / 0, which is not a number, on every frame.
        var bad = world.Place(
            world.Kind(
                "bad",
                """
                function start()
                  for _, probe in ipairs({
                    function() return plix.GetType end,
                    function() return plix.__new end,
                    function() return plix.Player.PlayerTransform end,
                    function() return plix.MultiBlock.GetMultiBlock end,
                    function() return plix.MultiBlock.get_GUID end,
                  }) do
                    local ok, value = pcall(probe)
                    print("probe " .. tostring(ok and value ~= nil))
                  end
                end
                function update() plix:SetFloat("x", 0 / 0) end
                """
            ),
            root,
            new(10, 0, 0)
        );

        var lit = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            world.Game.RunFrames(1);
            lit += lamp.GetComponent<Pixel>()!.IsOn ? 1 : 0;
        }

        // The lamp should be lit for about half of the 120 frames; the wide range leaves room for
        // the phase and the delay of the wiring.
        Assert.InRange(lit, 40, 80);
        Assert.Equal(
            Enumerable.Repeat("LUA: probe false", 5),
            world.Console.Where(l => l.StartsWith("LUA: probe", StringComparison.Ordinal))
        );
        var errors = world.Console.Where(IsRuntimeError).ToList();
        Assert.Contains(
            errors,
            line => line.Contains("nest deeper than 32", StringComparison.Ordinal)
        );
        Assert.Contains(
            errors,
            line => line.Contains("runaway.lua: the script was stopped", StringComparison.Ordinal)
        );
        Assert.Contains(
            errors,
            line =>
                line.Contains("a stored float must be a finite number", StringComparison.Ordinal)
        );
        // The caller sends to the runaway block on every frame, yet there is one line: the first
        // message stops the script, and later ones add no error.
        Assert.Single(errors, line => line.Contains("runaway", StringComparison.Ordinal));
        Assert.True(runaway.LuaScriptHolder!.IsStopped);
        // One count per frame, so sending to a stopped script returns normally and does not break
        // the sender.
        Assert.Equal(120, caller.LuaScriptHolder!.Interpreter!.Globals.Get("calls").Number);
        Assert.All(
            [clock, ping, pong, caller, bad],
            b => Assert.False(b.LuaScriptHolder!.IsStopped)
        );
        // The refused number must not be stored, not even once.
        Assert.Empty(bad.DataFloat);

        // The world is saved with the stopped and failing blocks still in it, and the clock and
        // lamp are then found again by their GUIDs.
        using var reloaded = world.Reload(world.Save());
        var clockAgain = reloaded
            .Part(clock.MultiBlock!.GUID.ToText())
            .GetComponent<SimpleModBlock>()!;
        var globals = clockAgain.LuaScriptHolder!.Interpreter!.Globals;
        var flips = 0;
        var was = globals.Get("on").CastToBool();
        for (var frame = 0; frame < 120; frame++)
        {
            reloaded.Game.RunFrames(1);
            flips += globals.Get("on").CastToBool() == was ? 0 : 1;
            was = globals.Get("on").CastToBool();
        }
        // The range is centred on 8 flips, which at 0.25 s each is two seconds of play.
        Assert.InRange(flips, 7, 9);
        // The six scripted blocks and the lamp: no block was dropped by the save because of its
        // script.
        Assert.Equal(7, MultiblocksManager.Instance!.Count);
        var lampAgain = reloaded.Part(lamp.GUID.ToText()).GetComponent<Pixel>()!;
        var litAgain = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            reloaded.Game.RunFrames(1);
            litAgain += lampAgain.IsOn ? 1 : 0;
        }
        // Lighting up again shows that the wire between clock and lamp came back too, not just the
        // clock's script.
        Assert.InRange(litAgain, 40, 80);
    }

    [Fact]
    public void A_non_finite_push_is_an_error_and_no_finite_one_makes_a_body_non_finite()
    {
        using var world = new ScriptWorld();
        // The finite values lie near the top of the float range, about 3.4e38, so adding or
        // multiplying them can overflow. The push with 0 / 0 comes last because its error ends the
        // call, and the lines after it would not run. The 1e39 in "place" is finite in Lua but too
        // large for a float.
        var pusher = world.Kind(
            "pusher",
            """
            function fixedUpdate()
              local body = plix.MultiBlock.Rigidbody
              local at = plix.MultiBlock.Position
              body:AddForceAtPosition({ 3e38, -3e38, 3e38 }, at)
              body:AddTorque({ 3e38, 3e38, -3e38 })
              body:AddExplosionForce(3e38, { 0, 0, 0 }, 0, 3e38, 1)
              body.Velocity = { 1e30, 1e30, 1e30 }
              body:AddForceAtPosition({ 0 / 0, 0, 0 }, at)
            end
            function rotate() plix.MultiBlock.Rigidbody.Rotation = { 0, 0, 0, 0 } end
            function place() plix.MultiBlock.Rigidbody.Position = { 1e39, 0, 0 } end
            """
        );
        // Left free to move, unlike the roots of the other tests, so that the forces act on it.
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        var block = world.Place(pusher, root, new(0, 0, 0));

        world.Game.Run(1);
        // Called one at a time from here, since each ends in an error that would keep the other
        // from running.
        block.LuaScriptHolder!.CallFunctionWithErrorHandling("rotate");
        block.LuaScriptHolder.CallFunctionWithErrorHandling("place");

        var body = root.Rigidbody!;
        Assert.True(Vectors.IsFinite(body.SceneObject.WorldPosition));
        Assert.True(Vectors.IsFinite(body.Velocity));
        // The forward direction is worked out from the rotation, so it would show a rotation that
        // had gone bad.
        Assert.True(Vectors.IsFinite(body.SceneObject.Forward));
        var errors = world.Console.Where(IsRuntimeError).ToList();
        Assert.Contains(
            errors,
            l => l.Contains("the force must be three finite numbers", StringComparison.Ordinal)
        );
        Assert.Contains(
            errors,
            l =>
                l.Contains(
                    "the rotation must be four finite numbers that are not all 0",
                    StringComparison.Ordinal
                )
        );
        Assert.Contains(
            errors,
            l => l.Contains("the position must be three finite numbers", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Texts_a_script_shows_on_a_sign_or_its_button_are_cut_to_their_bounds()
    {
        using var world = new ScriptWorld();
        var writer = world.Kind(
            "writer",
            """
            function start()
              local huge = ("x"):rep(4e6)
              plix.Root:GetBlock(2, 0, 0).MultiBlock.Sign.Text = huge
              plix:SetButtonText(huge)
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var sign = world.Part(ItemType.Sign, root, new Point(2, 0, 0)).GetComponent<Sign>()!;
        var block = world.Place(writer, root, new(0, 0, 0));

        world.Game.RunFrames(2);

        // The script writes four million characters to each; the sign keeps 1,000 and the button
        // 100, and neither counts as an error here.
        Assert.Equal((1000, 100), (sign.Text.Length, block.LuaScriptHolder!.ButtonText!.Length));
    }

    [Fact]
    public void Stored_values_past_a_megabyte_stop_the_script_and_keep_what_it_had()
    {
        using var world = new ScriptWorld();
        // Tries to store twenty texts of 100,000 characters, each under a new key, so the total
        // passes the limit partway through the loop.
        var hoarder = world.Kind(
            "hoarder",
            """
            function start()
              local chunk = string.rep("x", 100000)
              for i = 1, 20 do plix:SetString("k" .. i, chunk) stored = i end
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var block = world.Place(hoarder, root, new(0, 0, 0));

        world.Game.RunFrames(2);

        Assert.True(block.LuaScriptHolder!.IsStopped);
        // Five texts are kept and the sixth is refused, which agrees with two bytes a character:
        // 1,000,000 bytes against 1,200,000.
        Assert.Equal(5, block.DataString.Count);
        Assert.Contains(
            world.Console,
            l => l.Contains("its stored values pass 1 MB", StringComparison.Ordinal)
        );
        // A stopped script can no longer run a press, so its button stays off even when asked for.
        block.LuaScriptHolder.EnableButton(true);
        Assert.False(block.LuaScriptHolder.ButtonEnabled);
    }

    [Fact]
    public void Only_exact_item_type_names_or_defined_numbers_build_and_one_call_builds_at_most_1000()
    {
        using var world = new ScriptWorld();
        var maker = world.Kind(
            "maker",
            """
            function make(name) return plix:CreateMultiblock(name, plix.Root, { 0, 0.5, 0 }, { 0, 0, 0, 1 }) end
            function flood()
              for i = 1, 1001 do made = i plix:CreateMultiblock("Cube", plix.Root, { 0, 0.5, 0 }, { 0, 0, 0, 1 }) end
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(0, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        var script = world.Place(maker, root, new(0, 0, 0)).LuaScriptHolder!;

        // These are the near misses that .NET's own enum parsing can let through: a number with no
        // member, a list with a comma and a leading space, besides the wrong case and an empty
        // name.
        foreach (var name in new[] { "cube", "999", "Cube, Wheel", " 1", "" })
        {
            Assert.True(script.CallFunctionWithErrorHandling("make", name).IsNil(), name);
            // The refusal goes to the log and the call gives nil, with the name quoted just as the
            // script passed it.
            Assert.Contains("itemType " + name + " not found", world.Log);
        }
        var guid = script
            .CallFunctionWithErrorHandling(
                "make",
                ((int)ItemType.Cube).ToString(System.Globalization.CultureInfo.InvariantCulture)
            )
            .String;
        // The length of a GUID written with hyphens.
        Assert.Equal(36, guid.Length);
        Assert.Equal(ItemType.Cube, MultiblocksManager.Instance!.GetMultiBlock(guid)!.ItemType);
        // A taken cell still gives a GUID, though nothing stays.
        Assert.Equal(36, script.CallFunctionWithErrorHandling("make", "Cube").String.Length);
        // The maker's own cell and the one cube from the call by number; the second cube found its
        // cell taken.
        Assert.Equal(2, root.CellCount);

        script.CallFunctionWithErrorHandling("flood");

        // The script sets "made" before it builds, so 1001 means that the first 1,000 calls went
        // through and the next one was refused. They all aim at a cell that is already taken, so
        // the limit counts calls and not the parts that stay.
        Assert.Equal(1001, script.Interpreter!.Globals.Get("made").Number);
        Assert.Contains(
            world.Console,
            l =>
                IsRuntimeError(l)
                && l.Contains("one call builds at most 1,000 parts", StringComparison.Ordinal)
        );
        Assert.False(script.IsStopped);
    }

    [Fact]
    public void A_block_that_builds_itself_stops_at_the_nesting_limit_and_one_building_each_frame_at_256()
    {
        using var world = new ScriptWorld();
        SaveManager.GroundRoot ??= world.Ground;
        world.Game.RunFrames(2);
        // A block a script built is not yet in its root when told it was placed, so this one builds into the ground.
        var nested = world.Kind(
            "nested",
            """
            function onPlace()
              local at = plix.MultiBlock.Transform.LocalPosition
              plix:CreateMultiblock("SimpleModBlock", plix.GroundRoot, { at[1], at[2] + 0.5, at[3] }, { 0, 0, 0, 1 }, "nested")
            end
            """
        );
        // Counted beforehand because the ground may hold other cells; only the difference is
        // checked below.
        var cells = world.Ground.CellCount;
        world.Place(nested, world.Ground, new(0, 20, 0));

        // The error arises in the innermost call alone and does not pass up through the outer
        // ones, or there would be more than one line.
        Assert.Single(
            world.Console,
            l => IsRuntimeError(l) && l.Contains("nest deeper than 32", StringComparison.Ordinal)
        );
        // The block placed by hand and 31 built by scripts, each half a unit above the last. The
        // handler of the 32nd is the one that is refused.
        Assert.Equal(32, world.Ground.CellCount - cells);

        // Only the block in layer 0 builds. Its copies go to heights of 0.5 and up, where the
        // first line of update returns, so the number grows by four a frame and does not multiply.
        var spreading = world.Kind(
            "spreading",
            """
            function update()
              if plix.MultiBlock.Blocks[1].PointInRoot.Y ~= 0 then return end
              for _ = 1, 4 do
                n = (n or 0) + 1
                plix:CreateMultiblock("SimpleModBlock", plix.Root, { 2, n * 0.5, 0 }, { 0, 0, 0, 1 }, "spreading")
              end
            end
            """
        );
        var root = world.Builds.NewRoot(new Vector3(10, 3, 0));
        root.Rigidbody!.IsKinematic = true;
        world.Place(spreading, root, new(4, 0, 0));
        // Room for 225 more blocks is left, which at four a frame is used up in the 57th frame, so
        // 70 frames pass the limit with some to spare.
        world.Game.RunFrames(70);

        Assert.Contains(
            world.Console,
            l =>
                IsRuntimeError(l)
                && l.Contains(
                    "at most 256 scripted blocks built by scripts live at once",
                    StringComparison.Ordinal
                )
        );
        Assert.Equal(256, Kestrova.Game.Mods.Scripting.LuaScriptHolder.ScriptBuiltLive);
        // The 31 nested blocks in the ground are still alive and count towards the 256, so 225 are
        // left for this root. The 1 taken off is the block placed by hand, which does not count as
        // built by a script.
        Assert.Equal(256 - 31, root.CellCount - 1);
    }
}

/*
 * Checks how a block's Lua script is loaded, called and contained when it fails. Most tests place
 * scripts through a ScriptedBlock, let frames or direct calls on the holder run them, then read
 * results from three places: the interpreter's globals, the console lines and the game log.
 * Scripts record what happened in global variables, since locals would be out of the tests' reach.
 * The last two tests instead cover state that outlives a single holder: the count of script-built
 * blocks and the type conversions.
 */
using System.Numerics;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;

namespace Kestrova.Game.Tests.Mods.Scripting;

public class LuaScriptHolderTests
{
    [Fact]
    public void Print_and_a_syntax_error_reach_the_log_and_the_console_with_their_line()
    {
        using var block = new ScriptedBlock();

        block.Place("print('hi')");
        block.Place("x = 1\nfunction broken(", "broken.lua");

        Assert.Equal("LUA: hi", block.Console[0]);
        Assert.StartsWith(
            "LUA SYNTAX ERROR: broken.lua:2:",
            block.Console[1],
            StringComparison.Ordinal
        );
        Assert.Contains("LUA: hi", block.Log);
        Assert.Contains(block.Console[1], block.Log);
    }

    /// <summary>
    /// Over six frames update runs six times and raises an error whenever updates is above 3, so
    /// frames 4, 5 and 6 give three reports. The order string ends as "su" because start adds its
    /// letter before the first update adds the other.
    /// </summary>
    [Fact]
    public void Start_runs_once_before_update_and_a_failing_update_is_reported_every_frame()
    {
        using var block = new ScriptedBlock();
        var host = block.Place(
            """
            order = ""
            starts, updates, steps = 0, 0, 0
            function start() starts = starts + 1 order = order .. "s" end
            function update()
              updates = updates + 1
              if updates == 1 then order = order .. "u" end
              if updates > 3 then error("tired") end
            end
            function fixedUpdate() steps = steps + 1 end
            """
        );
        // Has no start or update, so the frames must pass over it without stopping it.
        var quiet = block.Place("function onSignalReceived() end", "quiet.lua");

        block.Game.RunFrames(6);

        var globals = host.Interpreter!.Globals;
        Assert.Equal("su", globals.Get("order").String);
        Assert.Equal(1, globals.Get("starts").Number);
        Assert.Equal(6, globals.Get("updates").Number);
        Assert.True(globals.Get("steps").Number > 0);
        Assert.Equal(
            3,
            block.Console.Count(line =>
                line.StartsWith("LUA RUNTIME ERROR: ", StringComparison.Ordinal)
                && line.Contains("tired", StringComparison.Ordinal)
            )
        );
        // An ordinary runtime error leaves the script running; compare the step limit, which stops
        // it for good.
        Assert.False(host.IsStopped);
        Assert.False(quiet.IsStopped);
    }

    /// <summary>
    /// Each row is the Lua body and the expected verdict. Any number but 0 allows the wire, even
    /// -0.5, while a string refuses it although Lua itself treats strings as true. An error counts
    /// as a refusal and does not reach the caller.
    /// </summary>
    public static TheoryData<string, bool> Answers =>
        new()
        {
            { "return true", true },
            { "return 1", true },
            { "return -0.5", true },
            { "return 0", false },
            { "return false", false },
            { "return 'yes'", false },
            { "return nil", false },
            { "error('no')", false },
        };

    [Theory]
    [MemberData(nameof(Answers))]
    public void CanConnect_allows_a_wire_only_for_true_or_a_number_other_than_0(
        string body,
        bool allowed
    )
    {
        using var block = new ScriptedBlock();
        // With two dollar signs only the doubled braces are filled in. The body goes last because
        // Lua accepts return only at the end of a block, and asked is set before it so the
        // arguments are recorded even when the body raises an error.
        var host = block.Place(
            $$"""
            function canConnect(other, this, that, reverse)
              asked = other .. this .. that .. tostring(reverse)
              {{body}}
            end
            """
        );

        var answer = host.CanConnect("PushButton", 2, 1, true);

        Assert.Equal(allowed, answer);
        Assert.Equal("PushButton21true", host.Interpreter!.Globals.Get("asked").String);
    }

    [Fact]
    public void A_block_without_canConnect_or_without_a_script_refuses_every_wire()
    {
        using var block = new ScriptedBlock();
        var plain = block.Place("x = 1");
        // No such file was written, so the holder has no script to ask. The miss goes to the log
        // only, which is why the console must stay empty.
        var missing = block.Load("nothing.lua", ScriptedBlock.Package);

        Assert.False(plain.CanConnect("Cube", 1, 1, false));
        Assert.False(missing.CanConnect("Cube", 1, 1, false));
        Assert.Contains("lua file not found: nothing.lua", block.Log);
        Assert.Empty(block.Console);
    }

    /// <summary>
    /// Frame 1 is harmless; in frame 2 the endless loop hits the step limit. The pcall around it
    /// must not swallow that stop, otherwise the script could carry on. Frames 3 to 5 no longer
    /// call update, so calls stays at 2 with a single error line, while the other script reaches 5
    /// ticks.
    /// </summary>
    [Fact]
    public void A_runaway_is_stopped_with_one_line_its_button_hides_and_its_neighbour_runs_on()
    {
        using var block = new ScriptedBlock();
        var runaway = block.Place(
            """
            calls = 0
            function update()
              calls = calls + 1
              if calls == 2 then pcall(function() while true do end end) end
            end
            """
        );
        runaway.EnableButton(true);
        var clock = block.Place("ticks = 0 function update() ticks = ticks + 1 end", "clock.lua");

        block.Game.RunFrames(5);

        var errors = block
            .Console.Where(line => line.StartsWith("LUA RUNTIME ERROR: ", StringComparison.Ordinal))
            .ToList();
        var error = Assert.Single(errors);
        Assert.Contains("steps in one call", error, StringComparison.Ordinal);
        Assert.True(runaway.IsStopped);
        Assert.False(runaway.ButtonEnabled);
        Assert.Equal(2, runaway.Interpreter!.Globals.Get("calls").Number);
        Assert.Equal(5, clock.Interpreter!.Globals.Get("ticks").Number);
        // A stopped script stays stopped: its button cannot be enabled again and calling a
        // function yields nil without running it.
        runaway.EnableButton(true);
        Assert.False(runaway.ButtonEnabled);
        Assert.True(runaway.CallFunctionWithErrorHandling("update").IsNil());
    }

    [Fact]
    public void Files_outside_the_package_are_missing_whatever_names_them()
    {
        using var block = new ScriptedBlock();
        // Lies directly in the mods folder and would set leaked if any of the three attempts below
        // managed to run it.
        File.WriteAllText(
            Path.Combine(block.Game.DataFolder, "mods", "secret.lua"),
            "leaked = true"
        );

        var host = block.Place("ok, message = pcall(dofile, '../secret.lua')");
        var escaped = block.Load("../secret.lua", ScriptedBlock.Package);
        var hostile = block.Load("script.lua", "../..");

        Assert.False(host.Interpreter!.Globals.Get("ok").Boolean);
        Assert.Contains(
            "lua file not found: ../secret.lua",
            host.Interpreter.Globals.Get("message").String,
            StringComparison.Ordinal
        );
        Assert.True(escaped.Interpreter!.Globals.Get("leaked").IsNil());
        Assert.True(hostile.Interpreter!.Globals.Get("leaked").IsNil());
        // One line comes from dofile inside the script and one from the direct load; the third
        // attempt asks for script.lua and so logs a different name.
        Assert.Equal(2, block.Log.Count(line => line == "lua file not found: ../secret.lua"));
    }

    [Fact]
    public void Events_reach_the_script_functions_by_their_names()
    {
        using var block = new ScriptedBlock();
        // The note helper turns each argument into a string first because table.concat rejects
        // booleans, then appends one space-joined entry to seen. The final comparison therefore
        // checks names, argument order and call order together.
        var host = block.Place(
            """
            seen = {}
            local function note(...) local t = { ... } for i = 1, #t do t[i] = tostring(t[i]) end seen[#seen + 1] = table.concat(t, " ") end
            function onPlace() note("place") end
            function onButtonClick() note("click") end
            function onButtonDown() note("down") end
            function onButtonUp() note("up") end
            function onSignalReceived(value, guid, index) note("signal", value, guid, index) end
            function onInputRemoved(guid, index) note("removed", guid, index) end
            function onMessage(text) note("message", text) end
            """
        );

        host.OnPlace();
        host.OnButtonDown();
        host.OnButtonUp();
        host.OnButtonClick();
        host.OnSignalReceived(true, "g", 2);
        host.OnSignalReceived(false, "g", 2);
        host.OnInputRemoved("g", 2);
        host.Send("hello");

        var seen = host.Interpreter!.Globals.Get("seen").Table.Values.Select(v => v.String);
        Assert.Equal(
            [
                "place",
                "down",
                "up",
                "click",
                "signal true g 2",
                "signal false g 2",
                "removed g 2",
                "message hello",
            ],
            seen
        );
    }

    /// <summary>
    /// Admission only checks the limit; MarkBuiltByScript is what raises the count. That is why the
    /// last admission, made after one block is destroyed, leaves the live count at most - 1.
    /// </summary>
    [Fact]
    public void Scripted_blocks_built_by_scripts_are_counted_while_they_live()
    {
        using var block = new ScriptedBlock();
        var most = LuaScriptHolder.Calls.Limits.ScriptBuiltScriptedBlocks;
        var built = new List<LuaScriptHolder>();
        for (var i = 0; i < most; i++)
        {
            LuaScriptHolder.AdmitScriptBuiltBlock();
            var host = new SceneObject("Built").AddComponent<LuaScriptHolder>();
            host.MarkBuiltByScript();
            built.Add(host);
        }

        Assert.Throws<ScriptRuntimeException>(LuaScriptHolder.AdmitScriptBuiltBlock);
        built[0].SceneObject.Destroy();
        // The destroyed block is given a frame to leave the scene before the count is relied on.
        block.Game.RunFrames(1);
        LuaScriptHolder.AdmitScriptBuiltBlock();
        Assert.Equal(most - 1, LuaScriptHolder.ScriptBuiltLive);
    }

    /// <summary>
    /// Eight iterations register the conversions concurrently, each with its own interpreter. A
    /// vector goes from C# into Lua and back, and its X holds the iteration number, so a mixed-up
    /// result would show. Each iteration writes only its own array slot, so no lock is needed.
    /// </summary>
    [Fact]
    public void The_conversions_fill_once_however_many_games_start_at_the_same_moment()
    {
        var results = new Vector3[8];
        Parallel.For(
            0,
            results.Length,
            i =>
            {
                LuaCustomConverters.RegisterAll();
                var lua = new LuaInterpreter(
                    new LuaCallStack(),
                    new LuaFileLoader(null, _ => { }),
                    _ => { }
                );
                lua.Globals["make"] = (Func<Vector3>)(() => new Vector3(i, 2, 3));
                lua.Globals["take"] = (Action<Vector3>)(v => results[i] = v);
                Assert.Equal(LuaOutcome.Done, lua.RunSource("take(make())", "parallel").Outcome);
            }
        );
        for (var i = 0; i < results.Length; i++)
        {
            Assert.Equal(new Vector3(i, 2, 3), results[i]);
        }
    }
}

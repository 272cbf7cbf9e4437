/*
 * Checks what the Lua interpreter behind LuaSandbox allows, refuses and reports: steps, memory,
 * nesting, source depth, library functions, files, printing and the passing of values. Most tests
 * run a script in a new sandbox and read the outcome and message of its result. The outcome
 * separates an ordinary error, after which the interpreter still takes calls, from a reached
 * limit, after which it is stopped and refuses them. Where interpreters call one another, the
 * sandboxes share one LuaCallStack, which carries depth and work from one to the next.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Tests.Scripting;

public class LuaInterpreterTests
{
    /// <summary>
    /// Sets a floor under the step and memory limits: a loop that computes and fills a table of
    /// 100000 entries has to finish.
    /// </summary>
    [Fact]
    public void An_honest_loop_of_100000_turns_fits_in_one_call()
    {
        using var lua = new LuaSandbox();

        var result = lua.Run(
            """
            local sum, t = 0, {}
            for i = 1, 100000 do
              if i % 2 == 0 then sum = sum + math.sqrt(i) end
              t[i] = i
            end
            return #t
            """
        );

        Assert.Equal(LuaOutcome.Done, result.Outcome);
        Assert.Equal(100000, result.Value.Number);
    }

    /// <summary>
    /// Pairs a script with a piece of the message that names the limit it must hit. Some loop,
    /// recurse or grow without end; others ask too much of one library call, as table.concat does
    /// with two separators of 3 million characters each. Several hide the loop in pcall, a
    /// coroutine or a sort comparer, because a limit that the script could catch there would not
    /// end the call.
    /// </summary>
    public static TheoryData<string, string> Runaways =>
        new()
        {
            { "while true do end", "steps" },
            { "pcall(function() while true do end end)", "steps" },
            { "while true do pcall(function() while true do end end) end", "steps" },
            {
                "local co = coroutine.create(function() while true do end end) coroutine.resume(co)",
                "steps"
            },
            {
                "local t = {} for i = 1, 50 do t[i] = i end table.sort(t, function(a, b) while true do end end)",
                "steps"
            },
            {
                "local t = {} for i = 1, 50 do t[i] = i end while true do pcall(table.sort, t, function(a, b) while true do end end) end",
                "steps"
            },
            { "string.gsub('aaaa', 'a', function() while true do end end)", "steps" },
            {
                "local t, i = {}, 0 while true do i = i + 1 t[i] = ('x'):rep(1000) .. i end",
                "memory"
            },
            { "local s = 'x' while true do s = s .. s end", "memory" },
            { "local t = {} while true do t[#t + 1] = { 1, 2, 3 } end", "memory" },
            { "local t = {} while true do table.insert(t, #t) end", "memory" },
            { "local function f() return f() + 1 end f()", "nested" },
            { "return ('x'):rep(1e9)", "string.rep would make a text longer" },
            { "return table.concat({ 1, 2, 3 }, ('x'):rep(3e6))", "table.concat would make" },
            { "return string.gsub(('x'):rep(1e6), 'x', ('y'):rep(100))", "string.gsub would make" },
            { "return string.find(('a'):rep(5000), '.-.-.-.-b')", "pattern search took more" },
            { "return string.gsub(('a'):rep(3000), 'a*a*a*b', '')", "pattern search took more" },
            { "local function f() return pcall(f) end f()", "nested" },
            {
                "local t = setmetatable({}, { __tostring = function(self) return tostring(self) end }) tostring(t)",
                "nested"
            },
            {
                "local function f() table.sort({ 3, 2, 1 }, function(a, b) f() return a < b end) end f()",
                "nested"
            },
        };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_runaway_is_stopped_by_its_limit_and_gets_no_more_calls(
        string source,
        string limit
    )
    {
        using var lua = new LuaSandbox();

        // update is defined ahead of the runaway code, so the later call to it is refused because
        // the interpreter is stopped and not because the name is unknown.
        var result = lua.Run("function update() return 1 end\n" + source);

        Assert.Equal(LuaOutcome.LimitReached, result.Outcome);
        Assert.Contains(limit, result.Message, StringComparison.Ordinal);
        Assert.True(lua.Interpreter.IsStopped);
        Assert.Equal(LuaOutcome.Stopped, lua.Interpreter.Call("update").Outcome);
    }

    [Fact]
    public void Memory_kept_across_calls_is_bounded_though_each_call_is_small()
    {
        using var lua = new LuaSandbox();
        // Each call keeps one more text of about 100000 characters in a global table. No single
        // call comes near a limit; only the sum does.
        lua.Run("kept = {} n = 0 function update() n = n + 1 kept[n] = ('x'):rep(100000) .. n end");

        var calls = 0;
        LuaResult result;
        do
        {
            result = lua.Interpreter.Call("update");
            // The refused call is counted too. The cap of 1000 ends the loop if no limit comes,
            // and the outcome check then fails instead of the test hanging.
            calls++;
        } while (result.Outcome == LuaOutcome.Done && calls < 1000);

        Assert.Equal(LuaOutcome.LimitReached, result.Outcome);
        Assert.Contains("keeps more than", result.Message, StringComparison.Ordinal);
        // At 100000 characters a call, this range means that the limit answers at roughly 10 to 20
        // million characters kept.
        Assert.InRange(calls, 100, 200);
    }

    /// <summary>
    /// Scripts whose memory is held by something other than a plain table or text: a coroutine
    /// object, the locals of a suspended coroutine, the subject of a gmatch iterator, and compiled
    /// source. The load case drops its result, yet its 60000 characters a call (12 times 5000) must
    /// still count. Appending #kept makes each gmatch subject a different text.
    /// </summary>
    public static TheoryData<string> KeptOutOfSight =>
        new()
        {
            "function update() kept[#kept + 1] = coroutine.create(function() end) end",
            "function update() kept[#kept + 1] = coroutine.wrap(function() end) end",
            """
                function update()
                  local co = coroutine.create(function() local t = ('x'):rep(3e6) .. 'y' coroutine.yield() end)
                  coroutine.resume(co)
                  kept[#kept + 1] = co
                end
                """,
            "function update() kept[#kept + 1] = string.gmatch(('x'):rep(3e6) .. #kept, 'y') end",
            // The interpreter keeps every text it compiled.
            "function update() load(('local x = 1 '):rep(5000)) end",
        };

    [Theory]
    [MemberData(nameof(KeptOutOfSight))]
    public void Memory_kept_in_coroutines_and_iterators_counts_too(string source)
    {
        using var lua = new LuaSandbox();
        lua.Run("kept = {}\n" + source);

        var calls = 0;
        LuaResult result;
        do
        {
            result = lua.Interpreter.Call("update");
            calls++;
        } while (result.Outcome == LuaOutcome.Done && calls < 100);

        Assert.Equal(LuaOutcome.LimitReached, result.Outcome);
        Assert.Contains("keeps more than", result.Message, StringComparison.Ordinal);
        // The other side of the rule: one coroutine resumed again and again keeps nothing new, so
        // as many calls as the loop above allows must all pass.
        using var honest = new LuaSandbox();
        honest.Run(
            "co = coroutine.wrap(function() while true do coroutine.yield() end end) function update() co() end"
        );
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(LuaOutcome.Done, honest.Interpreter.Call("update").Outcome);
        }
    }

    [Fact]
    public void The_length_of_a_growing_table_is_found_without_counting_it_again()
    {
        using var lua = new LuaSandbox();

        // If each #t counted the entries afresh, the first loop alone would visit about 5 billion
        // of them (100000 squared, halved). The later loops mix insert, rawlen and remove, so that
        // a remembered length has to follow growth and shrinking alike.
        var result = lua.Run(
            """
            local t, u, o = {}, {}, { items = { {}, { 1, 2, 3 } } }
            for i = 1, 100000 do t[#t + 1] = i end
            for i = 1, 100000 do table.insert(u, i) end
            for i = 1, 20000 do u[rawlen(u) + 1] = i end
            for i = 1, 20000 do table.remove(u) end
            for i = 1, 50000 do table.remove(u) end
            local meta = setmetatable({}, { __len = function() return 42 end })
            local function f() return { 1, 2 } end
            local ok, message = pcall(function() return #nothing end)
            return table.concat({
              #t, #u, #o.items, #o.items[2], #o["items"][1], #"four", #meta, #f(), tostring((#t) ^ 0.5 > 300), tostring(pcall(function() return #t ^ 0.5 end)),
              select("#", 1, 2), tostring(ok), message:match("length of a nil value") and "nil" or message,
            }, ",")
            """
        );

        Assert.True(result.Outcome == LuaOutcome.Done, result.Message);
        // u gets 100000 entries, then 20000 more, and loses 20000 and 50000, which leaves 50000.
        // Power binds tighter than length, so #t ^ 0.5 means #(t ^ 0.5) and must fail, giving
        // false, while (#t) ^ 0.5 is about 316 and passes 300. The last entry shows that a length
        // taken of nil keeps its usual message.
        Assert.Equal("100000,50000,2,3,0,4,42,2,true,false,2,false,nil", result.Value.String);
    }

    /// <summary>
    /// An expected text holds all results of a call joined by spaces, so the count from gsub is its
    /// last word. Positions start at 1: in 'abcabc' a start of -3 means the fourth character, so
    /// the b is found at 5. For '()b()' the two empty captures add positions 2 and 3 after the
    /// range 2 2.
    /// </summary>
    [Fact]
    public void Patterns_follow_the_standard_library()
    {
        using var lua = new LuaSandbox();
        (string Expression, string Expected)[] cases =
        [
            ("string.find('hello world', 'o w')", "5 7"),
            ("string.find('hello', 'l+')", "3 4"),
            ("string.find('abcabc', 'b', -3)", "5 5"),
            ("string.find('a.b', '.', 1, true)", "2 2"),
            ("string.find('abc', '()b()')", "2 2 2 3"),
            ("string.find('abc', 'x')", "nil"),
            ("string.match('key = value', '(%w+)%s*=%s*(%w+)')", "key value"),
            ("string.match('  trim me  ', '^%s*(.-)%s*$')", "trim me"),
            ("string.match('f(a(b)c) x', '%b()')", "(a(b)c)"),
            ("string.match([[say \"hi\" now]], [[([\"'])(.-)%1]])", "\" hi"),
            ("string.match('2024-01-15', '(%d+)-(%d+)-(%d+)')", "2024 01 15"),
            ("string.match('x = [a]', '[%[](%a)[]]')", "a"),
            ("string.gsub('hello world', 'o', '0')", "hell0 w0rld 2"),
            ("string.gsub('abc', '%w', '%0%0')", "aabbcc 3"),
            ("string.gsub('$name is $age', '%$(%w+)', { name = 'Bob', age = 3 })", "Bob is 3 2"),
            ("string.gsub('abc', '', '-')", "-a-b-c- 4"),
            ("string.gsub('aaa', '^a', 'b')", "baa 1"),
            ("string.gsub('one two', '(%w+)', function(w) return w:upper() end)", "ONE TWO 2"),
            ("string.gsub('THE (quick) fox', '%f[%a]%a+', 'W')", "W (W) W 3"),
            ("string.gsub('a,b,c', ',', ';', 1)", "a;b,c 1"),
            ("('x'):rep(3, ', ')", "x, x, x"),
        ];
        // table.pack stores the number of results in n, so a nil result is turned into text
        // instead of cutting the list short. One script evaluates all the expressions and returns
        // their texts as a table.
        var script = new System.Text.StringBuilder(
            "local function all(...) local t = table.pack(...) for i = 1, t.n do t[i] = tostring(t[i]) end return table.concat(t, ' ') end\nreturn {\n"
        );
        foreach (var (expression, _) in cases)
        {
            script.Append("  all(").Append(expression).Append("),\n");
        }
        script.Append("}");

        var result = lua.Run(script.ToString());

        Assert.True(result.Outcome == LuaOutcome.Done, result.Message);
        for (var i = 0; i < cases.Length; i++)
        {
            // Lua tables count from 1 and the array of cases from 0.
            Assert.Equal(cases[i].Expected, result.Value.Table.Get(i + 1).String);
        }
        var words = lua.Run(
            "local t = {} for w in ('one two three'):gmatch('%a+') do t[#t + 1] = w end return table.concat(t, ',')"
        );
        Assert.Equal("one,two,three", words.Value.String);
        // Misuse has to raise an error and not pass as "no match": here an unclosed set, and below
        // a replacement that asks for a second capture its pattern doesn't have.
        var malformed = lua.Run("return string.find('a', '[a')");
        Assert.Contains("malformed pattern", malformed.Message, StringComparison.Ordinal);
        var capture = lua.Run("return string.gsub('x', 'x', '%2')");
        Assert.Contains("invalid capture index", capture.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a library call with part of the error it must give. The requests are for huge output,
    /// deep or endless nesting, or a file outside the script folder. Unlike the runaways, they fail
    /// as ordinary errors.
    /// </summary>
    public static TheoryData<string, string> BoundedFunctions =>
        new()
        {
            { "return string.format('%99999999d', 1)", "too long" },
            { "return unpack({}, 1, 1e9)", "unpack" },
            { "local t = {} t.t = t return json.serialize(t)", "contains itself" },
            { "return json.parse(('['):rep(100000))", "nests deeper" },
            {
                "return dynamic.eval(('('):rep(100000) .. '1' .. (')'):rep(100000))",
                "nests deeper"
            },
            { "dofile('../x')", "lua file not found: ../x" },
            { "require('/etc/passwd')", "not found" },
        };

    [Theory]
    [MemberData(nameof(BoundedFunctions))]
    public void A_standard_function_that_would_escape_the_count_is_an_ordinary_error(
        string source,
        string message
    )
    {
        using var lua = new LuaSandbox();

        var result = lua.Run("function update() return 1 end\n" + source);

        Assert.Equal(LuaOutcome.RuntimeError, result.Outcome);
        Assert.Contains(message, result.Message, StringComparison.Ordinal);
        // The interpreter goes on after such an error, so update, defined before the failing line,
        // still answers.
        Assert.False(lua.Interpreter.IsStopped);
        Assert.Equal(LuaOutcome.Done, lua.Interpreter.Call("update").Outcome);
    }

    [Fact]
    public void Source_deep_enough_to_end_the_process_is_refused_before_it_is_compiled()
    {
        // The length limit is lifted so that the longer sources reach the nesting check: the one
        // made of do and end has 700,000 characters and would otherwise be refused for its length.
        using var lua = new LuaSandbox(
            new LuaCallStack(new LuaLimits { LongestSource = int.MaxValue })
        );
        // Each source goes 100000 levels deep in another way: brackets, braces, unary minus,
        // blocks, calls and method calls. The last two are flat chains to the eye, yet must count
        // as depth too. The minus signs are spaced because two in a row would start a comment.
        string[] killers =
        [
            "return " + new string('(', 100000) + "1" + new string(')', 100000),
            "return " + new string('{', 100000) + new string('}', 100000),
            "return " + string.Concat(Enumerable.Repeat("- ", 100000)) + "1",
            string.Concat(Enumerable.Repeat("do ", 100000))
                + string.Concat(Enumerable.Repeat("end ", 100000)),
            "f = function() return f end return f" + string.Concat(Enumerable.Repeat("()", 100000)),
            "t = {} function t:m() return t end return t"
                + string.Concat(Enumerable.Repeat(":m()", 100000)),
        ];

        foreach (var killer in killers)
        {
            var result = lua.Run(killer);
            Assert.Equal(LuaOutcome.SyntaxError, result.Outcome);
            Assert.Contains("nests deeper than 200", result.Message, StringComparison.Ordinal);
        }
        // This sandbox keeps the default length limit. 50000 times 6 characters is 300,000, which
        // passes 262,144; load reports that as a second result and doesn't raise an error.
        using var plain = new LuaSandbox();
        var tooLong = plain.Run(
            "local f, message = load(('x = 1 '):rep(50000)) return f == nil and message"
        );
        Assert.Contains(
            "longer than 262,144 characters",
            tooLong.Value.String,
            StringComparison.Ordinal
        );
        // Source given to load from inside a script must meet the same nesting check as source run
        // by the host.
        var viaLoad = lua.Run(
            "local f, message = load(" + "'return ' .. ('('):rep(100000)" + ") return message"
        );
        Assert.Contains("nests deeper", viaLoad.Value.String, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards against false alarms: brackets and block words in comments, quoted strings and long
    /// strings must not count as depth, nor may an escaped quote be taken for the end of its
    /// string.
    /// </summary>
    [Fact]
    public void Ordinary_nesting_strings_and_comments_pass_the_source_guard()
    {
        using var lua = new LuaSandbox();

        var result = lua.Run(
            """
            -- a comment with ((((( and do do do
            --[==[ a long comment with {{{{ ]==]
            local s = "(((( \" ((((" .. '{{{{' .. [[ [[ do do do ]]
            local t = { a = { b = { c = { 1, 2, 3 } } } }
            local function f(x) return function(y) return x + y end end
            if #s > 0 then
              for i = 1, 3 do
                repeat local n = -(-(-i)) until true
              end
            end
            return f(1)(2) + t.a.b.c[3] + ("x"):rep(3):len()
            """
        );

        Assert.Equal(LuaOutcome.Done, result.Outcome);
        // f(1)(2), the third entry of c and the length of "xxx" are 3 each.
        Assert.Equal(9, result.Value.Number);
    }

    [Fact]
    public void Only_the_sandbox_modules_are_reachable_and_bytecode_is_refused()
    {
        using var lua = new LuaSandbox();

        // The asserts end the script with an error if a forbidden function is present. string.dump
        // must be absent and load must refuse text with MoonSharp's prefix for dumped code, which
        // covers both making bytecode and running it.
        var result = lua.Run(
            """
            local missing = {}
            for _, name in ipairs({ "io", "debug", "loadfile_missing" }) do
              if _G[name] ~= nil and name ~= "loadfile_missing" then missing[#missing + 1] = name end
            end
            assert(os.execute == nil and os.exit == nil and os.remove == nil and os.getenv == nil)
            assert(io == nil and debug == nil and string.dump == nil)
            assert(type(os.time()) == "number" and type(json.serialize({1})) == "string")
            assert(collectgarbage("count") == 0)
            local f, message = load("MoonSharp_dump_b64::AAAA")
            assert(f == nil and message:find("compiled chunks"))
            return #missing
            """
        );

        Assert.Equal(LuaOutcome.Done, result.Outcome);
        // Zero means that neither io nor debug was found in the global table; the made-up third
        // name is skipped by the loop's condition.
        Assert.Equal(0, result.Value.Number);
    }

    [Fact]
    public void Files_come_from_the_script_folder_alone_and_require_tries_the_name_then_lua()
    {
        using var lua = new LuaSandbox(
            null,
            ("lib/util.lua", "return { twice = function(x) return 2 * x end }"),
            ("plain", "return 'plain'"),
            ("values.lua", "shared = 7")
        );
        // A real file is put beside the script folder, so the refusals below come from the path
        // leaving the folder and not from the file being absent.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(lua.Folder)!, "outside.lua"), "x = 1");

        var result = lua.Run(
            """
            local util = require("lib/util")
            dofile("values.lua")
            local ok, message = pcall(dofile, "../outside.lua")
            return util.twice(shared) .. require("plain") .. tostring(ok) .. message
            """
        );

        Assert.Equal(LuaOutcome.Done, result.Outcome);
        // 14 is util.twice(7), with 7 set as a global by values.lua. lib/util is found only with
        // .lua added, plain under its bare name, and "false" is the flag from pcall.
        Assert.StartsWith("14plainfalse", result.Value.String, StringComparison.Ordinal);
        Assert.Contains(
            "lua file not found: ../outside.lua",
            result.Value.String,
            StringComparison.Ordinal
        );
        // The refusal is logged as well, even though the script caught the error.
        Assert.Contains("lua file not found: ../outside.lua", lua.Logged);
        // A file run by the host is bound to the folder in the same way, for relative and absolute
        // paths, and is reported as missing.
        Assert.Equal(LuaOutcome.Missing, lua.Interpreter.RunFile("../outside.lua").Outcome);
        Assert.Equal(LuaOutcome.Missing, lua.Interpreter.RunFile("/etc/hostname").Outcome);
    }

    [Fact]
    public void Print_syntax_and_runtime_errors_carry_the_interpreter_message_and_position()
    {
        using var lua = new LuaSandbox();

        lua.Run("print('hi', 2)");
        var syntax = lua.Run("x = 1\nfunction (");
        // Defining update succeeds; its error appears only when the function is called.
        var runtime = lua.Run("function update() error('boom') end");
        var failed = lua.Interpreter.Call("update");

        Assert.Equal(["hi\t2"], lua.Printed);
        Assert.Equal(LuaOutcome.SyntaxError, syntax.Outcome);
        Assert.Contains("main.lua:2:", syntax.Message, StringComparison.Ordinal);
        Assert.Equal(LuaOutcome.Done, runtime.Outcome);
        Assert.Equal(LuaOutcome.RuntimeError, failed.Outcome);
        Assert.Contains("boom", failed.Message, StringComparison.Ordinal);
        Assert.False(lua.Interpreter.IsStopped);
        // A function the script never defined has an outcome of its own, so a caller can tell it
        // from a failure.
        Assert.Equal(LuaOutcome.NotDefined, lua.Interpreter.Call("start").Outcome);
    }

    [Fact]
    public void A_call_prints_a_bounded_number_of_bounded_lines_and_its_error_is_cut_too()
    {
        using var lua = new LuaSandbox();

        lua.Run("function update() for i = 1, 100000 do print(i) end end");
        lua.Interpreter.Call("update");
        lua.Interpreter.Call("update");
        var huge = lua.Run("local s = ('x'):rep(4e6) print(s) error(s)");

        // Each call to update gives 200 lines and one notice that stands for the rest, and the
        // last script adds one line: 403 in all.
        Assert.Equal(2 * 201 + 1, lua.Printed.Count);
        Assert.Equal("200", lua.Printed[199]);
        Assert.StartsWith(
            "(more than 200 lines in one call",
            lua.Printed[200],
            StringComparison.Ordinal
        );
        // The second call starts with a full allowance, so its first line follows the first call's
        // notice directly.
        Assert.Equal("1", lua.Printed[201]);
        // The text of 4 million characters is cut both here, as a printed line, and below, as an
        // error message.
        Assert.Equal(2001, lua.Printed[^1].Length);
        Assert.Equal(LuaOutcome.RuntimeError, huge.Outcome);
        Assert.InRange(huge.Message.Length, 2000, 2001);
    }

    [Fact]
    public void Calls_nest_32_deep_and_the_next_is_an_error_in_the_script_that_asked()
    {
        var calls = new LuaCallStack();
        using var a = new LuaSandbox(calls);
        using var b = new LuaSandbox(calls);
        var deepest = 0;
        var errors = new List<string>();
        // Gives one sandbox a send function that calls onMessage in the other. Wired both ways,
        // the two call each other until the shared stack refuses. The depth is read inside send,
        // while the call that reached it is still running.
        void Wire(LuaSandbox from, LuaSandbox to) =>
            from.Interpreter.Globals["send"] = (Action)(
                () =>
                {
                    deepest = Math.Max(deepest, calls.Depth);
                    var result = to.Interpreter.Call("onMessage");
                    if (result.Failed)
                    {
                        errors.Add(result.Message);
                    }
                }
            );
        Wire(a, b);
        Wire(b, a);
        a.Run("function onMessage() send() end");
        b.Run("function onMessage() send() end");

        var outer = a.Interpreter.Call("onMessage");

        Assert.Equal(LuaOutcome.Done, outer.Outcome);
        // The 32nd call runs and asks for a 33rd, which is refused. That send receives the failed
        // result, notes it and returns normally, so the calls around it end as Done and just one
        // error is listed.
        Assert.Equal(32, deepest);
        var error = Assert.Single(errors);
        Assert.Contains("nest deeper than 32", error, StringComparison.Ordinal);
        Assert.False(a.Interpreter.IsStopped || b.Interpreter.IsStopped);
        // Every nested call has to leave the shared stack again, or later calls would start with
        // less depth.
        Assert.Equal(0, calls.Depth);
    }

    [Fact]
    public void Work_in_a_callee_counts_for_its_caller_but_a_runaway_callee_stops_only_itself()
    {
        var calls = new LuaCallStack();
        using var caller = new LuaSandbox(calls);
        using var callee = new LuaSandbox(calls);
        LuaResult inner = default;
        // The callback keeps the callee's result and throws nothing, so the caller's script goes
        // on after a failed call.
        caller.Interpreter.Globals["poke"] =
            (Action<string>)(name => inner = callee.Interpreter.Call(name));
        callee.Run(
            "function spin() while true do end end function work() for i = 1, 400000 do end end"
        );

        // The endless spin uses up the callee's limit and stops the callee, while the caller must
        // still have steps left for its own loop.
        var survived = caller.Run("poke('spin') for i = 1, 1000 do end return 'on'");
        Assert.Equal(LuaOutcome.LimitReached, inner.Outcome);
        Assert.True(callee.Interpreter.IsStopped);
        Assert.Equal(LuaOutcome.Done, survived.Outcome);

        // A new pair is needed, since callee is stopped by now and takes no more calls.
        using var busy = new LuaSandbox(calls);
        using var worker = new LuaSandbox(calls);
        busy.Interpreter.Globals["poke"] = (Action)(() => worker.Interpreter.Call("work"));
        worker.Run("function work() for i = 1, 400000 do end end");
        // One call of work fits the limit, but a hundred make 40 million turns. They are charged
        // to busy, whose own loop has just 100, so busy is stopped while worker, within its limit
        // on each call, is not.
        var charged = busy.Run("for i = 1, 100 do poke() end");
        Assert.Equal(LuaOutcome.LimitReached, charged.Outcome);
        Assert.True(busy.Interpreter.IsStopped);
        Assert.False(worker.Interpreter.IsStopped);
    }

    [Fact]
    public void Limits_counted_by_the_host_refuse_or_stop_from_inside_the_call()
    {
        var calls = new LuaCallStack(new LuaLimits { PartsPerCall = 3 });
        using var lua = new LuaSandbox(calls);
        lua.Interpreter.Globals["build"] = (Action)calls.ChargePartBuilt;
        // Trip makes the exception that the host throws to end the call for a limit it counts
        // itself.
        lua.Interpreter.Globals["store"] = (Action)(
            () => throw lua.Interpreter.Trip("its stored values pass 1 MB")
        );

        var few = lua.Run("for i = 1, 3 do build() end");
        // The allowance is new for this run, so the fourth build is the one refused. That is an
        // ordinary error, and the interpreter can still run the next script.
        var many = lua.Run("for i = 1, 3 do build() end build()");
        // pcall must not hold a tripped limit: the script ends there and never returns 1.
        var stored = lua.Run("pcall(store) return 1");

        Assert.Equal(LuaOutcome.Done, few.Outcome);
        Assert.Equal(LuaOutcome.RuntimeError, many.Outcome);
        Assert.Contains("at most 3 parts", many.Message, StringComparison.Ordinal);
        Assert.Equal(LuaOutcome.LimitReached, stored.Outcome);
        Assert.Contains("stored values pass 1 MB", stored.Message, StringComparison.Ordinal);
        Assert.True(lua.Interpreter.IsStopped);
    }

    [Fact]
    public void A_handler_the_game_holds_runs_counted_and_never_outside_a_call()
    {
        using var lua = new LuaSandbox();
        DynValue handler = DynValue.Nil;
        // Hands the script's function to the host, which can then call it after the script has
        // ended.
        lua.Interpreter.Globals["keep"] = (Action<DynValue>)(function => handler = function);
        lua.Run("keep(function(x) return x * 2 end)");

        var counted = lua.Interpreter.Call(handler, 21);

        Assert.Equal(42, counted.Value.Number);
        // Calling the closure directly goes past the interpreter's Call, where work is counted, so
        // it has to throw and not run uncounted.
        Assert.Throws<LuaLimitException>(() => handler.Function.Call(1));
    }

    [Fact]
    public void Vectors_colours_and_quaternions_are_tables_read_from_entry_1()
    {
        using var lua = new LuaSandbox();
        Vector3 got = default;
        Color colour = default;
        lua.Interpreter.Globals["give"] = (Func<Vector3>)(() => new Vector3(1, 2, 3));
        lua.Interpreter.Globals["tint"] = (Func<Color>)(() => new Color(0.5f, 0.25f, 1, 0.1f));
        lua.Interpreter.Globals["turn"] = (Func<Quaternion>)(() => Quaternion.Identity);
        lua.Interpreter.Globals["take"] =
            (Action<Vector3, Color>)(
                (v, c) =>
                {
                    got = v;
                    colour = c;
                }
            );

        var result = lua.Run(
            """
            local v, c, q = give(), tint(), turn()
            take({ v[3], v[2], v[1] }, c)
            return #v .. #c .. #q .. q[4] .. c[1]
            """
        );
        // A vector with too few entries is an error that names the missing one; it isn't filled up
        // with zero.
        var broken = lua.Run("take({ 1, 2 }, { 1, 1, 1 })");

        // The lengths 3, 3 and 4, then the identity's fourth entry, 1, and the red value 0.5,
        // joined without spaces.
        Assert.Equal("33410.5", result.Value.String);
        Assert.Equal(new Vector3(3, 2, 1), got);
        // A colour reaches Lua as three entries, so the alpha of 0.1 is lost on the way and comes
        // back as 1.
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), colour);
        Assert.Equal(LuaOutcome.RuntimeError, broken.Outcome);
        Assert.Contains("entry 3", broken.Message, StringComparison.Ordinal);
    }
}

/*
 * Checks that the limits on built parts and printed lines start afresh with each call. One call
 * stack, with both limits set to 2, serves the sandbox and the callback that charges it.
 */
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;

namespace Kestrova.Platform.Tests.Scripting;

public class LuaCallStackTests
{
    [Fact]
    public void Every_call_starts_with_its_own_share_of_parts_and_printed_lines()
    {
        var calls = new LuaCallStack(
            LuaLimits.Default with
            {
                PartsPerCall = 2,
                PrintedLinesPerCall = 2,
            }
        );
        using var lua = new LuaSandbox(calls);
        lua.Interpreter.Globals["build"] = DynValue.NewCallback(
            (_, _) =>
            {
                calls.ChargePartBuilt();
                return DynValue.Nil;
            }
        );
        var loaded = lua.Run(
            """
            function twice() build() build() print("a") print("b") end
            function thrice() build() build() build() end
            """
        );
        Assert.Equal(LuaOutcome.Done, loaded.Outcome);

        // The query is lazy: the calls run while the first assertion below enumerates it, so the
        // printed lines and the depth must be checked after that.
        var outcomes = new[] { "twice", "twice", "thrice", "twice" }.Select(name =>
            lua.Interpreter.Call(name)
        );

        Assert.Equal(
            [LuaOutcome.Done, LuaOutcome.Done, LuaOutcome.RuntimeError, LuaOutcome.Done],
            outcomes.Select(result => result.Outcome)
        );
        // The third build ends thrice, which prints nothing; the three runs of twice give two
        // lines each.
        Assert.Equal(["a", "b", "a", "b", "a", "b"], lua.Printed);
        Assert.Equal(0, calls.Depth);
    }
}

/*
 * Checks what a script can reach on C# objects handed to it as globals, by comparing a type
 * registered through LuaTypes with one registered directly with MoonSharp. TestTypes registers
 * both, the test puts an instance of each into a sandbox's globals, and the script wraps each
 * access in pcall, so that a refusal becomes "false" in the returned text and does not end the
 * run.
 */
using Kestrova.Platform.Scripting;

namespace Kestrova.Platform.Tests.Scripting;

public class LuaTypesTests
{
    /// <summary>A script type with a public constructor and a field that the game keeps to itself.</summary>
    public sealed class Gadget
    {
        public int Count { get; set; } = 2;

        public int Secret = 9;

        public string Hello(string name) => "hello " + name;

        public string Hello(string name, int times) =>
            string.Concat(Enumerable.Repeat(Hello(name), times));
    }

    /// <summary>The same, registered as the interpreter would by itself.</summary>
    public sealed class PlainGadget
    {
        public int Secret = 9;
    }

    /// <summary>The test's script types, registered once for the process.</summary>
    private static class TestTypes
    {
        static TestTypes()
        {
            LuaTypes.Register(typeof(Gadget), nameof(Gadget.Secret));
            MoonSharp.Interpreter.UserData.RegisterType<PlainGadget>();
        }

        /// <summary>
        /// The empty body is enough: the first call makes the runtime run the static constructor,
        /// and later calls find it done.
        /// </summary>
        public static void Ensure() { }
    }

    [Fact]
    public void Only_the_listed_members_are_reachable_no_constructor_GetType_or_hidden_field()
    {
        TestTypes.Ensure();
        using var lua = new LuaSandbox();
        lua.Interpreter.Globals["gadget"] = new Gadget();
        lua.Interpreter.Globals["plain"] = new PlainGadget();

        var result = lua.Run(
            """
            gadget.Count = gadget.Count + 1
            local reached = {}
            for _, try in ipairs({
              function() return gadget.__new() end,
              function() return gadget:GetType() end,
              function() return gadget.Secret end,
              function() return gadget.GetType end,
              function() return plain.__new() end,
              function() return plain.Secret end,
            }) do
              reached[#reached + 1] = tostring(pcall(try))
            end
            return gadget:Hello("you") .. "," .. gadget:Hello("x", 2) .. "," .. gadget.Count .. "," .. table.concat(reached, " ")
            """
        );

        Assert.True(result.Outcome == LuaOutcome.Done, result.Message);
        // Count starts at 2, so the script returns 3. The four false are the tries on the gadget
        // and the two true those on the plain type, so the refusals come from how the type was
        // registered.
        Assert.Equal(
            "hello you,hello xhello x,3,false false false false true true",
            result.Value.String
        );
    }
}

/*
 * Compares two ways of exposing a C# object to Lua: a type registered through LuaTypes, and a twin
 * registered with MoonSharp's standard descriptor. Both inherit the same members, so one Lua line
 * run against each must give the same text, be it a value or an error. A second test checks that a
 * method read from an object stays bound to it.
 */
using System.Numerics;
using Kestrova.Platform.Scripting;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Kestrova.Platform.Tests.Scripting;

public class LuaDirectCallsTests
{
    /// <summary>Members of every kind that a call passes directly, and some that it leaves to reflection.</summary>
    public abstract class Meter
    {
        public int Count { get; set; }
        public float Level { get; set; }
        public string? Label { get; set; }
        public Vector3 Place { get; set; }
        public bool Ready => Count > 0;

        public int Add(int a, int b) => a + b;

        public string Name(string text) => "<" + text + ">";

        public float Half(float value) => value / 2;

        public bool Flip(bool value) => !value;

        public Vector3 Up(Vector3 v) => v + Vector3.UnitY;

        public void Fail(string why) => throw new ScriptRuntimeException("failed: " + why);

        public string Both(string text) => text;

        public string Both(string text, int times) => string.Concat(Enumerable.Repeat(text, times));
    }

    public sealed class DirectMeter : Meter;

    /// <summary>The same members, registered as the interpreter would by itself.</summary>
    public sealed class ReflectedMeter : Meter;

    private static class TestTypes
    {
        /// <summary>
        /// Runs once per process, before the first use of the class, so the tests can come in any
        /// order without registering the types twice.
        /// </summary>
        static TestTypes()
        {
            LuaTypes.Register(typeof(DirectMeter));
            UserData.RegisterType(
                typeof(ReflectedMeter),
                new StandardUserDataDescriptor(typeof(ReflectedMeter), InteropAccessMode.Default)
            );
        }

        /// <summary>
        /// The empty body is enough, since calling it triggers the static constructor.
        /// </summary>
        public static void Ensure() { }
    }

    /// <summary>Each line is run through pcall; the plain and odd arguments alike.</summary>
    private static readonly string[] Uses =
    [
        "o:Add(2, 3)",
        "o.Add(2, 3)",
        "o:Add(2.5, 1)",
        "o:Add(-2.5, 1)",
        "o:Add('2', 1)",
        "o:Add(1)",
        "o:Add(1, 2, 3)",
        "o:Add(1e12, 1)",
        "o:Add(0/0, 1)",
        "o:Add(nil, 1)",
        "o.add(4, 5)",
        "local f = o.Add; return f(o, 1, 2)",
        "o:Name('x')",
        "o:Name(5)",
        "o:Name(nil)",
        "o:Name(true)",
        "o:Half(3)",
        "o:Half(1e300)",
        "o:Half('4')",
        "o:Flip(true)",
        "o:Flip(nil)",
        "o:Flip(0)",
        "table.concat(o:Up({ 1, 2, 3 }), ',')",
        "o:Up({ 1, 'x', 3 })",
        "o:Up(7)",
        "o:Fail('why')",
        "o:Both('a')",
        "o:Both('a', 3)",
        "o:Missing()",
        "o.Count = 3; return o.Count",
        "o.Count = 2.5; return o.Count",
        "o.Count = '4'; return o.Count",
        "o.Level = 0.25; return o.Level",
        "o.Level = 'x'; return o.Level",
        "o.Label = nil; return o.Label",
        "o.Label = 'a'; return o.Label",
        "o.Label = 5; return o.Label",
        "o.Place = { 1, 2, 3 }; return table.concat(o.Place, ',')",
        "o.Place = { 1 }; return o.Place",
        "o.Ready = true",
        "return o.Ready",
    ];

    [Fact]
    public void A_direct_call_gives_what_the_interpreters_own_reflection_gives()
    {
        TestTypes.Ensure();
        foreach (var use in Uses)
        {
            // A line that holds no return gets one put in front, so o:Add(2, 3) becomes return
            // o:Add(2, 3).
            var body = use.Contains("return") ? use : "return " + use;
            // pcall gives a success flag and then the value or the error. select drops the flag,
            // so failures are compared as text too.
            var source = $"return tostring(select(2, pcall(function() {body} end)))";
            // Each run gets a new meter, so a line that sets Count or Label can't affect the next
            // one.
            Assert.Equal(Run(new ReflectedMeter(), source), Run(new DirectMeter(), source));
        }
    }

    [Fact]
    public void A_bound_method_keeps_its_object_and_is_made_once()
    {
        TestTypes.Ensure();
        using var lua = new LuaSandbox();
        var a = new DirectMeter { Count = 1 };
        lua.Interpreter.Globals["a"] = a;
        lua.Interpreter.Globals["b"] = new DirectMeter { Count = 2 };

        var result = lua.Run(
            """
            local add = a.Add
            a.Count = 5
            return tostring(a.Add == add) .. "," .. tostring(a.Add == b.Add) .. "," .. b:Add(b.Count, 1)
            """
        );

        Assert.True(result.Outcome == LuaOutcome.Done, result.Message);
        // Reading a.Add twice gives equal values, a.Add and b.Add differ, and b:Add(2, 1) is 3.
        Assert.Equal("true,false,3", result.Value.String);
        Assert.Equal(5, a.Count);
    }

    private static string Run(Meter meter, string source)
    {
        using var lua = new LuaSandbox();
        lua.Interpreter.Globals["o"] = meter;
        var result = lua.Run(source);
        // A run that didn't finish is compared by its message.
        var text = result.Outcome == LuaOutcome.Done ? result.Value.String : result.Message;
        // A message can hold the name of the type, the one thing in which the twins differ, so
        // both names are cut to the same word.
        return text.Replace(nameof(ReflectedMeter), "Meter").Replace(nameof(DirectMeter), "Meter");
    }
}

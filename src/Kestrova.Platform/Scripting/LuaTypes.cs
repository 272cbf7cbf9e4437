using System.Collections.Immutable;
using System.Reflection;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Kestrova.Platform.Scripting;

/// <summary>
/// Makes a type's objects reachable from scripts: its public properties, methods and fields, less its
/// constructors, <c>GetType</c>, the properties' accessor methods and the members named hidden. The plain
/// members are called directly (<see cref="LuaFastMembers"/>), the rest through the interpreter's reflection.
/// </summary>
/// <remarks>
/// The interpreter keeps its types for the whole process. Call this from a type initialiser that lists all
/// the script types, so that it runs exactly once however many games start at the same moment.
/// </remarks>
public static class LuaTypes
{
    /// <summary>What no script type shows: its constructors and the way to reflection.</summary>
    private static readonly ImmutableArray<string> AlwaysHidden = ["__new", "GetType"];

    /// <summary>Registers <paramref name="type"/>, with its constructors, <c>GetType</c> and <paramref name="hidden"/> left out.</summary>
    public static void Register(Type type, params string[] hidden)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(hidden);
        if (UserData.IsTypeRegistered(type))
        {
            return;
        }
        // The members are taken out before the type is registered, so no script sees them even for a moment.
        var descriptor = new LuaFastMembers(type);
        // Property accessors are reachable by their own names too (get_X, set_X); the property is the member.
        var accessors = type.GetMethods(
                BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static
            )
            .Where(method => method.IsSpecialName)
            .Select(method => method.Name);
        foreach (var name in AlwaysHidden.Concat(hidden).Concat(accessors).Distinct())
        {
            descriptor.RemoveMember(name);
        }
        descriptor.MakeDirectCalls();
        UserData.RegisterType(type, descriptor);
    }
}

using System.Collections.Immutable;
using Kestrova.Platform.Scripting;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>
/// The twelve types that scripts see, registered with the interpreter once per process: their listed members
/// only, never a constructor, the way to reflection or the engine-side accessors.
/// </summary>
public static class ScriptTypes
{
    /// <summary>What every object has and no script is meant to reach.</summary>
    private static readonly ImmutableArray<string> ObjectMembers =
    [
        "Equals",
        "GetHashCode",
        "ToString",
    ];

    /// <summary>The script types in the order they are registered, each with the members it hides besides those of every object.</summary>
    public static readonly ImmutableArray<(Type Type, ImmutableArray<string> Hidden)> All =
    [
        (typeof(PointAPI), ["Equals", "GetHashCode"]),
        (typeof(BlockAPI), ObjectMembers),
        (typeof(MultiBlockAPI), [.. ObjectMembers, "GetMultiBlock", "GetSimpleModBlock"]),
        (typeof(KVAPI), ObjectMembers),
        (typeof(RootAPI), ObjectMembers),
        (typeof(SignAPI), ObjectMembers),
        (typeof(TransformAPI), ObjectMembers),
        (typeof(RigidbodyAPI), ObjectMembers),
        (typeof(SwitchAPI), ObjectMembers),
        (typeof(QuaternionAPI), ObjectMembers),
        (typeof(ModBlockAPI), ObjectMembers),
        (typeof(PlayerAPI), ObjectMembers),
    ];

    static ScriptTypes()
    {
        LuaConversions.EnsureInstalled();
        foreach (var (type, hidden) in All)
        {
            LuaTypes.Register(type, [.. hidden]);
        }
    }

    /// <summary>Makes sure the types and conversions are registered; safe from any thread, at any time.</summary>
    public static void EnsureRegistered() { }
}

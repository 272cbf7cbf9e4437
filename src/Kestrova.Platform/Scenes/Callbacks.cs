/*
 * Works out which callbacks a component type overrides, as a set of bit flags. Of answers from a
 * cache keyed by type and runs Detect on a miss, so reflection is paid once per type. Detect tests
 * every row of Methods against the type.
 */
using System.Collections.Immutable;
using System.Reflection;

namespace Kestrova.Platform.Scenes;

/// <summary>The callbacks a component type overrides; only those put it on a list.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Wake = 1 << 0,
    Enable = 1 << 1,
    Disable = 1 << 2,
    Start = 1 << 3,
    Frame = 1 << 4,
    LateFrame = 1 << 5,
    PhysicsStep = 1 << 6,
    Destroy = 1 << 7,
    TransformChanged = 1 << 8,
    HierarchyChanged = 1 << 9,

    /// <summary>Callbacks that need the component started first.</summary>
    Running = Start | Frame | LateFrame | PhysicsStep,
}

/// <summary>Finds, once per component type, which callbacks it overrides.</summary>
internal sealed class CallbackTable
{
    /// <summary>
    /// Each name must match a parameterless virtual on Component; a misspelt one finds no method,
    /// and its flag is silently never set.
    /// </summary>
    private static readonly ImmutableArray<(Callbacks Flag, string Method)> Methods =
    [
        (Callbacks.Wake, "OnWake"),
        (Callbacks.Enable, "OnEnable"),
        (Callbacks.Disable, "OnDisable"),
        (Callbacks.Start, "OnStart"),
        (Callbacks.Frame, "OnFrame"),
        (Callbacks.LateFrame, "OnLateFrame"),
        (Callbacks.PhysicsStep, "OnPhysicsStep"),
        (Callbacks.Destroy, "OnDestroy"),
        (Callbacks.TransformChanged, "OnTransformChanged"),
        (Callbacks.HierarchyChanged, "OnHierarchyChanged"),
    ];

    private readonly Dictionary<Type, Callbacks> byType = [];

    public Callbacks Of(Type type)
    {
        if (!byType.TryGetValue(type, out var found))
        {
            found = Detect(type);
            byType.Add(type, found);
        }
        return found;
    }

    private static Callbacks Detect(Type type)
    {
        var found = Callbacks.None;
        foreach (var (flag, name) in Methods)
        {
            var method = type.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                Type.EmptyTypes
            );
            // The base definition check rejects a same-named method that hides the virtual with
            // new; the last check rejects Component's own empty body. An override inherited from
            // an intermediate class still counts.
            if (
                method is not null
                && method.GetBaseDefinition().DeclaringType == typeof(Component)
                && method.DeclaringType != typeof(Component)
            )
            {
                // Overriding OnStart and OnFrame gives 8 | 16 = 24.
                found |= flag;
            }
        }
        return found;
    }
}

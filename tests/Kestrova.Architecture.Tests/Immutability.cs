using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrova.Platform;

namespace Kestrova.Architecture.Tests;

/// <summary>Finds static state that one app could change under another's feet.</summary>
internal static class Immutability
{
    private const BindingFlags Statics =
        BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    private const BindingFlags Instances =
        BindingFlags.Instance
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    /// <summary>Static fields, auto-property backing fields included, that are neither constant nor readonly of an immutable type.</summary>
    public static IEnumerable<string> MutableStatics(IEnumerable<Type> types) =>
        from type in types
        where !IsGeneratedHelper(type)
        from field in type.GetFields(Statics)
        where !field.IsLiteral && !IsAllowed(field)
        where !field.IsInitOnly || !IsImmutable(field.FieldType, depth: 0)
        select $"{type.FullName}.{field.Name}";

    /// <summary>
    /// The allowed exceptions: the thread's current app, and the interface's typefaces, which are read once
    /// from the same files for every app and never change.
    /// </summary>
    private static bool IsAllowed(FieldInfo field) =>
        (field.DeclaringType == typeof(App) && field.IsDefined(typeof(ThreadStaticAttribute)))
        || (
            field.DeclaringType?.FullName == "Kestrova.Platform.Ui.UiFonts"
            && field.Name == "shared"
        );

    /// <summary>Lambda caches and the like, which the compiler writes and which hold no game state.</summary>
    private static bool IsGeneratedHelper(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.Name.StartsWith('<');

    public static bool IsImmutable(Type type, int depth)
    {
        if (depth > 6)
        {
            return false;
        }
        if (
            type.IsPrimitive
            || type.IsEnum
            || type == typeof(string)
            || type == typeof(decimal)
            || type == typeof(Type)
        )
        {
            return true;
        }
        if (typeof(Delegate).IsAssignableFrom(type) || IsKnownImmutable(type))
        {
            return true;
        }
        if (type.IsArray || type.IsInterface || type.IsPointer)
        {
            return false;
        }
        // A readonly field of a struct cannot be changed in place, so only what its fields point to matters.
        if (type.IsValueType)
        {
            return AllFields(type)
                .All(field => field.FieldType == type || IsImmutable(field.FieldType, depth + 1));
        }
        return type.IsSealed
            && AllFields(type)
                .All(field => field.IsInitOnly && IsImmutable(field.FieldType, depth + 1));
    }

    private static bool IsKnownImmutable(Type type)
    {
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return definition == typeof(PerApp<>)
            || typeof(System.Text.Encoding).IsAssignableFrom(type)
            || definition.Namespace == typeof(ImmutableArray).Namespace
            || definition.Namespace == typeof(FrozenSet).Namespace;
    }

    private static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (
            var at = type;
            at is not null && at != typeof(object) && at != typeof(ValueType);
            at = at.BaseType
        )
        {
            foreach (var field in at.GetFields(Instances))
            {
                yield return field;
            }
        }
    }
}

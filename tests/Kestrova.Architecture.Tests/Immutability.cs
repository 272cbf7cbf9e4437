using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Kestrova.Platform;

namespace Kestrova.Architecture.Tests;

/// <summary>Finds static state that one app could change under another's feet.</summary>
/// <remarks>A readonly static is judged by what it holds, so a read-only list of sealed records passes and an array fails.</remarks>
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

    /// <summary>Static fields, auto-property backing fields included, that are neither constant nor readonly and immutable.</summary>
    public static IEnumerable<string> MutableStatics(IEnumerable<Type> types) =>
        from type in types
        where !IsGeneratedHelper(type)
        from field in type.GetFields(Statics)
        where !field.IsLiteral && !IsAllowed(field) && !IsSound(field)
        select $"{type.FullName}.{field.Name}";

    private static bool IsSound(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return false;
        }
        if (field.DeclaringType!.ContainsGenericParameters)
        {
            // An open type has no values to look at: only its field's type can tell.
            return IsPlainValue(field.FieldType)
                || (
                    field.FieldType.IsGenericType
                    && field.FieldType.GetGenericTypeDefinition() == typeof(PerApp<>)
                );
        }
        return IsImmutable(
            field.GetValue(null),
            new HashSet<object>(ReferenceEqualityComparer.Instance),
            0
        );
    }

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
        type.IsDefined(typeof(CompilerGeneratedAttribute))
        && type.Name.StartsWith("<>", StringComparison.Ordinal);

    private static bool IsImmutable(object? value, HashSet<object> seen, int depth)
    {
        if (value is null)
        {
            return true;
        }
        var type = value.GetType();
        if (IsPlainValue(type) || value is Delegate || value is Type || IsKnownImmutable(type))
        {
            return true;
        }
        if (depth > 8 || type.IsArray)
        {
            return false;
        }
        if (!type.IsValueType && !seen.Add(value))
        {
            return true;
        }
        if (IsReadOnlyWrapper(type))
        {
            return ((IEnumerable)value)
                .Cast<object?>()
                .All(item => IsImmutable(item, seen, depth + 1));
        }
        // A struct in a readonly field cannot change in place, so only what its fields point to matters.
        return AllFields(type)
            .All(field =>
                (type.IsValueType || field.IsInitOnly)
                && IsImmutable(field.GetValue(value), seen, depth + 1)
            );
    }

    private static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal);

    private static bool IsKnownImmutable(Type type)
    {
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return definition == typeof(PerApp<>)
            || definition.Namespace == typeof(ImmutableArray).Namespace
            || definition.Namespace == typeof(FrozenSet).Namespace
            || typeof(Encoding).IsAssignableFrom(type);
    }

    /// <summary>The read-only views the compiler and the runtime make over a list.</summary>
    private static bool IsReadOnlyWrapper(Type type) =>
        (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ReadOnlyCollection<>))
        || (
            type.IsDefined(typeof(CompilerGeneratedAttribute))
            && type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal)
        );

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

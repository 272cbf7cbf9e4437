using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Kestrova.Game.Saves.Format;

/// <summary>Makes every instance field of a save record a member, in declaration order, and no property.</summary>
/// <remarks>
/// A member takes the first converter that accepts its declared type, whatever the value's own type is; any other
/// value takes the first that accepts its own type. A list given as null in a document reads as an empty list, as
/// every reader of saves expects.
/// </remarks>
internal sealed class FieldsContractResolver(IReadOnlyList<JsonConverter> converters)
    : DefaultContractResolver
{
    protected override List<MemberInfo> GetSerializableMembers(Type objectType) =>
        [
            .. objectType
                .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(field => !field.IsDefined(typeof(CompilerGeneratedAttribute), false))
                .OrderBy(field => field.MetadataToken),
        ];

    /// <summary>
    /// A type's converter is found once, for its contract, rather than asked of every converter for every value
    /// read or written.
    /// </summary>
    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        contract.Converter ??= converters.FirstOrDefault(converter =>
            converter.CanConvert(contract.UnderlyingType)
        );
        return contract;
    }

    protected override JsonProperty CreateProperty(
        MemberInfo member,
        MemberSerialization memberSerialization
    )
    {
        var property = base.CreateProperty(member, memberSerialization);
        property.Readable = true;
        property.Writable = true;
        property.Converter ??= converters.FirstOrDefault(converter =>
            converter.CanConvert(property.PropertyType!)
        );
        if (
            member is FieldInfo field
            && field.FieldType.IsGenericType
            && field.FieldType.GetGenericTypeDefinition() == typeof(List<>)
        )
        {
            property.ValueProvider = new EmptyForNullList(field);
        }
        return property;
    }

    private sealed class EmptyForNullList(FieldInfo field) : IValueProvider
    {
        public object? GetValue(object target) => field.GetValue(target);

        public void SetValue(object target, object? value) =>
            field.SetValue(target, value ?? (IList)Activator.CreateInstance(field.FieldType)!);
    }
}

/*
 * Stores a dictionary as a JSON array of entry objects, so keys need not be strings as JSON
 * property names must. CanConvert and ReadJson both ask EntryTypes for the key and value types;
 * ReadJson then builds the dictionary and lets ReadEntry consume one object at a time. Keys and
 * values go back through the serializer, so its settings and other converters apply to them. The
 * types are known only at run time, hence the non-generic IDictionary on both paths.
 */
using System.Collections;
using Newtonsoft.Json;

namespace Kestrova.Game.Saves.Format;

/// <summary>Writes a dictionary as an array of {"Key", "Value"} objects, in the dictionary's order.</summary>
/// <remarks>Reading skips an entry without a key; a key seen twice makes the document unreadable.</remarks>
public sealed class DictionaryJsonConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => EntryTypes(objectType) is not null;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(serializer);
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        // A dictionary holding 1 => "a" becomes [{"Key":1,"Value":"a"}]; an empty one becomes [].
        writer.WriteStartArray();
        // Enumerating through IDictionary yields DictionaryEntry; through plain IEnumerable a
        // Dictionary yields KeyValuePair, and the cast would fail.
        foreach (DictionaryEntry entry in (IDictionary)value)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("Key");
            serializer.Serialize(writer, entry.Key);
            writer.WritePropertyName("Value");
            serializer.Serialize(writer, entry.Value);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(serializer);
        var types =
            EntryTypes(objectType)
            ?? throw new JsonSerializationException($"This converter is not for {objectType}.");
        if (reader.TokenType == JsonToken.Null)
            return null;
        if (reader.TokenType != JsonToken.StartArray)
            throw ObjectValueConverter<int>.Malformed(reader, "an array of entries");

        // A Dictionary fits all the types EntryTypes accepts, the two interfaces included. The
        // existing value is not reused or merged into.
        var dictionary = (IDictionary)
            Activator.CreateInstance(
                typeof(Dictionary<,>).MakeGenericType(types.Key, types.Value)
            )!;
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
        {
            if (reader.TokenType != JsonToken.StartObject)
                throw ObjectValueConverter<int>.Malformed(reader, "an entry object");
            ReadEntry(reader, serializer, types, dictionary);
        }
        // The loop also stops when the input runs out, so this tells a cut document from a
        // finished array.
        if (reader.TokenType != JsonToken.EndArray)
            throw ObjectValueConverter<int>.Malformed(reader, "the end of the entries");
        return dictionary;
    }

    private static void ReadEntry(
        JsonReader reader,
        JsonSerializer serializer,
        (Type Key, Type Value) types,
        IDictionary dictionary
    )
    {
        object? key = null;
        // The value kept when an entry has no "Value": {"Key":5} in an int-valued dictionary adds
        // 5 => 0, and a reference type gets null.
        object? value = types.Value.IsValueType ? Activator.CreateInstance(types.Value) : null;
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            if (!reader.Read())
                break;
            // The two names match exactly and in either order. Each branch leaves the reader on
            // the last token of the value, so the loop's next Read lands on a property name or the
            // end of the entry.
            if (name == "Key")
                key = serializer.Deserialize(reader, types.Key);
            else if (name == "Value")
                value = serializer.Deserialize(reader, types.Value);
            else
                reader.Skip();
        }
        if (reader.TokenType != JsonToken.EndObject)
            throw ObjectValueConverter<int>.Malformed(reader, "the end of an entry");
        // Tested after the end of the entry is confirmed, so a skipped entry still leaves the
        // reader where ReadJson's loop expects it.
        if (key is null)
            return;
        // Checked before Add so that the error names the key and its place in the document.
        if (dictionary.Contains(key))
            throw new JsonSerializationException(
                $"The key '{key}' is given twice at '{reader.Path}'."
            );
        dictionary.Add(key, value);
    }

    // The key and value types of a generic dictionary class or interface; null for any other type.
    private static (Type Key, Type Value)? EntryTypes(Type type)
    {
        if (!type.IsGenericType)
            return null;
        // The open definition is compared, so Dictionary<int, string> gives (int, string), while a
        // class derived from Dictionary is not matched.
        var definition = type.GetGenericTypeDefinition();
        if (
            definition == typeof(Dictionary<,>)
            || definition == typeof(IDictionary<,>)
            || definition == typeof(IReadOnlyDictionary<,>)
        )
        {
            var arguments = type.GetGenericArguments();
            return (arguments[0], arguments[1]);
        }
        return null;
    }
}

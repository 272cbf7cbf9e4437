/*
 * Loads a JSON file as one object: ReadObject checks the length, then ParseObject enforces depth,
 * unique names and a single top-level value; Prefs catches either's refusal and sets the file
 * aside.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kestrova.Platform.Storage;

/// <summary>Reads the app's own small JSON files with bounded size and depth.</summary>
internal static class JsonFile
{
    public const long MaxBytes = 16 << 20;
    public const int MaxDepth = 32;

    /// <summary>The file's top-level object; anything else, or a file past the bounds, throws.</summary>
    public static JObject ReadObject(string path)
    {
        using var stream = File.OpenRead(path);
        if (stream.Length > MaxBytes)
            throw new InvalidDataException(
                $"The file holds {stream.Length} bytes, more than {MaxBytes}."
            );
        using var reader = new StreamReader(stream);
        return ParseObject(reader);
    }

    /// <summary>
    /// Has no size bound of its own, and closes the given reader when done.
    /// </summary>
    public static JObject ParseObject(TextReader text)
    {
        // With date parsing on, a text shaped like a date would become a Date token, which Prefs
        // refuses.
        using var json = new JsonTextReader(text)
        {
            MaxDepth = MaxDepth,
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var token = JToken.ReadFrom(
            json,
            new JsonLoadSettings
            {
                DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
            }
        );
        // ReadFrom stops after the first value, so "{} {}" is refused only by reading on.
        if (json.Read())
            throw new JsonReaderException("Text follows the top-level value.");
        return token as JObject
            ?? throw new JsonReaderException("The top-level value is no object.");
    }
}

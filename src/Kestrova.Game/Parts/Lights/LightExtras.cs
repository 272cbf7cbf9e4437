/*
 * Turns each part's settings into a record with the Of overloads and puts a received record back
 * on a part with the Apply overloads. Writing goes through Begin, one append per member and End,
 * so the member order is the order of the calls. Reading goes through Read, which checks the JSON
 * and its type name, and then TextOf, IntOf and ColorOf, which give null for a missing or mistyped
 * member. Apply assigns only after every member has been read, so a refused record leaves the part
 * as it was. A member added to Of needs a matching read in Apply.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// The settings records of the flash light, the sign and the speech block: compact JSON, "_type" first and then
/// the members in a fixed order, so that equal settings give the same text on every peer.
/// </summary>
public static class LightExtras
{
    /// <summary>
    /// These names are also the "_type" values in the records, so renaming one changes the text and
    /// makes Apply refuse records that carry the former name.
    /// </summary>
    public const string FlashLightsExtra = nameof(FlashLightsExtra);
    public const string SignExtra = nameof(SignExtra);
    public const string SpeechBlockExtra = nameof(SpeechBlockExtra);

    public static string Of(FlashLights lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        var json = Begin(FlashLightsExtra);
        Member(json, "Color", lights.Color);
        return End(json);
    }

    public static string Of(Sign sign)
    {
        ArgumentNullException.ThrowIfNull(sign);
        var json = Begin(SignExtra);
        Member(json, "TextColor", sign.TextColor);
        Member(json, "BackgroundColor", sign.BackgroundColor);
        Member(json, "Text", sign.Text);
        return End(json);
    }

    /// <summary>
    /// With the block's defaults this gives
    /// {"_type":"SpeechBlockExtra","Text":"Hello","BaseFrequency":220,"Voice":0}.
    /// </summary>
    public static string Of(SpeechBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        var json = Begin(SpeechBlockExtra);
        Member(json, "Text", block.Text);
        json.Append(",\"BaseFrequency\":")
            .Append(block.BaseFrequency.ToString(CultureInfo.InvariantCulture));
        json.Append(",\"Voice\":").Append(block.Voice.ToString(CultureInfo.InvariantCulture));
        return End(json);
    }

    /// <summary>Applies a received record through the part's setters; false, with nothing changed, for a bad one.</summary>
    public static bool Apply(string record, FlashLights lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        if (Read(record, FlashLightsExtra) is not { } root || ColorOf(root, "Color") is not { } c)
        {
            return false;
        }
        lights.Color = c;
        return true;
    }

    public static bool Apply(string record, Sign sign)
    {
        ArgumentNullException.ThrowIfNull(sign);
        // The patterns unwrap each value and stop at the first null: good colours with a missing
        // Text still return false before the sign is touched.
        if (
            Read(record, SignExtra) is not { } root
            || ColorOf(root, "TextColor") is not { } text
            || ColorOf(root, "BackgroundColor") is not { } back
            || TextOf(root, "Text") is not { } words
        )
        {
            return false;
        }
        (sign.TextColor, sign.BackgroundColor, sign.Text) = (text, back, words);
        // The sign's setters only store values; this call puts them on the board and clears the
        // block's cached hash.
        sign.Apply();
        return true;
    }

    public static bool Apply(string record, SpeechBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (
            Read(record, SpeechBlockExtra) is not { } root
            || TextOf(root, "Text") is not { } words
            || IntOf(root, "BaseFrequency") is not { } frequency
            || IntOf(root, "Voice") is not { } voice
        )
        {
            return false;
        }
        (block.Text, block.Voice, block.BaseFrequency) = (words, voice, frequency);
        block.Apply();
        return true;
    }

    /// <summary>
    /// Leaves the object open after "_type", which is why each later member can start with a comma.
    /// </summary>
    private static StringBuilder Begin(string type) =>
        new StringBuilder("{\"_type\":").Append(JsonSerializer.Serialize(type));

    private static string End(StringBuilder json) => json.Append('}').ToString();

    /// <summary>
    /// The value is quoted and escaped by the serializer, but the name is written as it stands, so
    /// it must need no escaping.
    /// </summary>
    private static void Member(StringBuilder json, string name, string value) =>
        json.Append(",\"").Append(name).Append("\":").Append(JsonSerializer.Serialize(value));

    private static void Member(StringBuilder json, string name, Color color) =>
        json.Append(",\"")
            .Append(name)
            .Append("\":{\"r\":")
            .Append(Number(color.R))
            .Append(",\"g\":")
            .Append(Number(color.G))
            .Append(",\"b\":")
            .Append(Number(color.B))
            .Append(",\"a\":")
            .Append(Number(color.A))
            .Append('}');

    /// <summary>
    /// "R" keeps enough digits to read the same float back, and the invariant culture keeps 0.5
    /// from becoming "0,5", which would break the JSON.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static JsonElement? Read(string record, string type)
    {
        try
        {
            using var document = JsonDocument.Parse(record ?? "");
            // The clone outlives the document, which is disposed when this method returns.
            var root = document.RootElement.Clone();
            // The kind is tested first because looking up a property on an array or a number
            // throws InvalidOperationException, which the catch below does not handle.
            return root.ValueKind == JsonValueKind.Object && TextOf(root, "_type") == type
                ? root
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? TextOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    /// <summary>
    /// Gives null for a fraction such as 220.5 or a number beyond the int range, such as
    /// 3000000000.
    /// </summary>
    private static int? IntOf(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.Number
        && value.TryGetInt32(out var number)
            ? number
            : null;

    private static Color? ColorOf(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        // Tests for a finite value because a number too large for a float, such as 1e40, can be
        // read as infinity. Finite values are not clamped, so 2.5 passes unchanged.
        float? Channel(string channel) =>
            value.TryGetProperty(channel, out var v)
            && v.ValueKind == JsonValueKind.Number
            && v.TryGetSingle(out var f)
            && float.IsFinite(f)
                ? f
                : null;
        return
            Channel("r") is { } r
            && Channel("g") is { } g
            && Channel("b") is { } b
            && Channel("a") is { } a
            ? new Color(r, g, b, a)
            : null;
    }
}

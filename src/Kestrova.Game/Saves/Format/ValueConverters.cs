/*
 * Turns small value types into JSON objects and back. The generic base walks and checks the
 * tokens, while a subclass supplies member names and moves its value to and from a span of doubles
 * in Split and Join. The span index is the only link between the three, so all must keep one
 * order. A malformed token raises a JsonSerializationException, which SaveDocument.Read rethrows
 * as a SaveFormatException.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics.Joints;
using Newtonsoft.Json;

namespace Kestrova.Game.Saves.Format;

/// <summary>A value kind written as an object of fixed members, each always present, in a fixed order.</summary>
/// <remarks>Reading matches member names exactly, passes over others, and leaves absent ones at 0.</remarks>
public abstract class ObjectValueConverter<T> : JsonConverter
    where T : struct
{
    private readonly string[] names;

    protected ObjectValueConverter(params string[] names) => this.names = names;

    /// <summary>
    /// Matches the exact type only, so a nullable T is declined and WriteJson can unbox its value
    /// straight to T.
    /// </summary>
    public override bool CanConvert(Type objectType) => objectType == typeof(T);

    /// <summary>The members' values, in the order of the names.</summary>
    protected abstract void Split(T value, Span<double> members);

    /// <summary>
    /// Receives values that ReadJson has already rounded to float or range-checked as integers, so
    /// the casts in the subclasses lose nothing.
    /// </summary>
    protected abstract T Join(ReadOnlySpan<double> members);

    /// <summary>Whether the members are whole numbers rather than floats.</summary>
    protected virtual bool Integers => false;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        Span<double> members = stackalloc double[names.Length];
        Split((T)value!, members);
        writer.WriteStartObject();
        for (var i = 0; i < names.Length; i++)
        {
            writer.WritePropertyName(names[i]);
            // The cast decides the text: 0.1f left as a double would be written
            // 0.10000000149011612, and an integer member would be written 3.0, which ReadInteger
            // refuses.
            if (Integers)
                writer.WriteValue((int)members[i]);
            else
                writer.WriteValue((float)members[i]);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Starts on the object's opening token and ends on its closing one, as Json.NET expects of a
    /// converter; a JSON null fails the first check.
    /// </summary>
    public override object ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.TokenType != JsonToken.StartObject)
            throw Malformed(reader, $"an object for {typeof(T).Name}");
        Span<double> members = stackalloc double[names.Length];
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            // When a name is repeated, the last value wins.
            var index = Array.IndexOf(names, (string)reader.Value!);
            if (!reader.Read())
                break;
            // Skip passes a whole nested object or array, so in {"x": 1, "extra": {"y": 9}} the
            // inner y never reaches the members.
            if (index < 0)
                reader.Skip();
            else
                members[index] = Integers ? ReadInteger(reader) : ReadFloat(reader);
        }
        // Text cut short leaves the loop through a failed Read, without a closing token; this
        // check keeps a half-read value from being joined.
        if (reader.TokenType != JsonToken.EndObject)
            throw Malformed(reader, $"the end of {typeof(T).Name}");
        return Join(members);
    }

    private static double ReadInteger(JsonReader reader)
    {
        // Json.NET gives a long only for integers that fit 64 bits, and reads 3.0 as a Float
        // token, so larger numbers and decimals both stop here.
        if (reader.TokenType != JsonToken.Integer || reader.Value is not long value)
            throw Malformed(reader, "an integer");
        // 2147483648 fits a long but not the int that Join casts to.
        if (value is < int.MinValue or > int.MaxValue)
            throw Malformed(reader, "a 32-bit integer");
        return value;
    }

    /// <summary>
    /// Narrowing to float turns 1e39 into infinity without an error, so whoever uses the value must
    /// test it, as JointRecords.Restore does.
    /// </summary>
    private static double ReadFloat(JsonReader reader) =>
        reader.TokenType switch
        {
            JsonToken.Float or JsonToken.Integer => (float)
                Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
            // The serializer writes a non-finite float as one of these texts; the loader then refuses the value.
            JsonToken.String when reader.Value is "NaN" => float.NaN,
            JsonToken.String when reader.Value is "Infinity" => float.PositiveInfinity,
            JsonToken.String when reader.Value is "-Infinity" => float.NegativeInfinity,
            _ => throw Malformed(reader, "a number"),
        };

    /// <summary>
    /// Returned rather than thrown, so that it can stand in a switch arm; line and position are 0
    /// when the reader tracks none.
    /// </summary>
    internal static JsonSerializationException Malformed(JsonReader reader, string expected) =>
        new(
            $"Expected {expected} at '{reader.Path}', found {reader.TokenType}.",
            reader.Path,
            (reader as IJsonLineInfo)?.LineNumber ?? 0,
            (reader as IJsonLineInfo)?.LinePosition ?? 0,
            null
        );
}

/// <summary>A grid point as {"X", "Y", "Z"}.</summary>
public sealed class PointToStringConverter() : ObjectValueConverter<Point>("X", "Y", "Z")
{
    protected override bool Integers => true;

    protected override void Split(Point value, Span<double> members)
    {
        members[0] = value.X;
        members[1] = value.Y;
        members[2] = value.Z;
    }

    protected override Point Join(ReadOnlySpan<double> members) =>
        new((int)members[0], (int)members[1], (int)members[2]);
}

/// <summary>A colour as {"r", "g", "b", "a"}.</summary>
public sealed class ColorToStringConverter() : ObjectValueConverter<Color>("r", "g", "b", "a")
{
    protected override void Split(Color value, Span<double> members)
    {
        members[0] = value.R;
        members[1] = value.G;
        members[2] = value.B;
        members[3] = value.A;
    }

    protected override Color Join(ReadOnlySpan<double> members) =>
        new((float)members[0], (float)members[1], (float)members[2], (float)members[3]);
}

/// <summary>A vector as {"x", "y", "z"}.</summary>
public sealed class Vector3ToStringConverter() : ObjectValueConverter<Vector3>("x", "y", "z")
{
    /// <summary>
    /// The names are lower case, unlike Point's, so a vector written with "X" would read that
    /// component as 0.
    /// </summary>
    protected override void Split(Vector3 value, Span<double> members)
    {
        members[0] = value.X;
        members[1] = value.Y;
        members[2] = value.Z;
    }

    protected override Vector3 Join(ReadOnlySpan<double> members) =>
        new((float)members[0], (float)members[1], (float)members[2]);
}

/// <summary>A rotation as {"x", "y", "z", "w"}; an unset one is all four zero.</summary>
public sealed class QuaternionToStringConverter()
    : ObjectValueConverter<Quaternion>("x", "y", "z", "w")
{
    protected override void Split(Quaternion value, Span<double> members)
    {
        members[0] = value.X;
        members[1] = value.Y;
        members[2] = value.Z;
        members[3] = value.W;
    }

    /// <summary>
    /// The components are not normalised, so an unset rotation comes back as four zeros.
    /// </summary>
    protected override Quaternion Join(ReadOnlySpan<double> members) =>
        new((float)members[0], (float)members[1], (float)members[2], (float)members[3]);
}

/// <summary>A joint drive as {"m_PositionSpring", "m_PositionDamper", "m_MaximumForce"}.</summary>
public sealed class JointDriveToStringConverter()
    : ObjectValueConverter<JointDrive>("m_PositionSpring", "m_PositionDamper", "m_MaximumForce")
{
    protected override void Split(JointDrive value, Span<double> members)
    {
        members[0] = value.Spring;
        members[1] = value.Damper;
        members[2] = value.MaximumForce;
    }

    /// <summary>
    /// All three arguments are floats, so a swapped pair would still compile and exchange, say,
    /// spring and damper.
    /// </summary>
    protected override JointDrive Join(ReadOnlySpan<double> members) =>
        new((float)members[0], (float)members[1], (float)members[2]);
}

using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// Reads a received payload item by item and refuses what a well-behaved peer never sends: a missing item,
/// an item of another type, a GUID that is not a GUID's text, an enumeration value the game does not have,
/// a non-finite number, a zero rotation. Every read either gives a usable value or throws
/// <see cref="MalformedPayloadException"/>, so a processor that reads everything first changes nothing
/// for a bad message. Surplus items are allowed.
/// </summary>
public readonly struct Payload
{
    private readonly object?[] items;
    private readonly object? single;

    public Payload(RoomEvent message)
    {
        Message = message;
        single = message.Payload;
        items = message.Payload as object?[] ?? [];
    }

    public RoomEvent Message { get; }

    public int Sender => Message.Sender;

    /// <summary>The items of an array payload; none for any other payload.</summary>
    public int Count => items.Length;

    /// <summary>Asks for an array payload of at least this many items.</summary>
    public Payload Expect(int count)
    {
        if (single is not object?[])
        {
            throw new MalformedPayloadException("the payload is not an array");
        }
        if (items.Length < count)
        {
            throw new MalformedPayloadException($"{items.Length} items where {count} are needed");
        }
        return this;
    }

    public T Item<T>(int index)
    {
        if (index >= items.Length)
        {
            throw new MalformedPayloadException($"item {index} is missing");
        }
        return items[index] is T value
            ? value
            : throw new MalformedPayloadException(
                $"item {index} is {TypeName(items[index])}, not {typeof(T).Name}"
            );
    }

    /// <summary>A payload that is one value, not an array.</summary>
    public T Single<T>() =>
        single is T value
            ? value
            : throw new MalformedPayloadException(
                $"the payload is {TypeName(single)}, not {typeof(T).Name}"
            );

    public bool Bool(int index) => Item<bool>(index);

    public byte Byte(int index) => Item<byte>(index);

    public int Int(int index) => Item<int>(index);

    public string Text(int index) => Item<string>(index);

    /// <summary>An integer within bounds, both included.</summary>
    public int Int(int index, int min, int max)
    {
        var value = Int(index);
        return value >= min && value <= max
            ? value
            : throw new MalformedPayloadException(
                $"item {index} is {value}, outside {min} to {max}"
            );
    }

    public float Float(int index)
    {
        var value = Item<float>(index);
        return float.IsFinite(value)
            ? value
            : throw new MalformedPayloadException($"item {index} is not a finite number");
    }

    /// <summary>A finite number within bounds, both included.</summary>
    public float Float(int index, float min, float max)
    {
        var value = Float(index);
        return value >= min && value <= max
            ? value
            : throw new MalformedPayloadException(
                $"item {index} is {value}, outside {min} to {max}"
            );
    }

    /// <summary>The canonical text of a GUID item.</summary>
    public string Guid(int index) => GuidOf(Text(index), index);

    /// <summary>A GUID item, or an empty text where the protocol lets a GUID be absent.</summary>
    public string GuidOrEmpty(int index)
    {
        var text = Text(index);
        return text.Length == 0 ? "" : GuidOf(text, index);
    }

    public string[] Guids(int index)
    {
        var texts = Item<string[]>(index);
        var guids = new string[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            guids[i] = GuidOf(texts[i], index);
        }
        return guids;
    }

    public int[] Ints(int index) => Item<int[]>(index);

    public int[][] IntArrays(int index)
    {
        var arrays = Item<int[][]>(index);
        return Array.TrueForAll(arrays, a => a is not null)
            ? arrays
            : throw new MalformedPayloadException($"item {index} holds an empty entry");
    }

    public Vector3 Vector(int index)
    {
        var value = Item<Vector3>(index);
        return IsFinite(value)
            ? value
            : throw new MalformedPayloadException($"item {index} is not a finite vector");
    }

    public Vector3[] Vectors(int index)
    {
        var values = Item<Vector3[]>(index);
        return Array.TrueForAll(values, IsFinite)
            ? values
            : throw new MalformedPayloadException($"item {index} holds a non-finite vector");
    }

    /// <summary>A rotation: finite and not zero, so it normalises.</summary>
    public Quaternion Rotation(int index)
    {
        var value = Item<Quaternion>(index);
        return IsRotation(value)
            ? value
            : throw new MalformedPayloadException($"item {index} is no rotation");
    }

    public Quaternion[] Rotations(int index)
    {
        var values = Item<Quaternion[]>(index);
        return Array.TrueForAll(values, IsRotation)
            ? values
            : throw new MalformedPayloadException($"item {index} holds no rotation");
    }

    /// <summary>A colour sent as red, green and blue, taken as opaque.</summary>
    public Color Colour(int index)
    {
        var rgb = Vector(index);
        return new Color(rgb.X, rgb.Y, rgb.Z, 1f);
    }

    /// <summary>A colour as "#" and six hexadecimal digits.</summary>
    public Color HexColour(int index)
    {
        var text = Text(index);
        if (
            text.Length != 7
            || text[0] != '#'
            || !int.TryParse(
                text.AsSpan(1),
                System.Globalization.NumberStyles.AllowHexSpecifier,
                System.Globalization.CultureInfo.InvariantCulture,
                out _
            )
        )
        {
            throw new MalformedPayloadException($"item {index} is no colour text");
        }
        return Color.FromHex(text);
    }

    public ItemType ItemType(int index) => Enumerated<ItemType>(index);

    public Side Side(int index) => Enumerated<Side>(index);

    public T Enumerated<T>(int index)
        where T : struct, Enum
    {
        var value = Int(index);
        var named = (T)(object)value;
        return Enum.IsDefined(named)
            ? named
            : throw new MalformedPayloadException($"item {index} is no {typeof(T).Name}");
    }

    /// <summary>Arrays that run side by side must be equally long.</summary>
    public static void SameLength(int first, params int[] others)
    {
        foreach (var other in others)
        {
            if (other != first)
            {
                throw new MalformedPayloadException("parallel arrays differ in length");
            }
        }
    }

    public static bool IsFinite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsRotation(Quaternion q) =>
        float.IsFinite(q.X)
        && float.IsFinite(q.Y)
        && float.IsFinite(q.Z)
        && float.IsFinite(q.W)
        && q.LengthSquared() > 1e-12f;

    private static string GuidOf(string? text, int index) =>
        text is { Length: 36 } && System.Guid.TryParseExact(text, "D", out var guid)
            ? guid.ToText()
            : throw new MalformedPayloadException($"item {index} is no GUID text");

    private static string TypeName(object? value) => value?.GetType().Name ?? "nothing";
}

/// <summary>A received payload that a well-behaved peer never sends; its message applies nothing.</summary>
public sealed class MalformedPayloadException : Exception
{
    public MalformedPayloadException(string message)
        : base(message) { }

    public MalformedPayloadException(string message, Exception inner)
        : base(message, inner) { }

    public MalformedPayloadException() { }
}

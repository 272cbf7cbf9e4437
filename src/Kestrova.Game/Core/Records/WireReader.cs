/*
 * Turns MessagePack bytes into a tree of boxed values and hands out typed readings of it. Parse
 * runs the recursive Value over the whole input once: nested maps become WireMap, arrays become
 * lists, and the rest are scalars or null. After that the bytes are not touched; the typed
 * accessors look a name up through the indexer and match on the boxed type. The types Value boxes
 * and the types the accessors match must therefore change together.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using MessagePack;

namespace Kestrova.Game.Core.Records;

/// <summary>
/// One wire record read back as a map of its members by name, in any order. A member that is missing or of
/// another kind reads as the fallback; bytes that hold no map, or more than the map, do not read at all.
/// </summary>
public sealed class WireMap
{
    /// <summary>Records nest no deeper than this.</summary>
    public const int MaxDepth = 16;

    private readonly Dictionary<string, object?> members;

    private WireMap(Dictionary<string, object?> members) => this.members = members;

    /// <exception cref="FormatException">The bytes are no single MessagePack map.</exception>
    public static WireMap Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            var reader = new MessagePackReader(bytes);
            // Bytes left over after the first value fail too. This FormatException, like the one
            // from the depth check, is not in the filter below, so it leaves with its own message.
            if (Value(ref reader, 0) is not WireMap map || !reader.End)
            {
                throw new FormatException("A wire record is one map.");
            }
            return map;
        }
        catch (Exception fault)
            when (fault
                    is MessagePackSerializationException
                        or EndOfStreamException
                        or OverflowException
                        or InvalidOperationException
            )
        {
            throw new FormatException("The wire record does not parse: " + fault.Message, fault);
        }
    }

    public string? Type => Text("_type");

    public IEnumerable<string> Names => members.Keys;

    /// <summary>
    /// An absent name and one stored as nil both give null here, though Names still lists the nil
    /// one.
    /// </summary>
    public object? this[string name] => members.GetValueOrDefault(name);

    /// <summary>
    /// Integers arrive boxed as long or ulong, so both are range-checked: 3000000000 gives the
    /// fallback, not a wrapped number, and so does a float such as 3.0.
    /// </summary>
    public int Int(string name, int fallback = 0) =>
        this[name] switch
        {
            long value when value is >= int.MinValue and <= int.MaxValue => (int)value,
            ulong value when value <= int.MaxValue => (int)value,
            _ => fallback,
        };

    public float Float(string name, float fallback = 0) => AsFloat(this[name]) ?? fallback;

    public bool Bool(string name, bool fallback = false) =>
        this[name] is bool value ? value : fallback;

    public string? Text(string name) => this[name] as string;

    public WireMap? Map(string name) => this[name] as WireMap;

    public IReadOnlyList<object?> Array(string name) =>
        this[name] as List<object?> ?? (IReadOnlyList<object?>)[];

    /// <summary>
    /// Items that are not strings become empty texts, so positions still match the array.
    /// </summary>
    public string[] Texts(string name) => [.. Array(name).Select(item => item as string ?? "")];

    public Vector3 Vector(string name) =>
        Map(name) is { } v ? new Vector3(v.Float("x"), v.Float("y"), v.Float("z")) : Vector3.Zero;

    /// <summary>
    /// Identity stands in only when there is no map; a map without w gets 0 there, not 1.
    /// </summary>
    public Quaternion Quaternion(string name) =>
        Map(name) is { } q
            ? new Quaternion(q.Float("x"), q.Float("y"), q.Float("z"), q.Float("w"))
            : System.Numerics.Quaternion.Identity;

    /// <summary>As the colour serializer reads: a missing channel is 0, other members are ignored.</summary>
    public Color? Color(string name) => ColorOf(this[name]);

    public static Color? ColorOf(object? value) =>
        value is WireMap c
            ? new Color(c.Float("r"), c.Float("g"), c.Float("b"), c.Float("a"))
            : null;

    private static float? AsFloat(object? value) =>
        value switch
        {
            float f => f,
            double d => (float)d,
            long l => l,
            ulong u => u,
            _ => null,
        };

    private static object? Value(ref MessagePackReader reader, int depth)
    {
        // The root is depth 0 and scalars count too: a container at depth 16 passes only when
        // empty, since its items would be at depth 17.
        if (depth > MaxDepth)
        {
            throw new FormatException($"A wire record nests {MaxDepth} levels at most.");
        }
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Nil:
                reader.ReadNil();
                return null;
            case MessagePackType.Boolean:
                return reader.ReadBoolean();
            case MessagePackType.Integer:
                // Only the UInt64 code can hold numbers above long.MaxValue, where ReadInt64 would
                // overflow.
                return reader.NextCode == MessagePackCode.UInt64
                    ? (object)reader.ReadUInt64()
                    : reader.ReadInt64();
            case MessagePackType.Float:
                // Boxed apart: a conditional of the two would widen every float to a double.
                return reader.NextCode == MessagePackCode.Float32
                    ? (object)reader.ReadSingle()
                    : reader.ReadDouble();
            case MessagePackType.String:
                return reader.ReadString();
            case MessagePackType.Array:
            {
                var count = reader.ReadArrayHeader();
                // The capped count is just a starting capacity; longer lists grow as items are
                // read.
                var items = new List<object?>(Math.Min(count, 1024));
                for (var i = 0; i < count; i++)
                {
                    items.Add(Value(ref reader, depth + 1));
                }
                return items;
            }
            case MessagePackType.Map:
            {
                var count = reader.ReadMapHeader();
                var map = new Dictionary<string, object?>(
                    Math.Min(count, 64),
                    StringComparer.Ordinal
                );
                for (var i = 0; i < count; i++)
                {
                    var key = Value(ref reader, depth + 1);
                    var value = Value(ref reader, depth + 1);
                    // Key and value are both read before this test to keep the reader in step. A
                    // pair whose key is not a string is dropped, and a repeated name keeps its
                    // last value.
                    if (key is string name)
                    {
                        map[name] = value;
                    }
                }
                return new WireMap(map);
            }
            default:
                // Binary and extension values are stepped over whole and read as null.
                reader.Skip();
                return null;
        }
    }
}

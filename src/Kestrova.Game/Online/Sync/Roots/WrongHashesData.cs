using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Kestrova.Game.Online.Messages;

namespace Kestrova.Game.Online.Sync.Roots;

/// <summary>
/// A client's wrong chunks of one root (code 62): three MS-NRBF streams one after the other, the boxed root id,
/// a list of every address's coordinates flattened, and the length of each address. Written by hand in the
/// few fixed shapes it needs, read back with the format's decoder.
/// </summary>
public sealed record WrongHashesData
{
    /// <summary>The most addresses one message asks for; further wrong chunks wait for a later check.</summary>
    public const int MaxAddresses = 25;

    public int OprootId { get; init; }

    /// <summary>The chunk addresses, each X, Y, Z.</summary>
    public IReadOnlyList<int[]> WrongAddresses { get; init; } = [];

    public static byte[] Serialize(WrongHashesData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var flat = new List<int>();
        var lengths = new int[data.WrongAddresses.Count];
        for (var i = 0; i < lengths.Length; i++)
        {
            flat.AddRange(data.WrongAddresses[i]);
            lengths[i] = data.WrongAddresses[i].Length;
        }
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            NrbfWriter.BoxedInt(writer, data.OprootId);
            NrbfWriter.IntList(writer, flat);
            NrbfWriter.IntArray(writer, lengths);
        }
        return stream.ToArray();
    }

    /// <summary>Reads the three streams and cuts the list into addresses by the lengths.</summary>
    /// <exception cref="MalformedPayloadException">A stream ends early, holds another object, or the lengths do not fit the list.</exception>
    public static WrongHashesData Deserialize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            var id = Decode(stream) switch
            {
                PrimitiveTypeRecord<int> boxed => boxed.Value,
                _ => throw new MalformedPayloadException("the first stream holds no root id"),
            };
            var flat = Decode(stream) switch
            {
                ClassRecord list when list.TypeNameMatches(typeof(List<int>)) => ListItems(list),
                _ => throw new MalformedPayloadException("the second stream holds no list"),
            };
            var lengths = Decode(stream) switch
            {
                SZArrayRecord<int> array => array.GetArray(),
                _ => throw new MalformedPayloadException("the third stream holds no lengths"),
            };
            if (lengths.Length > MaxAddresses)
            {
                throw new MalformedPayloadException($"{lengths.Length} addresses, over 25");
            }
            var addresses = new List<int[]>(lengths.Length);
            var taken = 0;
            foreach (var length in lengths)
            {
                if (length != ChunkHashData.AddressLength || flat.Length - taken < length)
                {
                    throw new MalformedPayloadException("the address lengths do not fit the list");
                }
                addresses.Add(flat[taken..(taken + length)]);
                taken += length;
            }
            return new WrongHashesData { OprootId = id, WrongAddresses = addresses };
        }
        catch (Exception fault)
            when (fault
                    is SerializationException
                        or NotSupportedException
                        or EndOfStreamException
                        or InvalidCastException
                        or KeyNotFoundException
                        or ArgumentException
                        or OverflowException
                        or FormatException
            )
        {
            throw new MalformedPayloadException(
                "the wrong chunks do not read: " + fault.Message,
                fault
            );
        }
    }

    private static SerializationRecord Decode(Stream stream) =>
        NrbfDecoder.Decode(stream, out _, options: null, leaveOpen: true);

    /// <summary>The list's first size items, whatever the length of its backing array.</summary>
    private static int[] ListItems(ClassRecord list)
    {
        var size = list.GetInt32("_size");
        var items = list.GetArrayRecord("_items") switch
        {
            SZArrayRecord<int> array => array.GetArray(),
            null when size == 0 => [],
            _ => throw new MalformedPayloadException("the list holds no numbers"),
        };
        return size >= 0 && size <= items.Length
            ? items[..size]
            : throw new MalformedPayloadException("the list's size exceeds its items");
    }
}

/// <summary>
/// Writes the three MS-NRBF shapes the wrong-chunks message carries, each a whole stream with its header and
/// end record: a boxed 32-bit integer, a generic list of them, and an array of them.
/// </summary>
internal static class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte SystemClassWithMembersAndTypes = 4;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte ArraySinglePrimitive = 15;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveInt32 = 8;

    private const string IntListName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public static void BoxedInt(BinaryWriter writer, int value)
    {
        Header(writer);
        writer.Write(SystemClassWithMembersAndTypes);
        writer.Write(1);
        writer.Write("System.Int32");
        writer.Write(1);
        writer.Write("m_value");
        writer.Write(BinaryTypePrimitive);
        writer.Write(PrimitiveInt32);
        writer.Write(value);
        writer.Write(MessageEnd);
    }

    public static void IntList(BinaryWriter writer, List<int> items)
    {
        Header(writer);
        writer.Write(SystemClassWithMembersAndTypes);
        writer.Write(1);
        writer.Write(IntListName);
        writer.Write(3);
        writer.Write("_items");
        writer.Write("_size");
        writer.Write("_version");
        writer.Write(BinaryTypePrimitiveArray);
        writer.Write(BinaryTypePrimitive);
        writer.Write(BinaryTypePrimitive);
        writer.Write(PrimitiveInt32);
        writer.Write(PrimitiveInt32);
        writer.Write(PrimitiveInt32);
        writer.Write(MemberReference);
        writer.Write(2);
        writer.Write(items.Count);
        writer.Write(0);
        Array(writer, 2, [.. items]);
        writer.Write(MessageEnd);
    }

    public static void IntArray(BinaryWriter writer, int[] items)
    {
        Header(writer);
        Array(writer, 1, items);
        writer.Write(MessageEnd);
    }

    private static void Header(BinaryWriter writer)
    {
        writer.Write(SerializedStreamHeader);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
    }

    private static void Array(BinaryWriter writer, int objectId, int[] items)
    {
        writer.Write(ArraySinglePrimitive);
        writer.Write(objectId);
        writer.Write(items.Length);
        writer.Write(PrimitiveInt32);
        foreach (var item in items)
        {
            writer.Write(item);
        }
    }
}

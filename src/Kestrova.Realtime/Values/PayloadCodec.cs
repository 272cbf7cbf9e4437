/*
 * Turns object values into MessagePack bytes and back, storing a number's type in the code that
 * precedes it. Encode runs the recursive Write, which picks a form by runtime type: fixed-width
 * codes for numbers, plain arrays and maps for lists and dictionaries, and extensions numbered by
 * Ext for vectors, colours, typed arrays and custom records. Decode runs Read, which goes by the
 * codes it meets and hands extension bodies to ReadExtension. Both directions carry a depth, so
 * nesting is bounded alike, and a new kind of value needs a branch on each side.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MessagePack;

namespace Kestrova.Realtime.Values;

/// <summary>
/// Writes and reads the values a message may carry: primitives, texts, byte strings, arrays, maps,
/// vectors, quaternions, colours and the registered custom records. Each number keeps its own type.
/// </summary>
public sealed class PayloadCodec(CustomTypes? customs = null)
{
    /// <summary>Arrays and maps nested deeper than this are refused.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// In this initializer the name on the right is the constructor parameter; inside the methods
    /// it is the field. A codec built without custom types gets its own CustomTypes, so what is
    /// registered there is reached through Customs.
    /// </summary>
    private readonly CustomTypes customs = customs ?? new CustomTypes();

    /// <summary>The custom records this codec knows.</summary>
    public CustomTypes Customs => customs;

    /// <summary>
    /// Collects the bytes in a private buffer, so a value that is refused halfway leaves the caller
    /// with an exception and no partial bytes.
    /// </summary>
    public byte[] Encode(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        Encode(buffer, value);
        return buffer.WrittenSpan.ToArray();
    }

    public void Encode(IBufferWriter<byte> output, object? value)
    {
        var writer = new MessagePackWriter(output);
        // The writer is a struct that tracks its own position, hence the ref through all of Write;
        // a copy would lose what the callee wrote.
        Write(ref writer, value, 0);
        // Without the flush, bytes still held by the writer would not be committed to the output.
        writer.Flush();
    }

    /// <summary>Reads one value that fills the bytes exactly; anything else is a <see cref="PayloadException"/>.</summary>
    public object? Decode(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            var reader = new MessagePackReader(bytes);
            var value = Read(ref reader, 0);
            // Read stops after one value, so leftovers have to be looked for here: of the two
            // bytes c0 c0 the first reads as nil and the second makes the payload invalid.
            if (!reader.End)
            {
                throw new PayloadException("Bytes follow the payload.");
            }
            return value;
        }
        catch (PayloadException)
        {
            throw;
        }
        catch (Exception fault)
            when (fault
                    is MessagePackSerializationException
                        or EndOfStreamException
                        or ArgumentException
                        or InvalidOperationException
                        or OverflowException
            )
        {
            throw new PayloadException($"The payload does not decode: {fault.Message}", fault);
        }
    }

    /// <summary>
    /// Appends one value and recurses for the items of containers. The order of the cases matters,
    /// since an array can match several of them and the first match decides the form on the wire.
    /// </summary>
    private void Write(ref MessagePackWriter writer, object? value, int depth)
    {
        // The outermost value has depth 0, so an item inside 32 nested arrays is still accepted
        // and one inside 33 is not, even if it is null. The check also ends the recursion for a
        // list that contains itself.
        if (depth > MaxDepth)
        {
            throw new PayloadException($"A payload may nest {MaxDepth} levels at most.");
        }
        switch (value)
        {
            case null:
                writer.WriteNil();
                break;
            case bool flag:
                writer.Write(flag);
                break;
            // The sized Write methods keep the full width even for small numbers: the byte 5 goes
            // as cc 05, the int 5 as d2 00 00 00 05. Plain Write would choose the shortest form,
            // and Read could no longer tell the types apart.
            case byte number:
                writer.WriteUInt8(number);
                break;
            case sbyte number:
                writer.WriteInt8(number);
                break;
            case short number:
                writer.WriteInt16(number);
                break;
            case ushort number:
                writer.WriteUInt16(number);
                break;
            case int number:
                writer.WriteInt32(number);
                break;
            case uint number:
                writer.WriteUInt32(number);
                break;
            case long number:
                writer.WriteInt64(number);
                break;
            case ulong number:
                writer.WriteUInt64(number);
                break;
            case float number:
                writer.Write(number);
                break;
            case double number:
                writer.Write(number);
                break;
            case string text:
                writer.Write(text);
                break;
            // Has to come before the IList case, which byte arrays also match; there each byte
            // would travel as a separate value.
            case byte[] bytes:
                writer.Write(bytes);
                break;
            case Vector2 v:
                WriteBlob(ref writer, Ext.Vector2, [v]);
                break;
            case Vector3 v:
                WriteBlob(ref writer, Ext.Vector3, [v]);
                break;
            case Vector4 v:
                WriteBlob(ref writer, Ext.Vector4, [v]);
                break;
            case Quaternion q:
                WriteBlob(ref writer, Ext.Quaternion, [q]);
                break;
            case Rgba c:
                WriteBlob(ref writer, Ext.Rgba, [c]);
                break;
            case bool[] items:
                WriteBlob(ref writer, Ext.Bools, items);
                break;
            case int[] items:
                WriteBlob(ref writer, Ext.Ints, items);
                break;
            case long[] items:
                WriteBlob(ref writer, Ext.Longs, items);
                break;
            case float[] items:
                WriteBlob(ref writer, Ext.Floats, items);
                break;
            case double[] items:
                WriteBlob(ref writer, Ext.Doubles, items);
                break;
            case Vector2[] items:
                WriteBlob(ref writer, Ext.Vector2s, items);
                break;
            case Vector3[] items:
                WriteBlob(ref writer, Ext.Vector3s, items);
                break;
            case Vector4[] items:
                WriteBlob(ref writer, Ext.Vector4s, items);
                break;
            case Quaternion[] items:
                WriteBlob(ref writer, Ext.Quaternions, items);
                break;
            case Rgba[] items:
                WriteBlob(ref writer, Ext.Rgbas, items);
                break;
            // Both array-of-reference cases must stand before object?[]: through array covariance
            // they match that one too, and would then decode as object arrays instead of string[]
            // or int[][].
            case string[] items:
                WriteNested(ref writer, Ext.Texts, items, depth);
                break;
            case int[][] items:
                WriteNested(ref writer, Ext.IntArrays, items, depth);
                break;
            case object?[] items:
                writer.WriteArrayHeader(items.Length);
                foreach (var item in items)
                {
                    Write(ref writer, item, depth + 1);
                }
                break;
            // Takes lists and arrays that no case above matched, such as List<int> or short[].
            // They decode as object?[], not as their former type. A custom type that implements
            // IList or IDictionary also ends up in these two cases, before the registered types
            // are asked.
            case IList items:
                // A reused list of values, such as a batch filled anew each tick, goes as an array of values.
                writer.WriteArrayHeader(items.Count);
                foreach (var item in items)
                {
                    Write(ref writer, item, depth + 1);
                }
                break;
            case IDictionary map:
                writer.WriteMapHeader(map.Count);
                foreach (DictionaryEntry entry in map)
                {
                    Write(ref writer, entry.Key, depth + 1);
                    Write(ref writer, entry.Value, depth + 1);
                }
                break;
            default:
                if (!customs.TryWrite(value, out var code, out var custom))
                {
                    throw new PayloadException(
                        $"A {value.GetType().Name} cannot travel: register it as a custom type."
                    );
                }
                // The body is one type code byte followed by the record's own bytes, hence the
                // added 1: a 12-byte record has a length of 13. ReadExtension splits it at the
                // same place.
                writer.WriteExtensionFormatHeader(
                    new ExtensionHeader((sbyte)Ext.Custom, (uint)custom.Length + 1)
                );
                writer.WriteRaw(new[] { code });
                writer.WriteRaw(custom);
                break;
        }
    }

    /// <summary>
    /// Writes unmanaged items as one extension holding their raw memory, with no header for each
    /// item; the count follows from the length when read. The scoped span lets callers pass a
    /// temporary such as [v], because it promises that the writer does not keep it.
    /// </summary>
    private static void WriteBlob<T>(
        ref MessagePackWriter writer,
        Ext kind,
        scoped ReadOnlySpan<T> items
    )
        where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items);
        writer.WriteExtensionFormatHeader(new ExtensionHeader((sbyte)kind, (uint)bytes.Length));
        if (BitConverter.IsLittleEndian)
        {
            bytes.CopyTo(writer.GetSpan(bytes.Length));
            writer.Advance(bytes.Length);
            return;
        }
        // Blobs are little-endian; every field of these types is four or eight bytes wide.
        var copy = bytes.ToArray();
        var width = typeof(T) == typeof(long) || typeof(T) == typeof(double) ? 8 : 4;
        for (var at = 0; width > 1 && at + width <= copy.Length; at += width)
        {
            copy.AsSpan(at, width).Reverse();
        }
        writer.WriteRaw(copy);
    }

    /// <summary>
    /// Encodes the items into a separate buffer first, because the extension header states the
    /// body's length before the body. For one int array of two numbers the body is 11 bytes: one
    /// for the array header, two for the inner extension header and eight for the numbers.
    /// </summary>
    private void WriteNested(ref MessagePackWriter writer, Ext kind, Array items, int depth)
    {
        var inner = new ArrayBufferWriter<byte>();
        var nested = new MessagePackWriter(inner);
        nested.WriteArrayHeader(items.Length);
        foreach (var item in items)
        {
            // The extension counts as one level, just as a plain array does; Nested adds the same
            // 1 when reading.
            Write(ref nested, item, depth + 1);
        }
        nested.Flush();
        writer.WriteExtensionFormatHeader(
            new ExtensionHeader((sbyte)kind, (uint)inner.WrittenCount)
        );
        writer.WriteRaw(inner.WrittenSpan);
    }

    /// <summary>
    /// Reads one value and leaves the reader right behind it. The first switch looks at the exact
    /// code, which carries the number's type; the second goes by the broader family for codes that
    /// cover a range, such as short strings or small arrays.
    /// </summary>
    private object? Read(ref MessagePackReader reader, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new PayloadException($"A payload may nest {MaxDepth} levels at most.");
        }
        // Only peeks; the read calls below consume the code. On empty input this throws, and
        // Decode turns that into a PayloadException.
        var code = reader.NextCode;
        switch (code)
        {
            case MessagePackCode.Nil:
                reader.ReadNil();
                return null;
            case MessagePackCode.True:
            case MessagePackCode.False:
                return reader.ReadBoolean();
            case MessagePackCode.UInt8:
                return reader.ReadByte();
            case MessagePackCode.Int8:
                return reader.ReadSByte();
            case MessagePackCode.Int16:
                return reader.ReadInt16();
            case MessagePackCode.UInt16:
                return reader.ReadUInt16();
            case MessagePackCode.Int32:
                return reader.ReadInt32();
            case MessagePackCode.UInt32:
                return reader.ReadUInt32();
            case MessagePackCode.Int64:
                return reader.ReadInt64();
            case MessagePackCode.UInt64:
                return reader.ReadUInt64();
            case MessagePackCode.Float32:
                return reader.ReadSingle();
            case MessagePackCode.Float64:
                return reader.ReadDouble();
        }
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Integer:
                // Compact forms written by another encoder read as 32-bit integers when they fit.
                var number = reader.ReadInt64();
                return number is >= int.MinValue and <= int.MaxValue ? (int)number : number;
            case MessagePackType.String:
                return reader.ReadString();
            case MessagePackType.Binary:
                return reader.ReadBytes()?.ToArray() ?? [];
            case MessagePackType.Array:
                var count = reader.ReadArrayHeader();
                var items = new object?[count];
                for (var i = 0; i < count; i++)
                {
                    items[i] = Read(ref reader, depth + 1);
                }
                return items;
            case MessagePackType.Map:
                var pairs = reader.ReadMapHeader();
                // The count comes from the header before any pair has been read, so it reserves
                // room for at most 1024 pairs; a larger map grows as pairs really arrive.
                var map = new Dictionary<object, object?>(Math.Min(pairs, 1024));
                for (var i = 0; i < pairs; i++)
                {
                    // Dictionary accepts no null key, so nil is refused here with a clear reason.
                    var key =
                        Read(ref reader, depth + 1)
                        ?? throw new PayloadException("A map key may not be nil.");
                    // Assigning through the indexer lets the last of several equal keys win, where
                    // Add would throw. Keys compare as boxed values, so an int 1 and a long 1
                    // remain two entries.
                    map[key] = Read(ref reader, depth + 1);
                }
                return map;
            case MessagePackType.Extension:
                var header = reader.ReadExtensionFormatHeader();
                // Copies the body, which gives Many an array that it may reverse in place without
                // touching the caller's bytes.
                var data = reader.ReadRaw(header.Length).ToArray();
                return ReadExtension((Ext)header.TypeCode, data, depth);
            default:
                throw new PayloadException($"Unknown value code 0x{code:x2}.");
        }
    }

    /// <summary>
    /// Maps each extension number to the .NET type that Write took it from. A custom body without
    /// even its code byte fails the length condition and falls to the last arm, as do numbers that
    /// Ext does not name.
    /// </summary>
    private object ReadExtension(Ext kind, byte[] data, int depth) =>
        kind switch
        {
            Ext.Vector2 => One<Vector2>(data),
            Ext.Vector3 => One<Vector3>(data),
            Ext.Vector4 => One<Vector4>(data),
            Ext.Quaternion => One<Quaternion>(data),
            Ext.Rgba => One<Rgba>(data),
            Ext.Bools => Many<bool>(data),
            Ext.Ints => Many<int>(data),
            Ext.Longs => Many<long>(data),
            Ext.Floats => Many<float>(data),
            Ext.Doubles => Many<double>(data),
            Ext.Vector2s => Many<Vector2>(data),
            Ext.Vector3s => Many<Vector3>(data),
            Ext.Vector4s => Many<Vector4>(data),
            Ext.Quaternions => Many<Quaternion>(data),
            Ext.Rgbas => Many<Rgba>(data),
            Ext.Texts => Nested(data, depth, item => item as string ?? throw Shape("texts")),
            Ext.IntArrays => Nested(
                data,
                depth,
                item => item as int[] ?? throw Shape("int arrays")
            ),
            Ext.Custom when data.Length > 0 => customs.Read(data[0], data[1..]),
            _ => throw new PayloadException($"Unknown extension {(int)kind}."),
        };

    /// <summary>
    /// Also raised for a nil item, because the casts above give null for it just as for a wrong
    /// type.
    /// </summary>
    private static PayloadException Shape(string what) =>
        new($"An array of {what} holds something else.");

    /// <summary>
    /// Single values share the array form, so this reads an array and insists on one item. An empty
    /// body passes Many as zero items and is refused here.
    /// </summary>
    private static T One<T>(byte[] data)
        where T : unmanaged
    {
        var items = Many<T>(data);
        return items.Length == 1
            ? items[0]
            : throw new PayloadException($"A {typeof(T).Name} has the wrong length.");
    }

    /// <summary>
    /// Reverses WriteBlob: the item count is the length divided by the item size. For Vector3, with
    /// 12 bytes each, a body of 24 gives two items, 20 is refused and 0 gives an empty array.
    /// </summary>
    private static T[] Many<T>(byte[] data)
        where T : unmanaged
    {
        var size = Unsafe.SizeOf<T>();
        if (data.Length % size != 0)
        {
            throw new PayloadException($"An array of {typeof(T).Name} has a broken length.");
        }
        if (!BitConverter.IsLittleEndian)
        {
            var width = typeof(T) == typeof(long) || typeof(T) == typeof(double) ? 8 : 4;
            for (var at = 0; size > 1 && at + width <= data.Length; at += width)
            {
                data.AsSpan(at, width).Reverse();
            }
        }
        // Must run before the cast, which copies bytes unchecked: a bool holding 2, say, would be
        // neither a regular true nor false and could compare unequal to true.
        if (typeof(T) == typeof(bool) && data.Any(b => b > 1))
        {
            throw new PayloadException("A bool array holds a byte that is not 0 or 1.");
        }
        var items = MemoryMarshal.Cast<byte, T>(data).ToArray();
        return items;
    }

    /// <summary>
    /// Reads the body that WriteNested made, with a reader of its own that ends where the body
    /// ends. The cast turns each item into the element type or throws.
    /// </summary>
    private T[] Nested<T>(byte[] data, int depth, Func<object?, T> cast)
    {
        var reader = new MessagePackReader(data);
        var count = reader.ReadArrayHeader();
        var items = new T[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = cast(Read(ref reader, depth + 1));
        }
        // The outer reader has already moved past the whole extension by its stated length, so
        // Decode's own check cannot notice leftovers inside it.
        if (!reader.End)
        {
            throw new PayloadException("Bytes follow a nested array.");
        }
        return items;
    }

    /// <summary>
    /// These numbers are the extension type codes on the wire. Changing one makes bytes written
    /// before, or by a peer with the old number, decode as another type or not at all; a new kind
    /// needs an unused number and a branch in both Write and ReadExtension.
    /// </summary>
    private enum Ext : sbyte
    {
        Vector2 = 1,
        Vector3 = 2,
        Vector4 = 3,
        Quaternion = 4,
        Rgba = 5,
        Custom = 7,
        Bools = 20,
        Ints = 21,
        Longs = 22,
        Floats = 23,
        Doubles = 24,
        Vector2s = 25,
        Vector3s = 26,
        Vector4s = 27,
        Quaternions = 28,
        Rgbas = 29,
        Texts = 30,
        IntArrays = 31,
    }
}

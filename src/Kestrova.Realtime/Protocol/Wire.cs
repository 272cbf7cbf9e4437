/*
 * Turns packets into bytes and back: one raw operation byte, then MessagePack values that carry no
 * field names. A reader must therefore ask for the same types in the same order as the writer
 * wrote them. PacketWriter starts the packet in its constructor and finishes it in End.
 * PacketReader has no step for the operation byte, so its body begins at the first field, and its
 * reads pass through Guard, which turns decoding faults into BadPacketException.
 */
using System.Buffers;
using MessagePack;

namespace Kestrova.Realtime.Protocol;

/// <summary>Builds one packet into a reused buffer: the operation byte, then its fields in order.</summary>
internal ref struct PacketWriter
{
    private readonly ArrayBufferWriter<byte> buffer;
    /// <summary>
    /// Not readonly: the writer is a struct that keeps its own position, and calls on a readonly
    /// field would advance a copy.
    /// </summary>
    private MessagePackWriter writer;

    public PacketWriter(ArrayBufferWriter<byte> buffer, Op op)
    {
        this.buffer = buffer;
        // Drops the packet before this one, so a span that End returned earlier must no longer be
        // in use.
        buffer.Clear();
        // Written straight to the buffer before the MessagePack writer exists, because that writer
        // takes its own space from where the buffer stands.
        buffer.GetSpan(1)[0] = (byte)op;
        buffer.Advance(1);
        writer = new MessagePackWriter(buffer);
    }

    public ReadOnlySpan<byte> End()
    {
        // Without the flush, the last fields could be missing from WrittenSpan. The span points
        // into the reused buffer and holds only until the next packet is begun.
        writer.Flush();
        return buffer.WrittenSpan;
    }

    public void Int(int value) => writer.Write(value);

    public void Double(double value) => writer.Write(value);

    public void Bool(bool value) => writer.Write(value);

    /// <summary>
    /// Null becomes nil, which OptionalText reads back as null and Text refuses.
    /// </summary>
    public void Text(string? value) => writer.Write(value);

    public void Bytes(ReadOnlySpan<byte> value) => writer.Write(value);

    public void Nil() => writer.WriteNil();

    /// <summary>
    /// Writes only the count; the caller must then write exactly that many items.
    /// </summary>
    public void ArrayHeader(int count) => writer.WriteArrayHeader(count);

    public void Ints(IReadOnlyCollection<int>? values)
    {
        // Null and empty stay distinct: nil reads back as null, a header of 0 as an empty array.
        if (values is null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(values.Count);
        foreach (var value in values)
        {
            writer.Write(value);
        }
    }

    /// <summary>Encoded values by name; a nil value stands for a removed one.</summary>
    public void Properties(IReadOnlyCollection<KeyValuePair<string, byte[]?>> values)
    {
        writer.WriteMapHeader(values.Count);
        foreach (var (key, value) in values)
        {
            writer.Write(key);
            if (value is null)
            {
                writer.WriteNil();
            }
            else
            {
                writer.Write(value);
            }
        }
    }
}

/// <summary>Reads a packet's fields in order; anything out of shape throws <see cref="BadPacketException"/>.</summary>
internal ref struct PacketReader
{
    /// <summary>
    /// Not readonly, since each read moves the position inside this struct.
    /// </summary>
    private MessagePackReader reader;

    public PacketReader(ReadOnlyMemory<byte> body)
    {
        reader = new MessagePackReader(body);
    }

    public readonly bool End => reader.End;

    public int Int() => Guard(ref reader, static (ref MessagePackReader r) => r.ReadInt32());

    public double Double() => Guard(ref reader, static (ref MessagePackReader r) => r.ReadDouble());

    public bool Bool() => Guard(ref reader, static (ref MessagePackReader r) => r.ReadBoolean());

    public string? OptionalText() =>
        Guard(
            ref reader,
            static (ref MessagePackReader r) => r.TryReadNil() ? null : r.ReadString()
        );

    public string Text() => OptionalText() ?? throw new BadPacketException("A text is missing.");

    /// <summary>
    /// Nil is refused but an empty value passes. The result is a copy, so it does not depend on the
    /// packet's memory.
    /// </summary>
    public byte[] Bytes() =>
        Guard(ref reader, static (ref MessagePackReader r) => r.ReadBytes()?.ToArray())
        ?? throw new BadPacketException("Bytes are missing.");

    public int Count(int limit)
    {
        var count = Guard(ref reader, static (ref MessagePackReader r) => r.ReadArrayHeader());
        // Checked before the callers allocate, so a count in the packet cannot size an array
        // beyond the limit: with a limit of 10, 10 passes and 11 throws.
        return count <= limit ? count : throw new BadPacketException("Too many items.");
    }

    public int[]? Ints(int limit)
    {
        // Consumes the value only if it is nil; otherwise the array header is still there for
        // Count.
        if (Guard(ref reader, static (ref MessagePackReader r) => r.TryReadNil()))
        {
            return null;
        }
        var items = new int[Count(limit)];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Int();
        }
        return items;
    }

    public string[] Texts(int limit)
    {
        var items = new string[Count(limit)];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Text();
        }
        return items;
    }

    public Dictionary<string, byte[]?> Properties(int limit)
    {
        var count = Guard(ref reader, static (ref MessagePackReader r) => r.ReadMapHeader());
        if (count > limit)
        {
            throw new BadPacketException("Too many properties.");
        }
        var values = new Dictionary<string, byte[]?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = Text();
            // A name that comes twice keeps its last value, so the result may hold fewer entries
            // than the header said. Nil is kept as null, the mark of a removed property.
            values[key] = Guard(
                ref reader,
                static (ref MessagePackReader r) => r.TryReadNil() ? null : r.ReadBytes()?.ToArray()
            );
        }
        return values;
    }

    /// <summary>
    /// A delegate of its own because Func cannot take a ref parameter.
    /// </summary>
    private delegate T ReadStep<T>(ref MessagePackReader reader);

    /// <summary>
    /// The reader goes by ref so that the step advances the caller's position and not a copy's.
    /// Exceptions outside the listed kinds pass through unchanged.
    /// </summary>
    private static T Guard<T>(ref MessagePackReader reader, ReadStep<T> step)
    {
        try
        {
            return step(ref reader);
        }
        catch (Exception fault)
            when (fault
                    is MessagePackSerializationException
                        or EndOfStreamException
                        or InvalidOperationException
                        or OverflowException
                        or ArgumentException
            )
        {
            throw new BadPacketException(fault.Message);
        }
    }
}

/// <summary>A packet that does not follow the protocol.</summary>
internal sealed class BadPacketException(string message) : Exception(message);

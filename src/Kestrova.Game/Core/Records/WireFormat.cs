using System.Buffers;
using System.Numerics;
using Kestrova.Platform.Graphics;
using MessagePack;

namespace Kestrova.Game.Core.Records;

/// <summary>
/// Writes a wire record as a MessagePack map: "_type" first, naming the record, then its members by name in
/// their fixed order. Vectors, quaternions and colours are maps of their components, enumerations integers.
/// </summary>
public ref struct WireWriter
{
    /// <summary>The code module named after each record type in "_type".</summary>
    public const string Module = "Kestrova.Game";

    private MessagePackWriter writer;

    public WireWriter(IBufferWriter<byte> output) => writer = new MessagePackWriter(output);

    public static string TypeName(string type) => type + ", " + Module;

    /// <summary>Opens a record of so many members, besides "_type".</summary>
    public void Begin(string type, int members)
    {
        writer.WriteMapHeader(members + 1);
        writer.Write("_type");
        writer.Write(TypeName(type));
    }

    public void Name(string name) => writer.Write(name);

    public void Int(string name, int value)
    {
        writer.Write(name);
        writer.Write(value);
    }

    public void Float(string name, float value)
    {
        writer.Write(name);
        writer.Write(value);
    }

    public void Bool(string name, bool value)
    {
        writer.Write(name);
        writer.Write(value);
    }

    /// <summary>A missing text is nil.</summary>
    public void Text(string name, string? value)
    {
        writer.Write(name);
        writer.Write(value);
    }

    public void Texts(string name, IReadOnlyList<string> values)
    {
        writer.Write(name);
        writer.WriteArrayHeader(values.Count);
        foreach (var value in values)
        {
            writer.Write(value);
        }
    }

    public void Vector(string name, Vector3 value)
    {
        writer.Write(name);
        writer.WriteMapHeader(3);
        writer.Write("x");
        writer.Write(value.X);
        writer.Write("y");
        writer.Write(value.Y);
        writer.Write("z");
        writer.Write(value.Z);
    }

    public void Quaternion(string name, Quaternion value)
    {
        writer.Write(name);
        writer.WriteMapHeader(4);
        writer.Write("x");
        writer.Write(value.X);
        writer.Write("y");
        writer.Write(value.Y);
        writer.Write("z");
        writer.Write(value.Z);
        writer.Write("w");
        writer.Write(value.W);
    }

    public void Color(string name, Color value)
    {
        writer.Write(name);
        ColorSerializer.Write(ref writer, value);
    }

    public void MapHeader(int count) => writer.WriteMapHeader(count);

    public void ArrayHeader(string name, int count)
    {
        writer.Write(name);
        writer.WriteArrayHeader(count);
    }

    /// <summary>A colour alone, as an item of an array.</summary>
    public void ColorItem(Color value) => ColorSerializer.Write(ref writer, value);

    public void Flush() => writer.Flush();

    /// <summary>The bytes of one record, written by the given action.</summary>
    public static byte[] Bytes(WriteAction write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var wire = new WireWriter(buffer);
        write(ref wire);
        wire.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    public delegate void WriteAction(ref WireWriter writer);
}

/// <summary>A colour as a map of "r", "g", "b" and "a", each a 32-bit float.</summary>
public static class ColorSerializer
{
    /// <exception cref="ArgumentNullException">No colour was given.</exception>
    public static void Write(ref MessagePackWriter writer, Color? value)
    {
        if (value is not { } color)
        {
            throw new ArgumentNullException(nameof(value));
        }
        writer.WriteMapHeader(4);
        writer.Write("r");
        writer.Write(color.R);
        writer.Write("g");
        writer.Write(color.G);
        writer.Write("b");
        writer.Write(color.B);
        writer.Write("a");
        writer.Write(color.A);
    }

    /// <summary>
    /// Nil gives no colour; otherwise the members are taken by name in any order, others are skipped, and a
    /// missing channel stays 0.
    /// </summary>
    public static Color? Read(ref MessagePackReader reader)
    {
        if (reader.TryReadNil())
        {
            return null;
        }
        float r = 0,
            g = 0,
            b = 0,
            a = 0;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            switch (name)
            {
                case "r":
                    r = reader.ReadSingle();
                    break;
                case "g":
                    g = reader.ReadSingle();
                    break;
                case "b":
                    b = reader.ReadSingle();
                    break;
                case "a":
                    a = reader.ReadSingle();
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        return new Color(r, g, b, a);
    }
}

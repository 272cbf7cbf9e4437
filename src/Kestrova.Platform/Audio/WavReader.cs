using System.Buffers.Binary;

namespace Kestrova.Platform.Audio;

/// <summary>
/// Reads a RIFF WAVE file of 8- or 16-bit PCM, mono or stereo, at any rate, into an <see cref="AudioClip"/>.
/// </summary>
/// <remarks>
/// The bytes come from outside: anything else, a missing chunk or a file past <see cref="LongestFile"/> is
/// refused with a reason. A data chunk longer than the file is read as far as the file goes.
/// </remarks>
public static class WavReader
{
    /// <summary>Longest file read, in bytes: some six minutes of 16-bit stereo at 48 kHz.</summary>
    public const long LongestFile = 64L * 1024 * 1024;

    private const ushort Pcm = 1;
    private const ushort Extensible = 0xFFFE;

    /// <exception cref="FormatException">The bytes are not a sound we read; the message says why.</exception>
    /// <exception cref="IOException">The file cannot be read or is too long.</exception>
    public static AudioClip Load(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > LongestFile)
        {
            throw new IOException(
                $"{info.Name} is longer than {LongestFile / (1024 * 1024)} MB, too long for a sound."
            );
        }
        return Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a sound, or gives the reason it was refused.</summary>
    public static bool TryLoad(string path, out AudioClip? clip, out string error)
    {
        try
        {
            clip = Load(path);
            error = "";
            return true;
        }
        catch (Exception e)
            when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            clip = null;
            error = e.Message;
            return false;
        }
    }

    /// <exception cref="FormatException">The bytes are not a sound we read; the message says why.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name = "Sound")
    {
        if (
            bytes.Length < 12
            || !bytes[..4].SequenceEqual("RIFF"u8)
            || !bytes[8..12].SequenceEqual("WAVE"u8)
        )
        {
            throw new FormatException($"{name} is not a WAVE file.");
        }
        var at = 12;
        int channels = 0,
            rate = 0,
            bits = 0;
        var data = ReadOnlySpan<byte>.Empty;
        var haveFormat = false;
        var haveData = false;
        while (at + 8 <= bytes.Length && !(haveFormat && haveData))
        {
            var id = bytes.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            at += 8;
            var length = (int)Math.Min(size, (uint)(bytes.Length - at));
            var body = bytes.Slice(at, length);
            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    throw new FormatException($"{name} has a format chunk too short to read.");
                }
                var format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                if (format == Extensible && body.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                if (format != Pcm)
                {
                    throw new FormatException($"{name} is not plain PCM (format {format}).");
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)
                    Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = body;
                haveData = true;
            }
            // Chunks are padded to an even length.
            at += length + (int)(size & 1);
        }
        if (!haveFormat || !haveData)
        {
            throw new FormatException($"{name} has no {(haveFormat ? "data" : "format")} chunk.");
        }
        if (channels is not (1 or 2))
        {
            throw new FormatException(
                $"{name} has {channels} channels; a sound is mono or stereo."
            );
        }
        if (bits is not (8 or 16))
        {
            throw new FormatException($"{name} has {bits}-bit samples; 8 and 16 bits are read.");
        }
        if (rate < 1)
        {
            throw new FormatException($"{name} has no sample rate.");
        }
        var frameBytes = channels * bits / 8;
        var samples = new float[data.Length / frameBytes * channels];
        if (bits == 8)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = (data[i] - 128) / 128f;
            }
        }
        else
        {
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
            }
        }
        return AudioClip.Own(name, samples, channels, rate);
    }
}

/*
 * Builds WAVE files in memory and checks what WavReader makes of them. Wave puts format, LIST and
 * data chunks behind a RIFF header, and Shorts supplies 16-bit data for it. Files that can be read
 * are compared as clips, down to the sample values; the others must throw a FormatException that
 * tells the reason.
 */
using System.Buffers.Binary;
using System.Text;
using Kestrova.Platform.Audio;

namespace Kestrova.Platform.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A WAVE file from its format fields and data, with an odd-sized chunk before the data.</summary>
    private static byte[] Wave(
        ushort format,
        int channels,
        int rate,
        int bits,
        byte[] data,
        bool extensible = false,
        int? claimedDataSize = null
    )
    {
        var body = new MemoryStream();
        // Writes the id, the little-endian size and the bytes. A claimed size changes only the
        // size field, so a chunk can announce more than it holds.
        void Chunk(string id, byte[] bytes, int? claimed = null)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(size, claimed ?? bytes.Length);
            body.Write(size);
            body.Write(bytes);
            // RIFF chunks are padded to an even length, and the pad byte is not part of the size.
            // The three-byte LIST chunk takes 8 + 3 + 1 = 12 bytes, so a reader that skips by size
            // alone would look for the data chunk one byte too early.
            if (bytes.Length % 2 == 1)
            {
                body.WriteByte(0);
            }
        }
        // Bytes 8 to 13, the byte rate and block size, stay zero in each file built here. A reader
        // that came to depend on them would fail on these files.
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // An extensible header holds a marker in its first field and the real format code at
            // the start of the sub-format, at byte 24.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }
        Chunk("fmt ", fmt);
        Chunk("LIST", [1, 2, 3]);
        Chunk("data", data, claimedDataSize);
        var riff = new MemoryStream();
        riff.Write("RIFF"u8);
        var total = new byte[4];
        // The RIFF size leaves out its own 8-byte header but counts the four letters of "WAVE",
        // hence the 4.
        BinaryPrimitives.WriteInt32LittleEndian(total, (int)body.Length + 4);
        riff.Write(total);
        riff.Write("WAVE"u8);
        riff.Write(body.ToArray());
        return riff.ToArray();
    }

    private static byte[] Shorts(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), values[i]);
        }
        return bytes;
    }

    [Fact]
    public void Eight_and_sixteen_bit_pcm_in_mono_or_stereo_at_any_rate_become_clips()
    {
        var mono8 = WavReader.Read(Wave(1, 1, 8000, 8, [128, 255, 0]), "tick");
        var stereo16 = WavReader.Read(Wave(1, 2, 22050, 16, Shorts(16384, -32768, 0, 32767)));
        var extensible = WavReader.Read(Wave(1, 1, 44100, 16, Shorts(-16384), extensible: true));

        Assert.Equal(
            ("tick", 1, 8000, 3),
            (mono8.Name, mono8.Channels, mono8.SampleRate, mono8.FrameCount)
        );
        // Eight-bit samples are unsigned around 128: (255 - 128) / 128 = 127/128 and (0 - 128) /
        // 128 = -1.
        Assert.Equal([0f, 127 / 128f, -1f], mono8.Samples.ToArray());
        Assert.Equal((2, 22050, 2), (stereo16.Channels, stereo16.SampleRate, stereo16.FrameCount));
        // Sixteen-bit samples are signed and divided by 32768, so -1 is reached exactly and +1 is
        // not.
        Assert.Equal([0.5f, -1f, 0f, 32767 / 32768f], stereo16.Samples.ToArray());
        Assert.Equal([-0.5f], extensible.Samples.ToArray());
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_is_read_as_far_as_it_goes()
    {
        var clip = WavReader.Read(
            Wave(1, 2, 48000, 16, Shorts(1, 2, 3), claimedDataSize: 1_000_000)
        );

        // The three shorts that exist are 6 bytes and a stereo frame is 4, so one frame is kept
        // and the half frame after it dropped.
        Assert.Equal(1, clip.FrameCount);
    }

    /// <summary>
    /// The float case is also 32-bit, yet the format must be the reason given. The last case is cut
    /// at 12 + 8 + 16 = 36 bytes, right after the format chunk, so neither LIST nor data is left.
    /// </summary>
    public static TheoryData<byte[], string> Refused =>
        new()
        {
            { "not a sound at all"u8.ToArray(), "not a WAVE file" },
            { Wave(3, 1, 44100, 32, new byte[8]), "not plain PCM (format 3)" },
            { Wave(1, 1, 44100, 24, new byte[6]), "24-bit samples" },
            { Wave(1, 3, 44100, 16, new byte[6]), "3 channels" },
            { Wave(1, 1, 0, 16, new byte[2]), "no sample rate" },
            { Wave(1, 1, 44100, 16, new byte[2])[..36], "no data chunk" },
        };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_else_is_refused_with_its_reason(byte[] bytes, string reason)
    {
        var error = Assert.Throws<FormatException>(() => WavReader.Read(bytes, "horn"));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}

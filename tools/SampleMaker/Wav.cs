/*
 * Lays out a 44-byte header and then the samples in memory, relying on BinaryWriter's
 * little-endian order, which WAV requires.
 */
using System.Text;
using Kestrova.Platform.Audio;

namespace Kestrova.SampleMaker;

/// <summary>Writes a generated sound as a WAV file: 16-bit PCM, mono, at the sound's own rate.</summary>
internal static class Wav
{
    public static byte[] Write(SoundBuilder sound)
    {
        var samples = sound.Samples;
        var data = samples.Length * 2;
        var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // Counts all that follows this field: 100 samples make 200 data bytes, so 236 here and
            // 244 in the file.
            w.Write(36 + data);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(sound.SampleRate);
            w.Write(sound.SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(data);
            foreach (var sample in samples)
            {
                // Clamping first keeps louder samples from wrapping round in the cast; -1 becomes
                // -32767.
                w.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
            }
        }
        return memory.ToArray();
    }
}

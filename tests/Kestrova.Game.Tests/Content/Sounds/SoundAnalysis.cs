using System.Numerics;
using System.Text;
using Kestrova.Platform.Audio;

namespace Kestrova.Game.Tests.Content.Sounds;

/// <summary>Measures clips the way a listener would judge them, and writes them out as WAV files to listen to.</summary>
internal static class SoundAnalysis
{
    /// <summary>The root-mean-square level of the loudest 50 ms, of all channels.</summary>
    public static double LoudestWindow(AudioClip clip)
    {
        var samples = clip.Samples;
        var window = Math.Min(samples.Length, clip.SampleRate * clip.Channels / 20);
        var best = 0.0;
        for (var start = 0; start + window <= samples.Length; start += window / 4)
        {
            best = Math.Max(best, Rms(samples.Slice(start, window)));
        }
        return best;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static double Peak(AudioClip clip)
    {
        var peak = 0.0;
        foreach (var s in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    public static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    /// <summary>
    /// The centre of mass of the spectrum in hertz, over the loudest stretch of a mono clip: high for a bright
    /// sound, low for a dull one.
    /// </summary>
    public static double Brightness(AudioClip clip)
    {
        const int size = 4096;
        var samples = clip.Samples;
        var start = 0;
        var best = 0.0;
        for (var at = 0; at + size / 4 <= samples.Length; at += size / 8)
        {
            var level = Rms(samples.Slice(at, Math.Min(size / 4, samples.Length - at)));
            if (level > best)
            {
                best = level;
                start = at;
            }
        }
        var frame = new Complex[size];
        for (var i = 0; i < size && start + i < samples.Length; i++)
        {
            var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
            frame[i] = samples[start + i] * hann;
        }
        Fft(frame);
        double weighted = 0,
            total = 0;
        for (var bin = 1; bin < size / 2; bin++)
        {
            var magnitude = frame[bin].Magnitude;
            weighted += magnitude * bin * clip.SampleRate / size;
            total += magnitude;
        }
        return total == 0 ? 0 : weighted / total;
    }

    /// <summary>Seconds from the start until the sound has fallen 40 dB under its loudest 10 ms for good.</summary>
    public static double RingSeconds(AudioClip clip)
    {
        var window = clip.SampleRate / 100;
        var levels = new List<double>();
        for (var at = 0; at + window <= clip.Samples.Length; at += window)
        {
            levels.Add(Rms(clip.Samples.Slice(at, window)));
        }
        var floor = levels.Max() / 100;
        var last = levels.FindLastIndex(level => level > floor);
        return (last + 1) / 100.0;
    }

    /// <summary>How alike two mono clips are, from -1 to 1, over their common length.</summary>
    public static double Correlation(AudioClip a, AudioClip b)
    {
        var count = Math.Min(a.Samples.Length, b.Samples.Length);
        double ab = 0,
            aa = 0,
            bb = 0;
        for (var i = 0; i < count; i++)
        {
            ab += a.Samples[i] * b.Samples[i];
            aa += a.Samples[i] * a.Samples[i];
            bb += b.Samples[i] * b.Samples[i];
        }
        return ab / Math.Sqrt(aa * bb + 1e-18);
    }

    /// <summary>16-bit PCM, as every player reads it.</summary>
    public static void WriteWav(AudioClip clip, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var samples = clip.Samples;
        using var stream = File.Create(file);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        var bytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        foreach (var s in samples)
        {
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }

    public static string Artifacts(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? Path.GetTempPath(), "artifacts", "sounds", name);
    }

    private static void Fft(Complex[] data)
    {
        var n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var even = data[i + k];
                    var odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}

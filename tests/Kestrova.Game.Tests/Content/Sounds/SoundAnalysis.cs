using System.Numerics;
using Kestrova.Harness;
using Kestrova.Harness.Audio;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using static Kestrova.Harness.Audio.SoundMath;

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
            frame[i] = samples[start + i] * Hann(i, size);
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

    /// <summary>
    /// A picture of the sound: time to the right, one column each 20 ms, pitch upwards on a log scale from
    /// 40 Hz, loudness as brightness over 60 dB. Stereo is mixed down.
    /// </summary>
    public static Color32[,] Spectrogram(AudioClip clip, int height = 200, double hopSeconds = 0.02)
    {
        const int size = 2048;
        var mono = new float[clip.FrameCount + size];
        for (var i = 0; i < clip.FrameCount; i++)
        {
            for (var c = 0; c < clip.Channels; c++)
            {
                mono[i] += clip.Samples[i * clip.Channels + c] / clip.Channels;
            }
        }
        var hop = (int)(clip.SampleRate * hopSeconds);
        var columns = Math.Max(1, clip.FrameCount / hop);
        var picture = new Color32[columns, height];
        var frame = new Complex[size];
        var top = Math.Log(clip.SampleRate / 2.0 / 40);
        for (var x = 0; x < columns; x++)
        {
            for (var i = 0; i < size; i++)
            {
                frame[i] = mono[x * hop + i] * Hann(i, size);
            }
            Fft(frame);
            for (var y = 0; y < height; y++)
            {
                var hz = 40 * Math.Exp(top * (height - 1 - y) / (height - 1));
                var bin = Math.Clamp((int)(hz * size / clip.SampleRate), 1, size / 2 - 1);
                var db = Decibels(frame[bin].Magnitude / (size / 4));
                var v = (byte)Math.Clamp((db + 70) / 60 * 255, 0, 255);
                picture[x, y] = new Color32(v, (byte)(v * 0.8), (byte)(255 - v / 2), 255);
            }
        }
        return picture;
    }

    public static void WriteSpectrogram(AudioClip clip, string file) =>
        WritePicture(Spectrogram(clip), file);

    /// <summary>Spectrograms side by side in rows, each in a cell of the same width, for a look at many clips.</summary>
    public static void WriteSheet(IReadOnlyList<AudioClip> clips, string file, int perRow = 10)
    {
        const int cellWidth = 80,
            cellHeight = 80,
            gap = 4;
        var rows = (clips.Count + perRow - 1) / perRow;
        var sheet = new Color32[perRow * (cellWidth + gap), rows * (cellHeight + gap)];
        for (var n = 0; n < clips.Count; n++)
        {
            var cell = Spectrogram(clips[n], cellHeight, hopSeconds: 0.02);
            var (x0, y0) = (n % perRow * (cellWidth + gap), n / perRow * (cellHeight + gap));
            for (var x = 0; x < Math.Min(cellWidth, cell.GetLength(0)); x++)
            {
                for (var y = 0; y < cellHeight; y++)
                {
                    sheet[x0 + x, y0 + y] = cell[x, y];
                }
            }
        }
        WritePicture(sheet, file);
    }

    private static void WritePicture(Color32[,] picture, string file)
    {
        var (width, height) = (picture.GetLength(0), picture.GetLength(1));
        var texture = new Texture(width, height);
        var pixels = texture.EditPixels();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[y * width + x] = picture[x, y];
            }
        }
        File.WriteAllBytes(file, ImageCodec.EncodePng(texture));
    }

    public static void WriteWav(AudioClip clip, string file) =>
        SoundMath.WriteWav(clip.Samples, clip.SampleRate, clip.Channels, file);

    public static string Artifacts(string name) => Repository.Artifact("sounds", name);
}

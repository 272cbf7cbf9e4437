namespace Kestrova.Platform.Audio;

/// <summary>An immutable run of mono or interleaved stereo float samples at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException(
                "Stereo samples come in left-right pairs.",
                nameof(samples)
            );
        }
        foreach (var sample in samples)
        {
            // One non-finite sample would poison every voice mixed with it.
            if (!float.IsFinite(sample))
            {
                throw new ArgumentException("Samples must be finite.", nameof(samples));
            }
        }
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo (left, right).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples of all channels, interleaved.</summary>
    public ReadOnlySpan<float> Samples => samples;

    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Duration => (double)FrameCount / SampleRate;

    public static AudioClip Mono(string name, float[] samples, int sampleRate) =>
        new(name, (float[])samples.Clone(), 1, sampleRate);

    /// <summary>A stereo clip from interleaved left-right samples.</summary>
    public static AudioClip Stereo(string name, float[] interleaved, int sampleRate) =>
        new(name, (float[])interleaved.Clone(), 2, sampleRate);

    /// <summary>Takes the array without copying; the caller hands it over.</summary>
    internal static AudioClip Own(string name, float[] samples, int channels, int sampleRate) =>
        new(name, samples, channels, sampleRate);

    internal float[] Data => samples;

    public override string ToString() =>
        $"{Name} ({Duration:0.###} s, {Channels} ch, {SampleRate} Hz)";
}

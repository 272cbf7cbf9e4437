namespace Kestrova.Platform.Audio;

/// <summary>An immutable run of mono or interleaved stereo float samples at a sample rate.</summary>
/// <remarks>A deferred clip makes its samples the first time anything reads them, once, on whichever thread asks.</remarks>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate)
    {
        Check(samples, channels);
        this.samples = new Lazy<float[]>(samples);
    }

    private AudioClip(string name, int channels, int sampleRate, Func<float[]> make)
        : this(name, channels, sampleRate)
    {
        samples = new Lazy<float[]>(
            () =>
            {
                var made = make();
                Check(made, channels);
                return made;
            },
            LazyThreadSafetyMode.ExecutionAndPublication
        );
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        }
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        samples = null!;
    }

    private static void Check(float[] samples, int channels)
    {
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
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo (left, right).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Samples of all channels, interleaved.</summary>
    public ReadOnlySpan<float> Samples => samples.Value;

    public int FrameCount => samples.Value.Length / Channels;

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

    /// <summary>
    /// A clip whose samples <paramref name="make"/> returns when first read; the clip owns the array.
    /// </summary>
    public static AudioClip Deferred(string name, int channels, int sampleRate, Func<float[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new(name, channels, sampleRate, make);
    }

    /// <summary>Whether the samples are made, so that reading them costs nothing.</summary>
    public bool IsMade => samples.IsValueCreated;

    /// <summary>Makes the samples now, if they are not yet made.</summary>
    public void Make() => _ = samples.Value;

    internal float[] Data => samples.Value;

    public override string ToString() =>
        $"{Name} ({Duration:0.###} s, {Channels} ch, {SampleRate} Hz)";
}

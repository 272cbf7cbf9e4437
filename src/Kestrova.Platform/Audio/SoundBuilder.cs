namespace Kestrova.Platform.Audio;

/// <summary>
/// Makes a mono clip from generated samples: oscillators and noise are added, filters and shapes applied in
/// the order written. A loop builder keeps everything periodic over its length, so the clip repeats without a
/// seam: tones snap to whole cycles and filters wrap their state.
/// </summary>
/// <example><code>
/// var thud = new SoundBuilder(0.3)
///     .Tone(Waveform.Sine, hz: 90, endHz: 40)
///     .Noise(gain: 0.3f).LowPass(500)
///     .Shape(Envelope.Percussive(0.002, 0.28))
///     .ToClip("Thud");
/// </code></example>
public sealed class SoundBuilder
{
    private const int DefaultSampleRate = 48000;

    private readonly float[] samples;

    public SoundBuilder(double seconds, int sampleRate = DefaultSampleRate)
        : this(seconds, sampleRate, loop: false) { }

    private SoundBuilder(double seconds, int sampleRate, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(
                nameof(seconds),
                "A sound lasts a finite, positive time."
            );
        }
        SampleRate = sampleRate;
        IsLoop = loop;
        samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    /// <summary>A builder whose result repeats seamlessly, such as an engine's hum.</summary>
    public static SoundBuilder Loop(double seconds, int sampleRate = DefaultSampleRate) =>
        new(seconds, sampleRate, loop: true);

    public int SampleRate { get; }

    public bool IsLoop { get; }

    public int Length => samples.Length;

    public double Seconds => (double)samples.Length / SampleRate;

    /// <summary>The samples so far.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Adds an oscillator. With <paramref name="endHz"/> the pitch glides exponentially over the sound (not in a
    /// loop, which must repeat); in a loop the frequency snaps to a whole number of cycles.
    /// </summary>
    public SoundBuilder Tone(Waveform wave, double hz, float gain = 1, double? endHz = null)
    {
        if (!(hz > 0) || endHz is { } end && !(end > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(hz), "Frequencies are positive.");
        }
        if (IsLoop && endHz is not null)
        {
            throw new InvalidOperationException(
                "A glide cannot repeat seamlessly; loops hold their pitch."
            );
        }
        var startHz = IsLoop ? WholeCycles(hz) : hz;
        var ratio = endHz is { } target ? target / hz : 1;
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += gain * Oscillator(wave, phase);
            var frequency =
                ratio == 1 ? startHz : startHz * Math.Pow(ratio, (double)i / samples.Length);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
        }
        return this;
    }

    /// <summary>
    /// Adds white noise from a seeded generator, so the same seed gives the same sound. Its samples are
    /// independent, so it loops as it is; a filter after it wraps its own state.
    /// </summary>
    public SoundBuilder Noise(float gain = 1, int seed = 1)
    {
        var noise = new NoiseSource(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += gain * noise.Next();
        }
        return this;
    }

    /// <summary>A gentle one-pole low-pass: removes what lies well above <paramref name="hz"/>.</summary>
    public SoundBuilder LowPass(double hz)
    {
        var a = OnePoleCoefficient(hz);
        Filter((input, low) => low + a * (input - low), (_, low) => low);
        return this;
    }

    /// <summary>A gentle one-pole high-pass: removes rumble well below <paramref name="hz"/>.</summary>
    public SoundBuilder HighPass(double hz)
    {
        var a = OnePoleCoefficient(hz);
        Filter((input, low) => low + a * (input - low), (input, low) => input - low);
        return this;
    }

    /// <summary>Multiplies by a loudness shape over the sound's length.</summary>
    public SoundBuilder Shape(Envelope envelope)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= envelope.At((double)i / SampleRate, Seconds);
        }
        return this;
    }

    /// <summary>Soft clipping for grit: drive 1 is mild, higher drives flatten the peaks more.</summary>
    public SoundBuilder Saturate(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) / norm;
        }
        return this;
    }

    public SoundBuilder Gain(float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Adds another sound at the start of this one; what runs past the end is dropped.</summary>
    public SoundBuilder Mix(SoundBuilder other, float gain = 1)
    {
        if (other.SampleRate != SampleRate)
        {
            throw new ArgumentException("Mixed sounds share a sample rate.", nameof(other));
        }
        var count = Math.Min(samples.Length, other.samples.Length);
        for (var i = 0; i < count; i++)
        {
            samples[i] += gain * other.samples[i];
        }
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public SoundBuilder Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var sample in samples)
        {
            max = Math.Max(max, Math.Abs(sample));
        }
        return max > 0 ? Gain(peak / max) : this;
    }

    public AudioClip ToClip(string name) =>
        AudioClip.Own(name, (float[])samples.Clone(), channels: 1, SampleRate);

    private static float Oscillator(Waveform wave, double phase) =>
        wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
            Waveform.Square => phase < 0.5 ? 1 : -1,
            Waveform.Saw => (float)(2 * phase - 1),
            Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
            _ => throw new ArgumentOutOfRangeException(nameof(wave)),
        };

    private double WholeCycles(double hz) => Math.Max(1, Math.Round(hz * Seconds)) / Seconds;

    private float OnePoleCoefficient(double hz)
    {
        if (!(hz > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(hz), "Cut-off frequencies are positive.");
        }
        return (float)(1 - Math.Exp(-2 * Math.PI * hz / SampleRate));
    }

    // In a loop the first pass only warms the state up, so the filtered sound wraps around continuously.
    private void Filter(Func<float, float, float> next, Func<float, float, float> output)
    {
        var state = 0f;
        var passes = IsLoop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var write = pass == passes - 1;
            for (var i = 0; i < samples.Length; i++)
            {
                var input = samples[i];
                state = next(input, state);
                if (write)
                {
                    samples[i] = output(input, state);
                }
            }
        }
    }

    /// <summary>A small seeded xorshift generator: white noise in [-1, 1).</summary>
    private struct NoiseSource(int seed)
    {
        private uint state = (uint)seed * 2654435761u | 1;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 8388608f - 1;
        }
    }
}

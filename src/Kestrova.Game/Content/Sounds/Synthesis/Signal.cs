namespace Kestrova.Game.Content.Sounds.Synthesis;

/// <summary>
/// A mono buffer that sounds are drawn into: decaying partials, filtered noise bursts and glides are added at
/// a start time, filters run over all of it. A looping signal wraps what it adds and what it filters, so the
/// end joins the start without a seam.
/// </summary>
internal sealed class Signal
{
    public const int DefaultRate = 48000;

    public Signal(double seconds, bool loop = false, int rate = DefaultRate)
    {
        Rate = rate;
        IsLoop = loop;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * rate))];
    }

    public float[] Samples { get; }

    public int Rate { get; }

    public bool IsLoop { get; }

    public int Length => Samples.Length;

    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>
    /// A sine that rises in <paramref name="attack"/> s and falls exponentially with time constant
    /// <paramref name="decay"/> s, gliding from <paramref name="hz"/> to <paramref name="endHz"/> over
    /// <paramref name="glide"/> s. It stops where it has faded below -80 dB.
    /// </summary>
    public Signal Partial(
        double hz,
        float gain,
        double decay,
        double at = 0,
        double attack = 0.001,
        double? endHz = null,
        double glide = 0.1
    )
    {
        var start = (int)(at * Rate);
        var span = (int)Math.Min((attack + decay * 9.2) * Rate, Length - (IsLoop ? 0 : start));
        var phase = 0.0;
        for (var i = 0; i < span; i++)
        {
            var t = (double)i / Rate;
            var frequency = endHz is { } end ? Glide(hz, end, t, glide) : hz;
            var envelope = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            Add(start + i, (float)(gain * envelope * Math.Sin(2 * Math.PI * phase)));
            phase += frequency / Rate;
        }
        return this;
    }

    /// <summary>
    /// A burst of noise through a band-pass around <paramref name="hz"/> (gliding to <paramref name="endHz"/>),
    /// shaped like <see cref="Partial"/>. A low <paramref name="q"/> is broad and breathy, a high one whistles.
    /// </summary>
    public Signal Burst(
        double hz,
        float gain,
        double decay,
        double at = 0,
        double attack = 0.002,
        double q = 0.8,
        int seed = 1,
        double? endHz = null,
        double glide = 0.1
    )
    {
        var start = (int)(at * Rate);
        var span = (int)Math.Min((attack + decay * 9.2) * Rate, Length - (IsLoop ? 0 : start));
        var noise = new Noise(seed);
        var filter = Biquad.BandPass(hz, q, Rate);
        for (var i = 0; i < span; i++)
        {
            var t = (double)i / Rate;
            if (endHz is { } end && i % 32 == 0)
            {
                filter.Retune(Biquad.BandPass(Glide(hz, end, t, glide), q, Rate));
            }
            var envelope = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            Add(start + i, (float)(gain * envelope) * filter.Next(noise.Next()));
        }
        return this;
    }

    /// <summary>Adds a steady sine over the whole signal; a loop rounds it to whole cycles.</summary>
    public Signal Tone(double hz, float gain, double phase = 0)
    {
        var frequency = IsLoop ? WholeCycles(hz) : hz;
        for (var i = 0; i < Length; i++)
        {
            Samples[i] += gain * (float)Math.Sin(2 * Math.PI * (frequency * i / Rate + phase));
        }
        return this;
    }

    /// <summary>Adds white noise over the whole signal.</summary>
    public Signal Noise(float gain, int seed = 1)
    {
        var noise = new Noise(seed);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] += gain * noise.Next();
        }
        return this;
    }

    /// <summary>Multiplies by 1 - depth + depth * (0.5 + 0.5 cos): a slow swell; a loop rounds the rate to whole cycles.</summary>
    public Signal Swell(double hz, float depth, double phase = 0)
    {
        var rate = IsLoop ? WholeCycles(hz) : hz;
        for (var i = 0; i < Length; i++)
        {
            var wave = 0.5 + 0.5 * Math.Cos(2 * Math.PI * (rate * i / Rate + phase));
            Samples[i] *= (float)(1 - depth + depth * wave);
        }
        return this;
    }

    public Signal LowPass(double hz, double q = 0.707) => Run(Biquad.LowPass(hz, q, Rate));

    public Signal HighPass(double hz, double q = 0.707) => Run(Biquad.HighPass(hz, q, Rate));

    public Signal BandPass(double hz, double q) => Run(Biquad.BandPass(hz, q, Rate));

    /// <summary>Soft saturation: rounds the peaks, adds warmth.</summary>
    public Signal Warm(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < Length; i++)
        {
            Samples[i] = MathF.Tanh(Samples[i] * drive) / norm;
        }
        return this;
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and stops without a click.</summary>
    public Signal Ramps(double attack = 0.001, double release = 0.01)
    {
        var rise = Math.Max(1, (int)(attack * Rate));
        var fall = Math.Max(1, (int)(release * Rate));
        for (var i = 0; i < Math.Min(rise, Length); i++)
        {
            Samples[i] *= (float)i / rise;
        }
        for (var i = 0; i < Math.Min(fall, Length); i++)
        {
            Samples[Length - 1 - i] *= (float)i / fall;
        }
        return this;
    }

    public Signal Scale(float gain)
    {
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= gain;
        }
        return this;
    }

    private Signal Run(Biquad filter)
    {
        // A loop's first pass only settles the filter on the signal's end, so the second pass runs on across the seam.
        var passes = IsLoop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var write = pass == passes - 1;
            for (var i = 0; i < Length; i++)
            {
                var output = filter.Next(Samples[i]);
                if (write)
                {
                    Samples[i] = output;
                }
            }
        }
        return this;
    }

    private void Add(int index, float value)
    {
        if (IsLoop)
        {
            Samples[index % Length] += value;
        }
        else if (index < Length)
        {
            Samples[index] += value;
        }
    }

    private double WholeCycles(double hz) => Math.Max(1, Math.Round(hz * Seconds)) / Seconds;

    private static double Glide(double from, double to, double t, double glide) =>
        t >= glide ? to : from * Math.Pow(to / from, t / glide);
}

namespace Kestrova.Game.Content.Sounds.Synthesis;

/// <summary>
/// Loudness by one measure for every clip, so that clips made apart sit level with each other: the loudest
/// 50 ms stretch of a one-shot, the whole of a loop.
/// </summary>
internal static class Level
{
    /// <summary>No sample reaches past this: 1 dB under full scale.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Above this level the peaks bend smoothly towards the ceiling.</summary>
    private const float Knee = 0.6f;

    private const double Window = 0.05;

    /// <summary>The root-mean-square level of the loudest window of a one-shot, or of all of a loop.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int rate, bool loop)
    {
        if (loop || samples.Length == 0)
        {
            return Rms(samples);
        }
        var window = Math.Min(samples.Length, Math.Max(1, (int)(Window * rate)));
        var hop = Math.Max(1, window / 5);
        var loudest = 0f;
        for (var start = 0; start + window <= samples.Length; start += hop)
        {
            loudest = Math.Max(loudest, Rms(samples.Slice(start, window)));
        }
        return loudest;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }
        return peak;
    }

    /// <summary>Brings a signal to <paramref name="target"/> loudness, then rounds off any peak over the knee.</summary>
    public static float[] Finish(Signal signal, float target)
    {
        var samples = signal.Samples;
        if (signal.IsLoop)
        {
            // A one-shot starts and ends at zero; shifting it would put a step at both ends.
            RemoveOffset(samples);
        }
        var loudness = Loudness(samples, signal.Rate, signal.IsLoop);
        if (loudness <= 0)
        {
            throw new InvalidOperationException("A sound came out silent.");
        }
        var gain = target / loudness;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Bend(samples[i] * gain);
        }
        return samples;
    }

    /// <summary>Leaves a sample under the knee as it is and bends a louder one smoothly under the ceiling.</summary>
    public static float Bend(float x)
    {
        var size = Math.Abs(x);
        if (size <= Knee)
        {
            return x;
        }
        var room = Ceiling - Knee;
        var bent = Knee + room * MathF.Tanh((size - Knee) / room);
        return MathF.CopySign(bent, x);
    }

    private static void RemoveOffset(float[] samples)
    {
        double sum = 0;
        foreach (var sample in samples)
        {
            sum += sample;
        }
        var offset = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= offset;
        }
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }
        return samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / samples.Length);
    }
}

namespace Kestrova.Platform.Audio;

/// <summary>
/// A loudness shape over time: attack to full, decay to the sustain level, hold it, then release to silence.
/// All times in seconds.
/// </summary>
public readonly record struct Envelope(
    double Attack,
    double Decay,
    float Sustain,
    double Hold,
    double Release
)
{
    /// <summary>A hit: a quick rise, then an exponential-looking fall to silence over <paramref name="decay"/>.</summary>
    public static Envelope Percussive(double attack, double decay) => new(attack, decay, 0, 0, 0);

    /// <summary>Full loudness for the whole clip, with short ramps at both ends so it starts and ends clean.</summary>
    public static Envelope Ramps(double seconds) =>
        new(seconds, 0, 1, double.PositiveInfinity, seconds);

    public double Length => Attack + Decay + Hold + Release;

    /// <summary>The gain at time <paramref name="t"/> for a sound of <paramref name="total"/> seconds.</summary>
    public float At(double t, double total)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < Attack)
        {
            return (float)(t / Attack);
        }
        if (t < Attack + Decay)
        {
            // A squared fall sounds like a natural decay and still lands on the level exactly.
            var rest = 1 - (t - Attack) / Decay;
            return Sustain + (1 - Sustain) * (float)(rest * rest);
        }
        var releaseStart = double.IsPositiveInfinity(Hold)
            ? total - Release
            : Attack + Decay + Hold;
        if (t < releaseStart)
        {
            return Sustain;
        }
        var intoRelease = t - releaseStart;
        return Release <= 0 || intoRelease >= Release
            ? 0
            : Sustain * (float)(1 - intoRelease / Release);
    }
}

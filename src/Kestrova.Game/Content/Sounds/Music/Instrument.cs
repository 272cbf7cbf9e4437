using System.Collections.Immutable;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// A voice of the music as additive partials: each a ratio over the note's pitch, a loudness and how much
/// faster it fades than the note. A plucked voice fades on its own; a held one sustains until its release.
/// </summary>
internal sealed record Instrument(
    string Name,
    ImmutableArray<(double Ratio, float Gain, double Fade)> Partials,
    double Attack,
    double Decay,
    double Release,
    double Detune = 0,
    double VibratoHz = 0,
    double VibratoDepth = 0
)
{
    /// <summary>True for a voice that sustains until its release; false for one struck that fades on its own.</summary>
    public bool IsHeld => Decay <= 0;

    /// <summary>Seconds a note sounds from its start, at most, when held for <paramref name="length"/>.</summary>
    public double Sounding(double length)
    {
        var released = length + ReleaseSpan;
        if (IsHeld)
        {
            return released;
        }
        // Struck: silent once its slowest partial has fallen 80 dB.
        var slowest = Partials.Min(partial => Math.Max(0.1, partial.Fade));
        return Math.Min(released, Attack + 9.2 * Decay / slowest);
    }

    /// <summary>
    /// The loudness of a note, struck or held, apart from each partial's own fade: the attack, then after the
    /// written length a release that reaches silence exactly.
    /// </summary>
    public double Shape(double length, double t)
    {
        var rise =
            t >= Attack ? 1
            : IsHeld ? 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack)
            : t / Attack;
        if (t <= length)
        {
            return rise;
        }
        var after = t - length;
        return after >= ReleaseSpan
            ? 0
            : rise * Math.Exp(-after / Release) * (1 - after / ReleaseSpan);
    }

    private double ReleaseSpan => 3 * Release;

    /// <summary>Held chords with slow swells and a faint chorus.</summary>
    public static Instrument WarmPad { get; } =
        new(
            "WarmPad",
            [(1, 1f, 0), (2, 0.35f, 0), (3, 0.12f, 0), (4, 0.05f, 0)],
            1.6,
            0,
            1.8,
            0.0025
        );

    /// <summary>A hollow, airy pad for wide spaces.</summary>
    public static Instrument GlassPad { get; } =
        new(
            "GlassPad",
            [(1, 1f, 0), (3, 0.22f, 0), (5, 0.08f, 0), (2, 0.1f, 0)],
            2.2,
            0,
            2.5,
            0.004,
            0.2,
            0.002
        );

    /// <summary>A soft electric piano: a bell-like strike that mellows.</summary>
    public static Instrument Keys { get; } =
        new(
            "Keys",
            [(1, 1f, 1), (2, 0.4f, 1.8), (3, 0.15f, 2.5), (14, 0.04f, 12)],
            0.004,
            1.6,
            0.5,
            0.001
        );

    /// <summary>A wooden mallet: bright strike, quick fade.</summary>
    public static Instrument Mallet { get; } =
        new("Mallet", [(1, 1f, 1), (4, 0.3f, 3), (10, 0.08f, 6)], 0.002, 0.45, 0.15);

    /// <summary>A small glassy bell with inharmonic overtones and a long ring.</summary>
    public static Instrument Bell { get; } =
        new(
            "Bell",
            [(1, 1f, 1), (2.76, 0.3f, 1.6), (5.4, 0.12f, 2.6), (0.5, 0.15f, 0.6)],
            0.003,
            1.4,
            0.8
        );

    /// <summary>A plucked string for quicker patterns.</summary>
    public static Instrument Pluck { get; } =
        new(
            "Pluck",
            [(1, 1f, 1), (2, 0.5f, 1.6), (3, 0.25f, 2.4), (4, 0.12f, 3.2)],
            0.002,
            0.35,
            0.12,
            0.0015
        );

    /// <summary>A round, soft bass.</summary>
    public static Instrument Bass { get; } =
        new("Bass", [(1, 1f, 0.6), (2, 0.25f, 1), (3, 0.06f, 1.5)], 0.01, 2.2, 0.25);

    /// <summary>A breathy held lead with a gentle vibrato.</summary>
    public static Instrument Flute { get; } =
        new("Flute", [(1, 1f, 0), (2, 0.18f, 0), (3, 0.06f, 0)], 0.12, 0, 0.35, 0, 4.5, 0.004);
}

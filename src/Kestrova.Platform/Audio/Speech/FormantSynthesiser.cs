using System.Runtime.CompilerServices;

namespace Kestrova.Platform.Audio.Speech;

/// <summary>
/// Turns segments into samples: a glottal pulse (or breath, for a whisper) through five formant resonators in a
/// row, and a band of hiss beside them for fricatives and bursts. Every target is approached smoothly, so sounds
/// glide into each other and nothing clicks; its state runs on from one segment to the next.
/// </summary>
internal sealed class FormantSynthesiser(int sampleRate, Voicing voicing)
{
    // Targets are followed once per block of this many samples.
    private const int Block = 32;

    // Seconds to come most of the way to a target: formants glide, the voice swells in, hiss and bursts move quickly
    // but never jump.
    private const double FormantGlide = 0.014;
    private const double LevelGlide = 0.004;
    private const double VoicingGlide = 0.009;
    private const double PitchGlide = 0.035;

    // Fraction of the pitch period in which the glottis is open.
    private const float OpenQuotient = 0.6f;

    // The fixed upper formants, which colour the voice rather than the vowel.
    private const float F4 = 3300,
        B4 = 250,
        F5 = 3850,
        B5 = 300;

    // Output gain: brings the loudest vowels to the level of the game's other sound effects.
    private const float Gain = 0.2f;

    // Hiss against voice: sibilants sit some 12 dB under the vowels, as in speech.
    private const float HissGain = 1.8f;

    // Peaks over the knee bend smoothly towards the ceiling, 1 dB under full scale.
    private const float Knee = 0.6f;
    private const float Ceiling = 0.89f;

    private readonly float formantStep = Step(FormantGlide, sampleRate);
    private readonly float levelStep = Step(LevelGlide, sampleRate);
    private readonly float voicingStep = Step(VoicingGlide, sampleRate);
    private readonly float pitchStep = Step(PitchGlide, sampleRate);
    private readonly Resonator[] cascade = [new(), new(), new(), new(), new()];
    private Bandpass hiss;
    private uint noise = 0x9E3779B9;
    private Segment now = Segment.From(PhoneShape.Of(Phone.Silence), 0);
    private float pitch;
    private float phase;
    private float vibratoPhase;
    private float wavering;
    private int untilUpdate;

    public int SampleRate => sampleRate;

    /// <summary>Appends the samples of one segment.</summary>
    // Compiled fully at once: the first words of the first text must not run slow, unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(in Segment target, List<float> output)
    {
        var count = (int)Math.Round(target.Seconds * sampleRate);
        if (pitch <= 0)
        {
            pitch = target.PitchStart > 0 ? target.PitchStart : 120;
        }
        for (var n = 0; n < count; n++)
        {
            if (untilUpdate-- <= 0)
            {
                untilUpdate = Block - 1;
                var along = (float)n / Math.Max(1, count);
                Follow(target, target.PitchStart + (target.PitchEnd - target.PitchStart) * along);
                if (HasFallenSilent(target))
                {
                    // Pauses cost nothing: once the sound has died away, the rest of a silent stretch is zeros.
                    output.AddRange(Enumerable.Repeat(0f, count - n));
                    return;
                }
            }
            output.Add(Sample());
        }
    }

    /// <summary>
    /// Appends silence until the last sound has died away (a tenth of a second at most), so that what came before
    /// can end here without a click.
    /// </summary>
    public void RenderTail(List<float> output)
    {
        var silence = Segment.From(PhoneShape.Of(Phone.Silence), 0);
        untilUpdate = 0;
        for (var n = 0; n < sampleRate / 10; n += Block)
        {
            Follow(silence, 0);
            if (HasFallenSilent(silence))
            {
                return;
            }
            for (var k = 0; k < Block; k++)
            {
                output.Add(Sample());
            }
        }
    }

    private bool HasFallenSilent(in Segment target)
    {
        const float quiet = 1e-4f;
        if (
            target.Voicing + target.Aspiration + target.Frication > 0
            || now.Voicing + now.Aspiration + now.Frication > quiet
            || !hiss.IsQuiet(quiet)
        )
        {
            return false;
        }
        foreach (var resonator in cascade)
        {
            if (!resonator.IsQuiet(quiet))
            {
                return false;
            }
        }
        foreach (var resonator in cascade)
        {
            resonator.Clear();
        }
        hiss = default;
        Follow(target, 0);
        return true;
    }

    private void Follow(in Segment target, float pitchTarget)
    {
        Approach(ref now.F1, target.F1, formantStep);
        Approach(ref now.F2, target.F2, formantStep);
        Approach(ref now.F3, target.F3, formantStep);
        Approach(ref now.B1, target.B1, formantStep);
        Approach(ref now.B2, target.B2, formantStep);
        Approach(ref now.B3, target.B3, formantStep);
        Approach(ref now.Voicing, target.Voicing, voicingStep);
        Approach(ref now.Aspiration, target.Aspiration, voicingStep);
        Approach(ref now.Frication, target.Frication, levelStep);
        Approach(ref now.FricationHz, target.FricationHz, levelStep);
        Approach(ref now.FricationBandwidth, target.FricationBandwidth, levelStep);
        if (pitchTarget > 0)
        {
            Approach(ref pitch, pitchTarget, pitchStep);
        }
        // A slight slow waver keeps a held vowel from sounding mechanical.
        vibratoPhase += (float)Block * 5.1f / sampleRate;
        if (vibratoPhase >= 1)
        {
            vibratoPhase -= 1;
        }
        wavering = pitch * (1 + 0.006f * MathF.Sin(2 * MathF.PI * vibratoPhase));
        // A whisper's vowels are breath through the same mouth: a little wider, as the glottis stays open.
        var widen = voicing == Voicing.Whisper ? 80 : 0;
        cascade[0].Tune(now.F1, now.B1 + widen, sampleRate);
        cascade[1].Tune(now.F2, now.B2 + widen, sampleRate);
        cascade[2].Tune(now.F3, now.B3, sampleRate);
        cascade[3].Tune(F4, B4, sampleRate);
        cascade[4].Tune(F5, B5, sampleRate);
        hiss.Tune(now.FricationHz, now.FricationBandwidth, sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Sample()
    {
        var breath = Noise();
        var source =
            voicing == Voicing.Whisper
                ? breath * (1.5f * now.Voicing + now.Aspiration)
                : Pulse() * now.Voicing + breath * (now.Aspiration + 0.03f * now.Voicing);
        for (var r = 0; r < cascade.Length; r++)
        {
            source = cascade[r].Next(source);
        }
        var sample = (source + HissGain * hiss.Next(Noise() * now.Frication)) * Gain;
        // Bends rare peaks under full scale instead of clipping them.
        return Math.Abs(sample) < Knee
            ? sample
            : MathF.CopySign(
                Knee + (Ceiling - Knee) * MathF.Tanh((Math.Abs(sample) - Knee) / (Ceiling - Knee)),
                sample
            );
    }

    // The slope of the airflow through the glottis: a smooth opening, then a sharp closure that excites the
    // formants. It sums to zero over a period, so it carries no offset.
    private float Pulse()
    {
        phase += wavering / sampleRate;
        if (phase >= 1)
        {
            phase -= 1;
        }
        var t = phase / OpenQuotient;
        return t < 1 ? 2.2f * (2 * t - 3 * t * t) : 0;
    }

    // xorshift: white noise in [-1, 1), the same on every run.
    private float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) / 8388608f - 1;
    }

    private static void Approach(ref float value, float target, float step) =>
        value += (target - value) * step;

    private static float Step(double seconds, int rate) =>
        (float)(1 - Math.Exp(-Block / (seconds * rate)));

    /// <summary>A two-pole resonance with a gain of one at 0 Hz, so a row of them keeps its level.</summary>
    private sealed class Resonator
    {
        private float a,
            b,
            c;
        private float y1,
            y2;

        public void Tune(float hz, float bandwidth, int rate)
        {
            var r = Math.Exp(-Math.PI * bandwidth / rate);
            c = (float)(-r * r);
            b = (float)(2 * r * Math.Cos(2 * Math.PI * Math.Min(hz, 0.45 * rate) / rate));
            a = 1 - b - c;
        }

        public bool IsQuiet(float level) => Math.Abs(y1) + Math.Abs(y2) < level;

        public void Clear() => y1 = y2 = 0;

        public float Next(float x)
        {
            var y = a * x + b * y1 + c * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    /// <summary>A band-pass with a gain of one at its centre.</summary>
    private struct Bandpass
    {
        private float b0,
            a1,
            a2;
        private float x1,
            x2,
            y1,
            y2;

        public readonly bool IsQuiet(float level) => Math.Abs(y1) + Math.Abs(y2) < level;

        public void Tune(float hz, float bandwidth, int rate)
        {
            var w = 2 * Math.PI * Math.Min(hz, 0.45 * rate) / rate;
            var alpha = Math.Sin(w) * bandwidth / (2 * Math.Max(hz, 1));
            var a0 = 1 + alpha;
            b0 = (float)(alpha / a0);
            a1 = (float)(-2 * Math.Cos(w) / a0);
            a2 = (float)((1 - alpha) / a0);
        }

        public float Next(float x)
        {
            var y = b0 * (x - x2) - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}

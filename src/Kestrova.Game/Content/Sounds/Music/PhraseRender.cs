using Kestrova.Game.Content.Sounds.Synthesis;
using Kestrova.Platform.Audio;

namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// Renders one phrase into a stereo clip a slice at a time, so that a frame never waits on a whole phrase. Every
/// voice is worked out from time alone, which lets a note be drawn in any slice; only the room carries state, and
/// it runs in order.
/// </summary>
public sealed class PhraseRender
{
    private readonly string name;
    private readonly List<Note> notes;
    private readonly float[] samples;
    private readonly int rate;
    private readonly float wet;
    private readonly float gain;
    private readonly Reverb room;
    private int done;
    private double[] shape = [];
    private AudioClip? clip;

    internal PhraseRender(
        string name,
        List<Note> notes,
        double seconds,
        int rate,
        float wet,
        float gain
    )
    {
        this.name = name;
        this.notes = notes;
        this.rate = rate;
        this.wet = wet;
        this.gain = gain;
        FrameCount = (int)(seconds * rate);
        samples = new float[FrameCount * 2];
        room = new Reverb(rate);
    }

    public int FrameCount { get; }

    /// <summary>Frames still to render.</summary>
    public int Remaining => FrameCount - done;

    public bool IsDone => clip is not null;

    /// <summary>The finished clip, once <see cref="IsDone"/>.</summary>
    public AudioClip Clip =>
        clip ?? throw new InvalidOperationException("The phrase is not rendered yet.");

    /// <summary>Renders up to <paramref name="frames"/> more frames; the last slice finishes the clip.</summary>
    public void RenderSome(int frames)
    {
        if (IsDone)
        {
            return;
        }
        var from = done;
        var to = Math.Min(FrameCount, done + Math.Max(1, frames));
        foreach (var note in notes)
        {
            var first = (int)Math.Ceiling(note.Start * rate);
            var last = (int)(note.End * rate);
            if (first < to && last > from)
            {
                Draw(note, first, Math.Max(from, first), Math.Min(to, last));
            }
        }
        var slice = samples.AsSpan(from * 2, (to - from) * 2);
        room.Process(slice, wet);
        Master(from, to);
        done = to;
        if (done == FrameCount)
        {
            clip = AudioClip.Stereo(name, samples, rate);
        }
    }

    /// <summary>Renders all that is left at once.</summary>
    public AudioClip RenderAll()
    {
        RenderSome(Remaining);
        return Clip;
    }

    /// <summary>
    /// Brings finished frames to the mix's loudness and rounds off their peaks; over the last half second the
    /// room's last whisper fades out, so that the clip ends at silence.
    /// </summary>
    private void Master(int from, int to)
    {
        var fade = Math.Min(FrameCount, rate / 2);
        for (var i = from; i < to; i++)
        {
            var shape = i >= FrameCount - fade ? (float)(FrameCount - 1 - i) / fade : 1;
            samples[2 * i] = Level.Bend(samples[2 * i] * gain * shape);
            samples[2 * i + 1] = Level.Bend(samples[2 * i + 1] * gain * shape);
        }
    }

    private void Draw(Note note, int startFrame, int from, int to)
    {
        var (left, right) = (0.5f - 0.5f * note.Pan, 0.5f + 0.5f * note.Pan);
        switch (note.Kind)
        {
            case NoteKind.Kick:
                Kick(note, startFrame, from, to, left, right);
                break;
            case NoteKind.Shaker:
                Shaker(note, startFrame, from, to, left, right);
                break;
            default:
                Tone(note, from, to, left, right);
                break;
        }
    }

    private void Tone(Note note, int from, int to, float left, float right)
    {
        var voice = note.Voice!;
        var count = to - from;
        if (shape.Length < count)
        {
            shape = new double[count];
        }
        for (var i = 0; i < count; i++)
        {
            var t = (double)(from + i) / rate - note.Start;
            shape[i] = t < 0 ? 0 : voice.Shape(note.Length, t) * note.Gain * 2;
        }
        var t0 = (double)from / rate - note.Start;
        foreach (var (ratio, gain, fade) in voice.Partials)
        {
            var hz = note.Hz * ratio;
            if (hz * (1 + voice.Detune) > rate * 0.45)
            {
                continue;
            }
            // A struck voice's partials fade each at its own rate.
            var perSecond = voice.IsHeld ? 0 : Math.Max(0.1, fade) / voice.Decay;
            var amplitude = gain * Math.Exp(-Math.Max(0, t0) * perSecond);
            var fall = Math.Exp(-perSecond / rate);
            if (voice.VibratoHz > 0)
            {
                Wavering(voice, hz, amplitude, fall, from, to, left, right, note.Start);
            }
            else if (voice.Detune > 0)
            {
                // Two voices a hair apart, one to each side: a slow chorus and width.
                Add(hz * (1 + voice.Detune), t0, amplitude, fall, from, count, left * 0.7f, 0);
                Add(hz * (1 - voice.Detune), t0, amplitude, fall, from, count, right * 0.7f, 1);
            }
            else
            {
                AddBoth(hz, t0, amplitude, fall, from, count, left, right);
            }
        }
    }

    /// <summary>
    /// Adds a sine to one channel by turning a phasor a fixed angle each frame; it is set from the exact phase at
    /// the slice's start, so slices join and rounding never builds up.
    /// </summary>
    private void Add(
        double hz,
        double t0,
        double amplitude,
        double fall,
        int from,
        int count,
        float pan,
        int channel
    )
    {
        var (sin, cos, stepSin, stepCos) = Phasor(hz, t0);
        var a = amplitude * pan;
        var k = 2 * from + channel;
        for (var i = 0; i < count; i++, k += 2)
        {
            samples[k] += (float)(shape[i] * a * sin);
            var turned = sin * stepCos + cos * stepSin;
            cos = cos * stepCos - sin * stepSin;
            sin = turned;
            a *= fall;
        }
    }

    /// <summary>As <see cref="Add"/>, into both channels at once.</summary>
    private void AddBoth(
        double hz,
        double t0,
        double amplitude,
        double fall,
        int from,
        int count,
        float left,
        float right
    )
    {
        var (sin, cos, stepSin, stepCos) = Phasor(hz, t0);
        var a = amplitude;
        var k = 2 * from;
        for (var i = 0; i < count; i++, k += 2)
        {
            var value = (float)(shape[i] * a * sin);
            samples[k] += value * left;
            samples[k + 1] += value * right;
            var turned = sin * stepCos + cos * stepSin;
            cos = cos * stepCos - sin * stepSin;
            sin = turned;
            a *= fall;
        }
    }

    private (double Sin, double Cos, double StepSin, double StepCos) Phasor(double hz, double t0)
    {
        var angle = 2 * Math.PI * hz * t0;
        var step = 2 * Math.PI * hz / rate;
        return (Math.Sin(angle), Math.Cos(angle), Math.Sin(step), Math.Cos(step));
    }

    /// <summary>The slow way, for a voice with vibrato: the phase worked out anew each frame.</summary>
    private void Wavering(
        Instrument voice,
        double hz,
        double amplitude,
        double fall,
        int from,
        int to,
        float left,
        float right,
        double start
    )
    {
        var w = 2 * Math.PI * voice.VibratoHz;
        for (var i = from; i < to; i++)
        {
            var t = (double)i / rate - start;
            var time = t + voice.VibratoDepth * Math.Sin(w * t) / w;
            var value = (float)(shape[i - from] * amplitude * Math.Sin(2 * Math.PI * hz * time));
            samples[2 * i] += value * left;
            samples[2 * i + 1] += value * right;
            amplitude *= fall;
        }
    }

    private void Kick(Note note, int startFrame, int from, int to, float left, float right)
    {
        const double low = 48,
            high = 120,
            sweep = 0.03;
        for (var i = from; i < to; i++)
        {
            var t = (double)(i - startFrame) / rate;
            var phase = low * t + (high - low) * sweep * (1 - Math.Exp(-t / sweep));
            var envelope = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.12);
            var value = (float)(note.Gain * envelope * Math.Sin(2 * Math.PI * phase));
            samples[2 * i] += value * left * 2;
            samples[2 * i + 1] += value * right * 2;
        }
    }

    private void Shaker(Note note, int startFrame, int from, int to, float left, float right)
    {
        var seed = (uint)startFrame * 2654435761u;
        for (var i = from; i < to; i++)
        {
            var t = (double)(i - startFrame) / rate;
            // The step from one noise value to the next is noise with its lows taken out: a bright rattle.
            var value = Hashed(seed, i) - Hashed(seed, i - 1);
            var envelope = Math.Min(1, t / 0.006) * Math.Exp(-t / 0.03);
            var sample = (float)(note.Gain * envelope) * value;
            samples[2 * i] += sample * left * 2;
            samples[2 * i + 1] += sample * right * 2;
        }
    }

    private static float Hashed(uint seed, int index)
    {
        unchecked
        {
            var h = seed ^ (uint)index * 0x27D4EB2Du;
            h ^= h >> 15;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            return (h >> 8) / 8388608f - 1;
        }
    }
}

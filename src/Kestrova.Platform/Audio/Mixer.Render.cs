using System.Numerics;

namespace Kestrova.Platform.Audio;

public sealed partial class Mixer
{
    // Above this level the limiter bends the signal smoothly towards, and never past, full scale.
    private const float LimiterKnee = 0.8f;

    /// <summary>How many of the latest mixed frames <see cref="ReadOutput"/> can give.</summary>
    public const int OutputHistory = 1024;

    private readonly RenderState[] renderStates;
    private readonly float[] history = new float[OutputHistory];
    private long renderedFrames;

    /// <summary>Frames mixed so far by <see cref="Render"/>.</summary>
    public long RenderedFrames => Interlocked.Read(ref renderedFrames);

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames of interleaved stereo (left, right) into
    /// <paramref name="output"/>. Called by one thread at a time, usually the device's; allocates nothing.
    /// Changes made on the main thread take effect at the next block, ramped across it so they do not click.
    /// </summary>
    public void Render(Span<float> output)
    {
        if (output.Length % 2 != 0)
        {
            throw new ArgumentException("Stereo output comes in left-right pairs.", nameof(output));
        }
        output.Clear();
        var frames = output.Length / 2;
        var (listenerPosition, listenerRotation) = Listener;
        var toListener = Quaternion.Conjugate(listenerRotation);
        for (var i = 0; i < slots.Length; i++)
        {
            MixVoice(slots[i], ref renderStates[i], output, frames, listenerPosition, toListener);
        }
        Limit(output);
        Remember(output, frames);
        Interlocked.Add(ref renderedFrames, frames);
    }

    /// <summary>
    /// The latest mixed frames of the left channel, oldest first, as much as fits (at most
    /// <see cref="OutputHistory"/>): what is heard now, for meters and animations. Read while the device mixes,
    /// a block may be half new.
    /// </summary>
    public void ReadOutput(Span<float> into)
    {
        var count = Math.Min(into.Length, OutputHistory);
        var end = RenderedFrames;
        for (var i = 0; i < count; i++)
        {
            var frame = end - count + i;
            into[i] = frame < 0 ? 0 : history[frame % OutputHistory];
        }
    }

    private void Remember(Span<float> output, int frames)
    {
        var start = renderedFrames;
        for (var i = Math.Max(0, frames - OutputHistory); i < frames; i++)
        {
            history[(start + i) % OutputHistory] = output[i * 2];
        }
    }

    private void MixVoice(
        VoiceSlot slot,
        ref RenderState state,
        Span<float> output,
        int frames,
        Vector3 listenerPosition,
        Quaternion toListener
    )
    {
        var playback = slot.Published;
        var fresh = false;
        if (!ReferenceEquals(playback, state.Playback))
        {
            state = new RenderState { Playback = playback };
            fresh = true;
        }
        if (playback is null || state.Done)
        {
            return;
        }
        var stopping = slot.StoppedGeneration == playback.Generation;
        if (stopping && fresh)
        {
            state.Done = true;
            return;
        }
        // A pause fades out over one block, then holds its place without mixing until it resumes. Pitch 0 holds
        // too: a frozen read position would only give out a constant offset.
        var paused = slot.Paused || slot.Pitch == 0;
        if (paused && (fresh || state.GainLeft == 0 && state.GainRight == 0))
        {
            return;
        }
        var (targetLeft, targetRight) =
            stopping || paused
                ? (0f, 0f)
                : Gains(slot, playback.Clip, listenerPosition, toListener);
        var startLeft = fresh ? targetLeft : state.GainLeft;
        var startRight = fresh ? targetRight : state.GainRight;
        var step = slot.Pitch * playback.Clip.SampleRate / SampleRate;
        state.Done =
            !Resample(
                playback,
                ref state.Cursor,
                step,
                output,
                frames,
                startLeft,
                startRight,
                targetLeft,
                targetRight
            ) || stopping;
        state.GainLeft = targetLeft;
        state.GainRight = targetRight;
    }

    // Linear interpolation between neighbouring frames; a loop's last frame leans on its first, so a clip made
    // to repeat has no seam. Returns false once a one-shot has run out.
    private static bool Resample(
        VoiceSlot.Playback playback,
        ref double cursor,
        double step,
        Span<float> output,
        int frames,
        float startLeft,
        float startRight,
        float endLeft,
        float endRight
    )
    {
        var clip = playback.Clip;
        var data = clip.Data;
        var length = clip.FrameCount;
        if (length == 0)
        {
            return false;
        }
        var stereo = clip.Channels == 2;
        var rampLeft = (endLeft - startLeft) / frames;
        var rampRight = (endRight - startRight) / frames;
        for (var f = 0; f < frames; f++)
        {
            var index = (int)cursor;
            var next = index + 1;
            if (next >= length)
            {
                next = playback.Loop ? next - length : index;
            }
            var fraction = (float)(cursor - index);
            float left,
                right;
            if (stereo)
            {
                left = data[2 * index] + (data[2 * next] - data[2 * index]) * fraction;
                right = data[2 * index + 1] + (data[2 * next + 1] - data[2 * index + 1]) * fraction;
            }
            else
            {
                left = right = data[index] + (data[next] - data[index]) * fraction;
            }
            output[2 * f] += left * (startLeft + rampLeft * f);
            output[2 * f + 1] += right * (startRight + rampRight * f);
            cursor += step;
            if (cursor >= length)
            {
                if (!playback.Loop)
                {
                    return false;
                }
                cursor %= length;
            }
        }
        return true;
    }

    private (float Left, float Right) Gains(
        VoiceSlot slot,
        AudioClip clip,
        Vector3 listenerPosition,
        Quaternion toListener
    )
    {
        var gain = slot.Volume * (slot.Group ?? Master).EffectiveVolume;
        var pan = slot.Pan;
        var blend = slot.SpatialBlend;
        if (blend > 0)
        {
            var local = Vector3.Transform(slot.Position - listenerPosition, toListener);
            var distance = local.Length();
            var placedPan = distance > 1e-4f ? local.X / distance : 0;
            pan += (placedPan - pan) * blend;
            gain *= 1 + (DistanceGain(distance, slot.MinDistance, slot.MaxDistance) - 1) * blend;
        }
        if (clip.Channels == 2)
        {
            // A stereo clip keeps its own image: panning turns down the far side only.
            return (gain * Math.Min(1, 1 - pan), gain * Math.Min(1, 1 + pan));
        }
        // Equal power: a mono sound keeps its loudness as it moves across.
        var angle = (pan + 1) * MathF.PI / 4;
        return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }

    /// <summary>Full within <paramref name="min"/>, falling as 1 / distance, silent past <paramref name="max"/>.</summary>
    internal static float DistanceGain(float distance, float min, float max) =>
        distance <= min ? 1
        : distance >= max ? 0
        : min / distance;

    private static void Limit(Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            var sample = output[i];
            var size = Math.Abs(sample);
            if (size > LimiterKnee)
            {
                var bent =
                    LimiterKnee
                    + (1 - LimiterKnee) * MathF.Tanh((size - LimiterKnee) / (1 - LimiterKnee));
                output[i] = MathF.CopySign(bent, sample);
            }
        }
    }

    /// <summary>What the mixing thread keeps per voice: its read position and the gains it last reached.</summary>
    private struct RenderState
    {
        public VoiceSlot.Playback? Playback;
        public double Cursor;
        public float GainLeft;
        public float GainRight;
        public bool Done;
    }
}

/*
 * Folds interleaved stereo to mono, runs that through a separate set of delay lines for each side,
 * and adds the result on top of the stereo it was given. `Process` makes the mono copy and calls
 * `Side` once per channel, which sums the combs, smears the sum through the all-passes and mixes
 * it in. Each `Line` keeps its buffer and position between calls, so consecutive blocks of one
 * stream must arrive in order for the tail to carry across them. Both sides share the scratch
 * arrays, so calls on one instance must not overlap.
 */
namespace Kestrova.Game.Content.Sounds.Music;

/// <summary>
/// A small stereo room: four damped feedback combs and two all-passes per side, the right side's delays a
/// little longer than the left's, so that the tail spreads wide.
/// </summary>
internal sealed class Reverb
{
    /// <summary>
    /// Must stay below 1 for the tail to die away: the 25 ms comb laps 40 times a second, leaving
    /// about 0.86^40 = 0.002 of a steady level.
    /// </summary>
    private const float Feedback = 0.86f;
    private const float Damping = 0.3f;
    private const float AllPassGain = 0.5f;

    private static ReadOnlySpan<int> CombMs => [25, 27, 29, 31];
    private static ReadOnlySpan<int> AllPassMs => [5, 2];

    private readonly Line[] left;
    private readonly Line[] right;
    private float[] input = [];
    private float[] output = [];

    public Reverb(int rate)
    {
        left = Lines(rate, 0);
        // At 48000 Hz the extra 0.7 ms makes the first comb 1233 samples long instead of 1200.
        right = Lines(rate, 0.0007);
    }

    /// <summary>Adds the room's answer to interleaved stereo, <paramref name="wet"/> its share.</summary>
    public void Process(Span<float> stereo, float wet)
    {
        var frames = stereo.Length / 2;
        // The arrays only grow, so they can be longer than the block and hold old samples; hence
        // the slices to the current frame count.
        if (input.Length < frames)
        {
            input = new float[frames];
            output = new float[frames];
        }
        var dry = input.AsSpan(0, frames);
        // The mono copy is finished before either side mixes in, or the right would hear the
        // left's reverb.
        for (var i = 0; i < frames; i++)
        {
            dry[i] = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5f;
        }
        Side(left, dry, stereo, 0, wet);
        Side(right, dry, stereo, 1, wet);
    }

    private void Side(
        Line[] lines,
        ReadOnlySpan<float> dry,
        Span<float> stereo,
        int channel,
        float wet
    )
    {
        var wetSide = output.AsSpan(0, dry.Length);
        // Combs add to this span, which still holds the other side's result.
        wetSide.Clear();
        for (var c = 0; c < CombMs.Length; c++)
        {
            lines[c].Comb(dry, wetSide);
        }
        // Relies on `Lines` putting the combs first.
        for (var a = CombMs.Length; a < lines.Length; a++)
        {
            lines[a].AllPass(wetSide);
        }
        var gain = wet / CombMs.Length;
        for (var i = 0; i < wetSide.Length; i++)
        {
            stereo[2 * i + channel] += gain * wetSide[i];
        }
    }

    private static Line[] Lines(int rate, double spread)
    {
        var lines = new List<Line>();
        foreach (var ms in CombMs)
        {
            lines.Add(new Line((int)((ms / 1000.0 + spread) * rate)));
        }
        foreach (var ms in AllPassMs)
        {
            lines.Add(new Line((int)((ms / 1000.0 + spread / 3) * rate)));
        }
        return [.. lines];
    }

    private sealed class Line(int length)
    {
        /// <summary>
        /// At least one sample, so a very low rate still leaves a slot to read.
        /// </summary>
        private readonly float[] buffer = new float[Math.Max(1, length)];
        private int index;
        private float low;

        /// <summary>Adds the comb's output for a block of input to <paramref name="sum"/>.</summary>
        public void Comb(ReadOnlySpan<float> input, Span<float> sum)
        {
            var line = buffer;
            var at = index;
            var damped = low;
            for (var i = 0; i < input.Length; i++)
            {
                var delayed = line[at];
                // Keeps 0.7 of the new sample and 0.3 of the previous result, so highs fade faster
                // on each lap.
                damped = delayed + Damping * (damped - delayed);
                line[at] = input[i] + Feedback * damped;
                sum[i] += delayed;
                if (++at == line.Length)
                {
                    at = 0;
                }
            }
            index = at;
            low = damped;
        }

        /// <summary>Passes a block through in place: every frequency at the same level, smeared in time.</summary>
        public void AllPass(Span<float> signal)
        {
            var line = buffer;
            var at = index;
            for (var i = 0; i < signal.Length; i++)
            {
                var delayed = line[at];
                var value = signal[i];
                line[at] = value + AllPassGain * delayed;
                // A lone 1 comes out as -1 at once, then 1, 0.5 and 0.25 on later laps.
                signal[i] = delayed - value;
                if (++at == line.Length)
                {
                    at = 0;
                }
            }
            index = at;
        }
    }
}

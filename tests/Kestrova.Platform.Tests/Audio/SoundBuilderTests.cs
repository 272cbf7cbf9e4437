/*
 * Measures synthesised sound as plain numbers, without starting a game. Builders are turned into
 * sample arrays, pitch is read from the spacing of upward zero crossings, and envelopes are
 * sampled at chosen times. The last test covers repeatable noise and the inputs that must throw.
 */
using Kestrova.Platform.Audio;

namespace Kestrova.Platform.Tests.Audio;

public class SoundBuilderTests
{
    private const int Rate = 48000;

    [Fact]
    public void A_thud_glides_down_and_starts_and_ends_in_silence()
    {
        var thud = new SoundBuilder(0.4)
            .Tone(Waveform.Sine, hz: 120, endHz: 60)
            .Shape(Envelope.Percussive(attack: 0.002, decay: 0.39))
            .ToClip("Thud")
            .Samples.ToArray();

        Assert.Equal(0.4 * Rate, thud.Length);
        Assert.Equal(0, thud[0]);
        Assert.True(Math.Abs(thud[^1]) < 1e-3f);
        Assert.True(thud.Max(Math.Abs) > 0.7f);
        // The envelope reaches zero at 0.002 + 0.39 = 0.392 s of 0.4, so the pitch at the end can
        // only be read from the same glide left unshaped.
        var tone = new SoundBuilder(0.4).Tone(Waveform.Sine, hz: 120, endHz: 60).Samples.ToArray();
        var crossings = UpwardCrossings(tone);
        // Rate over the samples in one cycle gives hertz: 48000 / 400 = 120. The glide has already
        // dropped a little within the first cycle, so the range reaches further below 120 than
        // above.
        Assert.InRange(Rate / (crossings[1] - crossings[0]), 115, 121);
        Assert.InRange(Rate / (crossings[^1] - crossings[^2]), 59, 63);
    }

    [Fact]
    public void Envelopes_shape_loudness_over_the_sound()
    {
        // The percussive decay is curved: at 0.06 s half of the 0.1 s decay is left and the gain
        // is 0.5 squared, 0.25. The release is straight: the level 0.5 holds until 0.4 s, so
        // halfway through the 0.1 s release it is 0.25.
        var cases = new (Envelope Envelope, double Total, double At, float Gain)[]
        {
            (Envelope.Percussive(0.01, 0.1), 0.2, 0.005, 0.5f),
            (Envelope.Percussive(0.01, 0.1), 0.2, 0.01, 1),
            (Envelope.Percussive(0.01, 0.1), 0.2, 0.06, 0.25f),
            (Envelope.Percussive(0.01, 0.1), 0.2, 0.15, 0),
            (new Envelope(0.1, 0.1, 0.5f, 0.2, 0.1), 1, 0.3, 0.5f),
            (new Envelope(0.1, 0.1, 0.5f, 0.2, 0.1), 1, 0.45, 0.25f),
            (new Envelope(0.1, 0.1, 0.5f, 0.2, 0.1), 1, 0.6, 0),
            (Envelope.Ramps(0.01), 1, 0.5, 1),
            (Envelope.Ramps(0.01), 1, 0.995, 0.5f),
        };
        foreach (var (envelope, total, at, gain) in cases)
        {
            Assert.Equal(gain, envelope.At(at, total), 1e-4f);
        }
    }

    [Fact]
    public void Noise_repeats_by_seed_and_builders_refuse_what_cannot_be_made()
    {
        float[] Hiss(int seed) => new SoundBuilder(0.05).Noise(seed: seed).Samples.ToArray();

        Assert.Equal(Hiss(3), Hiss(3));
        Assert.NotEqual(Hiss(3), Hiss(4));
        Assert.All(Hiss(3), s => Assert.InRange(s, -1, 1));
        // A mean near zero shows that the noise is not shifted to one side.
        Assert.InRange(Hiss(3).Average(), -0.05, 0.05);

        // A glide ends at another pitch than it starts with, so its end could not join its
        // beginning in a loop.
        Assert.Throws<InvalidOperationException>(() =>
            SoundBuilder.Loop(1).Tone(Waveform.Saw, 50, endHz: 80)
        );
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBuilder(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBuilder(1).LowPass(0));
        Assert.Throws<ArgumentException>(() => AudioClip.Mono("Bad", [0, float.NaN], Rate));
        // Stereo samples come in pairs, and three cannot be split into whole frames.
        Assert.Throws<ArgumentException>(() => AudioClip.Stereo("Odd", [0, 0, 0], Rate));
    }

    // Where the wave rises through zero, in fractional samples.
    private static List<double> UpwardCrossings(float[] samples)
    {
        var found = new List<double>();
        for (var i = 1; i < samples.Length; i++)
        {
            // Strictly below, then at or above: a sample of exactly zero is counted once, and a
            // tone that starts at zero has no crossing there.
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                // Straight-line interpolation between the two samples: -0.25 followed by 0.75
                // crosses a quarter of the way, at i - 1 + 0.25.
                found.Add(i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]));
            }
        }
        return found;
    }
}

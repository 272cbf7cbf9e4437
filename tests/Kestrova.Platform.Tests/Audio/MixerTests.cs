/*
 * Checks a software mixer by playing generated clips through it and measuring the rendered stereo
 * samples: length, pitch, level, side and smoothness. Tests get sound by calling for blocks of
 * interleaved frames, which the helpers join and split into left and right. Where nothing is
 * rendered, the position of a voice comes from a clock that the test sets by hand. Changes to a
 * voice are heard in the next block as a ramp, so several tests render one block to let a change
 * settle before they measure. The last test also renders from a second thread while voices change.
 */
using System.Numerics;
using Kestrova.Platform.Audio;

namespace Kestrova.Platform.Tests.Audio;

public class MixerTests
{
    private const int Rate = 48000;
    /// <summary>
    /// The mixer reads this through a closure, so assigning it moves time for the mixers of the
    /// running test. xUnit makes a new instance for each test, so time starts at 0.
    /// </summary>
    private double now;

    private Mixer NewMixer(int voices = 8) => new(() => now, Rate, voices);

    private static AudioClip Sine(double hz, double seconds, int rate = Rate, float gain = 0.5f) =>
        new SoundBuilder(seconds, rate).Tone(Waveform.Sine, hz, gain).ToClip("Sine");

    /// <summary>
    /// A clip of 0.1 seconds fills 4800 frames at the mixer's rate. Pitch 2 halves that to 2400 and
    /// doubles 440 Hz to 880. A clip made at half the rate has only 2400 frames of its own, but
    /// must still sound for 4800 at 440 Hz.
    /// </summary>
    [Theory]
    [InlineData(1.0, Rate, 4800, 440)]
    [InlineData(2.0, Rate, 2400, 880)]
    [InlineData(0.5, Rate, 9600, 220)]
    [InlineData(1.0, Rate / 2, 4800, 440)]
    public void A_known_clip_mixes_to_its_length_and_pitch(
        float pitch,
        int clipRate,
        int frames,
        double hz
    )
    {
        var mixer = NewMixer();
        mixer.Play(Sine(440, 0.1, clipRate), new VoiceSettings { Pitch = pitch });

        // 12000 frames leave silence after even the longest case of 9600, so the end of the sound
        // can be found.
        var (left, right) = Split(RenderFrames(mixer, 12000, block: 256));

        // A sine may end close to zero, so the last audible frame can be one off.
        Assert.Equal(frames, LastSoundingFrame(left) + 1, tolerance: 1);
        Assert.Equal(hz, Frequency(left[..frames]), tolerance: hz * 0.01);
        Assert.Equal(left, right);
    }

    [Fact]
    public void A_sound_panned_or_placed_to_the_left_comes_out_on_the_left()
    {
        var clip = Sine(300, 0.05);
        var ahead = Quaternion.Identity;
        var turnedAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Half a turn about the Y axis swaps the listener's left and right, so the same position
        // must change sides.
        var cases = new (VoiceSettings Settings, Quaternion Facing, bool Left)[]
        {
            (new VoiceSettings { Pan = -1 }, ahead, true),
            (new VoiceSettings { Pan = 0.7f }, ahead, false),
            (new VoiceSettings { SpatialBlend = 1, Position = new Vector3(-5, 0, 1) }, ahead, true),
            (
                new VoiceSettings { SpatialBlend = 1, Position = new Vector3(-5, 0, 1) },
                turnedAround,
                false
            ),
            (
                new VoiceSettings { SpatialBlend = 1, Position = new Vector3(4, 0, -2) },
                turnedAround,
                true
            ),
        };
        foreach (var (settings, facing, expectLeft) in cases)
        {
            var mixer = NewMixer();
            mixer.Listener = (Vector3.Zero, facing);
            mixer.Play(clip, settings);
            var (left, right) = Split(RenderFrames(mixer, 2400, block: 480));
            // Four times the energy is about twice the amplitude, a clear lean to one side without
            // fixing the exact pan curve.
            var (near, far) = expectLeft ? (left, right) : (right, left);
            Assert.True(Energy(near) > 4 * Energy(far), $"{settings} facing {facing}");
        }

        var hardLeft = NewMixer();
        hardLeft.Play(clip, new VoiceSettings { Pan = -1 });
        Assert.All(
            Split(RenderFrames(hardLeft, 2400, block: 480)).Right,
            s => Assert.Equal(0, s, 1e-6f)
        );
    }

    [Fact]
    public void Distance_turns_a_placed_sound_down_and_past_the_far_limit_off()
    {
        var clip = Sine(300, 0.05);
        // A new mixer for each distance keeps earlier sounds out of the peak.
        double Peak(float distance)
        {
            var mixer = NewMixer();
            var settings = new VoiceSettings
            {
                SpatialBlend = 1,
                Position = new Vector3(0, 0, distance),
                MinDistance = 2,
                MaxDistance = 40,
            };
            mixer.Play(clip, settings);
            return Split(RenderFrames(mixer, 2400, block: 480)).Left.Max(Math.Abs);
        }

        // Up to the minimum distance of 2 the level is constant. Beyond it the level falls as 2 /
        // distance, so 8 gives a quarter, and past the maximum of 40 there is silence.
        Assert.Equal(Peak(1), Peak(2), 1e-4);
        Assert.Equal(Peak(2) / 4, Peak(8), 1e-3);
        Assert.Equal(0, Peak(41));
    }

    [Fact]
    public void Without_a_device_a_clip_ends_on_time_by_the_clock()
    {
        var mixer = NewMixer();
        var clip = Sine(440, 0.5);

        var plain = mixer.Play(clip);
        var fast = mixer.Play(clip, new VoiceSettings { Pitch = 2 });
        var loop = mixer.Play(clip, new VoiceSettings { Loop = true });
        // Time counts seconds within the clip: 0.24 seconds at pitch 2 are 0.48, just short of the
        // end at 0.5.
        now = 0.24;
        Assert.True(plain.IsPlaying && fast.IsPlaying && loop.IsPlaying);
        Assert.Equal(0.48, fast.Time, 1e-9);

        now = 0.26;
        Assert.False(fast.IsPlaying);
        // The plain voice has played 0.26 of its 0.5 seconds. The other 0.24 take 0.48 at half
        // speed, so it ends at 0.74; the checks stand at 0.73 and 0.75. The new pitch must not
        // rescale what was already played.
        plain.Pitch = 0.5f;
        now = 0.26 + 0.24 / 0.5 - 0.01;
        Assert.True(plain.IsPlaying);
        now += 0.02;
        Assert.False(plain.IsPlaying);

        // After 10.1 seconds a loop of 0.5 seconds stands at 0.1. The pause until 20 must not
        // count, so it resumes from there.
        now = 10.1;
        loop.Paused = true;
        now = 20;
        Assert.True(loop.IsPlaying);
        loop.Paused = false;
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.1, loop.Time, 1e-9);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        Assert.Equal(0, mixer.PlayingCount());
        // Confirms that the clock alone ended these voices, with no audio rendered.
        Assert.Equal(0, mixer.RenderedFrames);
    }

    [Fact]
    public void A_loop_repeats_without_a_click_at_its_seam()
    {
        // 217.3 Hz for 0.25 seconds is 54.325 cycles, so a plain clip is cut in the middle of a
        // cycle and jumps when it repeats. The loop builder has to hide that seam.
        var seamless = SoundBuilder.Loop(0.25).Tone(Waveform.Sine, 217.3, 0.5f).ToClip("Hum");
        var naive = Sine(217.3, 0.25);
        // A 217.3 Hz sine of amplitude 0.5 moves at most this much between two frames.
        var smooth = 0.5 * 2 * Math.PI * 217.3 / Rate;

        // One second at this pitch crosses the seam about five times. A block of 333 frames
        // doesn't divide the loop evenly, so seams fall at different places within a block.
        double LargestJump(AudioClip clip)
        {
            var mixer = NewMixer();
            mixer.Play(
                clip,
                new VoiceSettings
                {
                    Loop = true,
                    Pitch = 1.37f,
                    Pan = -1,
                }
            );
            var left = Split(RenderFrames(mixer, Rate, block: 333)).Left;
            return Enumerable.Range(1, left.Length - 1).Max(i => Math.Abs(left[i] - left[i - 1]));
        }

        // Pitch 1.37 makes the steps between frames larger by that factor; the remaining factors
        // are slack. The limit is about 0.041, while the plain clip has to jump by more than
        // 0.071.
        Assert.True(LargestJump(seamless) < 1.5 * 1.37 * smooth * Math.Sqrt(2));
        Assert.True(LargestJump(naive) > 5 * smooth, "the check must see the seam of a plain clip");

        var rumble = SoundBuilder
            .Loop(0.2)
            .Noise(seed: 7)
            .LowPass(300)
            .ToClip("Rumble")
            .Samples.ToArray();
        // Noise has no slope that can be worked out beforehand, so its largest step inside the
        // clip is the limit for the step from the last sample back to the first.
        var inside = Enumerable
            .Range(1, rumble.Length - 1)
            .Max(i => Math.Abs(rumble[i] - rumble[i - 1]));
        Assert.True(Math.Abs(rumble[0] - rumble[^1]) <= inside);
    }

    [Fact]
    public void Group_volumes_and_mutes_scale_what_plays_through_them()
    {
        var clip = Sine(300, 0.05);
        // A level in decibels is a gain of 10^(dB / 20), so -6.0206 is one half. Group and master
        // multiply, which makes a quarter when both are set. At -80 and below the remainder is too
        // small for the tolerance to tell from silence.
        var cases = new (float Decibels, bool Mute, float MasterDecibels, double Gain)[]
        {
            (0, false, 0, 1),
            (-6.0206f, false, 0, 0.5),
            (-6.0206f, false, -6.0206f, 0.25),
            (0, true, 0, 0),
            (0, false, -80, 0),
            (-100, false, 0, 0),
        };
        double Peak(Mixer mixer, MixerGroup? group)
        {
            mixer.Play(clip, new VoiceSettings { Group = group });
            return Split(RenderFrames(mixer, 2400, block: 480)).Left.Max(Math.Abs);
        }
        // A voice without a group, at untouched volumes, gives the level that the gains are
        // measured against.
        var reference = Peak(NewMixer(), null);
        foreach (var (decibels, mute, master, gain) in cases)
        {
            var mixer = NewMixer();
            var sfx = mixer.Group("SFX");
            sfx.VolumeDecibels = decibels;
            sfx.Mute = mute;
            mixer.Master.VolumeDecibels = master;
            Assert.Equal(gain * reference, Peak(mixer, sfx), 1e-4);
        }
        // A named group hangs directly under a root that has no parent.
        Assert.Same(NewMixer().Group("Music").Parent!.Parent, null);
    }

    [Fact]
    public void Changes_take_effect_at_the_next_block_without_a_step()
    {
        var mixer = NewMixer();
        var hum = SoundBuilder.Loop(0.1).Tone(Waveform.Sine, 100, 0.5f).ToClip("Hum");
        var voice = mixer.Play(hum, new VoiceSettings { Loop = true });
        RenderFrames(mixer, 480, block: 480);

        // The gain falls to zero across the next 480 frames. Its first tenth is still loud, its
        // last tenth has at most about 0.1 of the level left, and the block after it is exactly
        // silent.
        voice.Stop();
        var fading = Split(RenderFrames(mixer, 480, block: 480)).Left;
        var after = Split(RenderFrames(mixer, 480, block: 480)).Left;

        Assert.True(fading[..48].Max(Math.Abs) > 0.1, "a stop fades over a block");
        Assert.True(fading[^48..].Max(Math.Abs) < 0.06);
        Assert.All(after, s => Assert.Equal(0, s));

        var held = mixer.Play(hum, new VoiceSettings { Loop = true });
        RenderFrames(mixer, 480, block: 480);
        held.Paused = true;
        // This block carries the fade-out, so it is rendered but not checked; the one after it
        // must be silent.
        RenderFrames(mixer, 480, block: 480);
        Assert.All(Split(RenderFrames(mixer, 480, block: 480)).Left, s => Assert.Equal(0, s));
        held.Paused = false;
        var resumed = Split(RenderFrames(mixer, 480, block: 480)).Left;
        Assert.True(resumed[..48].Max(Math.Abs) < 0.06, "a resume fades in");
        Assert.True(resumed[^48..].Max(Math.Abs) > 0.1);

        // Pitch 0 stops the movement through the clip. After one block to settle it must give
        // silence, not a held sample value.
        held.Pitch = 0;
        RenderFrames(mixer, 480, block: 480);
        Assert.All(Split(RenderFrames(mixer, 480, block: 480)).Left, s => Assert.Equal(0, s));
    }

    [Fact]
    public void Full_voices_take_over_the_oldest_one_shot_and_keep_loops()
    {
        // The loop and the first two one-shots fill the three voices, and at 0.1 seconds none of
        // the one second clips has ended. The third one-shot must therefore take a voice, and the
        // first is the oldest that doesn't loop.
        var mixer = NewMixer(voices: 3);
        var clip = Sine(300, 1);
        var loop = mixer.Play(clip, new VoiceSettings { Loop = true });
        var first = mixer.Play(clip);
        now = 0.1;
        var second = mixer.Play(clip);
        var third = mixer.Play(clip);

        Assert.True(loop.IsPlaying && second.IsPlaying && third.IsPlaying);
        Assert.False(first.IsPlaying);
        // The first handle has lost its voice, so writing to it must not change the sound that
        // took its place.
        first.Volume = 0;
        Assert.Equal(1, third.Volume);
    }

    [Fact]
    public void The_limiter_keeps_loud_sums_under_full_scale_and_leaves_quiet_ones()
    {
        var mixer = NewMixer();
        var loud = Sine(200, 0.05, gain: 1);
        // Six equal sines in phase, each at about 0.707 per side, would add up to about 4.2. The
        // output must stay within 1 and still come above 0.95, so turning everything far down
        // would fail too.
        for (var i = 0; i < 6; i++)
        {
            mixer.Play(loud);
        }
        var mixed = RenderFrames(mixer, 2400, block: 480);
        Assert.All(mixed, s => Assert.InRange(s, -1f, 1f));
        Assert.True(mixed.Max() > 0.95f);

        var quiet = NewMixer();
        quiet.Play(Sine(200, 0.05, gain: 0.5f));
        // A centred voice has a gain of the square root of one half on each side. This sum peaks
        // near 0.35, so the limiter must leave its samples as they are.
        var expected = Sine(200, 0.05, gain: 0.5f)
            .Samples.ToArray()
            .Select(s => s * MathF.Sqrt(0.5f));
        Assert.Equal(
            expected,
            Split(RenderFrames(quiet, 2400, block: 480)).Left,
            (a, b) => Math.Abs(a - b) < 1e-5f
        );
    }

    [Fact]
    public void Mixing_allocates_nothing_and_bears_a_device_thread()
    {
        var mixer = NewMixer(voices: 16);
        var clips = new[]
        {
            Sine(300, 0.02),
            SoundBuilder.Loop(0.1).Noise().LowPass(800).ToClip("Hiss"),
        };
        var block = new float[512];
        // Fills all 16 voices with one-shots and loops in turn. The one-shots last 960 frames, so
        // they end within the first measured run of 100 blocks of 256 frames.
        for (var i = 0; i < 16; i++)
        {
            mixer.Play(
                clips[i % 2],
                new VoiceSettings
                {
                    Loop = i % 2 == 1,
                    SpatialBlend = 0.5f,
                    Group = mixer.Group("SFX"),
                }
            );
        }
        // Takes the cost of a first render out of the measurement.
        mixer.Render(block);
        Assert.Equal(
            0,
            Allocations.InSteadyState(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    mixer.Render(block);
                }
            })
        );

        var running = true;
        var bad = 0;
        // Earlier blocks are already in the count, so only a rise above this value shows that the
        // device thread has rendered.
        var renderedBefore = mixer.RenderedFrames;
        // Plays the part of an audio device, pulling blocks into its own buffer while the test
        // thread changes the mixer. It counts samples that are not finite or exceed full scale.
        var device = new Thread(() =>
        {
            var buffer = new float[256];
            while (Volatile.Read(ref running))
            {
                mixer.Render(buffer);
                bad += buffer.Count(s => !float.IsFinite(s) || Math.Abs(s) > 1);
            }
        });
        device.Start();
        // Starts far more voices than the 16 available, so voices are also taken over while the
        // other thread renders. Pan, listener, group volume and stops change along the way.
        for (var i = 0; i < 5000; i++)
        {
            var voice = mixer.Play(
                clips[i % 2],
                new VoiceSettings { Pitch = 0.5f + i % 7 * 0.3f, Loop = i % 3 == 0 }
            );
            voice.Pan = i % 5 * 0.4f - 1;
            mixer.Listener = (
                new Vector3(i, 0, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, i)
            );
            mixer.Group("SFX").Volume = i % 4 * 0.5f;
            if (i % 2 == 0)
            {
                voice.Stop();
            }
            now += 0.001;
        }
        // On a loaded machine the device thread may not have run yet; let it mix at least once.
        Assert.True(
            SpinWait.SpinUntil(
                () => mixer.RenderedFrames > renderedBefore,
                TimeSpan.FromSeconds(10)
            )
        );
        Volatile.Write(ref running, false);
        // The device thread alone writes the count of bad samples, so it must have ended before
        // the count is read.
        device.Join();
        Assert.Equal(0, bad);
    }

    /// <summary>
    /// Renders in blocks as a device would, and block size matters because changes ramp over a
    /// block. The last block may be shorter: 12000 frames in blocks of 256 end with one of 224.
    /// </summary>
    private static float[] RenderFrames(Mixer mixer, int frames, int block)
    {
        var output = new float[frames * 2];
        for (var start = 0; start < frames; start += block)
        {
            var count = Math.Min(block, frames - start);
            mixer.Render(output.AsSpan(2 * start, 2 * count));
        }
        return output;
    }

    private static (float[] Left, float[] Right) Split(float[] interleaved)
    {
        var left = new float[interleaved.Length / 2];
        var right = new float[interleaved.Length / 2];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = interleaved[2 * i];
            right[i] = interleaved[2 * i + 1];
        }
        return (left, right);
    }

    /// <summary>
    /// Gives -1 if the samples are all silent, which the caller's + 1 turns into a length of 0.
    /// </summary>
    private static int LastSoundingFrame(float[] samples) =>
        Array.FindLastIndex(samples, s => Math.Abs(s) > 1e-6f);

    private static double Energy(float[] samples) => samples.Sum(s => (double)s * s);

    // Upward zero crossings per second, interpolated between frames.
    private static double Frequency(float[] samples)
    {
        var crossings = new List<double>();
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                // Places the crossing between two frames by a straight line: from -0.1 to 0.3 it
                // lies 0.25 of a frame after the first.
                crossings.Add(i - 1 + samples[i - 1] / (samples[i - 1] - samples[i]));
            }
        }
        // The first and last crossings enclose one cycle fewer than there are crossings. At least
        // two are needed for a usable result.
        return (crossings.Count - 1) * Rate / (crossings[^1] - crossings[0]);
    }
}

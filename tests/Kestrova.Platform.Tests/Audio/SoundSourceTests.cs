/*
 * Plays sound sources inside a test game. The first test follows playback by game time with no
 * output device; the second renders blocks from the mixer itself and compares the energy of the
 * two ears. Both run a frame after setting up the scene, before they look at the source.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Audio;

public class SoundSourceTests
{
    /// <summary>
    /// At 48000 Hz a 500 Hz cycle is 96 samples, so a block of 960 frames holds ten whole cycles
    /// and steady blocks have equal energy.
    /// </summary>
    private static readonly AudioClip Beep = new SoundBuilder(0.5)
        .Tone(Waveform.Sine, 500, 0.5f)
        .Shape(Envelope.Ramps(0.005))
        .ToClip("Beep");

    [Fact]
    public void Without_a_device_the_game_runs_and_a_sound_ends_on_time()
    {
        using var game = new TestGame();
        var source = new SceneObject("Speaker").AddComponent<SoundSource>();
        source.Clip = Beep;
        // Half pitch makes the 0.5 s clip last 1 s: still playing at 0.95 s, over at 1.05 s.
        source.Pitch = 0.5f;
        game.RunFrames(1);
        Assert.Null(game.App.AudioOutput);

        source.Play();
        game.Run(0.95);
        Assert.True(source.IsPlaying);
        // Time counts in seconds of the clip, not of the game: 0.95 × 0.5 = 0.475.
        Assert.Equal(0.475, source.Time, 0.02);
        game.Run(0.1);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Three times the length of one pass, so only looping can keep it playing.
        game.Run(3);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_placed_source_is_heard_from_the_listener_and_through_its_group()
    {
        using var game = new TestGame();
        var ears = new SceneObject("Camera") { LocalRotation = Angles.ToRotation(0, 90, 0) };
        ears.AddComponent<SoundListener>();
        // Facing +X, a sound further along +Z is on the listener's left.
        var speaker = new SceneObject("Speaker") { LocalPosition = new Vector3(0, 0, 6) };
        var source = speaker.AddComponent<SoundSource>();
        source.Clip = Beep;
        source.SpatialBlend = 1;
        source.Group = game.App.Audio.Group("SFX");
        source.PlayOnStart = true;
        game.RunFrames(1);
        // The first block holds the clip's fade-in; the next blocks are whole cycles alike.
        Loudness(game.App.Audio);

        var (left, right) = Loudness(game.App.Audio);
        Assert.True(left > 4 * right, $"left {left}, right {right}");

        speaker.WorldPosition = new Vector3(0, 0, -6);
        // -6.0206 dB halves the amplitude, which quarters the summed squares that Loudness
        // returns.
        game.App.Audio.Group("SFX").VolumeDecibels = -6.0206f;
        game.RunFrames(1);
        // A change ramps in over one block.
        Loudness(game.App.Audio);
        var (quietLeft, quietRight) = Loudness(game.App.Audio);
        // The speaker is now mirrored to the other side, so the right ear is compared with what
        // the left ear heard before.
        Assert.Equal(left / 4, quietRight, left * 0.02);
        Assert.True(quietRight > 4 * quietLeft);
    }

    /// <summary>
    /// Returns the sum of squares for each ear, not a root mean square. Each call also moves the
    /// mixer on by one block, which is why some calls above drop the result.
    /// </summary>
    private static (double Left, double Right) Loudness(Mixer mixer)
    {
        var block = new float[2 * 960];
        mixer.Render(block);
        double left = 0,
            right = 0;
        for (var i = 0; i < block.Length; i += 2)
        {
            left += block[i] * block[i];
            right += block[i + 1] * block[i + 1];
        }
        return (left, right);
    }
}

/*
 * Checks that a cone rises and glows with the sound being played. A tone is put through the game's
 * audio by hand, one frame lets the animator react, and the volume it read is then followed into
 * the cone's height and hue.
 */
using Kestrova.Game.Parts.Lights;
using Kestrova.Harness;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Xunit;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class SpeakerAnimatorTests
{
    [Fact]
    public void TheConeRisesAndTakesAHueWithWhatIsHeardAndRestsInSilence()
    {
        using var game = new TestGame();
        var cone = new SceneObject("Cone") { LocalPosition = new(0, 2, 0) };
        var speaker = cone.AddComponent<SpeakerAnimator>();
        speaker.MeshRenderer = cone.AddComponent<MeshRenderer>();
        speaker.coeff = 0.5f;
        game.RunFrames(2);
        Assert.Equal(2, cone.LocalPosition.Y);

        var rate = game.App.Audio.SampleRate;
        var tone = new float[rate];
        for (var i = 0; i < tone.Length; i++)
        {
            tone[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        }
        game.App.Audio.Play(AudioClip.Mono("Tone", tone, rate));
        // The buffer holds 2048 frames of two channels. It is rendered before the game frame so
        // that there is sound for the animator to read.
        game.App.Audio.Render(new float[2 * 2048]);
        game.RunFrames(1);

        // A sine of amplitude 0.5, panned to the middle (0.71 a side), under a Hamming window (0.63):
        // 0.5 x 0.71 / sqrt 2 x 0.63.
        Assert.InRange(speaker.currentVolume, 0.15, 0.165);
        // The rise is the volume times coeff above the resting height of 2: 0.15 x 0.5 gives
        // 2.075, and 0.165 x 0.5 gives 2.0825.
        Assert.InRange(cone.LocalPosition.Y, 2.075, 2.083);
        Assert.Equal(SpeakerAnimator.Hue(speaker.currentVolume), speaker.MeshRenderer.Glow);
        Assert.Equal(new Color(1, 0, 0), SpeakerAnimator.Hue(0));
        Assert.Equal(new Color(0, 1, 0), SpeakerAnimator.Hue(1 / 3f));
    }
}

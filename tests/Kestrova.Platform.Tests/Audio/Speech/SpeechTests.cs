using System.Diagnostics;
using Kestrova.Harness;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using static Kestrova.Platform.Tests.Audio.Speech.SpeechAnalysis;

namespace Kestrova.Platform.Tests.Audio.Speech;

public class SpeechTests
{
    private static Platform.Audio.Speech.Speech Speaker()
    {
        var speech = new SceneObject("Speaker").AddComponent<Platform.Audio.Speech.Speech>();
        speech.SpatialBlend = 0;
        return speech;
    }

    [Fact]
    public void Hello_world_at_120_hz_is_pitched_at_120_and_stays_under_full_scale()
    {
        using var game = new TestGame();
        var speech = Speaker();
        game.RunFrames(1);
        speech.Speak("hello world", 120, Voicing.Voiced);
        var output = Record(game, speech);
        var rate = game.App.Audio.SampleRate;

        Assert.False(speech.IsSpeaking);
        var seconds = (double)output.Length / rate;
        Assert.InRange(seconds, 0.6, 2.0);
        var pitches = Pitches(output, rate);
        pitches.Sort();
        Assert.True(pitches.Count > 10, $"{pitches.Count} voiced windows");
        Assert.InRange(pitches[pitches.Count / 2], 114, 126);
        // A phrase falls at its end.
        Assert.True(pitches[0] < 110, $"lowest {pitches[0]:0}");
        Assert.InRange(Peak(output), 0.05, 0.89);
        Assert.InRange(LoudestRms(output, rate / 20), 0.1, 0.35);

        WriteWav(output, rate, Artifact("sounds", "speech.wav"));
        WriteSpectrogram(output, rate, Artifact("screenshots", "speech.png"));
    }

    [Theory]
    [InlineData("see", 1900, 3000)]
    [InlineData("saw", 600, 1300)]
    public void The_vowel_shapes_its_second_formant(string word, double above, double below)
    {
        using var game = new TestGame();
        var speech = Speaker();
        game.RunFrames(1);
        speech.Speak(word, 120, Voicing.Voiced);
        var output = Record(game, speech);

        var formants = Formants(output, game.App.Audio.SampleRate);
        Assert.True(formants.Count >= 2, string.Join(", ", formants));
        Assert.InRange(formants[1], above, below);
    }
}

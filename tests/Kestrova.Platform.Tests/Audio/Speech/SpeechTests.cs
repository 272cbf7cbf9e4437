/*
 * Checks speech from text to sound. Most tests speak through a component in a test game, then
 * measure the recorded or mixed samples for pitch, formants, level and silence, or watch how many
 * samples have been made. The last two drive SpeechTextReader directly, with no game, to see which
 * phones and pauses a text gives. Speaker and Mix are the shared helpers, and a frame is run
 * between making a speaker and speaking.
 */
using Kestrova.Harness;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using static Kestrova.Harness.Audio.SoundMath;
using static Kestrova.Harness.Audio.SpeechAnalysis;

namespace Kestrova.Platform.Tests.Audio.Speech;

public class SpeechTests
{
    private static Platform.Audio.Speech.Speech Speaker()
    {
        var speech = new SceneObject("Speaker").AddComponent<Platform.Audio.Speech.Speech>();
        // With no spatial blend the level does not hang on where a listener stands, so the
        // loudness limits below hold for the voice alone.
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
        // Sorting puts the median in the middle and the lowest pitch first, and both are read
        // below.
        pitches.Sort();
        Assert.True(pitches.Count > 10, $"{pitches.Count} voiced windows");
        // The median stays within 5% of 120 Hz even though the phrase falls at its end, as a few
        // low windows hardly move it.
        Assert.InRange(pitches[pitches.Count / 2], 114, 126);
        // A phrase falls at its end.
        Assert.True(pitches[0] < 114, $"lowest {pitches[0]:0}");
        Assert.InRange(Peak(output), 0.05, 0.89);
        // No sound stops dead, as it would where one chunk of speech ends and the next begins.
        var millisecond = rate / 1000;
        // Compares neighbouring milliseconds, starting at the second so that there is always one
        // before it. A remainder shorter than a millisecond is left out.
        for (var i = millisecond; i + millisecond <= output.Length; i += millisecond)
        {
            var before = Rms(output.AsSpan(i - millisecond, millisecond));
            var after = Rms(output.AsSpan(i, millisecond));
            // Digital silence may only follow something already faint: 0.002 then 0 passes, 0.01
            // then 0 is a cut.
            Assert.False(before > 0.003 && after == 0, $"cut off at {(double)i / rate:0.000} s");
        }
        // Level with the game's other effects, whose loudest 50 ms sit at 0.2.
        Assert.InRange(LoudestRms(output, rate / 20), 0.15, 0.26);

        // Written only when the checks above have passed. The files are for ears and eyes, and no
        // assertion here reads them.
        WriteWav(output, rate, 1, Repository.Artifact("sounds", "speech.wav"));
        WriteSpectrogram(output, rate, Repository.Screenshot("speech.png"));
    }

    /// <summary>
    /// The two ranges do not overlap, so a voice that gave both words the same vowel would fail one
    /// of the cases.
    /// </summary>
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
        // Index 1 is the second formant, so the count is checked first to fail with the list and
        // not with an index error.
        Assert.InRange(formants[1], above, below);
    }

    [Fact]
    public void A_whisper_has_no_pitch_and_is_heard_under_full_scale()
    {
        using var game = new TestGame();
        var speech = Speaker();
        game.RunFrames(1);
        speech.Speak("hello world", 120, Voicing.Whisper);
        var output = Record(game, speech);
        var rate = game.App.Audio.SampleRate;

        // One or two windows of noise may pass for pitched; the voiced test asks for more than ten
        // with the same words.
        Assert.True(Pitches(output, rate).Count <= 2);
        Assert.InRange(LoudestRms(output, rate / 20), 0.03, 0.26);
        Assert.True(Peak(output) < 0.89);
    }

    [Fact]
    public void A_long_text_is_not_made_at_once_but_as_it_is_heard()
    {
        using var game = new TestGame();
        var speech = Speaker();
        game.RunFrames(1);
        // About 330,000 characters, far too much to turn into samples within one frame.
        var text = string.Join(' ', Enumerable.Repeat("The quick brown fox, 1234 jumps.", 10_000));

        speech.Speak(text);
        game.RunFrames(1);
        var rate = Platform.Audio.Speech.Speech.SampleRate;
        // After one frame less than a second of sound may exist. This is the speech's own sample
        // rate, not the mixer's, because SamplesMade is counted in it.
        Assert.True(speech.SamplesMade < rate, $"{speech.SamplesMade} samples made at once");

        game.Run(3);
        Assert.True(speech.IsSpeaking);
        // After about 3 s of play, between 2.5 and 4.5 s have been made, so the work stays close
        // to what is heard and does not race ahead through the text.
        Assert.InRange(speech.SamplesMade, 2.5 * rate, 4.5 * rate);
    }

    [Fact]
    public void Speaking_again_starts_over_and_stopping_or_disabling_falls_silent()
    {
        using var game = new TestGame();
        var speech = Speaker();
        game.RunFrames(1);
        speech.Speak("hello there, how are you today");
        game.Run(0.5);
        var madeBefore = speech.SamplesMade;

        speech.Speak("hello there, how are you today");
        // The count starts over with each Speak, so it drops below what half a second of play had
        // built up.
        Assert.True(speech.SamplesMade < madeBefore);
        Assert.True(speech.IsSpeaking);
        game.Run(0.2);
        Assert.True(LoudestRms(Mix(game), 480) > 0.01);

        speech.Stop();
        Assert.False(speech.IsSpeaking);
        // The first block after the stop may still carry the fade to silence, so it is dropped and
        // only the next must be exactly zero.
        Mix(game);
        Assert.Equal(0, Peak(Mix(game)));

        speech.Speak("hello");
        speech.SceneObject.SetActive(false);
        Assert.False(speech.IsSpeaking);
        // An inactive object ignores the request altogether; it is not kept for when the object
        // comes back.
        speech.Speak("hello");
        Assert.False(speech.IsSpeaking);

        speech.SceneObject.SetActive(true);
        // Nothing here can be read as sounds, so speech does not begin even though the object is
        // active again.
        speech.Speak("日本 ☺");
        Assert.False(speech.IsSpeaking);
    }

    /// <summary>
    /// Expected text has a space between phones and a bar between words. A number is read as its
    /// spoken words, so "42" gives two of them, while 日本 gives none and leaves no empty entry.
    /// </summary>
    [Theory]
    [InlineData("Hello", "H Eh L Ow")]
    [InlineData("see saw", "S Iy | S Ao")]
    [InlineData("Café naïve", "K Ae F Ey | N Ey V")]
    [InlineData("Привет", "P R Iy V Y Eh T")]
    [InlineData("42 日本 no", "F Ao R T Iy | T Uw | N Ow")]
    [InlineData("make the light shine", "M Ey K | Dh Ax | L Ay T | Sh Ay N")]
    [InlineData("this thing", "Dh Ih S | Th Ih Ng")]
    [InlineData("cats dogs", "K Ae T S | D Aa G Z")]
    [InlineData("danger station", "D Ey N Jh Er | S T Ey Sh Ax N")]
    public void Spelling_digits_cyrillic_and_accents_are_read_as_sounds(
        string text,
        string expected
    )
    {
        var reader = new SpeechTextReader(text);
        var words = new List<string>();
        var phones = new List<Phone>();
        while (reader.Next(phones, out _, out _))
        {
            // The phones are copied into text before the list is emptied, as the same list serves
            // every word.
            words.Add(string.Join(' ', phones));
            phones.Clear();
        }
        Assert.Equal(expected, string.Join(" | ", words));
    }

    [Fact]
    public void Punctuation_sets_the_pauses_between_words()
    {
        var reader = new SpeechTextReader("Hi, there. Ready? go");
        var pauses = new List<Pause>();
        var phones = new List<Phone>();
        // Only the pause after each word matters here, so the phones are never looked at or
        // cleared.
        while (reader.Next(phones, out var pause, out _))
        {
            pauses.Add(pause);
        }
        // The final "go" has no mark after it: the end of the text counts as the end of a
        // sentence.
        Assert.Equal([Pause.Comma, Pause.Sentence, Pause.Question, Pause.Sentence], pauses);
    }

    /// <summary>
    /// Renders the next 480 stereo frames, left and right interleaved. Calls in a row give blocks
    /// in a row, not the same block again.
    /// </summary>
    private static float[] Mix(TestGame game)
    {
        var block = new float[2 * 480];
        game.App.Audio.Render(block);
        return block;
    }
}

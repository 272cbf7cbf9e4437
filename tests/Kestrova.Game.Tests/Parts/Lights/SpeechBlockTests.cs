/*
 * Checks when a speech block speaks, how it sounds and how its dialog edits it. A block speaks on
 * a change from off to on: a steady true must not repeat the text, while a new rise starts it
 * afresh even in the middle of a saying. The first test drives the block through a gate and the
 * logic clock, the second sets IsOn directly and counts frames until silence. The last one works
 * through the dialog and the SpeechBlockUpdate events.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Tests.Parts.Logic;
using Kestrova.Harness;
using Kestrova.Platform.Audio.Speech;
using Xunit;
using static Kestrova.Harness.Audio.SoundMath;
using static Kestrova.Harness.Audio.SpeechAnalysis;

namespace Kestrova.Game.Tests.Parts.Lights;

public sealed class SpeechBlockTests
{
    [Fact]
    public void ABlockBehindAGateSaysItsTextOnceARiseAtItsPitchInTheMixersOutput()
    {
        using var shop = new Workshop();
        var block = shop.Place<SpeechBlock>(ItemType.SpeechBlock);
        Assert.Equal("Hello", block.Text);
        var speech = block.Speech!;
        speech.SpatialBlend = 0;
        block.Text = "hello world";
        block.BaseFrequency = 120;
        block.Apply();
        var gate = shop.Circuit.Gate(LogicType.Or);
        var input = shop.Circuit.Switch();
        Circuit.Wire(input, gate);
        shop.Wire(gate, block);
        // With the switch still off, the gate has three ticks to push its false, which must not
        // make the block speak.
        shop.Circuit.RunTicks(3);
        Assert.False(speech.IsSpeaking);

        input.IsOn = true;
        shop.Circuit.RunTicks(3);
        Assert.True(speech.IsSpeaking);
        // The gate pushes its unchanged true every tick while the voice goes on: it never starts again, so the
        // voice ends after one saying.
        var output = Record(shop.Game, speech);

        var rate = shop.Game.App.Audio.SampleRate;
        Assert.InRange(output.Length / (double)rate, 0.6, 2.2);
        var pitches = Pitches(output, rate);
        pitches.Sort();
        // The middle of the sorted list is the median, so a few stray pitch readings do not decide
        // the result. The range is 120 Hz give or take 5%.
        Assert.InRange(pitches[pitches.Count / 2], 114, 126);
        WriteWav(output, rate, 1, Repository.Artifact("sounds", "speech-block.wav"));

        input.IsOn = false;
        shop.Circuit.RunTicks(3);
        Assert.False(speech.IsSpeaking);
        // The input was off for three ticks, so this is a true rise and the block must speak a
        // second time.
        input.IsOn = true;
        shop.Circuit.RunTicks(3);
        Assert.True(speech.IsSpeaking);
    }

    [Fact]
    public void ANewRiseDuringSpeechStartsTheTextAgainAndAWhisperBlockWhispers()
    {
        using var shop = new Workshop();
        var block = shop.Place<SpeechBlock>(ItemType.SpeechBlock);
        block.Voice = 1;
        block.Apply();
        Assert.Equal(Voicing.Whisper, block.Speech!.Voicing);

        block.IsOn = true;
        // The length of one undisturbed saying, in game frames, is the yardstick for the restarted
        // one below.
        var once = FramesToSilence(shop, block);
        block.IsOn = false;
        block.IsOn = true;
        shop.Game.RunFrames(20);
        // Off and on without a frame between them still counts as a rise. The text is 20 frames in
        // by now: had it merely gone on, about once - 20 frames would be left, outside the
        // tolerance of 4.
        block.IsOn = false;
        block.IsOn = true;

        Assert.True(block.Speech.IsSpeaking);
        Assert.InRange(FramesToSilence(shop, block), once - 4, once + 4);
    }

    /// <summary>
    /// Audio is rendered by hand for each game frame so that the voice moves on. The count is 0 for
    /// a silent block and stops at 600, so a voice that does not end fails the caller's range
    /// instead of hanging the test.
    /// </summary>
    private static int FramesToSilence(Workshop shop, SpeechBlock block)
    {
        var frames = 0;
        while (block.Speech!.IsSpeaking && frames < 600)
        {
            shop.Game.App.Audio.Render(new float[2 * 800]);
            shop.Game.RunFrames(1);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void TheDialogShowsABlockWithoutChangingItAndSetsWholeHertzFromItsSlider()
    {
        using var shop = new Workshop();
        var (first, second) = (
            shop.Place<SpeechBlock>(ItemType.SpeechBlock),
            shop.Place<SpeechBlock>(ItemType.SpeechBlock)
        );
        first.BaseFrequency = 400;
        second.BaseFrequency = 90;
        second.Voice = 1;
        var updates = new List<SpeechBlockUpdateArgs>();
        EventBus.AddListener<SpeechBlockUpdateArgs>(EventID.SpeechBlockUpdate, updates.Add);
        var popup = SpeechSetupPopup.Instance!;

        popup.ShowPopup(first);
        popup.Close();
        popup.ShowPopup(second);
        shop.Game.RunFrames(1);

        Assert.Equal((400, 90, 1), (first.BaseFrequency, second.BaseFrequency, second.Voice));
        Assert.Equal(
            (90f, 1),
            (popup.BaseFrequencySlider.Value, popup.VoiceDropDown.SelectedIndex)
        );
        Assert.Equal("90 Hz", popup.BaseFrequencyValue.Text.Value);
        Assert.Empty(updates);
        shop.Game.App.Ui.SavePng(Repository.Screenshot("dialog-speech.png"));

        // The slider holds the value to its top of 500, and this move alone sends the first event,
        // still with voice 1. The voice change below sends the second.
        popup.BaseFrequencySlider.Value = 1000;
        popup.VoiceDropDown.SelectedIndex = 0;

        Assert.Equal((500, 0), (second.BaseFrequency, second.Voice));
        Assert.Equal(500, second.Speech!.BaseFrequency);
        var guid = second.GetComponent<MultiBlock>()!.GUID.ToText();
        Assert.Equal(
            [(guid, 500, 1), (guid, 500, 0)],
            updates.Select(u => (u.Guid, u.BaseFrequency, u.Voice))
        );

        second.SceneObject.Destroy();
        shop.Game.RunFrames(2);
        Assert.False(popup.IsShown);
    }
}

/*
 * Connects the dialog's controls to one speech block in both directions. BuildScreen creates the
 * controls and hooks up their handlers, and ShowSettings fills them from the block. Each handler
 * stores its value in Part and calls Apply, which updates the block's voice and dispatches
 * SpeechBlockUpdate with the full settings. Handlers check that Part still exists before touching
 * it, since the block can be destroyed while the dialog is open.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// The speech block's setup dialog: what it says, its pitch in whole hertz and its voice. Opening it only shows
/// the block; each change sets the block and tells the other players. It closes when its block is destroyed.
/// </summary>
public sealed class SpeechSetupPopup : PartSetupPopup<SpeechSetupPopup, SpeechBlock>
{
    public const string ScreenName = "SpeechSetup";

    /// <summary>
    /// These four stay null until BuildScreen assigns them, so code that uses the fields directly,
    /// such as ShowSettings, must run after it.
    /// </summary>
    private EditEndField text = null!;
    private Slider baseFrequencySlider = null!;
    private Dropdown voiceDropDown = null!;
    private Label baseFrequencyValue = null!;

    public TextField Text => Built(ref text);

    public Slider BaseFrequencySlider => Built(ref baseFrequencySlider);

    public Dropdown VoiceDropDown => Built(ref voiceDropDown);

    public Label BaseFrequencyValue => Built(ref baseFrequencyValue);

    protected override void ShowSettings(SpeechBlock block)
    {
        text.SetSilently(block.Text);
        baseFrequencySlider.SetSilently(block.BaseFrequency);
        // The list has two entries while Voice may be any number, so a block with Voice 5 shows as
        // entry 1, the whisper, and keeps its 5 until the user picks an entry.
        voiceDropDown.SetSilently(block.Voice == 0 ? 0 : 1);
        // The pitch label is separate from the slider and has to be filled here, as the silent set
        // is not meant to run the slider's handler.
        ShowFrequency(block.BaseFrequency);
    }

    /// <summary>Takes the text typed so far before closing.</summary>
    public override void Close()
    {
        if (Part.Exists())
        {
            // Catches text whose edit has not ended yet; if it was already taken, OnEditEnd finds
            // it equal and announces nothing.
            OnEditEnd(text.Text);
        }
        base.Close();
    }

    public void OnBaseFrequencySliderValueChanged(float value)
    {
        // The label follows the slider even when the block is gone; only storing and announcing
        // need Part.
        ShowFrequency(value);
        if (Part.Exists())
        {
            // The cast drops any fraction, as ShowFrequency does, so the label and the block
            // agree: 220.9 would give 220 in both.
            Part.BaseFrequency = (int)value;
            Apply();
        }
    }

    public void OnVoiceChanged(int index)
    {
        if (Part.Exists())
        {
            // The index is stored as the voice itself, so the order of the dropdown's entries
            // matters: 0 must stay the voiced one, because SpeechBlock whispers for anything else.
            Part.Voice = index;
            Apply();
        }
    }

    /// <summary>Takes the typed text, when it differs from the block's.</summary>
    public void OnEditEnd(string entered)
    {
        // Submitting, ending the edit and closing can each report the same text. After "Hello"
        // becomes "Hi", a second "Hi" equals Part.Text and stops here, so one edit sends one
        // event.
        if (Part.Exists() && entered != Part.Text)
        {
            Part.Text = entered;
            Apply();
        }
    }

    /// <summary>Gives the block's voice its settings and announces them.</summary>
    public void Apply()
    {
        if (!Part.Exists())
        {
            return;
        }
        // Passes pitch and voicing to the voice and clears the cached hash before the event goes
        // out. It does not speak; that takes a rise of the block's input.
        Part.Apply();
        App.Log.Info("speech block update event send");
        // Carries pitch, text and voice together whichever one changed, so the event describes the
        // block's whole settings.
        EventBus.DispatchEvent(
            EventID.SpeechBlockUpdate,
            new SpeechBlockUpdateArgs
            {
                Guid = Part.GetComponent<MultiBlock>()?.GUID.ToText() ?? "",
                BaseFrequency = Part.BaseFrequency,
                Text = Part.Text,
                Voice = Part.Voice,
            }
        );
    }

    /// <summary>
    /// Builds the control tree and keeps the four controls needed later by assigning them inside
    /// the initializers. The slider's ends come from Speech's own limits, and its built-in value
    /// display is off because the label beside it shows the pitch with its unit.
    /// </summary>
    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Speech.Title")
        {
            (
                text = new EditEndField("Speech.Placeholder")
                {
                    Name = ScreenName + ".Text",
                    Width = 560,
                    MaxLength = 200,
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Label("Speech.Pitch") { Width = 160, Wrap = true },
                    (
                        baseFrequencySlider = new Slider(
                            Speech.LowestFrequency,
                            Speech.HighestFrequency,
                            OnBaseFrequencySliderValueChanged
                        )
                        {
                            Name = ScreenName + ".Pitch",
                            WholeNumbers = true,
                            ShowValue = false,
                            Grow = 1,
                        }
                    ),
                    (
                        baseFrequencyValue = new Label(UiText.Literal(""))
                        {
                            Bold = true,
                            Width = 90,
                            TextAlign = Align.End,
                        }
                    ),
                },
            },
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Label("Speech.Voice") { Width = 160, Wrap = true },
                    (
                        voiceDropDown = new Dropdown(
                            [UiText.Key("Speech.Voiced"), UiText.Key("Speech.Whisper")],
                            0,
                            OnVoiceChanged
                        )
                        {
                            Name = ScreenName + ".Voice",
                            Grow = 1,
                        }
                    ),
                },
            },
        };
        Named(dialog, ScreenName);
        // Both ways of finishing an edit lead to one handler. Typing alone is not hooked up, so
        // unfinished text stays in the field until then or until Close.
        text.Submitted += OnEditEnd;
        text.EditEnded += OnEditEnd;
        return dialog;
    }

    /// <summary>
    /// Formats in the invariant culture, so a slider value of 220 reads "220 Hz" under any system
    /// language.
    /// </summary>
    private void ShowFrequency(float value) =>
        baseFrequencyValue.Text = UiText.Literal(
            ((int)value).ToString(CultureInfo.InvariantCulture) + " Hz"
        );
}

using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Audio.Speech;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// The speech block's setup dialog: what it says, its pitch in whole hertz and its voice. Opening it only shows
/// the block; each change sets the block and tells the other players. It closes when its block is destroyed.
/// </summary>
public sealed class SpeechSetupPopup : Popup
{
    public const string ScreenName = "SpeechSetup";

    private static readonly PerApp<SpeechSetupPopup?> instance = new();

    private EditEndField text = null!;
    private Slider baseFrequencySlider = null!;
    private Dropdown voiceDropDown = null!;
    private Label baseFrequencyValue = null!;
    private SpeechBlock? _block;

    /// <summary>The dialog of the game scene.</summary>
    public static SpeechSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The block being set up, or none.</summary>
    public SpeechBlock? Block => _block;

    public TextField Text => Built(ref text);

    public Slider BaseFrequencySlider => Built(ref baseFrequencySlider);

    public Dropdown VoiceDropDown => Built(ref voiceDropDown);

    public Label BaseFrequencyValue => Built(ref baseFrequencyValue);

    /// <summary>Adds the hidden dialog to the scene being built.</summary>
    public static SpeechSetupPopup Build()
    {
        var holder = new SceneObject(nameof(SpeechSetupPopup));
        holder.SetActive(false);
        return Instance = holder.AddComponent<SpeechSetupPopup>();
    }

    /// <summary>Opens the dialog on a block, its controls showing the block's settings.</summary>
    public void ShowPopup(SpeechBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        _ = Screen;
        _block = block;
        text.SetSilently(block.Text);
        baseFrequencySlider.SetSilently(block.BaseFrequency);
        voiceDropDown.SetSilently(block.Voice == 0 ? 0 : 1);
        ShowFrequency(block.BaseFrequency);
        Show();
    }

    public void Close()
    {
        if (_block.Exists())
        {
            OnEditEnd(text.Text);
        }
        _block = null;
        Hide();
    }

    public void OnBaseFrequencySliderValueChanged(float value)
    {
        ShowFrequency(value);
        if (_block.Exists())
        {
            _block.BaseFrequency = (int)value;
            Apply();
        }
    }

    public void OnVoiceChanged(int index)
    {
        if (_block.Exists())
        {
            _block.Voice = index;
            Apply();
        }
    }

    /// <summary>Takes the typed text, when it differs from the block's.</summary>
    public void OnEditEnd(string entered)
    {
        if (_block.Exists() && entered != _block.Text)
        {
            _block.Text = entered;
            Apply();
        }
    }

    /// <summary>Gives the block's voice its settings and announces them.</summary>
    public void Apply()
    {
        if (!_block.Exists())
        {
            return;
        }
        _block.Apply();
        App.Log.Info("speech block update event send");
        EventBus.DispatchEvent(
            EventID.SpeechBlockUpdate,
            new SpeechBlockUpdateArgs
            {
                Guid = _block.GetComponent<MultiBlock>()?.GUID.ToText() ?? "",
                BaseFrequency = _block.BaseFrequency,
                Text = _block.Text,
                Voice = _block.Voice,
            }
        );
    }

    protected override void OnFrame()
    {
        if (!_block.Exists())
        {
            Close();
        }
    }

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
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        text.Submitted += OnEditEnd;
        text.EditEnded += OnEditEnd;
        return dialog;
    }

    private void ShowFrequency(float value) =>
        baseFrequencyValue.Text = UiText.Literal(
            ((int)value).ToString(CultureInfo.InvariantCulture) + " Hz"
        );
}

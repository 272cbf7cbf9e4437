using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Parts.Lights;

/// <summary>
/// The sign's setup dialog: its text and its two colours, with a preview of the board. Opening it only shows
/// the sign; each ended edit or picked colour sets the sign and tells the other players. It closes when its sign
/// is destroyed.
/// </summary>
public sealed class SignSetupPopup : Popup
{
    public const string ScreenName = "SignSetup";

    private static readonly PerApp<SignSetupPopup?> instance = new();

    private EditEndField text = null!;
    private Label theText = null!;
    private Panel background = null!;
    private Sign? _sign;

    /// <summary>The dialog of the game scene.</summary>
    public static SignSetupPopup? Instance
    {
        get => instance.Value.Exists() ? instance.Value : null;
        private set => instance.Value = value;
    }

    /// <summary>The sign being set up, or none.</summary>
    public Sign? Sign => _sign;

    /// <summary>The text to type.</summary>
    public TextField Text => Built(ref text);

    /// <summary>The preview of the text, in the text colour, with its tags applied.</summary>
    public Label TheText => Built(ref theText);

    /// <summary>The preview's board, in the background colour.</summary>
    public Panel Background => Built(ref background);

    /// <summary>The colour dialog both colour buttons open.</summary>
    public ColorPickerPopup ColorPicker { get; private set; } = null!;

    /// <summary>Adds the hidden dialog, and the colour dialog it opens, to the scene being built.</summary>
    public static SignSetupPopup Build()
    {
        var holder = new SceneObject(nameof(SignSetupPopup));
        holder.SetActive(false);
        var picker = new SceneObject(nameof(SignSetupPopup) + " colours");
        picker.SetActive(false);
        var popup = holder.AddComponent<SignSetupPopup>();
        popup.ColorPicker = picker.AddComponent<ColorPickerPopup>();
        return Instance = popup;
    }

    /// <summary>Opens the dialog on a sign, its controls showing the sign's text and colours.</summary>
    public void ShowPopup(Sign sign)
    {
        ArgumentNullException.ThrowIfNull(sign);
        _ = Screen;
        _sign = sign;
        text.SetSilently(sign.Text);
        ShowSign();
        Show();
    }

    public void Close()
    {
        if (_sign.Exists())
        {
            OnEditEnd(text.Text);
        }
        _sign = null;
        if (ColorPicker.Exists() && ColorPicker.IsShown)
        {
            ColorPicker.Hide();
        }
        Hide();
    }

    /// <summary>Takes the typed text, when it differs from the sign's.</summary>
    public void OnEditEnd(string entered)
    {
        if (!_sign.Exists() || entered == _sign.Text)
        {
            return;
        }
        _sign.Text = entered;
        SignApply();
    }

    public void OnTextColorButton()
    {
        if (_sign.Exists())
        {
            ColorPicker.Display(Color32.From(_sign.TextColor), c => SetTextColor(c));
        }
    }

    public void OnBackgroundColorButton()
    {
        if (_sign.Exists())
        {
            ColorPicker.Display(Color32.From(_sign.BackgroundColor), c => SetBackgroundColor(c));
        }
    }

    public void SetTextColor(Color color)
    {
        if (_sign.Exists())
        {
            _sign.TextColor = color;
            SignApply();
        }
    }

    public void SetBackgroundColor(Color color)
    {
        if (_sign.Exists())
        {
            _sign.BackgroundColor = color;
            SignApply();
        }
    }

    /// <summary>Shows the sign's settings on it and announces them.</summary>
    public void SignApply()
    {
        if (!_sign.Exists())
        {
            return;
        }
        _sign.Apply();
        ShowSign();
        EventBus.DispatchEvent(
            EventID.SignUpdate,
            new SignUpdateArgs
            {
                Guid = _sign.GetComponent<MultiBlock>()?.GUID.ToText() ?? "",
                Text = _sign.Text,
                TextColor = Sign.Hex(_sign.TextColor),
                BackgroundColor = Sign.Hex(_sign.BackgroundColor),
            }
        );
    }

    protected override void OnFrame()
    {
        if (!_sign.Exists())
        {
            Close();
        }
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Sign.Title")
        {
            (
                background = new Panel
                {
                    Name = ScreenName + ".Preview",
                    Width = 480,
                    Height = 120,
                    Children =
                    {
                        (
                            theText = new Label(UiText.Literal(""))
                            {
                                Name = ScreenName + ".TheText",
                                Size = 44,
                                Anchor = Anchor.Center,
                            }
                        ),
                    },
                }
            ),
            (
                text = new EditEndField("Sign.Placeholder")
                {
                    Name = ScreenName + ".Text",
                    Width = 480,
                    MaxLength = 120,
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    new Button("Sign.TextColor", OnTextColorButton)
                    {
                        Name = ScreenName + ".TextColor",
                        Grow = 1,
                    },
                    new Button("Sign.BackgroundColor", OnBackgroundColorButton)
                    {
                        Name = ScreenName + ".BackgroundColor",
                        Grow = 1,
                    },
                },
            },
        };
        dialog.Name = ScreenName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Close;
        text.Submitted += OnEditEnd;
        text.EditEnded += OnEditEnd;
        text.Changed += ShowTyped;
        return dialog;
    }

    private void ShowTyped(string typed) => theText.Text = UiText.Literal(typed);

    private void ShowSign()
    {
        if (!_sign.Exists())
        {
            return;
        }
        theText.Text = UiText.Literal(_sign.Text);
        theText.Color = Ui(_sign.TextColor);
        background.Fill = Ui(_sign.BackgroundColor);
    }

    private static UiColor Ui(Color color)
    {
        var c = Color32.From(color);
        return new UiColor(c.R, c.G, c.B, c.A);
    }
}

using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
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
public sealed class SignSetupPopup : PartSetupPopup<SignSetupPopup, Sign>
{
    public const string ScreenName = "SignSetup";

    private EditEndField text = null!;
    private Label theText = null!;
    private Panel background = null!;

    /// <summary>The text to type.</summary>
    public TextField Text => Built(ref text);

    /// <summary>The preview of the text, in the text colour, with its tags applied.</summary>
    public Label TheText => Built(ref theText);

    /// <summary>The preview's board, in the background colour.</summary>
    public Panel Background => Built(ref background);

    /// <summary>The colour dialog both colour buttons open.</summary>
    public ColorPickerPopup ColorPicker { get; private set; } = null!;

    /// <summary>Adds the colour dialog beside the sign's own.</summary>
    protected override void OnBuild()
    {
        var picker = new SceneObject(nameof(SignSetupPopup) + " colours");
        picker.SetActive(false);
        ColorPicker = picker.AddComponent<ColorPickerPopup>();
    }

    protected override void ShowSettings(Sign sign)
    {
        text.SetSilently(sign.Text);
        ShowSign();
    }

    /// <summary>Takes the text typed so far, then closes the colour dialog with this one.</summary>
    public override void Close()
    {
        if (Part.Exists())
        {
            OnEditEnd(text.Text);
        }
        if (ColorPicker.Exists() && ColorPicker.IsShown)
        {
            ColorPicker.Hide();
        }
        base.Close();
    }

    /// <summary>Takes the typed text, when it differs from the sign's.</summary>
    public void OnEditEnd(string entered)
    {
        if (!Part.Exists() || entered == Part.Text)
        {
            return;
        }
        Part.Text = entered;
        SignApply();
    }

    public void OnTextColorButton()
    {
        if (Part.Exists())
        {
            ColorPicker.Display(Color32.From(Part.TextColor), c => SetTextColor(c));
        }
    }

    public void OnBackgroundColorButton()
    {
        if (Part.Exists())
        {
            ColorPicker.Display(Color32.From(Part.BackgroundColor), c => SetBackgroundColor(c));
        }
    }

    public void SetTextColor(Color color)
    {
        if (Part.Exists())
        {
            Part.TextColor = color;
            SignApply();
        }
    }

    public void SetBackgroundColor(Color color)
    {
        if (Part.Exists())
        {
            Part.BackgroundColor = color;
            SignApply();
        }
    }

    /// <summary>Shows the sign's settings on it and announces them.</summary>
    public void SignApply()
    {
        if (!Part.Exists())
        {
            return;
        }
        Part.Apply();
        ShowSign();
        EventBus.DispatchEvent(
            EventID.SignUpdate,
            new SignUpdateArgs
            {
                Guid = Part.GetComponent<MultiBlock>()?.GUID.ToText() ?? "",
                Text = Part.Text,
                TextColor = Sign.Hex(Part.TextColor),
                BackgroundColor = Sign.Hex(Part.BackgroundColor),
            }
        );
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
        Named(dialog, ScreenName);
        text.Submitted += OnEditEnd;
        text.EditEnded += OnEditEnd;
        text.Changed += ShowTyped;
        return dialog;
    }

    private void ShowTyped(string typed) => theText.Text = UiText.Literal(typed);

    private void ShowSign()
    {
        if (!Part.Exists())
        {
            return;
        }
        theText.Text = UiText.Literal(Part.Text);
        theText.Color = Ui(Part.TextColor);
        background.Fill = Ui(Part.BackgroundColor);
    }

    private static UiColor Ui(Color color)
    {
        var c = Color32.From(color);
        return new UiColor(c.R, c.G, c.B, c.A);
    }
}

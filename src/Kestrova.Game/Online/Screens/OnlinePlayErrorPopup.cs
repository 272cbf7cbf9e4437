using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens;

/// <summary>
/// The lobby screens' own small error, such as a refused password. It lies above the online panels, so it stays
/// on screen while the session returns to the room list.
/// </summary>
public sealed class OnlinePlayErrorPopup : Popup
{
    public const string MessageName = OnlineNames.ErrorPopup + ".Message";
    public const string OkName = OnlineNames.ErrorPopup + ".Ok";

    private const float MessageWidth = 480;

    private Label message = null!;

    public string Message => Screen.Find<Label>(MessageName)!.Text.Value;

    public void ShowError(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _ = Screen;
        message.Text = UiText.Literal(text);
        Show();
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("OnlinePlay.ErrorTitle")
        {
            new Row
            {
                Spacing = Theme.Spacing * 1.5f,
                Margin = new Thickness(0, 0, 0, Theme.Spacing),
                Children =
                {
                    new Image(Glyphs.AlertCircle)
                    {
                        Color = Theme.Danger,
                        Size = Theme.IconSize * 1.4f,
                        Anchor = Anchor.Top,
                    },
                    (
                        message = new Label(UiText.None)
                        {
                            Name = MessageName,
                            Plain = true,
                            Wrap = true,
                            Width = MessageWidth,
                            Anchor = Anchor.Left,
                        }
                    ),
                },
            },
            new Row
            {
                Justify = Align.End,
                Children =
                {
                    new Button("Common.Close", Hide) { Name = OkName, Accent = true },
                },
            },
        };
        dialog.Name = OnlineNames.ErrorPopup;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}

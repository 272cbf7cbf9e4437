using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// A popup that tells the player what went wrong: a warning sign beside the message and a close button, over a
/// dark background. A later error replaces the text.
/// </summary>
/// <param name="backStackCloses">
/// Whether the back stack, rather than the interface, gives the close button the back key.
/// </param>
public abstract class ErrorDialog(
    string screenName,
    string titleKey,
    float iconScale,
    float messageWidth,
    bool backStackCloses
) : Popup
{
    private Label message = null!;

    public Button CloseButton => ((Dialog)Screen).CloseButton;

    public string Message => Screen.Find<Label>(screenName + ".Message")!.Text.Value;

    protected void ShowMessage(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _ = Screen; // made on first use
        message.Text = UiText.Literal(text);
        Show();
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog(titleKey)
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
                        Size = Theme.IconSize * iconScale,
                        Anchor = Anchor.Top,
                    },
                    (
                        message = new Label(UiText.None)
                        {
                            Name = screenName + ".Message",
                            Plain = true,
                            Wrap = true,
                            Width = messageWidth,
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
                    new Button("Common.Close", Hide) { Name = screenName + ".Ok", Accent = true },
                },
            },
        };
        dialog.Name = screenName;
        dialog.CloseButton.Name = screenName + ".Close";
        if (backStackCloses)
        {
            dialog.CloseButton.Key = Platform.Input.Key.None;
            dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        }
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}

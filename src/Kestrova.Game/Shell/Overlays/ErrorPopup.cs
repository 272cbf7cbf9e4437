using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>The popup that tells the player what went wrong, over a dark background; a later error replaces the text.</summary>
public sealed class ErrorPopup : Popup
{
    public const string ScreenName = "ErrorPopup";
    public const string CloseName = ScreenName + ".Close";
    public const string OkName = ScreenName + ".Ok";
    public const string MessageName = ScreenName + ".Message";

    /// <summary>The popup's longest line of message text, in design units.</summary>
    private const float MessageWidth = 600;

    private Label message = null!;

    public Button CloseButton => ((Dialog)Screen).CloseButton;

    public string Message => Screen.Find<Label>(MessageName)!.Text.Value;

    public void Show(string text)
    {
        _ = Screen; // made on first use
        message.Text = UiText.Literal(text);
        Show();
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("Error.Title")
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
                        Size = Theme.IconSize * 1.6f,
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
        dialog.Name = ScreenName;
        dialog.CloseButton.Name = CloseName;
        // The back stack, not the interface, gives the close button the back key.
        dialog.CloseButton.Key = Platform.Input.Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}

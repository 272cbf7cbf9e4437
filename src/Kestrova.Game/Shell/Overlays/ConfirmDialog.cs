using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// The yes/no confirmation over a dark backdrop. It keeps the actions of the request shown last; each of its
/// buttons closes it first and then runs its action, when the request gave one.
/// </summary>
public sealed class ConfirmDialog : Popup
{
    public const string ScreenName = "ConfirmDialog";
    public const string YesName = ScreenName + ".Yes";
    public const string NoName = ScreenName + ".No";
    public const string CloseName = ScreenName + ".Close";
    public const string MessageName = ScreenName + ".Message";

    /// <summary>The dialog's longest line of message text, in design units.</summary>
    private const float MessageWidth = 640;

    private Dialog dialog = null!;
    private Label message = null!;
    private Button yes = null!;
    private Button no = null!;
    private Action? yesCallback;
    private Action? noCallback;
    private Action? closeCallback;

    public Button CloseButton => ((Dialog)Screen).CloseButton;

    public string Caption => ((Dialog)Screen).Title.Text.Value;

    public string Message => Screen.Find<Label>(MessageName)!.Text.Value;

    public void Show(
        string caption,
        string message,
        string yesText,
        string noText,
        Action? yesCallback,
        Action? noCallback,
        Action? closeCallback
    )
    {
        _ = Screen; // made on first use
        dialog.Title.Text = UiText.Literal(caption);
        this.message.Text = UiText.Literal(message);
        // A request without button texts still shows buttons that say what they do.
        yes.Text = string.IsNullOrEmpty(yesText) ? "Common.Yes" : UiText.Literal(yesText);
        no.Text = string.IsNullOrEmpty(noText) ? "Common.No" : UiText.Literal(noText);
        this.yesCallback = yesCallback;
        this.noCallback = noCallback;
        this.closeCallback = closeCallback;
        Show();
    }

    public void YesClick() => HideThen(yesCallback);

    public void NoClick() => HideThen(noCallback);

    public void CloseClick() => HideThen(closeCallback);

    private void HideThen(Action? action)
    {
        Hide();
        action?.Invoke();
    }

    protected override Screen BuildScreen()
    {
        dialog = new Dialog(UiText.None)
        {
            (
                message = new Label(UiText.None)
                {
                    Name = MessageName,
                    Plain = true,
                    Wrap = true,
                    Width = MessageWidth,
                    Color = Theme.TextMuted,
                    Margin = new Thickness(0, 0, 0, Theme.Spacing),
                }
            ),
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    (no = new Button(UiText.None, NoClick) { Name = NoName }),
                    (
                        yes = new Button(UiText.None, YesClick)
                        {
                            Name = YesName,
                            Accent = true,
                            Key = Key.Enter,
                        }
                    ),
                },
            },
        };
        dialog.Name = ScreenName;
        // The back stack, not the interface, gives this button the back key.
        dialog.CloseButton.Key = Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        dialog.CloseButton.Name = CloseName;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += CloseClick;
        return dialog;
    }
}

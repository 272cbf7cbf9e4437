using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy;

/// <summary>The request for a store rating over a dark backdrop: rate now, or never be asked again; closing answers nothing.</summary>
public sealed class RatePopup : EconomyPopup
{
    public const string ScreenName = "RatePopup";
    public const string RateName = ScreenName + ".Rate";
    public const string NeverName = ScreenName + ".Never";
    public const string CloseName = ScreenName + ".Close";

    /// <summary>The popup's longest line of message text, in design units.</summary>
    private const float MessageWidth = 560;

    private const int Stars = 5;

    /// <summary>Runs when the player chooses to rate.</summary>
    public Action? Rate { get; set; }

    /// <summary>Runs when the player asks never to be asked again.</summary>
    public Action? NeverAskAgain { get; set; }

    /// <summary>Shows the prompt, taking clicks again even if it was closing.</summary>
    public new void Show() => Open();

    /// <summary>Plays the closing drop; the prompt takes no further click meanwhile.</summary>
    public void Close() => CloseAnimated();

    protected override Screen BuildScreen()
    {
        var stars = new Row { Spacing = Theme.Spacing * 0.5f, Justify = Align.Center };
        for (var i = 0; i < Stars; i++)
        {
            stars.Add(
                new Image(Glyphs.Star) { Color = Theme.Accent, Size = Theme.IconSize * 1.8f }
            );
        }
        var dialog = MakeDialog(ScreenName, "Rate.Title", Close);
        dialog.Add(stars);
        dialog.Add(
            new Label("Rate.Message")
            {
                Wrap = true,
                Width = MessageWidth,
                Color = Theme.TextMuted,
                Margin = new Thickness(0, Theme.Spacing * 0.5f, 0, Theme.Spacing),
            }
        );
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    new Button("Rate.Never", () => NeverAskAgain?.Invoke()) { Name = NeverName },
                    new Button("Rate.Rate", () => Rate?.Invoke())
                    {
                        Name = RateName,
                        Accent = true,
                        Key = Key.Enter,
                    },
                },
            }
        );
        return dialog;
    }
}

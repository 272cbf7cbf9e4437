/*
 * Offers a level's reward through two buttons and leaves the paying to the LevelIncreaser that
 * presented it. Present stores that object, writes its two amounts on the buttons and opens the
 * popup; a click then calls back into the stored object. The handlers here neither add credits nor
 * close the popup, and Dismiss closes it without calling either of them.
 */
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Economy.Levels;

/// <summary>"Level up!": take the reward, or three times as much for watching an advertisement.</summary>
public sealed class LevelRewardPopup : EconomyPopup
{
    public const string ScreenName = "LevelReward";
    public const string SimpleName = ScreenName + ".Simple";
    public const string DoubleName = ScreenName + ".Double";

    /// <summary>
    /// Set by each Present and read only when a button is clicked, so the one built screen serves
    /// whichever LevelIncreaser came last. It is null before the first Present, when a click does
    /// nothing.
    /// </summary>
    private LevelIncreaser? bar;

    public Button SimpleRewardButton { get; private set; } = null!;

    public Button DoubleRewardButton { get; private set; } = null!;

    public void Present(LevelIncreaser from)
    {
        ArgumentNullException.ThrowIfNull(from);
        // Reading Screen gets BuildScreen run first; until then both button properties are null
        // and the Text lines below would throw.
        _ = Screen;
        bar = from;
        SimpleRewardButton.Text = UiText.Format("Credits.Amount", from.SimpleReward);
        DoubleRewardButton.Text = UiText.Format("LevelReward.DoubleReward", from.IncreasedReward);
        Open();
    }

    public void Dismiss() => CloseAnimated();

    protected override Screen BuildScreen()
    {
        var dialog = MakeDialog(ScreenName, "LevelReward.Title", Dismiss);
        dialog.Add(IconMessage(Glyphs.Trophy, Theme.Accent, 2.4f, "LevelReward.Message", 460));
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Margin = new Thickness(0, Theme.Spacing, 0, 0),
                Children =
                {
                    (
                        SimpleRewardButton = new Button(
                            UiText.None,
                            () => bar?.OnAcceptRewardClicked()
                        )
                        {
                            Name = SimpleName,
                            Icon = Glyphs.DiamondStone,
                        }
                    ),
                    (
                        DoubleRewardButton = new Button(
                            UiText.None,
                            () => bar?.OnDoubleRewardClicked()
                        )
                        {
                            Name = DoubleName,
                            Icon = Glyphs.Play,
                            Accent = true,
                        }
                    ),
                },
            }
        );
        return dialog;
    }
}

/*
 * Builds the match's two overlay screens once, in the constructor, and then only changes their
 * texts, colours and visibility as the manager calls in. Clicks go the other way: each button
 * calls a handler of the manager, and nothing here keeps score or time. The results screen follows
 * from three flags, the overlay's own visibility and that of the results and disconnected panels,
 * so each method that changes one of them ends in RefreshResultsScreen. The constructor does not
 * add the screens to the UI; KeepOnTop does that, and also restores their place when another
 * screen has been put over them.
 */
using System.Globalization;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Utilities;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The match overlay: theme and clock at the top, the ten vote buttons under them, the big count-down in the
/// middle, and a second screen for the results and the lost connection, which free the cursor. Both lie
/// above every other screen, the loading panel included; the top line stays clear of the bar and the driving
/// panel at the bottom.
/// </summary>
public sealed class BattleOverlay
{
    public const string HudName = "BuildBattle.Hud";
    public const string ResultsName = "BuildBattle.Results";
    /// <summary>
    /// A prefix, not a full name: the button's number from 1 is appended, so the first button is
    /// "BuildBattle.Vote1".
    /// </summary>
    public const string VoteButtonName = "BuildBattle.Vote";
    public const string ExitButtonName = "BuildBattle.Exit";
    public const string DisconnectedOkName = "BuildBattle.DisconnectedOk";

    /// <summary>The colour of the chosen vote button.</summary>
    public static readonly UiColor Green = new(0, 255, 0);

    private readonly App app;
    /// <summary>
    /// The frames around the vote buttons, in the same order as buttons and buttonColors;
    /// ColorButtons uses one index for all three.
    /// </summary>
    private readonly List<Panel> rings = [];
    private readonly List<Button> buttons = [];
    private readonly UiColor[] buttonColors = new UiColor[BuildBattleManager.VoteButtonCount];
    /// <summary>
    /// Whether the overlay as a whole may show. It is kept apart from the panels' flags so that
    /// hiding the overlay does not forget which panel was open.
    /// </summary>
    private bool visible;

    public BattleOverlay(BuildBattleManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        app = manager.App;
        for (var i = 0; i < BuildBattleManager.VoteButtonCount; i++)
        {
            // The click handler needs a copy of its own: a for loop has a single i that all its
            // lambdas share, so without the copy every button would report the value i has after
            // the loop. The third button reports index 2, while its label and name say 3 and its
            // key is F3.
            var index = i;
            var button = new Button(
                UiText.Literal((i + 1).ToString(CultureInfo.InvariantCulture)),
                () => manager.OnVoteButtonClicked(index)
            )
            {
                Name = VoteButtonName + (i + 1).ToString(CultureInfo.InvariantCulture),
                Key = Key.F1 + i,
                Width = 66,
                Padding = 0,
            };
            buttons.Add(button);
            // The panel's padding leaves a rim around the button, and filling the panel colours
            // that rim. It starts transparent, so no vote looks chosen until ColorButtons runs.
            rings.Add(
                new Panel
                {
                    Fill = UiColor.Transparent,
                    Padding = 4,
                    Children = { button },
                }
            );
        }
        VoteButtons = new Row { Spacing = 6, Anchor = Anchor.Center };
        foreach (var ring in rings)
        {
            VoteButtons.Add(ring);
        }
        BattleUI = new Screen(UiLayer.Overlay)
        {
            Name = HudName,
            Visible = false,
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Top,
                    Margin = new Thickness(0, 16, 0, 0),
                    Spacing = Theme.Spacing * 0.6f,
                    Children =
                    {
                        new Panel
                        {
                            Anchor = Anchor.Center,
                            Padding = new Thickness(Theme.Padding * 1.4f, 10),
                            Children =
                            {
                                new Column
                                {
                                    // The labels are assigned to their properties in the middle of
                                    // the tree, which keeps the layout readable in one piece. The
                                    // parentheses are required, since C# does not accept a bare
                                    // assignment as an element of a collection initializer.
                                    Anchor = Anchor.Center,
                                    Spacing = 2,
                                    Children =
                                    {
                                        (
                                            ThemeText = new Label
                                            {
                                                Anchor = Anchor.Center,
                                                Bold = true,
                                                Size = Theme.TitleSize,
                                                Plain = true,
                                            }
                                        ),
                                        (
                                            TimerText = new Label
                                            {
                                                Anchor = Anchor.Center,
                                                Color = Theme.Accent,
                                                Bold = true,
                                                Plain = true,
                                            }
                                        ),
                                        (
                                            PlayersCountText = new Label
                                            {
                                                Anchor = Anchor.Center,
                                                Size = Theme.SmallTextSize,
                                                Color = Theme.TextMuted,
                                                Plain = true,
                                            }
                                        ),
                                    },
                                },
                            },
                        },
                        VoteButtons,
                        // On a panel of its own: the builder's name stays legible over a white studio wall.
                        (
                            builtByPanel = new Panel
                            {
                                Anchor = Anchor.Center,
                                Padding = new Thickness(Theme.Padding, 6),
                                Visible = false,
                                Children =
                                {
                                    (
                                        BuiltByPlayer = new Label
                                        {
                                            Anchor = Anchor.Center,
                                            Bold = true,
                                            Plain = true,
                                        }
                                    ),
                                },
                            }
                        ),
                    },
                },
                (
                    // Above the middle, where the notice of a build still loading for its review shows.
                    BigTimerText = new Label
                    {
                        Anchor = Anchor.Top,
                        Margin = new Thickness(0, 250, 0, 0),
                        Bold = true,
                        Size = 190,
                        Color = Theme.Accent,
                        Plain = true,
                    }
                ),
            },
        };
        // Made before ResultsPanel because that panel takes the button as a child; built later,
        // the property would still be null there.
        ExitButton = new Button("BuildBattle.Exit", manager.OnExitClicked)
        {
            Name = ExitButtonName,
            Anchor = Anchor.Center,
            Accent = true,
            Icon = Glyphs.ExitToApp,
        };
        ResultsPanel = new Panel
        {
            Anchor = Anchor.Center,
            Padding = Theme.Padding * 1.5f,
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Center,
                    Spacing = Theme.Spacing * 1.5f,
                    Children =
                    {
                        (
                            WinnerText = new Label
                            {
                                Anchor = Anchor.Center,
                                Bold = true,
                                Size = Theme.TitleSize,
                                Color = Theme.Accent,
                                Plain = true,
                            }
                        ),
                        (
                            ResultsText = new Label
                            {
                                Anchor = Anchor.Center,
                                TextAlign = Align.Center,
                                Size = Theme.TitleSize * 0.85f,
                                Plain = true,
                            }
                        ),
                        ExitButton,
                    },
                },
            },
        };
        // Shares the results screen with ResultsPanel, at the same anchor, which is why
        // ShowDisconnected hides the ranking when it shows this one.
        DisconnectedPanel = new Panel
        {
            Anchor = Anchor.Center,
            Padding = Theme.Padding * 1.5f,
            Visible = false,
            Children =
            {
                new Column
                {
                    Anchor = Anchor.Center,
                    Spacing = Theme.Spacing * 1.5f,
                    Children =
                    {
                        new Label("BuildBattle.Disconnected")
                        {
                            Anchor = Anchor.Center,
                            Bold = true,
                            Size = Theme.TitleSize,
                        },
                        new Button("BuildBattle.Okay", manager.OnDisconnectedOkay)
                        {
                            Name = DisconnectedOkName,
                            Anchor = Anchor.Center,
                            Accent = true,
                            Key = Key.Enter,
                        },
                    },
                },
            },
        };
        ResultsScreen = new Screen(UiLayer.Overlay)
        {
            Name = ResultsName,
            Visible = false,
            Children = { ResultsPanel, DisconnectedPanel },
        };
        // Has to come last: it writes to nearly every control built above, and it is what hides
        // ResultsPanel, which is created without a Visible setting.
        Reset();
    }

    public Screen BattleUI { get; }

    /// <summary>The results and the lost connection: shown, they free the cursor.</summary>
    public Screen ResultsScreen { get; }

    /// <summary>
    /// Set inside the constructor's tree of controls, as are the other labels with a private
    /// setter; null! only quiets the compiler until then.
    /// </summary>
    public Label ThemeText { get; private set; } = null!;

    public Label TimerText { get; private set; } = null!;

    public Label PlayersCountText { get; private set; } = null!;

    public Label BigTimerText { get; private set; } = null!;

    public Label BuiltByPlayer { get; private set; } = null!;

    private Panel builtByPanel = null!;

    /// <summary>
    /// Switches the label and its backing panel together, as an empty panel would otherwise stay on
    /// screen after the name is gone.
    /// </summary>
    private void ShowBuilderLine(bool shown)
    {
        BuiltByPlayer.Visible = shown;
        builtByPanel.Visible = shown;
    }

    public Row VoteButtons { get; }

    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>Each vote button's colour: green for the chosen one, white for the others.</summary>
    public IReadOnlyList<UiColor> ButtonColors => buttonColors;

    /// <summary>
    /// Its Visible flag is state that RefreshResultsScreen reads: set it and then refresh, or the
    /// screen that holds the panel stays as it was.
    /// </summary>
    public Panel ResultsPanel { get; }

    public Label WinnerText { get; private set; } = null!;

    public Label ResultsText { get; private set; } = null!;

    public Button ExitButton { get; }

    public Panel DisconnectedPanel { get; }

    /// <summary>Shown exactly while the last scene loaded is the battle map.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            // The field is set first because RefreshResultsScreen reads it. Hiding the overlay
            // leaves the panels' flags alone, so a ranking that was open returns when the overlay
            // is shown again.
            visible = value;
            BattleUI.Visible = value;
            RefreshResultsScreen();
        }
    }

    /// <summary>
    /// Returns the overlay to its state before a match. The players count, the vote colours and the
    /// overlay's own visibility are left as they are; ShowReview sets the colours anew for each
    /// build.
    /// </summary>
    public void Reset()
    {
        ResultsText.Text = UiText.None;
        TimerText.Text = UiText.None;
        BigTimerText.Text = UiText.None;
        ThemeText.Text = UiText.None;
        BuiltByPlayer.Text = UiText.None;
        WinnerText.Text = UiText.None;
        VoteButtons.Visible = false;
        WinnerText.Visible = false;
        BigTimerText.Visible = false;
        ShowBuilderLine(false);
        ExitButton.Visible = false;
        DisconnectedPanel.Visible = false;
        ResultsPanel.Visible = false;
        // With both panels hidden this hides the results screen whatever the overlay's visibility
        // is.
        RefreshResultsScreen();
    }

    /// <summary>
    /// The pattern is looked up and filled at the time of the call, so the label holds finished
    /// text and a change of language reaches it only with the next count.
    /// </summary>
    public void ShowPlayersCount(int count) =>
        PlayersCountText.Text = UiText.Literal(
            string.Format(
                CultureInfo.InvariantCulture,
                Localization.Get("BuildBattle.Players"),
                count
            )
        );

    public void ShowTheme(string text) => ThemeText.Text = UiText.Literal(text);

    /// <summary>
    /// Sets the small clock and the big count-down from the same seconds left. At 10 only the small
    /// clock shows; at 9 the big label appears with "9", and at 0 it shows the words for time being
    /// up instead of a digit.
    /// </summary>
    public void ShowTime(int left)
    {
        // The small clock does not go below zero: a negative value is formatted as 0.
        var clock = TimeUtils.FormatSeconds(Math.Max(left, 0));
        TimerText.Text = UiText.Literal(
            string.Format(
                CultureInfo.InvariantCulture,
                Localization.Get("BuildBattle.TimeLeft"),
                clock
            )
        );
        BigTimerText.Text = UiText.Literal(
            left == 0
                ? Localization.Get("BuildBattle.TimeIsUp")
                : left.ToString(CultureInfo.InvariantCulture)
        );
        // The big text is written on every call, but shows only for the last nine seconds and the
        // end. A later call with 10 or more hides it again, for instance when a new phase starts
        // its own clock.
        BigTimerText.Visible = left < 10;
    }

    /// <summary>
    /// Opens the review of one build. A voter gets the buttons with the default vote marked and no
    /// builder's name; the build's own player gets the name at once and no buttons. For a voter
    /// builtBy goes unused, and the name appears with ShowBuilder.
    /// </summary>
    public void ShowReview(bool own, string builtBy)
    {
        ShowBuilderLine(false);
        VoteButtons.Visible = true;
        // Votes count from 1 and buttons from 0, hence the minus one. Colouring here also clears
        // the choice left from the previous build.
        ColorButtons(BuildBattleManager.DefaultVote - 1);
        if (own)
        {
            VoteButtons.Visible = false;
            ShowBuilderText(builtBy);
        }
    }

    /// <summary>After a review: who built it, and no more votes.</summary>
    public void ShowBuilder(string builtBy)
    {
        ShowBuilderText(builtBy);
        VoteButtons.Visible = false;
    }

    /// <summary>
    /// The text is set before the line is shown, so the previous builder's name does not appear
    /// with it.
    /// </summary>
    private void ShowBuilderText(string text)
    {
        BuiltByPlayer.Text = UiText.Literal(text);
        ShowBuilderLine(true);
    }

    /// <summary>
    /// Marks one button and unmarks the rest, so exactly one is chosen for an index in range. Index
    /// 4 turns the fifth button's rim green and leaves the others transparent; an index outside the
    /// range, such as -1, leaves none chosen.
    /// </summary>
    public void ColorButtons(int selectedIndex)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var chosen = i == selectedIndex;
            buttonColors[i] = chosen ? Green : UiColor.White;
            rings[i].Fill = chosen ? Green : UiColor.Transparent;
            buttons[i].Selected = chosen;
        }
    }

    /// <summary>The ranking; without a winner only the exit button shows.</summary>
    public void ShowResults(string? winner, string ranking)
    {
        // The match controls are cleared first, because the big count-down, the votes and the
        // builder's line lie on the other screen and would stay visible behind the ranking.
        BigTimerText.Visible = false;
        VoteButtons.Visible = false;
        ShowBuilderLine(false);
        ExitButton.Visible = true;
        // Line ends after the last entry are cut, since they would add blank lines between the
        // ranking and the exit button.
        ResultsText.Text = UiText.Literal(ranking.TrimEnd('\n'));
        ResultsText.Visible = ranking.Length > 0;
        // A null winner means there is no headline: the label gets an empty text and is hidden.
        // The panel and its exit button show in either case.
        WinnerText.Text = UiText.Literal(winner ?? "");
        WinnerText.Visible = winner is not null;
        ResultsPanel.Visible = true;
        RefreshResultsScreen();
    }

    public void ShowDisconnected()
    {
        // Takes the place of the ranking if that is open. The results screen is then already
        // visible, so the refresh only keeps it so and does not ask for the cursor again.
        DisconnectedPanel.Visible = true;
        ResultsPanel.Visible = false;
        RefreshResultsScreen();
    }

    /// <summary>Puts both screens above everything else, as a loading panel opened later would cover them.</summary>
    public void KeepOnTop()
    {
        var ui = app.Ui;
        var screens = ui.Screens;
        var count = screens.Count;
        // The end of the list is the top. When the two screens already lie there in this order
        // nothing is done, so repeated calls do not close and add them again.
        if (count >= 2 && screens[count - 2] == BattleUI && screens[count - 1] == ResultsScreen)
        {
            return;
        }
        // A screen without a root is not in the UI yet, as on the first call, and has nothing to
        // close.
        if (BattleUI.Root is not null)
        {
            BattleUI.Close();
        }
        if (ResultsScreen.Root is not null)
        {
            ResultsScreen.Close();
        }
        // The order matters: the results go in last and so lie over the match controls, which is
        // also what the check above looks for. From match, results, loading the list becomes
        // loading, match, results.
        ui.Add(BattleUI);
        ui.Add(ResultsScreen);
    }

    public void Close()
    {
        BattleUI.Close();
        ResultsScreen.Close();
    }

    private void RefreshResultsScreen()
    {
        // A panel's flag alone is not enough: results set while the overlay is hidden wait until
        // Visible turns true.
        var shown = visible && (ResultsPanel.Visible || DisconnectedPanel.Visible);
        // The cursor is freed only on the change from hidden to shown, so the old value must be
        // read before it is overwritten below. Later refreshes leave the cursor alone, and hiding
        // the screen does not capture it again.
        if (shown && !ResultsScreen.Visible)
        {
            app.Input.CursorCaptureWanted = false;
        }
        ResultsScreen.Visible = shown;
    }
}

/*
 * Builds the controls of a chat window and leaves to subclasses what sending and closing do and
 * which lines to show. BuildScreen creates the input, the label and its scroller and keeps them in
 * fields that OnEnable and ShowLines then use, so the screen has to be built before either touches
 * them. Subclasses pass the whole set of styled runs to ShowLines, and both it and OnEnable bring
 * the end of the list into view through ChatLines.
 */
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Chat;

/// <summary>
/// A chat's panel at the top left of the game: its title, the lines and an input. It opens with the input focused
/// and the newest line in view; Enter sends, and the back stack's key closes it.
/// </summary>
public abstract class ChatPanel(string screenName, float width, float linesHeight) : Popup
{
    /// <summary>
    /// Null until BuildScreen assigns it, as are the two fields below, despite the non-nullable
    /// types.
    /// </summary>
    private Label messages = null!;
    private ScrollView scroll = null!;
    private TextField input = null!;

    public TextField InputField => input;

    protected override void OnEnable()
    {
        // The base call goes first, so that focusing and scrolling act on a panel the popup has
        // already enabled.
        base.OnEnable();
        App.Ui.Focus(input);
        ChatLines.ScrollToEnd(scroll);
    }

    /// <summary>Sends the typed line, from Enter or the send button.</summary>
    protected abstract void OnSend();

    protected abstract void OnClose();

    /// <summary>Shows the lines and, while the panel shows, moves to the newest.</summary>
    protected void ShowLines(IReadOnlyList<TextRun> runs)
    {
        // The runs replace what the label showed rather than adding to it, and are copied, so the
        // caller can go on changing its own list.
        messages.ShowRuns([.. runs]);
        if (IsShown)
        {
            // Comes after the label has its new runs, because the end offset is worked out from
            // the laid-out content. A hidden panel skips this; OnEnable scrolls when it next
            // opens.
            ChatLines.ScrollToEnd(scroll);
        }
    }

    protected override Screen BuildScreen()
    {
        input = new TextField("OnlinePlay.ChatPlaceholder")
        {
            Name = screenName + ".Input",
            MaxLength = ChatLines.MaxLength,
            Grow = 1,
        };
        // Enter and the send button both end in OnSend, which takes no text, so a subclass reads
        // it from InputField.
        input.Submitted += _ => OnSend();
        var close = Button.WithIcon(Glyphs.Close, screenName + ".Close", OnClose);
        // The button has no key of its own and only shows the back key as its caption; the
        // component added below hands it to the back stack, which does the closing.
        close.Key = Key.None;
        close.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = close;
        return new Screen(UiLayer.Hud)
        {
            Name = screenName,
            Children =
            {
                new Panel
                {
                    Fill = Theme.Panel,
                    Padding = Theme.Padding,
                    Width = width,
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 170, 0, 0),
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing,
                            Children =
                            {
                                new Row
                                {
                                    Children =
                                    {
                                        new Label("OnlinePlay.ChatTitle")
                                        {
                                            // The title takes the row's spare width, which pushes
                                            // the close button to the far end.
                                            Bold = true,
                                            Grow = 1,
                                            Anchor = Anchor.Left,
                                        },
                                        close,
                                    },
                                },
                                (
                                    scroll = new ScrollView(
                                        messages = new Label(UiText.None)
                                        {
                                            Name = screenName + ".Messages",
                                            Wrap = true,
                                            Anchor = Anchor.TopLeft,
                                        }
                                    )
                                    {
                                        // The height is fixed, so a growing chat scrolls inside it
                                        // instead of stretching the panel.
                                        Height = linesHeight,
                                    }
                                ),
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        input,
                                        Button.WithIcon(
                                            Glyphs.ChevronRight,
                                            screenName + ".Send",
                                            OnSend
                                        ),
                                    },
                                },
                            },
                        },
                    },
                },
            },
        };
    }
}

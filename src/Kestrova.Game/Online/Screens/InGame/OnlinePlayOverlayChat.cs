/*
 * Keeps the newest chat messages and their arrival times in two parallel lists and draws them into
 * one label of a HUD panel. OnMessage appends to both lists and trims them from the front, and
 * OnFrame drops the front entry once its time is over; both then call Rebuild. As entries are
 * added at the end and removed at the front, index 0 is the oldest in either list. The screen is
 * built once in OnWake, then added in OnEnable and closed in OnDisable.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>The newest chat lines over the game view, at most 12 lines high; each goes 10 s after it came.</summary>
public sealed class OnlinePlayOverlayChat : Component
{
    public const float MessageStayTime = 10;
    public const int MaxLines = 12;

    private readonly List<(string Author, string Text)> _messages = [];
    private readonly List<TextRun> runs = [];
    private Screen? screen;
    private Label messagesText = null!;
    private Panel panel = null!;

    /// <summary>The lines shown, oldest first, as a player reads them.</summary>
    public IReadOnlyList<string> Messages => [.. _messages.Select(m => m.Author + ": " + m.Text)];

    /// <summary>The game time at which each line came.</summary>
    public List<float> MessagesAddedTime { get; } = [];

    public string MessagesText => messagesText.ShownText;

    protected override void OnWake()
    {
        screen = new Screen(UiLayer.Hud)
        {
            Children =
            {
                (
                    panel = new Panel
                    {
                        Fill = Theme.Panel,
                        Padding = new Thickness(14, 8),
                        Anchor = Anchor.BottomLeft,
                        Margin = new Thickness(28, 0, 0, 130),
                        Visible = false,
                        Children =
                        {
                            (
                                messagesText = new Label(UiText.None)
                                {
                                    Name = "OnlinePlay.Overlay",
                                    Wrap = true,
                                    Width = 620,
                                    Size = Theme.SmallTextSize,
                                }
                            ),
                        },
                    }
                ),
            },
        };
        // Listening starts only after the panel and label exist, because a message leads straight
        // to Rebuild, which writes to both.
        this.Listen<OnlinePlayMessageArgs>(EventID.OnlinePlayMessageReceived, OnMessage);
    }

    protected override void OnEnable()
    {
        // A null Root means that the screen is not in the UI at the moment, so it is not added
        // twice.
        if (screen is { Root: null })
        {
            App.Ui.Add(screen);
        }
    }

    protected override void OnDisable() => screen?.Close();

    protected override void OnDestroy() => screen?.Close();

    protected override void OnFrame()
    {
        // Checking index 0 is enough, since no later entry can be older. At most one entry goes
        // per frame; several that are due together go in successive frames.
        if (MessagesAddedTime.Count > 0 && App.Time.Now - MessagesAddedTime[0] > MessageStayTime)
        {
            RemoveOldest();
            Rebuild();
        }
    }

    private void OnMessage(OnlinePlayMessageArgs args)
    {
        _messages.Add((ChatLines.StripTags(args.Player), ChatLines.StripTags(args.Message)));
        MessagesAddedTime.Add((float)App.Time.Now);
        // A line that holds line breaks counts as several.
        while (_messages.Count > 1 && LineCount() > MaxLines)
        {
            // Three messages of 5, 6 and 2 lines make 13, so the first goes and 8 remain. The loop
            // stops at one message, so a single one of 21 lines is still shown whole.
            RemoveOldest();
        }
        Rebuild();
    }

    /// <summary>
    /// Each message counts one line plus its line breaks: author "A" with text "b\nc" counts as 2.
    /// </summary>
    private int LineCount() =>
        _messages.Sum(m => 1 + m.Author.Count(c => c == '\n') + m.Text.Count(c => c == '\n'));

    /// <summary>
    /// Both lists must lose their first entry together, or the times would belong to the wrong
    /// messages. Callers make sure that there is one, as RemoveAt(0) throws on an empty list.
    /// </summary>
    private void RemoveOldest()
    {
        _messages.RemoveAt(0);
        MessagesAddedTime.RemoveAt(0);
    }

    private void Rebuild()
    {
        runs.Clear();
        for (var i = 0; i < _messages.Count; i++)
        {
            var (author, text) = _messages[i];
            // The break goes between messages and not after the last, so the panel has no empty
            // line at its bottom.
            ChatLines.AddLine(
                runs,
                author,
                i < _messages.Count - 1 ? text + "\n" : text,
                ChatLines.OverlayAuthorColor,
                boldAuthor: false
            );
        }
        // Hands over a copy, because runs is cleared and refilled by the next Rebuild.
        messagesText.ShowRuns([.. runs]);
        // Without messages the panel is hidden too, so that no empty box stays over the game.
        panel.Visible = _messages.Count > 0;
    }
}

using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// The chat of the game: the last 20 lines, collected also while it is closed, and an input. Enter opens it
/// and sends; Escape closes it.
/// </summary>
public sealed class OnlinePlayInGameChat : Popup
{
    public const int MaxMessages = 20;
    public const string ScreenName = "OnlinePlay.InGameChat";

    private readonly Queue<(string Author, string Text)> messageQueue = new();
    private readonly List<TextRun> runs = [];
    private Label messages = null!;
    private ScrollView scroll = null!;
    private TextField input = null!;
    private Button closeButton = null!;

    public TextField InputField => input;

    /// <summary>The kept lines, oldest first, as a player reads them.</summary>
    public IReadOnlyList<string> Lines => [.. messageQueue.Select(m => m.Author + ": " + m.Text)];

    /// <summary>Adds the hidden chat; its lines come in from the start, shown or not.</summary>
    public static OnlinePlayInGameChat Build(SceneObject parent)
    {
        var holder = new SceneObject(nameof(OnlinePlayInGameChat), parent);
        holder.SetActive(false);
        var chat = holder.AddComponent<OnlinePlayInGameChat>();
        _ = chat.Screen;
        EventBus.AddListener<OnlinePlayMessageArgs>(
            EventID.OnlinePlayMessageReceived,
            chat.OnMessageReceived
        );
        return chat;
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        App.Ui.Focus(input);
        ChatLines.ScrollToEnd(scroll);
    }

    protected override void OnDestroy()
    {
        if (EventBus.Instance.Exists())
        {
            EventBus.RemoveListener<OnlinePlayMessageArgs>(
                EventID.OnlinePlayMessageReceived,
                OnMessageReceived
            );
        }
        base.OnDestroy();
    }

    /// <summary>Sends the typed line and closes, back to the game.</summary>
    public void Send()
    {
        ChatSending.Send(input);
        Hide();
    }

    private void OnMessageReceived(OnlinePlayMessageArgs args)
    {
        messageQueue.Enqueue((ChatLines.StripTags(args.Player), ChatLines.StripTags(args.Message)));
        while (messageQueue.Count > MaxMessages)
        {
            messageQueue.Dequeue();
        }
        runs.Clear();
        foreach (var (author, text) in messageQueue)
        {
            ChatLines.AddLine(runs, author, text + "\n", ChatLines.AuthorColor);
        }
        messages.ShowRuns([.. runs]);
        if (IsShown)
        {
            ChatLines.ScrollToEnd(scroll);
        }
    }

    protected override Screen BuildScreen()
    {
        input = new TextField("OnlinePlay.ChatPlaceholder")
        {
            Name = ScreenName + ".Input",
            MaxLength = ChatLines.MaxLength,
            Grow = 1,
        };
        input.Submitted += _ => Send();
        closeButton = Button.WithIcon(Glyphs.Close, ScreenName + ".Close", Hide);
        closeButton.Key = Key.None;
        closeButton.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = closeButton;
        return new Screen(UiLayer.Hud)
        {
            Name = ScreenName,
            Children =
            {
                new Panel
                {
                    Fill = Theme.Panel,
                    Padding = Theme.Padding,
                    Width = 640,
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
                                            Bold = true,
                                            Grow = 1,
                                            Anchor = Anchor.Left,
                                        },
                                        closeButton,
                                    },
                                },
                                (
                                    scroll = new ScrollView(
                                        messages = new Label(UiText.None)
                                        {
                                            Name = ScreenName + ".Messages",
                                            Wrap = true,
                                            Anchor = Anchor.TopLeft,
                                        }
                                    )
                                    {
                                        Height = 300,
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
                                            ScreenName + ".Send",
                                            Send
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

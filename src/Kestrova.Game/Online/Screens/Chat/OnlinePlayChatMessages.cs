using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Chat;

/// <summary>
/// The chat of the room panel: every line since the panel last showed, authors and texts exactly as they were
/// sent (markup shows as typed), and an input that sends a line.
/// </summary>
public sealed class OnlinePlayChatMessages
{
    private readonly List<TextRun> runs = [];
    private readonly Label messages;
    private readonly ScrollView scroll;

    public OnlinePlayChatMessages()
    {
        InputField = new TextField("OnlinePlay.ChatPlaceholder")
        {
            Name = OnlineNames.ChatInput,
            MaxLength = ChatLines.MaxLength,
            Grow = 1,
        };
        InputField.Submitted += _ => Send();
        messages = new Label(UiText.None)
        {
            Name = OnlineNames.ChatMessages,
            Wrap = true,
            Anchor = Anchor.TopLeft,
        };
        scroll = new ScrollView(messages) { Height = 200 };
        Control = new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Panel
                {
                    Fill = Theme.Inset,
                    Padding = 8,
                    Children = { scroll },
                },
                new Row
                {
                    Spacing = Theme.Spacing,
                    Children =
                    {
                        InputField,
                        new Button("OnlinePlay.Send", Send)
                        {
                            Name = OnlineNames.ChatSend,
                            Icon = Glyphs.ChevronRight,
                        },
                    },
                },
            },
        };
    }

    public TextField InputField { get; }

    public Column Control { get; }

    /// <summary>What the panel shows, as a player reads it.</summary>
    public string Messages => string.Concat(runs.Select(r => r.Text));

    public void Clear()
    {
        runs.Clear();
        messages.ShowRuns([.. runs]);
    }

    /// <summary>Sends the typed line under the player's nickname; an empty input sends nothing.</summary>
    public void Send() => ChatSending.Send(InputField);

    public void OnMessageReceived(OnlinePlayMessageArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ChatLines.AddLine(runs, args.Player, args.Message + "\n", ChatLines.AuthorColor);
        messages.ShowRuns([.. runs]);
        ChatLines.ScrollToEnd(scroll);
    }
}

/// <summary>Sending a typed chat line, the same from every chat input.</summary>
public static class ChatSending
{
    public static void Send(TextField input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var text = input.Text;
        input.Text = "";
        if (text.Length == 0)
        {
            return;
        }
        EventBus.DispatchEvent(
            EventID.OnlinePlayMessageSend,
            new OnlinePlayMessageArgs { Player = Settings.Instance.GetNickname(), Message = text }
        );
    }
}

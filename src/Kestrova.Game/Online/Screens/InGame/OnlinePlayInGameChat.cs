using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// The chat of the game: the last 20 lines, collected also while it is closed, and an input. Enter opens it
/// and sends; Escape closes it.
/// </summary>
public sealed class OnlinePlayInGameChat() : ChatPanel(ScreenName, width: 640, linesHeight: 300)
{
    public const int MaxMessages = 20;
    public const string ScreenName = "OnlinePlay.InGameChat";

    private readonly Queue<(string Author, string Text)> messageQueue = new();
    private readonly List<TextRun> runs = [];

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
        ChatSending.Send(InputField);
        Hide();
    }

    protected override void OnSend() => Send();

    protected override void OnClose() => Hide();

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
        ShowLines(runs);
    }
}

using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.BuildBattle;

/// <remarks>
/// The chat's object is active exactly while its panel shows; the lines come in also while it is hidden. It
/// lives under the manager, across the match's scenes, and <see cref="BattleChatButton"/> opens it.
/// </remarks>
public sealed partial class Chat
{
    /// <summary>The nickname's colour: blue, as the lines of a build battle have it.</summary>
    public static readonly UiColor NicknameColor = new(90, 170, 255);

    private readonly List<TextRun> runs = [];

    /// <summary>The panel with the lines and the input.</summary>
    public BattleChatPanel Panel { get; private set; } = null!;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    /// <summary>Every line received, as a player reads them.</summary>
    public string Messages => string.Concat(runs.Select(r => r.Text));

    /// <summary>The styled runs of the lines: each nickname with ": " bold and blue, then the text.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Makes the hidden chat and its button under the manager.</summary>
    public static Chat Build(BuildBattleManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var holder = new SceneObject(nameof(Chat), manager.SceneObject);
        holder.SetActive(false);
        var chat = holder.AddComponent<Chat>();
        chat.Panel = new SceneObject(
            nameof(BattleChatPanel),
            holder
        ).AddComponent<BattleChatPanel>();
        chat.Panel.Chat = chat;
        _ = chat.Panel.Screen;
        var button = new SceneObject(
            nameof(BattleChatButton),
            manager.SceneObject
        ).AddComponent<BattleChatButton>();
        button.Manager = manager;
        button.Chat = chat;
        return chat;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void OnChatButtonClicked() => SceneObject.SetActive(!IsShown);

    /// <summary>Sends the typed line to the room; the input is emptied in any case.</summary>
    public void OnSendClicked()
    {
        var text = Panel.InputField.Text;
        Panel.InputField.Text = "";
        if (text.Length > 0 && BuildBattleManager.Instance is { } manager)
        {
            // The manager sends only while the client is in a room.
            manager.SendChatMessage(text);
        }
    }

    partial void AppendLine(string nickname, string message)
    {
        // Runs are never read as markup, so a nickname or a line shows exactly as typed.
        runs.Add(new TextRun(nickname + ": ", Bold: true, Color: NicknameColor));
        runs.Add(new TextRun(message + "\n"));
        Panel.ShowRuns(runs);
    }

    partial void ClearLines()
    {
        runs.Clear();
        Panel.ShowRuns(runs);
    }
}

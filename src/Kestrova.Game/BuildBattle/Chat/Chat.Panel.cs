using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.BuildBattle;

/// <remarks>
/// The chat lives with the manager across the match's scenes. Its button (Enter) shows while the player is in a
/// room, in the lobby as in the match; the panel collects lines also while it is closed.
/// </remarks>
public sealed partial class Chat
{
    public const string ButtonName = "BattleChat.Button";

    /// <summary>The nickname's colour: blue, as the lines of a build battle have it.</summary>
    public static readonly UiColor NicknameColor = new(90, 170, 255);

    private readonly List<TextRun> runs = [];
    private Screen? buttonScreen;
    private Button chatButton = null!;
    private BattleChatPanel panel = null!;

    /// <summary>The panel with the lines and the input.</summary>
    public BattleChatPanel Panel => panel;

    /// <summary>Every line received, as a player reads them.</summary>
    public string Messages => string.Concat(runs.Select(r => r.Text));

    /// <summary>The styled runs of the lines: each nickname with ": " bold and blue, then the text.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>Whether the chat can be used: the player is in a room. Set by whoever knows the room.</summary>
    public bool InRoom
    {
        get => chatButton.Visible;
        set
        {
            chatButton.Visible = value;
            if (!value)
            {
                panel.Hide();
            }
        }
    }

    protected override void OnWake()
    {
        var holder = new SceneObject(nameof(BattleChatPanel), SceneObject);
        holder.SetActive(false);
        panel = holder.AddComponent<BattleChatPanel>();
        panel.Chat = this;
        _ = panel.Screen;
        chatButton = new Button("BattleChat.Open", OnChatButtonClicked)
        {
            Name = ButtonName,
            Key = Key.Enter,
            Visible = false,
        };
        buttonScreen = new Screen(UiLayer.Hud)
        {
            Name = ButtonName + ".Screen",
            Children =
            {
                new Row
                {
                    Anchor = Anchor.TopLeft,
                    Margin = new Thickness(16, 100, 0, 0),
                    Children = { chatButton },
                },
            },
        };
    }

    protected override void OnEnable()
    {
        if (buttonScreen is { Root: null })
        {
            App.Ui.Add(buttonScreen);
        }
    }

    protected override void OnDisable() => buttonScreen?.Close();

    protected override void OnDestroy() => buttonScreen?.Close();

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void OnChatButtonClicked()
    {
        if (panel.IsShown)
        {
            panel.Hide();
        }
        else
        {
            panel.Show();
        }
    }

    /// <summary>Sends the typed line to the room; the input is emptied in any case.</summary>
    public void OnSendClicked()
    {
        var text = panel.InputField.Text;
        panel.InputField.Text = "";
        if (text.Length == 0 || !InRoom)
        {
            return;
        }
        BuildBattleManager.Instance?.SendChatMessage(text);
    }

    partial void AppendLine(string nickname, string message)
    {
        // Runs are never read as markup, so a nickname or a line shows exactly as typed.
        runs.Add(new TextRun(nickname + ": ", Bold: true, Color: NicknameColor));
        runs.Add(new TextRun(message + "\n"));
        panel.ShowRuns(runs);
    }

    partial void ClearLines()
    {
        runs.Clear();
        panel.ShowRuns(runs);
    }
}

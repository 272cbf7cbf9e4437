using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.BuildBattle;

/// <summary>
/// The build-battle chat's panel: the room's lines and an input. It shows while its chat's object is active and
/// opens with the input focused; Enter sends, Escape closes.
/// </summary>
public sealed class BattleChatPanel() : ChatPanel(ScreenName, width: 560, linesHeight: 260)
{
    public const string ScreenName = "BattleChat";

    public Chat? Chat { get; set; }

    /// <summary>Shows the lines and moves to the newest.</summary>
    public void ShowRuns(IReadOnlyList<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        ShowLines(runs);
    }

    protected override void OnSend() => Chat?.OnSendClicked();

    protected override void OnClose() => Chat?.Hide();
}

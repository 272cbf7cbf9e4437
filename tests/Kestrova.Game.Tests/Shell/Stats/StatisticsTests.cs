/*
 * Checks the statistics overlay and the Lua console lines it shows in a running level. One test
 * goes through the pause menu as a player would, the other sends the events directly, and both
 * read the finished text. The same event shows and hides the overlay, and the collected console
 * lines live only while it is shown.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Pause;
using Kestrova.Game.Shell.Stats;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell.Stats;

public class StatisticsTests
{
    [Fact]
    public void The_pause_menus_switch_shows_the_statistics_with_the_frame_rate_and_the_count_of_roots()
    {
        using var game = Games.InLevelCore();
        var app = game.App;
        var display = app.Scenes.FindComponent<DebugInfoDisplay>()!;
        Assert.Null(app.Ui.Find(StatsOverlay.ScreenName));

        // Escape opens the menu and, further down, closes it again. The toggle can be looked up
        // only after its panel is shown and a frame has run.
        Press(game, Key.Escape);
        app.Scenes.FindComponent<MenuPresenter>()!.Menu!.ShowCommonSettingsPanel();
        game.RunFrames(1);
        app.Ui.Get<Toggle>("PauseMenu.DebugInfo").Click();
        Press(game, Key.Escape);
        game.Run(1.1);

        var shown = app.Ui.Get<Label>(StatsOverlay.ScreenName + ".Text").Text.Value;
        Assert.Contains("Current FPS: 60", shown, StringComparison.Ordinal);
        // At 60 frames a second one frame lasts 1000 / 60 ms, shown as 16.7.
        Assert.Contains("Time : 16.7 ms", shown, StringComparison.Ordinal);
        Assert.Contains(
            $"Objects : {RootsManager.Instance!.RootsCount}     Active Objects : ",
            shown,
            StringComparison.Ordinal
        );
        // Nothing has been written to the console yet, so the text stops at its heading.
        Assert.EndsWith("\n\nLua console:", shown, StringComparison.Ordinal);

        EventBus.DispatchEvent(EventID.ShowDebugInfo, new OneBoolArgs { Value = false });
        // The screen is gone as soon as the event returns; no frame is run in between.
        Assert.Null(app.Ui.Find(StatsOverlay.ScreenName));
        Assert.False(display.Info!.ActiveSelf);
    }

    [Fact]
    public void The_console_keeps_its_last_five_lines_as_written_while_shown_and_forgets_them_when_hidden()
    {
        using var game = Games.InLevelCore();
        var display = game.App.Scenes.FindComponent<DebugInfoDisplay>()!;
        var stats = display.Stats!;
        // This line is written before the overlay is shown and must not turn up in the list.
        Write("before");
        Show(true);
        for (var i = 1; i <= 7; i++)
        {
            // The doubled braces yield a literal {x}. Braces and tags must come through unchanged,
            // which would fail if the text were used as a format.
            Write($"line {i}: {{x}} <b>{i}</b>");
        }
        game.Run(1.1);

        Assert.Equal(StatsMan.MaxLuaMessages, stats.LuaMessages.Count);
        Assert.EndsWith(
            "Lua console:\nline 3: {x} <b>3</b>\nline 4: {x} <b>4</b>\nline 5: {x} <b>5</b>"
                + "\nline 6: {x} <b>6</b>\nline 7: {x} <b>7</b>",
            display.Info!.GetComponent<StatsOverlay>()!.Shown,
            StringComparison.Ordinal
        );

        Show(false);
        Write("while hidden");
        Show(true);
        // The list is empty for two reasons at once: hiding dropped the five lines, and the line
        // written while hidden was not collected.
        Assert.Empty(stats.LuaMessages);
    }

    private static void Show(bool on) =>
        EventBus.DispatchEvent(EventID.ShowDebugInfo, new OneBoolArgs { Value = on });

    private static void Write(string line) =>
        EventBus.DispatchEvent(
            EventID.OnLuaConsoleMessage,
            new LuaConsoleMessageArgs { Message = line }
        );

    /// <summary>
    /// Both events are queued before the one frame, so the key is down and up again within it and
    /// nothing stays held for later frames.
    /// </summary>
    private static void Press(Harness.TestGame game, Key key)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(1);
    }
}

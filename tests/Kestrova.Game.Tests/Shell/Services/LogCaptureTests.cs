/*
 * Checks the saved log and the on-screen log label. While Settings.IsLoggingEnabled is on, logged
 * lines are kept, and the SaveLog event writes them to Log.txt in the data folder. The collector
 * tests run one frame after the start before they use it, and read the file right after the event,
 * because the writing is done when DispatchEvent returns.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Shell.Services;

public class LogCaptureTests
{
    [Fact]
    public void A_warning_logged_with_logging_on_is_saved_once()
    {
        using var game = Games.Start();
        game.RunFrames(1);

        Settings.Instance.IsLoggingEnabled = true;
        game.App.Log.Warning("x");
        EventBus.DispatchEvent(EventID.SaveLog);

        var saved = File.ReadAllText(Path.Combine(game.DataFolder, "Log.txt"));
        // Compares whole lines, so a warning collected twice would fail here.
        Assert.Single(saved.Split('\n'), line => line == "[Warning] x");
        Assert.Contains("[Warning] x\n(stacktrace) \n", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_lines_logged_while_the_switch_is_on_are_kept_and_each_save_holds_all_so_far()
    {
        using var game = Games.Start();
        game.RunFrames(1);
        var log = game.App.Log;
        var path = Path.Combine(game.DataFolder, "Log.txt");

        log.Info("before");
        Settings.Instance.IsLoggingEnabled = true;
        // Switching on what is already on must not make the collector listen twice, or "[Log]
        // first" would be in the file two times.
        Settings.Instance.IsLoggingEnabled = true;
        log.Info("first");
        EventBus.DispatchEvent(EventID.SaveLog);
        var firstSave = File.ReadAllText(path);
        // The error is announced to the harness before it is logged.
        game.ExpectError("boom");
        log.Exception(new InvalidOperationException("boom"), "Loading");
        // Switching off stops the collecting but keeps what was collected, so the save below still
        // writes the earlier lines.
        Settings.Instance.IsLoggingEnabled = false;
        log.Info("after");
        EventBus.DispatchEvent(EventID.SaveLog);
        var secondSave = File.ReadAllText(path);

        Assert.DoesNotContain("before", secondSave, StringComparison.Ordinal);
        Assert.DoesNotContain("after", secondSave, StringComparison.Ordinal);
        Assert.Single(secondSave.Split('\n'), line => line == "[Log] first");
        Assert.Contains("[Exception] Loading: boom\n", secondSave, StringComparison.Ordinal);
        // The second save begins with the full text of the first: saving does not empty the
        // collected lines.
        Assert.StartsWith(firstSave, secondSave, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_shows_an_error()
    {
        using var game = Games.Start();
        game.RunFrames(1);
        // A folder with the name of the file makes the writing fail.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "Log.txt"));
        var shown = new List<string>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, e => shown.Add(e.Message));

        EventBus.DispatchEvent(EventID.SaveLog);

        Assert.Equal(["The log could not be saved."], shown);
    }

    [Fact]
    public void A_second_collector_destroys_itself_and_the_first_keeps_listening()
    {
        using var game = Games.Start();
        game.RunFrames(1);
        var first = LogsCollector.Instance;

        new Kestrova.Platform.Scenes.SceneObject("Later").AddComponent<LogsCollector>();
        game.RunFrames(1);

        Assert.Same(first, LogsCollector.Instance);
        Assert.Null(game.App.Scenes.Find("Later"));
        // One handler is left, so the second collector has not stayed registered and the first has
        // not lost its place.
        Assert.Equal(1, EventBus.Instance!.HandlerCount(EventID.SaveLog));
    }

    [Fact]
    public void The_log_label_shows_a_text_set_before_it_exists_and_every_text_after()
    {
        using var game = Games.Start();

        // No label exists yet, so the text has to be remembered until one is added.
        LogUI.SetText("exception: no texture");
        var label = new Kestrova.Platform.Scenes.SceneObject("LogUI").AddComponent<LogUI>();
        Assert.Equal("exception: no texture", game.App.Ui.Find<Label>(LogUI.LabelName)!.Text.Value);
        LogUI.SetText("exception: bad size");

        // The component's own label must be the one found on screen, or the last text could go to
        // a label nobody sees.
        Assert.Same(label.LogText, game.App.Ui.Find<Label>(LogUI.LabelName));
        Assert.Equal("exception: bad size", label.LogText!.Text.Value);
    }

    [Fact]
    public void The_game_scene_holds_the_log_label()
    {
        using var game = Games.InLevelCore();

        // The test adds no label itself, so the one found below can come only from the scene.
        LogUI.SetText("exception: no texture");

        Assert.Equal("exception: no texture", game.App.Ui.Find<Label>(LogUI.LabelName)!.Text.Value);
    }
}

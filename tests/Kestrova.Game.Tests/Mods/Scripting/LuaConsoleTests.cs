/*
 * Drives the script console the way a player reaches it: scripts write output, Escape and clicks
 * open the console from the pause menu, and the label is compared with what was logged. The
 * helpers set up a script or send one input and then advance a frame, so the test reads the
 * interface only after the game has handled that input.
 */
using Kestrova.Game.Mods;
using Kestrova.Game.Mods.Scripting;
using Kestrova.Game.Shell.Pause;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tests.Mods.Scripting;

public class LuaConsoleTests
{
    private static LuaScriptHolder Place(TestGame game, string file, string source)
    {
        var folder = Path.Combine(game.DataFolder, "mods", "demo");
        Directory.CreateDirectory(folder);
        // The file must exist before LoadScript, which gets only its name and the package's
        // DirName.
        File.WriteAllText(Path.Combine(folder, file), source);
        var host = new SceneObject("ModBlock").AddComponent<LuaScriptHolder>();
        host.LoadScript(file, new ModInfoJson { DirName = "demo" });
        return host;
    }

    private static void Press(TestGame game, Key key)
    {
        game.App.Input.Push(InputEvent.KeyDown(key));
        game.App.Input.Push(InputEvent.KeyUp(key));
        game.RunFrames(1);
    }

    private static void Click(TestGame game, string name)
    {
        // The name doubles as the assertion message, so a failed click tells which element was
        // missing.
        Assert.True(game.App.Ui.Click(name), name);
        game.RunFrames(1);
    }

    [Fact]
    public void The_pause_menus_script_panel_opens_the_console_over_the_last_500_lines_as_plain_text()
    {
        using var game = Games.InLevelCore();
        Place(game, "hi.lua", "print('hi', '<b>bold</b>')");
        Place(game, "broken.lua", "x = (");

        Press(game, Key.Escape);
        Click(game, MenuElements.TabName(LuaSettingsPanel.PanelName));
        Click(game, LuaSettingsPanel.ConsoleButtonName);

        var console = DeveloperConsole.For(game.App);
        var text = game.App.Ui.Get<Label>(DeveloperConsole.TextName);
        Assert.True(console.IsShown);
        Assert.True(text.Plain);
        Assert.Contains("LUA: hi    <b>bold</b>\n", text.Text.Value, StringComparison.Ordinal);
        Assert.Contains(
            "LUA SYNTAX ERROR: broken.lua:1:",
            text.Text.Value,
            StringComparison.Ordinal
        );

        for (var i = 0; i < 600; i++)
        {
            game.App.Log.Info("line " + i);
        }
        game.RunFrames(1);
        var lines = text.Text.Value.Split('\n');
        Assert.Equal(DeveloperConsole.KeptLines, lines.Length);
        Assert.Equal("line 599", lines[^1]);
        Assert.DoesNotContain("LUA: hi", text.Text.Value, StringComparison.Ordinal);

        // One Escape closes only the console; the menu beneath stays shown.
        Press(game, Key.Escape);
        Assert.False(console.IsShown);
        Assert.True(game.App.Scenes.FindComponent<MenuPresenter>()!.Menu!.IsShown);
    }
}

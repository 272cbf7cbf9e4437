using Kestrova.Platform;
using Kestrova.Platform.Scripting;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Mods.Scripting;

/// <summary>The pause menu's script panel, whose button opens the developer console over the log.</summary>
public sealed class LuaSettingsPanel
{
    public const string PanelName = "Lua";
    public const string ConsoleButtonName = "Lua.OpenConsole";

    private readonly App app;

    public LuaSettingsPanel(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        DeveloperConsole.For(app);
        Root = new Column
        {
            Spacing = Theme.Spacing,
            Children =
            {
                new Label("Lua.ConsoleText")
                {
                    Wrap = true,
                    Width = 620,
                    Color = Theme.TextMuted,
                },
                new Button("Lua.OpenConsole", ShowConsole)
                {
                    Name = ConsoleButtonName,
                    Icon = Glyphs.Wrench,
                },
            },
        };
    }

    public Control Root { get; }

    /// <summary>Opens the on-screen developer console, which shows the last lines of the log.</summary>
    public void ShowConsole() => DeveloperConsole.For(app).Show();
}

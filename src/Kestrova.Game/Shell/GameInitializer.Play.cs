using Kestrova.Game.Core;
using Kestrova.Platform;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>
    /// Starts the app as a player starts it: the expansion-file gate, then the menu; with a world's name, the
    /// menu goes straight into that world without its splash.
    /// </summary>
    public static void OpenGate(App app, string? openWorld = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        Menu.MainMenu.OpenAtStart = openWorld;
        app.Scenes.Load(Gate.GateScene.Name);
    }

    /// <summary>The switches that every visit of the main menu sets, whatever was stored.</summary>
    public static void ForceFeatureSwitches(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.LevelEnabled = false;
        settings.AutoEarnInterval = 30;
        settings.CoinsEnabled = false;
        settings.AnimateInventoryIcon = false;
        settings.GalleryEnabled = true;
        settings.ModdedFilterEnabled = true;
        settings.IsNewInventoryActivated = true;
        settings.IsInventoryHardMode = true;
    }
}

using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Platform;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>
    /// Starts the app straight into a new world on BigWorld, with the feature switches and the services that
    /// the main menu sets up on its first visit.
    /// </summary>
    public static void OpenFirstWorld(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        ForceFeatureSwitches(Settings.Instance);
        Analytics.StartSession();
        Ads.InitAds();
        app.TargetFrameRate = 60;
        MapsManager.LoadMap(MapsManager.Maps.BigWorld, EventBus.Instance!);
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

using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>What the game sets up in a fresh app before its first scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Makes the event bus and the delivery manager, registers the item templates, maps and scenes, draws the flags,
    /// reads the localization sheet and applies the stored language to the interface.
    /// </summary>
    public static void Start(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        if (!EventBus.Instance.Exists())
        {
            new SceneObject("EventBus").AddComponent<EventBus>();
        }
        if (!DeliveryManager.Instance.Exists())
        {
            new SceneObject("DeliveryManager").AddComponent<DeliveryManager>();
        }
        ItemTemplates.Register(app);
        FlatTestMap.Register(app.Scenes);
        FlagPictures.Register(app.Resources);
        Localization.Load();
        LanguageHelper.ApplyStoredLanguage();
        Localization.Follow(app.Ui);
        LevelCore.Register(app.Scenes);
    }
}

using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>What the game sets up in a fresh app before its first scene.</summary>
public static class GameStartup
{
    /// <summary>Makes the event bus, draws the flags, reads the localization sheet, applies the stored language to the interface and registers the scenes.</summary>
    public static void Start(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        if (!EventBus.Instance.Exists())
        {
            new SceneObject("EventBus").AddComponent<EventBus>();
        }
        FlagPictures.Register(app.Resources);
        Localization.Load();
        LanguageHelper.ApplyStoredLanguage();
        Localization.Follow(app.Ui);
        LevelCore.Register(app.Scenes);
    }
}

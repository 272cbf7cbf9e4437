using System.Runtime;
using Kestrova.Game.Characters;
using Kestrova.Game.Content.Characters;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Logo;
using Kestrova.Game.Content.Maps;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Game.Player;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Scripting;

namespace Kestrova.Game.Shell;

/// <summary>What the game sets up in a fresh app before its first scene.</summary>
public static class GameStartup
{
    /// <summary>
    /// Makes the event bus, the delivery manager, the connectivity monitor, the log capture, the developer console and the A/B request, registers the item templates, maps and scenes, draws the flags,
    /// reads the localization sheet, applies the stored language to the interface and hands over the built-in worlds.
    /// </summary>
    public static void Start(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using var scope = app.Enter();
        // Every frame rebuilds the combined meshes it changed, whose buffers are large: the old generation is
        // then collected in the background, so that no frame waits on a full collection.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        if (!EventBus.Instance.Exists())
        {
            new SceneObject("EventBus").AddComponent<EventBus>();
        }
        if (!DeliveryManager.Instance.Exists())
        {
            new SceneObject("DeliveryManager").AddComponent<DeliveryManager>();
        }
        InternetStatusManager.Ensure();
        LogsCollector.Ensure();
        // The developer console shows the log from the start, so it listens before anything is loaded.
        DeveloperConsole.For(app);
        ABManager.Ensure();
        // Compiled on a worker now, the save reader does not compile on the main thread when a world opens.
        Task.Run(Saves.Format.SaveDocument.Warm);
        // Likewise the solver's handling of terrain triangles, for the first map.
        Task.Run(Platform.Physics.PhysicsWarmUp.Run);
        ItemTemplates.Register(app);
        PlayerContent.Register(app);
        CharacterTemplates.Register(app);
        CharactersManager.Ensure(app);
        FlatTestMap.Register(app.Scenes);
        MapScenes.Register(app.Scenes);
        MapTiles.Register(app.Resources);
        FlagPictures.Register(app.Resources);
        GameSounds.Register(app.Resources);
        GameLogo.Register(app.Resources);
        Localization.Load();
        LanguageHelper.ApplyStoredLanguage();
        Localization.Follow(app.Ui);
        LevelCore.Register(app.Scenes);
        Gate.GateScene.Register(app.Scenes);
        Menu.MenuScene.Register(app.Scenes);
        BuildBattle.Lobby.BuildBattleLobbyScene.Register(app.Scenes);
        Content.Worlds.BuiltInWorlds.Register(app);
    }
}

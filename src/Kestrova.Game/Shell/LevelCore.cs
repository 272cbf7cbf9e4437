using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Maps;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Parts.Effects;
using Kestrova.Game.Parts.Lights;
using Kestrova.Game.Parts.Logic;
using Kestrova.Game.Parts.Motion;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Game.Player;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

/// <summary>
/// The game scene that every world is played in: its registries and services, loaded in place of every open
/// scene before the map's scene is added on top of it.
/// </summary>
public static class LevelCore
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Consts.GameLevelName, _ => Build());
    }

    private static void Build()
    {
        GameOverlays.Build();
        new SceneObject(nameof(RootsManager)).AddComponent<RootsManager>();
        new SceneObject(nameof(MultiblocksManager)).AddComponent<MultiblocksManager>();
        new SceneObject(nameof(ConnectionsManager)).AddComponent<ConnectionsManager>();
        // Roots join the mass service when they start, so it must be alive before the map's first root.
        new SceneObject(nameof(RecalculateMassService)).AddComponent<RecalculateMassService>();
        new SceneObject(nameof(SoundsManager)).AddComponent<SoundsManager>();
        new SceneObject(nameof(Ticker)).AddComponent<Ticker>();
        TimerSetupPopup.Build();
        var pause = Pause.PauseMenu.Build();
        EngineSetupPopup.Build();
        JetEngineSetupPopup.Build();
        HoverEngineSetupPopup.Build();
        SuspensionSetupPopup.Build();
        SensorSetupPopup.Build();
        ControllerSetupPopup.Build();
        SignSetupPopup.Build();
        SpeechSetupPopup.Build();
        MortarSetupPopup.Build();
        new SceneObject(nameof(EffectsPool)).AddComponent<EffectsPool>();
        ShieldSetupPopup.Build();
        new SceneObject(nameof(PotatoPool)).AddComponent<PotatoPool>();
        new SceneObject(nameof(SecurityCamerasManager)).AddComponent<SecurityCamerasManager>();
        // The characters table and the remote drivers are in every game scene: the player hands over its
        // character online or not.
        new SceneObject(
            nameof(Online.Players.OnlinePlayPlayersManager)
        ).AddComponent<Online.Players.OnlinePlayPlayersManager>();
        new SceneObject(
            nameof(Online.Players.OnlinePlayCarControllersManager)
        ).AddComponent<Online.Players.OnlinePlayCarControllersManager>();
        // Online only: each goes at once when no session runs.
        new SceneObject(
            nameof(Online.Roots.OnlinePlayRootsManager)
        ).AddComponent<Online.Roots.OnlinePlayRootsManager>();
        new SceneObject(
            nameof(Online.Groups.GroupsManager)
        ).AddComponent<Online.Groups.GroupsManager>();
        Online.Screens.InGame.OnlineHud.Build();
        SaveProgressScreen.Build();
        Stats.DebugInfoDisplay.Build();
        Pause.HideInterfaceButton.Build();
        SaveDialogsPresenter.Build().Menu = pause.Menu;
        Inventory.InventoryPopup.BuildFor(GameInitializer.BuildScene());
        Economy.EconomyScreens.Build();
        Saves.Blueprints.BlueprintScene.Build();
        MyWebImageManager.Build();
        Services.RemoteSettings.Build();
        Services.LogUI.Build();
        // The sale badge reads the sale date as it wakes.
        Economy.Shop.ShopScreens.Build();
        Economy.RateEventHandler.Build();
        Maps.Downloads.DownloadManager.Build();
        Feed.GalleryButton.Build();
        if (!Platform.App.Current.Resources.Contains(Tutorial.LessonArrows.CellPath))
        {
            Tutorial.LessonArrows.Register(Platform.App.Current.Resources);
        }
        var lessons = new SceneObject(Tutorial.TutorialManager.ObjectName);
        lessons.AddComponent<Tutorial.TutorialManager>();
        lessons.AddComponent<Tutorial.DetectOnboarding>();
        PlayerObject.BuildUnseenFloor();
        // Installed maps go into these folders; outdated ones go once an installation.
        var maps = new SceneObject("Map folders");
        maps.AddComponent<CreateFoldersIfNotExist>();
        maps.AddComponent<RemoveOldMaps>();
    }
}

/*
 * Builds the menu scene in code. Register stores a factory, and running it makes the shared
 * overlays, the camera and a menu object holding the popups, which are then linked to one another
 * through properties. The menu object stays inactive until that wiring is done. Once it is active,
 * a routine on the menu loads the big map behind it.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Downloads;
using Kestrova.Game.Maps.Selection;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Menu;

/// <summary>
/// The scene "Menu": the main menu and its screens before a live view of BigWorld, which slowly sways.
/// </summary>
public static class MenuScene
{
    /// <summary>Where the menu's view stands over BigWorld, and its heading and pitch in degrees.</summary>
    public static readonly Vector3 ViewPoint = new(-18, 9, -30);
    public const float ViewHeading = 35;
    public const float ViewPitch = 12;

    public static void Register(SceneManager scenes)
    {
        // Nothing is built here. The lambda ignores its argument and captures the manager, which
        // Build needs later to load the backdrop.
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Consts.MenuScene, _ => Build(scenes));
    }

    private static void Build(SceneManager scenes)
    {
        var overlays = GameOverlays.Build();
        Services.RemoteSettings.Build();
        // The catalogues' pictures come through the web image cache.
        MyWebImageManager.Build();
        // Build returns only the overlays' root, so the panel is looked up by its object name. The
        // main menu and the create screen share this one instance.
        var loading = overlays.Find(nameof(LoadingPanel))!.GetComponent<LoadingPanel>()!;

        // The angles are given as pitch, heading, roll, so the constants become (12, 35, 0).
        var view = new SceneObject("MenuCamera")
        {
            LocalPosition = ViewPoint,
            LocalEulerAngles = new Vector3(ViewPitch, ViewHeading, 0),
        };
        view.AddComponent<Camera>();
        view.AddComponent<CameraSway>().rotate_amount = 6;

        var menuObject = new SceneObject(nameof(MainMenu));
        // Kept inactive so that nothing below starts half wired; SplashPanel, for one, reads its
        // MainMenu in OnStart.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MainMenu>();
        menu.LoadingPanel = loading;

        // These screens refer to each other in circles, such as select to create and back, so each
        // is made first and linked by property afterwards.
        var loadOrNew = Popup.Hidden<LoadOrNewMenu>(menuObject);
        var select = Popup.Hidden<SelectWorldMenu>(menuObject);
        var create = Popup.Hidden<CreateMenu>(menuObject);
        loadOrNew.SelectWorldCanvas = select;
        loadOrNew.MainMenu = menu;
        var slots = SlotsMenu.Build(menuObject);
        slots.LoadOrNewCanvas = loadOrNew;
        loadOrNew.SlotsCanvas = slots;
        var maps = Popup.Hidden<MapsBrowser>(menuObject);
        maps.LoadOrNewPanel = loadOrNew;
        maps.CreateCanvas = create;
        loadOrNew.CustomMapsPanel = maps;
        select.CustomMapsPanel = maps;
        create.CustomMapsCanvas = maps;
        var mods = Popup.Hidden<ModsBrowser>(menuObject);
        mods.LoadOrNewPanel = loadOrNew;
        loadOrNew.ModsPanel = mods;
        // Both feeds are the same type and differ in their panel and in BackTo: this one returns
        // to the load-or-new menu, the catalogue to the slots.
        var workshop = WorldFeed.Build(menuObject, WorldFeed.WorkshopPanel, askToSave: false);
        workshop.BackTo = loadOrNew;
        loadOrNew.WorkshopPanel = workshop;
        var catalog = WorldFeed.Build(menuObject, WorldFeed.CatalogMenu, askToSave: false);
        catalog.BackTo = slots;
        slots.CatalogMenu = catalog;
        select.LoadOrNew = loadOrNew;
        select.CreateCanvas = create;
        create.WorldSelectionCanvas = select;
        create.LoadingScreen = loading;
        menu.LoadOrNewCanvas = loadOrNew;
        loadOrNew.OnlineCanvas = Online.Screens.OnlineScreens.Build(menuObject, loadOrNew);
        menu.Info = Popup.Hidden<InfoPanel>(menuObject);
        menu.BoxGame = Popup.Hidden<BoxGame.BoxGamePopup>(menuObject);
        menu.Characters = new SceneObject(
            "Characters",
            menuObject
        ).AddComponent<CharacterScreenHolder>();
        var splash = new SceneObject(nameof(SplashPanel), menuObject).AddComponent<SplashPanel>();
        splash.MainMenu = menu;
        menu.Splash = splash;
        DownloadManager.Build(menuObject);
        // Must follow the last assignment above, since activation lets the components start.
        menuObject.SetActive(true);
        // The view of the world comes in just after the menu's first frame, which need not wait for it.
        menu.StartRoutine(LoadBackdrop(scenes));
    }

    /// <summary>
    /// Loads additively, so the map joins the menu scene instead of replacing it.
    /// </summary>
    private static IEnumerator LoadBackdrop(SceneManager scenes)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.NextFrame;
        scenes.LoadAdditive(Consts.BigMapName);
    }
}

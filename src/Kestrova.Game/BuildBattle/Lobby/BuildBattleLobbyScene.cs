using System.Collections;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.BuildBattle.Lobby;

/// <summary>
/// The scene "BuildBattleLobby": the matchmaking panel before the swaying view of BigWorld that the menu shows,
/// and the build battle's manager with its chat. A manager kept from an earlier visit stays, and the scene's own
/// copy gives way to it.
/// </summary>
public static class BuildBattleLobbyScene
{
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Consts.BuildBattleLobby, _ => Build(scenes));
    }

    /// <summary>Leaves the menu for the build battle's lobby.</summary>
    public static void Open() => App.Current.Scenes.Load(Consts.BuildBattleLobby);

    private static void Build(SceneManager scenes)
    {
        GameOverlays.Build();
        var view = new SceneObject("LobbyCamera")
        {
            LocalPosition = MenuScene.ViewPoint,
            LocalEulerAngles = new Vector3(MenuScene.ViewPitch, MenuScene.ViewHeading, 0),
        };
        view.AddComponent<Camera>();
        view.AddComponent<CameraSway>().rotate_amount = 6;

        // The scene's own manager; it gives way to one kept from an earlier visit.
        new SceneObject(BuildBattleManager.ObjectName).AddComponent<BuildBattleManager>();
        var manager = BuildBattleManager.Instance!;
        if (!manager.Chat.Exists())
        {
            manager.Chat = Chat.Build(manager);
        }

        var panelObject = new SceneObject(nameof(MatchMakingPanel));
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<MatchMakingPanel>();
        panel.Manager = manager;
        panelObject.SetActive(true);
        // The view of the world comes in just after the lobby's first frame, which need not wait for it.
        panel.StartRoutine(LoadBackdrop(scenes));
    }

    private static IEnumerator LoadBackdrop(SceneManager scenes)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.NextFrame;
        scenes.LoadAdditive(Consts.BigMapName);
    }
}

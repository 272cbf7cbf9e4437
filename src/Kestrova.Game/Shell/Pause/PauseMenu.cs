using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Pause;

/// <summary>Builds the game scene's pause menu, its presenter, its share and rate buttons and the colour correction.</summary>
public static class PauseMenu
{
    public const string ObjectName = "PauseMenu";

    public static MenuPresenter Build()
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<ColorCorrectionManager>();
        var presenter = root.AddComponent<MenuPresenter>();
        var menu = new SceneObject(nameof(MenuElements), root);
        menu.SetActive(false);
        presenter.Menu = menu.AddComponent<MenuElements>();
        var social = root.AddComponent<SocialButtons>();
        social.Capture = root.AddComponent<CaptureAndShareImage>();
        presenter.Menu.Social = social;
        return presenter;
    }
}

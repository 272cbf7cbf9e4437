using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// A popup that is a scene object: its screen is in the app's interface exactly while the object is active, so
/// showing and hiding it is activating and deactivating the object.
/// </summary>
public abstract class Popup : Component
{
    private Screen? screen;

    /// <summary>The popup's screen, made on first use so that a popup that starts hidden can be filled in.</summary>
    public Screen Screen => screen ??= BuildScreen();

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    protected abstract Screen BuildScreen();

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();
}

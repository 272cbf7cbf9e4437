using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// A popup that is a scene object: its screen is in the app's interface exactly while the object is active, so
/// showing and hiding it is activating and deactivating the object. While any popup is shown the cursor is free.
/// </summary>
public abstract class Popup : Component
{
    private static readonly PerApp<CursorHold> cursor = new(() => new CursorHold());

    private Screen? screen;

    /// <summary>The popup's screen, made on first use so that a popup that starts hidden can be filled in.</summary>
    public Screen Screen => screen ?? MakeScreen();

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>The button that the back key clicks while the popup shows, through the back stack; none by default.</summary>
    protected virtual Button? BackButton => null;

    /// <summary>
    /// Makes a hidden popup of the type on a new object under the parent, named after the type unless a name is
    /// given, with its <see cref="BackButton"/> on the back stack.
    /// </summary>
    public static T Hidden<T>(SceneObject? parent, string? name = null)
        where T : Popup, new()
    {
        var made = new SceneObject(name ?? typeof(T).Name, parent);
        made.SetActive(false);
        var popup = made.AddComponent<T>();
        if (popup.BackButton is { } back)
        {
            made.AddComponent<AddCloseButtonToStack>().Button = back;
        }
        return popup;
    }

    protected abstract Screen BuildScreen();

    /// <summary>Reads a control that <see cref="BuildScreen"/> assigns, building the screen first if need be.</summary>
    protected T Built<T>(ref T control)
    {
        _ = Screen;
        return control;
    }

    protected override void OnEnable()
    {
        if (Screen.Root is null)
        {
            App.Ui.Add(Screen);
            Hold.Take(App);
        }
    }

    private Screen MakeScreen()
    {
        screen = BuildScreen();
        return screen;
    }

    protected override void OnDisable() => Close();

    protected override void OnDestroy() => Close();

    private void Close()
    {
        if (Screen.Root is not null)
        {
            Screen.Close();
            Hold.Give(App);
        }
    }

    private static CursorHold Hold => cursor.Value;

    /// <summary>Frees the cursor while popups are open and gives it back as the game wanted it when the last one closes.</summary>
    private sealed class CursorHold
    {
        private int open;
        private bool wanted;

        public void Take(App app)
        {
            if (open++ == 0)
            {
                wanted = app.Input.CursorCaptureWanted;
            }
            app.Input.CursorCaptureWanted = false;
        }

        public void Give(App app)
        {
            if (--open == 0 && wanted)
            {
                app.Input.CursorCaptureWanted = true;
            }
        }
    }
}

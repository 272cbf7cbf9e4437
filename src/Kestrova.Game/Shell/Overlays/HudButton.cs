using Kestrova.Game.Core;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// A large button of the game view on a screen of its own: shown while its object is active, hidden while the
/// player sits in a seat.
/// </summary>
public abstract class HudButton : Component
{
    private Screen? screen;

    public Screen Screen => screen ??= BuildScreen();

    /// <summary>Whether the button may show at all when its object wakes up.</summary>
    protected virtual bool Wanted => true;

    protected abstract Screen BuildScreen();

    /// <summary>A square button of the game view's large size, with its icon and key.</summary>
    protected static Button Large(string glyph, string name, Action clicked, Key key)
    {
        var button = Button.WithIcon(glyph, name, clicked);
        button.Key = key;
        button.Width = 96;
        button.Height = 96;
        button.IconSize = 52;
        return button;
    }

    protected override void OnWake()
    {
        this.Listen(EventID.EnterSeat, () => Screen.Visible = false);
        this.Listen(EventID.LeaveSeat, () => Screen.Visible = true);
    }

    protected override void OnEnable()
    {
        if (Screen.Root is null && Wanted)
        {
            App.Ui.Add(Screen);
        }
    }

    protected override void OnDisable() => Screen.Close();

    protected override void OnDestroy() => Screen.Close();
}

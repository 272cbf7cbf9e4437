using Kestrova.Game.Shell.Menu;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Online.Screens;

/// <summary>
/// A panel of the online canvas. It lies in the menu layer, under every popup, so an error raised while the
/// session switches panels stays on top of the panel shown after it.
/// </summary>
public abstract class OnlinePanel : MenuPopup
{
    protected override Screen BuildScreen()
    {
        var screen = base.BuildScreen();
        screen.Layer = UiLayer.Menu;
        return screen;
    }
}

using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;

namespace Kestrova.Platform;

public sealed partial class App
{
    private UiRoot? ui;

    /// <summary>
    /// The interface of this game's view, made on first use at the view's size and on the app's clock. It sees
    /// every input event at the frame's input edge before the game, and what it takes the game never sees.
    /// </summary>
    public UiRoot Ui => ui ??= CreateUi();

    private UiRoot CreateUi()
    {
        var size = Input.ViewSize;
        var root = new UiRoot(
            Math.Max(1, (int)size.X),
            Math.Max(1, (int)size.Y),
            () => Clock.Seconds
        );
        Input.Connect(root);
        Disposing += root.Dispose;
        return root;
    }
}

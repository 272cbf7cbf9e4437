using Kestrova.Platform.Ui;

namespace Kestrova.Platform;

public sealed partial class App
{
    private UiRoot? ui;

    /// <summary>
    /// The interface of this game's view, made on first use at the view's size and on the app's clock. Each
    /// frame's input edge hides from the game what the interface used of it.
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
        InputStage += () => root.HideUsedInput(Input);
        Disposing += root.Dispose;
        return root;
    }
}

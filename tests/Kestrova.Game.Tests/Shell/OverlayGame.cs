using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Shell;

/// <summary>The real game with its game scene loaded, and the overlays of that scene at hand.</summary>
internal sealed class OverlayGame : IDisposable
{
    public OverlayGame()
    {
        Game = Games.Start();
        Game.App.Scenes.Load(Consts.GameLevelName);
        // The scene is built at the end of the first frame and starts in the second.
        Game.RunFrames(2);
        var overlays = Game.App.Scenes.Find(GameOverlays.ObjectName)!;
        Stack = overlays.GetComponent<BackStackHandler>()!;
        Confirm = Popup<ConfirmDialog>(overlays);
        Error = Popup<ErrorPopup>(overlays);
        Loading = Popup<LoadingPanel>(overlays);
    }

    public TestGame Game { get; }

    public UiRoot Ui => Game.App.Ui;

    public BackStackHandler Stack { get; }

    public ConfirmDialog Confirm { get; }

    public ErrorPopup Error { get; }

    public LoadingPanel Loading { get; }

    /// <summary>A press and release of Escape within one frame, as a quick tap of the back key.</summary>
    public void PressBack()
    {
        Game.App.Input.Push(InputEvent.KeyDown(Key.Escape));
        Game.App.Input.Push(InputEvent.KeyUp(Key.Escape));
        Game.RunFrames(1);
    }

    public void Click(string name)
    {
        Ui.Click(name);
        Game.RunFrames(1);
    }

    public void Raise(string name, BaseEventArgs args)
    {
        EventBus.DispatchEvent(name, args);
        Game.RunFrames(1);
    }

    public void Dispose() => Game.Dispose();

    private static T Popup<T>(SceneObject overlays)
        where T : Component => overlays.Find(typeof(T).Name)!.GetComponent<T>()!;
}

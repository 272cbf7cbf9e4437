using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>
/// The overlays that every scene of the game shares: the back stack, the confirmation dialog, the error popup,
/// the short notice and the loading panel, all hidden until an event or a screen shows them.
/// </summary>
public static class GameOverlays
{
    public const string ObjectName = "Overlays";

    /// <summary>Builds them under one object of the scene being built and returns that object.</summary>
    public static SceneObject Build()
    {
        var overlays = new SceneObject(ObjectName);
        overlays.AddComponent<BackStackHandler>();

        var confirm = Popup.Hidden<ConfirmDialog>(overlays);
        confirm.SceneObject.AddComponent<AddCloseButtonToStack>().Button = confirm.CloseButton;
        overlays.AddComponent<ConfirmDialogPresenter>().Dialog = confirm;

        var error = Popup.Hidden<ErrorPopup>(overlays);
        error.SceneObject.AddComponent<AddCloseButtonToStack>().Button = error.CloseButton;
        overlays.AddComponent<ErrorPresenter>().Popup = error;

        overlays.AddComponent<Notice>();
        Popup.Hidden<LoadingPanel>(overlays);
        return overlays;
    }
}

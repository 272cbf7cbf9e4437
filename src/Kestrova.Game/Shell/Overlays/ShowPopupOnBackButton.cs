using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Overlays;

/// <summary>Shows its popup on a press of the back key when it is hidden, and hides it when it is shown.</summary>
/// <remarks>A press that closed a popup of the back stack never reaches it.</remarks>
public sealed class ShowPopupOnBackButton : Component
{
    public SceneObject? Popup { get; set; }

    protected override void OnFrame()
    {
        if (Popup is null || !App.Input.WasPressed(BackStackHandler.BackKey))
        {
            return;
        }
        App.Input.Consume(BackStackHandler.BackKey);
        Popup.SetActive(!Popup.ActiveSelf);
    }
}

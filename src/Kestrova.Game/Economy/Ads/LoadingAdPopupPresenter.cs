/*
 * Links the two popup events to a WaitingOverlay from OnStart until OnDestroy; while LoadingPopup
 * is unset, both events do nothing.
 */
using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Economy.Ads;

/// <summary>Shows its waiting overlay on "ShowLoadingAdPopup" and hides it on "CloseLoadingAdPopup".</summary>
public sealed class LoadingAdPopupPresenter : Component
{
    private bool listening;

    public WaitingOverlay? LoadingPopup { get; set; }

    protected override void OnStart()
    {
        EventBus.AddListener(EventID.ShowLoadingAdPopup, Show);
        EventBus.AddListener(EventID.CloseLoadingAdPopup, Close);
        listening = true;
    }

    protected override void OnDestroy()
    {
        // Destruction can come before OnStart has subscribed, or after the bus is gone; in either
        // case there is nothing to remove.
        if (listening && EventBus.Instance.Exists())
        {
            EventBus.RemoveListener(EventID.ShowLoadingAdPopup, Show);
            EventBus.RemoveListener(EventID.CloseLoadingAdPopup, Close);
        }
    }

    private void Show() => LoadingPopup?.Show();

    private void Close() => LoadingPopup?.Hide();
}

using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Economy;

/// <summary>Shows the rating prompt on "ShowRatePopup" and records the player's answer.</summary>
public sealed class RateEventHandler : Component
{
    public const string ObjectName = "RateEventHandler";

    /// <summary>The prompt; its backdrop dims the game behind it.</summary>
    public RatePopup RatePopup { get; private set; } = null!;

    /// <summary>Builds the handler and its hidden prompt in the scene being built.</summary>
    public static RateEventHandler Build()
    {
        var handler = new SceneObject(ObjectName).AddComponent<RateEventHandler>();
        var popup = Popup.Hidden<RatePopup>(handler.SceneObject);
        popup.Rate = handler.Rate;
        popup.NeverAskAgain = handler.NeverAskAgain;
        handler.RatePopup = popup;
        return handler;
    }

    protected override void OnStart() => this.Listen(EventID.ShowRatePopup, OnShowRatePopup);

    private void OnShowRatePopup()
    {
        RatingManager.PopupShown();
        RatePopup.Show();
        Analytics.LogEvent("show rate popup");
    }

    public void NeverAskAgain()
    {
        RatingManager.DontShowAgain = true;
        RatePopup.Close();
        Analytics.LogEvent("never show rate popup");
    }

    /// <summary>Records the choice and opens the store page on the phones; elsewhere there is no store page to open.</summary>
    public void Rate()
    {
        RatePopup.Close();
        RatingManager.Rated = true;
        Analytics.LogEvent("rate popup rate clicked new");
        var platform = App.Services.Device.Platform;
        switch (platform)
        {
            case PlatformKind.Android:
                App.Services.Links.Open(Consts.StorePageUrl);
                break;
            case PlatformKind.IPhone:
                App.Services.Links.Open(Consts.IosStoreUrl);
                break;
            default:
                App.Log.Info("runtime platform: " + platform);
                break;
        }
    }
}

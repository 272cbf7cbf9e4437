using Kestrova.Game.Core;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell.Pause;

/// <summary>The game scene's share and rate buttons: sharing sends a picture of the world.</summary>
public sealed class SocialButtons : Component
{
    public CaptureAndShareImage? Capture { get; set; }

    public void OnShareClicked()
    {
        Analytics.LogEvent("share clicked from game");
        Capture?.Shoot();
    }

    public void OnRateClicked()
    {
        Analytics.LogEvent("rate clicked from game");
        App.Services.Links.Open(Consts.StorePageUrl);
    }
}

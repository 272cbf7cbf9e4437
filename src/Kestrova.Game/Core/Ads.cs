using System.Collections.Immutable;
using Kestrova.Game.Economy;
using Kestrova.Game.Online;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Platform;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Core;

/// <summary>
/// The game's way to the advertising service: interstitials at named placements under the frequency rules, and
/// rewarded advertisements with callbacks, which no rule holds back.
/// </summary>
/// <remarks>
/// The last advertisement shown counts from -150 s of game time, so the first interstitial can come after 30 s;
/// on the listed weak devices the pause between them is doubled.
/// </remarks>
public static class Ads
{
    public const float FirstShowTime = -150;

    /// <summary>Device models on which the pause between interstitials is doubled; a model containing one counts.</summary>
    public static ImmutableArray<string> BadDevices { get; } =
    [.. Enumerable.Range(1, 31).Select(n => "Basic " + n)];

    private static readonly PerApp<State> state = new(() => new State());

    public static bool Inited => Current.Inited;

    /// <summary>Game time of the last interstitial or rewarded advertisement shown.</summary>
    internal static float LastAdShowTime
    {
        get => Current.LastAdShowTime;
        set => Current.LastAdShowTime = value;
    }

    public static bool IsRewardedReady => Current.IsRewardedReady?.Invoke() ?? false;

    public static bool IsInterstitialReady => Current.IsInterReady?.Invoke() ?? false;

    private static State Current => state.Value;

    private static IAdvertising Service => App.Current.Services.Advertising;

    /// <summary>Starts the service once; later calls do nothing.</summary>
    public static void InitAds()
    {
        var s = Current;
        if (s.Inited)
        {
            return;
        }
        s.Inited = true;
        var service = Service;
        service.Opening += OnOpening;
        service.Shown += OnShown;
        service.Completed += OnCompleted;
        service.Failed += OnFailed;
        service.Start();
        App.Current.Log.Debug(
            "success: "
                + (service.IsStarted ? "True" : "False")
                + " error: "
                + (service.IsStarted ? "" : "the service did not start")
        );
        s.ShowInterstitial = placement => service.Show(AdKind.Interstitial, placement);
        s.ShowRewarded = placement => service.Show(AdKind.Rewarded, placement);
        s.IsRewardedReady = () => service.IsReady(AdKind.Rewarded);
        s.IsInterReady = () => service.IsReady(AdKind.Interstitial);
    }

    /// <summary>2 on a listed device model, whatever its letter case, else 1.</summary>
    public static int DeviceMultiplier()
    {
        var model = App.Current.Services.Device.Model.ToLowerInvariant();
        foreach (var device in BadDevices)
        {
            if (model.Contains(device.ToLowerInvariant(), StringComparison.Ordinal))
            {
                return 2;
            }
        }
        return 1;
    }

    /// <summary>Whether an interstitial may be shown now.</summary>
    public static bool ShouldShowAd()
    {
        // Asking whether the prompt is due marks the run once its long-term conditions hold.
        if (RatingManager.ShouldShowRatePopup() || RatingManager.RateThisSession)
        {
            return false;
        }
        if (
            OnlinePlayManager.Instance is { IsMasterClient: true }
            || Tutorial.TutorialManager.Running
        )
        {
            return false;
        }
        var log = App.Current.Log;
        if (!Settings.Instance.AreAdsEnabled())
        {
            log.Info("ads disabled");
            return false;
        }
        if (Now() - LastAdShowTime < Consts.AdsMinDelay * DeviceMultiplier())
        {
            log.Info("min delay");
            return false;
        }
        return true;
    }

    /// <summary>Shows an interstitial when the rules allow it, the internet is reachable and one is loaded.</summary>
    public static void ShowInterstitial(string placement)
    {
        if (!ShouldShowAd())
        {
            return;
        }
        if (!InternetStatusManager.IsInternetAvailable())
        {
            Analytics.LogEvent("Interstitial_request_offline");
            return;
        }
        var s = Current;
        if (s.Inited && IsInterstitialReady)
        {
            s.ShowInterstitial?.Invoke(placement);
            s.LastAdShowTime = Now();
            Analytics.LogEventWithParam("Interstitial show", "placement", placement);
        }
        Analytics.LogEvent("Interstitial_request");
    }

    /// <summary>
    /// Asks for a rewarded advertisement: the reward callback runs when it was earned, the shown callback when it
    /// shows, the error callback with a text when it cannot. A later request replaces these callbacks.
    /// </summary>
    public static void ShowRewarded(
        Action? onReward,
        Action? onShown,
        Action<string>? onError,
        string placement
    )
    {
        var s = Current;
        s.OnRewardedAdCompleted = onReward;
        s.OnRewardedAdShown = onShown;
        s.OnRewardedAdError = onError;
        if (s.Inited)
        {
            if (IsRewardedReady)
            {
                s.ShowRewarded?.Invoke(placement);
                Analytics.LogEventWithParam("Rewarded show", "placement", placement);
            }
            else
            {
                onError?.Invoke(Localization.Get("Ads.AdNotLoaded"));
            }
        }
        Analytics.LogEvent("Rewarded-requested");
    }

    /// <summary>Shows an interstitial past every rule, for the administrator panel.</summary>
    public static void ShowTestAd() => Current.ShowInterstitial?.Invoke("default");

    /// <summary>
    /// Banners and the service's test screen are not part of the game: the build-battle panel still asks for a
    /// banner as it opens and closes, and nothing happens.
    /// </summary>
    public static void ShowBanner() { }

    public static void HideBanner() { }

    public static void ShowTestScreen() { }

    /// <summary>Stores the player's consent from the settings menu's toggle.</summary>
    public static void GiveConsent(bool value) =>
        App.Current.Prefs.SetInt("consent", value ? 1 : 0);

    private static float Now() => (float)App.Current.Time.Now;

    private static void OnOpening(AdImpression ad) =>
        Analytics.ReportAdRevenue(
            Service.ServiceName,
            ad.Network,
            ad.Format,
            "USD",
            ad.PricePerThousand / 1000
        );

    private static void OnShown(AdImpression ad)
    {
        if (ad.Kind != AdKind.Rewarded)
        {
            return;
        }
        var s = Current;
        var callback = s.OnRewardedAdShown;
        s.OnRewardedAdShown = null;
        callback?.Invoke();
        s.LastAdShowTime = Now();
        Analytics.LogEvent("Rewarded shown");
    }

    private static void OnCompleted(AdImpression ad)
    {
        if (ad.Kind != AdKind.Rewarded)
        {
            return;
        }
        var s = Current;
        var callback = s.OnRewardedAdCompleted;
        s.OnRewardedAdCompleted = null;
        callback?.Invoke();
        Analytics.LogEvent("Rewarded completed");
    }

    private static void OnFailed(AdKind kind, string error)
    {
        if (kind != AdKind.Rewarded)
        {
            return;
        }
        var s = Current;
        var callback = s.OnRewardedAdError;
        s.OnRewardedAdError = null;
        callback?.Invoke(error);
        Analytics.LogEvent("Rewarded failed");
    }

    /// <summary>One app's advertising state, which lives as long as the app.</summary>
    private sealed class State
    {
        public bool Inited;
        public float LastAdShowTime = FirstShowTime;
        public Action? OnRewardedAdCompleted;
        public Action? OnRewardedAdShown;
        public Action<string>? OnRewardedAdError;
        public Action<string>? ShowInterstitial;
        public Action<string>? ShowRewarded;
        public Func<bool>? IsRewardedReady;
        public Func<bool>? IsInterReady;
    }
}

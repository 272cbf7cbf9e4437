using Kestrova.Game.Economy.Stock;
using Kestrova.Platform;

namespace Kestrova.Game.Economy;

/// <summary>
/// When the rating prompt and the one-time gift before it are due: after two hours of play, five hours after the
/// last prompt, on a device with more than 2000 MB, and within a run only once the gift has been shown.
/// </summary>
public static class RatingManager
{
    /// <summary>The stored total play time, in seconds.</summary>
    public const string TimeSpentKey = "timespent";
    public const string RatedKey = "rated";
    public const string DontShowAgainKey = "dont_show_again_rate";
    public const string LastRatePopupTimeKey = "last_rate_popup_time";

    /// <summary>Play time after which the prompt may come, in seconds.</summary>
    public const float MinTimeSpent = 7200;

    /// <summary>Play time between two prompts, in seconds.</summary>
    public const float MinTimeBetweenPrompts = 18000;

    /// <summary>A device with this much memory or less is never asked, in megabytes.</summary>
    public const long MinMemoryMegabytes = 2000;

    /// <summary>Real seconds of a run before the gift may show.</summary>
    public const double GiftAfterSeconds = 240;

    /// <summary>Real seconds of a run before the prompt may show.</summary>
    public const double RateAfterSeconds = 300;

    private static readonly PerApp<RunState> run = new(() => new RunState());

    /// <summary>Game time gathered since the last flush into <see cref="TimeSpentInGame"/>; the event bus keeps it.</summary>
    public static float BufferTime
    {
        get => run.Value.BufferTime;
        set => run.Value.BufferTime = value;
    }

    /// <summary>The player's total play time in seconds; written to disk with the stored settings.</summary>
    public static float TimeSpentInGame
    {
        get => Prefs.GetFloat(TimeSpentKey, 0);
        set => Prefs.SetFloat(TimeSpentKey, value);
    }

    /// <summary>The play time at the last prompt; 0 when none was ever shown.</summary>
    public static float LastRatePopupTime
    {
        get => Prefs.GetFloat(LastRatePopupTimeKey, 0);
        set => Prefs.SetFloat(LastRatePopupTimeKey, value);
    }

    /// <summary>The player chose to rate.</summary>
    public static bool Rated
    {
        get => Prefs.GetInt(RatedKey, 0) == 1;
        set => Prefs.SetInt(RatedKey, value ? 1 : 0);
    }

    /// <summary>The player chose never to be asked again.</summary>
    public static bool DontShowAgain
    {
        get => Prefs.GetInt(DontShowAgainKey, 0) == 1;
        set => Prefs.SetInt(DontShowAgainKey, value ? 1 : 0);
    }

    /// <summary>The long-term conditions held once in this run; from then on no interstitial is shown.</summary>
    public static bool RateThisSession
    {
        get => run.Value.RateThisSession;
        set => run.Value.RateThisSession = value;
    }

    /// <summary>Whether the prompt is due now; meeting the long-term conditions marks the run, even when it is not.</summary>
    public static bool ShouldShowRatePopup()
    {
        var state = run.Value;
        if (
            DontShowAgain
            || Rated
            || state.RateShown
            || Tutorial.TutorialManager.Running
            || TimeSpentInGame <= MinTimeSpent
        )
        {
            return false;
        }
        var last = LastRatePopupTime;
        if (last != 0 && TimeSpentInGame - last <= MinTimeBetweenPrompts)
        {
            return false;
        }
        if (App.Current.Services.Device.MemoryBytes <= MinMemoryMegabytes * 1024 * 1024)
        {
            return false;
        }
        state.RateThisSession = true;
        return RunSeconds >= RateAfterSeconds && NewestInventoryGiftPopup.ShownThisSession;
    }

    /// <summary>Whether the one-time gift is due now: the prompt's conditions held, no gift yet, and four minutes into the run.</summary>
    public static bool ShouldShowGiftPopup() =>
        RateThisSession
        && !NewestInventoryGiftPopup.ShownThisSession
        && RunSeconds > GiftAfterSeconds;

    /// <summary>The prompt shows: no other in this run, and the next only after five more hours of play.</summary>
    public static void PopupShown()
    {
        run.Value.RateShown = true;
        LastRatePopupTime = TimeSpentInGame;
    }

    private static Platform.Storage.Prefs Prefs => App.Current.Prefs;

    private static double RunSeconds => App.Current.Clock.Seconds;

    private sealed class RunState
    {
        public float BufferTime;
        public bool RateThisSession;
        public bool RateShown;
    }
}

using Kestrova.Platform;

namespace Kestrova.Game.Economy;

/// <summary>When the rating prompt is due; for now the play-time counter and the run's prompt flag.</summary>
public static class RatingManager
{
    /// <summary>The stored total play time, in seconds.</summary>
    public const string TimeSpentKey = "timespent";

    private static readonly PerApp<float> bufferTime = new();
    private static readonly PerApp<bool> rateThisSession = new();

    /// <summary>Game time gathered since the last flush into <see cref="TimeSpentInGame"/>; the event bus keeps it.</summary>
    public static float BufferTime
    {
        get => bufferTime.Value;
        set => bufferTime.Value = value;
    }

    /// <summary>The player's total play time in seconds; written to disk with the stored settings.</summary>
    public static float TimeSpentInGame
    {
        get => App.Current.Prefs.GetFloat(TimeSpentKey, 0);
        set => App.Current.Prefs.SetFloat(TimeSpentKey, value);
    }

    /// <summary>The rating prompt has been marked for this run; no interstitial is shown then.</summary>
    public static bool RateThisSession
    {
        get => rateThisSession.Value;
        set => rateThisSession.Value = value;
    }
}

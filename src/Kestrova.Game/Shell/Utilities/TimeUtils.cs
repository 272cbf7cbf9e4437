using System.Globalization;

namespace Kestrova.Game.Shell.Utilities;

/// <summary>Durations as the player reads them.</summary>
public static class TimeUtils
{
    /// <summary>Minutes and seconds, two digits each ("02:05"); whole hours are dropped.</summary>
    public static string FormatSeconds(int secs)
    {
        var time = TimeSpan.FromSeconds(secs);
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0:D2}:{1:D2}",
            time.Minutes,
            time.Seconds
        );
    }
}

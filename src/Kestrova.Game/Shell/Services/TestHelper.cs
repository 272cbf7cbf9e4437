using System.Globalization;
using Kestrova.Platform;

namespace Kestrova.Game.Shell.Services;

/// <summary>Times pieces of work for the log, in whole milliseconds of the app's real clock.</summary>
/// <remarks>
/// The app has one real clock, so the three ways of measuring agree; each keeps its own log line. Game code
/// never reads the system's clocks, which would set peers and tests apart.
/// </remarks>
public static class TestHelper
{
    private static readonly PerApp<Watch> watch = new(() => new Watch());

    /// <summary>Resets and starts the one stopwatch.</summary>
    public static void StartWatch()
    {
        var w = watch.Value;
        w.Elapsed = 0;
        w.StartedAt = Now();
    }

    /// <summary>Stops the stopwatch and logs the name with the milliseconds since it started, and the unit.</summary>
    public static void StopWatch(string logName) => Report(logName, Stop(), " ms");

    /// <summary>Times the action on the stopwatch; this line, like the two below, names no unit.</summary>
    public static void MeasureByStopwatch(Action action, string logName)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartWatch();
        action();
        Report(logName, Stop(), "");
    }

    public static void MeasureByEnvironmentTickCount(Action action, string logName) =>
        Measure(action, logName);

    public static void MeasureByDateTime(Action action, string logName) => Measure(action, logName);

    private static void Measure(Action action, string logName)
    {
        ArgumentNullException.ThrowIfNull(action);
        var start = Now();
        action();
        Report(logName, Now() - start, "");
    }

    private static double Stop()
    {
        var w = watch.Value;
        if (w.StartedAt is { } started)
        {
            w.Elapsed += Now() - started;
            w.StartedAt = null;
        }
        return w.Elapsed;
    }

    private static double Now() => App.Current.Clock.Seconds;

    private static void Report(string logName, double seconds, string unit) =>
        App.Current.Log.Info(
            logName + ": " + ((long)(seconds * 1000)).ToString(CultureInfo.InvariantCulture) + unit
        );

    private sealed class Watch
    {
        public double Elapsed;
        public double? StartedAt;
    }
}

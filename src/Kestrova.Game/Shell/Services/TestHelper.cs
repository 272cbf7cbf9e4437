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

    /// <summary>Stops the stopwatch and logs the name with the milliseconds since it started.</summary>
    public static void StopWatch(string logName)
    {
        var w = watch.Value;
        if (w.StartedAt is { } started)
        {
            w.Elapsed += Now() - started;
            w.StartedAt = null;
        }
        Report(logName, w.Elapsed);
    }

    public static void MeasureByStopwatch(Action action, string logName)
    {
        ArgumentNullException.ThrowIfNull(action);
        StartWatch();
        action();
        StopWatch(logName);
    }

    public static void MeasureByEnvironmentTickCount(Action action, string logName) =>
        Measure(action, logName);

    public static void MeasureByDateTime(Action action, string logName) => Measure(action, logName);

    private static void Measure(Action action, string logName)
    {
        ArgumentNullException.ThrowIfNull(action);
        var start = Now();
        action();
        Report(logName, Now() - start);
    }

    private static double Now() => App.Current.Clock.Seconds;

    private static void Report(string logName, double seconds) =>
        App.Current.Log.Info(
            logName + ": " + ((long)(seconds * 1000)).ToString(CultureInfo.InvariantCulture) + " ms"
        );

    private sealed class Watch
    {
        public double Elapsed;
        public double? StartedAt;
    }
}

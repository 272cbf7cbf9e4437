using System.Collections;
using System.Globalization;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Core;

/// <summary>
/// The game's way to the analytics and remote configuration services: named events, the advertising revenue
/// report, and the remote values. Desktops and the iPhone send nothing.
/// </summary>
public static class Analytics
{
    private static readonly PerApp<bool> sessionStarted = new();

    /// <summary>Sends an event without parameters; a failure is only logged.</summary>
    public static void LogEvent(string name)
    {
        var fixedName = LogEventFixName(name);
        if (LogEventShouldIgnore())
        {
            return;
        }
        try
        {
            App.Current.Services.Analytics.LogEvent(fixedName);
        }
        catch (Exception exception)
        {
            App.Current.Log.Warning("LogEvent exception " + exception.Message);
        }
    }

    /// <summary>Sends an event with one text parameter, both unchanged but for the event name's fix.</summary>
    public static void LogEventWithParam(string name, string paramName, string paramValue)
    {
        var fixedName = LogEventFixName(name);
        if (LogEventShouldIgnore())
        {
            return;
        }
        try
        {
            App.Current.Services.Analytics.LogEvent(
                fixedName,
                KeyValuePair.Create<string, object>(paramName, paramValue)
            );
        }
        catch (Exception exception)
        {
            App.Current.Log.Warning("LogEvent with param exception " + exception.Message);
        }
    }

    /// <summary>The name with every blank, hyphen and colon made an underscore.</summary>
    public static string LogEventFixName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Replace(' ', '_').Replace('-', '_').Replace(':', '_');
    }

    /// <summary>Whether this device sends no events: every desktop, and the iPhone.</summary>
    public static bool LogEventShouldIgnore() =>
        App.Current.Services.Device.Platform is not PlatformKind.Android;

    /// <summary>Reports what an advertisement earned; sent as it stands, wherever the game runs.</summary>
    public static void ReportAdRevenue(
        string adPlatform,
        string adSource,
        string adFormat,
        string currency,
        double value
    ) =>
        App.Current.Services.Analytics.LogEvent(
            "ad_impression",
            KeyValuePair.Create<string, object>("ad_platform", adPlatform),
            KeyValuePair.Create<string, object>("ad_source", adSource),
            KeyValuePair.Create<string, object>("ad_format", adFormat),
            KeyValuePair.Create<string, object>("currency", currency),
            KeyValuePair.Create<string, object>("value", value)
        );

    /// <summary>
    /// Starts the remote configuration with its defaults and fetches its values; once they are in use the bus
    /// raises "RemoteConfigFetchedAndActivated". Desktops and the iPhone start nothing.
    /// </summary>
    public static void StartSession()
    {
        if (LogEventShouldIgnore() || sessionStarted.Value)
        {
            return;
        }
        sessionStarted.Value = true;
        var remote = App.Current.Services.RemoteConfig;
        remote.Activated += RemoteConfigActivated;
        remote.SetDefaults(new Dictionary<string, string> { ["newinventory_ios"] = "hard" });
        if (EventBus.Instance is { } bus)
        {
            bus.StartRoutine(FetchDataAsync(remote));
        }
    }

    /// <summary>The remote configuration's text for a key, or its default.</summary>
    public static string GetRemoteValue(string key) =>
        App.Current.Services.RemoteConfig.GetValue(key);

    private static IEnumerator FetchDataAsync(IRemoteConfig remote)
    {
        var log = App.Current.Log;
        log.Info("Fetching data...");
        yield return remote.Fetch();
        switch (remote.LastFetchStatus)
        {
            case RemoteFetchStatus.Succeeded:
                log.Info("Fetch completed successfully!");
                break;
            case RemoteFetchStatus.Pending:
                log.Info("Latest Fetch call still pending.");
                break;
            default:
                log.Info("Fetch encountered an error.");
                log.Info("Fetch failed for unknown reason");
                break;
        }
    }

    private static void RemoteConfigActivated()
    {
        var app = App.Current;
        var time = app.Services.RemoteConfig.LastFetchTime;
        app.Log.Info(
            string.Format(
                CultureInfo.InvariantCulture,
                "Remote data loaded and ready (last fetch time {0}).",
                time
            )
        );
        if (EventBus.Instance.Exists())
        {
            EventBus.DispatchEvent(EventID.RemoteConfigFetchedAndActivated);
        }
    }
}

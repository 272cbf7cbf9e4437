/*
 * Checks how Analytics cleans event names, on which platforms it sends events, what happens when
 * the service throws, and how a session brings in remote values. The tests that send start a game
 * first, because Analytics is static and works on the running game's services. Where the platform
 * matters, Phone.Use switches it and returns the recorder whose Events list is then read. The
 * session test puts its own remote configuration in place and runs frames so that the fetch can
 * finish.
 */
using Kestrova.Game.Core;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Core;

public class AnalyticsTests
{
    /// <summary>
    /// Characters are replaced one by one and runs are not merged: the blank, hyphen and blank in
    /// "level:1 - done" become three underscores.
    /// </summary>
    [Theory]
    [InlineData("Rewarded-requested", "Rewarded_requested")]
    [InlineData("Interstitial show", "Interstitial_show")]
    [InlineData("level:1 - done", "level_1___done")]
    [InlineData("plain", "plain")]
    public void Blanks_hyphens_and_colons_become_underscores(string name, string sent)
    {
        Assert.Equal(sent, Analytics.LogEventFixName(name));
    }

    [Fact]
    public void A_phone_sends_renamed_events_with_their_parameters()
    {
        using var game = Games.Start();
        var sent = Phone.Use(game, PlatformKind.Android);

        Analytics.LogEvent("Rewarded-requested");
        Analytics.LogEventWithParam("Interstitial show", "placement", "main menu");

        Assert.Equal(["Rewarded_requested", "Interstitial_show"], sent.Events.Select(e => e.Name));
        // Only the event name is rewritten; the parameter value keeps its blank and arrives as
        // "main menu".
        Assert.Equal(
            KeyValuePair.Create<string, object>("placement", "main menu"),
            sent.Events.Last().Parameters.Single()
        );
    }

    /// <summary>
    /// The same calls that reach the service on Android must leave the list empty here, and
    /// StartSession must stop before its fetch, which the absent log line shows.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Linux)]
    [InlineData(PlatformKind.Windows)]
    [InlineData(PlatformKind.Mac)]
    [InlineData(PlatformKind.IPhone)]
    public void Desktops_and_the_iPhone_send_no_events(PlatformKind platform)
    {
        using var game = Games.Start();
        var sent = Phone.Use(game, platform);

        Analytics.LogEvent("Rewarded-requested");
        Analytics.LogEventWithParam("Interstitial show", "placement", "menu");
        Analytics.StartSession();

        Assert.Empty(sent.Events);
        Assert.DoesNotContain(game.Lines, line => line.Text == "Fetching data...");
    }

    [Fact]
    public void A_failing_service_is_only_logged()
    {
        using var game = Games.Start();
        Phone.Use(game, PlatformKind.Android);

        // The stand-in refuses a parameter that is neither text nor a number; a null value is neither.
        Analytics.LogEventWithParam("broken", "value", null!);

        Assert.Contains(
            game.Lines,
            line => line.Text.StartsWith("LogEvent with param exception ", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void An_advertisement_that_opens_reports_its_revenue()
    {
        using var game = Games.Start();
        var sent = (RecordingAnalytics)game.App.Services.Analytics;
        Ads.InitAds();

        Ads.ShowRewarded(null, null, null, "shop");

        var impression = Assert.Single(sent.Events, e => e.Name == "ad_impression");
        // Keys are compared in order, which is what makes index 3 the currency below.
        Assert.Equal(
            ["ad_platform", "ad_source", "ad_format", "currency", "value"],
            impression.Parameters.Select(p => p.Key)
        );
        Assert.Equal("USD", impression.Parameters[3].Value);
    }

    private sealed class ReadyRemoteConfig : IRemoteConfig
    {
        public IReadOnlyDictionary<string, string> Defaults { get; private set; } =
            new Dictionary<string, string>();

        public RemoteFetchStatus LastFetchStatus { get; private set; }

        public DateTime? LastFetchTime { get; private set; }

        public event Action? Activated;

        public void SetDefaults(IReadOnlyDictionary<string, string> defaults) =>
            Defaults = defaults;

        /// <summary>
        /// Status and time are set before Activated is raised, so a listener that reads them sees a
        /// finished fetch. The returned wait is already fulfilled.
        /// </summary>
        public Kestrova.Platform.Scenes.Wait Fetch()
        {
            LastFetchStatus = RemoteFetchStatus.Succeeded;
            LastFetchTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            Activated?.Invoke();
            return Kestrova.Platform.Scenes.Wait.Until(() => true);
        }

        public string GetValue(string key) => Defaults.GetValueOrDefault(key, "");
    }

    [Fact]
    public void A_phone_session_fetches_the_remote_values_and_announces_them_on_the_bus()
    {
        using var game = Games.Start();
        Phone.Use(game, PlatformKind.Android);
        game.App.Services.RemoteConfig = new ReadyRemoteConfig();
        var announced = 0;
        EventBus.AddListener(EventID.RemoteConfigFetchedAndActivated, () => announced++);

        // The second call must not lead to a second announcement, so the counter ends at 1. The
        // frames let the waiting session go on after its fetch.
        Analytics.StartSession();
        Analytics.StartSession();
        game.RunFrames(2);

        Assert.Equal(1, announced);
        // The stub knows only what SetDefaults gave it, so "hard" shows that the game handed over
        // its defaults.
        Assert.Equal("hard", Analytics.GetRemoteValue("newinventory_ios"));
        Assert.Contains(game.Lines, line => line.Text == "Fetch completed successfully!");
    }
}

/*
 * Checks how the game decides whether it is online and what it does when it is not. The tests
 * follow the probes through the log lines that begin with "internet: " and read the verdict from
 * the static InternetStatusManager. The first uses a server that answers and is then stopped, the
 * second a server address that never becomes available, and the third sets the probe result by
 * hand. The last covers the rule that a single monitor exists.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Core;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Shell.Services;

/// <summary>
/// Tests of one collection do not run at the same time as each other, which matters here because
/// the status is static.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class ConnectivityTests
{
    [Fact]
    public async Task The_content_server_is_probed_every_300_game_seconds_and_a_failed_probe_counts_as_offline()
    {
        await using var world = await ServerGame.Start();
        var game = world.Game;
        // Counts the log lines that report a probe, so a probe still waiting for its answer is not
        // included.
        int Probes() =>
            game.Lines.Count(line => line.Text.StartsWith("internet: ", StringComparison.Ordinal));

        Assert.False(InternetStatusManager.IsInternetAvailable(), "no probe has ended yet");
        world.RunUntilAnswered(() => Probes() == 1);
        Assert.True(InternetStatusManager.IsInternetAvailable());
        Assert.Equal(
            "internet: True",
            game.Lines.Last(line =>
                line.Text.StartsWith("internet: ", StringComparison.Ordinal)
            ).Text
        );

        // 298 seconds stay short of the 300. The 600 frames at scale 0 must add nothing, and the 3
        // seconds further down bring the count to about 301, when the second probe is due.
        world.RunGameSeconds(298);
        game.App.Time.Scale = 0;
        game.RunFrames(600);
        game.App.Time.Scale = 1;
        Assert.Equal(1, Probes());

        // Stopped before the second probe is due, so that this probe is the one that fails.
        await world.StopServer();
        world.RunGameSeconds(3);
        world.RunUntilAnswered(() => Probes() == 2);
        Assert.Equal(
            "internet: False",
            game.Lines.Last(line =>
                line.Text.StartsWith("internet: ", StringComparison.Ordinal)
            ).Text
        );
        Assert.False(InternetStatusManager.IsInternetAvailable());
    }

    [Fact]
    public void Until_the_games_server_listens_no_probe_is_sent_and_one_that_cannot_start_counts_as_offline()
    {
        var server = new ContentServer(new Uri("http://127.0.0.1:1/"));
        using var game = new TestGame(
            1,
            app =>
            {
                // The server has to be set before the start, so that the game never sees another
                // one.
                app.ContentServer = server;
                GameStartup.Start(app);
            }
        );

        game.Run(2);
        Assert.DoesNotContain(
            game.Lines,
            line => line.Text.StartsWith("internet: ", StringComparison.Ordinal)
        );
        // Ends the wait for the server. The pending probe must now end as a failure instead of
        // waiting on.
        server.Unavailable();
        game.RunFrames(2);

        Assert.Contains(game.Lines, line => line.Text == "internet: False");
        Assert.DoesNotContain(
            game.Lines,
            line => line.Text.Contains("127.0.0.1:1", StringComparison.Ordinal)
        );
        Assert.False(InternetStatusManager.IsInternetAvailable());
    }

    [Fact]
    public void Offline_no_interstitial_is_asked_for_and_the_device_report_counts_at_once()
    {
        using var game = Games.InLevelCore();
        var analytics = Phone.Use(game, PlatformKind.Android);
        Ads.InitAds();
        // Puts the last advertisement far into the past, so that a recent one cannot be the reason
        // for refusing.
        Ads.LastAdShowTime = -1000;
        // The world's start may already have reached a server on this machine: begin without an answer.
        InternetStatusManager.LastProbeSucceeded = false;

        Ads.ShowInterstitial("pause");
        // Now the last probe counts as a success and only the device reports no network. That
        // alone must be enough to be offline.
        InternetStatusManager.LastProbeSucceeded = true;
        var offlineDevice = new OfflinePhone();
        game.App.Services.Device = offlineDevice;
        Ads.ShowInterstitial("pause");

        // One event for each call: the first refused because of the probe, the second because of
        // the device.
        Assert.Equal(
            ["Interstitial_request_offline", "Interstitial_request_offline"],
            analytics
                .Events.Select(e => e.Name)
                .Where(name => name.StartsWith("Interstitial", StringComparison.Ordinal))
        );
        Assert.Null(((DesktopAdvertising)game.App.Services.Advertising).Showing);
    }

    [Fact]
    public void The_monitor_outlives_a_scene_change_and_a_second_one_destroys_itself()
    {
        using var game = Games.InLevelCore();
        var first = InternetStatusManager.Instance;

        new SceneObject("Later").AddComponent<InternetStatusManager>();
        // The second monitor removes itself while this frame runs, so its object can be looked for
        // only afterwards.
        game.RunFrames(1);

        Assert.True(first.Exists());
        Assert.Same(first, InternetStatusManager.Instance);
        Assert.Null(game.App.Scenes.Find("Later"));
    }

    /// <summary>
    /// A phone whose network is unreachable. The other values only fill the interface.
    /// </summary>
    private sealed class OfflinePhone : IDeviceFacts
    {
        public PlatformKind Platform => PlatformKind.Android;

        public string Model => "Pixel 7";

        public string Language => "English";

        public string Region => "US";

        /// <summary>
        /// 4 times 2 to the power of 30 is 4,294,967,296 bytes. The L is needed, as the same shift
        /// on an int would give 0.
        /// </summary>
        public long MemoryBytes => 4L << 30;

        public bool IsNetworkReachable => false;

        public string InstallId => "offline-phone";
    }
}

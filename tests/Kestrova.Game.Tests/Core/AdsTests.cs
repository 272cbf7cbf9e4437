/*
 * Tests when an advertisement may show and which callbacks then run. Requests go through the
 * static Ads class, and results are read from the desktop service's Showing, from the callbacks
 * and from the game's log lines. Ads.InitAds must come before a request can show anything, as one
 * test proves by leaving it out. Delays between advertisements are crossed with RunGameSeconds,
 * while game.Run plays out the roughly three seconds that a rewarded one lasts. LastAdShowTime and
 * RateThisSession are static, so the test that depends on them sets them itself.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Core;

public class AdsTests
{
    private static DesktopAdvertising Service(TestGame game) =>
        (DesktopAdvertising)game.App.Services.Advertising;

    /// <summary>Runs game time forward quickly: a second of game time a frame.</summary>
    private static void RunGameSeconds(TestGame game, int seconds)
    {
        game.App.Time.Scale = TestGame.FramesPerSecond;
        game.RunFrames(seconds);
        // Back to normal speed, so that later calls to game.Run are not sped up as well.
        game.App.Time.Scale = 1;
    }

    /// <summary>
    /// The pairs pin the delay from both sides: 180 s in general, 360 s for models such as "Basic
    /// 12 Pro" and "BASIC 3". Letter case does not matter, and "Basic" with nothing after it keeps
    /// the short delay. A rating in this session refuses without a log line, unlike the other
    /// refusals.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Pixel 7", 179, false, "min delay")]
    [InlineData(true, false, "Pixel 7", 181, true, null)]
    [InlineData(true, false, "Basic 12 Pro", 359, false, "min delay")]
    [InlineData(true, false, "BASIC 3", 361, true, null)]
    [InlineData(true, false, "Basic", 181, true, null)]
    [InlineData(false, false, "Pixel 7", 1000, false, "ads disabled")]
    [InlineData(true, true, "Pixel 7", 1000, false, null)]
    public void Interstitials_keep_their_distance_and_their_switches(
        bool adsOn,
        bool ratingThisRun,
        string model,
        int secondsSinceLast,
        bool allowed,
        string? logged
    )
    {
        using var game = Games.Start();
        Phone.Use(game, PlatformKind.Android, model);
        Settings.Instance.SetAdsEnabled(adsOn);
        RatingManager.RateThisSession = ratingThisRun;
        // Counted back from now, so the value may be negative in a game that has just started.
        Ads.LastAdShowTime = (float)game.App.Time.Now - secondsSinceLast;
        var before = game.Lines.Count;

        Assert.Equal(allowed, Ads.ShouldShowAd());
        // The new lines must match exactly, so a refusal logged twice or an unexpected line fails
        // too.
        Assert.Equal(
            logged is null ? [] : [logged],
            game.Lines.Skip(before).Select(line => line.Text)
        );
    }

    [Fact]
    public void The_master_of_an_online_room_sees_no_interstitial_and_a_guest_does()
    {
        using var room = new OnlineRoom(2);

        var allowed = room.Peers.Select(peer =>
            peer.Game.With(() =>
            {
                // 1000 s is past both delays, so the role in the room is what separates the two
                // peers.
                Ads.LastAdShowTime = (float)peer.Game.App.Time.Now - 1000;
                return (peer.Manager.IsMasterClient, Ads.ShouldShowAd());
            })
        );

        Assert.Equal([(true, false), (false, true)], allowed);
    }

    [Fact]
    public void The_first_interstitial_may_come_after_thirty_seconds_and_a_rewarded_one_holds_the_next_back()
    {
        using var game = Games.InLevelCore();
        InternetStatusManager.Instance?.SceneObject.DestroyNow();
        InternetStatusManager.LastProbeSucceeded = true;
        Ads.InitAds();
        var service = Service(game);
        var before = game.Lines.Count;

        // Refused at 29 s and shown at 31 s: the first interstitial waits 30 s, not the 180 s that
        // hold between later ones.
        RunGameSeconds(game, 29);
        Ads.ShowInterstitial("mainmenu");
        Assert.Null(service.Showing);
        // The world's start may probe the connection and tidy the picture cache meanwhile; the advertisement says
        // only why it waits.
        Assert.Contains("min delay", game.Lines.Skip(before).Select(line => line.Text));
        RunGameSeconds(game, 2);
        Ads.ShowInterstitial("mainmenu");
        Assert.Equal(AdKind.Interstitial, service.Showing?.Kind);

        game.Run(3.1);
        // With the 3.1 s before it, this puts more than 180 s behind the interstitial, so its
        // delay plays no part in what follows.
        RunGameSeconds(game, 200);
        var rewarded = 0;
        Ads.ShowRewarded(() => rewarded++, null, null, "shop");
        game.Run(3.1);
        Assert.Equal(1, rewarded);
        // It was shown as it was asked for, 3.1 s ago.
        RunGameSeconds(game, 175);
        // 178.1 s have passed since the rewarded one was shown, just under 180 s; three more make
        // 181.1 s and let the next through. Counted from the first interstitial it would be over
        // 380 s, so the refusal shows that rewarded ones restart the delay.
        Ads.ShowInterstitial("pause");
        Assert.Null(service.Showing);
        RunGameSeconds(game, 3);
        // The connection is probed every 300 s against whatever answers on this machine; it stays up here.
        InternetStatusManager.Instance?.SceneObject.DestroyNow();
        InternetStatusManager.LastProbeSucceeded = true;
        Ads.ShowInterstitial("pause");
        Assert.Equal("pause", service.Showing?.Placement);
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void With_ads_off_no_interstitial_shows_but_rewarded_ones_still_pay()
    {
        using var game = Games.Start();
        Ads.InitAds();
        Settings.Instance.SetAdsEnabled(false);
        // Long enough to pass either delay, which leaves the switch as the reason for the refusal.
        RunGameSeconds(game, 400);

        Ads.ShowInterstitial("mainmenu");
        Assert.Null(Service(game).Showing);
        var seen = new List<string>();
        Ads.ShowRewarded(() => seen.Add("reward"), () => seen.Add("shown"), seen.Add, "shop");
        // The shown callback has run by the time the call returns; the reward comes between 2.9
        // and 3.1 s later.
        Assert.Equal(["shown"], seen);
        game.Run(2.9);
        Assert.Equal(["shown"], seen);
        game.Run(0.2);

        Assert.Equal(["shown", "reward"], seen);
        Assert.Contains(game.Lines, line => line.Text == "ads disabled");
    }

    [Fact]
    public void A_second_rewarded_request_replaces_the_callbacks_of_the_first()
    {
        using var game = Games.Start();
        Ads.InitAds();
        var seen = new List<string>();

        Ads.ShowRewarded(
            () => seen.Add("first reward"),
            () => seen.Add("first shown"),
            e => seen.Add("first: " + e),
            "a"
        );
        Ads.ShowRewarded(() => seen.Add("second reward"), null, e => seen.Add("second: " + e), "b");
        game.Run(3.1);

        // The second request finds the first advertisement still showing and gets an error, yet
        // its callbacks have taken over. When that advertisement ends, the reward therefore goes
        // to the second caller and the first gets none.
        Assert.Equal(
            [
                "first shown",
                "second: No video is ready yet. Please try again in a moment.",
                "second reward",
            ],
            seen
        );
    }

    [Fact]
    public void Before_the_service_starts_nothing_is_shown_and_no_callback_runs()
    {
        using var game = Games.Start();
        var called = false;

        Ads.ShowRewarded(() => called = true, () => called = true, _ => called = true, "shop");
        // Waits past the delays, so the missing InitAds call is what keeps the interstitial away.
        RunGameSeconds(game, 400);
        Ads.ShowInterstitial("mainmenu");

        Assert.False(called);
        Assert.False(Ads.IsRewardedReady);
        Assert.Null(Service(game).Showing);
    }

    [Fact]
    public void A_rewarded_advertisement_that_fails_reports_the_services_text_once()
    {
        using var game = Games.Start();
        Ads.InitAds();
        var errors = new List<string>();
        Ads.ShowRewarded(null, null, errors.Add, "shop");

        // The service reports a failure of its own while the advertisement shows.
        Service(game).Show(AdKind.Rewarded, "shop");
        Service(game).Show(AdKind.Rewarded, "shop");

        // Both direct calls collide with the advertisement already showing, but the error callback
        // receives the text once. The null reward and shown callbacks must be accepted as well.
        Assert.Equal(["another advertisement is showing"], errors);
    }
}

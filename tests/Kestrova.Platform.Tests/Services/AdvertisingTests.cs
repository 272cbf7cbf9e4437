/*
 * Drives the desktop advertising service by hand, with a clock that is a field of the test and a
 * queue that runs posted work when the test asks. The constructor passes both in and turns the
 * service's events into lines of one list, so that a test can check their order and content
 * together. To let time pass, a test raises the clock and then runs the queue.
 */
using Kestrova.Platform.Services;
using Kestrova.Platform.Tests.Web;

namespace Kestrova.Platform.Tests.Services;

public class AdvertisingTests
{
    private readonly ManualQueue queue = new();
    private readonly List<string> events = [];
    private double now = 100;
    private readonly DesktopAdvertising ads;

    public AdvertisingTests()
    {
        ads = new DesktopAdvertising(queue.Post, () => now, _ => { });
        ads.Opening += ad => events.Add($"opening {ad.Kind} {ad.Placement}");
        ads.Shown += ad => events.Add($"shown {ad.Kind}");
        ads.Completed += ad => events.Add($"completed {ad.Kind}");
        ads.Failed += (kind, why) => events.Add($"failed {kind}: {why}");
    }

    [Fact]
    public void A_rewarded_advertisement_opens_and_shows_at_once_and_completes_after_three_seconds()
    {
        ads.Start();
        Assert.True(ads.IsReady(AdKind.Rewarded));

        ads.Show(AdKind.Rewarded, "shop");
        Assert.Equal(["opening Rewarded shop", "shown Rewarded"], events);
        Assert.Equal(AdKind.Rewarded, ads.Showing?.Kind);
        Assert.False(ads.IsReady(AdKind.Interstitial));

        now += 2.99;
        queue.RunOnce();
        queue.RunOnce();
        // 2.99 of the 3 seconds are gone. The comparison rounds to six decimals because 100 + 2.99
        // is not exact in binary.
        Assert.Equal(0.01, ads.SecondsLeft, 6);
        Assert.Equal(2, events.Count);

        now += 0.01;
        queue.RunOnce();
        Assert.Equal("completed Rewarded", events[^1]);
        Assert.Null(ads.Showing);
        Assert.True(ads.IsReady(AdKind.Interstitial));
    }

    [Fact]
    public void Unready_advertisements_fail_and_show_nothing()
    {
        ads.Show(AdKind.Interstitial, "menu");
        ads.Start();
        ads.Ready = false;
        Assert.False(ads.IsReady(AdKind.Rewarded));
        ads.Show(AdKind.Rewarded, "shop");
        // A banner that is not ready is refused without an event, so the list below has no line
        // for it.
        ads.ShowBanner();
        ads.Ready = true;
        ads.Show(AdKind.Interstitial, "menu");
        // The clock has not moved since the interstitial opened, so that one is still showing and
        // this request fails.
        ads.Show(AdKind.Rewarded, "shop");

        Assert.Equal(
            [
                "failed Interstitial: the advertising service has not started",
                "failed Rewarded: no advertisement is loaded",
                "opening Interstitial menu",
                "shown Interstitial",
                "failed Rewarded: another advertisement is showing",
            ],
            events
        );
        Assert.False(ads.BannerVisible);
    }
}

/*
 * Checks two services as a running app wires them up, through a TestGame whose frames drive the
 * app. One test steps the game's clock past the end of an advertisement. The other starts a
 * routine that yields a web request to a local server and must go on once the answer is in.
 */
using System.Collections;
using System.Diagnostics;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;
using Kestrova.Platform.Tests.Web;
using Kestrova.Platform.Web;

namespace Kestrova.Platform.Tests.Services;

public class AppServicesTests
{
    [Fact]
    public void The_stand_in_advertisement_completes_after_three_seconds_of_the_app_clock()
    {
        using var game = new TestGame();
        var ads = game.App.Services.Advertising;
        var completed = 0;
        ads.Completed += _ => completed++;
        ads.Start();

        ads.Show(AdKind.Rewarded, "delivery");
        game.Run(seconds: 2.9);
        Assert.Equal(0, completed);
        // About 0.1 second is left of 3, and the range leaves room for the clock moving in whole
        // frames. The next 0.2 seconds pass the end.
        Assert.InRange(((DesktopAdvertising)ads).SecondsLeft, 0.05, 0.15);
        game.Run(seconds: 0.2);

        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_routine_waits_for_a_web_request_of_the_app()
    {
        using var server = new LocalServer(
            new()
            {
                ["/feed"] = async c =>
                {
                    await Task.Delay(50);
                    await c.Response.OutputStream.WriteAsync("[]"u8.ToArray());
                },
            }
        );
        using var game = new TestGame();
        var host = new SceneObject("Feed").AddComponent<Waiter>();
        var got = "";
        host.StartRoutine(Fetch());

        // The request takes real time, whatever the game's clock says, so the loop sleeps between
        // frames. After ten seconds it gives up, and the assertion fails on the empty text where
        // the test would otherwise hang.
        var clock = Stopwatch.StartNew();
        while (got.Length == 0 && clock.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
            game.RunFrames(1);
        }
        Assert.Equal("[] after 1 wait", got);

        IEnumerator Fetch()
        {
            var request = game.App.Web.Get(server["/feed"]);
            yield return request;
            got = $"{request.Text} after {(request.Succeeded ? 1 : 0)} wait";
        }
    }

    private sealed class Waiter : Component;
}

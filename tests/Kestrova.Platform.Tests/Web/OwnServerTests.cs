/*
 * Starts two test games side by side and checks that each has a content server on its own port,
 * reachable through that game's own Web. The request must be created inside With and then pumped
 * by RunUntilDone, which alternates frames with short real pauses.
 */
using System.Diagnostics;
using Kestrova.Harness;
using Kestrova.Platform.Web;

namespace Kestrova.Platform.Tests.Web;

public class OwnServerTests
{
    [Fact]
    public void Each_test_game_reaches_a_server_of_its_own_through_the_apps_requests()
    {
        using var first = new TestGame();
        using var second = new TestGame();

        var addresses = new[] { first.StartServer(), second.StartServer() };

        Assert.NotEqual(addresses[0].Port, addresses[1].Port);
        foreach (var (game, address) in new[] { (first, addresses[0]), (second, addresses[1]) })
        {
            Assert.Equal(address, game.App.ContentServer.Address);
            var request = game.With(() => game.App.Web.Get(address.ToString()));
            RunUntilDone(game, request);
            Assert.True(request.Succeeded, request.Error);
            Assert.StartsWith("Kestrova content server", request.Text, StringComparison.Ordinal);
        }
    }

    // The request runs in real time while the game's clock is virtual.
    private static void RunUntilDone(TestGame game, WebRequest request)
    {
        var clock = Stopwatch.StartNew();
        // Gives up quietly after ten real seconds; the caller's check of Succeeded then reports
        // the failure.
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            game.RunFrames(1);
            Thread.Sleep(2);
        }
    }
}

/*
 * Checks that the lists of mods, maps and feed entries hold back their first request until the
 * game's server is known, and report an error when it cannot start. Request picks the downloader
 * for a list, a Host component runs it as a routine, and the two callbacks record how it ended.
 */
using System.Collections;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Mods.Catalogue;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Feed;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Shell.Services;

public class FirstRequestsTests
{
    /// <summary>
    /// The words must match the arms of Request, where "feed" is covered by the default arm.
    /// </summary>
    public static TheoryData<string> Lists => ["mods", "maps", "feed"];

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_catalogue_asks_nothing_while_the_games_server_starts_and_fails_when_it_cannot(
        string list
    )
    {
        var server = new ContentServer(new Uri("http://127.0.0.1:1/"));
        using var game = new TestGame(
            1,
            app =>
            {
                app.ContentServer = server;
                GameStartup.Start(app);
            }
        );
        string? error = null;
        var answered = false;
        var host = new SceneObject("Browser").AddComponent<Host>();
        host.StartRoutine(Request(list, () => answered = true, e => error = e));

        game.Run(2);
        // Two seconds without a server must count as waiting, not as a failure.
        Assert.Null(error);
        server.Unavailable();
        game.RunFrames(2);

        Assert.False(answered);
        Assert.False(string.IsNullOrEmpty(error));
        // The failure must not put the server's address into the log.
        Assert.DoesNotContain(
            game.Lines,
            line => line.Text.Contains("127.0.0.1:1", StringComparison.Ordinal)
        );
    }

    /// <summary>
    /// Only creates the routine; the caller has to start it. The downloaded list is dropped, since
    /// the test only needs to know whether an answer came.
    /// </summary>
    private static IEnumerator Request(string list, Action answered, Action<string> error) =>
        list switch
        {
            "mods" => ModsDownloader.DownloadList(10, 0, 2, 0, _ => answered(), error),
            "maps" => MapsDownloader.DownloadList(10, 0, 2, 0, "Linux", _ => answered(), error),
            _ => WorldFeedDownloader.DownloadList(10, 0, 0, 0, _ => answered(), error),
        };

    /// <summary>
    /// Has no behaviour of its own: a routine needs a component to run on.
    /// </summary>
    private sealed class Host : Component;
}

/*
 * Drives the maps browser against a FakeMapServer on loopback and checks what the player sees, and
 * what stays on disk, when an answer or a transfer goes wrong. Each test sets the app's
 * ContentServer before it shows the browser, because showing it sends the list request. Answers
 * arrive on other threads, so a test pumps frames until the visible state changes and only then
 * asserts. The second test is one long sequence: the install and the archive of the map "cut" are
 * checked again by later steps, so its order matters.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Maps.Catalogue;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Shell.Menu;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Services;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tests.Maps.Catalogue;

/// <summary>Bad answers and broken transfers: each says what went wrong and leaves no popup, stray file or changed map.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class CatalogueFailureTests
{
    private const string ListPath = "/system/api/list.php";

    [Fact]
    public void The_list_request_names_page_sort_and_platform_in_invariant_numbers_and_an_unreadable_answer_is_a_failed_request()
    {
        // German numbers use a decimal comma, so a request built with the current culture would
        // send t=0,5 and miss the pattern below. The culture outlives the test body, hence the
        // finally.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var server = new FakeMapServer();
            // The fake answers with status 200, so the request itself succeeds and the failure has
            // to come from reading the body as a list.
            server.Serve(ListPath, "<html>Service unavailable</html>");
            using var menu = new MenuGame();
            menu.Game.App.ContentServer = ContentServer.At(new Uri(server.Root));
            var maps = menu.Screen<MapsBrowser>();

            maps.Show();
            menu.Game.Pump(() => maps.ShownError is not null);

            Assert.Equal(
                Localization.Get(MapsBrowser.ListFailedKey)
                    + "\n"
                    + Localization.Get(MapsBrowser.UnreadableListKey),
                maps.ShownError
            );
            Assert.True(maps.Empty.Visible);
            Assert.Empty(maps.Cards);
            var asked = Assert.Single(server.Asked);
            // The first page is offset 0 with ten maps to a page. The last group admits E and a
            // minus because a very small double is written like 5E-05.
            var match = Regex.Match(
                asked,
                @"^/system/api/list\.php\?limit=10&offset=0&sort=0&ascending=0&platform=Linux&t=([0-9.E-]+)$"
            );
            Assert.True(match.Success, asked);
            // The culture is still German here, where the dot groups digits: without the invariant
            // culture "0.5" would be read as 5 and fall out of the range.
            var random = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(random, 0, 1);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_bad_id_a_cut_off_archive_a_server_that_stops_and_a_cancel_each_leave_the_maps_as_they_were()
    {
        using var server = new FakeMapServer();
        // One list holds a card for each case: "slow" is cancelled, "half" breaks off, ".." is a
        // bad id, "cut" is damaged, and "far" carries the impossible date.
        server.Serve(
            ListPath,
            $$"""{"maps":[{{Entry("slow")}},{{Entry("half")}},{{Entry("..")}},{{Entry("cut")}},{{Entry("far", long.MaxValue)}}],"count":-7}"""
        );
        server.Serve("/system/api/download.php", "ok");
        var archive = MapContent.Zip(("info.json", Noise(4000)), ("Linux/scene", Noise(4000)));
        // Half the bytes are served with a matching length, so this transfer succeeds and the
        // failure comes at unpacking. "half" announces the full length but sends a third, so there
        // the transfer itself fails.
        server.Serve("/maps/cut/cut-Linux.zip", archive[..(archive.Length / 2)]);
        server.BreakOff("/maps/half/half-Linux.zip", archive, archive.Length / 3);
        server.Stall("/maps/slow/slow-Linux.zip", archive);
        using var menu = new MenuGame();
        var game = menu.Game;
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));
        var data = game.DataFolder;
        // Written before the browser is shown, so that the card for "cut" starts out as installed.
        var earlier = Directory.CreateDirectory(Path.Combine(data, "maps", "cut")).FullName;
        File.WriteAllText(Path.Combine(earlier, "info.json"), """{"name":"Old cut"}""");
        var maps = menu.Screen<MapsBrowser>();
        maps.Show();
        game.Pump(() => maps.Cards.Count == 5);
        // Looks the card up again at each use, so no step holds on to a card from before the page
        // was reloaded.
        MapCard Card(string id) => maps.Cards.Single(card => card.ID == id);
        // The message has the reason in place of {0}, so only the text before it can be compared
        // without knowing the reason.
        string Prefix(string key) => Localization.Get(key).Split("{0}")[0];
        // Checks the state shared by the failed cases, then closes the error. Without that click,
        // the next wait for ShownError would end at once on the old message.
        void Closed()
        {
            Assert.False(maps.IsDownloadPopupShown);
            Assert.False(maps.IsDownloading);
            menu.Click(MapsBrowser.ScreenName + ".Error.Close");
            Assert.Null(maps.ShownError);
        }

        // A server's text is shown as it stands; a negative count is one page; a date past any calendar is no date;
        // a map without a picture shows a globe, not an empty frame.
        Assert.Equal(
            ("<b>far</b> map", true, Glyphs.Earth),
            (Card("far").Title.Text.Value, Card("far").Title.Plain, Card("far").Image.Glyph)
        );
        Assert.Equal("1 / 1", maps.PageText);
        Assert.Equal("", Card("far").ReleaseDate.Text.Value);
        // Next on the only page comes back to that same page.
        menu.Click(MapsBrowser.ScreenName + ".Next");
        game.Pump(() => maps.Cards.Count == 5);
        Assert.Equal("1 / 1", maps.PageText);

        // The id would become part of a path, so it is refused on the click itself, with no frame
        // run in between. This step comes before the other installs, since it checks that no
        // archive at all has been asked for yet.
        menu.Click(MapCard.ButtonName("Install", ".."));
        Assert.Equal(Localization.Get(MapsBrowser.BadIdKey), maps.ShownError);
        Assert.DoesNotContain(
            server.Asked,
            asked => asked.Contains("/maps/", StringComparison.Ordinal)
        );
        Closed();

        // The cut-off archive arrives whole but does not unpack: the earlier install stays as it was.
        Assert.True(Card("cut").OpenButton.IsShown);
        // An installed card offers Open instead of Install, so the download over it is started by
        // its event.
        EventBus.DispatchEvent(EventID.DownloadMap, new DownloadMapArgs { MapCard = Card("cut") });
        game.Pump(() => maps.ShownError is not null);
        Assert.StartsWith(Localization.Get(MapsBrowser.InstallFailedKey), maps.ShownError);
        Assert.Equal(
            ["info.json"],
            Directory.EnumerateFileSystemEntries(earlier).Select(Path.GetFileName)
        );
        Assert.Equal(
            """{"name":"Old cut"}""",
            File.ReadAllText(Path.Combine(earlier, "info.json"))
        );
        Assert.True(Card("cut").OpenButton.IsShown);
        Closed();

        // The transfer ends early, so the card still offers Install and no folder may appear for
        // it, as the listing of the maps folder checks further down.
        menu.Click(MapCard.ButtonName("Install", "half"));
        game.Pump(() => maps.ShownError is not null);
        Assert.StartsWith(Prefix(MapsBrowser.DownloadFailedKey), maps.ShownError);
        Assert.True(Card("half").InstallButton.IsShown);
        Closed();

        menu.Click(MapCard.ButtonName("Install", "slow"));
        // Waits for the request to reach the server, so that Cancel meets a transfer under way and
        // not one still to be sent.
        game.Pump(() =>
            server.Asked.Any(asked => asked.StartsWith("/maps/slow/", StringComparison.Ordinal))
        );
        game.Run(0.2);
        Assert.True(maps.IsDownloadPopupShown);
        menu.Click(MapsBrowser.ScreenName + ".Download.Cancel");
        Assert.False(maps.IsDownloadPopupShown);
        // Gives a late result of the cancelled transfer time to come in; a cancel by the player
        // must not show up as an error.
        game.Run(0.5);
        Assert.Null(maps.ShownError);
        Assert.True(Card("slow").InstallButton.IsShown);

        Assert.Equal(
            ["cut"],
            Directory
                .EnumerateFileSystemEntries(Path.Combine(data, "maps"))
                .Select(Path.GetFileName)
        );
        // Only the archive that arrived whole is kept, even though it did not unpack. It goes when
        // the browser closes, as the last line checks.
        Assert.Equal(
            ["cut-Linux.zip"],
            Directory
                .EnumerateFileSystemEntries(Path.Combine(data, "downloads"))
                .Select(Path.GetFileName)
        );

        // A server card without a picture is still one: uninstalling it offers the install again.
        menu.Click(MapCard.ButtonName("Uninstall", "cut"));
        Assert.False(Directory.Exists(earlier));
        Assert.True(Card("cut").InstallButton.IsShown);
        Assert.False(Card("cut").OpenButton.IsShown || Card("cut").UninstallButton.IsShown);
        maps.Close();
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(data, "downloads")));
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. The name
    /// carries markup to show that it is not interpreted, and the empty preview leaves the card
    /// without a picture.
    /// </summary>
    private static string Entry(string id, long lastUpdate = 1_773_489_600) =>
        $$"""{"id":"{{id}}","preview":"","name":"<b>{{id}}</b> map","description":"","version":"1","author":"A","downloads":3,"lastupdate":{{lastUpdate}}}""";

    // Text that does not compress, so that the archive is long enough to break off.
    private static string Noise(int length)
    {
        // The fixed seed gives the same text on each run. The upper bound of Next is exclusive, so
        // the + 1 lets 'z' in.
        var random = new Random(7);
        return new string([
            .. Enumerable.Range(0, length).Select(_ => (char)random.Next('a', 'z' + 1)),
        ]);
    }
}

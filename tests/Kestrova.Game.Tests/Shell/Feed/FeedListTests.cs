/*
 * Checks the feed's list of posts: paging while scrolling, the mods filter, odd and failed
 * replies, the picture cache and the address it asks for. Most tests start a game in a level,
 * point it at a server, open the feed with Open and let it come to rest with Settle before reading
 * the cards. FeedContent supplies whole posts from a folder, while PictureServer gives
 * hand-written replies and counts requests. The content server must be set before the feed is
 * opened, since opening it fetches the first page.
 */
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Game.Tests.Shell.WebImages;
using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Shell.Feed;

[Collection(NetworkTestsCollection.Name)]
public class FeedListTests
{
    private static WorldFeed GameFeed(TestGame game) =>
        game.App.Scenes.FindComponent<GalleryButton>()!.Feed!;

    [Fact]
    public void Scrolling_loads_ten_posts_ahead_newest_first_until_the_server_has_no_more()
    {
        // Twenty-five posts make two full pages of ten and a last one of five.
        using var content = new FeedContent().Posts(25);
        using var game = Games.InLevelCore();
        game.StartServer(content.Folder);
        var feed = GameFeed(game);

        var list = game.Open(feed);
        game.Settle(list);

        // Ten came first; with the first rows in view fewer than ten remained below, so ten more followed.
        Assert.Equal(20, list.Data.Count);
        Assert.Equal("20 items", list.Status());
        // Range(6, 20) gives 6 to 25, and reversed it runs from 25 down to 6: the newest twenty,
        // as each post is an hour younger than the one before.
        Assert.Equal(
            Enumerable
                .Range(6, 20)
                .Reverse()
                .Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            list.Data.Select(p => p.Id)
        );
        var top = list.Cards.Single(c => c.Holder.ItemIndex == 0);
        Assert.Equal("Author 25", top.Holder.AuthorText.Text.Value);
        Assert.Equal("1 / 2", top.Holder.PageText.Text.Value);
        // The width tells the pictures apart: FeedContent makes the first 16 wide and the second
        // 32.
        Assert.Equal(16, top.MyWebImage.Texture!.Width);
        Assert.InRange(list.Cards.Count(c => c.Holder.Visible), 2, 4);

        // Going back from the first of two pictures wraps to the last, so the text becomes "2 /
        // 2".
        top.OnPrevButton();
        game.Settle(list);
        Assert.Equal("2 / 2", top.Holder.PageText.Text.Value);
        Assert.Equal(32, top.MyWebImage.Texture!.Width);
        top.OnNextButton();
        game.Settle(list);
        Assert.Equal("1 / 2", top.Holder.PageText.Text.Value);

        // Index 19 is the last row loaded so far, so reaching it makes the list fetch the
        // remaining five posts.
        list.List.ScrollTo(19);
        game.Settle(list);
        Assert.Equal(25, list.Data.Count);
        Assert.True(list._LoadedAll);
        Assert.Equal("25 items (server has no more)", list.Status());
        Assert.Equal("1", list.Data[^1].Id);
        // Pictures in view hold textures of the pool; the rows that scrolled out gave theirs back.
        var shown = list.Cards.Count(c =>
            c.MyWebImage.Texture is { } t
            && !ReferenceEquals(t, MyWebImageManager.Instance!.DefaultTexture)
        );
        // Free textures and those on cards add up to the pool's size, so a texture lost while
        // scrolling would show here as a smaller count.
        Assert.Equal(Texture2DPool.Size - shown, Texture2DPool.Instance!.Available);

        feed.Hide();
        game.RunFrames(1);
        Assert.Equal(Texture2DPool.Size, Texture2DPool.Instance.Available);
    }

    [Fact]
    public void The_mods_toggle_lists_again_and_the_page_on_its_way_is_dropped()
    {
        using var content = new FeedContent().Posts(6, modded: i => i % 2 == 0);
        using var game = Games.InLevelCore();
        game.StartServer(content.Folder);
        // Set before the feed is opened, so the toggle starts on and the first page is already
        // filtered.
        Kestrova.Game.Core.Settings.Instance.ModdedFilterEnabled = true;
        var feed = GameFeed(game);

        var list = game.Open(feed);
        Assert.True(feed.ModsToggle.IsOn);
        // Posts with even numbers are modded, so the filter leaves 5, 3 and 1.
        Assert.Equal(["5", "3", "1"], list.Data.Select(p => p.Id));

        // Switched off and on again while the first page is on its way: only the last page is listed.
        feed.ModsToggle.IsOn = false;
        game.RunFrames(1);
        Assert.True(list._Fetching);
        feed.ModsToggle.IsOn = true;
        game.RunFrames(1);
        Assert.True(list._Fetching);
        feed.ModsToggle.IsOn = false;
        game.Settle(list);
        Assert.Equal(1, WorldFeedDownloader.Modded);
        // Each post is listed once. Had a dropped page been added as well, 5, 3 and 1 would appear
        // twice.
        Assert.Equal(["6", "5", "4", "3", "2", "1"], list.Data.Select(p => p.Id));
        Assert.Equal("6 items (server has no more)", list.Status());

        // Hidden while a page is on its way, the feed asks again when it is shown.
        feed.ModsToggle.IsOn = true;
        game.RunFrames(1);
        Assert.True(list._Fetching);
        feed.Hide();
        game.RunFrames(2);
        // Hiding gives up the page on its way. Without that, the list would still count as
        // fetching and the next Show could not be told from a stalled one.
        Assert.False(list._Fetching);
        list = game.Open(feed);
        game.Settle(list);
        Assert.Equal(["5", "3", "1"], list.Data.Select(p => p.Id));
    }

    /// <summary>
    /// The counts disagree with the posts: -3 with one post, and 50 with none. The last reply also
    /// has a number as id, a null name and picture entries that are not text.
    /// </summary>
    public static TheoryData<string, string, string> OddReplies() =>
        new()
        {
            // reply, status line, the first post's page text
            {
                """{"posts":[{"id":"7","images":[],"name":"<b>Bob</b>","file":"x"}],"count":-3}""",
                "1 items (server has no more)",
                "1 / 1"
            },
            { """{"posts":[],"count":50}""", "0 items (server has no more)", "" },
            {
                """{"posts":[{"id":7,"images":[1,null],"name":null}],"count":1}""",
                "1 items (server has no more)",
                "1 / 1"
            },
        };

    [Theory]
    [MemberData(nameof(OddReplies))]
    public void Odd_replies_give_one_page_and_a_post_without_pictures_shows_the_default_one(
        string reply,
        string status,
        string pageText
    )
    {
        using var server = new PictureServer();
        server.Serve("/system/api/list.php", System.Text.Encoding.UTF8.GetBytes(reply));
        using var game = Games.InLevelCore();
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));

        var list = game.Open(GameFeed(game));
        game.Settle(list);
        // The extra frames give a second request time to show up before requests are counted; a
        // list that believed the count of 50 would go on asking.
        game.RunFrames(5);

        Assert.Equal(status, list.Status());
        Assert.Equal(1, server.Requests("/system/api/list.php"));
        Assert.Equal(pageText.Length == 0, list.Placeholder.Visible);
        // With no posts there is no card to look at.
        if (pageText.Length == 0)
            return;
        var card = list.Cards.Single(c => c.Holder.ItemIndex == 0);
        Assert.Equal(pageText, card.Holder.PageText.Text.Value);
        Assert.Same(MyWebImageManager.Instance!.DefaultTexture, card.MyWebImage.Texture);
        // The default picture is not taken from the pool, so the pool is still full while the card
        // shows it.
        Assert.Equal(Texture2DPool.Size, Texture2DPool.Instance!.Available);
        card.OnNextButton();
        Assert.Equal("1 / 1", card.Holder.PageText.Text.Value);
    }

    /// <summary>
    /// The replies are not JSON, JSON with an object where the list of posts belongs, and null, for
    /// which nothing is served, so the server answers 404.
    /// </summary>
    [Theory]
    [InlineData("<html>busy</html>", "The server's answer could not be read.")]
    [InlineData("{\"posts\":{}}", "The server's answer could not be read.")]
    [InlineData(null, "HTTP 404 Not Found")]
    public void A_failed_page_shows_why_and_the_retry_button_asks_again(
        string? reply,
        string status
    )
    {
        using var server = new PictureServer();
        if (reply is not null)
            server.Serve("/system/api/list.php", System.Text.Encoding.UTF8.GetBytes(reply));
        using var game = Games.InLevelCore();
        game.App.ContentServer = ContentServer.At(new Uri(server.Root));

        var list = game.Open(GameFeed(game));
        // Ten more frames without a second request show that a failed page is not asked for again
        // until the player clicks.
        game.RunFrames(10);

        Assert.True(list.Failed);
        Assert.Equal(status, list.Status());
        Assert.True(list.RetryButton.Visible);
        Assert.True(list.Placeholder.Visible);
        Assert.Equal(1, server.Requests("/system/api/list.php"));

        // Takes the place of the bad reply at the same address, so the retry succeeds.
        server.Serve(
            "/system/api/list.php",
            """{"posts":[{"id":"1","images":[],"name":"A","file":"f"}],"count":1}"""u8.ToArray()
        );
        Assert.True(game.App.Ui.Click(WorldFeedScrollView.RetryName));
        game.Settle(list);
        Assert.False(list.RetryButton.Visible || list.Placeholder.Visible);
        Assert.Equal("1 items (server has no more)", list.Status());
        Assert.Equal(2, server.Requests("/system/api/list.php"));
    }

    [Fact]
    public void Pictures_shown_once_come_from_the_cache_after_a_restart()
    {
        using var machine = new Machine();
        using var server = new PictureServer();
        var picture = server.Serve("/p/1.png", FeedContent.Picture(16, 9));
        server.Serve(
            "/system/api/list.php",
            System.Text.Encoding.UTF8.GetBytes(
                $$"""{"posts":[{"id":"1","images":["{{picture}}"],"name":"A","file":"f"}],"count":1}"""
            )
        );

        // Each pass disposes its game at the end, so the second is a restart on the same data
        // folder. The server lives outside the loop and counts the requests of both runs.
        for (var run = 0; run < 2; run++)
        {
            using var game = Games.InLevelCore(machine.Folder);
            game.App.ContentServer = ContentServer.At(new Uri(server.Root));
            var list = game.Open(GameFeed(game));
            game.Settle(list);
            Assert.Equal(
                16,
                list.Cards.Single(c => c.Holder.ItemIndex == 0).MyWebImage.Texture!.Width
            );
            // The picture can be on screen before it is in the cache. Without this wait the first
            // game could end too early and the second would download the picture again.
            game.Pump(() => MyWebImageCache.Instance.IsCached(picture));
        }

        // The list is fetched anew in each run, but the picture only in the first.
        Assert.Equal(2, server.Requests("/system/api/list.php"));
        Assert.Equal(1, server.Requests("/p/1.png"));
    }

    [Fact]
    public void Numbers_in_the_list_address_are_written_alike_in_every_culture()
    {
        using var game = new TestGame();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 0.25 as "0,25", so an address built with the current culture would end
            // in "t=0,25" and fail the check.
            System.Globalization.CultureInfo.CurrentCulture = new("de-DE");
            var address = game.With(() => WorldFeedDownloader.ListAddress(10, 20, 0, 0, 0.25f));
            Assert.EndsWith(
                "/system/api/list.php?limit=10&offset=20&sort=0&ascending=1&modded=0&t=0.25",
                address,
                StringComparison.Ordinal
            );
        }
        finally
        {
            // Restored even when the check fails, as the thread may go on to run other tests.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}

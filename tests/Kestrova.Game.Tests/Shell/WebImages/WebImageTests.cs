/*
 * Tests how pictures travel from a web address through the download queue, the disk cache and the
 * texture pool into an image component. Show and Pump drive a game frame by frame while transfers
 * and file writes run on other threads, and a PictureServer counts which addresses were really
 * asked for. The manager, cache and pool are reached through static instances that need a running
 * game. Pool counts are compared with the pool's size to show that each texture taken was also
 * given back.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kestrova.Game.Shell.WebImages;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Shell.WebImages;

[Collection(NetworkTestsCollection.Name)]
public class WebImageTests
{
    [Fact]
    public void A_picture_is_fetched_once_and_then_read_from_the_cache_even_after_a_restart()
    {
        // Both games use this machine's folder, so the second one finds the cache files of the
        // first.
        using var machine = new Machine();
        using var server = new PictureServer();
        var url = server.Serve("/posts/7/pic.png", Picture(5, 3));

        using (var game = Games.InLevelCore(machine.Folder))
        {
            var first = Show(game, url, "post_1");
            Assert.Equal((5, 3), (first.Texture!.Width, first.Texture.Height));
            var cache = MyWebImageCache.Instance;
            // The image finishes loading before its file is sure to be on disk, so the test waits
            // for the write before it shows the same address again.
            Pump(game, () => cache.IsCached(url));

            var second = Show(game, url, "post_2");
            Assert.Equal(5, second.Texture!.Width);
            // Each image holds a texture of its own from the pool, even for the same address.
            Assert.Equal(2, Texture2DPool.Size - Texture2DPool.Instance!.Available);
            first.Clean();
            Assert.Same(MyWebImageManager.Instance!.DefaultTexture, first.Texture);
            Assert.Equal(1, Texture2DPool.Size - Texture2DPool.Instance.Available);
        }

        using (var game = Games.InLevelCore(machine.Folder))
        {
            var again = Show(game, url, "post_1");
            Assert.Equal((5, 3), (again.Texture!.Width, again.Texture.Height));
        }
        // One request covers three showings, one of them after the restart.
        Assert.Equal(1, server.Requests("/posts/7/pic.png"));
    }

    [Fact]
    public void Bytes_that_are_no_picture_end_with_the_default_picture_and_are_never_cached()
    {
        using var server = new PictureServer();
        var bad = server.Serve("/bad.png", "<html>not found</html>"u8.ToArray());
        var missing = server.Root + "missing.jpg";
        // These bytes just fill the download buffer but are no picture; the next address is one
        // byte too long for it. Both must end in the default picture.
        var huge = server.Serve("/huge.png", new byte[MyWebImageManager.BufferSize]);
        var huger = server.Serve("/huger.png", new byte[MyWebImageManager.BufferSize + 1]);
        using var game = Games.InLevelCore();
        // The errors are announced before they happen, so that the game's harness accepts them.
        game.ExpectError("Failed to load image into texture");
        game.ExpectError("Error downloading image: HTTP 404");
        var cache = MyWebImageCache.Instance;
        var fallback = MyWebImageManager.Instance!.DefaultTexture;

        foreach (var (url, id) in new[] { (bad, "a"), (missing, "b"), (huge, "h"), (huger, "i") })
        {
            var image = Show(game, url, id);
            Assert.Same(fallback, image.Texture);
            Assert.False(cache.IsCached(url));
        }
        // The failed loads must have returned their textures, so the pool is full again.
        Assert.Equal(Texture2DPool.Size, Texture2DPool.Instance!.Available);

        // A cached file that stopped decoding is deleted and the picture is fetched again next time.
        var good = server.Serve("/good.png", Picture(2, 2));
        // The damaged file is put where the cache looks for this address, which makes it count as
        // cached though it was never downloaded.
        File.WriteAllBytes(cache.PathForURL(good)!, [1, 2, 3]);
        var broken = Show(game, good, "c");
        Assert.Same(fallback, broken.Texture);
        Assert.False(cache.IsCached(good));
        // The load that meets the damaged file does not turn to the server by itself; it only
        // clears the way for the next one.
        Assert.Equal(0, server.Requests("/good.png"));
        // The old image lets go of its load and its id before a new image asks under the same id.
        broken.Cancel();
        broken.Clean();
        var refetched = Show(game, good, "c");
        Assert.Equal(2, refetched.Texture!.Width);
        Assert.Equal(1, server.Requests("/good.png"));
        Assert.Equal(Texture2DPool.Size - 1, Texture2DPool.Instance.Available);
    }

    [Fact]
    public void Downloads_run_one_at_a_time_and_a_cancelled_or_cleaned_image_receives_nothing()
    {
        using var server = new PictureServer();
        using var game = Games.InLevelCore();
        var images = new[] { "one", "two", "three" }
            .Select(name =>
            {
                var image = new SceneObject(name).AddComponent<MyWebImage>();
                image.Url = server.Serve($"/{name}.png", Picture(3, 3));
                image.Id = name;
                image.Apply();
                return image;
            })
            .ToArray();
        var (cleaned, cancelled, shown) = (images[0], images[1], images[2]);
        // No frame has run yet, so all three are still waiting and can be cancelled before any
        // transfer begins.
        Assert.Equal(3, MyWebImageManager.Instance!.TaskManager.Queued);
        cancelled.Cancel();
        cancelled.Clean();
        // Cleaning without cancelling leaves the download in the queue: the first address is still
        // fetched once, but its picture reaches no image. The cancelled one is never asked for.
        cleaned.Clean();

        Pump(game, () => !shown.IsLoading);

        Assert.Equal(3, shown.Texture!.Width);
        // Neither image ever had a picture, so their texture stays null and is not set to the
        // default one.
        Assert.Null(cleaned.Texture);
        Assert.Null(cancelled.Texture);
        Assert.Equal(0, server.Requests("/two.png"));
        Assert.Equal(1, server.Requests("/one.png"));
        // The cleaned image's late picture went back to the pool; only the shown one is out.
        Assert.Equal(Texture2DPool.Size - 1, Texture2DPool.Instance!.Available);
        Assert.Equal(0, MyWebImageManager.Instance.TaskManager.Queued);
    }

    [Fact]
    public void A_reused_image_that_still_carries_an_id_another_image_took_leaves_that_one_alone()
    {
        using var server = new PictureServer();
        using var game = Games.InLevelCore();
        var old = Show(game, server.Serve("/first.png", Picture(2, 2)), "post_0");
        var taker = new SceneObject("Taker").AddComponent<MyWebImage>();
        taker.Url = server.Serve("/second.png", Picture(4, 4));
        taker.Id = "post_0";
        // From here the id belongs to this image, while the old one still carries the same text.
        taker.Apply();

        // The old image is rebound as a list reuses a row: cancel and clean under the id it still carries.
        old.Cancel();
        old.Clean();
        Pump(game, () => !taker.IsLoading);

        // Had the old image's cancel gone by the id alone, it would have stopped this load and the
        // width would not be 4.
        Assert.Equal(4, taker.Texture!.Width);
        Assert.Same(MyWebImageManager.Instance!.DefaultTexture, old.Texture);
        Assert.Same(taker, MyWebImageManager.Instance.GetMyWebImageById("post_0"));
    }

    [Fact]
    public void Files_not_read_for_seven_days_are_pruned_when_the_cache_starts()
    {
        // The files must lie in the folder before the game starts, because pruning runs when the
        // cache comes up.
        using var machine = new Machine();
        var folder = Directory.CreateDirectory(
            Path.Combine(machine.Folder, MyWebImageCache.FolderName)
        );
        var old = Path.Combine(folder.FullName, "old.png");
        var recent = Path.Combine(folder.FullName, "recent.png");
        foreach (var (path, days) in new[] { (old, 8), (recent, 6) })
        {
            File.WriteAllBytes(path, [1]);
            // The last access time decides, not the time of writing; 8 and 6 days fall on either
            // side of the limit of seven.
            File.SetLastAccessTimeUtc(path, DateTime.UtcNow.AddDays(-days));
        }

        using var game = Games.InLevelCore(machine.Folder);
        Pump(game, () => MyWebImageCache.Instance.Pruning.IsCompleted);

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(recent));
    }

    [Fact]
    public void Past_its_size_the_cache_drops_the_pictures_written_longest_ago_until_under_half()
    {
        using var game = Games.InLevelCore();
        var cache = MyWebImageCache.Instance;
        // The pruning at the start has to be over first, so that it cannot meet the files and
        // limits set below.
        Pump(game, () => cache.Pruning.IsCompleted);
        var files = new[] { "oldest.png", "older.png", "newest.png" }
            .Select((name, age) => (Path: Path.Combine(cache.CacheDirectoryPath, name), age))
            .ToArray();
        foreach (var (path, age) in files)
        {
            File.WriteAllBytes(path, new byte[100]);
            // The files are dated 3, 2 and 1 hours back, in the order of their names.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(age - files.Length));
        }
        // The newest file, an hour old, survives an age of 0, so here the size alone decides.
        cache.MaxCacheAge = 0;
        cache.MaxCacheSize = 250;

        cache.DeleteOldFilesOnDisk();

        // The files take 300 bytes, over the limit of 250. Deletion goes on until less than 125 is
        // left: 200 after the first file, 100 after the second, and there it stops.
        Assert.Equal([false, false, true], files.Select(file => File.Exists(file.Path)));
    }

    [Fact]
    public void A_failing_main_thread_action_is_logged_and_the_rest_of_its_batch_runs()
    {
        using var game = Games.InLevelCore();
        game.ExpectError("broken action");
        var ran = new List<int>();
        var queue = game.App.MainThread;
        queue.Post(() => ran.Add(1));
        queue.Post(() => throw new InvalidOperationException("broken action"));
        queue.Post(() => ran.Add(3));

        game.RunFrames(1);

        // Action 3 was posted after the failing one and still runs in the same frame.
        Assert.Equal([1, 3], ran);

        // The cache comes alive on the app's own queue and drops nothing already waiting there.
        using var bare = Games.Start();
        bare.App.MainThread.Post(() => ran.Add(4));
        // Two games are alive here, so the cache is asked for through the bare one; the action
        // posted before that must still be in the queue.
        Assert.NotNull(bare.With(() => MyWebImageCache.Instance));
        bare.RunFrames(1);
        Assert.Equal([1, 3, 4], ran);
        Assert.Contains(game.Errors, line => line.Exception?.Message == "broken action");
    }

    /// <summary>
    /// The expected endings fit one rule: take what follows the last dot after the last slash, up
    /// to the first character that is not a letter or digit. Without such an ending the name gets
    /// .img, and a dot followed only by other characters, as in pic.~, gives none. Letter case is
    /// kept, and the query is not cut off first, which is why one case ends in .sh.
    /// </summary>
    [Theory]
    [InlineData("http://h/a/pic.png?x=1", ".png")]
    [InlineData("http://h/a/pic.png?x=2", ".png")]
    [InlineData("http://h/a/picture", ".img")]
    [InlineData("http://h/a.b/c", ".img")]
    [InlineData("http://h/a/photo.JPEG#frag", ".JPEG")]
    [InlineData("http://h/../../../etc/passwd", ".img")]
    [InlineData("http://h/x.png?to=../../../../evil.sh", ".sh")]
    [InlineData("http://h/a\\..\\..\\evil.png", ".png")]
    [InlineData("http://h/a/pic./../..", ".img")]
    [InlineData("http://h/a/pic.~", "")]
    [InlineData("http://h/a/..\u0000.png", ".png")]
    public void Cache_file_names_stay_in_the_cache_folder_whatever_the_address(
        string url,
        string extension
    )
    {
        using var game = Games.InLevelCore();
        var cache = MyWebImageCache.Instance;

        var name = MyWebImageCache.FilenameForURL(url);
        var path = cache.PathForURL(url);

        // With 32 hex digits and a plain ending the name holds no slash, backslash or parent step,
        // so joining it to the folder cannot lead out of it.
        Assert.Matches(new Regex("^[0-9a-f]{32}" + Regex.Escape(extension) + "$"), name);
        // The same address must give the same name each time, or a cached file would not be found
        // again.
        Assert.Equal(name, MyWebImageCache.FilenameForURL(url));
        Assert.Equal(Path.Combine(game.DataFolder, MyWebImageCache.FolderName, name), path);
    }

    /// <summary>
    /// Encodes a real PNG, so the game's decoder accepts it; the tests tell pictures apart by their
    /// sizes alone.
    /// </summary>
    private static byte[] Picture(int width, int height) =>
        ImageCodec.EncodePng(new Texture(width, height));

    /// <summary>Shows the address in a new image and runs frames until it has finished loading.</summary>
    private static MyWebImage Show(TestGame game, string url, string id)
    {
        var image = new SceneObject("Picture " + id).AddComponent<MyWebImage>();
        image.Url = url;
        image.Id = id;
        image.Apply();
        // Even a cached picture is not there at once: the image is still loading when Apply
        // returns, and frames have to run.
        Assert.True(image.IsLoading);
        Pump(game, () => !image.IsLoading);
        return image;
    }

    /// <summary>Runs frames until the condition holds, in real time, since the transfers and writes run on other threads.</summary>
    private static void Pump(TestGame game, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "timed out");
            game.RunFrames(1);
            // The pause leaves the other threads time to work, so the loop does not spend its 30
            // seconds on frames alone.
            Thread.Sleep(2);
        }
    }
}

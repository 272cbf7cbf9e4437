using System.Diagnostics;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Tests.Shell;
using Kestrova.Harness;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Tests.Shell.Feed;

/// <summary>A content folder of feed posts, as the content server reads it: one folder a post.</summary>
internal sealed class FeedContent : IDisposable
{
    public static readonly DateTime FirstPost = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public string Folder { get; } = Directory.CreateTempSubdirectory("kestrova-feed-").FullName;

    /// <summary>A world on StudioLight, gzip-compressed as a save file is.</summary>
    public static byte[] World() =>
        Compression.CompressStringToBytes(
            SaveDocument.Write(
                new LevelSave { Version = LevelSave.CurrentVersion, MapName = "StudioLight" }
            )
        );

    public static byte[] Picture(int width, int height) =>
        ImageCodec.EncodePng(new Texture(width, height));

    /// <summary>Posts "1" to "<paramref name="count"/>", each an hour after the one before, with two pictures.</summary>
    public FeedContent Posts(int count, Func<int, bool>? modded = null)
    {
        for (var i = 1; i <= count; i++)
            Post(
                i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                FirstPost.AddHours(i),
                modded?.Invoke(i) ?? false
            );
        return this;
    }

    public FeedContent Post(string id, DateTime posted, bool modded = false, byte[]? world = null)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Folder, "feed", id)).FullName;
        File.WriteAllText(
            Path.Combine(folder, "post.json"),
            $$"""{"name":"Author {{id}}","modded":{{(modded ? "true" : "false")}},"posted":"{{posted:O}}"}"""
        );
        File.WriteAllBytes(Path.Combine(folder, "1.png"), Picture(16, 9));
        File.WriteAllBytes(Path.Combine(folder, "2.png"), Picture(32, 18));
        File.WriteAllBytes(Path.Combine(folder, "world"), world ?? World());
        return this;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

internal static class FeedSteps
{
    /// <summary>Runs frames until the condition holds, in real time, since transfers run on other threads.</summary>
    public static void Pump(
        this TestGame game,
        Func<bool> condition,
        double seconds = 30,
        Func<string>? describe = null
    )
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(
                clock.Elapsed < TimeSpan.FromSeconds(seconds),
                "timed out: " + describe?.Invoke()
            );
            game.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Shows the feed and plays until its first page has arrived or failed.</summary>
    public static WorldFeedScrollView Open(this TestGame game, WorldFeed feed)
    {
        feed.Show();
        game.RunFrames(1);
        var list = feed.ScrollView;
        game.Pump(() => !list._Fetching || list.Failed);
        return list;
    }

    /// <summary>Plays until the list stands still: no page on its way and every picture in view loaded.</summary>
    public static void Settle(this TestGame game, WorldFeedScrollView list)
    {
        bool Still() =>
            (!list._Fetching || list.Failed) && list.Cards.All(c => !c.MyWebImage.IsLoading);
        string Describe() =>
            $"fetching {list._Fetching}, status \"{list.Status()}\", pictures "
            + string.Join(
                "; ",
                list.Cards.Select(c => $"{c.MyWebImage.Id} loading {c.MyWebImage.IsLoading}")
            );
        game.Pump(Still, describe: Describe);
        game.RunFrames(2);
        game.Pump(Still, describe: Describe);
    }

    public static string Status(this WorldFeedScrollView list) => list.StatusText.Text.Shown();
}

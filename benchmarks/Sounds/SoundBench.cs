using System.Diagnostics;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Content.Sounds.Music;
using Kestrova.Harness;
using Kestrova.Platform.Audio;

namespace Kestrova.Benchmarks.Sounds;

/// <summary>What the made sounds cost: each clip the first time it is needed, and the music a frame.</summary>
internal static class SoundBench
{
    /// <summary>Frames of music a frame renders while the next phrase is on its way, as the stream does.</summary>
    private const int Slice = 2400;

    public static IEnumerable<Figure> Run()
    {
        using var game = new TestGame(start: app => GameSounds.Register(app.Resources));
        var resources = game.App.Resources;
        // One clip first, so that the compiler has warmed up as it has in a running game.
        resources.Load<AudioClip>(SoundPaths.Interface.Click);
        var all = Stopwatch.StartNew();
        var slowest = 0.0;
        foreach (var path in GameSounds.ClipPaths)
        {
            var one = Stopwatch.StartNew();
            resources.Load<AudioClip>(path);
            slowest = Math.Max(slowest, one.Elapsed.TotalMilliseconds);
        }
        yield return new Figure(
            $"sounds: all {GameSounds.ClipPaths.Length} clips made",
            all.Elapsed.TotalMilliseconds,
            "ms",
            1500
        );
        yield return new Figure("sounds: slowest clip made", slowest, "ms", 50);

        var track = resources.Load<MusicTrack>(SoundPaths.Music.ForMap("BigWorld"))!;
        track.Begin(1).RenderAll();
        var render = track.Begin(9);
        var phrase = Stopwatch.StartNew();
        var slices = new List<double>();
        while (!render.IsDone)
        {
            var slice = Stopwatch.StartNew();
            render.RenderSome(Slice);
            slices.Add(slice.Elapsed.TotalMilliseconds);
        }
        slices.Sort();
        yield return new Figure(
            "music: one phrase rendered",
            phrase.Elapsed.TotalMilliseconds,
            "ms",
            500
        );
        yield return new Figure(
            "music: a frame's slice, 95th percentile",
            slices[slices.Count * 95 / 100],
            "ms",
            2
        );
        yield return new Figure("music: a frame's slice, worst", slices[^1], "ms", 8);
    }
}

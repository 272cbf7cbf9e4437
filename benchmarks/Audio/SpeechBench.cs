/*
 * Times the making of speech chunk by chunk from one long repeated sentence. The first chunk is
 * timed alone, then up to 200 more, with the stopwatch restarted after each one's bookkeeping so
 * that only NextChunk is measured. All the work is done before the first row is yielded.
 */
using System.Diagnostics;
using Kestrova.Platform.Audio.Speech;

namespace Kestrova.Benchmarks.Audio;

/// <summary>What speaking costs a frame: the first chunk of a long text, the dearest later one, and the rate.</summary>
internal static class SpeechBench
{
    public static IEnumerable<Figure> Run()
    {
        var text = string.Join(
            ' ',
            Enumerable.Repeat("The quick brown fox, 1234 jumps over the lazy dog.", 1000)
        );
        // A separate utterance warms up the code, so the measured one still has its first chunk to
        // give.
        var warmUp = new Utterance(text, 120, Voicing.Voiced);
        for (var i = 0; i < 20; i++)
        {
            warmUp.NextChunk();
        }
        var utterance = new Utterance(text, 120, Voicing.Voiced);
        var watch = Stopwatch.StartNew();
        var made = utterance.NextChunk()!.Duration;
        var firstMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        var chunks = new List<double>();
        var total = 0.0;
        for (var i = 0; i < 200 && utterance.NextChunk() is { } chunk; i++)
        {
            chunks.Add(watch.Elapsed.TotalMilliseconds);
            total += chunks[^1];
            made += chunk.Duration;
            watch.Restart();
        }
        // Sorted for the percentile below: with 200 chunks the index is 200 * 95 / 100 = 190, the
        // 191st cheapest.
        chunks.Sort();
        yield return new Figure("speech: first chunk of a long text", firstMs, "ms", 2);
        yield return new Figure(
            "speech: 95th percentile chunk",
            chunks[chunks.Count * 95 / 100],
            "ms",
            2
        );
        yield return new Figure("speech: making 1 s of voice", total / made, "ms", 10);
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kestrova.Platform.Tests.Web;

/// <summary>A main-thread queue that the test itself empties, as a frame loop would.</summary>
public sealed class ManualQueue
{
    private readonly ConcurrentQueue<Action> actions = new();

    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    public void Post(Action action) => actions.Enqueue(action);

    /// <summary>Runs what was posted before this call; what those actions post waits for the next turn.</summary>
    public void RunOnce()
    {
        for (var count = actions.Count; count > 0 && actions.TryDequeue(out var action); count--)
            action();
    }

    /// <summary>Runs the queue "once a frame" until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"still waiting after {seconds} s");
            Thread.Sleep(2);
            RunOnce();
        }
    }
}

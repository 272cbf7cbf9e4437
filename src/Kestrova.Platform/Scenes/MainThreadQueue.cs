using System.Collections.Concurrent;

namespace Kestrova.Platform.Scenes;

/// <summary>Work that any thread hands to the main thread; the frame loop runs it once a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    internal MainThreadQueue() { }

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public int Pending => queue.Count;

    /// <summary>Runs what was posted before this call; a failure is logged and ends only its own action.</summary>
    internal void Run(App app)
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                app.Log.Exception(exception, "Work posted to the main thread");
            }
        }
    }
}

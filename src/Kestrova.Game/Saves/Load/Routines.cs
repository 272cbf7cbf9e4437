using System.Collections;

namespace Kestrova.Game.Saves.Load;

/// <summary>Runs a routine, with the routines it nests, so that a failure anywhere in it is caught.</summary>
public static class Routines
{
    /// <summary>
    /// Steps the routine and every routine it yields in place, passing their waits on. A throw ends them all
    /// and hands the failure to <paramref name="onFailure"/> instead of leaving a caller waiting for ever.
    /// </summary>
    public static IEnumerator Guarded(IEnumerator steps, Action<Exception> onFailure)
    {
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentNullException.ThrowIfNull(onFailure);
        var running = new Stack<IEnumerator>();
        running.Push(steps);
        while (running.Count > 0)
        {
            object? yielded;
            try
            {
                if (!running.Peek().MoveNext())
                {
                    running.Pop();
                    continue;
                }
                yielded = running.Peek().Current;
            }
            catch (Exception error)
            {
                onFailure(error);
                yield break;
            }
            if (yielded is IEnumerator nested)
            {
                running.Push(nested);
                continue;
            }
            yield return yielded;
        }
    }
}

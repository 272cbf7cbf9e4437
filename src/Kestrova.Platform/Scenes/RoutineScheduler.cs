/*
 * Runs iterators step by step, parking each in the queue that fits what it yielded. Start runs the
 * first step at once; after that RunFrame, RunEndOfFrame and RunPhysicsStep take a batch from
 * their queues and pass what is due to Advance, which calls MoveNext and lets Schedule park the
 * routine again. End is the one way out, and it also releases the routines waiting for the one
 * that ended. Ended routines are not searched for in the queues; their cleared Waiting or changed
 * State makes the passes skip them.
 */
using System.Collections;

namespace Kestrova.Platform.Scenes;

/// <summary>Resumes the routines of one app at the moments they wait for.</summary>
internal sealed class RoutineScheduler(App app)
{
    private readonly RoutineQueue nextFrame = new();
    private readonly RoutineQueue endOfFrame = new();
    private readonly RoutineQueue physicsStep = new();
    /// <summary>
    /// Timed and custom waits, tested one by one in each RunFrame.
    /// </summary>
    private readonly RoutineQueue polled = new();

    public Routine Start(Component host, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(host, steps);
        if (host.Destroyed || host.Destroying || !host.SceneObject.ActiveInHierarchy)
        {
            app.Log.Error($"A routine cannot start on {host}: it is inactive or destroyed.");
            // A new routine's State defaults to Running, so a refused one is marked here. The
            // caller gets a routine that has ended, not null, and no step of it runs.
            routine.State = RoutineState.Stopped;
            return routine;
        }
        (host.RunningRoutines ??= []).Add(routine);
        // Runs up to the first yield inside this call, after the host has listed the routine, so
        // that the first step can already be stopped. The routine returned may have ended.
        Advance(routine);
        return routine;
    }

    public void StopAll(Component host)
    {
        var routines = host.RunningRoutines;
        // The loop finishes because End takes each routine off this same list, newest first; the
        // list must therefore hold running routines only.
        while (routines is { Count: > 0 })
        {
            End(routines[^1], RoutineState.Stopped);
        }
    }

    public void End(Routine routine, RoutineState state)
    {
        // The first ending stands: stopping a finished routine leaves it Finished.
        if (!routine.IsRunning)
        {
            return;
        }
        routine.State = state;
        routine.Waiting = RoutineWait.None;
        routine.Custom = null;
        routine.Host.RunningRoutines?.Remove(routine);
        if (routine.Dependants is { } dependants)
        {
            foreach (var dependant in dependants)
            {
                if (dependant.IsRunning && dependant.Waiting == RoutineWait.Routine)
                {
                    // Dependants are queued, not resumed here, so none of their code runs during
                    // this loop. If this routine ends in frame 7, they go on in frame 8.
                    WaitNextFrame(dependant);
                }
            }
            dependants.Clear();
        }
    }

    /// <summary>Resumes the routines that wait for a frame, a time or a condition.</summary>
    public void RunFrame()
    {
        var due = nextFrame.Take();
        for (var i = 0; i < due.Count; i++)
        {
            var routine = due[i];
            if (routine.Waiting != RoutineWait.NextFrame)
            {
                continue;
            }
            // The wait began in this very frame, before this pass. A routine that yields in frame
            // 10 ahead of the pass is put back and resumes in frame 11.
            if (routine.Frame == app.Time.FrameCount)
            {
                nextFrame.Add(routine);
            }
            else
            {
                Advance(routine);
            }
        }
        // The queue fills this same list again after its next Take, so old entries must not stay
        // in it.
        due.Clear();
        // Taken after the first loop, so a timed wait begun there is already tested in this frame;
        // one begun in the loop below waits for the next.
        var waiting = polled.Take();
        for (var i = 0; i < waiting.Count; i++)
        {
            var routine = waiting[i];
            if (!routine.IsRunning)
            {
                continue;
            }
            if (IsDue(routine))
            {
                Advance(routine);
            }
            else if (routine.IsRunning)
            {
                polled.Add(routine);
            }
        }
        waiting.Clear();
    }

    public void RunEndOfFrame() => RunAll(endOfFrame, RoutineWait.EndOfFrame);

    public void RunPhysicsStep() => RunAll(physicsStep, RoutineWait.PhysicsStep);

    private void RunAll(RoutineQueue queue, RoutineWait kind)
    {
        // A routine that yields the same wait again goes into the other list, so it runs once per
        // call.
        var due = queue.Take();
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].Waiting == kind)
            {
                Advance(due[i]);
            }
        }
        due.Clear();
    }

    private bool IsDue(Routine routine)
    {
        switch (routine.Waiting)
        {
            case RoutineWait.GameSeconds:
                return app.Time.FrameNow >= routine.Until;
            case RoutineWait.RealSeconds:
                return app.Time.RealNow >= routine.Until;
            case RoutineWait.Custom:
                try
                {
                    return !routine.Custom!.KeepWaiting;
                }
                catch (Exception exception)
                {
                    app.Log.Exception(exception, $"A wait of a routine on {routine.Host}");
                    End(routine, RoutineState.Failed);
                    // The routine has just ended, so the caller must not advance it.
                    return false;
                }
            default:
                return false;
        }
    }

    private void Advance(Routine routine)
    {
        routine.Waiting = RoutineWait.None;
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception exception)
        {
            app.Log.Exception(exception, $"A routine on {routine.Host}");
            End(routine, RoutineState.Failed);
            return;
        }
        // The step may have stopped its own routine, directly or by turning the host's object off.
        // What it yielded is then dropped, and the state stays Stopped even if the iterator also
        // finished.
        if (!routine.IsRunning)
        {
            return;
        }
        if (!more)
        {
            End(routine, RoutineState.Finished);
            return;
        }
        Schedule(routine, routine.Steps.Current);
    }

    private void Schedule(Routine routine, object? yielded)
    {
        switch (yielded)
        {
            case null:
            case NextFrameWait:
                WaitNextFrame(routine);
                break;
            case EndOfFrameWait:
                routine.Waiting = RoutineWait.EndOfFrame;
                endOfFrame.Add(routine);
                break;
            case PhysicsStepWait:
                routine.Waiting = RoutineWait.PhysicsStep;
                physicsStep.Add(routine);
                break;
            case GameSecondsWait seconds:
                routine.Waiting = RoutineWait.GameSeconds;
                // With Now at 2.0 and a wait of 0.5, Until is 2.5, and the first RunFrame whose
                // FrameNow is at least 2.5 resumes it.
                routine.Until = app.Time.Now + seconds.Seconds;
                polled.Add(routine);
                break;
            case RealSecondsWait seconds:
                routine.Waiting = RoutineWait.RealSeconds;
                routine.Until = app.Time.RealNow + seconds.Seconds;
                polled.Add(routine);
                break;
            // Cases are tried from the top, so this takes only a Wait that none above matched.
            case Wait custom:
                routine.Waiting = RoutineWait.Custom;
                routine.Custom = custom;
                polled.Add(routine);
                break;
            case Routine other:
                WaitFor(routine, other);
                break;
            case IEnumerator nested:
                // The nested iterator becomes a routine of its own on the same host and takes its
                // first step here. Even if it finishes at once, the outer one goes on only in a
                // later frame.
                WaitFor(routine, Start(routine.Host, nested));
                break;
            default:
                app.Log.Warning(
                    $"A routine on {routine.Host} yielded {yielded.GetType().Name}; it waits one frame."
                );
                WaitNextFrame(routine);
                break;
        }
    }

    /// <summary>Waits for the routine pass of a later frame than this one.</summary>
    private void WaitNextFrame(Routine routine)
    {
        routine.Waiting = RoutineWait.NextFrame;
        routine.Frame = app.Time.FrameCount;
        nextFrame.Add(routine);
    }

    private void WaitFor(Routine routine, Routine other)
    {
        // The first step of a nested routine may have stopped this one, which must then not be
        // given a new wait.
        if (!routine.IsRunning)
        {
            return;
        }
        // An ended routine has already released its dependants, so joining them now would mean
        // waiting for good.
        if (!other.IsRunning)
        {
            WaitNextFrame(routine);
            return;
        }
        routine.Waiting = RoutineWait.Routine;
        (other.Dependants ??= []).Add(routine);
    }
}

/// <summary>Routines waiting for one moment; taking them hands over the batch and keeps a fresh one for new waits.</summary>
internal sealed class RoutineQueue
{
    private List<Routine> filling = [];
    private List<Routine> spare = [];

    public void Add(Routine routine) => filling.Add(routine);

    /// <summary>
    /// Swaps the two lists: with A and B waiting, the caller gets that list while new waits go into
    /// the empty one. The caller must clear the batch before the next Take.
    /// </summary>
    public List<Routine> Take()
    {
        (filling, spare) = (spare, filling);
        return spare;
    }
}

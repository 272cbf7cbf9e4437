using System.Collections;

namespace Kestrova.Platform.Scenes;

/// <summary>A routine: an iterator resumed by the frame loop after each thing it yields.</summary>
/// <remarks>It ends when the iterator ends or fails, when it is stopped, and when its host is destroyed or its object turned off.</remarks>
public sealed class Routine
{
    internal readonly IEnumerator Steps;
    internal RoutineWait Waiting;
    internal double Until;
    internal long Frame;
    internal Wait? Custom;
    internal List<Routine>? Dependants;

    internal Routine(Component host, IEnumerator steps)
    {
        Host = host;
        Steps = steps;
    }

    public Component Host { get; }

    public RoutineState State { get; internal set; }

    public bool IsRunning => State == RoutineState.Running;

    /// <summary>Ends the routine where it waits; whatever waits for it resumes.</summary>
    public void Stop() => Host.App.Routines.End(this, RoutineState.Stopped);
}

/// <summary>Where a routine stands.</summary>
public enum RoutineState
{
    Running,
    Finished,
    Failed,
    Stopped,
}

/// <summary>What a running routine waits for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    EndOfFrame,
    PhysicsStep,
    GameSeconds,
    RealSeconds,
    Custom,
    Routine,
}

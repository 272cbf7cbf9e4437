namespace Kestrova.Platform.Scenes;

/// <summary>Something a routine waits for; the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
/// <remarks>The scheduler asks once a frame; the built-in waits that need a finer moment are handled apart.</remarks>
public abstract class Wait
{
    /// <summary>Resume in the next frame's routine pass, as a yielded null does.</summary>
    public static readonly NextFrameWait NextFrame = new();

    /// <summary>Resume after this frame is drawn.</summary>
    public static readonly EndOfFrameWait EndOfFrame = new();

    /// <summary>Resume after the next physics step.</summary>
    public static readonly PhysicsStepWait PhysicsStep = new();

    public abstract bool KeepWaiting { get; }

    /// <summary>Resume once so many seconds of game time have passed; they stand still at time scale 0.</summary>
    public static GameSecondsWait GameSeconds(double seconds) => new(seconds);

    /// <summary>Resume once so many seconds of real time have passed, whatever the time scale.</summary>
    public static RealSecondsWait RealSeconds(double seconds) => new(seconds);

    public static ConditionWait Until(Func<bool> condition) => new(condition, whileTrue: false);

    public static ConditionWait While(Func<bool> condition) => new(condition, whileTrue: true);
}

/// <summary>The built-in wait for the next frame.</summary>
public sealed class NextFrameWait : Wait
{
    internal NextFrameWait() { }

    public override bool KeepWaiting => false;
}

/// <summary>The built-in wait for the end of the frame.</summary>
public sealed class EndOfFrameWait : Wait
{
    internal EndOfFrameWait() { }

    public override bool KeepWaiting => false;
}

/// <summary>The built-in wait for the next physics step.</summary>
public sealed class PhysicsStepWait : Wait
{
    internal PhysicsStepWait() { }

    public override bool KeepWaiting => false;
}

/// <summary>A wait of so many game seconds; the clock starts when a routine yields it.</summary>
public sealed class GameSecondsWait(double seconds) : Wait
{
    public double Seconds { get; } = seconds;

    public override bool KeepWaiting => false;
}

/// <summary>A wait of so many real seconds; the clock starts when a routine yields it.</summary>
public sealed class RealSecondsWait(double seconds) : Wait
{
    public double Seconds { get; } = seconds;

    public override bool KeepWaiting => false;
}

/// <summary>A wait that holds while a condition is true, or until it becomes true.</summary>
public sealed class ConditionWait(Func<bool> condition, bool whileTrue) : Wait
{
    public override bool KeepWaiting => condition() == whileTrue;
}

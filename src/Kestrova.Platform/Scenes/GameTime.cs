namespace Kestrova.Platform.Scenes;

/// <summary>Game time and real time of one app: the frame's deltas, the time scale and the physics step.</summary>
public sealed class GameTime
{
    private float scale = 1;
    private float fixedStep = 0.02f;
    private int maxStepsPerFrame = 8;

    internal GameTime(double realStart)
    {
        RealNow = realStart;
    }

    /// <summary>Game seconds since start; inside a physics step, the time of that step.</summary>
    public double Now => InStep ? StepNow : FrameNow;

    /// <summary>Game seconds of this frame; inside a physics step, the step.</summary>
    public float Delta => InStep ? fixedStep : FrameDelta;

    public double FrameNow { get; private set; }

    public float FrameDelta { get; private set; }

    /// <summary>Game seconds up to the last physics step taken.</summary>
    public double StepNow { get; private set; }

    /// <summary>Real seconds on the app's clock, unscaled and never paused.</summary>
    public double RealNow { get; private set; }

    public float RealDelta { get; private set; }

    public long FrameCount { get; private set; }

    public long StepCount { get; private set; }

    public bool InStep { get; private set; }

    /// <summary>How far drawing is between the last step and the next, in [0, 1).</summary>
    public float StepFraction { get; private set; }

    /// <summary>Game seconds per real second; 0 stops physics and game-time waits, frames still run.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (!float.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(
                    nameof(value),
                    value,
                    "The time scale is a finite number, at least 0."
                );
            }
            scale = value;
        }
    }

    /// <summary>Game seconds of one physics step.</summary>
    public float FixedStep
    {
        get => fixedStep;
        set
        {
            if (!float.IsFinite(value) || value <= 0)
            {
                throw new ArgumentOutOfRangeException(
                    nameof(value),
                    value,
                    "The physics step is a finite number above 0."
                );
            }
            fixedStep = value;
        }
    }

    /// <summary>The most steps one frame takes; a slower machine then slows the game instead of falling behind.</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            maxStepsPerFrame = value;
        }
    }

    /// <summary>The longest real time one frame accounts for, so a stall does not leap the game forward.</summary>
    public float MaxFrameDelta { get; set; } = 1f / 3;

    private double stepDebt;

    /// <param name="gameSeconds">
    /// The real seconds that this frame stands for in game time, when that is not the real time it took.
    /// </param>
    internal void BeginFrame(double realNow, double? gameSeconds = null)
    {
        var real = Math.Clamp(realNow - RealNow, 0, MaxFrameDelta);
        RealNow = realNow;
        RealDelta = (float)real;
        FrameDelta = (float)((gameSeconds ?? real) * scale);
        FrameNow += FrameDelta;
        FrameCount++;
        stepDebt += FrameDelta;
    }

    /// <summary>The number of physics steps this frame owes, at most the cap; debt beyond the cap is dropped.</summary>
    internal int StepsDue()
    {
        var due = (int)Math.Floor(stepDebt / fixedStep);
        if (due > maxStepsPerFrame)
        {
            stepDebt = fixedStep * maxStepsPerFrame;
            due = maxStepsPerFrame;
        }
        return due;
    }

    /// <summary>The next frame counts its real time from here: the time a new scene took to build is not played.</summary>
    internal void ResumeAt(double realNow) => RealNow = Math.Max(RealNow, realNow);

    internal void BeginStep()
    {
        InStep = true;
        StepNow += fixedStep;
        StepCount++;
    }

    internal void EndStep()
    {
        InStep = false;
        stepDebt = Math.Max(0, stepDebt - fixedStep);
    }

    internal void EndSteps() =>
        StepFraction = Math.Clamp((float)(stepDebt / fixedStep), 0, 0.9999f);
}

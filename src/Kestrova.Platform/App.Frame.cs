using Kestrova.Platform.Scenes;

namespace Kestrova.Platform;

/// <summary>The frame loop: one frame runs every stage in a fixed order.</summary>
public sealed partial class App
{
    private int backToBackRequests;
    private double nextFrameDue;

    /// <summary>What steps the physics; the physics sets itself here when it is made.</summary>
    public IPhysicsSimulation? Simulation { get; set; }

    /// <summary>Frames a second that the loop waits for; 0 runs frames as fast as they come.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Reads input and notes this frame's presses and releases.</summary>
    public event Action? InputStage;

    /// <summary>Brings what is drawn up to date, such as meshes rebuilt from marks, just before drawing.</summary>
    public event Action? PrepareDrawStage;

    /// <summary>Draws the frame, between the late callbacks and the end-of-frame routines.</summary>
    public event Action? DrawStage;

    /// <summary>
    /// True while someone asked for frames without waiting, such as a load. Meanwhile each frame moves game time
    /// on by one frame of the target rate, however long it took, as the virtual clock does: a slow frame then
    /// owes no extra physics steps, and a wait of game time costs its frames' work, not real time.
    /// </summary>
    public bool RunsBackToBack => backToBackRequests > 0;

    /// <summary>
    /// Real seconds from the end of one drawing to the next while frames run back to back, at most 20 a second; a
    /// drawing that took longer waits as long again, so that drawing takes at most half of the time.
    /// </summary>
    public const double BackToBackDrawInterval = 0.05;

    private double lastDrawn = double.NegativeInfinity;

    private double lastDrawCost;

    /// <summary>The last frame was drawn; frames that run back to back skip drawing between the ones drawn.</summary>
    public bool Drew { get; private set; } = true;

    /// <summary>Asks for frames back to back until the returned scope ends; requests add up.</summary>
    public BackToBackScope RunBackToBack()
    {
        backToBackRequests++;
        return new BackToBackScope(this);
    }

    /// <summary>Real seconds of one frame at the target rate; 60 a second when the rate is unset.</summary>
    private double FrameInterval => 1.0 / (TargetFrameRate > 0 ? TargetFrameRate : 60);

    /// <summary>Waits until the next frame is due, then runs it.</summary>
    public void Tick()
    {
        WaitForNextFrame();
        RunFrame();
    }

    /// <summary>Waits for the frame rate's next slot; a virtual clock moves on by one frame instead.</summary>
    public void WaitForNextFrame()
    {
        var interval = FrameInterval;
        if (Clock is VirtualClock virtualClock)
        {
            virtualClock.Advance(interval);
            return;
        }
        var now = Clock.Seconds;
        if (TargetFrameRate <= 0 || RunsBackToBack)
        {
            nextFrameDue = now;
            return;
        }
        if (nextFrameDue < now - interval)
        {
            nextFrameDue = now;
        }
        Clock.WaitUntil(nextFrameDue);
        nextFrameDue += interval;
    }

    /// <summary>Runs one frame now, whatever the clock says.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        using var scope = Enter();
        Time.BeginFrame(Clock.Seconds, RunsBackToBack ? FrameInterval : null);
        MainThread.Run(this);
        input?.ApplyEdge();
        RunStage(InputStage, "Reading input");
        Lifecycle.RunStarts();
        var steps = Time.StepsDue();
        for (var i = 0; i < steps; i++)
        {
            RunStep();
        }
        Time.EndSteps();
        Lifecycle.RunStarts();
        Lifecycle.RunList(Lifecycle.Frame, Callbacks.Frame);
        Routines.RunFrame();
        Tweens.Run();
        Lifecycle.RunList(Lifecycle.LateFrame, Callbacks.LateFrame);
        // A little slack, so that three frames of a 60 Hz clock count as the interval.
        Drew =
            !RunsBackToBack
            || Time.RealNow - lastDrawn >= Math.Max(BackToBackDrawInterval, lastDrawCost) - 1e-6;
        if (Drew)
        {
            var drawStarted = Clock.Seconds;
            PrepareDraw();
            Simulation?.BeginDraw(Time.StepFraction);
            RunStage(DrawStage, "Drawing");
            Simulation?.EndDraw();
            // Counted from the end of the drawing, and at least as long as the drawing took: a world slower to
            // draw than the interval would otherwise be drawn on every frame, and back to back would save nothing.
            lastDrawn = Clock.Seconds;
            lastDrawCost = lastDrawn - drawStarted;
        }
        Routines.RunEndOfFrame();
        Lifecycle.RunPendingDestroys();
        if (Scenes.RunPendingLoads())
        {
            Time.ResumeAt(Clock.Seconds);
        }
    }

    /// <summary>
    /// Brings what is drawn up to date now, as every frame does just before drawing, so that a picture taken
    /// between frames shows the latest changes.
    /// </summary>
    public void PrepareDraw()
    {
        using var scope = Enter();
        RunStage(PrepareDrawStage, "Preparing to draw");
    }

    private void RunStage(Action? stage, string name)
    {
        try
        {
            stage?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, name);
        }
    }

    private void RunStep()
    {
        Time.BeginStep();
        try
        {
            Lifecycle.RunStarts();
            Lifecycle.RunList(Lifecycle.PhysicsStep, Callbacks.PhysicsStep);
            try
            {
                Simulation?.Step(Time.FixedStep);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "The physics step");
            }
            Routines.RunPhysicsStep();
        }
        finally
        {
            Time.EndStep();
        }
    }

    /// <summary>Ends one request for frames back to back.</summary>
    public readonly struct BackToBackScope(App app) : IDisposable
    {
        public void Dispose() => app.backToBackRequests = Math.Max(0, app.backToBackRequests - 1);
    }
}

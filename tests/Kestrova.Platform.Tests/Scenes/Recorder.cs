/*
 * Supplies the components whose callbacks and routine steps form a journal that tests compare as
 * text. Overrides go through Write, which prefixes the object's name, and Note appends to the list
 * of the current app, so a journal must be read while its game is open.
 */
using System.Collections;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Scenes;

/// <summary>Writes every callback it gets to the app's journal as "object.Callback".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Kept per app, so one game's entries do not turn up in another's journal.
    /// </summary>
    private static readonly PerApp<List<string>> journal = new(() => []);

    public static List<string> Journal => journal.Value;

    public static void Note(string entry) => journal.Value.Add(entry);

    protected void Write(string what) => Note($"{SceneObject.Name}.{what}");

    protected override void OnWake() => Write("Wake");

    protected override void OnEnable() => Write("Enable");

    protected override void OnDisable() => Write("Disable");

    protected override void OnStart() => Write("Start");

    protected override void OnPhysicsStep() => Write("Step");

    protected override void OnFrame() => Write("Frame");

    protected override void OnLateFrame() => Write("Late");

    protected override void OnDestroy() => Write("Destroy");
}

/// <summary>A recorder whose frame callback fails.</summary>
internal sealed class FailingRecorder : Recorder
{
    protected override void OnFrame()
    {
        // Written before the throw, so the journal shows that the failing callback was reached.
        Write("Frame");
        throw new InvalidOperationException("frame failed");
    }
}

/// <summary>A recorder that, when it starts, runs a routine through every kind of wait.</summary>
internal sealed class WaitingRecorder : Recorder
{
    protected override void OnStart()
    {
        // Comes first so that "Start" precedes "r0", which StartRoutine writes before it returns.
        base.OnStart();
        StartRoutine(Waits());
    }

    private IEnumerator Waits()
    {
        Write("r0");
        yield return null;
        Write("r1");
        yield return Wait.EndOfFrame;
        Write("r2");
        yield return Wait.PhysicsStep;
        Write("r3");
        // Half-frame amounts put the deadline between two frames, away from rounding at a frame
        // boundary.
        yield return Wait.GameSeconds(2.5 / 60);
        Write("r4");
        yield return Wait.RealSeconds(0.5 / 60);
        Write("r5");
    }
}

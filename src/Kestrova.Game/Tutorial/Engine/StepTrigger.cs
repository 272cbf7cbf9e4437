namespace Kestrova.Game.Tutorial;

/// <summary>What an entry shows or does while it is current.</summary>
public interface ITutorialStep
{
    void OnEnter();

    void OnExit();
}

/// <summary>A condition that moves the lesson on or back; driven once a frame while its entry is current.</summary>
public interface ITutorialStepTrigger
{
    void OnEnter();

    void OnExit();

    void Update();
}

/// <summary>One entry of a lesson: a step, the trigger that moves on and the trigger that steps back.</summary>
public sealed class StepTrigger
{
    public ITutorialStepTrigger NextStepTrigger { get; set; } = new EmptyStepTrigger();

    public ITutorialStepTrigger PreviousStepTrigger { get; set; } = new EmptyStepTrigger();

    public ITutorialStep Step { get; set; } = new EmptyStep();
}

/// <summary>A step that does nothing.</summary>
public sealed class EmptyStep : ITutorialStep
{
    public void OnEnter() { }

    public void OnExit() { }
}

/// <summary>A trigger that never fires: its entry waits for its step or its other trigger.</summary>
public sealed class EmptyStepTrigger : ITutorialStepTrigger
{
    public void OnEnter() { }

    public void OnExit() { }

    public void Update() { }
}

/// <summary>A trigger that reacts only to bus events, with nothing to test once a frame.</summary>
public abstract class EventTrigger : ITutorialStepTrigger
{
    public abstract void OnEnter();

    public abstract void OnExit();

    public virtual void Update() { }
}

using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;

namespace Kestrova.Game.Tutorial;

/// <summary>Moves on from inside its entry's enter, before the entry's step is entered.</summary>
public sealed class NextStepImmediatelyTrigger : EventTrigger
{
    public override void OnEnter() => TutorialManager.Current.NextStepTriggered();

    public override void OnExit() { }
}

/// <summary>Moves on once more than so many seconds of game time have passed since the entry began.</summary>
public sealed class WaitStepTrigger(float waitSeconds) : ITutorialStepTrigger
{
    private double startTime;

    public void OnEnter()
    {
        startTime = App.Current.Time.Now;
        TutorialManager.Current.ReinitialiseTouchControls();
    }

    public void OnExit() => TutorialManager.Current.ReinitialiseTouchControls();

    public void Update()
    {
        if (App.Current.Time.Now - startTime > waitSeconds)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

/// <summary>Moves on when the bus carries the named event.</summary>
public sealed class WaitForEventStepTrigger(string eventId) : EventTrigger
{
    public string EventId { get; } = eventId;

    public override void OnEnter() => EventBus.AddListener(EventId, OnEvent);

    public override void OnExit() => EventBus.RemoveListener(EventId, OnEvent);

    private void OnEvent()
    {
        App.Current.Log.Info("WaitForEvent triggered: " + EventId);
        TutorialManager.Current.NextStepTriggered();
    }
}

/// <summary>Moves on when a new root comes into being.</summary>
public sealed class WaitNewRootTrigger : EventTrigger
{
    public override void OnEnter() =>
        EventBus.AddListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);

    public override void OnExit() =>
        EventBus.RemoveListener<NewRootCreatedArgs>(EventID.OnNewRootCreated, OnNewRoot);

    private void OnNewRoot(NewRootCreatedArgs args) => TutorialManager.Current.NextStepTriggered();
}

/// <summary>Logs a milestone, sends it to analytics and moves on.</summary>
public sealed class LogEventStep(string eventName) : ITutorialStep
{
    public void OnEnter()
    {
        App.Current.Log.Info("log event: " + eventName);
        Analytics.LogEvent(eventName);
        TutorialManager.Current.NextStepTriggered();
    }

    public void OnExit() { }
}

/// <summary>Plays the success sound and moves on.</summary>
public sealed class SuccessSoundStep : ITutorialStep
{
    public void OnEnter()
    {
        var manager = TutorialManager.Current;
        manager.SuccessSound_not_step();
        manager.NextStepTriggered();
    }

    public void OnExit() { }
}

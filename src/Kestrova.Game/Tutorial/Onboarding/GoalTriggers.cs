using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Game.Player;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>The first goal: the player walking up to the car.</summary>
public sealed class Goal1Trigger : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SceneObject.Name != FirstPersonController.ObjectName)
        {
            return;
        }
        App.Log.Info("goal trigger activated");
        EventBus.DispatchEvent(EventID.OnboardingGoal1Triggered);
    }

    public void OnTriggerExit(Collider other) { }
}

/// <summary>
/// A goal that any body reaches: it raises its event, goes, stops the engines and freezes the structure of the body
/// that came, which the lesson keeps as its car.
/// </summary>
public abstract class BodyGoalTrigger : Component, ITriggerHandler
{
    private bool fired;

    protected abstract string LogName { get; }

    protected abstract string EventName { get; }

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The lesson's own walls may stand in a goal; they are no visitors.
        if (other.SceneObject.Layer == SceneObject.Layer)
        {
            return;
        }
        App.Log.Info(LogName + ": " + other.SceneObject.Name);
        // Each collider of a car enters on its own; the first body to come is the one kept.
        if (fired || other.AttachedRigidbody is not { } body)
        {
            return;
        }
        fired = true;
        App.Log.Info(LogName.Replace("goal", "goal ", StringComparison.Ordinal) + " trigger: true");
        EventBus.DispatchEvent(EventName);
        SceneObject.Destroy();
        CarController.Instance?.StopEngines();
        foreach (var joined in RootUtils.GetConnectedRigidbodies(body, out _))
        {
            joined.IsKinematic = true;
        }
        if (TutorialManager.Instance is { } manager)
        {
            manager.OnboardingCar = body;
        }
    }

    public void OnTriggerExit(Collider other) { }
}

/// <summary>The second goal: the car at the broken bridge.</summary>
public sealed class Goal2Trigger : BodyGoalTrigger
{
    protected override string LogName => "goal2";

    protected override string EventName => EventID.OnboardingGoal2Triggered;
}

/// <summary>The third goal: the car over the bridge, by the switch.</summary>
public sealed class Goal3Trigger : BodyGoalTrigger
{
    protected override string LogName => "goal3";

    protected override string EventName => EventID.OnboardingGoal3Triggered;
}

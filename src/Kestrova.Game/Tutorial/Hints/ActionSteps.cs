using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Controls;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>A step that acts once and moves on at once.</summary>
public abstract class InstantStep : ITutorialStep
{
    public void OnEnter()
    {
        Act(TutorialManager.Current);
        TutorialManager.Current.NextStepTriggered();
    }

    public void OnExit() { }

    protected abstract void Act(TutorialManager manager);
}

/// <summary>Lets the mouse look again and shows the look pad.</summary>
public sealed class AllowLookStep(Control? lookTouchPad) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        manager.SetShown(lookTouchPad, true);
        manager.SetLookAllowed(true);
    }
}

/// <summary>Stops the mouse look and hides the look pad: the look reads zero.</summary>
public sealed class DisableLookStep(Control? lookTouchPad) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        manager.SetShown(lookTouchPad, false);
        manager.SetLookAllowed(false);
    }
}

/// <summary>Lets the player walk again and shows the move joystick.</summary>
public sealed class AllowMovementStep(Control? moveJoystick) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        App.Current.Log.Info("allow movement");
        manager.SetShown(moveJoystick, true);
        manager.SetMovementAllowed(true);
    }
}

/// <summary>Stops walking and hides the move joystick: the walking keys read zero.</summary>
public sealed class DisableMovementStep(Control? moveJoystick) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        manager.SetShown(moveJoystick, false);
        App.Current.Log.Info("movement disabled");
        manager.SetMovementAllowed(false);
    }
}

/// <summary>Shows or hides an object.</summary>
public sealed class ShowHideObjectStep(Control? target, bool show) : InstantStep
{
    protected override void Act(TutorialManager manager) => manager.SetShown(target, show);
}

/// <summary>Shows or hides its target.</summary>
public sealed class ObjectSetActiveStep(SceneObject? target, bool active) : InstantStep
{
    protected override void Act(TutorialManager manager) => target?.SetActive(active);
}

/// <summary>Sets a tracked switcher on or off, with its sound and look.</summary>
public sealed class AutoSetSwitcherStep(IReadOnlyList<Switcher> switchers, int index, bool value)
    : InstantStep
{
    protected override void Act(TutorialManager manager) => switchers[index].IsOn = value;
}

/// <summary>Scrolls the live inventory to an item.</summary>
public sealed class ScrollToInventoryItemStep(ItemType itemType) : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        App.Current.Log.Info("Scrolling to item: " + itemType);
        Inventory.NewestInventoryPopup.Instance?.ScrollToItem(itemType);
    }
}

/// <summary>Frees every body of the car that the onboarding froze.</summary>
public sealed class UnfreezeCarStep : InstantStep
{
    protected override void Act(TutorialManager manager)
    {
        if (manager.OnboardingCar is not { } car || !car.Exists())
        {
            return;
        }
        foreach (var body in RootUtils.GetConnectedRigidbodies(car, out _))
        {
            body.IsKinematic = false;
        }
    }
}

/// <summary>Resets the on-screen controls, so nothing stays held across the change.</summary>
public sealed class TouchInputInitStep : InstantStep
{
    protected override void Act(TutorialManager manager) => manager.ReinitialiseTouchControls();
}

/// <summary>Makes an object from a template and files it under its id; does nothing and waits when the id is taken.</summary>
public sealed class InstantiateStep(
    string resourcePath,
    Vector3 position,
    Quaternion rotation,
    int refId
) : ITutorialStep
{
    public void OnEnter()
    {
        var manager = TutorialManager.Current;
        if (manager.ReferencesMap.ContainsKey(refId))
        {
            return;
        }
        var template =
            App.Current.Resources.Load<Template>(resourcePath)
            ?? throw new InvalidOperationException("No template at " + resourcePath);
        var made = template.Create();
        made.WorldPosition = position;
        made.WorldRotation = rotation;
        manager.ReferencesMap[refId] = made;
        manager.NextStepTriggered();
    }

    public void OnExit() { }
}

/// <summary>Destroys the object filed under the id; does nothing and waits when there is none.</summary>
public sealed class DestroyStep(int refId) : ITutorialStep
{
    public void OnEnter()
    {
        var manager = TutorialManager.Current;
        if (!manager.ReferencesMap.Remove(refId, out var made))
        {
            return;
        }
        made.Destroy();
        manager.NextStepTriggered();
    }

    public void OnExit() { }
}

/// <summary>Places the player and turns the view; paired with a trigger that moves on at once.</summary>
public sealed class TeleportPlayerStep(Vector3 position, Vector2 lookRotation) : ITutorialStep
{
    public void OnEnter()
    {
        if (App.Current.Scenes.FindComponent<FirstPersonController>() is not { } controller)
        {
            return;
        }
        controller.SceneObject.WorldPosition = position;
        controller.lookRotation = lookRotation;
    }

    public void OnExit() { }
}

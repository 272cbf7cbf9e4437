using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The calls a lesson is written in. Each appends one or more entries to the end of the lesson and runs
/// nothing; tracked lists are handed over, not copied, so an entry may name an object that appears later.
/// </summary>
public sealed partial class TutorialManager
{
    /// <summary>Appends an entry made of any pieces; the members left out do nothing.</summary>
    public StepTrigger Append(
        ITutorialStep? step = null,
        ITutorialStepTrigger? next = null,
        ITutorialStepTrigger? previous = null,
        List<StepTrigger>? steps = null
    )
    {
        var entry = new StepTrigger();
        if (step is not null)
        {
            entry.Step = step;
        }
        if (next is not null)
        {
            entry.NextStepTrigger = next;
        }
        if (previous is not null)
        {
            entry.PreviousStepTrigger = previous;
        }
        (steps ?? _tutorialSteps).Add(entry);
        return entry;
    }

    public void MoveJoystickPresent() =>
        Append(
            new MoveDistanceStep { MoveJoystick = MoveJoystick },
            new MoveDistanceTrigger(PlayerTransform, 1)
        );

    public void LookTouchpadPresent() =>
        Append(
            new RotateViewStep { LookTouchPad = LookTouchpad },
            new RotateViewTrigger(PlayerTransform, 20)
        );

    public void SuccessSoundStep() => Append(new SuccessSoundStep());

    public void AllowLook() => Append(new AllowLookStep(LookTouchpad));

    public void DisableLook() => Append(new DisableLookStep(LookTouchpad));

    public void AllowMovement() => Append(new AllowMovementStep(MoveJoystick));

    public void DisableMovement() => Append(new DisableMovementStep(MoveJoystick));

    public void LogEvent(string eventName) => Append(new LogEventStep(eventName));

    public void TeleportPlayer(Vector3 position, Vector2 lookRotation) =>
        Append(new TeleportPlayerStep(position, lookRotation), new NextStepImmediatelyTrigger());

    public void ClickButton(Control targetButton) =>
        Append(new ButtonClickStep(targetButton), new ButtonClickTrigger(targetButton));

    public void ClickTouchButton(Control targetButton) =>
        Append(new TouchButtonClickStep(targetButton), new TouchButtonClickTrigger(targetButton));

    public void Wait(float seconds) => Append(next: new WaitStepTrigger(seconds));

    public void ScrollToElement(ItemType type) => Append(new ScrollToInventoryItemStep(type));

    public void ClickNewInventoryItem(ItemType itemType) =>
        Append(new NewTutorialItemClickStep(itemType), new NewTutorialItemClickTrigger(itemType));

    public void WaitNewRoot(List<StepTrigger> steps) =>
        Append(next: new WaitNewRootTrigger(), steps: steps);

    /// <summary><see cref="WaitNewRoot(List{StepTrigger})"/> on the lesson's own list, as the scripts use it.</summary>
    public void WaitNewRoot() => WaitNewRoot(_tutorialSteps);

    public void InstantiateObject(
        string resourcePath,
        Vector3 position,
        Quaternion rotation,
        int refId
    ) => Append(new InstantiateStep(resourcePath, position, rotation, refId));

    public void DestroyObject(int refId) => Append(new DestroyStep(refId));

    public void WaitForEvent(string eventId) => Append(next: new WaitForEventStepTrigger(eventId));

    public void HideMovementJoystick() => Append(new ShowHideObjectStep(MoveJoystick, false));

    public void ShowMovementJoystick() => Append(new ShowHideObjectStep(MoveJoystick, true));

    public void HideLookTouchzone() => Append(new ShowHideObjectStep(LookTouchpad, false));

    public void ShowLookTouchzone() => Append(new ShowHideObjectStep(LookTouchpad, true));

    public void ObjectSetActive(SceneObject target, bool active) =>
        Append(new ObjectSetActiveStep(target, active));

    public void UnfreezeCar() => Append(new UnfreezeCarStep());

    public void AutoSetSwitch(int switcherIndex, bool value) =>
        Append(new AutoSetSwitcherStep(_switchers, switcherIndex, value));
}

using System.Numerics;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>A tap on the overlay clicks the button under it once, then moves on.</summary>
public sealed class ButtonClickTrigger(Control target) : EventTrigger
{
    public override void OnEnter() => EventBus.AddListener(EventID.TapButtonClick, OnTap);

    public override void OnExit() => EventBus.RemoveListener(EventID.TapButtonClick, OnTap);

    private void OnTap()
    {
        target.Click();
        TutorialManager.Current.NextStepTriggered();
    }
}

/// <summary>
/// A tap on the overlay presses the on-screen button under it for one frame, then moves on. A place or delete tap
/// holds the view from the press and counts only when the tool will act on it.
/// </summary>
public sealed class TouchButtonClickTrigger(Control target) : EventTrigger
{
    private bool toolTap;

    public override void OnEnter()
    {
        var manager = TutorialManager.Current;
        toolTap = target == manager.UseButton || target == manager.DeleteButton;
        EventBus.AddListener(EventID.TapButtonClick, OnTap);
        if (toolTap)
        {
            EventBus.AddListener(EventID.TapButtonDown, OnDown);
            EventBus.AddListener(EventID.TapButtonUp, OnUp);
        }
    }

    public override void OnExit()
    {
        EventBus.RemoveListener(EventID.TapButtonClick, OnTap);
        if (toolTap)
        {
            EventBus.RemoveListener(EventID.TapButtonDown, OnDown);
            EventBus.RemoveListener(EventID.TapButtonUp, OnUp);
            TutorialManager.Instance?.ToolGuard.LetGo();
        }
    }

    private static void OnDown() => TutorialManager.Current.ToolGuard.Pressed();

    private static void OnUp() => TutorialManager.Current.ToolGuard.LetGo();

    private void OnTap()
    {
        var manager = TutorialManager.Current;
        if (toolTap && !manager.ToolGuard.ToolWouldAct(deleting: target == manager.DeleteButton))
        {
            return;
        }
        var frame = App.Current.Time.FrameCount;
        OnScreenControls.Instance?.PressForOneFrame(target.Name, frame);
        // The seat panel's buttons, such as its exit, keep their presses in the panel.
        Parts.Vehicles.CarUI.Instance?.PressForOneFrame(target.Name, frame);
        if (toolTap)
        {
            manager.ToolGuard.Forwarded();
        }
        manager.NextStepTriggered();
    }
}

/// <summary>A tap on the overlay clicks the item's inventory cell and moves on, or ends the lesson when it is gone.</summary>
public sealed class NewTutorialItemClickTrigger(ItemType itemType) : EventTrigger
{
    private Control? lastButton;

    public override void OnEnter() => EventBus.AddListener(EventID.TapButtonClick, OnTap);

    public override void OnExit() => EventBus.RemoveListener(EventID.TapButtonClick, OnTap);

    private void OnTap()
    {
        var manager = TutorialManager.Current;
        lastButton = manager.GetNewTutorialButton(itemType);
        if (lastButton is null)
        {
            manager.EndTutorial(true);
            return;
        }
        lastButton.Click();
        manager.NextStepTriggered();
    }
}

/// <summary>Holding the overlay holds the lift's up button; moves on once the lifted load is high enough.</summary>
public sealed class LiftHeightTrigger(float targetHeight, Control upButton) : EventTrigger
{
    public override void OnEnter()
    {
        EventBus.AddListener<PositionArgs>(EventID.LiftHeight, OnLift);
        EventBus.AddListener(EventID.TapButtonDown, OnDown);
        EventBus.AddListener(EventID.TapButtonUp, OnUp);
    }

    public override void OnExit()
    {
        EventBus.RemoveListener<PositionArgs>(EventID.LiftHeight, OnLift);
        EventBus.RemoveListener(EventID.TapButtonDown, OnDown);
        EventBus.RemoveListener(EventID.TapButtonUp, OnUp);
        // Never leave the button held when the entry changes.
        OnUp();
    }

    // Held directly: a pointer put down at the button's place would land on the tap overlay that covers it.
    private void OnDown() => upButton.Hold();

    private void OnUp() => upButton.LetGo();

    private void OnLift(PositionArgs args)
    {
        if (args.Position.Y >= targetHeight)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

/// <summary>Moves on once the player stands farther than the distance from where the entry began.</summary>
public sealed class MoveDistanceTrigger(SceneObject? player, float distance) : ITutorialStepTrigger
{
    private readonly float squared = distance * distance;
    private Vector3 start;

    public void OnEnter() => start = player?.WorldPosition ?? Vector3.Zero;

    public void OnExit() { }

    public void Update()
    {
        if (player is not null && (player.WorldPosition - start).LengthSquared() > squared)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

/// <summary>
/// Moves on once the player's heading differs from the one at enter by more than the degrees; the plain
/// difference of the two angles, so a turn across 0/360 counts as a large one.
/// </summary>
public sealed class RotateViewTrigger(SceneObject? player, float degrees) : ITutorialStepTrigger
{
    private float start;

    public void OnEnter() => start = player?.LocalEulerAngles.Y ?? 0;

    public void OnExit() { }

    public void Update()
    {
        if (player is not null && MathF.Abs(player.LocalEulerAngles.Y - start) > degrees)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

/// <summary>Moves on once the tutorial slider reaches the value.</summary>
public sealed class MoveSliderToValueTrigger(int targetValue) : EventTrigger
{
    public override void OnEnter() =>
        EventBus.AddListener<SliderArgs>(EventID.TutorialSliderChange, OnChange);

    public override void OnExit() =>
        EventBus.RemoveListener<SliderArgs>(EventID.TutorialSliderChange, OnChange);

    private void OnChange(SliderArgs args)
    {
        if (args.Value >= targetValue)
        {
            TutorialManager.Current.NextStepTriggered();
        }
    }
}

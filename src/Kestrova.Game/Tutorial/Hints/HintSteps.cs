using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial;

/// <summary>The pointing hand over a button, with the tap overlay on it, until its trigger fires.</summary>
public sealed class ButtonClickStep(Control target) : ITutorialStep
{
    /// <summary>Text key of the caption that says what the press does; none shows the key alone.</summary>
    public string? CaptionKey { get; init; }

    public void OnEnter()
    {
        App.Current.Log.Info("click button: " + target.Name);
        TutorialManager.Current.Canvas?.ShowTapHint(target, CaptionKey);
    }

    public void OnExit() => TutorialManager.Current.Canvas?.HideHint();
}

/// <summary>The pointing hand over an on-screen build button: place, delete, leave the seat.</summary>
public sealed class TouchButtonClickStep(Control target) : ITutorialStep
{
    /// <summary>Text key of the caption that says what the press does; none shows the key alone.</summary>
    public string? CaptionKey { get; init; }

    public void OnEnter() => TutorialManager.Current.Canvas?.ShowTapHint(target, CaptionKey);

    public void OnExit() => TutorialManager.Current.Canvas?.HideHint();
}

/// <summary>The pointing hand over an item's inventory cell; the lesson ends when the cell is not shown.</summary>
public sealed class NewTutorialItemClickStep(ItemType itemType) : ITutorialStep
{
    public void OnEnter()
    {
        App.Current.Log.Info("NewTutorialItemClickStep. OnEnter");
        var manager = TutorialManager.Current;
        if (manager.GetNewTutorialButton(itemType) is not { } button)
        {
            App.Current.Log.Info("tutorial Crash. button not found");
            manager.EndTutorial(true);
            return;
        }
        manager.Canvas?.ShowTapHint(button);
    }

    public void OnExit() => TutorialManager.Current.Canvas?.HideHint();
}

/// <summary>The hand showing the walking keys, until the player has walked.</summary>
public sealed class MoveDistanceStep : ITutorialStep
{
    public Control? MoveJoystick { get; init; }

    public void OnEnter()
    {
        var manager = TutorialManager.Current;
        manager.SetShown(MoveJoystick, true);
        manager.Canvas?.ShowHand("MoveJoystick", UiText.Key("Tutorial.Walk"));
        manager.ReinitialiseTouchControls();
    }

    public void OnExit()
    {
        var manager = TutorialManager.Current;
        manager.SetShown(MoveJoystick, false);
        manager.Canvas?.HideHint();
        manager.ReinitialiseTouchControls();
    }
}

/// <summary>The hand showing the mouse, until the player has turned.</summary>
public sealed class RotateViewStep : ITutorialStep
{
    public Control? LookTouchPad { get; init; }

    public void OnEnter()
    {
        var manager = TutorialManager.Current;
        manager.SetShown(LookTouchPad, true);
        manager.Canvas?.ShowHand("RotateLookTouchPad", UiText.Key("Tutorial.MoveMouse"));
        manager.ReinitialiseTouchControls();
    }

    public void OnExit()
    {
        var manager = TutorialManager.Current;
        manager.SetShown(LookTouchPad, false);
        manager.Canvas?.HideHint();
        manager.ReinitialiseTouchControls();
    }
}

/// <summary>
/// The tutorial slider over the engine's, with the hand on it; each of its changes sets the engine's slider
/// through that slider's own change, so the engine's handlers apply the speed.
/// </summary>
public sealed class MoveSliderToValueStep(Slider? engineSlider) : ITutorialStep
{
    public void OnEnter()
    {
        var canvas = TutorialManager.Current.Canvas;
        canvas?.ShowSlider(engineSlider);
        Core.EventBus.AddListener<SliderArgs>(Core.EventID.TutorialSliderChange, OnChange);
    }

    public void OnExit()
    {
        var canvas = TutorialManager.Current.Canvas;
        canvas?.HideSlider();
        canvas?.HideHint();
        Core.EventBus.RemoveListener<SliderArgs>(Core.EventID.TutorialSliderChange, OnChange);
    }

    private void OnChange(SliderArgs args)
    {
        if (engineSlider is not null)
        {
            engineSlider.Value = args.Value;
        }
    }
}

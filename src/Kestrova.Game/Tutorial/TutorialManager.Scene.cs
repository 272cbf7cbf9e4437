using Kestrova.Game.Input;
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial;

/// <summary>The controls and objects of the scene that a lesson points at, found by name when asked.</summary>
public sealed partial class TutorialManager
{
    private static readonly PerApp<bool> onboardingRequested = new();

    private bool movementAllowed = true;
    private bool lookAllowed = true;
    private bool holdStill;
    private ToolTapGuard? toolGuard;

    /// <summary>Holds place and delete taps back until their tool would act on them.</summary>
    public ToolTapGuard ToolGuard => toolGuard ??= new ToolTapGuard(this);

    /// <summary>Set by the menu as it opens the built-in onboarding world; only then does that world start the lesson.</summary>
    public static bool OnboardingRequested
    {
        get => onboardingRequested.Value;
        set => onboardingRequested.Value = value;
    }

    /// <summary>The onboarding's script, which its builder calls append; none until it is written.</summary>
    public Action<TutorialManager>? OnboardingScript { get; set; }

    /// <summary>The tutorial canvas: hand, overlay, slider, leave button.</summary>
    public TutorialCanvas? Canvas { get; private set; }

    public Control? UseButton => OnScreen(SmartInputManager.Actions.Default.place);

    public Control? DeleteButton => OnScreen(SmartInputManager.Actions.Default.delete);

    /// <summary>The move joystick: not drawn; while it is hidden the walking keys read zero.</summary>
    public Control? MoveJoystick => OnScreen(SmartInputManager.Axes.Default.moveJoystick);

    /// <summary>The look pad: not drawn; while it is hidden the mouse look reads zero.</summary>
    public Control? LookTouchpad => OnScreen(SmartInputManager.Axes.Default.lookTouchpad);

    /// <summary>The engine setup's speed slider, when that popup is in the scene.</summary>
    public Slider? SetupEngineSlider { get; set; }

    /// <summary>The player, for the walk and turn triggers.</summary>
    public SceneObject? PlayerTransform =>
        App.Scenes.FindComponent<FirstPersonController>()?.SceneObject;

    /// <summary>A named control of the interface, or none.</summary>
    public Control? ControlNamed(string name) => App.Ui.Find(name);

    /// <summary>Resets the on-screen controls, so nothing stays held across a change of entry.</summary>
    public void ReinitialiseTouchControls() => OnScreenControls.Instance?.ReleaseAll();

    public void SetMovementAllowed(bool allowed)
    {
        movementAllowed = allowed;
        ApplyControllerFlags();
    }

    public void SetLookAllowed(bool allowed)
    {
        lookAllowed = allowed;
        ApplyControllerFlags();
    }

    /// <summary>Shows or hides a control; hiding the joystick or the look pad stops walking or looking.</summary>
    public void SetShown(Control? control, bool shown)
    {
        if (control is null)
        {
            return;
        }
        control.Visible = shown;
        ApplyControllerFlags();
    }

    /// <summary>Holds player and view still while a forwarded tap waits for its tool.</summary>
    public void HoldStill(bool hold)
    {
        holdStill = hold;
        ApplyControllerFlags();
    }

    private void ApplyControllerFlags()
    {
        if (App.Scenes.FindComponent<FirstPersonController>() is not { } controller)
        {
            return;
        }
        controller.IsMovementAllowed =
            movementAllowed && !holdStill && MoveJoystick?.Visible != false;
        controller.IsLookAllowed = lookAllowed && !holdStill && LookTouchpad?.Visible != false;
    }

    private static Control? OnScreen(string name) => OnScreenControls.Instance?.Get(name);
}

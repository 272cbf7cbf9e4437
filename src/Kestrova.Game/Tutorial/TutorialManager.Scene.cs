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
    private Slider? setupEngineSlider;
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
    public Slider? SetupEngineSlider
    {
        get => setupEngineSlider ?? Parts.Motion.EngineSetupPopup.Instance?.Slider;
        set => setupEngineSlider = value;
    }

    /// <summary>The block tools' mode button: stretch, or one block a click.</summary>
    public Button? StretchButton => Part<Building.Drag.StretchButton>()?.Button;

    public Control? CarExitButton => CarPanel(Parts.Vehicles.CarController.Exit);

    public Control? ForwardButton => CarPanel(Parts.Vehicles.CarController.Forward);

    public Control? BackwardButton => CarPanel(Parts.Vehicles.CarController.Backward);

    public Control? LeftButton => CarPanel(Parts.Vehicles.CarController.Left);

    public Control? RightButton => CarPanel(Parts.Vehicles.CarController.Right);

    /// <summary>The first-generation inventory.</summary>
    public Inventory.InventoryPopup? InventoryPopup => Part<Inventory.InventoryPopup>();

    /// <summary>Opens the first-generation inventory.</summary>
    public Button? InventoryButton =>
        Part<Inventory.OldInventoryIcon>()
            ?.Screen.Find<Button>(Inventory.OldInventoryIcon.ButtonName);

    public Button? CloseInventoryButton => InventoryPopup?.CloseButton;

    /// <summary>Puts the selected item of the first-generation inventory on its bar.</summary>
    public Button? EquipButton =>
        InventoryPopup?.Screen.Find<Button>(Inventory.InventoryPopup.AddToBarName);

    /// <summary>Turns the first-generation inventory's bar row to its next row.</summary>
    public Button? InventoryQuickAccessSwitchTabButton =>
        Part<Inventory.QuickAccessInventoryPanel>()?.Row.Switcher;

    /// <summary>Turns the first-generation bar to its next row.</summary>
    public Button? SwitchQuickSlotsTab => Part<Inventory.QuickAccessPanel>()?.Row.Switcher;

    /// <summary>Opens the live inventory.</summary>
    public Button? NewInventoryButton =>
        Part<Inventory.InventoryButton>()
            ?.Screen.Find<Button>(Inventory.InventoryButton.ButtonName);

    public Button? NewCloseInventoryButton => NewInventory()?.CloseButton;

    /// <summary>Puts the selected item of the live inventory on its bar.</summary>
    public Button? NewEquipButton =>
        NewInventory()?.Screen.Find<Button>(Inventory.NewestInventoryPopup.AddToBarName);

    /// <summary>Turns the live inventory's bar editor to its next row.</summary>
    public Button? NewInventoryQuickAccessSwitchTabButton =>
        Part<Inventory.NewInventoryQuickAccessEditor>()?.Row.Switcher;

    /// <summary>Turns the live bar to its next row.</summary>
    public Button? NewSwitchQuickSlotsTab => Part<Inventory.NewQuickAccessPanel>()?.Row.Switcher;

    /// <summary>A slot of the first-generation bar's shown row, counted from 1.</summary>
    public Control? QuickSlot(int slot) =>
        Part<Inventory.QuickAccessPanel>()?.Row.SlotTile(slot - 1);

    /// <summary>A slot of the live bar's shown row, counted from 1.</summary>
    public Control? NewQuickSlot(int slot) =>
        Part<Inventory.NewQuickAccessPanel>()?.Row.SlotTile(slot - 1);

    /// <summary>The player, for the walk and turn triggers.</summary>
    public SceneObject? PlayerTransform =>
        App.Scenes.FindComponent<FirstPersonController>()?.SceneObject;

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

    private static Control? CarPanel(string name) =>
        Parts.Vehicles.CarUI.Instance?.Screen?.Find(name);

    private static Inventory.NewestInventoryPopup? NewInventory() =>
        Part<Inventory.NewestInventoryPopup>();

    /// <summary>
    /// The first component of a type in the loaded scenes, on an inactive object too: a tool's panel sleeps until
    /// its tool is chosen.
    /// </summary>
    private static T? Part<T>()
        where T : class
    {
        foreach (var scene in Platform.App.Current.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }
        return null;
    }
}

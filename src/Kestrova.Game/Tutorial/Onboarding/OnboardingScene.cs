using Kestrova.Game.Building.Drag;
using Kestrova.Game.Inventory;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Tutorial.Onboarding;

/// <summary>
/// What the onboarding needs of the game scene: its props, bubbles and movement help, made once, and the
/// first-generation controls that its script points at, found when the script is written.
/// </summary>
public static class OnboardingScene
{
    /// <summary>Registers the props and puts the bubbles and the movement help under the lesson's object.</summary>
    public static void Prepare(TutorialManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var app = manager.App;
        OnboardingProps.Register(app);
        SpeechBubbles.Of(app);
        // The seat panel builds its controls as it first wakes; the lesson points at its exit before any ride.
        if (Player.Cameras.CamerasManager.Instance?.CarUI is { } seatPanel && !seatPanel.ActiveSelf)
        {
            if (seatPanel.GetComponent<CarUI>() is { Screen: null })
            {
                seatPanel.SetActive(true);
                seatPanel.SetActive(false);
            }
        }
        if (app.Scenes.FindComponent<ShowMovementHelp>() is not null)
        {
            return;
        }
        var panel = new SceneObject(MovementHelp.ScreenName, manager.SceneObject);
        panel.SetActive(false);
        var help = panel.AddComponent<MovementHelp>();
        help.Closed = panel.AddComponent<OnMovementHelpClosed>();
        manager.SceneObject.AddComponent<ShowMovementHelp>().MovementHelp = help;
    }

    /// <summary>The first-generation inventory popup of the scene.</summary>
    public static InventoryPopup? InventoryPopup =>
        App
            .Current.Scenes.Find(InventoryScreens.ObjectName)
            ?.GetComponentInChildren<InventoryPopup>(includeInactive: true);

    /// <summary>The game view's button that opens the first-generation inventory (Tab).</summary>
    public static Control? InventoryButton =>
        App
            .Current.Scenes.FindComponent<OldInventoryIcon>()
            ?.Screen.Find(OldInventoryIcon.ButtonName);

    /// <summary>The popup's button that puts the selected item on the bar.</summary>
    public static Control? EquipButton =>
        InventoryPopup?.Screen.Find(Inventory.InventoryPopup.AddToBarName);

    public static Control? CloseInventoryButton => InventoryPopup?.CloseButton;

    /// <summary>A slot of the first-generation bar in the game view, counted from 1.</summary>
    public static Control? QuickSlot(int number) =>
        App.Current.Scenes.FindComponent<QuickAccessPanel>()?.Row.SlotTile(number - 1);

    /// <summary>The block tool's button between dragging a row and putting single blocks (F).</summary>
    public static Control? StretchButton =>
        App.Current.Scenes.FindComponent<StretchButton>()?.Button;

    /// <summary>The seat panel's button that gets up from the seat (Q).</summary>
    public static Control? CarExitButton =>
        Player
            .Cameras.CamerasManager.Instance?.CarUI?.GetComponent<CarUI>()
            ?.Screen?.Find(CarController.Exit);

    /// <summary>The lesson's leave button.</summary>
    public static Control? ExitTutorialButton => TutorialManager.Instance?.Canvas?.Leave;

    /// <summary>The first-generation inventory's button of the first item of a type.</summary>
    public static Control? ItemButton(Core.Model.ItemType type) =>
        InventoryPopup?.GetItemButton(type);
}

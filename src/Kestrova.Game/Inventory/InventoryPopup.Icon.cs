using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

public sealed partial class InventoryPopup
{
    /// <summary>
    /// Makes the popup and its button in the game scene for the item list and bar that the scene's wiring
    /// made; the button shows only with the live inventory off, so Tab opens the inventory in use.
    /// </summary>
    public static InventoryPopup BuildFor(GameInitializer initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        if (initializer.Screens is not { } screens || initializer.QuickAccess is not { } bar)
        {
            throw new InvalidOperationException("The game scene's inventory is not wired yet.");
        }
        var popup = Build(
            screens.Root,
            initializer.Inventory,
            bar,
            screens.QuickAccessInventoryPanel
        );
        var icon = new SceneObject(OldInventoryIcon.ButtonName, screens.Root);
        icon.SetActive(false);
        icon.AddComponent<OldInventoryIcon>().Popup = popup;
        var switches = new SceneObject(nameof(ActivateLevel), screens.Root);
        switches.SetActive(false);
        switches.AddComponent<ActivateLevel>().OldInventoryIcon = icon;
        switches.SetActive(true);
        return popup;
    }
}

/// <summary>The first inventory's button in the game view, on the Tab key, where the live one's would be.</summary>
public sealed class OldInventoryIcon : HudButton
{
    public const string ButtonName = "OldInventoryIcon";

    public InventoryPopup? Popup { get; set; }

    private void Open()
    {
        if (Popup is { IsShown: false } popup)
        {
            popup.ShowPopup();
        }
    }

    protected override Screen BuildScreen()
    {
        var button = Large(Glyphs.TreasureChest, ButtonName, Open, Key.Tab);
        button.Anchor = Anchor.BottomRight;
        button.Margin = new Thickness(0, 0, 40, 24);
        return new Screen(UiLayer.Hud) { Name = ButtonName + ".Screen", Children = { button } };
    }
}

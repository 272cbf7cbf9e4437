/*
 * Puts a chest button in the bottom-right corner of the HUD layer and ties it to Tab. A press
 * shows the popup held in Popup, which is set from outside.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>The inventory's button in the game view, on the Tab key: it opens the live inventory popup.</summary>
public sealed class InventoryButton : HudButton
{
    public const string ButtonName = "InventoryButton";

    public NewestInventoryPopup? Popup { get; set; }

    private void Open()
    {
        // With no popup assigned, or with one already on screen, the press does nothing.
        if (Popup is { } popup && !popup.IsShown)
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

using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Platform.Scenes;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The first inventory's hotbar as the first inventory screen shows it, without a selection: the screen puts
/// items into its shown row and takes them out by button.
/// </summary>
public sealed class QuickAccessInventoryPanel : Component
{
    public const string ObjectName = "QuickAccessInventoryPanel";
    public const int MaxRows = 3;

    private SlotRow? row;

    public ItemList Inventory { get; set; } = new();

    public QuickAccess QuickAccess { get; set; } = new();

    public int CurrentRow { get; private set; }

    /// <summary>The row as drawn, for the inventory screen to hold; a click on a slot empties it.</summary>
    public SlotRow Row =>
        row ??= new SlotRow(ObjectName, RemoveShown, OnRowSwitcherClick, keys: false);

    public void Init()
    {
        CurrentRow = 0;
        FillButtons();
        UpdateSwitcherText();
    }

    /// <summary>Draws the shown row; a slot naming a position the list does not hold shows as empty.</summary>
    public void FillButtons()
    {
        for (var b = 0; b < SlotRow.ButtonCount; b++)
        {
            var item = QuickAccess.ItemIn(b + CurrentRow * SlotRow.ButtonCount, Inventory);
            Row.Show(b, item);
        }
    }

    public void UpdateSwitcherText() => Row.SetRowText(CurrentRow);

    /// <summary>Draws the slot when it is in the shown row; every addition is counted, wherever it lands.</summary>
    public void OnItemAdded(int slot, int item)
    {
        if (slot / SlotRow.ButtonCount == CurrentRow)
        {
            var description = QuickAccess.ItemIn(slot, Inventory);
            Row.Show(slot % SlotRow.ButtonCount, description);
        }
        Analytics.LogEvent("some item 2 quick - ");
    }

    public void OnItemRemoved(int slot)
    {
        if (slot / SlotRow.ButtonCount == CurrentRow)
        {
            Row.Show(slot % SlotRow.ButtonCount, null, false);
        }
    }

    public void OnRowSwitcherClick()
    {
        CurrentRow = (CurrentRow + 1) % MaxRows;
        UpdateSwitcherText();
        FillButtons();
        Analytics.LogEvent("qa row switcher click");
    }

    /// <summary>The lowest slot an addition from the inventory screen may take: the first of the shown row.</summary>
    public int FirstShownSlot => CurrentRow * SlotRow.ButtonCount;

    private void RemoveShown(int button) =>
        QuickAccess.RemoveItem(button + CurrentRow * SlotRow.ButtonCount);
}

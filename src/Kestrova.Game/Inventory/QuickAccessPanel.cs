/*
 * Keeps a selected slot and a shown row for a hotbar whose slots are numbered across rows, so slot
 * = column + row * SlotRow.ButtonCount. Button clicks and the row switcher change that state and
 * then redraw through FillButtons and UpdateSelection, while OnItemAdded and OnItemRemoved refresh
 * just the slot they name. A selection ends in Select, which hands the item to the build
 * controller. Assigning Inventory or QuickAccess redraws nothing, so set them before calling Init.
 */
using Kestrova.Game.Building;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The first inventory's hotbar in the game view: the selected slot decides the build tool, and the rows switch
/// with the selection keeping its column.
/// </summary>
public sealed class QuickAccessPanel : HudBar
{
    public const string ObjectName = "QuickAccessPanel";
    public const int MaxRows = 3;

    public ItemList Inventory { get; set; } = new();

    public QuickAccess QuickAccess { get; set; } = new();

    public BuildController? BuildController { get; set; }

    public int CurrentRow { get; private set; }

    public int SelectedIndex { get; private set; }

    protected override string BarName => ObjectName;

    /// <summary>Shows row 1 and selects its first slot.</summary>
    public void Init()
    {
        CurrentRow = 0;
        FillButtons();
        SelectedIndex = CurrentRow * SlotRow.ButtonCount;
        UpdateSelection();
        UpdateSwitcherText();
    }

    /// <summary>Draws the shown row; a slot naming a position the list does not hold becomes empty here.</summary>
    public void FillButtons()
    {
        for (var b = 0; b < SlotRow.ButtonCount; b++)
        {
            var slot = b + CurrentRow * SlotRow.ButtonCount;
            var item = QuickAccess.ItemIn(slot, Inventory);
            if (item is null)
            {
                // Drawing also writes to the stored hotbar, but just for the shown row; a stale
                // position in another row stays until that row is drawn.
                QuickAccess.Items[slot] = QuickAccess.Empty;
            }
            Row.Show(b, item);
        }
    }

    public void UpdateSelection()
    {
        Row.Select(SelectedIndex % SlotRow.ButtonCount);
        Select(QuickAccess.ItemIn(SelectedIndex, Inventory));
    }

    public void UpdateSwitcherText() => Row.SetRowText(CurrentRow);

    public void OnItemAdded(int slot, int item)
    {
        var description = QuickAccess.ItemIn(slot, Inventory);
        if (slot == SelectedIndex)
        {
            Select(description);
        }
        if (InShownRow(slot))
        {
            Row.Show(slot % SlotRow.ButtonCount, description);
        }
    }

    public void OnItemRemoved(int slot)
    {
        if (InShownRow(slot))
        {
            // Clears the button without asking QuickAccess, so the result does not depend on
            // whether the slot was already emptied.
            Row.Show(slot % SlotRow.ButtonCount, null, false);
        }
        if (slot == SelectedIndex)
        {
            BuildController?.Change(ItemType.Nothing, true);
        }
    }

    public override void OnButtonClicked(int index)
    {
        SelectedIndex = index + CurrentRow * SlotRow.ButtonCount;
        UpdateSelection();
    }

    public override void OnRowSwitcherClicked()
    {
        // Moves first because the switcher text and FillButtons read it; from row 2 it wraps to (2
        // + 1) % 3 = 0.
        CurrentRow = (CurrentRow + 1) % MaxRows;
        UpdateSwitcherText();
        FillButtons();
        SelectedIndex = (SelectedIndex + SlotRow.ButtonCount) % QuickAccess.SlotCount;
        UpdateSelection();
    }

    private bool InShownRow(int slot) => slot / SlotRow.ButtonCount == CurrentRow;

    private void Select(ItemDescription? item)
    {
        if (BuildController is not { } controller)
        {
            return;
        }
        if (item is null)
        {
            controller.Change(ItemType.Nothing, true);
            return;
        }
        // Set before Change, so the controller already holds this item's data when the tool
        // switches.
        controller.ItemData = item.Data;
        controller.Change(item.ItemType, true);
    }
}

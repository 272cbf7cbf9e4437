using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The live bar inside the inventory popup, one row at a time and independent of the game view's row: a click
/// empties a slot, and the popup's double click adds into the row shown here.
/// </summary>
public sealed class NewInventoryQuickAccessEditor : Component
{
    public const string ObjectName = "NewInventoryQuickAccessEditor";
    public const int MaxRows = 3;

    private SlotRow? row;

    public NewQuickAccess NewQuickAccess { get; set; } = new();

    public int CurrentRow { get; private set; }

    /// <summary>How many buttons a row has; with the row, where a double-clicked item goes.</summary>
    public int ButtonCount => SlotRow.ButtonCount;

    public SlotRow Row =>
        row ??= new SlotRow(ObjectName, OnSlotClicked, OnRowSwitcherClick, keys: false);

    protected override void OnWake()
    {
        this.Listen<ItemAddedToQuickAccessArgs>(
            EventID.ItemAddedToQuickAccess,
            args => ShowIfShown(args.Index, args.ItemDescription)
        );
        this.Listen<ItemRemovedFromQuickAccessArgs>(
            EventID.ItemRemovedFromQuickAccess,
            args => ShowIfShown(args.Index, null)
        );
    }

    protected override void OnEnable()
    {
        FillButtons();
        UpdateSwitcherText();
    }

    public void FillButtons()
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            var item = NewQuickAccess.Items[b + CurrentRow * ButtonCount];
            Row.Show(b, item);
        }
    }

    public void UpdateSwitcherText() => Row.SetRowText(CurrentRow);

    public void OnRowSwitcherClick()
    {
        CurrentRow = (CurrentRow + 1) % MaxRows;
        UpdateSwitcherText();
        FillButtons();
        Analytics.LogEvent("qa row switcher click");
    }

    /// <summary>Turns to the row that holds the slot, so that an item put beyond a full shown row is seen.</summary>
    public void ShowRowOf(int slot)
    {
        if (slot < 0 || slot / ButtonCount == CurrentRow)
        {
            return;
        }
        CurrentRow = slot / ButtonCount;
        UpdateSwitcherText();
        FillButtons();
    }

    /// <summary>Empties the slot of that button in the shown row; an empty slot is announced as emptied too.</summary>
    public void OnSlotClicked(int index) =>
        NewQuickAccess.RemoveItem(index + CurrentRow * ButtonCount);

    private void ShowIfShown(int slot, ItemDescription? item)
    {
        if (slot / ButtonCount == CurrentRow)
        {
            Row.Show(slot % ButtonCount, item);
        }
    }
}

using Kestrova.Game.Core.Model;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Tutorial;

/// <summary>
/// The inventory and bar controls that the tutorial taps, of the live inventory or of the first-generation one,
/// taken once as the lesson is set up.
/// </summary>
public sealed class TutorialControls
{
    private readonly Control?[] slots;
    private readonly Dictionary<ItemType, Control?> items;

    private TutorialControls(
        bool live,
        Control? stretch,
        Control? inventory,
        Control? inventoryRow,
        Control? equip,
        Control? closeInventory,
        Control? barRow,
        Control?[] slots,
        Dictionary<ItemType, Control?> items
    )
    {
        Live = live;
        Stretch = stretch;
        Inventory = inventory;
        InventoryRow = inventoryRow;
        Equip = equip;
        CloseInventory = closeInventory;
        BarRow = barRow;
        this.slots = slots;
        this.items = items;
    }

    /// <summary>The items that the tutorial fetches from the inventory.</summary>
    public static IReadOnlyList<ItemType> Fetched { get; } =
    [ItemType.DriverSeat, ItemType.Engine, ItemType.Wheel];

    /// <summary>The live inventory's controls are in use.</summary>
    public bool Live { get; }

    public Control? Stretch { get; }

    public Control? Inventory { get; }

    /// <summary>Turns the inventory's own bar row.</summary>
    public Control? InventoryRow { get; }

    public Control? Equip { get; }

    public Control? CloseInventory { get; }

    /// <summary>Turns the bar in the game view to its next row.</summary>
    public Control? BarRow { get; }

    /// <summary>A slot of the bar's shown row, counted from 1.</summary>
    public Control? Slot(int slot) => slots[slot - 1];

    /// <summary>A first-generation inventory's item button; the live inventory's cells register themselves.</summary>
    public Control? ItemButton(ItemType type) => items.GetValueOrDefault(type);

    public static TutorialControls Find(TutorialManager manager, bool live)
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (live)
        {
            return new TutorialControls(
                true,
                manager.StretchButton,
                manager.NewInventoryButton,
                manager.NewInventoryQuickAccessSwitchTabButton,
                manager.NewEquipButton,
                manager.NewCloseInventoryButton,
                manager.NewSwitchQuickSlotsTab,
                [.. Enumerable.Range(1, 5).Select(manager.NewQuickSlot)],
                []
            );
        }
        var popup = manager.InventoryPopup;
        return new TutorialControls(
            false,
            manager.StretchButton,
            manager.InventoryButton,
            manager.InventoryQuickAccessSwitchTabButton,
            manager.EquipButton,
            manager.CloseInventoryButton,
            manager.SwitchQuickSlotsTab,
            [.. Enumerable.Range(1, 5).Select(manager.QuickSlot)],
            Fetched.ToDictionary(type => type, type => (Control?)popup?.GetItemButton(type))
        );
    }
}

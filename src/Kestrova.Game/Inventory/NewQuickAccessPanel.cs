/*
 * Drives the live inventory's bar during play. Waking subscribes it to the bar model's events, and
 * Init or enabling it fills the shown row. SelectedIndex counts slots across every row, while the
 * buttons know only their place in the shown row, so each handler converts between the two through
 * CurrentRow. Filling the row, clicking a button and switching rows all end in Select, which hands
 * the chosen item to the build controller. Redrawing the row therefore also sets the build tool.
 */
using System.Globalization;
using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The live quick-access bar in the game view: the selected slot decides the build tool, and each slot's badge
/// shows the item's count, its delivery or its lock. It follows the bar model only through its events.
/// </summary>
public sealed class NewQuickAccessPanel : HudBar
{
    public const string ObjectName = "NewQuickAccessPanel";
    public const int MaxRows = 3;

    public NewQuickAccess NewQuickAccess { get; set; } = new();

    public BuildController? BuildController { get; set; }

    public int CurrentRow { get; private set; }

    /// <summary>
    /// A slot number over the whole bar, not a button number. If a row had 5 buttons, button 2 of
    /// row 1 would be slot 7.
    /// </summary>
    public int SelectedIndex { get; private set; }

    protected override string BarName => ObjectName;

    public void Init()
    {
        CurrentRow = 0;
        SelectedIndex = 0;
        FillButtons();
    }

    protected override void OnWake()
    {
        base.OnWake();
        this.Listen<ItemAddedToQuickAccessArgs>(EventID.ItemAddedToQuickAccess, OnItemAdded);
        this.Listen<ItemRemovedFromQuickAccessArgs>(
            EventID.ItemRemovedFromQuickAccess,
            OnItemRemoved
        );
        this.Listen<ItemAmountChangedArgs>(EventID.ItemAmountChanged, OnAmountChanged);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Enabling the bar keeps the row but moves the selection to that row's first slot, so the
        // highlighted button lies in the row on screen.
        SelectedIndex = CurrentRow * SlotRow.ButtonCount;
        FillButtons();
    }

    public void FillButtons()
    {
        for (var b = 0; b < SlotRow.ButtonCount; b++)
        {
            ShowSlot(b, NewQuickAccess.Items[SlotOf(b)]);
        }
        UpdateSelection();
        UpdateSwitcherText();
    }

    /// <summary>The badge: locks in hard mode; otherwise a count, or the delivery mark while one runs.</summary>
    public void UpdateSlotCounter(
        int button,
        int amount,
        bool delivery,
        bool isAdLocked,
        bool isPremiumLocked
    )
    {
        // In hard mode the amount and delivery arguments are ignored and only the locks count, the
        // advertisement lock ahead of the premium one.
        if (Settings.Instance.IsInventoryHardMode)
        {
            if (isAdLocked)
            {
                Row.ShowBadge(button, SlotRow.BgColor, null, Glyphs.Play);
            }
            else if (isPremiumLocked)
            {
                Row.ShowBadge(button, SlotRow.BgColorPremium, null, Glyphs.Lock);
            }
            else
            {
                Row.HideBadge(button);
            }
            return;
        }
        // A negative amount hides the badge before delivery is looked at. ShowSlot passes -1 for
        // an empty slot, and 0 still shows a number, on its own colour.
        if (amount < 0)
        {
            Row.HideBadge(button);
        }
        else if (delivery)
        {
            Row.ShowBadge(button, SlotRow.BgColorDelivery, null, Glyphs.TimerOutline);
        }
        else
        {
            Row.ShowBadge(
                button,
                amount == 0 ? SlotRow.BgColorZero : SlotRow.BgColor,
                amount.ToString(CultureInfo.InvariantCulture),
                null
            );
        }
    }

    public void UpdateSelection()
    {
        Row.Select(SelectedIndex % SlotRow.ButtonCount);
        Select(NewQuickAccess.Items[SelectedIndex]);
    }

    public void UpdateSwitcherText() => Row.SetRowText(CurrentRow);

    public override void OnButtonClicked(int index)
    {
        SelectedIndex = index + CurrentRow * SlotRow.ButtonCount;
        UpdateSelection();
    }

    public override void OnRowSwitcherClicked()
    {
        CurrentRow = (CurrentRow + 1) % MaxRows;
        UpdateSwitcherText();
        // The selection moves down by one row and keeps its column. Both it and CurrentRow must
        // change before FillButtons, which reads the first for the tool and the second for the
        // slots to draw.
        SelectedIndex = (SelectedIndex + SlotRow.ButtonCount) % NewQuickAccess.SlotCount;
        FillButtons();
    }

    private void OnItemAdded(ItemAddedToQuickAccessArgs args)
    {
        App.Log.Debug("OnItemAdded");
        if (args.Index == SelectedIndex)
        {
            Select(args.ItemDescription);
        }
        if (InShownRow(args.Index))
        {
            ShowSlot(args.Index % SlotRow.ButtonCount, args.ItemDescription);
        }
    }

    private void OnItemRemoved(ItemRemovedFromQuickAccessArgs args)
    {
        if (InShownRow(args.Index))
        {
            ShowSlot(args.Index % SlotRow.ButtonCount, null);
        }
        if (args.Index == SelectedIndex)
        {
            BuildController?.Change(ItemType.Nothing, true);
        }
    }

    private void OnAmountChanged(ItemAmountChangedArgs args)
    {
        // Only the shown row is searched, and the search stops at the first match. Slots in other
        // rows take their current amount from the item when FillButtons next draws them.
        for (var b = 0; b < SlotRow.ButtonCount; b++)
        {
            if (NewQuickAccess.Items[SlotOf(b)] is { } item && item.Key == args.Key)
            {
                UpdateSlotCounter(
                    b,
                    args.NewValue,
                    item.Delivery,
                    item.IsAdLockedStillLocked,
                    item.IsPremiumStillLocked
                );
                return;
            }
        }
    }

    private void ShowSlot(int button, ItemDescription? item)
    {
        Row.Show(button, item);
        if (item is null)
        {
            // The -1 clears a badge left by the slot's previous item.
            UpdateSlotCounter(button, -1, false, false, false);
        }
        else
        {
            UpdateSlotCounter(
                button,
                item.Amount,
                item.Delivery,
                item.IsAdLockedStillLocked,
                item.IsPremiumStillLocked
            );
        }
    }

    private int SlotOf(int button) => button + CurrentRow * SlotRow.ButtonCount;

    private bool InShownRow(int slot) => slot / SlotRow.ButtonCount == CurrentRow;

    private void Select(ItemDescription? item)
    {
        // Without a build controller the bar still draws and highlights, but no tool changes.
        if (BuildController is not { } controller)
        {
            return;
        }
        if (item is null)
        {
            controller.Change(ItemType.Nothing, true);
            return;
        }
        // The item's data is set first, so it is already in place when the controller changes
        // tool.
        controller.ItemData = item.Data;
        controller.Change(item.ItemType, true);
    }
}

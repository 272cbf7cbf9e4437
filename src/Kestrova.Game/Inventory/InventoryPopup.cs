using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The first inventory: a plain grid of item buttons, eight to a row, over the first item list, with the
/// selected item's name, description and artist credit; a double click puts the item on that list's bar.
/// </summary>
public sealed partial class InventoryPopup : Popup
{
    public const string ScreenName = "InventoryPopup";
    public const int ButtonsPerRow = 8;

    /// <summary>Height of one row of buttons in the scrolled content, in design units.</summary>
    public const float RowHeight = 100;

    private readonly List<ItemButton> _items = [];
    private string _creditUrl = "";
    private int _buttonsCount;
    private int _lastClickedItemIndex;
    private double _lastClickedItemTime;

    public ItemList Inventory { get; set; } = new();

    public QuickAccess QuickAccess { get; set; } = new();

    /// <summary>The bar row shown inside the popup; its shown row decides where an addition may land.</summary>
    public QuickAccessInventoryPanel? QuickAccessInventoryPanel { get; set; }

    /// <summary>The position of the selected item in the list; -1 while none is.</summary>
    public int SelectedIndex { get; private set; } = -1;

    /// <summary>The item buttons in order, as many as whole rows need with at least one free button.</summary>
    public IReadOnlyList<Tile> Buttons => _items;

    /// <summary>The artist credit's address of the selected item; empty while none is known.</summary>
    public string CreditUrl => _creditUrl;

    /// <summary>Makes the hidden popup under the object, with its close button on the back stack.</summary>
    public static InventoryPopup Build(
        SceneObject? parent,
        ItemList inventory,
        QuickAccess quickAccess,
        QuickAccessInventoryPanel? panel = null
    )
    {
        var made = new SceneObject(ScreenName, parent);
        made.SetActive(false);
        var popup = made.AddComponent<InventoryPopup>();
        popup.Inventory = inventory;
        popup.QuickAccess = quickAccess;
        popup.QuickAccessInventoryPanel = panel;
        made.AddComponent<AddCloseButtonToStack>().Button = popup.CloseButton;
        popup.Init();
        return popup;
    }

    /// <summary>Whole rows of eight, always with one free button after the last item.</summary>
    public static int ButtonsFor(int itemCount) =>
        itemCount / ButtonsPerRow * ButtonsPerRow + ButtonsPerRow;

    /// <summary>Builds the grid for the list as it stands.</summary>
    public void Init()
    {
        _ = Screen;
        _buttonsCount = 0;
        _items.Clear();
        grid.Clear();
        Grow(ButtonsFor(Inventory.Items.Count));
        Refill();
    }

    /// <summary>Opens the popup over the game; the inventory button's and Tab's action.</summary>
    public void ShowPopup() => Show();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Items that joined the list since the last opening get their buttons; the grid never shrinks.
        var wanted = ButtonsFor(Inventory.Items.Count);
        if (_buttonsCount < wanted)
        {
            Grow(wanted);
        }
        Refill();
        Analytics.LogEvent("inventory popup open");
    }

    /// <summary>Hides the popup, then asks the rating question and the gift question where they are due.</summary>
    public void Close()
    {
        if (!IsShown)
        {
            return;
        }
        Hide();
        Analytics.LogEvent("inventory close");
        // The opening's interstitial waits for the inventory to close, so that it hides nothing in use.
        Ads.ShowInterstitial("inventoryopen");
        // The rate question comes first: it marks the run for the rating, which the gift question reads.
        if (Economy.RatingManager.ShouldShowRatePopup())
        {
            EventBus.DispatchEvent(EventID.ShowRatePopup);
        }
        if (Economy.RatingManager.ShouldShowGiftPopup())
        {
            EventBus.DispatchEvent(EventID.ShowGiftPopup);
        }
    }

    /// <summary>
    /// Selects the item of the button; a second click on it within the double-click interval of the first puts
    /// it on the bar instead, and does not renew that interval.
    /// </summary>
    public void OnItemClick(int index)
    {
        var now = App.Time.Now;
        if (
            index == _lastClickedItemIndex
            && now < _lastClickedItemTime + Consts.DoubleClickInterval
        )
        {
            OnAddToQuickAccessClick();
            return;
        }
        if (index < 0 || index >= Inventory.Items.Count)
        {
            return;
        }
        var item = Inventory.Items[index];
        SelectButton(index);
        SelectedIndex = index;
        ShowDescription(item.Name, item.Description, item.CreditText);
        _creditUrl = item.CreditUrl;
        _lastClickedItemTime = now;
        _lastClickedItemIndex = index;
    }

    /// <summary>Puts the selected item into the first empty slot from the start of the bar's shown row on.</summary>
    public void OnAddToQuickAccessClick()
    {
        if (SelectedIndex == -1)
        {
            return;
        }
        QuickAccess.AddItem(SelectedIndex, QuickAccessInventoryPanel?.FirstShownSlot ?? 0);
    }

    /// <summary>Empties a slot of the bar's shown row, counted within that row.</summary>
    public void OnQuickAccessItemRemovedClicked(int index) =>
        QuickAccess.RemoveItem(index + (QuickAccessInventoryPanel?.FirstShownSlot ?? 0));

    /// <summary>Opens the selected item's credit address in the browser; an empty one opens nothing.</summary>
    public void OnCreditsClicked()
    {
        if (_creditUrl.Length == 0)
        {
            return;
        }
        App.Services.Links.Open(_creditUrl);
    }

    /// <summary>The button of the first item of that type in the list, or none when the list has none.</summary>
    public Tile? GetItemButton(ItemType itemType)
    {
        var index = Inventory.Items.FindIndex(item => item.ItemType == itemType);
        return index >= 0 && index < _items.Count ? _items[index] : null;
    }

    /// <summary>Adds buttons up to the count and makes the scrolled content as tall as their rows.</summary>
    private void Grow(int count)
    {
        while (_items.Count < count)
        {
            var index = _items.Count;
            var button = new ItemButton(ScreenName + ".Item" + index, () => OnItemClick(index));
            _items.Add(button);
            grid.Add(button);
        }
        _buttonsCount = count;
        grid.Height = _buttonsCount / ButtonsPerRow * RowHeight + 10;
    }

    /// <summary>Shows every button's item, or none past the list's end, and clears the selection and its texts.</summary>
    private void Refill()
    {
        for (var c = 0; c < _items.Count; c++)
        {
            _items[c].Show(c < Inventory.Items.Count ? Inventory.Items[c] : null);
        }
        SelectButton(-1);
        SelectedIndex = -1;
        ShowDescription("", "", "");
        _creditUrl = "";
    }
}

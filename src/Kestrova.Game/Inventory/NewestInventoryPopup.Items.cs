/*
 * Handles what the player does with items in the popup: selecting a cell, searching the catalogue
 * and obtaining more of an item. A first click stores the cell's id and passes its item to
 * DisplayItemDescription, which fills the panel and decides which delivery buttons show. Those
 * buttons act on SelectedItemDescription and then display the item again, so the panel follows the
 * new stock or delivery. While a delivery runs, the panel redisplays itself each second through a
 * routine. Searching builds a filtered, highlighted list and gives it to the scroll view.
 */
using System.Globalization;
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Inventory;

/// <summary>The popup's items: binding cells, clicks, the search, the item's panel and the ways to get more.</summary>
public sealed partial class NewestInventoryPopup
{
    /// <summary>Shows a cell's item; header and filler cells hide.</summary>
    public void BindCell(NewestInventoryItem cell, NewestInventoryCellModel model)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(model);
        if (model.type != CellType.VALID || model.ItemDescription is not { } item)
        {
            cell.Blank();
            return;
        }
        // The selection is compared by id on every bind, so a cell reused for another item gets
        // the right highlight.
        cell.Show(model.id, item, model.id == SelectedId);
    }

    /// <summary>A click selects the cell's item; a second one within the double-click interval of it puts it on the bar.</summary>
    public void OnCellClicked(NewestInventoryItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (cell.ItemDescription is not { } item)
        {
            return;
        }
        App.Log.Debug("key: " + item.Key);
        var now = App.Time.Now;
        // The click time belongs to the cell and is not renewed by a double click, so the interval
        // keeps running from the last single click.
        if (now < cell.LastClickedItemTime + Consts.DoubleClickInterval)
        {
            AddItemToQuickAccess(item);
            return;
        }
        cell.LastClickedItemTime = now;
        SelectedId = cell.Id;
        DisplayItemDescription(item);
        EventBus.DispatchEvent(EventID.ItemClicked);
        // Only live cells need updating here; others compare their id with SelectedId when
        // BindCell fills them.
        foreach (var live in ScrollView.LiveCells)
        {
            live.Selected = live.Id == SelectedId;
        }
    }

    /// <summary>Makes the item the selected one and shows its texts, stock and the buttons that can get more of it.</summary>
    public void DisplayItemDescription(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The value is discarded, so the property is read only for what its getter does, ahead of
        // the controls used below.
        _ = Screen;
        // The delivery buttons and the countdown act on this item. SelectedId, which drives the
        // cell highlight, is not changed here; OnCellClicked sets it first.
        SelectedItemDescription = item;
        itemNameText.Text = UiText.Literal(item.Name);
        descriptionText.Text = UiText.Literal(item.Description);
        itemIcon.Picture = item.LoadSprite();
        var hardMode = Settings.Instance.IsInventoryHardMode;
        var amount = item.Amount;
        countText.Text = CountText(item, amount, hardMode);
        adDeliveryButton.Text = hardMode
            ? UiText.Key("ItemOutOfStockPopup.Unlock")
            : UiText.Format("NewestInventory.GetItems", item.IncrementAmount);
        paidDeliveryButton.Text = UiText.Format(
            "NewestInventory.PayCredits",
            Economy.Stock.ItemPrices.Price(item)
        );
        // Shown again each time, because an earlier item with nothing to get may have hidden it.
        // It stays visible during a delivery, so the player can still pay.
        paidDeliveryButton.Visible = true;
        var adReady = Ads.IsRewardedReady;
        if (DeliveryManager.Instance is { } deliveries && deliveries.IsDeliveryActive(item.Key))
        {
            var delivery = deliveries.GetDeliveryData(item.Key);
            deliveryInProgress.Visible = true;
            freeDeliveryButton.Visible = false;
            adDeliveryButton.Visible = adReady;
            // DeliveryTime is in minutes and TimeLeft in seconds. A delivery of 5 minutes gives
            // 300, and with 75 seconds left the bar stands at (300 - 75) / 300 = 0.75. A total of
            // zero would divide by zero, so it counts as complete.
            var total = delivery.DeliveryTime * 60f;
            deliveryProgress.Value = total > 0 ? (total - delivery.TimeLeft) / total : 1;
            deliveryTimeLeft.Text = UiText.Literal(FormatTime(delivery.TimeLeft));
            // One countdown at a time, so that redisplaying never stacks them.
            countdown?.Stop();
            // The routine calls this method again, which starts the next one for as long as the
            // selected item's delivery is active. Once it is not, this branch is skipped and the
            // chain ends.
            countdown = StartRoutine(RedisplayInASecond());
            return;
        }
        deliveryInProgress.Visible = false;
        // In hard mode there is nothing to get when the item has no lock or its locks are already
        // open. Otherwise only an unlimited amount, -1, rules out getting more.
        var nothingToGet = hardMode
            ? (!item.IsAdLocked && !item.IsPremium)
                || !(item.IsAdLockedStillLocked || item.IsPremiumStillLocked)
            : amount == -1;
        if (nothingToGet)
        {
            freeDeliveryButton.Visible = false;
            adDeliveryButton.Visible = false;
            paidDeliveryButton.Visible = false;
            return;
        }
        adDeliveryButton.Visible = adReady && !item.IsPremium;
        // The free delivery is the fallback for an item that has run out while no advertisement is
        // ready. A premium item gets neither of these buttons and leaves only the paid one.
        freeDeliveryButton.Visible = amount == 0 && !hardMode && !adReady && !item.IsPremium;
        freeDeliveryButton.Text = UiText.Format(
            "NewestInventory.FreeDeliveryButton",
            DeliveryManager.Instance?.NextDeliveryTime ?? DeliveryManager.DefaultDeliveryTime
        );
    }

    /// <summary>Starts a free timed delivery of the selected item.</summary>
    public void OnFreeDeliveryClick()
    {
        if (
            SelectedItemDescription is not { } item
            || DeliveryManager.Instance is not { } deliveries
        )
        {
            return;
        }
        deliveries.FreeDelivery(item.Key, item.IncrementAmount, item.Icon, IsMod(item));
        // The event makes listeners such as the quick-access bar draw the item's badge again, this
        // time reading its delivery state. NewValue is 0 because the button is offered only at an
        // amount of 0.
        EventBus.DispatchEvent(
            EventID.ItemAmountChanged,
            new ItemAmountChangedArgs { Key = item.Key, NewValue = 0 }
        );
        // Displaying the item again swaps the free button for the progress bar and starts the
        // countdown.
        DisplayItemDescription(item);
    }

    /// <summary>Asks for a rewarded advertisement; watching it grants the selected item.</summary>
    public void OnFastDeliveryAdClicked()
    {
        if (SelectedItemDescription is not { } item)
        {
            return;
        }
        AdLoadingBlock.Show();
        // The callbacks keep the item chosen at the click, so selecting another one meanwhile does
        // not change what is granted. On success the panel returns to the granted item.
        Ads.ShowRewarded(
            () =>
            {
                AdLoadingBlock.Hide();
                // Any timed delivery of the item is cancelled before the grant, so the panel drawn
                // afterwards no longer shows it in progress.
                DeliveryManager.Instance?.CancelDelivery(item.Key);
                Grant(item);
                DisplayItemDescription(item);
            },
            null,
            error =>
            {
                AdLoadingBlock.Hide();
                EventBus.DispatchEvent(
                    EventID.NewErrorMessage,
                    new ErrorMessageArgs { Message = error }
                );
            },
            "newestInventoryAdDelivery"
        );
        // Logs the request, whether or not the advertisement is watched to its end.
        Analytics.LogEventWithParam("NewestInventoryFastAdDelivery", "item", item.Key);
    }

    /// <summary>Pays the selected item's price in credits; short of them, the currency shop is asked for.</summary>
    public void OnPaidDeliveryClick()
    {
        if (SelectedItemDescription is not { } item)
        {
            return;
        }
        // The price is read once, before the grant, so the sum checked is the sum spent.
        var price = Economy.Stock.ItemPrices.Price(item);
        if (!Economy.Currency.DengiManager.CanSpend(price))
        {
            EventBus.DispatchEvent(EventID.ShowShop);
            return;
        }
        DeliveryManager.Instance?.CancelDelivery(item.Key);
        Grant(item);
        DisplayItemDescription(item);
        Economy.Currency.DengiManager.Spend(price);
        Analytics.LogEventWithParam("NewestInventoryGemSpent", "item", item.Key);
    }

    /// <summary>Shows the catalogue filtered by the search text, with what matched highlighted.</summary>
    public void OnSearchTextChanged()
    {
        var query = SearchField.Text.ToLowerInvariant();
        clearSearchButton.Visible = query.Length > 0;
        var catalogue = NewestInventoryDataUtils.GetCategories();
        // A single character leaves the catalogue unfiltered, though the clear button already
        // shows. Filtering starts at two.
        if (query.Length <= 1)
        {
            ScrollView.ResetData(catalogue);
            return;
        }
        var result = new List<NewestInventoryCategoryModel>();
        foreach (var category in catalogue)
        {
            // A category whose own name matches keeps all its items, and their texts are not
            // highlighted. The names and lists are edited in place, so GetCategories has to supply
            // models that may be changed, or markup from one search would remain in the next.
            if (category.name.ToLowerInvariant().Contains(query, StringComparison.Ordinal))
            {
                category.name = HighlightTextIgnoreCase(category.name, query);
                result.Add(category);
                continue;
            }
            var matched = false;
            // Runs from the end so that RemoveAt shifts only items already checked.
            for (var i = category.items.Count - 1; i >= 0; i--)
            {
                var item = category.items[i].ItemDescription!;
                var byName = item.Name.ToLowerInvariant().Contains(query, StringComparison.Ordinal);
                var byText = item
                    .Description.ToLowerInvariant()
                    .Contains(query, StringComparison.Ordinal);
                // Name and description are tested before either is changed, so the inserted markup
                // cannot itself match the query.
                if (byName)
                {
                    item.Name = HighlightTextIgnoreCase(item.Name, query);
                }
                if (byText)
                {
                    item.Description = HighlightTextIgnoreCase(item.Description, query);
                }
                if (byName || byText)
                {
                    matched = true;
                }
                else
                {
                    category.items.RemoveAt(i);
                }
            }
            if (matched)
            {
                result.Add(category);
            }
        }
        if (result.Count == 0)
        {
            // A category without items leaves just its heading to carry the message.
            result.Add(
                new NewestInventoryCategoryModel
                {
                    name = Localization.Get("NewestInventory.NothingFound"),
                }
            );
        }
        ScrollView.ResetData(result);
    }

    public void ClearSearchField()
    {
        SearchField.Text = "";
        OnSearchTextChanged();
    }

    /// <summary>Wraps every occurrence of the text, in any case and taken literally, in bold italics.</summary>
    public static string HighlightTextIgnoreCase(string source, string searchText)
    {
        ArgumentNullException.ThrowIfNull(source);
        // An empty search text would be found at every position without moving forward, and the
        // loop below would not end.
        if (string.IsNullOrEmpty(searchText))
        {
            return source;
        }
        var result = new StringBuilder();
        var at = 0;
        while (true)
        {
            var found = source.IndexOf(searchText, at, StringComparison.OrdinalIgnoreCase);
            if (found < 0)
            {
                break;
            }
            result.Append(source, at, found - at);
            result.Append("<b><i>").Append(source, found, searchText.Length).Append("</i></b>");
            // The search resumes after the match, so matches do not overlap, and the source keeps
            // its own letter case. Searching "AN" in "Banana" wraps "an" twice and leaves "B" and
            // the last "a" plain.
            at = found + searchText.Length;
        }
        return result.Append(source, at, source.Length - at).ToString();
    }

    /// <summary>Whole seconds as "m:ss", or "h:mm:ss" from an hour on.</summary>
    public static string FormatTime(float seconds)
    {
        // The cast drops the fraction: 75.9 becomes 75 and gives "1:15", while 3725 gives
        // "1:02:05".
        var t = (int)seconds;
        return t < 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", t % 3600 / 60, t % 60)
            : string.Format(
                CultureInfo.InvariantCulture,
                "{0}:{1:00}:{2:00}",
                t / 3600,
                t % 3600 / 60,
                t % 60
            );
    }

    private static UiText CountText(ItemDescription item, int amount, bool hardMode)
    {
        // Hard mode has locks instead of stock, so the amount is not used and an item without a
        // closed lock reads as unlimited.
        if (hardMode)
        {
            return item.IsAdLockedStillLocked || item.IsPremiumStillLocked
                ? UiText.Key("NewestInventory.Locked")
                : UiText.Key("NewestInventory.Unlimited");
        }
        return amount < 0
            ? UiText.Key("NewestInventory.Unlimited")
            : UiText.Format("NewestInventory.Count", amount);
    }

    private static void Grant(ItemDescription item) => Economy.Stock.ItemPrices.Grant(item);

    /// <summary>
    /// Tells FreeDelivery whether the item is a mod; the two mod block types count even when the
    /// item's own flag is off.
    /// </summary>
    private static bool IsMod(ItemDescription item) =>
        item.IsMod || item.ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock;

    private System.Collections.IEnumerator RedisplayInASecond()
    {
        yield return Kestrova.Platform.Scenes.Wait.GameSeconds(1);
        // The selection is read after the wait, so if the player has picked another item
        // meanwhile, that one is redrawn.
        if (SelectedItemDescription is { } item)
        {
            DisplayItemDescription(item);
        }
    }
}

/*
 * Checks what happens when an item is locked or used up: paying credits, watching an
 * advertisement, or waiting for a free delivery that can then be multiplied. Most tests open the
 * out-of-stock popup, directly or by using the item on the ground, click one of its buttons and
 * read the item's stock, the balance and the events raised. Time is run in slices that end inside
 * or after a close, an advertisement or a delivery, because many of the rules concern what happens
 * in between. The last class checks the same payment from the inventory.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Economy.Stock;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Platform.Input;
using Kestrova.Platform.Services;
using Popup = Kestrova.Game.Economy.Stock.NewestInventoryItemCountZeroPopup;

namespace Kestrova.Game.Tests.Economy;

public class StockPopupTests
{
    [Fact]
    public void A_locked_item_asks_one_credit_opens_the_shop_when_short_and_a_double_click_pays_once()
    {
        using var eco = new EconomyGame();
        var popup = eco.Screens.ItemCountZeroPopup;
        // The list keeps filling as events are raised, so it must exist before the first click.
        var shops = EconomyGame.Raised(EventID.ShowShop);
        var placed = MultiblocksManager.Instance!.Count;
        // Capture is switched on first, so that the popup can be seen to release the cursor.
        eco.Game.App.Input.CursorCaptureWanted = true;

        eco.UseOnGround(ItemType.Edge);

        Assert.Equal(placed, MultiblocksManager.Instance.Count);
        Assert.True(popup.IsShown);
        Assert.False(eco.Game.App.Input.CursorCaptureWanted);
        Assert.Equal("1", popup.PaidDeliveryPriceText.Text.Value);
        Assert.Equal("ItemOutOfStockPopup.Locked", popup.Message.Text.Value);
        Assert.False(popup.FreeDeliveryButton.Visible);
        eco.SavePicture("economy-out-of-stock.png");

        // The balance is 0, so this click asks for the shop once and closes the popup without
        // unlocking anything.
        eco.Click(Popup.PaidDeliveryName);
        Assert.Single(shops);
        eco.Game.Run(0.4);
        Assert.False(popup.IsShown);

        DengiManager.SetValue(1);
        eco.UseOnGround(ItemType.Edge);
        eco.DoubleClick(Popup.PaidDeliveryName);
        eco.Game.Run(0.4);

        // A second payment would have found the balance short and opened the shop again.
        Assert.Equal((0, 1), (DengiManager.GetValue(), shops.Count));
        Assert.False(EconomyGame.Item("Edge:").IsAdLockedStillLocked);
        // The item is unlocked now, so the same use places a block instead of opening the popup.
        eco.UseOnGround(ItemType.Edge);
        Assert.Equal(placed + 1, MultiblocksManager.Instance.Count);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void An_advertisement_unlocks_the_item_it_was_asked_for_while_nothing_beneath_its_panel_reacts()
    {
        using var eco = new EconomyGame();
        var popup = eco.Screens.ItemCountZeroPopup;
        popup.Show(EconomyGame.Item("Corner:"));
        eco.Game.RunFrames(1);

        eco.Click(Popup.AdDeliveryName);
        Assert.NotNull(eco.Advertising.Showing);
        // A tool runs out while the advertisement plays: the popup shows that item instead.
        ItemStock_ShowEmpty(EconomyGame.Item("Edge:"));
        eco.SavePicture("economy-ad-stand-in.png");
        // While the advertisement plays, Escape must neither pause the game nor close the popup
        // beneath it.
        eco.Press(Key.Escape);
        Assert.False(eco.Paused);
        Assert.True(popup.IsShown);
        // The balance is 0, so a click that got through to the button would raise ShowShop. An
        // empty list shows that the panel caught it.
        var shops = EconomyGame.Raised(EventID.ShowShop);
        eco.Click(Popup.PaidDeliveryName);
        Assert.Empty(shops);
        Assert.False(popup.IsClosing);

        // One that opens over it later is out of the back key's reach too.
        eco.Screens.DeliveredPopup.Show("Barrel:", 10, "", false);
        eco.Game.RunFrames(1);
        eco.Press(Key.Escape);
        Assert.Equal(
            (true, false),
            (eco.Screens.DeliveredPopup.IsShown, eco.Screens.DeliveredPopup.IsClosing)
        );

        // The advertisement ends here. The unlock goes to Corner, for which it was asked, and not
        // to Edge, which the popup shows by now.
        eco.Game.Run(3.1);

        Assert.Null(eco.Advertising.Showing);
        Assert.False(EconomyGame.Item("Corner:").IsAdLockedStillLocked);
        Assert.True(EconomyGame.Item("Edge:").IsAdLockedStillLocked);
        // Then the back key closes the top popup, and the next one below it.
        eco.Press(Key.Escape);
        eco.Game.Run(0.4);
        Assert.Equal((false, true), (eco.Screens.DeliveredPopup.IsShown, popup.IsShown));
        eco.Press(Key.Escape);
        eco.Game.Run(0.4);
        Assert.False(popup.IsShown);
        Assert.False(eco.Paused);
    }

    [Fact]
    public void With_no_advertisement_ready_the_offer_shows_the_services_text_and_changes_nothing()
    {
        using var eco = new EconomyGame(adReady: false);
        var errors = new List<ErrorMessageArgs>();
        EventBus.AddListener<ErrorMessageArgs>(EventID.NewErrorMessage, errors.Add);
        eco.Screens.ItemCountZeroPopup.Show(EconomyGame.Item("Corner:"));
        eco.Game.RunFrames(1);

        eco.Click(Popup.AdDeliveryName);
        eco.Game.Run(0.4);

        // The message appears once and the popup closes, but the item is still locked.
        Assert.Equal(Localization.Get("Ads.AdNotLoaded"), Assert.Single(errors).Message);
        Assert.True(EconomyGame.Item("Corner:").IsAdLockedStillLocked);
        Assert.False(eco.Screens.ItemCountZeroPopup.IsShown);
    }

    [Fact]
    public void Showing_the_popup_during_its_close_keeps_it_open_and_taking_clicks()
    {
        using var eco = new EconomyGame();
        var popup = eco.Screens.ItemCountZeroPopup;
        popup.Show(EconomyGame.Item("Corner:"));
        eco.Game.RunFrames(1);
        // Shows another item 0.1 seconds into the close. The half second that follows is longer
        // than a close takes, so a close still under way would have hidden the popup.
        popup.OnClose();
        eco.Game.Run(0.1);
        Assert.True(popup.IsClosing);

        popup.Show(EconomyGame.Item("Edge:"));
        eco.Game.Run(0.5);

        Assert.True(popup.IsShown);
        Assert.False(popup.IsClosing);
        Assert.Same(EconomyGame.Item("Edge:"), popup.Item);
        // The balance is 0, so this payment closes the popup, which shows that the button takes
        // clicks again.
        eco.Click(Popup.PaidDeliveryName);
        Assert.True(popup.IsClosing);
    }

    [Fact]
    public void A_free_delivery_counts_down_arrives_as_ten_and_the_delivered_offer_rises_once_per_showing()
    {
        // Free deliveries need hard mode off. No advertisement is ready, so the popup offers the
        // delivery instead.
        using var eco = new EconomyGame(hardMode: false, adReady: false);
        var popup = eco.Screens.ItemCountZeroPopup;
        var delivered = eco.Screens.DeliveredPopup;
        var barrel = EconomyGame.Item("Barrel:");
        Assert.Equal(0, barrel.Amount);

        eco.UseOnGround(ItemType.Barrel);
        Assert.True(popup.IsShown);
        Assert.Equal("Free delivery in 1 min", Shown(popup.FreeDeliveryButton.Text));
        eco.Click(Popup.FreeDeliveryName);
        Assert.False(popup.FreeDeliveryButton.Visible);
        Assert.Equal("1:00", TimeLeft(eco));
        eco.Game.Run(2);
        Assert.Equal("0:58", TimeLeft(eco));
        eco.SavePicture("economy-delivery.png");
        Assert.Equal("ItemOutOfStockPopup.ItemsOnTheWay", popup.Message.Text.Value);

        // Made ready before the delivery arrives, so that the delivered popup can offer the video.
        // 2 + 58.5 seconds then pass the one-minute wait.
        eco.Advertising.Ready = true;
        eco.Game.Run(58.5);
        Assert.Equal(10, barrel.Amount);
        Assert.True(delivered.IsShown);
        Assert.Equal("Watch a video: ×3, 30 items", Shown(delivered.MultiplyButton.Text));
        eco.SavePicture("economy-delivered.png");

        // Let it time out: the close takes a few frames, and the offer still rises only once.
        eco.Game.Run(30.5);
        Assert.False(delivered.IsShown);
        // The offer was ×3 and a showing that runs out counts as declined, so the next one is ×4.
        Assert.Equal(4, delivered.Multiplier);

        var sign = EconomyGame.Item("Sign:");
        // Off again to get the free delivery offered, then on again before it arrives.
        eco.Advertising.Ready = false;
        popup.Show(sign);
        eco.Game.RunFrames(1);
        eco.Click(Popup.FreeDeliveryName);
        eco.Advertising.Ready = true;
        var minutes = DeliveryManager.Instance!.GetDeliveryData("Sign:").DeliveryTime;
        // The delivery time is in minutes; the extra half second carries the run past its end.
        eco.Game.Run(minutes * 60 + 0.5);
        Assert.Equal("Watch a video: ×4, 40 items", Shown(delivered.MultiplyButton.Text));

        eco.Click(NewestInventoryItemDeliveredPopup.MultiplyName);
        eco.Game.Run(3.2);
        // 4 × 10 items arrive, and taking the offer sets the multiplier back to 3.
        Assert.Equal(40, sign.Amount);
        Assert.Equal(3, delivered.Multiplier);
    }

    [Fact]
    public void A_multiplied_delivery_pays_the_one_it_was_asked_for_though_another_arrives_meanwhile()
    {
        using var eco = new EconomyGame(hardMode: false);
        var delivered = eco.Screens.DeliveredPopup;
        EventBus.DispatchEvent(
            EventID.ShowAcceptDeliveryPopup,
            new ShowAcceptDeliveryArgs { Key = "Barrel:", Amount = 10 }
        );
        eco.Game.RunFrames(1);
        eco.Click(NewestInventoryItemDeliveredPopup.MultiplyName);

        // A service may have the next advertisement loaded while this one plays.
        EventBus.DispatchEvent(
            EventID.ShowAcceptDeliveryPopup,
            new ShowAcceptDeliveryArgs { Key = "Sign:", Amount = 5 }
        );
        eco.Game.Run(3.2);

        Assert.Equal(
            (30, 0),
            (EconomyGame.Item("Barrel:").Amount, EconomyGame.Item("Sign:").Amount)
        );
        Assert.Equal("Sign:", delivered.Key);
    }

    [Fact]
    public void Declined_deliveries_raise_the_offer_by_one_up_to_ten_and_escape_declines()
    {
        using var eco = new EconomyGame(hardMode: false);
        var delivered = eco.Screens.DeliveredPopup;
        // Deliveries arrive over the paused game too, and their popups close there.
        eco.Game.App.Time.Scale = 0;
        // Reads the multiplier at each showing, then declines with Escape. It starts at 3, rises
        // by one each time and stops at 10, so the ninth offer repeats the eighth.
        var offered = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            EventBus.DispatchEvent(
                EventID.ShowAcceptDeliveryPopup,
                new ShowAcceptDeliveryArgs { Key = "Barrel:", Amount = 10 }
            );
            eco.Game.RunFrames(1);
            offered.Add(delivered.Multiplier);
            eco.Press(Key.Escape);
            eco.Game.Run(0.4);
            Assert.False(delivered.IsShown);
        }
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10, 10], offered);
        Assert.False(eco.Paused);
    }

    [Fact]
    public void The_gift_gives_twenty_five_credits_once_a_run()
    {
        using var eco = new EconomyGame();
        var gift = EconomyPopupTestBed.Gift(eco);
        // Two calls in a row, with no frame between them, must still pay only once.
        gift.Show();
        gift.Show();
        Assert.Equal(25, DengiManager.GetValue());
        Assert.True(NewestInventoryGiftPopup.ShownThisSession);
    }

    /// <summary>
    /// Resolves a text through the localization table, so a test compares the words a player reads
    /// and not a key.
    /// </summary>
    private static string Shown(Kestrova.Platform.Ui.UiText text) => text.Resolve(Localization.Get);

    /// <summary>
    /// Returns the countdown text, or null when the label is missing or hidden, so a comparison
    /// with a time also checks that it is on screen.
    /// </summary>
    private static string? TimeLeft(EconomyGame eco) =>
        eco.Ui.Find(Popup.TimeLeftName)
            is Kestrova.Platform.Ui.Controls.Label { IsShown: true } label
            ? label.Text.Value
            : null;

    /// <summary>
    /// Reports an item as used up through the placement code, without using a tool on the ground.
    /// </summary>
    private static void ItemStock_ShowEmpty(ItemDescription item) =>
        Kestrova.Game.Building.Placement.ItemStock.ShowEmpty(item);
}

/// <summary>The game scene's screens as a test reaches them.</summary>
internal static class EconomyPopupTestBed
{
    public static NewestInventoryGiftPopup Gift(EconomyGame eco) => eco.Screens.GiftPopup;
}

/// <summary>
/// Checks that the inventory's own pay button follows the popup's rules: short of credits it asks
/// for the shop and leaves the item locked, and with enough it takes the price and unlocks the
/// item.
/// </summary>
public class InventoryPaymentTests
{
    [Fact]
    public void The_live_inventory_pays_a_price_in_credits_or_asks_for_the_shop_when_short()
    {
        using var eco = new EconomyGame();
        var popup = NewestInventoryPopup.Instance!;
        var shops = EconomyGame.Raised(EventID.ShowShop);
        popup.ShowPopup();
        eco.Game.Run(0.3);
        popup.DisplayItemDescription(EconomyGame.Item("Edge:"));
        eco.Game.RunFrames(1);

        eco.Click(NewestInventoryPopup.PaidDeliveryName);
        Assert.Single(shops);
        Assert.True(EconomyGame.Item("Edge:").IsAdLockedStillLocked);
        // The currency shop opened over the inventory.
        eco.Press(Key.Escape);
        eco.Game.Run(0.4);

        DengiManager.SetValue(1);
        eco.Click(NewestInventoryPopup.PaidDeliveryName);
        // The shop count is still 1 from the first attempt, so this payment didn't ask for the
        // shop again, and the single credit is spent.
        Assert.Equal((1, 0), (shops.Count, DengiManager.GetValue()));
        Assert.False(EconomyGame.Item("Edge:").IsAdLockedStillLocked);
        // Unlocked, there is nothing left to pay for.
        Assert.False(eco.Ui.Get(NewestInventoryPopup.PaidDeliveryName).Visible);
    }
}

/*
 * Checks the sale end to end: the badge on the shop icon, the countdown in the popup and the
 * formatting of the time left. The sale date is a stored preference written in beforeLoad, so it
 * is in place when the icon wakes. After that the virtual clock is moved close to the end and then
 * past it.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Shop;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Services;

namespace Kestrova.Game.Tests.Economy.Shop;

public class SaleTests
{
    [Fact]
    public void With_the_old_inventory_the_shop_icon_wears_the_sale_badge_and_the_popup_counts_down_whole_seconds()
    {
        using var eco = new EconomyGame(beforeLoad: () =>
        {
            Settings.Instance.IsNewInventoryActivated = false;
            // The virtual clock's first day is 1 January 2026, at noon.
            App().Prefs.SetString(RemoteSettings.SaleDateKey, "02/01/2026");
        });
        var shop = ShopScreens.Find(eco.Game.App)!;
        Assert.True(shop.Icon.SceneObject.ActiveInHierarchy);
        Assert.True(shop.Icon.Badge.IsShown);
        var start = eco.Game.App.Scenes.FindComponent<GameInitializer>()!;
        Assert.Same(start.Inventory, shop.ShopPopup.Inventory);
        Assert.NotEmpty(shop.ShopPopup.Inventory.Items);

        // Stops 90.5 seconds before the end. The time left drops the fraction and gives 90, and
        // the spare half second lets the click below run its frames without the count falling to
        // 89.
        eco.Game.Clock.Advance(
            (ShopPopup.SaleEndDate - eco.Game.App.Clock.LocalNow).TotalSeconds - 90.5
        );
        Assert.Equal(90, ShopPopup.Discount50TimeLeft());
        eco.Click(OldShopIcon.ButtonName);
        var popup = shop.ShopPopup;
        Assert.True(popup.IsShown);
        Assert.Equal(
            Localization.Get("Shop.Discount") + " 0 days 00 hours 01 minutes 30 seconds",
            popup.TimerText.Text.Value
        );
        Assert.False(eco.Ui.Get(ShopPopup.NoSaleName).IsShown);
        eco.SavePicture("sale.png");
        // Just over a second passes, so the text must have been refreshed while the popup stayed
        // open.
        eco.Game.Run(1.01);
        Assert.EndsWith("01 minutes 29 seconds", popup.TimerText.Text.Value);

        // The sale ends: the popup shows no countdown at its next opening, and the badge goes when it is woken again.
        eco.Press(Platform.Input.Key.Escape);
        Assert.False(popup.IsShown);
        // 100 seconds is more than what was left, so the sale is over. The icon doesn't watch for
        // this and keeps its badge until it is switched off and on below.
        eco.Game.Clock.Advance(100);
        eco.Game.RunFrames(1);
        Assert.True(shop.Icon.Badge.IsShown);
        eco.Click(OldShopIcon.ButtonName);
        Assert.True(eco.Ui.Get(ShopPopup.NoSaleName).IsShown);
        Assert.False(popup.Timer.IsShown);
        shop.Icon.SceneObject.SetActive(false);
        shop.Icon.SceneObject.SetActive(true);
        Assert.False(shop.Icon.Badge.IsShown);
    }

    /// <summary>
    /// The last row is 1000 days plus 3723 seconds, which is 3600 + 2 × 60 + 3, so 01 hours, 02
    /// minutes and 03 seconds. Days are neither padded nor cut to two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "0 days 00 hours 00 minutes 00 seconds")]
    [InlineData(90, "0 days 00 hours 01 minutes 30 seconds")]
    [InlineData(1_000 * 86_400 + 3_723, "1000 days 01 hours 02 minutes 03 seconds")]
    public void The_time_left_has_two_digits_but_for_the_days(int seconds, string text)
    {
        using var game = Games.Start();
        Assert.Equal(text, ShopPopup.FormatTimeLeft(seconds));
    }

    [Fact]
    public void An_unset_sale_date_means_no_sale_and_the_live_inventory_shows_no_shop_icon()
    {
        using var eco = new EconomyGame();
        Assert.False(ShopPopup.IsDiscount50());
        // With no date the time left is negative, not zero.
        Assert.True(ShopPopup.Discount50TimeLeft() < 0);
        Assert.False(ShopScreens.Find(eco.Game.App)!.Icon.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Gives beforeLoad a way to the app, because the variable eco has no value until the
    /// constructor that runs the callback returns.
    /// </summary>
    private static Platform.App App() => Platform.App.Current;
}

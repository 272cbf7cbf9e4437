using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Items;
using Popup = Kestrova.Game.Economy.Stock.NewestInventoryItemCountZeroPopup;

namespace Kestrova.Game.Tests.Economy.Stock;

public class PremiumPriceTests
{
    /// <summary>No built-in item is premium and unowned, so the premium prices are only reached by a record made up here.</summary>
    private static ItemDescription MadeUpPremium() =>
        new()
        {
            ItemType = ItemType.GoldenBlock,
            Name = "Golden block",
            Icon = "Items/golden-block-icon",
            IsPremium = true,
            IncrementAmount = 1,
            DefaultAmount = 0,
        };

    [Theory]
    [InlineData(true, 75)]
    [InlineData(false, 5)]
    public void A_premium_item_costs_five_or_in_hard_mode_seventy_five(bool hardMode, int price)
    {
        // With no advertisement ready, so that nothing but the price could hide the free delivery.
        using var eco = new EconomyGame(hardMode: hardMode, adReady: false);
        var popup = eco.Screens.ItemCountZeroPopup;
        var item = MadeUpPremium();
        DengiManager.SetValue(price);

        popup.Show(item);
        Assert.Equal(
            (price.ToString(System.Globalization.CultureInfo.InvariantCulture), false, false),
            (
                popup.PaidDeliveryPriceText.Text.Value,
                popup.AdDeliveryButton.Visible,
                popup.FreeDeliveryButton.Visible
            )
        );
        eco.Click(Popup.PaidDeliveryName);
        eco.Game.Run(0.4);

        // Hard mode unlocks the item for good; otherwise the payment tops its count up by one.
        Assert.Equal(0, DengiManager.GetValue());
        if (hardMode)
        {
            Assert.False(item.IsPremiumStillLocked);
        }
        else
        {
            Assert.Equal(1, item.Amount);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_built_in_premium_item_is_owned_and_never_locked_or_empty(bool hardMode)
    {
        using var eco = new EconomyGame(hardMode: hardMode);
        var premium = NewestInventoryDataUtils
            .GetCategories()
            .SelectMany(c => c.items)
            .Select(cell => cell.ItemDescription)
            .OfType<ItemDescription>()
            .Where(item => item.IsPremium)
            .ToList();

        Assert.Equal(9, premium.Count);
        Assert.All(
            premium,
            item =>
                Assert.Equal(
                    (true, false, -1),
                    (item.CanConsume(), item.IsPremiumStillLocked, item.Amount)
                )
        );
    }
}

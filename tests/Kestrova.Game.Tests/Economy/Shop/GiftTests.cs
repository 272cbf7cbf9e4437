/*
 * Checks that the inventory's closing brings the gift popup only once the run is old enough, and
 * that the 25 credits are paid a single time, when the popup appears.
 */
using Kestrova.Game.Economy;
using Kestrova.Game.Economy.Currency;
using Kestrova.Game.Inventory;

namespace Kestrova.Game.Tests.Economy.Shop;

public class GiftTests
{
    [Fact]
    public void After_two_hours_of_play_closing_the_inventory_four_minutes_into_the_run_gives_25_once()
    {
        using var eco = new EconomyGame(beforeLoad: () => RatingManager.TimeSpentInGame = 7201);
        var inventory = NewestInventoryPopup.Instance!;
        // The waits let the opening and then the closing finish, since the gift follows the close.
        void OpenAndClose()
        {
            inventory.ShowPopup();
            eco.Game.Run(0.5);
            inventory.Close();
            eco.Game.Run(0.8);
        }

        OpenAndClose();
        Assert.False(eco.Screens.GiftPopup.IsShown, "too early in the run");
        // Moves the clock to 250 seconds, just past the four minutes required.
        eco.Game.Clock.Advance(250 - eco.Game.Clock.Seconds);
        OpenAndClose();
        Assert.True(eco.Screens.GiftPopup.IsShown);
        Assert.Equal(25, DengiManager.GetValue());
        eco.SavePicture("gift.png");

        eco.Press(Platform.Input.Key.Escape);
        eco.Game.Run(0.4);
        Assert.False(eco.Screens.GiftPopup.IsShown);
        OpenAndClose();
        Assert.False(eco.Screens.GiftPopup.IsShown);
        Assert.Equal(25, DengiManager.GetValue());
    }
}

/*
 * Checks the balance and keys a player holds, the label that counts towards a new balance, and the
 * popups that spend or earn keys. DengiManager stores the balance and raises DengiChanged. The
 * label tests change the balance through it and watch DengiView frame by frame. The popup tests
 * open screens by dispatching events, click their controls and run game time until an
 * advertisement has ended, then read KeysManager.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Economy.Ads;
using Kestrova.Game.Economy.Currency;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Economy;

public class CurrencyTests
{
    [Fact]
    public void A_damaged_balance_reads_zero_quietly_and_spending_refuses_what_it_cannot_cover()
    {
        using var game = Games.Start();
        var changes = new List<int>();
        EventBus.AddListener<DengiChangedArgs>(EventID.DengiChanged, a => changes.Add(a.Value));
        // Written straight to the store, past DengiManager, to stand for damage. The first read
        // returns 0 and also stores it, without raising a change.
        game.App.EncipheredPrefs.SetInt(DengiManager.BalanceKey, -5);

        Assert.Equal(0, DengiManager.GetValue());
        Assert.Equal(0, game.App.EncipheredPrefs.GetInt(DengiManager.BalanceKey));
        Assert.Empty(changes);

        Assert.True(DengiManager.Spend(0));
        Assert.False(DengiManager.Spend(1));
        DengiManager.Add(7);
        Assert.True(DengiManager.Spend(7));
        // Spending 0 succeeds and raises the event with 0, the refused spend raises nothing, and
        // adding and spending 7 give 7 and 0.
        Assert.Equal([0, 7, 0], changes);

        // A fresh game holds one key, so the second spend is refused and the count stays at 0.
        Assert.Equal(1, KeysManager.Keys);
        Assert.True(KeysManager.SpendKeys(1));
        Assert.False(KeysManager.SpendKeys(1));
        Assert.Equal(0, KeysManager.Keys);
    }

    /// <summary>
    /// The step is a tenth of the change in whole numbers, but at least 1: 9 goes by 1 and 20 by 2.
    /// For 25 the step is 2, so the label passes the goal at 26 and is then set to exactly 25. A
    /// loss of 3 counts down by 1.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(20, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20 })]
    [InlineData(25, new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 25 })]
    [InlineData(-3, new[] { 2, 1, 0 })]
    public void The_label_counts_to_a_new_balance_a_tenth_of_the_change_every_twentieth_of_a_second(
        int change,
        int[] shown
    )
    {
        using var game = Games.InLevelCore();
        var start = change < 0 ? 3 : 0;
        DengiManager.SetValue(start);
        var view = DengiView.Under(new SceneObject("Screen"), "Balance");
        game.RunFrames(1);
        Assert.Equal(start, view.AnimatedValue);

        DengiManager.Add(change);
        var seen = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            // Recorded before the frame runs, so the first entry shows that Add itself has already
            // taken the first step. Repeats are dropped, as a value can stay for several frames.
            if (seen.Count == 0 || seen[^1] != view.AnimatedValue)
            {
                seen.Add(view.AnimatedValue);
            }
            game.RunFrames(1);
        }

        Assert.Equal(shown, seen);
        Assert.Equal((start + change).ToString(), view.DisplayText.Text.Value);
    }

    [Fact]
    public void A_second_change_during_the_count_starts_again_from_what_is_shown()
    {
        using var game = Games.InLevelCore();
        var view = DengiView.Under(new SceneObject("Screen"), "Balance");
        game.RunFrames(1);
        DengiManager.Add(100);
        game.Run(0.12);
        var shown = view.AnimatedValue;
        Assert.InRange(shown, 10, 40);

        // The new balance equals the value on screen, so there is nothing left to count. If the
        // count towards 100 were still running, the label would move on during the next half
        // second.
        DengiManager.SetValue(shown);
        game.Run(0.5);

        Assert.Equal(shown, view.AnimatedValue);
    }

    [Fact]
    public void A_skip_spends_the_one_key_and_without_keys_an_advertisement_earns_three()
    {
        using var eco = new EconomyGame();
        var screens = eco.Screens;
        var interstitials = 0;
        eco.Advertising.Shown += ad =>
            interstitials += ad.Kind == Platform.Services.AdKind.Interstitial ? 1 : 0;

        EventBus.DispatchEvent(EventID.ShowPreAdPopup, new PreAdArgs { Placement = "test" });
        eco.Game.RunFrames(1);
        Assert.True(screens.PreAdPopup.IsShown);
        eco.SavePicture("economy-pre-ad.png");
        // Escape neither closes this popup nor reaches the pause menu behind it.
        eco.Press(Key.Escape);
        Assert.True(screens.PreAdPopup.IsShown);
        Assert.False(eco.Paused);
        eco.Click(PreAdPopup.SpendKeyName);
        Assert.Equal((0, false), (KeysManager.Keys, screens.PreAdPopup.IsShown));

        EventBus.DispatchEvent(EventID.ShowPreAdPopup, new PreAdArgs { Placement = "test" });
        eco.Game.RunFrames(1);
        // The only key is gone, so the same button now opens the earn popup over the first one,
        // which stays open.
        eco.Click(PreAdPopup.SpendKeyName);
        Assert.True(screens.PreAdPopup.IsShown);
        Assert.True(screens.EarnKeyPopup.IsShown);
        Assert.Equal("Your keys: 0", screens.EarnKeyPopup.Keys.Text.Text.Value);
        eco.SavePicture("economy-earn-keys.png");

        eco.Click(EarnKeyPopup.WatchName);
        Assert.False(screens.EarnKeyPopup.IsShown);
        // Long enough for the advertisement to end; its reward of three keys also refreshes the
        // label of the popup underneath.
        eco.Game.Run(3.1);

        Assert.Equal(3, KeysManager.Keys);
        Assert.Equal("Your keys: 3", screens.PreAdPopup.Keys.Text.Text.Value);
        Assert.Equal(0, interstitials);
    }

    /// <summary>
    /// A toss of 0.3 fails and leaves the starting key, while 0.7 earns three more, making 4.
    /// Setting NextToss takes chance out of the test.
    /// </summary>
    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.7, true)]
    public void The_simulated_advertisement_of_the_earn_key_popup_tosses_a_coin(
        double toss,
        bool earns
    )
    {
        using var eco = new EconomyGame();
        var earn = eco.Screens.EarnKey;
        earn.SimulateAdvertisement = true;
        earn.NextToss = () => toss;
        EventBus.DispatchEvent(EventID.ShowEarnKeyPopup);
        eco.Game.RunFrames(1);

        eco.Click(EarnKeyPopup.WatchName);
        eco.Game.Run(4.1);

        Assert.Equal(earns ? 4 : 1, KeysManager.Keys);
        Assert.Equal(!earns, earn.ShowAdFailedPopup!.IsShown);
        Assert.False(earn.LoadingAdPoup!.IsShown);
    }
}

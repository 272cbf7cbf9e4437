/*
 * Checks when an item may be used, what a use costs and how counts, unlocks and purchases are
 * stored. The tests set the inventory switches in Settings first, since these decide whether
 * counts or unlocks govern an item. They then stock or unlock items by key through
 * NewestInventoryItemsCounter and read the result from an ItemDescription, the stored preferences
 * or the announced events. Keys carry the item name and a colon, as in "Barrel:", except for
 * purchases, which are stored without the colon.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using static Kestrova.Game.Tests.Items.Stock;

namespace Kestrova.Game.Tests.Items;

public class StockTests
{
    /// <summary>
    /// Marks a case that stores nothing, so that the item keeps its default count. 0 cannot serve
    /// for this, as it is itself a stored count under test.
    /// </summary>
    private const int NoneStored = int.MinValue;

    /// <summary>
    /// Barrel is counted: 5 becomes 4 and 1 becomes 0, both announced, and with nothing stored it
    /// has 0 and cannot be used. With the new inventory off its 3 stay 3. Cube, Shield and SciFiCab
    /// read -1, which means no limit, even where a count was stored.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Barrel, NoneStored, true, false, 0, false)]
    [InlineData(ItemType.Barrel, 1, true, true, 0, true)]
    [InlineData(ItemType.Barrel, 5, true, true, 4, true)]
    [InlineData(ItemType.Barrel, 3, false, true, 3, false)]
    [InlineData(ItemType.Cube, NoneStored, true, true, -1, false)]
    [InlineData(ItemType.Cube, 0, true, true, -1, false)]
    [InlineData(ItemType.Shield, 0, true, true, -1, false)]
    [InlineData(ItemType.SciFiCab, 2, true, true, -1, false)]
    public void Out_of_hard_mode_a_use_takes_one_from_a_positive_count_only(
        ItemType type,
        int stored,
        bool newInventory,
        bool canConsume,
        int after,
        bool announced
    )
    {
        using var game = Games.Start();
        Settings.Instance.IsNewInventoryActivated = newInventory;
        var item = Item(type);
        if (stored != NoneStored)
        {
            NewestInventoryItemsCounter.SetAmount(item.Key, stored);
        }
        // Added after the stocking above, which would otherwise show up as an announcement.
        var seen = Announced();

        Assert.Equal(canConsume, item.CanConsume());
        item.Consume();

        Assert.Equal(after, item.Amount);
        Assert.Equal(announced ? [(item.Key, after)] : [], seen);
    }

    [Fact]
    public void In_hard_mode_a_locked_item_is_usable_only_once_unlocked_and_nothing_is_consumed()
    {
        using var game = Games.Start();
        Settings.Instance.IsNewInventoryActivated = true;
        Settings.Instance.IsInventoryHardMode = true;
        var barrel = Item(ItemType.Barrel);
        // Made by hand with a default count of 0, so that only the unlock can make it usable.
        var premium = new ItemDescription
        {
            ItemType = ItemType.Cannon,
            IsPremium = true,
            DefaultAmount = 0,
        };
        NewestInventoryItemsCounter.SetAmount(barrel.Key, 3);
        var seen = Announced();

        Assert.Equal(
            (false, true, false, true),
            (
                barrel.CanConsume(),
                barrel.IsAdLockedStillLocked,
                premium.CanConsume(),
                premium.IsPremiumStillLocked
            )
        );
        NewestInventoryItemsCounter.Unlock(barrel.Key);
        NewestInventoryItemsCounter.Unlock(premium.Key);
        barrel.Consume();
        premium.Consume();

        Assert.Equal(
            (true, false, true, false),
            (
                barrel.CanConsume(),
                barrel.IsAdLockedStillLocked,
                premium.CanConsume(),
                premium.IsPremiumStillLocked
            )
        );
        Assert.Equal(3, barrel.Amount);
        // Even a count of 0 plays no part in hard mode.
        Assert.True(premium.CanConsume());
        // Each item is announced once with 0 although the barrel still holds 3, so in this mode
        // the value in the event is not the count.
        Assert.Equal([("Barrel:", 0), ("Cannon:", 0)], seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_owned_item_is_unlocked_unlimited_and_bought_whatever_its_stored_keys_hold(
        bool hardMode
    )
    {
        using var game = Games.Start();
        Settings.Instance.IsNewInventoryActivated = true;
        Settings.Instance.IsInventoryHardMode = hardMode;
        var prefs = game.App.EncipheredPrefs;
        prefs.SetInt("nni-Shield:", 0);
        prefs.SetInt("nni-unlocked-Shield:", 0);
        prefs.SetInt("ni-Shield", 0);
        var shield = Item(ItemType.Shield);
        // An item without a price counts as bought anyway, so a price is needed for IsBought to
        // prove ownership.
        shield.Price = 5;

        shield.Consume();

        Assert.Equal(
            (true, -1, false, true),
            (shield.CanConsume(), shield.Amount, shield.IsPremiumStillLocked, shield.IsBought)
        );
        // The fallback of 7 tells a stored 0 from a missing key: Consume neither changed nor
        // removed the entry.
        Assert.Equal(0, prefs.GetInt("nni-Shield:", 7));
    }

    [Fact]
    public void Counts_unlocks_and_purchases_are_stored_enciphered_and_a_plain_value_counts_for_nothing()
    {
        using var game = Games.Start();
        // The plain view of the store. It shows the raw text of enciphered entries and lets the
        // test write values that are not enciphered.
        var prefs = game.App.Prefs;
        var cannon = new ItemDescription { ItemType = ItemType.Cannon, Price = 5 };

        NewestInventoryItemsCounter.SetAmount("Barrel:", 4);
        NewestInventoryItemsCounter.Unlock("Inner:");
        cannon.IsBought = true;

        foreach (var key in new[] { "nni-Barrel:", "nni-unlocked-Inner:", "ni-Cannon" })
        {
            Assert.StartsWith("e1:", prefs.GetString(key), StringComparison.Ordinal);
        }
        Assert.Equal(
            (4, true, true),
            (
                NewestInventoryItemsCounter.GetAmount("Barrel:"),
                NewestInventoryItemsCounter.IsUnlocked("Inner:"),
                cannon.IsBought
            )
        );
        // The keys are the right ones but the values are plain, so they read as if nothing were
        // stored: locked, a count of 0 and not bought.
        prefs.SetInt("nni-unlocked-Edge:", 1);
        prefs.SetInt("nni-Sign:", 9);
        prefs.SetInt("ni-Mortar", 1);
        Assert.False(NewestInventoryItemsCounter.IsUnlocked("Edge:"));
        Assert.Equal(0, NewestInventoryItemsCounter.GetAmount("Sign:"));
        Assert.False(new ItemDescription { ItemType = ItemType.Mortar, Price = 1 }.IsBought);
        Assert.True(new ItemDescription { ItemType = ItemType.Mortar }.IsBought);
    }

    [Fact]
    public void Default_counts_come_once_from_the_catalogue_and_a_key_it_lacks_starts_at_zero()
    {
        using var game = Games.Start();
        Settings.Instance.IsInventoryHardMode = true;

        Assert.Equal(
            (-1, 0, -1, 0),
            (
                NewestInventoryItemsCounter.GetAmount("Cube:"),
                NewestInventoryItemsCounter.GetAmount("Barrel:"),
                NewestInventoryItemsCounter.GetDefaultAmount("SciFiCab:"),
                NewestInventoryItemsCounter.GetAmount("SimpleModBlock:rocket")
            )
        );
        Settings.Instance.IsInventoryHardMode = false;
        // The key read as 0 above, but that read did not fix its count: a default set later still
        // takes effect and gives 4.
        NewestInventoryItemsCounter.SetDefaultAmount("SimpleModBlock:rocket", 4);

        Assert.Equal(-1, NewestInventoryItemsCounter.GetDefaultAmount("SciFiCab:"));
        Assert.Equal(4, NewestInventoryItemsCounter.GetAmount("SimpleModBlock:rocket"));
        // The name in front of the colon is what counts: SciFiCab behind it unlocks nothing, while
        // a surplus colon at the end does no harm.
        Assert.False(NewestInventoryItemsCounter.IsUnlocked("SimpleModBlock:SciFiCab"));
        Assert.True(NewestInventoryItemsCounter.IsUnlocked("SciFiCab::"));
    }

    [Fact]
    public void In_hard_mode_an_unlock_lets_the_item_be_used_and_outlives_a_restart()
    {
        using var machine = new Machine();
        // This game is disposed before the second one opens the same folder, so the unlock has to
        // come back from what was saved.
        using (var game = Games.InLevelCore(machine.Folder))
        {
            Settings.Instance.IsNewInventoryActivated = true;
            Settings.Instance.IsInventoryHardMode = true;
            Assert.False(Item(ItemType.Inner).CanConsume());

            NewestInventoryItemsCounter.Unlock("Inner:");
            Assert.True(Item(ItemType.Inner).CanConsume());
        }
        using (var game = Games.InLevelCore(machine.Folder))
        {
            Assert.True(Settings.Instance.IsInventoryHardMode);
            var inner = Item(ItemType.Inner);
            // IsAdLocked stays true after the unlock; it is IsAdLockedStillLocked that turns false
            // and lets the item be used.
            Assert.Equal(
                (true, false, true),
                (inner.IsAdLocked, inner.IsAdLockedStillLocked, inner.CanConsume())
            );
            // Edge was not unlocked, which shows that the saved unlock holds for its own key.
            Assert.False(Item(ItemType.Edge).CanConsume());
        }
    }
}

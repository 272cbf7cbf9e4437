using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Items;

/// <summary>The item's stock: its count, its locks, its delivery and whether a tool may use it.</summary>
/// <remarks>
/// In hard mode an item is locked or free and nothing is consumed; otherwise it is counted and each use of a
/// positive count takes one.
/// </remarks>
public sealed partial class ItemDescription
{
    public const string BoughtPrefix = "ni-";

    /// <summary>The current count; -1 (unlimited) for an owned item type or an item that starts unlimited.</summary>
    public int Amount
    {
        get =>
            NewestInventoryItemsCounter.IsOwned(ItemType) || DefaultAmount == -1
                ? -1
                : NewestInventoryItemsCounter.GetAmount(Key);
        set => NewestInventoryItemsCounter.SetAmount(Key, value);
    }

    public bool IsAdLockedStillLocked => IsAdLocked && !NewestInventoryItemsCounter.IsUnlocked(Key);

    public bool IsPremiumStillLocked => IsPremium && !NewestInventoryItemsCounter.IsUnlocked(Key);

    /// <summary>Whether a free delivery of the item is under way.</summary>
    public bool Delivery =>
        DeliveryManager.Instance is { } manager
        && manager.Exists()
        && manager.IsDeliveryActive(Key);

    /// <summary>Bought with the soft currency in the shop list; free and owned items count as bought.</summary>
    public bool IsBought
    {
        get =>
            Price == 0
            || NewestInventoryItemsCounter.IsOwned(ItemType)
            || App.Current.EncipheredPrefs.GetInt(BoughtPrefix + ItemType) == 1;
        set => App.Current.EncipheredPrefs.SetInt(BoughtPrefix + ItemType, value ? 1 : 0);
    }

    /// <summary>Whether a tool may use the item now: in hard mode when it is not locked, otherwise while its count is not 0.</summary>
    public bool CanConsume()
    {
        if (!Settings.Instance.IsInventoryHardMode)
        {
            return Amount != 0;
        }
        var unlocked = NewestInventoryItemsCounter.IsUnlocked(Key);
        return (unlocked || !IsAdLocked) && (unlocked || !IsPremium);
    }

    /// <summary>Takes one from a positive count, with the live inventory on, hard mode off and no lesson running; otherwise changes nothing.</summary>
    public void Consume()
    {
        var settings = Settings.Instance;
        if (
            !settings.IsNewInventoryActivated
            || settings.IsInventoryHardMode
            || Tutorial.TutorialManager.Running
        )
        {
            return;
        }
        var amount = Amount;
        if (amount > 0)
        {
            Amount = amount - 1;
        }
    }
}

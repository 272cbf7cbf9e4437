using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;

namespace Kestrova.Game.Economy.Stock;

/// <summary>What an item costs in credits, and what getting it gives: an unlock in hard mode, a top-up otherwise.</summary>
public static class ItemPrices
{
    /// <summary>75 for a premium item in hard mode, 5 for one in normal mode, 1 for any other.</summary>
    public static int Price(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.IsPremium)
        {
            return Consts.FreeGemPrice;
        }
        return Settings.Instance.IsInventoryHardMode
            ? Consts.PremiumHardGemPrice
            : Consts.PremiumGemPrice;
    }

    /// <summary>In hard mode unlocks the item for good; otherwise adds its top-up to its count.</summary>
    public static void Grant(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Settings.Instance.IsInventoryHardMode)
        {
            NewestInventoryItemsCounter.Unlock(item.Key);
        }
        else
        {
            NewestInventoryItemsCounter.SetAmount(
                item.Key,
                Math.Max(0, item.Amount) + item.IncrementAmount
            );
        }
    }

    /// <summary>Whether the item's icon and deliveries come from a mod package.</summary>
    public static bool IsMod(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.IsMod || item.ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock;
    }
}

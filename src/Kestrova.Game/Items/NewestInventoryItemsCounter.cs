using System.Collections.Immutable;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Storage;

namespace Kestrova.Game.Items;

/// <summary>The stock of every item by its key: counts and unlocks in the enciphered store, default counts from the catalogue.</summary>
/// <remarks>Every change of a count or an unlock is announced as "ItemAmountChanged".</remarks>
public static class NewestInventoryItemsCounter
{
    public const string AmountPrefix = "nni-";
    public const string UnlockedPrefix = "nni-unlocked-";

    /// <summary>The premium item types, which are the player's own: unlocked, unlimited and bought whatever is stored.</summary>
    public static ImmutableArray<ItemType> OwnedItemTypes { get; } =
    [
        ItemType.SciFiCab,
        ItemType.TurboJet,
        ItemType.StrobeLights,
        ItemType.SpeechBlock,
        ItemType.GlassCab1,
        ItemType.GlassCab2,
        ItemType.GlassCab3,
        ItemType.Beacon,
        ItemType.Shield,
    ];

    private static readonly PerApp<Dictionary<string, int>> cachedDefaultAmounts = new(() =>
        new(StringComparer.Ordinal)
    );
    private static readonly PerApp<bool> defaultsLoaded = new();

    /// <summary>Whether the default counts have been taken from the catalogue in this run.</summary>
    public static bool DefaultsLoaded => defaultsLoaded.Value;

    private static EncipheredStore Store => App.Current.EncipheredPrefs;

    /// <summary>The stored count, or the key's default count when none is stored; -1 is unlimited.</summary>
    public static int GetAmount(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var stored = AmountPrefix + key;
        return Store.Has(stored) ? Store.GetInt(stored) : GetDefaultAmount(key);
    }

    /// <summary>Stores the count as it is and announces it.</summary>
    public static void SetAmount(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.SetInt(AmountPrefix + key, value);
        Announce(key, value);
    }

    /// <summary>Whether the key names an owned item type, or the item was unlocked.</summary>
    public static bool IsUnlocked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return IsOwned(key.TrimEnd(':')) || Store.GetInt(UnlockedPrefix + key) == 1;
    }

    /// <summary>Unlocks the item for good and announces a count of 0, so that open screens look again.</summary>
    public static void Unlock(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Store.SetInt(UnlockedPrefix + key, 1);
        Announce(key, 0);
    }

    /// <summary>The key's default count, from the catalogue as it was first built in this run; 0 for a key it lacks.</summary>
    public static int GetDefaultAmount(string key)
    {
        if (!DefaultsLoaded)
        {
            LoadDefaults();
        }
        return cachedDefaultAmounts.Value.GetValueOrDefault(key);
    }

    public static void SetDefaultAmount(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        cachedDefaultAmounts.Value[key] = value;
    }

    /// <summary>Takes the default count of every item of the catalogue as it is built now.</summary>
    public static void LoadDefaults()
    {
        var defaults = cachedDefaultAmounts.Value;
        foreach (var category in NewestInventoryDataUtils.GetCategories())
        {
            foreach (var cell in category.items)
            {
                if (cell.ItemDescription is { } item)
                {
                    defaults[item.Key] = item.DefaultAmount;
                }
            }
        }
        defaultsLoaded.Value = true;
    }

    public static bool IsOwned(ItemType type) => OwnedItemTypes.Contains(type);

    private static bool IsOwned(string typeName)
    {
        foreach (var type in OwnedItemTypes)
        {
            if (string.Equals(type.ToString(), typeName, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static void Announce(string key, int value) =>
        EventBus.DispatchEvent(
            EventID.ItemAmountChanged,
            new ItemAmountChangedArgs { Key = key, NewValue = value }
        );
}

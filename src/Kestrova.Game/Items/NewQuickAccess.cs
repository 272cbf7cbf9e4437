using System.Collections.Immutable;
using Kestrova.Game.Core;

namespace Kestrova.Game.Items;

/// <summary>The fifteen slots of the quick-access bar, shown in rows of five; every change is announced.</summary>
public sealed class NewQuickAccess
{
    public const int SlotCount = 15;

    /// <summary>What an empty slot is written as in the list of keys.</summary>
    public const string EmptySlot = "null";

    private readonly ItemDescription?[] items = new ItemDescription?[SlotCount];

    /// <summary>The bar of a new world: cube, hammer, wiring tool, gravity tool and bearing.</summary>
    public static ImmutableArray<string> DefaultKeys { get; } =
    [
        "Cube:",
        "Hammer:",
        "ConnectionTool:",
        "GravityTool:",
        "Bearing:",
        .. Enumerable.Repeat(EmptySlot, SlotCount - 5),
    ];

    /// <summary>The slots in order; none for an empty slot.</summary>
    public IReadOnlyList<ItemDescription?> Items => items;

    /// <summary>Puts the i-th entry into slot i and announces each slot, filled or empty.</summary>
    /// <exception cref="ArgumentException">The list has more entries than the bar has slots.</exception>
    public void LoadItems(IReadOnlyList<ItemDescription?> newItems)
    {
        ArgumentNullException.ThrowIfNull(newItems);
        if (newItems.Count > SlotCount)
        {
            throw new ArgumentException(
                $"The bar has {SlotCount} slots, not {newItems.Count}.",
                nameof(newItems)
            );
        }
        for (var i = 0; i < newItems.Count; i++)
        {
            if (newItems[i] is { } item)
            {
                Put(i, item);
            }
            else
            {
                RemoveItem(i);
            }
        }
    }

    /// <summary>Puts the item into the first empty slot from <paramref name="minIndex"/> on; with none free, nothing happens.</summary>
    public void AddItem(ItemDescription newItem, int minIndex)
    {
        ArgumentNullException.ThrowIfNull(newItem);
        var index = GetFirstEmptyIndex(minIndex);
        if (index >= 0)
        {
            Put(index, newItem);
        }
    }

    /// <summary>The first empty slot from <paramref name="minIndex"/> on, or -1.</summary>
    public int GetFirstEmptyIndex(int minIndex)
    {
        for (var i = Math.Max(minIndex, 0); i < SlotCount; i++)
        {
            if (items[i] is null)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Empties the slot and announces it, also when it was empty.</summary>
    public void RemoveItem(int index)
    {
        items[index] = null;
        EventBus.DispatchEvent(
            EventID.ItemRemovedFromQuickAccess,
            new ItemRemovedFromQuickAccessArgs { Index = index }
        );
    }

    /// <summary>Each slot's item key, or "null" for an empty slot, in slot order: what a world save keeps.</summary>
    public List<string> GetListOfStrings() => [.. items.Select(item => item?.Key ?? EmptySlot)];

    private void Put(int index, ItemDescription item)
    {
        items[index] = item;
        EventBus.DispatchEvent(
            EventID.ItemAddedToQuickAccess,
            new ItemAddedToQuickAccessArgs { Index = index, ItemDescription = item }
        );
    }
}

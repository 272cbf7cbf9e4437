namespace Kestrova.Game.Items;

/// <summary>
/// The fifteen slots of the first inventory's hotbar, shown in rows of five: each holds the position of an item
/// in that inventory's item list, or -1 for an empty slot.
/// </summary>
public sealed class QuickAccess
{
    public const int SlotCount = 15;
    public const int RowLength = 5;
    public const int Empty = -1;

    /// <summary>The bar of a new world: cube, hammer, wiring tool, gravity tool and bearing.</summary>
    public static int[] DefaultItems() =>
        [33, 0, 1, 2, 5, .. Enumerable.Repeat(Empty, SlotCount - RowLength)];

    /// <summary>Slot by slot, the item position or -1; a new bar is all empty.</summary>
    public int[] Items { get; private set; } = [.. Enumerable.Repeat(Empty, SlotCount)];

    /// <summary>Runs with the slot and the item position after a slot was filled.</summary>
    public event Action<int, int>? OnItemAdded;

    /// <summary>Runs with the slot after a slot was emptied.</summary>
    public event Action<int>? OnItemRemoved;

    /// <summary>
    /// Takes the slots of a saved bar: a short list is padded with empty slots, entries past the fifteenth are
    /// ignored, and a position outside an item list of <paramref name="itemCount"/> items becomes an empty slot,
    /// so the inventory screen can fill it too. Announces nothing; the views fill themselves again.
    /// </summary>
    public void Load(IReadOnlyList<int> saved, int itemCount)
    {
        ArgumentNullException.ThrowIfNull(saved);
        Items =
        [
            .. Enumerable
                .Range(0, SlotCount)
                .Select(s =>
                    s < saved.Count && saved[s] >= 0 && saved[s] < itemCount ? saved[s] : Empty
                ),
        ];
    }

    /// <summary>The first empty slot from <paramref name="minIndex"/> on, or -1; earlier slots are never taken.</summary>
    public int GetFirstEmpty(int minIndex)
    {
        for (var s = Math.Max(minIndex, 0); s < SlotCount; s++)
        {
            if (Items[s] == Empty)
            {
                return s;
            }
        }
        return -1;
    }

    /// <summary>Puts the item position into the first empty slot from <paramref name="minIndex"/> on; with none free, nothing happens.</summary>
    public void AddItem(int index, int minIndex)
    {
        var slot = GetFirstEmpty(minIndex);
        if (slot < 0)
        {
            return;
        }
        Items[slot] = index;
        OnItemAdded?.Invoke(slot, index);
    }

    public void RemoveItem(int index)
    {
        Items[index] = Empty;
        OnItemRemoved?.Invoke(index);
    }

    /// <summary>The item of a slot in the given list, or none for an empty slot or a position the list does not hold.</summary>
    public ItemDescription? ItemIn(int slot, Inventory inventory)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var index = Items[slot];
        return index >= 0 && index < inventory.Items.Count ? inventory.Items[index] : null;
    }
}

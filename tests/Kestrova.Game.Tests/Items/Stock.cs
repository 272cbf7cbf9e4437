using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;

namespace Kestrova.Game.Tests.Items;

/// <summary>Catalogue items and a record of the counts announced on the bus.</summary>
internal static class Stock
{
    public static ItemDescription Item(ItemType type) =>
        NewestInventoryDataUtils
            .GetCategories()
            .SelectMany(c => c.items)
            .Select(cell => cell.ItemDescription!)
            .Single(item => item.ItemType == type);

    /// <summary>Every "ItemAmountChanged" from now on, as key and value.</summary>
    public static List<(string Key, int Value)> Announced()
    {
        var seen = new List<(string, int)>();
        EventBus.AddListener<ItemAmountChangedArgs>(
            EventID.ItemAmountChanged,
            args => seen.Add((args.Key, args.NewValue))
        );
        return seen;
    }
}

namespace Kestrova.Game.Items;

/// <summary>The plain item list of the first inventory screen and the shop.</summary>
public sealed class Inventory
{
    public List<ItemDescription> Items { get; } = [];

    /// <summary>Appends the item unless a built-in item of its type is already there; mod items are always appended.</summary>
    public void AddItem(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!item.IsMod && Items.Exists(held => !held.IsMod && held.ItemType == item.ItemType))
        {
            return;
        }
        Items.Add(item);
    }
}

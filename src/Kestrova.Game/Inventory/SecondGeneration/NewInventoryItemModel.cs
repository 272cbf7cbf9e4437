using Kestrova.Game.Core;
using Kestrova.Game.Items;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>One row of the second inventory: up to three items, whether they are bought in order, and its mod's texts.</summary>
public sealed class NewInventoryItemModel
{
    /// <summary>The row's items, left to right; only the first three show.</summary>
    public List<ItemDescription> Items { get; set; } = [];

    /// <summary>In a chained row an item is locked until the one to its left is bought.</summary>
    public bool Chain { get; set; }

    public string Mod { get; set; } = "";

    public string Author { get; set; } = "";

    public string Version { get; set; } = "";
}

/// <summary>An item view was tapped, or the selection was cleared with a record of type nothing.</summary>
public sealed record NewInventoryItemClickedArgs : BaseEventArgs
{
    public ItemDescription NewSelectedItemDescription { get; set; } = new();

    public bool Locked { get; set; }
}

/// <summary>The events of the second inventory's views; nothing else raises or handles them.</summary>
public static class NewInventoryEvents
{
    public const string ItemClicked = "NewInventoryItemClicked";
    public const string EquipButtonClicked = "EquipButtonClicked";
    public const string ShowConfirmBuyPopup = "ShowConfirmBuyPopup";
    public const string RefreshItems = "RefreshNewInventoryItems";
}

namespace Kestrova.Game.Items;

/// <summary>One category of the live inventory: its display name and its cells.</summary>
public sealed class NewestInventoryCategoryModel
{
    public string name = "";

    public List<NewestInventoryCellModel> items = [];
}

/// <summary>What a cell of the inventory grid holds.</summary>
public enum CellType
{
    /// <summary>An item.</summary>
    VALID = 0,

    /// <summary>A filler after the last item of a category, to the end of its row.</summary>
    FOR_ROW_COMPLETION = 1,

    /// <summary>A cell of the header row that opens a category.</summary>
    IN_ROW_SEPARATING_CATEGORIES = 2,
}

/// <summary>One cell of the inventory grid: an item with its running number, or a header or filler cell.</summary>
public sealed class NewestInventoryCellModel
{
    public NewestInventoryCategoryModel? parentCategory;

    /// <summary>The running number of the item over the whole catalogue; -1 for a cell without an item.</summary>
    public int id = -1;

    public CellType type;

    /// <summary>Kept for the screens; false for catalogue cells.</summary>
    public bool DeliveryInProgress;

    public ItemDescription? ItemDescription;

    /// <summary>The item's current count; -1 is unlimited.</summary>
    public int Count => ItemDescription?.Amount ?? 0;
}

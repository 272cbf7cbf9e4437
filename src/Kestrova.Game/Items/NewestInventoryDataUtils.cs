using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Platform;

namespace Kestrova.Game.Items;

/// <summary>Builds the live catalogue that the inventory shows and the default counts come from, and lays it out as grid cells.</summary>
public static class NewestInventoryDataUtils
{
    /// <summary>The running number that the next item cell takes; every build of the catalogue starts it at 0.</summary>
    private static readonly PerApp<int> nextCellId = new();

    /// <summary>
    /// A new list of the built-in categories with new records, in the current language, locked and counted by
    /// the hard-mode switch as it stands now.
    /// </summary>
    public static List<NewestInventoryCategoryModel> GetCategories()
    {
        nextCellId.Value = 0;
        var hardMode = Settings.Instance.IsInventoryHardMode;
        var categories = new List<NewestInventoryCategoryModel>();
        foreach (var category in ItemCatalogue.Categories)
        {
            var items = category.Items.Select(entry => Describe(entry, hardMode));
            AddCategory(Localization.Get(category.NameKey), categories, [.. items]);
        }
        // One category a package that has items, named by its credit line.
        foreach (var modItems in Mods.Registry.ModLoader.ModsItemDescriptions)
        {
            if (modItems.Count > 0)
            {
                AddCategory(
                    modItems[0].CreditText,
                    categories,
                    [.. modItems.Select(Mods.Registry.ModLoader.Copy)]
                );
            }
        }
        return categories;
    }

    // A tool whose model a mod tool archive replaced is listed under the archive's texts.
    private static ItemDescription Describe(CatalogueEntry entry, bool hardMode)
    {
        var item = entry.Describe(Localization.Get, hardMode);
        return Mods.Tools.ModTools.NameOf(entry.ItemType) is { } tool
            ? Mods.Registry.ModLoader.Copy(Mods.Tools.ModTools.GetToolDescription(tool, item))
            : item;
    }

    /// <summary>Appends a category of that name holding the items in order.</summary>
    public static void AddCategory(
        string categoryName,
        List<NewestInventoryCategoryModel> categories,
        IReadOnlyList<ItemDescription> items
    )
    {
        ArgumentNullException.ThrowIfNull(categories);
        var category = new NewestInventoryCategoryModel { name = categoryName };
        AddItemDescriptionArrayToCategory(items, category);
        categories.Add(category);
    }

    /// <summary>Appends an item cell for each item, in order, each taking the next running number.</summary>
    public static void AddItemDescriptionArrayToCategory(
        IReadOnlyList<ItemDescription> items,
        NewestInventoryCategoryModel category
    )
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(category);
        foreach (var item in items)
        {
            category.items.Add(
                new NewestInventoryCellModel
                {
                    parentCategory = category,
                    id = nextCellId.Value++,
                    type = CellType.VALID,
                    ItemDescription = item,
                }
            );
        }
    }

    /// <summary>
    /// The cells of a grid of so many slots a row: each category opens with a full header row, then its items,
    /// then fillers to the end of the row.
    /// </summary>
    public static List<NewestInventoryCellModel> ConvertCategoriesToListOfItemModels(
        int itemSlotsPerRow,
        IReadOnlyList<NewestInventoryCategoryModel> categories
    )
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(itemSlotsPerRow);
        ArgumentNullException.ThrowIfNull(categories);
        var cells = new List<NewestInventoryCellModel>();
        foreach (var category in categories)
        {
            for (var i = 0; i < itemSlotsPerRow; i++)
            {
                cells.Add(CreateItemModelInRowSeparatingCategories(category));
            }
            cells.AddRange(category.items);
            while (cells.Count % itemSlotsPerRow != 0)
            {
                cells.Add(CreateItemModelForRowCompletion(category));
            }
        }
        return cells;
    }

    public static NewestInventoryCellModel CreateItemModelInRowSeparatingCategories(
        NewestInventoryCategoryModel category
    ) => EmptyCell(category, CellType.IN_ROW_SEPARATING_CATEGORIES);

    public static NewestInventoryCellModel CreateItemModelForRowCompletion(
        NewestInventoryCategoryModel category
    ) => EmptyCell(category, CellType.FOR_ROW_COMPLETION);

    private static NewestInventoryCellModel EmptyCell(
        NewestInventoryCategoryModel category,
        CellType type
    ) =>
        new()
        {
            parentCategory = category,
            id = -1,
            type = type,
        };
}

/*
 * Checks the item catalogue as data, from single descriptions up to the flat list of cells that
 * the scrolling view shows. GetCategories builds the categories with their cells and item
 * descriptions, and ConvertCategoriesToListOfItemModels turns them into rows with headers and
 * fillers. Tests that build the catalogue start a game first and set the language or hard mode
 * before the build. Items unpacks the descriptions in catalogue order, and Layout writes a list of
 * cells as a short string that can be compared at a glance.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Tests.Items;

public class CatalogueTests
{
    /// <summary>
    /// One line for each category, in display order, with the names of the item types. A new or
    /// moved item must be entered here, and a change in number also affects the counts of 86 and
    /// 161 below.
    /// </summary>
    private static readonly string[] Expected =
    [
        "Tools: Hammer ConnectionTool GravityTool",
        "Build: WoodBlock StoneBlock Cube Inner Edge Corner MetalBlock GlassBlock SciFiCab GlassCab1 GlassCab2"
            + " GlassCab3 Duck DuckPond Flank Ladder Barrel SmallPipeShort SmallPipeBend SmallPipeCorner"
            + " SmallPipeTee SmallPipeCross SmallPipeSixWay RailsLine RailsCross StrutLineMetal StrutArcMetal"
            + " SquareTile CubeTile",
        "Movement: Engine DriverSeat PassengerSeat Thruster HoverEngine TurboJet Bearing Controller Suspension"
            + " Wheel WheelBig WheelMilitary WheelThin WheelPlane X7Wheel MonsterWheel",
        "Logic: Switch PushButton Sensor SpeechBlock LogicAnd LogicOr LogicXor LogicNand LogicNor LogicNxor"
            + " Timer Pixel",
        "Light: StrobeLights Beacon FlashLights HeadLamp",
        "Paints: PaintWhite PaintBrightRed PaintBrightBlue PaintDarkAzure PaintYellowishGreen PaintBrightGreen"
            + " PaintReddishBrown PaintBrickYellow PaintBlack PaintDarkStoneGray PaintBrightYellow"
            + " PaintLightPurple PaintOliveGreen PaintOrange",
        "Other: NoCollisionBlock Sign Shield Camera TV Cannon PotatoGun Mortar",
    ];

    /// <summary>
    /// Keeps the order of categories and of items within them, so positions in the result match the
    /// running cell ids.
    /// </summary>
    private static List<ItemDescription> Items(List<NewestInventoryCategoryModel> categories) =>
        [.. categories.SelectMany(c => c.items).Select(cell => cell.ItemDescription!)];

    [Fact]
    public void The_catalogue_holds_the_86_items_in_order_keyed_by_type_with_running_ids_and_no_price()
    {
        using var game = Games.Start();

        var categories = NewestInventoryDataUtils.GetCategories();
        var items = Items(categories);

        Assert.Equal(
            Expected,
            categories.Select(c =>
                c.name + ": " + string.Join(' ', c.items.Select(i => i.ItemDescription!.ItemType))
            )
        );
        Assert.Equal(86, items.Count);
        // The ids run on across categories: Tools ends at 2 and Build begins at 3.
        Assert.Equal(
            Enumerable.Range(0, 86),
            categories.SelectMany(c => c.items).Select(cell => cell.id)
        );
        // The link back must be the very category object that holds the cell, not an equal one.
        Assert.All(
            categories.SelectMany(c => c.items.Select(cell => (c, cell))),
            pair => Assert.Same(pair.c, pair.cell.parentCategory)
        );
        Assert.Equal("Cube:", items.Single(i => i.ItemType == ItemType.Cube).Key);
        Assert.All(
            items,
            item =>
            {
                // The part after the colon is the Data of the item, which is empty for built-in
                // items, so the key ends with the colon.
                Assert.Equal(item.ItemType + ":", item.Key);
                Assert.Equal(
                    (0, "", "", "", false),
                    (item.Price, item.Data, item.CreditText, item.CreditUrl, item.IsMod)
                );
                Assert.StartsWith("Items/", item.Icon, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(item.Name));
                Assert.False(string.IsNullOrWhiteSpace(item.Description));
            }
        );
        // A second build makes new records and numbers its cells from 0 again.
        var again = NewestInventoryDataUtils.GetCategories();
        Assert.Equal(0, again[0].items[0].id);
        Assert.NotSame(items[0], again[0].items[0].ItemDescription);
    }

    [Fact]
    public void Texts_come_from_the_sheet_in_the_current_language()
    {
        using var game = Games.Start();
        // Set before the build, so the names and descriptions are taken in this language.
        Localization.Language = "Russian";

        var categories = NewestInventoryDataUtils.GetCategories();
        // The third tool is the gravity tool, whose texts stand under the key PhysicsSwitcher and
        // not under its type name.
        var gravity = categories[0].items[2].ItemDescription!;

        Assert.Equal("Инструменты", categories[0].name);
        Assert.Equal(
            ("Items/gravity-tool-icon", Localization.Get("Item.PhysicsSwitcher")),
            (gravity.Icon, gravity.Name)
        );
        Assert.Equal(Localization.Get("Item.PhysicsSwitcher.Desc"), gravity.Description);
        // Guards the checks above: if the language switch had no effect, both sides would be
        // English and still agree.
        Assert.NotEqual(Localization.Sheet.Find("Item.PhysicsSwitcher", "English"), gravity.Name);
    }

    /// <summary>
    /// Cases where the icon or the text key cannot be derived from the type name. The description
    /// key is the name key with ".Desc" added.
    /// </summary>
    [Theory]
    [InlineData(ItemType.GravityTool, "Items/gravity-tool-icon", "Item.PhysicsSwitcher")]
    [InlineData(ItemType.SmallPipeCross, "Items/pipe-small-cross", "Item.SmallPipeFourWay")]
    [InlineData(ItemType.GlassCab2, "Items/glasscab2-icon-2", "Item.GlassCab2")]
    [InlineData(ItemType.Engine, "Items/gas-engine-icon", "Item.GasEngine")]
    [InlineData(ItemType.TV, "Items/tv-icon", "Item.Monitor")]
    public void An_item_takes_its_icon_and_its_texts_by_its_own_keys(
        ItemType type,
        string icon,
        string nameKey
    )
    {
        using var game = Games.Start();

        var item = Items(NewestInventoryDataUtils.GetCategories()).Single(i => i.ItemType == type);

        Assert.Equal(
            (icon, Localization.Get(nameKey), Localization.Get(nameKey + ".Desc")),
            (item.Icon, item.Name, item.Description)
        );
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hard_mode_decides_the_advertisement_locks_and_the_start_of_premium_items(
        bool hardMode
    )
    {
        using var game = Games.Start();
        // Has to come before GetCategories, since the locks and default amounts are fixed in the
        // records it returns.
        Settings.Instance.IsInventoryHardMode = hardMode;

        // Also proves that no type occurs twice, because ToDictionary throws on a repeated key.
        var items = Items(NewestInventoryDataUtils.GetCategories()).ToDictionary(i => i.ItemType);

        Assert.Equal(hardMode, items[ItemType.Inner].IsAdLocked);
        Assert.False(items[ItemType.Cube].IsAdLocked);
        // A premium item starts at -1 in hard mode and at 0 otherwise, while the speech block
        // starts at 0 in both.
        Assert.Equal(hardMode ? -1 : 0, items[ItemType.SciFiCab].DefaultAmount);
        Assert.Equal(0, items[ItemType.SpeechBlock].DefaultAmount);
        Assert.Equal(
            (0, 10),
            (items[ItemType.Barrel].DefaultAmount, items[ItemType.Barrel].IncrementAmount)
        );
        Assert.Equal(-1, items[ItemType.Hammer].DefaultAmount);
        // Hard mode locks 47 of the 86 items; without it none is locked.
        Assert.Equal(hardMode ? 47 : 0, items.Values.Count(i => i.IsAdLocked));
        // The premium items are exactly the owned ones, and a top-up of one adds one.
        Assert.Equal(
            NewestInventoryItemsCounter.OwnedItemTypes.Order(),
            items.Values.Where(i => i.IsPremium).Select(i => i.ItemType).Order()
        );
        Assert.All(items.Values, i => Assert.Equal(i.IsPremium ? 1 : 10, i.IncrementAmount));
    }

    [Fact]
    public void A_mod_block_is_keyed_by_its_id_and_a_new_description_has_the_constructor_values()
    {
        // Mod blocks share one item type, so Data is what tells their keys apart.
        var mod = new ItemDescription
        {
            ItemType = ItemType.SimpleModBlock,
            Data = "b7-rocket",
            IsMod = true,
        };
        var fresh = new ItemDescription();

        Assert.Equal("SimpleModBlock:b7-rocket", mod.Key);
        // Code that creates a description without setting these fields gets a wood block with a
        // default amount of -1 and an increment of 10.
        Assert.Equal(
            (ItemType.WoodBlock, -1, 10, false, false, 0, ""),
            (
                fresh.ItemType,
                fresh.DefaultAmount,
                fresh.IncrementAmount,
                fresh.IsAdLocked,
                fresh.IsPremium,
                fresh.Price,
                fresh.Icon
            )
        );
    }

    [Fact]
    public void The_first_inventory_keeps_one_built_in_item_a_type_and_every_mod_item()
    {
        // Qualified because a plain Inventory would resolve to the neighbouring test namespace of
        // that name.
        var inventory = new Game.Items.Inventory();
        var hammer = new ItemDescription { ItemType = ItemType.Hammer };
        var modA = new ItemDescription
        {
            ItemType = ItemType.SimpleModBlock,
            IsMod = true,
            Data = "a",
        };
        var modB = new ItemDescription
        {
            ItemType = ItemType.SimpleModBlock,
            IsMod = true,
            Data = "b",
        };

        inventory.AddItem(hammer);
        // A second built-in hammer is dropped, and the first record stays.
        inventory.AddItem(new ItemDescription { ItemType = ItemType.Hammer });
        inventory.AddItem(modA);
        inventory.AddItem(modB);
        // This one is not a mod, so the two mod items of the same type do not block it. Of five
        // additions four are kept.
        inventory.AddItem(new ItemDescription { ItemType = ItemType.SimpleModBlock });

        Assert.Equal(4, inventory.Items.Count);
        Assert.Equal([hammer, modA, modB], inventory.Items.Take(3));
    }

    /// <summary>
    /// Spaces are for reading only and are removed before comparing. Three items give 7 headers, 3
    /// items and 4 fillers, so two full rows. Seven items need no filler, and an empty category
    /// still gets its header row.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 0 }, "HHHHHHH")]
    [InlineData(new[] { 3 }, "HHHHHHH 3 ....")]
    [InlineData(new[] { 7, 8 }, "HHHHHHH 7  HHHHHHH 8 ......")]
    [InlineData(new[] { 3, 0, 1 }, "HHHHHHH 3 .... HHHHHHH HHHHHHH 1 ......")]
    public void Flattening_opens_each_category_with_a_header_row_and_fills_its_last_row(
        int[] sizes,
        string layout
    )
    {
        using var game = Games.Start();
        var categories = new List<NewestInventoryCategoryModel>();
        foreach (var size in sizes)
        {
            // The names are c0, c1 and so on, because the count is read before the category is
            // added.
            NewestInventoryDataUtils.AddCategory(
                "c" + categories.Count,
                categories,
                [.. Enumerable.Range(0, size).Select(_ => new ItemDescription())]
            );
        }

        var cells = NewestInventoryDataUtils.ConvertCategoriesToListOfItemModels(7, categories);

        Assert.Equal(layout.Replace(" ", "", StringComparison.Ordinal), Layout(cells));
        // Headers and fillers carry id -1 and no description, so code must check the type before
        // it uses either.
        Assert.All(
            cells.Where(c => c.type != CellType.VALID),
            c => Assert.Equal((-1, null), (c.id, c.ItemDescription))
        );
    }

    [Fact]
    public void The_live_catalogue_lays_out_in_rows_of_seven_with_tools_first()
    {
        using var game = Games.Start();

        var cells = NewestInventoryDataUtils.ConvertCategoriesToListOfItemModels(
            7,
            NewestInventoryDataUtils.GetCategories()
        );

        // The first two rows: the header of Tools, then its three items and four fillers.
        Assert.Equal("HHHHHHH3....", Layout(cells[..14]));
        // The items take 1 + 5 + 3 + 2 + 1 + 2 + 2 = 16 rows and the headers 7, and 23 rows of 7
        // make 161 cells.
        Assert.Equal(161, cells.Count);
        Assert.Equal(86, cells.Count(c => c.type == CellType.VALID));
        Assert.Equal(7 * 7, cells.Count(c => c.type == CellType.IN_ROW_SEPARATING_CATEGORIES));
    }

    /// <summary>One letter a cell: H a header, . a filler; a run of item cells as its length.</summary>
    private static string Layout(IEnumerable<NewestInventoryCellModel> cells)
    {
        // Consecutive item cells are counted across row ends, so ten items read as "10" and not as
        // "7" and "3".
        var text = new System.Text.StringBuilder();
        var run = 0;
        foreach (var cell in cells)
        {
            if (cell.type == CellType.VALID)
            {
                run++;
                continue;
            }
            // The pending count has to be written before the letter, or the number would land
            // behind the cell that ended the run.
            Flush();
            text.Append(cell.type == CellType.IN_ROW_SEPARATING_CATEGORIES ? 'H' : '.');
        }
        // Writes the last count when the list ends on an item cell, as it does when a category
        // fills its row exactly.
        Flush();
        return text.ToString();

        void Flush()
        {
            // Writes nothing for a run of zero, so neighbouring headers or fillers have no "0"
            // between them.
            if (run > 0)
            {
                text.Append(run);
            }
            run = 0;
        }
    }
}

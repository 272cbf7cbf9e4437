/*
 * Holds the fixed tables of items for sale and turns one category of them into the mutable models
 * that the views show. The tables are built once through the Row and Item helpers, which complete
 * the name keys and icon paths. A caller takes a Rows array from Categories and passes it to Read,
 * which picks the chain flag for the variant in force and has CatalogueItem.Describe create each
 * record with its price and texts. The result is a snapshot, so a changed setting or language
 * shows after another Read.
 */
using System.Collections.Immutable;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Game.Shell;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>
/// The priced catalogue of the second inventory: five categories of rows of up to three items, in a standard
/// variant and one for the "freeitems" switch, which share rows and items and differ in prices and chains.
/// </summary>
public static class NewInventoryCatalogue
{
    /// <summary>
    /// These row tables must stay above Categories: static initializers run in textual order, and
    /// an ImmutableArray copied before its own initializer has run is a default one that throws
    /// when enumerated. No tool row is chained, so each paint can be bought on its own, and the
    /// second price is 0 throughout, which makes the whole category cost nothing in the free
    /// variant. The name is a text key and need not match the enum member, as with GravityTool and
    /// "PhysicsSwitcher".
    /// </summary>
    private static readonly ImmutableArray<CatalogueRow> ToolRows =
    [
        Row(
            false,
            Item(ItemType.Hammer, "Hammer", "hammer-icon", 0, 0),
            Item(ItemType.ConnectionTool, "ConnectionTool", "connect-tool-icon", 0, 0),
            Item(ItemType.GravityTool, "PhysicsSwitcher", "gravity-tool-icon", 0, 0)
        ),
        Row(
            false,
            Item(ItemType.PaintWhite, "WhitePaint", "white-paint-icon", 0, 0),
            Item(ItemType.PaintBrightRed, "RedPaint", "paint-red-icon", 0, 0),
            Item(ItemType.PaintBrightBlue, "BluePaint", "bright-blue-paint-icon", 0, 0)
        ),
        Row(
            false,
            Item(ItemType.PaintDarkAzure, "DarkAzurePaint", "dark-azure-paint-icon", 50, 0),
            Item(
                ItemType.PaintYellowishGreen,
                "YellowishGreenPaint",
                "yellowish-green-paint-icon",
                50,
                0
            ),
            Item(ItemType.PaintBrightGreen, "BrightGreenPaint", "bright-green-paint-icon", 50, 0)
        ),
        Row(
            false,
            Item(
                ItemType.PaintReddishBrown,
                "ReddishBrownPaint",
                "reddish-brown-paint-icon",
                50,
                0
            ),
            Item(ItemType.PaintBrickYellow, "BrickYellowPaint", "brick-yellow-paint-icon", 50, 0),
            Item(ItemType.PaintBlack, "BlackPaint", "black-paint-icon", 200, 0)
        ),
        Row(
            false,
            Item(
                ItemType.PaintDarkStoneGray,
                "DarkStoneGrayPaint",
                "dark-stone-gray-paint-icon",
                50,
                0
            ),
            Item(
                ItemType.PaintBrightYellow,
                "BrightYellowPaint",
                "bright-yellow-paint-icon",
                50,
                0
            ),
            Item(ItemType.PaintLightPurple, "LightPurplePaint", "light-purple-paint-icon", 50, 0)
        ),
        Row(
            false,
            Item(ItemType.PaintOliveGreen, "OliveGreenPaint", "olive-green-paint-icon", 50, 0),
            Item(ItemType.PaintOrange, "OrangePaint", "orange-paint-icon", 50, 0)
        ),
    ];

    /// <summary>
    /// The one category where chaining differs between variants: rows opening with "true, false"
    /// are bought left to right in the standard variant and in any order in the free one. In the
    /// metal row, SciFiCab is locked behind MetalBlock and GlassBlock by default, while the free
    /// variant offers it at once, still for 10000. The second price is not always the lower one:
    /// GlassCab1 costs 300 in the standard variant and 1000 in the free one, so never treat it as a
    /// discount.
    /// </summary>
    private static readonly ImmutableArray<CatalogueRow> BuildRows =
    [
        Row(
            false,
            Item(ItemType.WoodBlock, "WoodenBlock", "wood-block-icon", 0, 0),
            Item(ItemType.StoneBlock, "StoneBlock", "stone-block-icon", 0, 0),
            Item(ItemType.Cube, "Cube", "paintable-cube-icon", 0, 0)
        ),
        Row(
            true,
            Item(ItemType.Inner, "Inner", "paintable-inner-icon", 50, 0),
            Item(ItemType.Edge, "Edge", "paintable-edge-icon", 200, 0),
            Item(ItemType.Corner, "Corner", "paintable-corner-icon", 400, 0)
        ),
        Row(
            true,
            false,
            Item(ItemType.MetalBlock, "MetalBlock", "metal-block-icon", 200, 0),
            Item(ItemType.GlassBlock, "GlassBlock", "glass-block-icon", 500, 0),
            Item(ItemType.SciFiCab, "SciFiCab", "sci-fi-cab-icon", 10000, 10000)
        ),
        Row(
            true,
            Item(ItemType.GlassCab1, "GlassCab1", "glasscab1-icon", 300, 1000),
            Item(ItemType.GlassCab2, "GlassCab2", "glasscab2-icon", 300, 2000),
            Item(ItemType.GlassCab3, "GlassCab3", "glasscab3-icon", 300, 3000)
        ),
        Row(
            true,
            false,
            Item(ItemType.Duck, "Duck", "duck-icon", 300, 0),
            Item(ItemType.DuckPond, "DuckPond", "duck-pond-icon", 300, 0)
        ),
        Row(
            true,
            Item(ItemType.Flank, "Flank", "flank-icon", 50, 100),
            Item(ItemType.Ladder, "Ladder", "ladder-icon", 100, 200),
            Item(ItemType.Barrel, "Barrel", "barrel-icon", 500, 300)
        ),
        Row(
            true,
            false,
            Item(ItemType.SmallPipeShort, "SmallPipeShort", "pipe-direct", 50, 0),
            Item(ItemType.SmallPipeBend, "SmallPipeBend", "pipe-small-bend", 100, 0),
            Item(ItemType.SmallPipeCorner, "SmallPipeCorner", "pipe-small-corner", 200, 0)
        ),
        Row(
            true,
            false,
            Item(ItemType.SmallPipeTee, "SmallPipeTee", "pipe-small-tee", 100, 0),
            Item(ItemType.SmallPipeCross, "SmallPipeFourWay", "pipe-small-cross", 200, 0),
            Item(ItemType.SmallPipeSixWay, "SmallPipeSixWay", "pipe-small-6-way", 300, 0)
        ),
        Row(
            true,
            Item(ItemType.RailsLine, "RailsLine", "rails-icon", 500, 300),
            Item(ItemType.RailsCross, "RailsCross", "rails-cross-icon", 750, 300)
        ),
        Row(
            true,
            Item(ItemType.StrutLineMetal, "StrutLineMetal", "strut-line-metal-icon", 100, 100),
            Item(ItemType.StrutArcMetal, "StrutArcMetal", "strut-arc-metal-icon", 200, 200)
        ),
        Row(
            true,
            false,
            Item(ItemType.SquareTile, "SquareTile", "square-tile-icon", 500, 0),
            Item(ItemType.CubeTile, "CubeTile", "cube-tile-icon", 500, 0)
        ),
    ];

    /// <summary>
    /// The thruster row is the chained one here, in both variants. Buying through to TurboJet takes
    /// 500 + 5000 + 10000 = 15500 credits in the standard variant and 0 + 200 + 10000 = 10200 in
    /// the free one. The wheels are split over unchained rows because a row shows three items at
    /// most; a fourth item added to a row would not appear.
    /// </summary>
    private static readonly ImmutableArray<CatalogueRow> MovementRows =
    [
        Row(
            false,
            Item(ItemType.Engine, "GasEngine", "gas-engine-icon", 0, 0),
            Item(ItemType.DriverSeat, "DriverSeat", "driver-seat-icon", 0, 0),
            Item(ItemType.PassengerSeat, "PassengerSeat", "passenger-seat-icon", 300, 300)
        ),
        Row(
            true,
            Item(ItemType.Thruster, "Thruster", "jet-engine-icon", 500, 0),
            Item(ItemType.HoverEngine, "HoverEngine", "hover-engine-icon", 5000, 200),
            Item(ItemType.TurboJet, "TurboJet", "turbo-jet-icon", 10000, 10000)
        ),
        Row(
            false,
            Item(ItemType.Bearing, "Bearing", "bearing-icon", 0, 0),
            Item(ItemType.Controller, "RotationController", "controller-icon", 500, 0),
            Item(ItemType.Suspension, "Suspension", "spring-icon", 2000, 300)
        ),
        Row(
            false,
            Item(ItemType.Wheel, "Wheel", "wheel-small", 0, 0),
            Item(ItemType.WheelBig, "BigWheel", "wheel-big", 100, 0),
            Item(ItemType.WheelMilitary, "WheelMilitary", "military-wheel-icon", 200, 0)
        ),
        Row(
            false,
            Item(ItemType.WheelThin, "WheelThin", "thin-wheel-icon", 300, 0),
            Item(ItemType.WheelPlane, "WheelPlane", "plane-wheel-icon", 400, 0),
            Item(ItemType.X7Wheel, "X7Wheel", "x7wheel-icon", 500, 0)
        ),
        Row(false, Item(ItemType.MonsterWheel, "MonsterWheel", "monster-wheel-icon", 1000, 300)),
    ];

    /// <summary>
    /// Chaining follows the row and not the price: the switch row is chained in both variants even
    /// though its free prices are all 0, while the row of 5000-credit items is unchained and costs
    /// the same in both. The gates, Timer and Pixel can be bought in any order and drop to 0 in the
    /// free variant.
    /// </summary>
    private static readonly ImmutableArray<CatalogueRow> LogicRows =
    [
        Row(
            true,
            Item(ItemType.Switch, "Switch", "switcher-icon", 0, 0),
            Item(ItemType.PushButton, "Button", "button-icon", 50, 0),
            Item(ItemType.Sensor, "Sensor", "sensor-icon", 100, 0)
        ),
        Row(
            false,
            Item(ItemType.SpeechBlock, "SpeechBlock", "speech-icon", 5000, 5000),
            Item(ItemType.Beacon, "Beacon", "beacon-icon", 5000, 5000),
            Item(ItemType.StrobeLights, "StrobeLights", "strobe-light-3-icon", 5000, 5000)
        ),
        Row(
            true,
            Item(ItemType.FlashLights, "FlashLights", "flash-lights-icon", 100, 100),
            Item(ItemType.HeadLamp, "HeadLamp", "headlamp-icon", 500, 200)
        ),
        Row(
            false,
            Item(ItemType.LogicAnd, "AndGate", "logic-and-icon", 100, 0),
            Item(ItemType.LogicOr, "OrGate", "logic-or-icon", 100, 0),
            Item(ItemType.LogicXor, "XorGate", "logic-xor-icon", 100, 0)
        ),
        Row(
            false,
            Item(ItemType.LogicNand, "NandGate", "logic-nand-icon", 200, 0),
            Item(ItemType.LogicNor, "NorGate", "logic-nor-icon", 200, 0),
            Item(ItemType.LogicNxor, "NxorGate", "logic-nxor-icon", 200, 0)
        ),
        Row(
            false,
            Item(ItemType.Timer, "Timer", "timer-icon", 200, 0),
            Item(ItemType.Pixel, "Pixel", "pixel-icon", 500, 0)
        ),
    ];

    /// <summary>
    /// Each row here is chained in both variants, so the price of the last item understates what it
    /// takes to get it. Mortar needs Cannon and PotatoGun first: 500 + 1500 + 5000 = 7000 credits
    /// in the standard variant, 100 + 200 + 300 = 600 in the free one.
    /// </summary>
    private static readonly ImmutableArray<CatalogueRow> OtherRows =
    [
        Row(
            true,
            Item(ItemType.NoCollisionBlock, "NoCollisionBlock", "no-collision-icon", 500, 100),
            Item(ItemType.Sign, "Sign", "sign-icon", 500, 200),
            Item(ItemType.Shield, "Shield", "shield-icon", 3000, 3000)
        ),
        Row(
            true,
            Item(ItemType.Camera, "Camera", "camera-icon", 500, 100),
            Item(ItemType.TV, "Monitor", "tv-icon", 500, 100)
        ),
        Row(
            true,
            Item(ItemType.Cannon, "Cannon", "cannon-icon", 500, 100),
            Item(ItemType.PotatoGun, "PotatoGun", "potato-gun-icon", 1500, 200),
            Item(ItemType.Mortar, "Mortar", "mortar-icon", 5000, 300)
        ),
    ];

    /// <summary>The five categories in the panel's order, each with its name key.</summary>
    public static ImmutableArray<(
        string NameKey,
        ImmutableArray<CatalogueRow> Rows
    )> Categories { get; } =
    [
        ("NewestInventory.Tools", ToolRows),
        ("NewestInventory.Build", BuildRows),
        ("NewestInventory.Movement", MovementRows),
        ("NewestInventory.Logic", LogicRows),
        ("NewestInventory.Other", OtherRows),
    ];

    /// <summary>Fresh rows of one category in the variant in force, with new records and localized texts.</summary>
    public static NewInventoryItemModel[] Read(ImmutableArray<CatalogueRow> rows)
    {
        // Read once per call, so prices and chain flags in one result belong to the same variant
        // even if the setting changes later. The spreads run at once, and each call creates new
        // records. The item views compare the selected record by reference, so a record kept from
        // an earlier call matches no view filled from a later one, even for the same item.
        var free = Settings.Instance.FreeItemsEnabled;
        return
        [
            .. rows.Select(row => new NewInventoryItemModel
            {
                Items = [.. row.Items.Select(item => item.Describe(free))],
                Chain = free ? row.FreeChained : row.Chained,
            }),
        ];
    }

    /// <summary>
    /// For rows chained alike in both variants: the single flag is stored twice. The compiler picks
    /// this overload when an item follows the first flag, and the other one when a second bool
    /// does.
    /// </summary>
    private static CatalogueRow Row(bool chained, params CatalogueItem[] items) =>
        new(chained, chained, [.. items]);

    /// <summary>
    /// The standard flag comes first and the free variant's second. Both are bools, so swapping
    /// them compiles and silently exchanges the variants.
    /// </summary>
    private static CatalogueRow Row(bool chained, bool freeChained, params CatalogueItem[] items) =>
        new(chained, freeChained, [.. items]);

    /// <summary>
    /// Completes the short names used in the tables: "Hammer" becomes the key "Item.Hammer", to
    /// which Describe adds ".Desc" for the description, so a new item needs both texts. The
    /// standard price comes before the free one, and since both are ints a swap goes unnoticed by
    /// the compiler. An item view opens the buying popup just for prices above 0.
    /// </summary>
    private static CatalogueItem Item(
        ItemType type,
        string name,
        string icon,
        int price,
        int freePrice
    ) => new(type, "Item." + name, ItemCatalogue.IconFolder + icon, price, freePrice);
}

/// <summary>One row of the priced catalogue: whether it is chained in each variant, and its items.</summary>
public readonly record struct CatalogueRow(
    bool Chained,
    bool FreeChained,
    ImmutableArray<CatalogueItem> Items
);

/// <summary>One priced item: its type, name key, icon path and its price in each variant.</summary>
public readonly record struct CatalogueItem(
    ItemType ItemType,
    string NameKey,
    string Icon,
    int Price,
    int FreePrice
)
{
    /// <summary>A new record of the item; every field the table does not give keeps its default.</summary>
    public ItemDescription Describe(bool freeItems) =>
        new()
        {
            ItemType = ItemType,
            Icon = Icon,
            Name = Localization.Get(NameKey),
            Description = Localization.Get(NameKey + ".Desc"),
            Price = freeItems ? FreePrice : Price,
        };
}

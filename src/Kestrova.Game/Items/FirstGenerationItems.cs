/*
 * Builds the item list in which an item's position is its identity, by running two fixed tables
 * through one private builder. The first table takes its icons from the catalogue, while the
 * second carries its own. Create fills a fresh inventory from both; a caller with mod items
 * instead calls AddBuiltIn, appends the mods' items and then calls AddAdditional, since the order
 * of calls decides the positions. The inventory drops a second built-in item of a type, so the
 * tables rely on each type occurring once between them. Texts are resolved while the list is
 * built, so a list keeps the language of its lookup.
 */
using System.Collections.Immutable;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Items;

/// <summary>
/// The item list of the first inventory, in its fixed order: the hotbar and saved worlds name items by their
/// position in it, so the built-in items keep their places; mod items come after them, and the later items last.
/// </summary>
public static class FirstGenerationItems
{
    /// <summary>Positions 0 to 62, by type and name; each shows the catalogue's icon of its type.</summary>
    private static readonly ImmutableArray<(ItemType Type, string Name)> BuiltIn =
    [
        (ItemType.Hammer, "Hammer"),
        (ItemType.ConnectionTool, "ConnectionTool"),
        (ItemType.GravityTool, "PhysicsSwitcher"),
        (ItemType.Engine, "GasEngine"),
        (ItemType.DriverSeat, "DriverSeat"),
        (ItemType.Bearing, "Bearing"),
        (ItemType.Thruster, "Thruster"),
        (ItemType.Switch, "Switch"),
        (ItemType.PushButton, "Button"),
        (ItemType.Sensor, "Sensor"),
        (ItemType.Controller, "RotationController"),
        (ItemType.Ladder, "Ladder"),
        (ItemType.Flank, "Flank"),
        (ItemType.RailsLine, "RailsLine"),
        (ItemType.RailsCross, "RailsCross"),
        (ItemType.Wheel, "Wheel"),
        (ItemType.WheelBig, "BigWheel"),
        (ItemType.WheelMilitary, "WheelMilitary"),
        (ItemType.WheelThin, "WheelThin"),
        (ItemType.WheelPlane, "WheelPlane"),
        (ItemType.X7Wheel, "X7Wheel"),
        (ItemType.SmallPipeShort, "SmallPipeShort"),
        (ItemType.SmallPipeBend, "SmallPipeBend"),
        (ItemType.SmallPipeCorner, "SmallPipeCorner"),
        (ItemType.SmallPipeTee, "SmallPipeTee"),
        (ItemType.SmallPipeCross, "SmallPipeFourWay"),
        (ItemType.SmallPipeSixWay, "SmallPipeSixWay"),
        (ItemType.Duck, "Duck"),
        (ItemType.DuckPond, "DuckPond"),
        (ItemType.WoodBlock, "WoodenBlock"),
        (ItemType.StoneBlock, "StoneBlock"),
        (ItemType.GlassBlock, "GlassBlock"),
        (ItemType.MetalBlock, "MetalBlock"),
        (ItemType.Cube, "Cube"),
        (ItemType.Inner, "Inner"),
        (ItemType.Edge, "Edge"),
        (ItemType.Corner, "Corner"),
        (ItemType.PaintWhite, "WhitePaint"),
        (ItemType.PaintBrightRed, "RedPaint"),
        (ItemType.PaintBrightBlue, "BluePaint"),
        (ItemType.PaintDarkAzure, "DarkAzurePaint"),
        (ItemType.PaintYellowishGreen, "YellowishGreenPaint"),
        (ItemType.PaintBrightGreen, "BrightGreenPaint"),
        (ItemType.PaintReddishBrown, "ReddishBrownPaint"),
        (ItemType.PaintBrickYellow, "BrickYellowPaint"),
        (ItemType.PaintBlack, "BlackPaint"),
        (ItemType.PaintDarkStoneGray, "DarkStoneGrayPaint"),
        (ItemType.PaintBrightYellow, "BrightYellowPaint"),
        (ItemType.PaintLightPurple, "LightPurplePaint"),
        (ItemType.PaintOliveGreen, "OliveGreenPaint"),
        (ItemType.PaintOrange, "OrangePaint"),
        (ItemType.Pixel, "Pixel"),
        (ItemType.LogicAnd, "AndGate"),
        (ItemType.LogicOr, "OrGate"),
        (ItemType.LogicXor, "XorGate"),
        (ItemType.LogicNand, "NandGate"),
        (ItemType.LogicNor, "NorGate"),
        (ItemType.LogicNxor, "NxorGate"),
        (ItemType.Timer, "Timer"),
        (ItemType.SquareTile, "SquareTile"),
        (ItemType.CubeTile, "CubeTile"),
        (ItemType.NoCollisionBlock, "NoCollisionBlock"),
        (ItemType.Mortar, "Mortar"),
    ];

    /// <summary>The items after the mods' ones, each with its own icon.</summary>
    private static readonly ImmutableArray<(ItemType Type, string Name, string Icon)> Additional =
    [
        (ItemType.StrutArcMetal, "StrutArcMetal", "strut-arc-metal-icon"),
        (ItemType.StrutLineMetal, "StrutLineMetal", "strut-line-metal-icon"),
        (ItemType.Cannon, "Cannon", "cannon-icon"),
        (ItemType.FlashLights, "FlashLights", "flash-lights-icon"),
        (ItemType.Camera, "Camera", "camera-icon"),
        (ItemType.TV, "Monitor", "tv-icon"),
        (ItemType.Sign, "Sign", "sign-icon"),
        (ItemType.Barrel, "Barrel", "barrel-icon"),
        (ItemType.HoverEngine, "HoverEngine", "hover-engine-icon"),
        (ItemType.HeadLamp, "HeadLamp", "headlamp-icon"),
        (ItemType.PassengerSeat, "PassengerSeat", "passenger-seat-icon"),
        (ItemType.SciFiCab, "SciFiCab", "sci-fi-cab-icon"),
        (ItemType.TurboJet, "TurboJet", "turbo-jet-icon"),
        (ItemType.StrobeLights, "StrobeLights", "strobe-light-3-icon"),
        (ItemType.SpeechBlock, "SpeechBlock", "speech-icon"),
        (ItemType.GlassCab1, "GlassCab1", "glasscab1-icon"),
        (ItemType.GlassCab2, "GlassCab2", "glasscab2-icon"),
        (ItemType.GlassCab3, "GlassCab3", "glasscab3-icon"),
        (ItemType.Beacon, "Beacon", "beacon-icon"),
        (ItemType.Suspension, "Suspension", "spring-icon"),
        (ItemType.MonsterWheel, "MonsterWheel", "monster-wheel-icon"),
        (ItemType.GoldenBlock, "GoldenBlock", "golden-block-icon"),
        (ItemType.GoldenInner, "GoldenInner", "golden-inner-icon"),
        (ItemType.GoldenEdge, "GoldenEdge", "golden-edge-icon"),
        (ItemType.GoldenCorner, "GoldenCorner", "golden-corner-icon"),
        (ItemType.PotatoGun, "PotatoGun", "potato-gun-icon"),
        (ItemType.Shield, "Shield", "shield-icon"),
    ];

    /// <summary>
    /// Maps each catalogue type to its full icon path, built once when the class is first used. A
    /// type listed twice in the catalogue with different icons makes this initializer throw, and
    /// the class is then unusable. The golden blocks have no catalogue entry and so no key here,
    /// which is one reason the later items bring their own icons.
    /// </summary>
    private static readonly ImmutableDictionary<ItemType, string> CatalogueIcons = ItemCatalogue
        .Categories.SelectMany(c => c.Items)
        .ToImmutableDictionary(e => e.ItemType, e => e.Icon);

    /// <summary>The name key of every item of the list without mods, by its type.</summary>
    public static IEnumerable<(ItemType Type, string NameKey)> NameKeys =>
        BuiltIn
            .Concat(Additional.Select(item => (item.Type, item.Name)))
            .Select(item => (item.Type, ItemCatalogue.NameKeyPrefix + item.Name));

    /// <summary>Appends the built-in items, positions 0 to 62, with their texts looked up by the given lookup.</summary>
    public static void AddBuiltIn(Inventory inventory, Func<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        // The row index becomes the item's position only if the inventory starts empty: Hammer
        // lands at 0 and Mortar at 62. Inserting or reordering a row shifts the positions after
        // it. A second call on the same inventory adds nothing, because AddItem skips types
        // already held.
        foreach (var (type, name) in BuiltIn)
        {
            // The catalogue's icon already includes the folder, as in "Items/hammer-icon", so no
            // prefix is added here. A type in the table but not in the catalogue throws
            // KeyNotFoundException, leaving the earlier items appended.
            inventory.AddItem(Describe(type, name, CatalogueIcons[type], texts));
        }
    }

    /// <summary>Appends the later items, which follow the mods' items.</summary>
    public static void AddAdditional(Inventory inventory, Func<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        // Without mods these 27 items take positions 63 to 89; with five mod items already
        // appended they would start at 68. Their positions therefore depend on the mods, unlike
        // those of the first table.
        foreach (var (type, name, icon) in Additional)
        {
            // This table holds bare icon names, so the folder is added here: "cannon-icon" becomes
            // "Items/cannon-icon". The icon may differ from the catalogue's for the same type:
            // GlassCab1 shows "glasscab1-icon" here and "glasscab1-icon-2" there.
            inventory.AddItem(Describe(type, name, ItemCatalogue.IconFolder + icon, texts));
        }
    }

    /// <summary>A full list without mods: the built-in items, then the later ones.</summary>
    public static Inventory Create(Func<string, string> texts)
    {
        var inventory = new Inventory();
        AddBuiltIn(inventory, texts);
        // Must follow the built-in items: called first, it would put StrutArcMetal at position 0
        // and push each built-in item 27 places back.
        AddAdditional(inventory, texts);
        return inventory;
    }

    /// <summary>
    /// Sets only type, icon and texts, so the other properties keep their defaults: no lock, a
    /// price of 0 and a start count of -1. Items of this list thus begin unlimited, even those that
    /// the catalogue makes premium or starts empty.
    /// </summary>
    private static ItemDescription Describe(
        ItemType type,
        string name,
        string icon,
        Func<string, string> texts
    )
    {
        // Checked here for both Add methods. It fails on the first item, before anything has been
        // appended.
        ArgumentNullException.ThrowIfNull(texts);
        // Uses the table's name, not the type's: GravityTool gives "Item.PhysicsSwitcher" and
        // "Item.PhysicsSwitcher.Desc", while the item's own Key is still "GravityTool:".
        var key = ItemCatalogue.NameKeyPrefix + name;
        return new ItemDescription
        {
            ItemType = type,
            Icon = icon,
            Name = texts(key),
            Description = texts(key + ".Desc"),
        };
    }
}

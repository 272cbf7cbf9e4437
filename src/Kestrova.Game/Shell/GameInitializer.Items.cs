/*
 * Holds the fixed item table and starting bar of the first generation, and builds item
 * descriptions from two sources. The first-generation path walks the table in order, looks up each
 * item's texts by a key made from its name, finds its icon by its type, and adds the result to a
 * new inventory. The catalogue path instead asks each entry of the live catalogue to describe
 * itself and files the records by key. The bar refers to the table by position, so 33 in its first
 * slot means the entry for the cube; inserting or reordering entries would silently change what
 * such numbers select.
 */
using System.Collections.Immutable;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>
    /// The first-generation item list: positions 0 to 62 are fixed, since the old bar and old saves name items
    /// by position; the additional items follow.
    /// </summary>
    public static ImmutableArray<(ItemType Type, string Name)> FirstGenerationItems { get; } =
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
        // The additional items.
        (ItemType.StrutArcMetal, "StrutArcMetal"),
        (ItemType.StrutLineMetal, "StrutLineMetal"),
        (ItemType.Cannon, "Cannon"),
        (ItemType.FlashLights, "FlashLights"),
        (ItemType.Camera, "Camera"),
        (ItemType.TV, "Monitor"),
        (ItemType.Sign, "Sign"),
        (ItemType.Barrel, "Barrel"),
        (ItemType.HoverEngine, "HoverEngine"),
        (ItemType.HeadLamp, "HeadLamp"),
        (ItemType.PassengerSeat, "PassengerSeat"),
        (ItemType.SciFiCab, "SciFiCab"),
        (ItemType.TurboJet, "TurboJet"),
        (ItemType.StrobeLights, "StrobeLights"),
        (ItemType.SpeechBlock, "SpeechBlock"),
        (ItemType.GlassCab1, "GlassCab1"),
        (ItemType.GlassCab2, "GlassCab2"),
        (ItemType.GlassCab3, "GlassCab3"),
        (ItemType.Beacon, "Beacon"),
        (ItemType.Suspension, "Suspension"),
        (ItemType.MonsterWheel, "MonsterWheel"),
        (ItemType.GoldenBlock, "GoldenBlock"),
        (ItemType.GoldenInner, "GoldenInner"),
        (ItemType.GoldenEdge, "GoldenEdge"),
        (ItemType.GoldenCorner, "GoldenCorner"),
        (ItemType.PotatoGun, "PotatoGun"),
        (ItemType.Shield, "Shield"),
    ];

    /// <summary>The first-generation bar's slots: list positions, -1 for an empty slot.</summary>
    public static ImmutableArray<int> FirstGenerationBar { get; } =
    [33, 0, 1, 2, 5, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1];

    /// <summary>The first-generation list, made fresh with texts in the current language.</summary>
    public static Items.Inventory MakeFirstGenerationInventory()
    {
        // A new inventory is filled on each call, so callers do not share one. The texts are
        // looked up during the call, so an inventory made before a change of language keeps its
        // old texts.
        var inventory = new Items.Inventory();
        // Items are added in table order, because the table's positions are what the bar's numbers
        // refer to.
        foreach (var (type, name) in FirstGenerationItems)
        {
            // The key comes from the table's name, not from the item type, and the two can differ:
            // GravityTool is looked up under the prefix plus "PhysicsSwitcher", and its
            // description under that same key plus ".Desc". Renaming an entry in the table
            // therefore also changes which texts it finds.
            var key = ItemCatalogue.NameKeyPrefix + name;
            inventory.AddItem(
                new ItemDescription
                {
                    ItemType = type,
                    Name = Localization.Get(key),
                    Description = Localization.Get(key + ".Desc"),
                    Icon = IconOf(type),
                }
            );
        }
        return inventory;
    }

    /// <summary>The live catalogue's records, each under its key.</summary>
    public static Dictionary<string, ItemDescription> MakeCatalogueDescriptions(bool hardMode)
    {
        // Keys are compared by the default string comparison, so upper and lower case count as
        // different.
        var descriptions = new Dictionary<string, ItemDescription>();
        foreach (var category in ItemCatalogue.Categories)
        {
            foreach (var entry in category.Items)
            {
                // The lookup function is handed over along with the mode, so the entry itself
                // decides which texts it needs and what hard mode changes in its record.
                var description = entry.Describe(Localization.Get, hardMode);
                // When two entries yield the same key, the first in catalogue order stays and the
                // later one is dropped without an error; Add would throw instead.
                descriptions.TryAdd(description.Key, description);
            }
        }
        return descriptions;
    }

    /// <summary>
    /// Searches the icon table backwards, from item type to path, by scanning it from the start on
    /// each call. The first path listed for the type wins, so order matters if a type is listed
    /// more than once.
    /// </summary>
    private static string IconOf(ItemType type)
    {
        foreach (var (path, shown) in ItemIcons.Paths)
        {
            if (shown == type)
            {
                return path;
            }
        }
        // A type without an icon gets the path for missing icons rather than null or an exception,
        // so building the inventory goes on.
        return ItemIcons.MissingPath;
    }
}

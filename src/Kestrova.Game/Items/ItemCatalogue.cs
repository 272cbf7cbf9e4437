using System.Collections.Immutable;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Items;

/// <summary>The built-in items in the order the inventory shows them, by category: 86 items in seven categories.</summary>
/// <remarks>An item's description key is its name key and ".Desc".</remarks>
public static class ItemCatalogue
{
    public static ImmutableArray<CatalogueCategory> Categories { get; } =
    [
        new(
            "NewestInventory.Tools",
            [
                new(ItemType.Hammer, "Items/hammer-icon", "Item.Hammer"),
                new(ItemType.ConnectionTool, "Items/connect-tool-icon", "Item.ConnectionTool"),
                new(ItemType.GravityTool, "Items/gravity-tool-icon", "Item.PhysicsSwitcher"),
            ]
        ),
        new(
            "NewestInventory.Build",
            [
                new(ItemType.WoodBlock, "Items/wood-block-icon", "Item.WoodenBlock"),
                new(ItemType.StoneBlock, "Items/stone-block-icon", "Item.StoneBlock"),
                new(ItemType.Cube, "Items/paintable-cube-icon", "Item.Cube"),
                new(
                    ItemType.Inner,
                    "Items/paintable-inner-icon",
                    "Item.Inner",
                    ItemLock.AdInHardMode
                ),
                new(ItemType.Edge, "Items/paintable-edge-icon", "Item.Edge", ItemLock.AdInHardMode),
                new(
                    ItemType.Corner,
                    "Items/paintable-corner-icon",
                    "Item.Corner",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.MetalBlock,
                    "Items/metal-block-icon",
                    "Item.MetalBlock",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.GlassBlock,
                    "Items/glass-block-icon",
                    "Item.GlassBlock",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.SciFiCab,
                    "Items/sci-fi-cab-icon",
                    "Item.SciFiCab",
                    ItemLock.Premium,
                    StartCount.UnlimitedInHardMode
                ),
                new(
                    ItemType.GlassCab1,
                    "Items/glasscab1-icon-2",
                    "Item.GlassCab1",
                    ItemLock.Premium,
                    StartCount.UnlimitedInHardMode
                ),
                new(
                    ItemType.GlassCab2,
                    "Items/glasscab2-icon-2",
                    "Item.GlassCab2",
                    ItemLock.Premium,
                    StartCount.UnlimitedInHardMode
                ),
                new(
                    ItemType.GlassCab3,
                    "Items/glasscab3-icon-2",
                    "Item.GlassCab3",
                    ItemLock.Premium,
                    StartCount.UnlimitedInHardMode
                ),
                new(ItemType.Duck, "Items/duck-icon", "Item.Duck", ItemLock.AdInHardMode),
                new(
                    ItemType.DuckPond,
                    "Items/duck-pond-icon",
                    "Item.DuckPond",
                    ItemLock.AdInHardMode
                ),
                new(ItemType.Flank, "Items/flank-icon", "Item.Flank", ItemLock.AdInHardMode),
                new(ItemType.Ladder, "Items/ladder-icon", "Item.Ladder", ItemLock.AdInHardMode),
                new(
                    ItemType.Barrel,
                    "Items/barrel-icon",
                    "Item.Barrel",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(ItemType.SmallPipeShort, "Items/pipe-direct", "Item.SmallPipeShort"),
                new(
                    ItemType.SmallPipeBend,
                    "Items/pipe-small-bend",
                    "Item.SmallPipeBend",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.SmallPipeCorner,
                    "Items/pipe-small-corner",
                    "Item.SmallPipeCorner",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.SmallPipeTee,
                    "Items/pipe-small-tee",
                    "Item.SmallPipeTee",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.SmallPipeCross,
                    "Items/pipe-small-cross",
                    "Item.SmallPipeFourWay",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.SmallPipeSixWay,
                    "Items/pipe-small-6-way",
                    "Item.SmallPipeSixWay",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.RailsLine,
                    "Items/rails-icon",
                    "Item.RailsLine",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.RailsCross,
                    "Items/rails-cross-icon",
                    "Item.RailsCross",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.StrutLineMetal,
                    "Items/strut-line-metal-icon",
                    "Item.StrutLineMetal",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.StrutArcMetal,
                    "Items/strut-arc-metal-icon",
                    "Item.StrutArcMetal",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.SquareTile,
                    "Items/square-tile-icon",
                    "Item.SquareTile",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.CubeTile,
                    "Items/cube-tile-icon",
                    "Item.CubeTile",
                    ItemLock.AdInHardMode
                ),
            ]
        ),
        new(
            "NewestInventory.Movement",
            [
                new(ItemType.Engine, "Items/gas-engine-icon", "Item.GasEngine"),
                new(ItemType.DriverSeat, "Items/driver-seat-icon", "Item.DriverSeat"),
                new(
                    ItemType.PassengerSeat,
                    "Items/passenger-seat-icon",
                    "Item.PassengerSeat",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(ItemType.Thruster, "Items/jet-engine-icon", "Item.Thruster"),
                new(ItemType.HoverEngine, "Items/hover-engine-icon", "Item.HoverEngine"),
                new(
                    ItemType.TurboJet,
                    "Items/turbo-jet-icon",
                    "Item.TurboJet",
                    ItemLock.Premium,
                    StartCount.UnlimitedInHardMode
                ),
                new(ItemType.Bearing, "Items/bearing-icon", "Item.Bearing"),
                new(ItemType.Controller, "Items/controller-icon", "Item.RotationController"),
                new(
                    ItemType.Suspension,
                    "Items/spring-icon",
                    "Item.Suspension",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(ItemType.Wheel, "Items/wheel-small", "Item.Wheel"),
                new(ItemType.WheelBig, "Items/wheel-big", "Item.BigWheel", ItemLock.AdInHardMode),
                new(
                    ItemType.WheelMilitary,
                    "Items/military-wheel-icon",
                    "Item.WheelMilitary",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.WheelThin,
                    "Items/thin-wheel-icon",
                    "Item.WheelThin",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.WheelPlane,
                    "Items/plane-wheel-icon",
                    "Item.WheelPlane",
                    ItemLock.AdInHardMode
                ),
                new(ItemType.X7Wheel, "Items/x7wheel-icon", "Item.X7Wheel", ItemLock.AdInHardMode),
                new(
                    ItemType.MonsterWheel,
                    "Items/monster-wheel-icon",
                    "Item.MonsterWheel",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
            ]
        ),
        new(
            "NewestInventory.Logic",
            [
                new(ItemType.Switch, "Items/switcher-icon", "Item.Switch"),
                new(ItemType.PushButton, "Items/button-icon", "Item.Button"),
                new(ItemType.Sensor, "Items/sensor-icon", "Item.Sensor"),
                new(
                    ItemType.SpeechBlock,
                    "Items/speech-icon",
                    "Item.SpeechBlock",
                    ItemLock.Premium,
                    StartCount.Empty
                ),
                new(ItemType.LogicAnd, "Items/logic-and-icon", "Item.AndGate"),
                new(ItemType.LogicOr, "Items/logic-or-icon", "Item.OrGate"),
                new(ItemType.LogicXor, "Items/logic-xor-icon", "Item.XorGate"),
                new(ItemType.LogicNand, "Items/logic-nand-icon", "Item.NandGate"),
                new(ItemType.LogicNor, "Items/logic-nor-icon", "Item.NorGate"),
                new(ItemType.LogicNxor, "Items/logic-nxor-icon", "Item.NxorGate"),
                new(ItemType.Timer, "Items/timer-icon", "Item.Timer"),
                new(ItemType.Pixel, "Items/pixel-icon", "Item.Pixel"),
            ]
        ),
        new(
            "NewestInventory.Light",
            [
                new(
                    ItemType.StrobeLights,
                    "Items/strobe-light-3-icon",
                    "Item.StrobeLights",
                    ItemLock.Premium,
                    StartCount.Empty
                ),
                new(
                    ItemType.Beacon,
                    "Items/beacon-icon",
                    "Item.Beacon",
                    ItemLock.Premium,
                    StartCount.Empty
                ),
                new(
                    ItemType.FlashLights,
                    "Items/flash-lights-icon",
                    "Item.FlashLights",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.HeadLamp,
                    "Items/headlamp-icon",
                    "Item.HeadLamp",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
            ]
        ),
        new(
            "NewestInventory.Paints",
            [
                new(ItemType.PaintWhite, "Items/white-paint-icon", "Item.WhitePaint"),
                new(ItemType.PaintBrightRed, "Items/paint-red-icon", "Item.RedPaint"),
                new(
                    ItemType.PaintBrightBlue,
                    "Items/bright-blue-paint-icon",
                    "Item.BluePaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintDarkAzure,
                    "Items/dark-azure-paint-icon",
                    "Item.DarkAzurePaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintYellowishGreen,
                    "Items/yellowish-green-paint-icon",
                    "Item.YellowishGreenPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintBrightGreen,
                    "Items/bright-green-paint-icon",
                    "Item.BrightGreenPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintReddishBrown,
                    "Items/reddish-brown-paint-icon",
                    "Item.ReddishBrownPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintBrickYellow,
                    "Items/brick-yellow-paint-icon",
                    "Item.BrickYellowPaint",
                    ItemLock.AdInHardMode
                ),
                new(ItemType.PaintBlack, "Items/black-paint-icon", "Item.BlackPaint"),
                new(
                    ItemType.PaintDarkStoneGray,
                    "Items/dark-stone-gray-paint-icon",
                    "Item.DarkStoneGrayPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintBrightYellow,
                    "Items/bright-yellow-paint-icon",
                    "Item.BrightYellowPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintLightPurple,
                    "Items/light-purple-paint-icon",
                    "Item.LightPurplePaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintOliveGreen,
                    "Items/olive-green-paint-icon",
                    "Item.OliveGreenPaint",
                    ItemLock.AdInHardMode
                ),
                new(
                    ItemType.PaintOrange,
                    "Items/orange-paint-icon",
                    "Item.OrangePaint",
                    ItemLock.AdInHardMode
                ),
            ]
        ),
        new(
            "NewestInventory.Other",
            [
                new(ItemType.NoCollisionBlock, "Items/no-collision-icon", "Item.NoCollisionBlock"),
                new(
                    ItemType.Sign,
                    "Items/sign-icon",
                    "Item.Sign",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.Shield,
                    "Items/shield-icon",
                    "Item.Shield",
                    ItemLock.Premium,
                    StartCount.Empty
                ),
                new(
                    ItemType.Camera,
                    "Items/camera-icon",
                    "Item.Camera",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.TV,
                    "Items/tv-icon",
                    "Item.Monitor",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.Cannon,
                    "Items/cannon-icon",
                    "Item.Cannon",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(
                    ItemType.PotatoGun,
                    "Items/potato-gun-icon",
                    "Item.PotatoGun",
                    ItemLock.AdInHardMode,
                    StartCount.Empty
                ),
                new(ItemType.Mortar, "Items/mortar-icon", "Item.Mortar"),
            ]
        ),
    ];
}

/// <summary>One category of the built-in catalogue: its name key and its items.</summary>
public sealed record CatalogueCategory(string NameKey, ImmutableArray<CatalogueEntry> Items);

/// <summary>How a built-in item is locked in hard mode.</summary>
public enum ItemLock
{
    None,

    /// <summary>Unlocked by an advertisement or a payment in the soft currency.</summary>
    AdInHardMode,

    /// <summary>Unlocked at the premium price; a top-up adds one.</summary>
    Premium,
}

/// <summary>The count a built-in item starts with.</summary>
public enum StartCount
{
    Unlimited,
    Empty,

    /// <summary>Unlimited in hard mode, where counts play no part, and none otherwise.</summary>
    UnlimitedInHardMode,
}

/// <summary>One built-in item: which item, its icon, its name key, its lock and its start count.</summary>
public readonly record struct CatalogueEntry(
    ItemType ItemType,
    string Icon,
    string NameKey,
    ItemLock Lock = ItemLock.None,
    StartCount Start = StartCount.Unlimited
)
{
    public string DescriptionKey => NameKey + ".Desc";

    /// <summary>A new description of the item, its texts looked up by the given lookup.</summary>
    /// <param name="hardMode">Whether locks exist and premium items start unlimited.</param>
    public ItemDescription Describe(Func<string, string> texts, bool hardMode)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var item = new ItemDescription
        {
            Icon = Icon,
            ItemType = ItemType,
            Name = texts(NameKey),
            Description = texts(DescriptionKey),
        };
        switch (Lock)
        {
            case ItemLock.AdInHardMode:
                item.IsAdLocked = hardMode;
                break;
            case ItemLock.Premium:
                item.IsPremium = true;
                item.IncrementAmount = 1;
                break;
        }
        item.DefaultAmount = Start switch
        {
            StartCount.Empty => 0,
            StartCount.UnlimitedInHardMode => hardMode ? -1 : 0,
            _ => -1,
        };
        return item;
    }
}

/*
 * Defines the categorised built-in items as immutable entries and turns an entry into the mutable
 * description that the rest of the game works with. Three small factories set an entry's lock and
 * start count together, and StartsEmpty then overrides the start count alone. The category arrays
 * feed Categories, which the first inventory's list also reads for its icons. Nothing here depends
 * on the current mode until Describe is called with it: the flag is worked into the lock and start
 * count of the result, so a change of mode needs new descriptions.
 */
using System.Collections.Immutable;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Items;

/// <summary>The built-in items in the order the inventory shows them, by category: 86 items in seven categories.</summary>
/// <remarks>
/// Icons are resource paths under "Items/"; an item's name key is "Item." and its name, its description key
/// the name key and ".Desc".
/// </remarks>
public static class ItemCatalogue
{
    /// <summary>
    /// Entries already contain this folder, added by Free. Code that holds a bare icon name must
    /// add it once, as FirstGenerationItems does for its later items.
    /// </summary>
    public const string IconFolder = "Items/";
    /// <summary>
    /// Shared with FirstGenerationItems, so an item with the same name in both lists resolves to
    /// the same text.
    /// </summary>
    public const string NameKeyPrefix = "Item.";

    /// <summary>
    /// With no lock and an unlimited start, these tools can be used in either mode: CanConsume sees
    /// -1 in normal mode and no lock in hard mode.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Tools =
    [
        Free(ItemType.Hammer, "hammer-icon", "Hammer"),
        Free(ItemType.ConnectionTool, "connect-tool-icon", "ConnectionTool"),
        Free(ItemType.GravityTool, "gravity-tool-icon", "PhysicsSwitcher"),
    ];

    /// <summary>
    /// Barrel and the two struts combine an advertisement lock with an empty start. In normal mode
    /// their count begins at 0 and must be stocked; in hard mode the count is ignored and only the
    /// lock matters. The other advertisement items here are unlimited in normal mode.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Build =
    [
        Free(ItemType.WoodBlock, "wood-block-icon", "WoodenBlock"),
        Free(ItemType.StoneBlock, "stone-block-icon", "StoneBlock"),
        Free(ItemType.Cube, "paintable-cube-icon", "Cube"),
        Ad(ItemType.Inner, "paintable-inner-icon", "Inner"),
        Ad(ItemType.Edge, "paintable-edge-icon", "Edge"),
        Ad(ItemType.Corner, "paintable-corner-icon", "Corner"),
        Ad(ItemType.MetalBlock, "metal-block-icon", "MetalBlock"),
        Ad(ItemType.GlassBlock, "glass-block-icon", "GlassBlock"),
        Premium(ItemType.SciFiCab, "sci-fi-cab-icon", "SciFiCab"),
        Premium(ItemType.GlassCab1, "glasscab1-icon-2", "GlassCab1"),
        Premium(ItemType.GlassCab2, "glasscab2-icon-2", "GlassCab2"),
        Premium(ItemType.GlassCab3, "glasscab3-icon-2", "GlassCab3"),
        Ad(ItemType.Duck, "duck-icon", "Duck"),
        Ad(ItemType.DuckPond, "duck-pond-icon", "DuckPond"),
        Ad(ItemType.Flank, "flank-icon", "Flank"),
        Ad(ItemType.Ladder, "ladder-icon", "Ladder"),
        Ad(ItemType.Barrel, "barrel-icon", "Barrel").StartsEmpty(),
        Free(ItemType.SmallPipeShort, "pipe-direct", "SmallPipeShort"),
        Ad(ItemType.SmallPipeBend, "pipe-small-bend", "SmallPipeBend"),
        Ad(ItemType.SmallPipeCorner, "pipe-small-corner", "SmallPipeCorner"),
        Ad(ItemType.SmallPipeTee, "pipe-small-tee", "SmallPipeTee"),
        Ad(ItemType.SmallPipeCross, "pipe-small-cross", "SmallPipeFourWay"),
        Ad(ItemType.SmallPipeSixWay, "pipe-small-6-way", "SmallPipeSixWay"),
        Ad(ItemType.RailsLine, "rails-icon", "RailsLine"),
        Ad(ItemType.RailsCross, "rails-cross-icon", "RailsCross"),
        Ad(ItemType.StrutLineMetal, "strut-line-metal-icon", "StrutLineMetal").StartsEmpty(),
        Ad(ItemType.StrutArcMetal, "strut-arc-metal-icon", "StrutArcMetal").StartsEmpty(),
        Ad(ItemType.SquareTile, "square-tile-icon", "SquareTile"),
        Ad(ItemType.CubeTile, "cube-tile-icon", "CubeTile"),
    ];

    /// <summary>
    /// TurboJet is premium without StartsEmpty, so Describe gives it -1 in hard mode and 0 in
    /// normal mode. PassengerSeat, Suspension and MonsterWheel get 0 in both. Text names can differ
    /// from the type, as with WheelBig and "BigWheel", and must match the text keys.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Movement =
    [
        Free(ItemType.Engine, "gas-engine-icon", "GasEngine"),
        Free(ItemType.DriverSeat, "driver-seat-icon", "DriverSeat"),
        Ad(ItemType.PassengerSeat, "passenger-seat-icon", "PassengerSeat").StartsEmpty(),
        Free(ItemType.Thruster, "jet-engine-icon", "Thruster"),
        Free(ItemType.HoverEngine, "hover-engine-icon", "HoverEngine"),
        Premium(ItemType.TurboJet, "turbo-jet-icon", "TurboJet"),
        Free(ItemType.Bearing, "bearing-icon", "Bearing"),
        Free(ItemType.Controller, "controller-icon", "RotationController"),
        Ad(ItemType.Suspension, "spring-icon", "Suspension").StartsEmpty(),
        Free(ItemType.Wheel, "wheel-small", "Wheel"),
        Ad(ItemType.WheelBig, "wheel-big", "BigWheel"),
        Ad(ItemType.WheelMilitary, "military-wheel-icon", "WheelMilitary"),
        Ad(ItemType.WheelThin, "thin-wheel-icon", "WheelThin"),
        Ad(ItemType.WheelPlane, "plane-wheel-icon", "WheelPlane"),
        Ad(ItemType.X7Wheel, "x7wheel-icon", "X7Wheel"),
        Ad(ItemType.MonsterWheel, "monster-wheel-icon", "MonsterWheel").StartsEmpty(),
    ];

    /// <summary>
    /// SpeechBlock is the one entry here that is not free. StartsEmpty has to come after Premium,
    /// since each sets the start count and the later one wins; the premium lock stays.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Logic =
    [
        Free(ItemType.Switch, "switcher-icon", "Switch"),
        Free(ItemType.PushButton, "button-icon", "Button"),
        Free(ItemType.Sensor, "sensor-icon", "Sensor"),
        Premium(ItemType.SpeechBlock, "speech-icon", "SpeechBlock").StartsEmpty(),
        Free(ItemType.LogicAnd, "logic-and-icon", "AndGate"),
        Free(ItemType.LogicOr, "logic-or-icon", "OrGate"),
        Free(ItemType.LogicXor, "logic-xor-icon", "XorGate"),
        Free(ItemType.LogicNand, "logic-nand-icon", "NandGate"),
        Free(ItemType.LogicNor, "logic-nor-icon", "NorGate"),
        Free(ItemType.LogicNxor, "logic-nxor-icon", "NxorGate"),
        Free(ItemType.Timer, "timer-icon", "Timer"),
        Free(ItemType.Pixel, "pixel-icon", "Pixel"),
    ];

    /// <summary>
    /// All four start empty, so in normal mode none can be used until its count is raised or its
    /// type is owned.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Light =
    [
        Premium(ItemType.StrobeLights, "strobe-light-3-icon", "StrobeLights").StartsEmpty(),
        Premium(ItemType.Beacon, "beacon-icon", "Beacon").StartsEmpty(),
        Ad(ItemType.FlashLights, "flash-lights-icon", "FlashLights").StartsEmpty(),
        Ad(ItemType.HeadLamp, "headlamp-icon", "HeadLamp").StartsEmpty(),
    ];

    /// <summary>
    /// White, red and black are free in both modes. The other eleven are locked in hard mode only
    /// and stay unlimited in normal mode, because Ad leaves the start count as Free set it.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Paints =
    [
        Free(ItemType.PaintWhite, "white-paint-icon", "WhitePaint"),
        Free(ItemType.PaintBrightRed, "paint-red-icon", "RedPaint"),
        Ad(ItemType.PaintBrightBlue, "bright-blue-paint-icon", "BluePaint"),
        Ad(ItemType.PaintDarkAzure, "dark-azure-paint-icon", "DarkAzurePaint"),
        Ad(ItemType.PaintYellowishGreen, "yellowish-green-paint-icon", "YellowishGreenPaint"),
        Ad(ItemType.PaintBrightGreen, "bright-green-paint-icon", "BrightGreenPaint"),
        Ad(ItemType.PaintReddishBrown, "reddish-brown-paint-icon", "ReddishBrownPaint"),
        Ad(ItemType.PaintBrickYellow, "brick-yellow-paint-icon", "BrickYellowPaint"),
        Free(ItemType.PaintBlack, "black-paint-icon", "BlackPaint"),
        Ad(ItemType.PaintDarkStoneGray, "dark-stone-gray-paint-icon", "DarkStoneGrayPaint"),
        Ad(ItemType.PaintBrightYellow, "bright-yellow-paint-icon", "BrightYellowPaint"),
        Ad(ItemType.PaintLightPurple, "light-purple-paint-icon", "LightPurplePaint"),
        Ad(ItemType.PaintOliveGreen, "olive-green-paint-icon", "OliveGreenPaint"),
        Ad(ItemType.PaintOrange, "orange-paint-icon", "OrangePaint"),
    ];

    /// <summary>
    /// NoCollisionBlock and Mortar are free; the other six start empty, whatever their lock.
    /// </summary>
    private static readonly ImmutableArray<CatalogueEntry> Other =
    [
        Free(ItemType.NoCollisionBlock, "no-collision-icon", "NoCollisionBlock"),
        Ad(ItemType.Sign, "sign-icon", "Sign").StartsEmpty(),
        Premium(ItemType.Shield, "shield-icon", "Shield").StartsEmpty(),
        Ad(ItemType.Camera, "camera-icon", "Camera").StartsEmpty(),
        Ad(ItemType.TV, "tv-icon", "Monitor").StartsEmpty(),
        Ad(ItemType.Cannon, "cannon-icon", "Cannon").StartsEmpty(),
        Ad(ItemType.PotatoGun, "potato-gun-icon", "PotatoGun").StartsEmpty(),
        Free(ItemType.Mortar, "mortar-icon", "Mortar"),
    ];

    /// <summary>
    /// Must stay below the seven arrays: static initializers run in textual order, and an array
    /// declared further down would be captured here as a default ImmutableArray, which throws when
    /// enumerated. A new category needs an entry here as well as its array. An item type should
    /// occur in one category only, because FirstGenerationItems builds a dictionary keyed by type
    /// from all of them.
    /// </summary>
    public static ImmutableArray<CatalogueCategory> Categories { get; } =
    [
        new("NewestInventory.Tools", Tools),
        new("NewestInventory.Build", Build),
        new("NewestInventory.Movement", Movement),
        new("NewestInventory.Logic", Logic),
        new("NewestInventory.Light", Light),
        new("NewestInventory.Paints", Paints),
        new("NewestInventory.Other", Other),
    ];

    /// <summary>An item without a lock that starts unlimited.</summary>
    private static CatalogueEntry Free(ItemType type, string icon, string name) =>
        new(type, IconFolder + icon, NameKeyPrefix + name);

    /// <summary>An item that hard mode locks behind an advertisement.</summary>
    private static CatalogueEntry Ad(ItemType type, string icon, string name) =>
        Free(type, icon, name) with
        {
            Lock = ItemLock.AdInHardMode,
        };

    /// <summary>A premium item: unlimited in hard mode, none otherwise, unless it starts empty in both.</summary>
    private static CatalogueEntry Premium(ItemType type, string icon, string name) =>
        Free(type, icon, name) with
        {
            Lock = ItemLock.Premium,
            Start = StartCount.UnlimitedInHardMode,
        };
}

/// <summary>One category of the built-in catalogue: its name key and its items.</summary>
public sealed record CatalogueCategory(string NameKey, ImmutableArray<CatalogueEntry> Items);

/// <summary>How a built-in item is locked in hard mode.</summary>
public enum ItemLock
{
    /// <summary>
    /// Matches no case in Describe, so the description keeps its defaults: no lock flags and a
    /// top-up of 10.
    /// </summary>
    None,

    /// <summary>Unlocked by an advertisement or a payment in the soft currency.</summary>
    AdInHardMode,

    /// <summary>Unlocked at the premium price; a top-up adds one.</summary>
    Premium,
}

/// <summary>The count a built-in item starts with.</summary>
public enum StartCount
{
    /// <summary>
    /// Becomes a DefaultAmount of -1, with which Amount reads -1 and ignores any stored count.
    /// </summary>
    Unlimited,
    /// <summary>
    /// Becomes a DefaultAmount of 0 in both modes, so Amount comes from the stored count unless the
    /// type is owned.
    /// </summary>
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
    /// <summary>
    /// Builds on the full name key, prefix included: "Item.Duck" gives "Item.Duck.Desc".
    /// </summary>
    public string DescriptionKey => NameKey + ".Desc";

    /// <summary>The same item, starting with none.</summary>
    public CatalogueEntry StartsEmpty() => this with { Start = StartCount.Empty };

    /// <summary>A new description of the item, its texts looked up by the given lookup.</summary>
    /// <param name="hardMode">Whether locks exist and premium items start unlimited.</param>
    public ItemDescription Describe(Func<string, string> texts, bool hardMode)
    {
        ArgumentNullException.ThrowIfNull(texts);
        // A fresh object on each call, so a caller may change it without touching the catalogue.
        // Data stays empty, which makes the item's Key the type's name and a colon, such as
        // "Duck:".
        var item = new ItemDescription
        {
            Icon = Icon,
            ItemType = ItemType,
            Name = texts(NameKey),
            Description = texts(DescriptionKey),
        };
        // Only the two locked kinds change anything.
        switch (Lock)
        {
            case ItemLock.AdInHardMode:
                // The flag itself depends on the mode, so in normal mode an advertisement item is
                // described like a free one. Its top-up stays at the default of 10.
                item.IsAdLocked = hardMode;
                break;
            case ItemLock.Premium:
                // Set in both modes, unlike the advertisement flag. CanConsume looks at it only in
                // hard mode, but IsPremiumStillLocked does not check the mode and can be true in
                // normal mode too.
                item.IsPremium = true;
                // Replaces the default of 10, so a premium item gains a single piece per top-up.
                item.IncrementAmount = 1;
                break;
        }
        // Worked out apart from the lock, as the two vary independently. Beacon, premium but made
        // empty, gets 0 in either mode; SciFiCab gets -1 in hard mode and 0 otherwise; Hammer
        // falls to the last arm and gets -1. A start kind added without an arm of its own would
        // also come out as unlimited.
        item.DefaultAmount = Start switch
        {
            StartCount.Empty => 0,
            StartCount.UnlimitedInHardMode => hardMode ? -1 : 0,
            _ => -1,
        };
        return item;
    }
}

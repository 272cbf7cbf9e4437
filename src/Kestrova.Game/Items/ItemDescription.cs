using Kestrova.Game.Core.Model;
using Kestrova.Platform;
using Kestrova.Platform.Ui;

namespace Kestrova.Game.Items;

/// <summary>
/// An item as the player sees it in the inventory, the bar and the shop: which item, its icon and texts, and the
/// numbers and flags that govern its count and its locks.
/// </summary>
/// <remarks>Counts and unlocks are stored, and deliveries and bar slots held, under its <see cref="Key"/>.</remarks>
public sealed partial class ItemDescription
{
    public ItemType ItemType { get; set; }

    /// <summary>A resource path such as "Items/hammer-icon"; for a mod item, the path of the mod's icon file.</summary>
    public string Icon { get; set; } = "";

    /// <summary>The display name, already in the player's language.</summary>
    public string Name { get; set; } = "";

    public string Description { get; set; } = "";

    /// <summary>The credit line shown with the item; a mod item names its mod and version here.</summary>
    public string CreditText { get; set; } = "";

    public string CreditUrl { get; set; } = "";

    /// <summary>What tells items of one type apart: empty for built-in items, the block's id for a mod item.</summary>
    public string Data { get; set; } = "";

    public bool IsMod { get; set; }

    /// <summary>Price in the soft currency in the shop list; 0 for every catalogue item.</summary>
    public int Price { get; set; }

    /// <summary>The start count; -1 is unlimited.</summary>
    public int DefaultAmount { get; set; } = -1;

    /// <summary>What a top-up by payment or advertisement adds, and what a free delivery brings.</summary>
    public int IncrementAmount { get; set; } = 10;

    /// <summary>In hard mode, locked until unlocked by an advertisement or a payment.</summary>
    public bool IsAdLocked { get; set; }

    /// <summary>In hard mode, locked until unlocked at the premium price.</summary>
    public bool IsPremium { get; set; }

    /// <summary>The item type's name, ":" and the data text: "Cube:" for a plain block.</summary>
    public string Key => ItemType.ToString() + ":" + Data;

    /// <summary>The icon picture, or none while no picture is registered at <see cref="Icon"/>.</summary>
    /// <remarks>A mod item's icon is a file, read through the mod blocks' cache.</remarks>
    public UiPicture? LoadSprite() =>
        HasFileIcon
            ? Mods.Registry.ModBlocksManager.Instance?.LoadSprite(Icon)
            : App.Current.Resources.Load<UiPicture>(Icon);

    /// <summary>Whether the icon is a picture file of a mod, which <see cref="LoadSprite"/> reads, rather than a drawn resource.</summary>
    public bool HasFileIcon =>
        IsMod || ItemType is ItemType.SimpleModBlock or ItemType.WheelModBlock;
}

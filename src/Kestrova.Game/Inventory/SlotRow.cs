using Kestrova.Game.Content.Items;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>
/// One row of a quick-access bar as drawn: five slot tiles with an item's picture and a badge, and the row
/// switcher that names the row. Every bar view, in the game and in the inventory, is one of these.
/// </summary>
public sealed class SlotRow : Row
{
    public const int ButtonCount = 5;
    public const float SlotSize = 96;

    public static readonly UiColor EmptyColor = new(10, 13, 20, 150);
    public static readonly UiColor ItemColor = new(66, 76, 98, 235);
    public static readonly UiColor BgColor = new(24, 28, 38, 235);
    public static readonly UiColor BgColorZero = new(196, 64, 64, 240);
    public static readonly UiColor BgColorDelivery = new(52, 120, 212, 240);
    public static readonly UiColor BgColorPremium = new(150, 92, 220, 240);

    private readonly Slot[] slots = new Slot[ButtonCount];

    /// <summary>A row whose controls are named from <paramref name="name"/>: ".Slot0" to ".Slot4" and ".Row".</summary>
    /// <param name="keys">Whether the slots and the switcher show the number keys 1 to 6 as captions.</param>
    public SlotRow(string name, Action<int> slotClicked, Action rowClicked, bool keys)
    {
        ArgumentNullException.ThrowIfNull(slotClicked);
        Name = name;
        Spacing = 10;
        for (var b = 0; b < ButtonCount; b++)
        {
            var button = b;
            slots[b] = new Slot(name + ".Slot" + b, () => slotClicked(button))
            {
                CaptionKey = keys ? Key.Digit1 + b : Key.None,
                // The top-right corner holds the badge, and a caption across it would reach the next slot.
                KeyCaptionInside = true,
            };
            Add(slots[b]);
        }
        Switcher = new Button(UiText.Literal("1"), rowClicked)
        {
            Name = name + ".Row",
            Width = 64,
            Height = SlotSize,
            Padding = 0,
            Margin = new Thickness(6, 0, 0, 0),
            CaptionKey = keys ? Key.Digit6 : Key.None,
        };
        Switcher.Label.Size = Theme.TitleSize;
        Add(Switcher);
    }

    public Button Switcher { get; }

    public Tile SlotTile(int button) => slots[button];

    /// <summary>Shows the row number, counted from 1.</summary>
    public void SetRowText(int row) =>
        Switcher.Text = UiText.Literal(
            (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)
        );

    /// <summary>Tints the slot and shows the picture, or none for an empty slot.</summary>
    public void Show(int button, UiPicture? picture, bool filled)
    {
        var slot = slots[button];
        slot.Shown++;
        slot.Fill = filled ? ItemColor : EmptyColor;
        slot.Icon.Picture = picture;
        slot.Icon.Visible = filled && picture is not null;
    }

    /// <summary>
    /// Tints the slot for an item, or as empty for none, and shows the item's picture once it is drawn; a slot
    /// shown anew in the meantime keeps what it was shown last.
    /// </summary>
    public void Show(int button, ItemDescription? item)
    {
        Show(button, null, item is not null);
        if (item is null)
        {
            return;
        }
        var slot = slots[button];
        if (item.HasFileIcon)
        {
            // A mod's icon is a picture file of its own, read through the mod blocks' cache.
            slot.Icon.Picture = item.LoadSprite();
            slot.Icon.Visible = slot.Icon.Picture is not null;
            return;
        }
        var shown = slot.Shown;
        ItemIcons.WhenDrawn(
            App.Current.Resources,
            item.Icon,
            picture =>
            {
                if (slot.Shown == shown)
                {
                    slot.Icon.Picture = picture;
                    slot.Icon.Visible = picture is not null;
                }
            }
        );
    }

    /// <summary>Marks one button as selected, or none with -1.</summary>
    public void Select(int button)
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            slots[b].Selected = b == button;
        }
    }

    /// <summary>Hides the slot's badge.</summary>
    public void HideBadge(int button) => slots[button].Badge.Visible = false;

    /// <summary>Shows the slot's badge in that colour with a count, a status glyph, or both.</summary>
    public void ShowBadge(int button, UiColor color, string? count, string? glyph)
    {
        var badge = slots[button].Badge;
        badge.Visible = true;
        badge.Fill = color;
        badge.Count.Visible = count is not null;
        badge.Count.Text = UiText.Literal(count ?? "");
        badge.Status.Visible = glyph is not null;
        badge.Status.Glyph = glyph;
    }

    /// <summary>Whether the slot shows a picture, a badge, and which text the badge holds: what a player sees.</summary>
    public (bool Picture, bool Badge, string Count, string? Glyph) Seen(int button)
    {
        var slot = slots[button];
        var badge = slot.Badge;
        return (
            slot.Icon.Visible,
            badge.Visible,
            badge.Count.Visible ? badge.Count.Text.Value : "",
            badge.Status.Visible ? badge.Status.Glyph : null
        );
    }

    private sealed class Slot : Tile
    {
        /// <summary>Counts what the slot was shown, so that a picture drawn late lands only on its own item.</summary>
        public int Shown { get; set; }

        public Slot(string name, Action clicked)
            : base(clicked)
        {
            Name = name;
            Width = SlotSize;
            Height = SlotSize;
            Fill = EmptyColor;
            Icon = new Image { Margin = 10, Visible = false };
            Badge = new SlotBadge();
            Add(Icon);
            Add(Badge);
        }

        public Image Icon { get; }

        public SlotBadge Badge { get; }
    }
}

/// <summary>The small badge in a slot's or a cell's corner: a count, a status glyph, or both.</summary>
public sealed class SlotBadge : Tile
{
    public SlotBadge()
    {
        Clickable = false;
        Visible = false;
        Anchor = Anchor.TopRight;
        Height = 30;
        Radius = 15;
        Margin = 4;
        Padding = new Thickness(8, 0);
        Fill = SlotRow.BgColor;
        Count = new Label
        {
            Size = Theme.SmallTextSize,
            Bold = true,
            Anchor = Anchor.Center,
        };
        Status = new Image
        {
            Size = 20,
            Anchor = Anchor.Center,
            Visible = false,
        };
        Add(
            new Row
            {
                Spacing = 4,
                Anchor = Anchor.Center,
                Children = { Status, Count },
            }
        );
    }

    public Label Count { get; }

    public Image Status { get; }
}

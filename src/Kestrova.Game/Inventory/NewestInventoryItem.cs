using System.Globalization;
using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>
/// One item cell of the inventory grid: the item's picture and name, a badge with its count, delivery or lock,
/// and the click that selects it or, within the double-click interval, puts it on the bar.
/// </summary>
public sealed class NewestInventoryItem : Tile
{
    public static readonly UiColor PremiumOutline = new(196, 140, 255);

    private readonly NewestInventoryPopup popup;
    private readonly Image icon;
    private readonly Label name;

    public NewestInventoryItem(NewestInventoryPopup popup)
    {
        this.popup = popup;
        Fill = SlotRow.ItemColor;
        Padding = 8;
        icon = new Image
        {
            Anchor = Anchor.Top,
            Width = 96,
            Height = 96,
        };
        name = new Label
        {
            Anchor = Anchor.Bottom,
            Size = Theme.SmallTextSize - 2,
            TextAlign = Align.Center,
        };
        Badge = new SlotBadge { Margin = 0 };
        Add(icon);
        Add(name);
        Add(Badge);
    }

    public int Id { get; private set; } = -1;

    public ItemDescription? ItemDescription { get; private set; }

    /// <summary>Game time of the last single click; 0 at first. Recycled with the cell.</summary>
    public double LastClickedItemTime { get; set; }

    public SlotBadge Badge { get; }

    /// <summary>The item's name as shown, highlighting included.</summary>
    public string ShownName => name.Text.Value;

    /// <summary>Gives the cell an item to show; the popup binds it.</summary>
    public void Show(int id, ItemDescription item, bool selected)
    {
        Clickable = true;
        Fill = SlotRow.ItemColor;
        icon.Visible = true;
        name.Visible = true;
        Id = id;
        ItemDescription = item;
        Name = "NewestInventory.Cell." + item.Key;
        name.Text = UiText.Literal(item.Name);
        icon.Picture = item.LoadSprite();
        Selected = selected;
        Outline = item.IsPremium ? PremiumOutline : UiColor.Transparent;
        UpdateCounter(item.Amount);
        RegisterForLesson();
    }

    /// <summary>While a lesson runs, files the cell under the item it shows now, and under no other.</summary>
    public void RegisterForLesson()
    {
        var type = ItemDescription?.ItemType;
        if (Tutorial.TutorialManager.Instance is not { IsTutorial: true } lesson)
        {
            return;
        }
        var buttons = lesson.ItemTypeButtonMap;
        foreach (var (shown, cell) in buttons.ToList())
        {
            if (cell == this && shown != type)
            {
                buttons.Remove(shown);
            }
        }
        if (type is { } item)
        {
            buttons[item] = this;
        }
    }

    /// <summary>Shows nothing but keeps its place in the row, as a filler after a category's last item.</summary>
    public void Blank()
    {
        Id = -1;
        ItemDescription = null;
        Name = "";
        Clickable = false;
        Selected = false;
        Fill = UiColor.Transparent;
        Outline = UiColor.Transparent;
        icon.Visible = false;
        name.Visible = false;
        Badge.Visible = false;
        RegisterForLesson();
    }

    /// <summary>The badge for a count (-1 unlimited), then for a running delivery, then for the locks in hard mode.</summary>
    public void UpdateCounter(int amount)
    {
        if (ItemDescription is not { } item)
        {
            return;
        }
        var shows = amount >= 0;
        var color = amount == 0 ? SlotRow.BgColorZero : SlotRow.BgColor;
        string? count = shows ? amount.ToString(CultureInfo.InvariantCulture) : null;
        string? glyph = null;
        if (item.Delivery)
        {
            shows = true;
            count = null;
            glyph = Glyphs.TimerOutline;
            color = SlotRow.BgColorDelivery;
        }
        if (Settings.Instance.IsInventoryHardMode)
        {
            shows = false;
            count = null;
            glyph = null;
            if (item.IsAdLockedStillLocked)
            {
                (shows, glyph, color) = (true, Glyphs.Play, SlotRow.BgColor);
            }
            if (item.IsPremiumStillLocked)
            {
                (shows, glyph, color) = (true, Glyphs.Lock, SlotRow.BgColorPremium);
            }
        }
        if (shows)
        {
            ShowBadge(color, count, glyph);
        }
        else
        {
            Badge.Visible = false;
        }
    }

    /// <summary>Whether the badge shows, its count and its glyph: what a player sees.</summary>
    public (bool Badge, string Count, string? Glyph) Seen =>
        (
            Badge.Visible,
            Badge.Count.Visible ? Badge.Count.Text.Value : "",
            Badge.Status.Visible ? Badge.Status.Glyph : null
        );

    protected override void OnClick() => popup.OnCellClicked(this);

    // Every cell of a row takes an equal share of it, whatever its name's length.
    protected override Vector2 Measure(Vector2 available) => base.Measure(available) with { X = 0 };

    private void ShowBadge(UiColor color, string? count, string? glyph)
    {
        Badge.Visible = true;
        Badge.Fill = color;
        Badge.Count.Visible = count is not null;
        Badge.Count.Text = UiText.Literal(count ?? "");
        Badge.Status.Visible = glyph is not null;
        Badge.Status.Glyph = glyph;
    }
}

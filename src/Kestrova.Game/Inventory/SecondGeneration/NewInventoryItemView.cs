using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>
/// One item of a row: its picture, a lock while the item to its left is not bought, a price tag while it can be
/// bought now, and a frame while it is selected.
/// </summary>
public sealed class NewInventoryItemView : Tile
{
    public const float ViewWidth = 200;
    public const float ViewHeight = 190;

    /// <summary>How long a highlight flash lasts, in seconds of real time.</summary>
    public const float HighlightSeconds = 0.6f;

    private static readonly UiColor BoughtFill = SlotRow.ItemColor;
    private static readonly UiColor ForSaleFill = new(44, 50, 66, 235);

    private readonly NewInventoryPanel panel;
    private readonly Image icon = new() { Margin = 18 };
    private readonly Image smallIcon = new()
    {
        Anchor = Anchor.Top,
        Width = 110,
        Height = 110,
        Margin = new Thickness(0, 14, 0, 0),
    };
    private readonly Image lockMark = new(Glyphs.Lock)
    {
        Anchor = Anchor.TopRight,
        Margin = 10,
        Size = 36,
        Color = Theme.TextMuted,
    };
    private readonly Label price = new()
    {
        Bold = true,
        Anchor = Anchor.Center,
        Color = Theme.OnAccent,
        Size = Theme.SmallTextSize,
    };
    private readonly Tile pointsLock;
    private double highlightedAt = double.NegativeInfinity;
    private ItemDescription? _itemDescription;
    private bool _owned;

    public NewInventoryItemView(NewInventoryPanel panel)
    {
        this.panel = panel;
        Width = ViewWidth;
        Height = ViewHeight;
        pointsLock = new Tile
        {
            Clickable = false,
            Fill = Theme.Accent,
            Anchor = Anchor.Bottom,
            Height = 42,
            Width = 130,
            Margin = new Thickness(0, 0, 0, 12),
            Children = { price },
        };
        Add(icon);
        Add(smallIcon);
        Add(pointsLock);
        Add(lockMark);
    }

    /// <summary>The view to the left in the same row, none for the first.</summary>
    public NewInventoryItemView? PreviousItem { get; set; }

    public ItemDescription? ItemDescription => _itemDescription;

    /// <summary>Whether the item was bought when it was last shown.</summary>
    public bool Owned => _owned;

    public bool LockShown => lockMark.Visible;

    public bool PriceTagShown => pointsLock.Visible;

    public bool SelectionShown => Selected;

    /// <summary>The price as the tag reads it, such as "200 cr".</summary>
    public string PriceText => price.Text.Resolve(Shell.Localization.Get);

    /// <summary>How many times the view has flashed to point at itself.</summary>
    public int Highlights { get; private set; }

    /// <summary>Shows the item: a big picture once bought or while locked, a small one over its price otherwise.</summary>
    public void SetItem(ItemDescription record, bool locked, bool selected)
    {
        ArgumentNullException.ThrowIfNull(record);
        _itemDescription = record;
        Name = NewInventoryPanel.ScreenName + ".Item." + record.Key;
        var sprite = record.LoadSprite();
        icon.Picture = sprite;
        smallIcon.Picture = sprite;
        lockMark.Visible = locked;
        price.Text = UiText.Format("Credits.Amount", record.Price);
        _owned = record.IsBought;
        var forSale = !locked && !_owned;
        pointsLock.Visible = forSale;
        smallIcon.Visible = forSale;
        icon.Visible = !forSale;
        icon.Color = locked ? new UiColor(255, 255, 255, 110) : UiColor.White;
        Fill = forSale || locked ? ForSaleFill : BoughtFill;
        Selected = selected;
        if (panel.TutorialItemButtons is { } lessonButtons)
        {
            lessonButtons[record.ItemType] = this;
        }
    }

    /// <summary>Flashes the view, to point at the item that must be bought first.</summary>
    public void Highlight()
    {
        Highlights++;
        highlightedAt = Platform.App.Current.Time.RealNow;
    }

    /// <summary>Fades the flash; the panel calls it once a frame for the views it shows.</summary>
    public void Animate(double realNow)
    {
        var age = realNow - highlightedAt;
        var on = age < HighlightSeconds && (int)(age / (HighlightSeconds / 3)) % 2 == 0;
        Outline = on ? Theme.Accent : UiColor.Transparent;
    }

    /// <summary>The selection frame follows the tapped record: only its own view keeps one.</summary>
    public void OnItemClicked(NewInventoryItemClickedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Selected =
            _itemDescription is not null
            && ReferenceEquals(args.NewSelectedItemDescription, _itemDescription);
    }

    /// <summary>The equip button on a selected item that is not bought: point left when locked, else offer it.</summary>
    public void OnEquipButtonClicked()
    {
        if (!Selected || _itemDescription is not { } item)
        {
            return;
        }
        if (LockShown)
        {
            PreviousItem?.Highlight();
        }
        else if (!item.IsBought && item.Price > 0)
        {
            EventBus.DispatchEvent(NewInventoryEvents.ShowConfirmBuyPopup);
        }
    }

    protected override void OnClick()
    {
        if (_itemDescription is not { } item)
        {
            return;
        }
        panel.SelectedItemType = item.ItemType;
        panel.SelectedData = item.Data;
        panel.SelectedItemDescription = item;
        if (LockShown)
        {
            PreviousItem?.Highlight();
        }
        EventBus.DispatchEvent(
            NewInventoryEvents.ItemClicked,
            new NewInventoryItemClickedArgs
            {
                NewSelectedItemDescription = item,
                Locked = LockShown,
            }
        );
    }
}

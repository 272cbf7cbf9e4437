using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>What stands between two items of a row: an arrow in a chained row, a dot in a free one.</summary>
public sealed class NewInventoryItemsSeparator : Control
{
    private readonly Image arrow = new(Glyphs.ChevronRight)
    {
        Anchor = Anchor.Center,
        Size = 44,
        Color = Theme.Accent,
    };
    private readonly Tile circle = new()
    {
        Clickable = false,
        Anchor = Anchor.Center,
        Width = 14,
        Height = 14,
        Radius = 7,
        Fill = Theme.TextPlaceholder,
    };

    public NewInventoryItemsSeparator()
    {
        Width = 50;
        Add(arrow);
        Add(circle);
        Chain = false;
    }

    public bool Chain
    {
        get => arrow.Visible;
        set
        {
            arrow.Visible = value;
            circle.Visible = !value;
        }
    }
}

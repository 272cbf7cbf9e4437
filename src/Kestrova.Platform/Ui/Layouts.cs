/*
 * Places child controls in lines and grids, and supplies the panel and the separator used around
 * them. A stack first measures its children to state its own wish, then arranges them in two
 * passes: one gathers sizes and growth, the next shares out spare or missing room and gives each
 * child its rectangle. Row and Column differ only in the axis they hand to Stack. The grid derives
 * each position from a count of visible children instead. Hidden children take neither room nor a
 * gap in either layout.
 */
using System.Numerics;

namespace Kestrova.Platform.Ui;

/// <summary>Children side by side along one axis, with spacing; spare room goes to those that grow.</summary>
public abstract class Stack : Control
{
    private readonly bool horizontal;
    private float spacing = Theme.Spacing;
    private Align justify = Align.Start;
    /// <summary>
    /// Main-axis sizes including margins, refilled by each arrangement and kept to reuse the list.
    /// Hidden children get a 0 so that indexes match Children.
    /// </summary>
    private readonly List<float> sizes = [];

    protected Stack(bool horizontal)
    {
        this.horizontal = horizontal;
    }

    /// <summary>Design units between neighbours.</summary>
    public float Spacing
    {
        get => spacing;
        set => SetLayout(ref spacing, value);
    }

    /// <summary>Where the children sit along the main axis when none of them grows.</summary>
    public Align Justify
    {
        get => justify;
        set => SetLayout(ref justify, value);
    }

    /// <summary>
    /// Main, Cross and Make translate between width and height and the stack's own axes, so one
    /// algorithm serves both directions.
    /// </summary>
    private float Main(Vector2 v) => horizontal ? v.X : v.Y;

    private float Cross(Vector2 v) => horizontal ? v.Y : v.X;

    private Vector2 Make(float main, float cross) =>
        horizontal ? new(main, cross) : new(cross, main);

    /// <summary>
    /// Adds up the children along the main axis and takes the largest across it, margins included.
    /// Three children of 30 with gaps of 10 want 110. Growing children count with their measured
    /// size here, unlike in ArrangeChildren.
    /// </summary>
    protected internal override Vector2 Measure(Vector2 available)
    {
        var scale = Root?.Scale ?? 1;
        var pad = Padding.Scaled(scale);
        var inner = Room(available) - new Vector2(pad.Horizontal, pad.Vertical);
        float main = 0,
            cross = 0;
        var count = 0;
        foreach (var child in Children)
        {
            if (!child.Visible)
                continue;
            var m = child.Margin.Scaled(scale);
            var wanted =
                child.Measure(inner - new Vector2(m.Horizontal, m.Vertical))
                + new Vector2(m.Horizontal, m.Vertical);
            main += Main(wanted);
            cross = MathF.Max(cross, Cross(wanted));
            count++;
        }
        main += MathF.Max(0, count - 1) * S(spacing);
        return Fixed(Make(main, cross) + new Vector2(pad.Horizontal, pad.Vertical), available);
    }

    protected override void ArrangeChildren(UiRect content)
    {
        var scale = Root?.Scale ?? 1;
        var room = horizontal ? content.Width : content.Height;
        var crossRoom = horizontal ? content.Height : content.Width;
        sizes.Clear();
        float total = 0,
            growth = 0;
        var count = 0;
        foreach (var child in Children)
        {
            if (!child.Visible)
            {
                sizes.Add(0);
                continue;
            }
            var m = child.Margin.Scaled(scale);
            // Margins count for growing children too; only their content starts at zero.
            var size = horizontal ? m.Horizontal : m.Vertical;
            // A growing child starts from nothing and takes its share of what the others leave.
            if (child.Grow <= 0)
                size += Main(
                    child.Measure(Make(room, crossRoom) - new Vector2(m.Horizontal, m.Vertical))
                );
            sizes.Add(size);
            total += size;
            growth += child.Grow;
            count++;
        }
        var gaps = MathF.Max(0, count - 1) * S(spacing);
        // With 300 of room, two gaps of 10 and fixed sizes of 80 and 100, 100 is spare for the
        // growing child. If room is 100, the gap 10 and the total 180, each size is multiplied by
        // 90 / 180 = 0.5; gaps keep their size.
        var spare = room - gaps - total;
        // Too little room: the others shrink alike, so nothing leaves the parent.
        var shrink = spare < 0 && total > 0 ? MathF.Max(0, (room - gaps) / total) : 1f;
        var position = horizontal ? content.X : content.Y;
        // Justify matters only when room is left over and no child grows, since growth would use
        // that room up.
        if (spare > 0 && growth == 0)
            position += justify switch
            {
                Align.Center => spare / 2,
                Align.End => spare,
                _ => 0,
            };
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (!child.Visible)
                continue;
            var size = sizes[i] * shrink;
            // Shared in proportion to Grow: 100 spare between children of 1 and 3 gives 25 and 75.
            if (spare > 0 && growth > 0)
                size += spare * child.Grow / growth;
            var m = child.Margin.Scaled(scale);
            var (h, v) = Split(child.Anchor);
            var crossAlign = horizontal ? v : h;
            var crossMargin = horizontal ? m.Vertical : m.Horizontal;
            // Measured again with the final main size, because the size wanted across can depend
            // on it. Place then sets the cross position and size from the child's anchor.
            var wanted = child.Measure(Make(size, crossRoom - crossMargin));
            var (crossAt, crossSize) = Place(
                crossAlign,
                (horizontal ? content.Y + m.Top : content.X + m.Left),
                crossRoom - crossMargin,
                Cross(wanted)
            );
            var mainAt = position + (horizontal ? m.Left : m.Top);
            // The size includes margins, so they are taken off again; after shrinking they can
            // exceed it, and the floor of 0 prevents a negative length.
            var mainSize = MathF.Max(0, size - (horizontal ? m.Horizontal : m.Vertical));
            child.Arrange(
                horizontal
                    ? new UiRect(mainAt, crossAt, mainSize, crossSize)
                    : new UiRect(crossAt, mainAt, crossSize, mainSize)
            );
            position += size + S(spacing);
        }
    }
}

/// <summary>Children left to right.</summary>
public class Row : Stack
{
    public Row()
        : base(horizontal: true) { }
}

/// <summary>Children top to bottom.</summary>
public class Column : Stack
{
    public Column()
        : base(horizontal: false) { }
}

/// <summary>Children in cells of one size, filling rows of a fixed number of columns.</summary>
public class GridLayout : Control
{
    private int columns;
    private float cellWidth;
    private float cellHeight;
    private float spacing = Theme.Spacing;

    public GridLayout(int columns, float cellWidth, float cellHeight)
    {
        // At least one column is needed because the layout divides by this number. The constructor
        // throws for less, while the Columns setter raises the value to 1.
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        this.columns = columns;
        this.cellWidth = cellWidth;
        this.cellHeight = cellHeight;
    }

    public int Columns
    {
        get => columns;
        set => SetLayout(ref columns, Math.Max(1, value));
    }

    public float Spacing
    {
        get => spacing;
        set => SetLayout(ref spacing, value);
    }

    private int VisibleCount => Children.Count(c => c.Visible);

    protected internal override Vector2 Measure(Vector2 available)
    {
        // Division rounded up: 7 visible children in 3 columns give 9 / 3 = 3 rows, and none give
        // 0 rows.
        var rows = (VisibleCount + columns - 1) / columns;
        var pad = Padding.Scaled(Root?.Scale ?? 1);
        var w = columns * S(cellWidth) + (columns - 1) * S(spacing);
        var h = rows * S(cellHeight) + Math.Max(0, rows - 1) * S(spacing);
        return Fixed(new Vector2(w + pad.Horizontal, h + pad.Vertical), available);
    }

    protected override void ArrangeChildren(UiRect content)
    {
        var gap = S(spacing);
        // Cells shrink together when the columns do not fit, keeping their shape.
        var fit = MathF.Min(1f, (content.Width - (columns - 1) * gap) / (columns * S(cellWidth)));
        // The same factor is used for both sides, and only the width decides it. Three cells of
        // 100 with gaps of 10 in 280 give 260 / 300, so cells become about 86.7 wide; the gaps do
        // not shrink.
        var w = S(cellWidth) * fit;
        var h = S(cellHeight) * fit;
        var index = 0;
        foreach (var child in Children)
        {
            if (!child.Visible)
                continue;
            // The remainder picks the column and the whole division the row: index 4 in 3 columns
            // is column 1, row 1, counting from 0. The index advances for visible children only,
            // so a hidden one leaves no hole.
            var x = content.X + index % columns * (w + gap);
            var y = content.Y + index / columns * (h + gap);
            child.Arrange(new UiRect(x, y, w, h).Deflate(child.Margin.Scaled(Root?.Scale ?? 1)));
            index++;
        }
    }
}

/// <summary>A dark translucent rounded panel that holds other controls and stops presses from passing through.</summary>
public class Panel : Control
{
    public Panel()
    {
        Padding = Theme.Padding;
    }

    public override bool Interactive => true;

    /// <summary>
    /// Null means the theme's colour, chosen when painting.
    /// </summary>
    private UiColor? fill;

    /// <summary>Whether to draw the panel; a bare panel only groups and blocks.</summary>
    public bool Filled { get; set; } = true;

    /// <summary>A colour of its own in place of the theme's panel colour, such as a swatch's.</summary>
    public UiColor? Fill
    {
        get => fill;
        set => SetPaint(ref fill, value);
    }

    internal override void Paint(Painter p)
    {
        if (!Filled)
            return;
        var r = S(Theme.PanelRadius);
        // Painted from back to front: the fill covers the shadow and the border lies on the fill.
        p.DropShadow(Bounds, r, S(Theme.ShadowOffset), S(Theme.ShadowBlur), Theme.Shadow);
        p.Fill(Bounds, r, fill ?? Theme.Panel);
        p.Stroke(Bounds, r, Theme.PanelBorder, S(Theme.BorderWidth));
    }
}

/// <summary>A thin line between groups of a panel.</summary>
public class Separator : Control
{
    public Separator()
    {
        Height = 2;
        Margin = new Thickness(0, 4);
    }

    /// <summary>
    /// Asks for all the width on offer and no height of its own; the constructor sets the thickness
    /// through Height.
    /// </summary>
    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(new Vector2(available.X, 0), available);

    internal override void Paint(Painter p) => p.Fill(Bounds, Bounds.Height / 2, Theme.PanelBorder);
}

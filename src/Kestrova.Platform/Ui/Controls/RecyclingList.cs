using System.Numerics;

namespace Kestrova.Platform.Ui.Controls;

/// <summary>
/// A scrolling list of any number of entries that keeps only the rows in view alive: rows are made by
/// <c>createRow</c> and given an entry by <c>bindRow</c>, and scrolling hands the same rows new entries.
/// With more than one column it is a grid of cells.
/// </summary>
public class RecyclingList : Scroller
{
    private readonly Func<Control> createRow;
    private readonly Action<Control, int> bindRow;
    private readonly List<Control> pool = [];
    private readonly List<int> bound = [];
    private int count;
    private int columns = 1;
    private float rowHeight;
    private float spacing = 8;

    public RecyclingList(float rowHeight, Func<Control> createRow, Action<Control, int> bindRow)
    {
        this.rowHeight = rowHeight;
        this.createRow = createRow;
        this.bindRow = bindRow;
    }

    /// <summary>How many entries the list shows.</summary>
    public int Count
    {
        get => count;
        set
        {
            if (SetLayout(ref count, Math.Max(0, value)))
                Refresh();
        }
    }

    public int Columns
    {
        get => columns;
        set => SetLayout(ref columns, Math.Max(1, value));
    }

    /// <summary>Height of one row in design units.</summary>
    public float RowHeight
    {
        get => rowHeight;
        set => SetLayout(ref rowHeight, value);
    }

    public float Spacing
    {
        get => spacing;
        set => SetLayout(ref spacing, value);
    }

    /// <summary>The rows (or cells) that exist now; never more than fit in view plus one row.</summary>
    public IReadOnlyList<Control> LiveRows => pool;

    /// <summary>How many times a row has been given an entry, for tests and benches.</summary>
    public int Binds { get; private set; }

    private int RowCount => (count + columns - 1) / columns;

    private float Pitch => S(rowHeight + spacing);

    protected override float ContentHeight => MathF.Max(0, RowCount * Pitch - S(spacing));

    /// <summary>Gives every live row its entry again, as after the data changed.</summary>
    public void Refresh()
    {
        for (var i = 0; i < bound.Count; i++)
            bound[i] = -1;
        InvalidateLayout();
    }

    /// <summary>Scrolls so that the row of this entry stands at the top of the view.</summary>
    public void ScrollTo(int index)
    {
        Root?.Layout();
        ScrollOffset = index / columns * Pitch;
    }

    /// <summary>The live row showing this entry, or none when it is out of view.</summary>
    public Control? RowOf(int index)
    {
        var i = bound.IndexOf(index);
        return i < 0 || !pool[i].Visible ? null : pool[i];
    }

    protected internal override Vector2 Measure(Vector2 available) =>
        Fixed(
            new Vector2(available.X, MathF.Min(available.Y, ContentHeight + S(Padding.Vertical))),
            available
        );

    protected override void ArrangeContent(UiRect viewport, float scrolled)
    {
        var pitch = Pitch;
        if (pitch <= 0)
            return;
        var firstRow = (int)(scrolled / pitch);
        var rowsInView = (int)MathF.Ceiling(viewport.Height / pitch) + 1;
        var needed = Math.Min(rowsInView, RowCount) * columns;
        while (pool.Count < needed)
        {
            var row = createRow();
            pool.Add(row);
            bound.Add(-1);
            Add(row);
        }
        while (pool.Count > needed)
        {
            var row = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            bound.RemoveAt(bound.Count - 1);
            Remove(row);
        }
        var barRoom = MaxOffset > 0 ? S(Theme.ScrollBarWidth + 8) : 0;
        var gap = S(spacing);
        var cellWidth = (viewport.Width - barRoom - (columns - 1) * gap) / columns;
        for (var i = 0; i < pool.Count; i++)
        {
            // Each slot keeps its entry while it stays in view, so scrolling rebinds only rows that came in.
            var index = firstRow * columns + i;
            var slot = index % pool.Count;
            var row = pool[slot];
            var rowIndex = index / columns;
            var top = viewport.Y + rowIndex * pitch - scrolled;
            // The spare row stays alive but hidden while it lies wholly outside the view.
            var shows = index < count && top < viewport.Bottom && top + S(rowHeight) > viewport.Y;
            row.Visible = shows;
            if (!shows)
                continue;
            if (bound[slot] != index)
            {
                bound[slot] = index;
                bindRow(row, index);
                Binds++;
            }
            var column = index % columns;
            row.Arrange(
                new UiRect(viewport.X + column * (cellWidth + gap), top, cellWidth, S(rowHeight))
            );
        }
    }
}

/// <summary>A recycling grid: cells of one size, a fixed number to a row.</summary>
public class RecyclingGrid : RecyclingList
{
    public RecyclingGrid(
        int columns,
        float cellHeight,
        Func<Control> createCell,
        Action<Control, int> bindCell
    )
        : base(cellHeight, createCell, bindCell)
    {
        Columns = columns;
    }
}

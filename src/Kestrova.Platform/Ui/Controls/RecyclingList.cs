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
    private Func<int, float>? rowHeightOf;
    private float[] tops = [0];
    private float shortestPitch;
    private bool topsStale = true;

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
        set
        {
            if (SetLayout(ref columns, Math.Max(1, value)))
                topsStale = true;
        }
    }

    /// <summary>Height of one row in design units.</summary>
    public float RowHeight
    {
        get => rowHeight;
        set
        {
            if (SetLayout(ref rowHeight, value))
                topsStale = true;
        }
    }

    /// <summary>
    /// Height in design units of each row by its index, for lists whose rows differ (a header row above its
    /// cells); none gives every row <see cref="RowHeight"/>. Read again on <see cref="Refresh"/>.
    /// </summary>
    public Func<int, float>? RowHeightOf
    {
        get => rowHeightOf;
        set
        {
            rowHeightOf = value;
            topsStale = true;
            InvalidateLayout();
        }
    }

    public float Spacing
    {
        get => spacing;
        set
        {
            if (SetLayout(ref spacing, value))
                topsStale = true;
        }
    }

    /// <summary>The rows (or cells) that exist now; never more than fit in view plus one row.</summary>
    public IReadOnlyList<Control> LiveRows => pool;

    /// <summary>How many times a row has been given an entry, for tests and benches.</summary>
    public int Binds { get; private set; }

    private int RowCount => (count + columns - 1) / columns;

    private float HeightOf(int row) =>
        rowHeightOf is null ? rowHeight : MathF.Max(1, rowHeightOf(row));

    /// <summary>Where each row starts, in design units, with one more entry for the end of the list.</summary>
    private float[] Tops
    {
        get
        {
            if (!topsStale && tops.Length == RowCount + 1)
                return tops;
            var rows = RowCount;
            if (tops.Length != rows + 1)
                tops = new float[rows + 1];
            shortestPitch = rowHeight + spacing;
            for (var r = 0; r < rows; r++)
            {
                var pitch = HeightOf(r) + spacing;
                shortestPitch = r == 0 ? pitch : MathF.Min(shortestPitch, pitch);
                tops[r + 1] = tops[r] + pitch;
            }
            topsStale = false;
            return tops;
        }
    }

    protected override float ContentHeight => RowCount == 0 ? 0 : S(Tops[RowCount] - spacing);

    /// <summary>The row at a distance from the top of the content, in design units.</summary>
    private int RowAt(float units)
    {
        var starts = Tops;
        var at = Array.BinarySearch(starts, 0, RowCount, units);
        return Math.Clamp(at >= 0 ? at : ~at - 1, 0, Math.Max(0, RowCount - 1));
    }

    /// <summary>Gives every live row its entry again, as after the data changed.</summary>
    public void Refresh()
    {
        for (var i = 0; i < bound.Count; i++)
            bound[i] = -1;
        topsStale = true;
        InvalidateLayout();
    }

    /// <summary>Scrolls so that the row of this entry stands at the top of the view.</summary>
    public void ScrollTo(int index)
    {
        Root?.Layout();
        ScrollOffset = S(Tops[Math.Clamp(index / columns, 0, RowCount)]);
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
        var scale = Root?.Scale ?? 1;
        var starts = Tops;
        if (RowCount == 0 || shortestPitch <= 0)
        {
            foreach (var row in pool)
                row.Visible = false;
            return;
        }
        var firstRow = RowAt(scrolled / scale);
        var rowsInView = (int)MathF.Ceiling(viewport.Height / S(shortestPitch)) + 1;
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
            var shows = index < count;
            var top = 0f;
            var height = 0f;
            if (shows)
            {
                top = viewport.Y + starts[rowIndex] * scale - scrolled;
                height = S(HeightOf(rowIndex));
                // A spare row stays alive but hidden while it lies wholly outside the view.
                shows = top < viewport.Bottom && top + height > viewport.Y;
            }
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
                new UiRect(viewport.X + column * (cellWidth + gap), top, cellWidth, height)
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

/*
 * Checks that long lists keep few controls alive and still show the right entry at the right
 * place. The recycling controls get a factory that makes an empty row and a binder that writes an
 * index into it, so the text of a button tells which entry it currently stands for. A test changes
 * the offset by wheel, by ScrollOffset or by ScrollTo, and then calls Layout, which brings the
 * rows up to date before they are read. ScrollView is covered too, with ordinary children that all
 * exist.
 */
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Platform.Tests.Ui;

public class RecyclingListTests
{
    /// <summary>
    /// Lays the list out once before returning, so that LiveRows is filled. The caller owns the
    /// returned TestUi and must dispose it.
    /// </summary>
    private static (TestUi Ui, RecyclingList List) TenThousandRows(
        int width = 1920,
        int height = 1080
    )
    {
        var ui = new TestUi(width, height);
        var list = new RecyclingList(
            rowHeight: 64,
            () => new Button(UiText.None),
            (row, index) => ((Button)row).Text = UiText.Literal($"Entry {index}")
        )
        {
            Name = "Entries",
            Count = 10_000,
        };
        ui.Root.Add(
            new Screen
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 700,
                    Height = 800,
                    Children = { list },
                },
            }
        );
        ui.Root.Layout();
        return (ui, list);
    }

    /// <summary>
    /// The binder's text is resolved by the label, so this reads what is shown and not just what
    /// was set. It works for rows made as buttons.
    /// </summary>
    private static string Shown(Control row) => ((Button)row).Label.ShownText;

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(3840, 2160)]
    public void Ten_thousand_entries_scroll_with_only_the_visible_rows_alive(int width, int height)
    {
        var (ui, list) = TenThousandRows(width, height);
        using var _ = ui;
        // 800 units less padding, rows of 64 + 8: eleven rows fit, and one more for the row scrolling in.
        var alive = list.LiveRows.Count;
        Assert.InRange(alive, 10, 13);
        Assert.Equal("Entry 0", Shown(list.LiveRows[0]));

        // Layout runs after every scroll of three notches, so rows are reused again and again and
        // a leak would show as a growing count.
        for (var step = 0; step < 200; step++)
        {
            // A wheel event carries no position, so the pointer has to be over the list for the
            // list to receive it.
            ui.Root.Handle(InputEvent.MouseMoved(list.Bounds.Center, default));
            ui.Root.Handle(InputEvent.WheelScrolled(new System.Numerics.Vector2(0, -3)));
            ui.Root.Layout();
        }
        Assert.True(ui.Root.Paint());
        Assert.Equal(alive, list.LiveRows.Count);
        Assert.Equal(alive, list.Children.Count);
        // The offset is in pixels, a row with its gap is 64 + 8 = 72 units. At scale 1 an offset
        // of 1000 gives 13, the row cut by the upper edge.
        var first = (int)(list.ScrollOffset / (72 * ui.Root.Scale));
        Assert.Equal($"Entry {first}", Shown(list.RowOf(first)!));
        // Spare rows may be kept alive but hidden, so just the visible ones have to overlap the
        // list.
        Assert.All(
            list.LiveRows.Where(r => r.Visible),
            r => Assert.True(r.Bounds.Bottom > list.Bounds.Y && r.Bounds.Y < list.Bounds.Bottom)
        );

        // The last entry cannot stand at the top, as nothing follows it, so the offset stops at
        // MaxOffset.
        list.ScrollTo(9_999);
        ui.Root.Layout();
        Assert.Equal(list.MaxOffset, list.ScrollOffset);
        Assert.Equal("Entry 9999", Shown(list.RowOf(9_999)!));
        Assert.Equal(alive, list.LiveRows.Count);
    }

    [Fact]
    public void Scrolling_one_row_binds_only_the_row_that_came_into_view()
    {
        var (ui, list) = TenThousandRows();
        using var _ = ui;
        var binds = list.Binds;
        // One row and its gap in pixels: row 0 leaves the view exactly and a single new row needs
        // its text.
        list.ScrollOffset = 72 * ui.Root.Scale;
        ui.Root.Layout();
        Assert.Equal(binds + 1, list.Binds);
        Assert.Null(list.RowOf(0));

        list.Refresh();
        ui.Root.Layout();
        // Refresh binds the visible rows again and passes over hidden ones: with 12 visible, the
        // total is binds + 1 + 12.
        Assert.Equal(binds + 1 + list.LiveRows.Count(r => r.Visible), list.Binds);
    }

    [Fact]
    public void A_grid_lays_entries_out_in_rows_of_cells()
    {
        using var ui = new TestUi();
        var grid = new RecyclingGrid(
            7,
            100,
            () => new Button(UiText.None),
            (cell, i) => ((Button)cell).Text = UiText.Literal($"{i}")
        )
        {
            Count = 5_000,
        };
        ui.Root.Add(
            new Screen
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 900,
                    Height = 600,
                    Children = { grid },
                },
            }
        );
        ui.Root.Layout();
        // With seven cells to a row, entry 1 stands beside entry 0, while entry 7 starts the
        // second row in the same column.
        var c0 = grid.RowOf(0)!.Bounds;
        var c1 = grid.RowOf(1)!.Bounds;
        var c7 = grid.RowOf(7)!.Bounds;
        Assert.Equal(c0.Y, c1.Y);
        Assert.True(c1.X > c0.Right);
        Assert.Equal(c0.X, c7.X);
        Assert.True(c7.Y > c0.Bottom);
        // Live cells come in whole rows of seven, and a height of 600 with cells of 100 needs
        // between five and seven of them.
        Assert.InRange(grid.LiveRows.Count, 7 * 5, 7 * 7);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_stops_at_the_end()
    {
        using var ui = new TestUi();
        var column = new Column();
        for (var i = 0; i < 40; i++)
            column.Add(new Button(UiText.Literal($"Row {i}")) { Name = $"Row {i}" });
        var view = new ScrollView(column);
        ui.Root.Add(
            new Screen
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 500,
                    Height = 500,
                    Children = { view },
                },
            }
        );
        ui.Root.Layout();
        ui.Root.Handle(InputEvent.MouseMoved(view.Bounds.Center, default));
        // True means the interface used the wheel event, so it is not left over for anything else.
        Assert.True(ui.Root.Handle(InputEvent.WheelScrolled(new System.Numerics.Vector2(0, -1))));
        ui.Root.Layout();
        Assert.True(view.ScrollOffset > 0);
        // Far more notches than the column is long, so the offset has to be held at MaxOffset.
        for (var i = 0; i < 100; i++)
            ui.Root.Handle(InputEvent.WheelScrolled(new System.Numerics.Vector2(0, -1)));
        ui.Root.Layout();
        Assert.Equal(view.MaxOffset, view.ScrollOffset);
        var last = ui.Root.Get("Row 39").Bounds;
        // One pixel is allowed for rounding the scaled positions.
        Assert.True(last.Bottom <= view.Bounds.Bottom + 1);
        ui.Root.Click("Row 39");
    }

    [Fact]
    public void Rows_of_differing_heights_such_as_category_headers_scroll_and_stand_where_asked()
    {
        using var ui = new TestUi();
        // Every fifth row is a header of a category, lower than the rows of cells below it.
        static float Height(int row) => row % 5 == 0 ? 48 : 120;
        var list = new RecyclingList(
            120,
            () => new Button(UiText.None),
            (r, i) => ((Button)r).Text = UiText.Literal($"{i}")
        )
        {
            // Replaces the constructor's uniform 120 with a height for each row. Spacing is 0 so
            // that the sums below are heights alone.
            RowHeightOf = Height,
            Spacing = 0,
            Count = 10_000,
        };
        ui.Root.Add(
            new Screen
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 700,
                    Height = 800,
                    Children = { list },
                },
            }
        );
        ui.Root.Layout();
        // MaxOffset is the content less the visible height, so adding that back gives the whole:
        // 2000 groups of 48 + 480 = 528 make 1,056,000.
        Assert.Equal(10_000 / 5 * (48 + 4 * 120), list.MaxOffset + list.Bounds.Height, 0.5f);
        Assert.InRange(list.LiveRows.Count, 6, 18);

        // 7501 % 5 is 1, a row of cells just below the header 7500, so finding it takes the sum of
        // mixed heights above it.
        list.ScrollTo(7_501);
        ui.Root.Layout();
        var row = list.RowOf(7_501)!;
        Assert.Equal(120, row.Bounds.Height, 0.01f);
        Assert.Equal(list.Bounds.Y, row.Bounds.Y, 0.5f);
        Assert.Equal(48, list.RowOf(7_505)!.Bounds.Height, 0.01f);
        // Rows 7502, 7503 and 7504 lie between, three of 120 each, and then comes the header 7505.
        Assert.Equal(row.Bounds.Bottom + 3 * 120, list.RowOf(7_505)!.Bounds.Y, 0.5f);
        Assert.InRange(list.LiveRows.Count, 6, 18);
    }
}

/*
 * Shows the catalogue as one flat list of cells cut into rows of seven, where row r covers Data
 * from r * 7 to r * 7 + 6. ResetData converts the categories, sets the row count and refreshes;
 * the base list then creates GridRow controls and binds them to row numbers. A GridRow reads the
 * cells back through the popup's ScrollView and either shows a header or hands its seven cells to
 * the popup's BindCell. Header rows are told by their first cell alone, both for height and for
 * binding.
 */
using Kestrova.Game.Items;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The inventory's grid: the catalogue laid out seven cells a row, each category under a header row, of which
/// only the rows in view are alive and bound.
/// </summary>
public sealed class NewestInventoryScrollView : RecyclingList
{
    public const int CellsPerRow = 7;
    public const float HeaderHeight = 54;
    public const float CellHeight = 150;

    private readonly NewestInventoryPopup popup;

    public NewestInventoryScrollView(NewestInventoryPopup popup)
        : base(CellHeight, () => new GridRow(popup), (row, index) => ((GridRow)row).Bind(index))
    {
        this.popup = popup;
        Name = "NewestInventory.Grid";
        Spacing = 10;
        // Heights are worked out from Data, so Data has to be in place before the list measures
        // its rows.
        RowHeightOf = row => IsHeaderRow(row) ? HeaderHeight : CellHeight;
    }

    /// <summary>The cells in order, headers and fillers included; empty until the first fill.</summary>
    public List<NewestInventoryCellModel> Data { get; private set; } = [];

    /// <summary>The categories shown last.</summary>
    public IReadOnlyList<NewestInventoryCategoryModel> _Categories { get; private set; } = [];

    /// <summary>Shows these categories from the top.</summary>
    public void ResetData(IReadOnlyList<NewestInventoryCategoryModel> categories)
    {
        _Categories = categories;
        Data = NewestInventoryDataUtils.ConvertCategoriesToListOfItemModels(
            CellsPerRow,
            categories
        );
        // Data is replaced first because row heights and Bind read it. The division drops an
        // incomplete last row: 21 cells make 3 rows, but 20 would make only 2, so the converted
        // list has to be padded to full rows.
        Count = Data.Count / CellsPerRow;
        ScrollOffset = 0;
        Refresh();
    }

    /// <summary>The live cells that show an item.</summary>
    public IEnumerable<NewestInventoryItem> LiveCells =>
        LiveRows
            .Where(row => row.Visible)
            .SelectMany(row => ((GridRow)row).Cells)
            .Where(cell => cell.ItemDescription is not null);

    /// <summary>
    /// The range check comes first, so a row past the end, or any row while Data is empty, counts
    /// as an item row and does not index outside the list.
    /// </summary>
    private bool IsHeaderRow(int row) =>
        row * CellsPerRow < Data.Count
        && Data[row * CellsPerRow].type == CellType.IN_ROW_SEPARATING_CATEGORIES;

    /// <summary>One row of the grid: a category's header, or up to seven item cells.</summary>
    private sealed class GridRow : Control
    {
        private readonly NewestInventoryPopup popup;
        private readonly Label headerText;
        private readonly Row cellRow;

        /// <summary>
        /// Builds the header and the seven cells together, as a recycled row may be bound to either
        /// kind; Bind then only switches which of the two is visible.
        /// </summary>
        public GridRow(NewestInventoryPopup popup)
        {
            this.popup = popup;
            Cells =
            [
                .. Enumerable.Range(0, CellsPerRow).Select(_ => new NewestInventoryItem(popup)),
            ];
            HeaderPanel = new Row
            {
                Name = "HeaderPanel",
                Spacing = 12,
                Anchor = Anchor.Fill,
                Children =
                {
                    new Image(Glyphs.ChevronRight)
                    {
                        Color = Theme.Accent,
                        Size = 30,
                        Anchor = Anchor.Center,
                    },
                    (
                        headerText = new Label
                        {
                            Name = "HeaderText",
                            Bold = true,
                            Size = Theme.TextSize + 3,
                            Anchor = Anchor.Center,
                        }
                    ),
                    new Separator { Grow = 1, Anchor = Anchor.Center },
                },
            };
            cellRow = new Row { Spacing = 10, Anchor = Anchor.Fill };
            foreach (var cell in Cells)
            {
                cell.Grow = 1;
                cellRow.Add(cell);
            }
            Add(HeaderPanel);
            Add(cellRow);
        }

        public Row HeaderPanel { get; }

        public IReadOnlyList<NewestInventoryItem> Cells { get; }

        public void Bind(int row)
        {
            var data = popup.ScrollView.Data;
            var first = data[row * CellsPerRow];
            var header = first.type == CellType.IN_ROW_SEPARATING_CATEGORIES;
            HeaderPanel.Visible = header;
            cellRow.Visible = !header;
            if (header)
            {
                headerText.Text = UiText.Literal(first.parentCategory?.name ?? "");
                foreach (var cell in Cells)
                {
                    // Hiding cellRow is not enough: LiveCells looks at the row's own visibility,
                    // so cells that kept an item from an earlier binding would still be found
                    // under a header.
                    cell.Blank();
                }
                return;
            }
            for (var c = 0; c < CellsPerRow; c++)
            {
                // Fillers at a category's end are passed on like items, so no cell keeps what it
                // showed before. Row 3, column 2 takes Data[23].
                popup.BindCell(Cells[c], data[row * CellsPerRow + c]);
            }
        }
    }
}

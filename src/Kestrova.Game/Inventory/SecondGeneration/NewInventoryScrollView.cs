using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>The panel's list of rows, of which only those in view are alive; each binds the row model at its index.</summary>
public sealed class NewInventoryScrollView : RecyclingList
{
    public const float RowPitch = NewInventoryItemView.ViewHeight;

    public NewInventoryScrollView(NewInventoryPanel panel)
        : base(RowPitch, () => new NewInventoryRow(panel), (row, index) => Bind(panel, row, index))
    {
        Name = NewInventoryPanel.ScreenName + ".List";
        Spacing = 16;
    }

    /// <summary>The rows shown, top to bottom.</summary>
    public List<NewInventoryItemModel> Data { get; } = [];

    /// <summary>The rows alive in view.</summary>
    public IEnumerable<NewInventoryRow> LiveItemRows =>
        LiveRows.Where(row => row.Visible).Cast<NewInventoryRow>();

    /// <summary>Puts rows at the top of the list and shows it from the top.</summary>
    public void InsertAtStart(IEnumerable<NewInventoryItemModel> rows)
    {
        Data.InsertRange(0, rows);
        Count = Data.Count;
        ScrollOffset = 0;
        Refresh();
    }

    public void RemoveAll()
    {
        Data.Clear();
        Count = 0;
        Refresh();
    }

    private static void Bind(NewInventoryPanel panel, Platform.Ui.Control row, int index)
    {
        var model = panel.ScrollView.Data[index];
        ((NewInventoryRow)row).SetItems(
            model.Items,
            model.Chain,
            model.Mod,
            model.Author,
            model.Version
        );
    }
}

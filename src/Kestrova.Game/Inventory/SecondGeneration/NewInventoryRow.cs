using Kestrova.Game.Items;
using Kestrova.Game.Shell;
using Kestrova.Platform;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>
/// One row of the list: three item views with a separator between each two, and a label for a mod's row. In a
/// chained row an item is locked while neither it nor the item to its left is bought.
/// </summary>
public sealed class NewInventoryRow : Control
{
    private readonly NewInventoryPanel panel;
    private List<ItemDescription>? _items;
    private bool _chain;
    private string _modName = "";
    private string _modAuthor = "";
    private string _modVersion = "";

    public NewInventoryRow(NewInventoryPanel panel)
    {
        this.panel = panel;
        ItemViews = [new(panel), new(panel), new(panel)];
        ItemViews[1].PreviousItem = ItemViews[0];
        ItemViews[2].PreviousItem = ItemViews[1];
        Separators = [new(), new()];
        ModName = new Label
        {
            Anchor = Anchor.Center,
            Wrap = true,
            TextAlign = Align.Center,
            Color = Theme.TextMuted,
            Visible = false,
        };
        var line = new Row { Anchor = Anchor.Left };
        line.Add(ItemViews[0]);
        line.Add(Separators[0]);
        line.Add(ItemViews[1]);
        line.Add(Separators[1]);
        line.Add(ItemViews[2]);
        Add(line);
        Add(ModName);
    }

    public IReadOnlyList<NewInventoryItemView> ItemViews { get; }

    /// <summary>Separator k stands between item views k and k + 1.</summary>
    public IReadOnlyList<NewInventoryItemsSeparator> Separators { get; }

    public Label ModName { get; }

    /// <summary>The mod label as the player reads it; empty while it is hidden.</summary>
    public string ModText => ModName.Visible ? ModName.Text.Resolve(Localization.Get) : "";

    /// <summary>Takes a copy of the row's items and its mod's texts, and draws it.</summary>
    public void SetItems(
        IReadOnlyList<ItemDescription>? items,
        bool chain,
        string modName,
        string modAuthor,
        string modVersion
    )
    {
        _items = items is null ? null : [.. items];
        _chain = chain;
        _modName = modName;
        _modAuthor = modAuthor;
        _modVersion = modVersion;
        UpdateRow();
    }

    /// <summary>Draws the row from its items as they are bought now.</summary>
    public void UpdateRow()
    {
        if (_items is null)
        {
            App.Current.Log.Info("failed to update row. items null");
            return;
        }
        ModName.Visible = _modName.Length > 0;
        ModName.Text = _modName switch
        {
            "" => UiText.None,
            "no" => UiText.Key("NewInventory.NoMods"),
            _ => UiText.Literal(ModLines()),
        };
        for (var k = 0; k < ItemViews.Count; k++)
        {
            var view = ItemViews[k];
            var shown = k < _items.Count;
            if (shown)
            {
                var item = _items[k];
                var selected = item.ItemType
                    is Core.Model.ItemType.SimpleModBlock
                        or Core.Model.ItemType.WheelModBlock
                    ? panel.SelectedData == item.Data
                    : panel.SelectedItemType == item.ItemType;
                var locked = k > 0 && _chain && !_items[k - 1].IsBought && !item.IsBought;
                view.SetItem(item, locked, selected);
            }
            view.Visible = shown;
            if (k > 0)
            {
                Separators[k - 1].Visible = shown;
                Separators[k - 1].Chain = _chain;
            }
        }
    }

    private string ModLines() =>
        Localization.Get("ModTab.Mod")
        + ": "
        + _modName
        + "\n"
        + Localization.Get("ModTab.Author")
        + ": "
        + _modAuthor
        + "\n"
        + Localization.Get("ModTab.Version")
        + ": "
        + _modVersion;
}

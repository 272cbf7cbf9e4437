using System.Collections;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The live inventory: every catalogue item in a searchable grid by category, a panel with the selected item's
/// stock and the ways to get more, and the editor of the quick-access bar, which a double click fills. It also
/// keeps the records by key through which the tools and the bar find an item.
/// </summary>
public sealed partial class NewestInventoryPopup : Popup
{
    public const string ScreenName = "NewestInventory";

    private static readonly PerApp<NewestInventoryPopup?> instance = new();

    private readonly Dictionary<string, ItemDescription> _descriptionsCache = new(
        StringComparer.Ordinal
    );

    private NewestInventoryScrollView? scrollView;
    private Routine? countdown;

    /// <summary>The popup of the game scene while the live inventory is on; none otherwise.</summary>
    public static NewestInventoryPopup? Instance
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    public NewestInventoryScrollView ScrollView =>
        scrollView ??= new NewestInventoryScrollView(this);

    /// <summary>Id of the selected item cell; -1 while none is.</summary>
    public int SelectedId { get; private set; } = -1;

    public ItemDescription? SelectedItemDescription { get; private set; }

    public NewInventoryQuickAccessEditor? QuickAccessEditor { get; set; }

    public NewQuickAccess NewQuickAccess { get; set; } = new();

    /// <summary>The records by key, as the tools and the bar read them.</summary>
    public IReadOnlyDictionary<string, ItemDescription> DescriptionsCache => _descriptionsCache;

    protected override void OnWake()
    {
        Instance = this;
        this.Listen<ItemAmountChangedArgs>(EventID.ItemAmountChanged, OnAmountChanged);
    }

    private void OnAmountChanged(ItemAmountChangedArgs args)
    {
        foreach (var cell in ScrollView.LiveCells)
        {
            if (cell.ItemDescription?.Key == args.Key)
            {
                cell.UpdateCounter(args.NewValue);
            }
        }
    }

    /// <summary>Opens the popup over the game.</summary>
    public void ShowPopup() => Show();

    /// <summary>The cached record of a key, or none for a key that the catalogue does not hold.</summary>
    public ItemDescription? GetItemDescription(string key) =>
        _descriptionsCache.GetValueOrDefault(key);

    /// <summary>Fills the records by key from a freshly built catalogue.</summary>
    public void BootstrapDescriptions() =>
        CacheDescriptions(NewestInventoryDataUtils.GetCategories());

    /// <summary>Keys every record of the categories, replacing what was kept, and takes each one's default count.</summary>
    public void CacheDescriptions(IReadOnlyList<NewestInventoryCategoryModel> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        App.Log.Debug("Cache Descriptions");
        _descriptionsCache.Clear();
        foreach (var cell in categories.SelectMany(c => c.items))
        {
            if (cell.ItemDescription is { } item)
            {
                _descriptionsCache[item.Key] = item;
                NewestInventoryItemsCounter.SetDefaultAmount(item.Key, item.DefaultAmount);
            }
        }
    }

    /// <summary>
    /// Fills the bar from a list of keys, slot by slot: a key the records do not hold, such as "null", is an
    /// empty slot, and keys past the bar's fifteenth slot are ignored.
    /// </summary>
    public void LoadQuickAccessFromKeys(IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        App.Log.Debug("Load Quick Access From Keys");
        var items = new List<ItemDescription?>();
        foreach (var key in keys.Take(NewQuickAccess.SlotCount))
        {
            if (_descriptionsCache.TryGetValue(key, out var item))
            {
                App.Log.Debug("contains key: " + key);
            }
            items.Add(item);
        }
        NewQuickAccess.LoadItems(items);
    }

    /// <summary>Puts the item into the first free slot from the start of the row that the editor shows.</summary>
    public void AddItemToQuickAccess(ItemDescription item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var editor = QuickAccessEditor;
        var minIndex = editor is null ? 0 : editor.CurrentRow * editor.ButtonCount;
        var slot = NewQuickAccess.GetFirstEmptyIndex(minIndex);
        NewQuickAccess.AddItem(item, minIndex);
        editor?.ShowRowOf(slot);
    }

    public void AddSelectedItemToQuickAccess()
    {
        if (SelectedItemDescription is { } item)
        {
            AddItemToQuickAccess(item);
        }
    }

    /// <summary>Scrolls so that the row of the first cell of that type stands at the top.</summary>
    public void ScrollToItem(Core.Model.ItemType itemType)
    {
        var index = FindIndexOfItemType(itemType);
        if (index < 0)
        {
            App.Log.Warning("Item type not found in the inventory data.");
            return;
        }
        ScrollView.ScrollTo(index / NewestInventoryScrollView.CellsPerRow);
    }

    public int FindIndexOfItemType(Core.Model.ItemType itemType) =>
        ScrollView.Data.FindIndex(cell => cell.ItemDescription?.ItemType == itemType);

    protected override void OnEnable()
    {
        base.OnEnable();
        SlideIn();
        // Cells that kept their item since an earlier opening are not bound again, so they register here.
        foreach (var cell in ScrollView.Descendants().OfType<NewestInventoryItem>())
        {
            cell.RegisterForLesson();
        }
        StartRoutine(DelayedInit());
        Analytics.LogEvent("inventory popup open");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetupAnimations();
    }

    /// <summary>Slides the popup out, after which it hides.</summary>
    public void Close()
    {
        if (!IsShown || closing)
        {
            return;
        }
        closing = true;
        Analytics.LogEvent("inventory close");
        // The rate question comes first: it marks the run for the rating, which the gift question reads.
        if (Economy.RatingManager.ShouldShowRatePopup())
        {
            EventBus.DispatchEvent(EventID.ShowRatePopup);
        }
        if (Economy.RatingManager.ShouldShowGiftPopup())
        {
            EventBus.DispatchEvent(EventID.ShowGiftPopup);
        }
    }

    private IEnumerator DelayedInit()
    {
        yield return Wait.NextFrame;
        if (ScrollView.Data.Count == 0)
        {
            var categories = NewestInventoryDataUtils.GetCategories();
            ScrollView.ResetData(categories);
            CacheDescriptions(categories);
            if (categories[0].items[0].ItemDescription is { } first)
            {
                SelectedId = categories[0].items[0].id;
                DisplayItemDescription(first);
            }
        }
        yield return Wait.NextFrame;
        ScrollView.Refresh();
        if (SelectedItemDescription is { } selected)
        {
            DisplayItemDescription(selected);
        }
    }
}

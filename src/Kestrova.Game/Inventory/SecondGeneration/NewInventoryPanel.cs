using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Economy;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Inventory.SecondGeneration;

/// <summary>
/// The second inventory: items that cost credits, in five categories and a mods tab, each a list of rows of up
/// to three; in a chained row the items are bought left to right. A bought item goes on the live bar by a double
/// tap or the equip button. A scene that holds the panel shows it; nothing in the game opens it.
/// </summary>
public sealed partial class NewInventoryPanel : Popup
{
    private static readonly PerApp<NewInventoryPanel?> instance = new();

    private readonly Dictionary<string, ItemDescription> _descriptionsCache = new(
        StringComparer.Ordinal
    );

    private NewInventoryScrollView? scrollView;
    private ItemType _selectedItemType = ItemType.Nothing;
    private ItemDescription? _lastClickedItemDescription;
    private double _lastClickedItemTime;

    /// <summary>The panel that came alive last, or none.</summary>
    public static NewInventoryPanel? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    public NewQuickAccess NewQuickAccess { get; set; } = new();

    /// <summary>The bar's editor: its shown row is where an equipped item may land first.</summary>
    public NewInventoryQuickAccessEditor? NewInventoryQuickAccessEditor { get; set; }

    public NewInventoryConfirmBuyPopup? ConfirmBuyPopup { get; set; }

    public NewInventoryScrollView ScrollView => scrollView ??= new NewInventoryScrollView(this);

    /// <summary>The mods tab: one row without items that reads "no mods"; nothing adds rows.</summary>
    public NewInventoryItemModel[] Mods { get; } = [new() { Mod = "no" }];

    /// <summary>
    /// While a lesson runs, its map from item type to the button that shows the item, which every shown item
    /// enters; none while no lesson runs. Lessons set it when they come.
    /// </summary>
    public IDictionary<ItemType, Platform.Ui.Control>? TutorialItemButtons { get; set; }

    /// <summary>The selected item's type; the equip button takes clicks for any type but nothing.</summary>
    public ItemType SelectedItemType
    {
        get => _selectedItemType;
        set
        {
            _selectedItemType = value;
            _ = Screen;
            equipButton.Enabled = value != ItemType.Nothing;
        }
    }

    /// <summary>The selected item's data text: a mod item's id, empty otherwise.</summary>
    public string SelectedData { get; set; } = "";

    public ItemDescription? SelectedItemDescription { get; set; }

    /// <summary>How many times the equip button has flashed to point at itself.</summary>
    public int EquipHighlights { get; private set; }

    public NewInventoryItemModel[] Tools => Read(0);

    public NewInventoryItemModel[] Build => Read(1);

    public NewInventoryItemModel[] Movement => Read(2);

    public NewInventoryItemModel[] Logic => Read(3);

    public NewInventoryItemModel[] Other => Read(4);

    /// <summary>The records by key, once <see cref="CacheDescriptions"/> has run.</summary>
    public IReadOnlyDictionary<string, ItemDescription> DescriptionsCache => _descriptionsCache;

    /// <summary>
    /// Makes the hidden panel under the object with its buying popups, over the bar and its editor; without an
    /// editor it makes its own under the panel.
    /// </summary>
    public static NewInventoryPanel BuildUnder(
        SceneObject? parent,
        NewQuickAccess quickAccess,
        NewInventoryQuickAccessEditor? editor = null
    )
    {
        ArgumentNullException.ThrowIfNull(quickAccess);
        var made = new SceneObject(nameof(NewInventoryPanel), parent);
        made.SetActive(false);
        if (editor is null)
        {
            editor = new SceneObject(
                Inventory.NewInventoryQuickAccessEditor.ObjectName,
                made
            ).AddComponent<NewInventoryQuickAccessEditor>();
            editor.NewQuickAccess = quickAccess;
        }
        var panel = made.AddComponent<NewInventoryPanel>();
        panel.NewQuickAccess = quickAccess;
        panel.NewInventoryQuickAccessEditor = editor;
        made.AddComponent<AddCloseButtonToStack>().Button = panel.CloseButton;

        var darkBack = new SceneObject(nameof(NewInventoryDarkBack), made);
        darkBack.SetActive(false);
        var back = darkBack.AddComponent<NewInventoryDarkBack>();
        var notEnough = Popup.Hidden<NotEnoughMoneyPopup>(made);
        notEnough.DarkBack = back;
        var confirm = Popup.Hidden<NewInventoryConfirmBuyPopup>(made);
        confirm.Panel = panel;
        confirm.DarkBack = back;
        confirm.NotEnoughMoneyPopup = notEnough;
        panel.ConfirmBuyPopup = confirm;
        panel.darkBack = back;
        panel.notEnoughMoneyPopup = notEnough;
        return panel;
    }

    protected override void OnWake()
    {
        Instance = this;
        // The views hear a tap before the panel acts on it, so their frames follow it first.
        this.Listen<NewInventoryItemClickedArgs>(NewInventoryEvents.ItemClicked, TellViews);
        this.Listen<NewInventoryItemClickedArgs>(NewInventoryEvents.ItemClicked, OnItemClicked);
        this.Listen(NewInventoryEvents.EquipButtonClicked, TellViewsOfEquip);
        this.Listen(NewInventoryEvents.ShowConfirmBuyPopup, ShowConfirmBuyPopup);
        this.Listen(NewInventoryEvents.RefreshItems, () => ScrollView.Refresh());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        equipButton.Accent = true;
        Analytics.LogEvent("inventory popup open");
        StartRoutine(LoadFirstCategory());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The buying popups live under the panel: closed with it, they must not come back with it.
        darkBack?.Hide();
        ConfirmBuyPopup?.Hide();
        notEnoughMoneyPopup?.Hide();
    }

    /// <summary>Opens the panel; the scene that holds it decides when.</summary>
    public void ShowPanel() => Show();

    public void LoadTools() => Load(toolsButton, Tools);

    public void LoadBuild() => Load(buildButton, Build);

    public void LoadMovement() => Load(movementButton, Movement);

    public void LoadLogic() => Load(logicButton, Logic);

    public void LoadOther() => Load(otherButton, Other);

    public void LoadMods() => Load(modsButton, Mods);

    /// <summary>Drops the selection and every row; every view drops its frame and the texts empty.</summary>
    public void Clear()
    {
        SelectedItemType = ItemType.Nothing;
        SelectedData = "";
        SelectedItemDescription = null;
        ScrollView.RemoveAll();
        EventBus.DispatchEvent(
            NewInventoryEvents.ItemClicked,
            new NewInventoryItemClickedArgs
            {
                NewSelectedItemDescription = new ItemDescription { ItemType = ItemType.Nothing },
                Locked = false,
            }
        );
    }

    /// <summary>
    /// A tap: a second one on the same bought item within the double-click interval equips it; a first one on a
    /// bought item points at the equip button unless another tap follows; one on an item for sale offers it.
    /// </summary>
    public void OnItemClicked(NewInventoryItemClickedArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var item = args.NewSelectedItemDescription;
        if (item.ItemType == ItemType.Nothing)
        {
            return;
        }
        var now = App.Time.Now;
        if (
            ReferenceEquals(item, _lastClickedItemDescription)
            && now < _lastClickedItemTime + Consts.DoubleClickInterval
        )
        {
            OnEquipClicked();
            _lastClickedItemTime = now;
            return;
        }
        if (!item.IsBought && !args.Locked)
        {
            ShowConfirmBuyPopup();
            return;
        }
        if (item.IsBought)
        {
            _lastClickedItemDescription = item;
            _lastClickedItemTime = now;
            StartRoutine(PointAtEquipUnlessTappedAgain());
        }
    }

    /// <summary>Puts the selected bought item on the bar from the editor's shown row on; for one not bought, asks the views.</summary>
    public void OnEquipClicked()
    {
        if (SelectedItemDescription is not { } item)
        {
            return;
        }
        if (!item.IsBought)
        {
            EventBus.DispatchEvent(NewInventoryEvents.EquipButtonClicked);
            return;
        }
        var editor = NewInventoryQuickAccessEditor;
        var minIndex = editor is null ? 0 : editor.CurrentRow * editor.ButtonCount;
        NewQuickAccess.AddItem(item, minIndex);
    }

    public void ShowConfirmBuyPopup() => ConfirmBuyPopup?.Show();

    /// <summary>Hides the panel, then asks the rating question when it is due.</summary>
    public void Close()
    {
        if (!IsShown)
        {
            return;
        }
        Hide();
        Analytics.LogEvent("inventory close");
        // The opening's interstitial waits for the inventory to close, so that it hides nothing in use.
        Ads.ShowInterstitial("inventoryopen");
        if (RatingManager.ShouldShowRatePopup())
        {
            EventBus.DispatchEvent(EventID.ShowRatePopup);
        }
    }

    /// <summary>Keeps every record of the five categories and the mods tab by key, a later one replacing an earlier.</summary>
    public void CacheDescriptions()
    {
        foreach (
            var row in Tools.Concat(Build).Concat(Movement).Concat(Logic).Concat(Other).Concat(Mods)
        )
        {
            foreach (var item in row.Items)
            {
                _descriptionsCache[item.Key] = item;
            }
        }
    }

    /// <summary>
    /// Fills the bar slot by slot with the kept records of the keys: an unknown key is an empty slot, and keys
    /// past the bar's last slot are ignored.
    /// </summary>
    public void LoadQuickAccessFromKeys(IReadOnlyList<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        NewQuickAccess.LoadItems([
            .. keys.Take(NewQuickAccess.SlotCount)
                .Select(key => _descriptionsCache.GetValueOrDefault(key)),
        ]);
    }

    /// <summary>Cube, hammer, wiring tool, gravity tool and bearing; the keys resolve only once the records are kept.</summary>
    public void PopulateDefaultQuickAccess() =>
        LoadQuickAccessFromKeys([
            "Cube:",
            "Hammer:",
            "ConnectionTool:",
            "GravityTool:",
            "Bearing:",
        ]);

    /// <summary>Logs the sum of every price of the five categories in the variant in force.</summary>
    public int SumAllPrices()
    {
        var sum = Tools
            .Concat(Build)
            .Concat(Movement)
            .Concat(Logic)
            .Concat(Other)
            .SelectMany(row => row.Items)
            .Sum(item => item.Price);
        App.Log.Debug("Sum: " + sum.ToString(CultureInfo.InvariantCulture));
        return sum;
    }

    private static NewInventoryItemModel[] Read(int category) =>
        NewInventoryCatalogue.Read(NewInventoryCatalogue.Categories[category].Rows);

    private void Load(Platform.Ui.Controls.Tile button, NewInventoryItemModel[] rows)
    {
        _ = Screen;
        HighlightSelectedCategoryButton(button);
        Clear();
        ScrollView.InsertAtStart(rows);
    }

    private IEnumerator LoadFirstCategory()
    {
        yield return Wait.NextFrame;
        LoadTools();
    }

    private IEnumerator PointAtEquipUnlessTappedAgain()
    {
        yield return Wait.GameSeconds(Consts.DoubleClickInterval + 0.02);
        if (App.Time.Now > _lastClickedItemTime + Consts.DoubleClickInterval)
        {
            HighlightEquipButton();
        }
    }

    private void TellViews(NewInventoryItemClickedArgs args)
    {
        foreach (var row in ScrollView.LiveItemRows)
        {
            foreach (var view in row.ItemViews)
            {
                view.OnItemClicked(args);
            }
        }
        descriptionView.OnItemClicked(args);
    }

    private void TellViewsOfEquip()
    {
        foreach (var row in ScrollView.LiveItemRows)
        {
            foreach (var view in row.ItemViews)
            {
                if (view.Visible)
                {
                    view.OnEquipButtonClicked();
                }
            }
        }
    }
}

using Kestrova.Game.Building;
using Kestrova.Game.Core;
using Kestrova.Game.Items;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Inventory;

/// <summary>
/// The inventory's objects in the game scene: the live popup with its bar editor, both game-view bars, the
/// first inventory's bar panel and the inventory button. They start inactive; the wiring of the scene hands
/// them their lists and wakes the bar of the inventory in use, so only one bar reads the number keys.
/// </summary>
public sealed class InventoryScreens
{
    public const string ObjectName = "Inventory";

    private InventoryScreens(SceneObject root)
    {
        Root = root;
        var popupObject = Child(nameof(NewestInventoryPopup));
        var editorObject = new SceneObject(NewInventoryQuickAccessEditor.ObjectName, popupObject);
        QuickAccessEditor = editorObject.AddComponent<NewInventoryQuickAccessEditor>();
        Popup = popupObject.AddComponent<NewestInventoryPopup>();
        Popup.QuickAccessEditor = QuickAccessEditor;
        popupObject.AddComponent<AddCloseButtonToStack>().Button = Popup.CloseButton;
        NewQuickAccessPanel = Child(NewQuickAccessPanel.ObjectName)
            .AddComponent<NewQuickAccessPanel>();
        QuickAccessPanel = Child(QuickAccessPanel.ObjectName).AddComponent<QuickAccessPanel>();
        QuickAccessInventoryPanel = Child(QuickAccessInventoryPanel.ObjectName)
            .AddComponent<QuickAccessInventoryPanel>();
        InventoryButton = Child(InventoryButton.ButtonName).AddComponent<InventoryButton>();
        InventoryButton.Popup = Popup;
    }

    public SceneObject Root { get; }

    public NewestInventoryPopup Popup { get; }

    public NewInventoryQuickAccessEditor QuickAccessEditor { get; }

    public NewQuickAccessPanel NewQuickAccessPanel { get; }

    public QuickAccessPanel QuickAccessPanel { get; }

    public QuickAccessInventoryPanel QuickAccessInventoryPanel { get; }

    public InventoryButton InventoryButton { get; }

    /// <summary>Makes the objects under one object of the scene being built, all inactive.</summary>
    public static InventoryScreens Build(SceneObject? parent = null) =>
        new(new SceneObject(ObjectName, parent));

    /// <summary>
    /// With the live inventory on, makes the popup the kept instance and fills its records by key from the
    /// catalogue; the tools find items through them from here on.
    /// </summary>
    public void CacheCatalogue()
    {
        if (Settings.Instance.IsNewInventoryActivated)
        {
            NewestInventoryPopup.Instance = Popup;
            Popup.BootstrapDescriptions();
        }
    }

    /// <summary>
    /// The first inventory's bar over its item list: cube, hammer, wiring tool, gravity tool and bearing. Both
    /// its views get it; the game-view one is woken and initialised only with the live inventory off.
    /// </summary>
    public QuickAccess WireFirstGeneration(ItemList inventory, BuildController buildController)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        var quickAccess = new QuickAccess();
        quickAccess.Load(QuickAccess.DefaultItems(), inventory.Items.Count);

        var inPopup = QuickAccessInventoryPanel;
        inPopup.Inventory = inventory;
        inPopup.QuickAccess = quickAccess;
        quickAccess.OnItemAdded += inPopup.OnItemAdded;
        quickAccess.OnItemRemoved += inPopup.OnItemRemoved;
        inPopup.Init();

        var bar = QuickAccessPanel;
        bar.Inventory = inventory;
        bar.QuickAccess = quickAccess;
        bar.BuildController = buildController;
        quickAccess.OnItemAdded += bar.OnItemAdded;
        quickAccess.OnItemRemoved += bar.OnItemRemoved;
        if (!Settings.Instance.IsNewInventoryActivated)
        {
            bar.SceneObject.SetActive(true);
            bar.Init();
        }
        return quickAccess;
    }

    /// <summary>
    /// Shares the live bar with the game-view bar, the popup's editor and the popup. With the live inventory on,
    /// the bar and the inventory button wake and the bar gets the default items.
    /// </summary>
    public void WireLive(NewQuickAccess quickAccess, BuildController buildController)
    {
        ArgumentNullException.ThrowIfNull(quickAccess);
        NewQuickAccessPanel.NewQuickAccess = quickAccess;
        NewQuickAccessPanel.BuildController = buildController;
        QuickAccessEditor.NewQuickAccess = quickAccess;
        Popup.NewQuickAccess = quickAccess;
        if (Settings.Instance.IsNewInventoryActivated)
        {
            NewQuickAccessPanel.SceneObject.SetActive(true);
            NewQuickAccessPanel.Init();
            Popup.LoadQuickAccessFromKeys(NewQuickAccess.DefaultKeys);
            Popup.SetupAnimations();
            InventoryButton.SceneObject.SetActive(true);
        }
    }

    /// <summary>The saved slots of the first inventory's bar; with the live inventory off, both views show them again.</summary>
    public void LoadFirstGeneration(QuickAccess quickAccess, IReadOnlyList<int> saved)
    {
        ArgumentNullException.ThrowIfNull(quickAccess);
        quickAccess.Load(saved, QuickAccessPanel.Inventory.Items.Count);
        if (!Settings.Instance.IsNewInventoryActivated)
        {
            QuickAccessPanel.Init();
            QuickAccessInventoryPanel.Init();
        }
    }

    private SceneObject Child(string name)
    {
        var child = new SceneObject(name, Root);
        child.SetActive(false);
        return child;
    }
}

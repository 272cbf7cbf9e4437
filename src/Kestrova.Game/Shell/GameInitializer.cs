using Kestrova.Game.Building;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;
using ItemList = Kestrova.Game.Items.Inventory;

namespace Kestrova.Game.Shell;

/// <summary>
/// Wires the game scene together when it wakes, before anything it wires wakes: the build controller's tools
/// with their previews, the item lists and the bars' data. When it starts it begins a fresh world with the
/// ground root, and it keeps the water level of the map in play.
/// </summary>
/// <remarks>
/// A part of the game that needs the scene's objects is given them here, in <see cref="InitGame"/>, in the
/// order its own wake relies on; the scene's builder (<see cref="BuildScene"/>) makes those objects inactive
/// and lets them wake after this one.
/// </remarks>
public sealed partial class GameInitializer : Component
{
    private static readonly PerApp<float> waterLevel = new();

    private bool groundRegistered;

    /// <summary>The water surface of the current map; 0 before the first map of the app has loaded.</summary>
    public static float WaterLevel
    {
        get => waterLevel.Value;
        private set => waterLevel.Value = value;
    }

    public BuildController BuildController { get; set; } = null!;

    /// <summary>The player's eye: the point of view of every tool and preview.</summary>
    public SceneObject? PointOfView { get; set; }

    /// <summary>The local player, whose crouching turns the crouch button's arrow.</summary>
    public Player.FirstPersonController? FirstPersonController { get; set; }

    /// <summary>Where the hidden preview objects live.</summary>
    public SceneObject? PreviewParent { get; set; }

    public uint PreviewLayerMask { get; private set; }

    /// <summary>The inventory's screens and bars, which wake as this wires them.</summary>
    public InventoryScreens? Screens { get; set; }

    /// <summary>The first-generation item list.</summary>
    public ItemList Inventory { get; private set; } = new();

    /// <summary>The first-generation bar's data.</summary>
    public QuickAccess? QuickAccess { get; private set; }

    /// <summary>The live bar's data.</summary>
    public NewQuickAccess? NewQuickAccess { get; private set; }

    protected override void OnWake() => InitGame();

    /// <summary>The whole wiring, in the order that what it wires relies on.</summary>
    public void InitGame()
    {
        PreviewLayerMask = AimRay.PreviewLayerMask(App);
        var newInventory = Core.Settings.Instance.IsNewInventoryActivated;
        if (newInventory && ShouldLoadMods())
        {
            Mods.Registry.ModLoader.LoadModsNewestInventory(Online.OnlinePlayManager.IsOnline);
        }
        else
        {
            Mods.Registry.ModLoader.ModsItemDescriptions.Clear();
        }
        // The live catalogue's records, which the placing tools look their items up in.
        Screens?.CacheCatalogue();
        Stock = new ItemStock(
            key => NewestInventoryPopup.Instance?.GetItemDescription(key),
            () => Tutorial.TutorialManager.Running || Tutorial.TutorialManager.ActivateTutorial
        );

        BuildController.PointOfViewTransform = PointOfView;
        BuildController.IsTutorial = () => Stock.IsTutorial;
        RegisterTools();
        // The tools' models are in place now: the catalogue lists a replaced tool under its archive's texts.
        Screens?.CacheCatalogue();
        Inventory = FirstGenerationItems.Create(Localization.Get);
        for (var i = 0; i < Inventory.Items.Count; i++)
        {
            if (Mods.Tools.ModTools.NameOf(Inventory.Items[i].ItemType) is { } tool)
            {
                Inventory.Items[i] = Mods.Tools.ModTools.GetToolDescription(
                    tool,
                    Inventory.Items[i]
                );
            }
        }
        if (!newInventory && ShouldLoadMods())
        {
            Mods.Registry.ModLoader.LoadMods(Inventory, Online.OnlinePlayManager.IsOnline);
        }
        if (Screens is not null)
        {
            QuickAccess = Screens.WireFirstGeneration(Inventory, BuildController);
            NewQuickAccess = new NewQuickAccess();
            Screens.WireLive(NewQuickAccess, BuildController);
        }
        BuildController.SceneObject.SetActive(true);
        if (FirstPersonController is { } player)
        {
            player.OnCrouchedChanged += ShowCrouchArrow;
        }
    }

    /// <summary>The crouch button points up while the player crouches, since a press then stands up.</summary>
    private static void ShowCrouchArrow(bool crouched)
    {
        var name = Input.SmartInputManager.Actions.Default.crouch;
        if (Input.OnScreenControls.Instance?.Get(name) is Platform.Ui.Controls.Button button)
        {
            button.Icon = crouched ? Platform.Ui.Glyphs.ChevronUp : Platform.Ui.Glyphs.ChevronDown;
        }
    }

    protected override void OnDestroy()
    {
        if (FirstPersonController is { } player)
        {
            player.OnCrouchedChanged -= ShowCrouchArrow;
        }
    }

    /// <summary>Mods are loaded outside the tutorial, and online only in a room that allows them.</summary>
    private bool ShouldLoadMods()
    {
        var online = Online.OnlinePlayManager.Instance;
        // Asked before the stock rules exist, so the lesson's own flags.
        var tutorial =
            Tutorial.TutorialManager.ActivateTutorial || Tutorial.TutorialManager.Running;
        var result = !tutorial && (online is null || online.AllowMods);
        App.Log.Debug(
            $"shouldloadmods: {online is not null} {online?.AllowMods == true} {tutorial} result: {result}"
        );
        return result;
    }

    protected override void OnStart()
    {
        // A pending save is rebuilt on the map; without one the world is the map as built.
        if (Saves.SaveManager.Load && Saves.SaveManager.LevelSaveDeserialized is not null)
        {
            StartRoutine(Saves.Load.WorldLoad.Load(this));
        }
        else
        {
            StartRoutine(DelayedGroundRootRegister());
        }
        this.Listen(EventID.MapLoaded, OnMapLoaded);
        this.Listen<Saves.Blueprints.LoadBlueprintArgs>(EventID.LoadBlueprint, OnLoadBlueprint);
    }

    /// <summary>One frame after the start, a fresh world announces its ground root.</summary>
    public System.Collections.IEnumerator DelayedGroundRootRegister()
    {
        yield return null;
        RegisterGroundRoot();
    }

    /// <summary>Takes the map's water level, or the default one where the map marks none.</summary>
    public void OnMapLoaded()
    {
        WaterLevel = Maps.WaterLevel.HeightIn(App.Scenes);
        RegisterGroundRoot();
    }

    // The map's scene holds the only ground root; it may come alive after the first frame of the game scene.
    private void RegisterGroundRoot()
    {
        if (
            groundRegistered
            || App.Scenes.FindWithTag(Root.TerrainTag)?.GetComponent<Root>() is not { } ground
        )
        {
            return;
        }
        groundRegistered = true;
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = ground });
    }
}

using Kestrova.Game.Building;
using Kestrova.Game.Building.Placement;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Building.Tools;
using Kestrova.Game.Building.Wiring;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Rails;
using Kestrova.Game.Parts.Weapons;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>The preview object of the dragged blocks' single cell.</summary>
    public const string NoDragPreviewName = "NoDragPreview";

    public const string WeldPreviewName = "WeldPreview";

    private readonly Dictionary<string, SceneObject> previews = [];

    /// <summary>The stock rules every placing tool shares.</summary>
    public ItemStock Stock { get; private set; } = ItemStock.Free;

    /// <summary>The scene's preview object of a name, made hidden on first use and shared by every tool that names it.</summary>
    public SceneObject Preview(string name)
    {
        if (!previews.TryGetValue(name, out var preview))
        {
            preview = PreviewObjects.Create(App, name, PreviewParent);
            previews[name] = preview;
        }
        return preview;
    }

    /// <summary>Fills the registry: every item type that has a tool gets exactly one, in the registry's order.</summary>
    private void RegisterTools()
    {
        var view = PointOfView!;
        var mask = PreviewLayerMask;
        BuildController.SetupTool(
            ItemType.Bearing,
            new BearingControl(
                new BearingPreviewUpdater(view, Preview(BearingPreviewName), mask),
                Stock,
                BuildController.AudioSource,
                App.Resources.Load<AudioClip>(SoundPaths.Tools.BearingPlace)
            )
        );
        foreach (var block in ItemTemplates.DraggableBlocks)
        {
            AddDraggableControl(block.ItemType, RelativePath(block.Path));
        }
        foreach (var part in ItemTemplates.Parts)
        {
            AddMultiblockControl(
                part.ItemType,
                part.PreviewName is { } name ? Preview(name) : null,
                RelativePath(part.Path)
            );
        }
        foreach (var (type, path, preview, _) in TileTemplates.Tiles)
        {
            AddDecorationControl(type, Preview(preview), RelativePath(path));
        }
        foreach (var type in HandTools)
        {
            BuildController.SetupTool(type, HandTool(type));
        }
        BuildController.SetupTool(
            ItemType.WeldTool,
            new WeldToolControl(new MultiBlockPreviewUpdater(view, Preview(WeldPreviewName), mask))
        );
        BuildController.SetupTool(ItemType.Nothing, new NothingControl());
        new SceneObject(nameof(ToolNotice)).AddComponent<ToolNotice>().BuildController =
            BuildController;
    }

    /// <summary>The hand tools in the registry's order after the placing tools: wiring, hammer, potato gun, paints, gravity.</summary>
    public static IReadOnlyList<ItemType> HandTools { get; } =
    [
        ItemType.RailsSpline,
        ItemType.ConnectionTool,
        ItemType.Hammer,
        ItemType.PotatoGunTool,
        ItemType.PaintWhite,
        ItemType.PaintBrightRed,
        ItemType.PaintBrightBlue,
        ItemType.PaintDarkAzure,
        ItemType.PaintYellowishGreen,
        ItemType.PaintBrightGreen,
        ItemType.PaintReddishBrown,
        ItemType.PaintBrickYellow,
        ItemType.PaintBlack,
        ItemType.PaintDarkStoneGray,
        ItemType.PaintBrightYellow,
        ItemType.PaintLightPurple,
        ItemType.PaintOliveGreen,
        ItemType.PaintOrange,
        ItemType.GravityTool,
    ];

    /// <summary>
    /// The tool of a hand-held item; the wiring tool brings the scene's wiring rules, the potato gun and rail
    /// tools their own parts of the game.
    /// </summary>
    private IControl HandTool(ItemType type) =>
        type switch
        {
            ItemType.ConnectionTool => ConnectionToolControl.Create(PointOfView!),
            ItemType.PotatoGunTool => PotatoGunTool(),
            ItemType.RailsSpline => RailTool(),
            _ => Tools.HandTool(type) ?? new NothingControl(),
        };

    /// <summary>The potato gun in the hand, its model under the view, and the button that switches it with the part.</summary>
    private PotatoGunControl PotatoGunTool()
    {
        var model = App
            .Resources.Load<Template>(Content.Items.HandTools.PathOf(Models.PotatoGunTool))!
            .Create(PointOfView!, active: false);
        model.Name = Models.PotatoGunTool.Name;
        model.LocalPosition = ToolSet.HandPosition;
        var (muzzle, effect) = GunParts.HandGunMuzzle(model);
        var button = new SceneObject(
            nameof(PotatoGunModeButton)
        ).AddComponent<PotatoGunModeButton>();
        button.BuildController = BuildController;
        return new PotatoGunControl
        {
            BulletSpeed = 50,
            PotatoGun = model,
            PotatoGunAnimator = model.GetComponent<Platform.Animation.Animator>(),
            Muzzle = muzzle,
            MuzzleEffect = effect,
            AudioSource = BuildController.AudioSource,
            ShootSound = App.Resources.Load<AudioClip>(SoundPaths.Tools.PotatoGunShoot),
            PointOfView = PointOfView,
            AimLayerMask = PreviewLayerMask,
        };
    }

    /// <summary>The scene's one rail path generator, shared by the rail tool's preview and the world loader.</summary>
    public PathGenerator PathGenerator { get; } = new();

    /// <summary>The rail tool over its four previews, with the scene's start marker and arrow, and its mode button.</summary>
    private SplineControl RailTool()
    {
        var view = PointOfView!;
        var preview = new SplinePreviewUpdater(
            RailGenerateUtils.RailsPrefabBase + "Preview",
            PathGenerator,
            PreviewParent
        );
        preview.Init();
        new SceneObject(nameof(RailsModeButton)).AddComponent<RailsModeButton>();
        return new SplineControl(
            RailGenerateUtils.RailsPrefabBase,
            preview,
            new FreePreviewUpdater(view, Preview(RailParts.StartMarkerName), PreviewLayerMask),
            new SplineDirectionPreviewUpdater(view, Preview(RailParts.ArrowName)),
            new PlaneIntersectionUpdater(view)
        )
        {
            AudioSource = BuildController.AudioSource,
            PlaceSound = App.Resources.Load<AudioClip>(SoundPaths.Tools.RailsPlace),
        };
    }

    /// <summary>A block tool, placing one block a click or dragging out boxes, over the shared block previews.</summary>
    public void AddDraggableControl(ItemType type, string prefab) =>
        BuildController.SetupTool(
            type,
            Tools.Block(
                type,
                prefab,
                Preview(NoDragPreviewName),
                Preview(DragPreviewName),
                Preview(DragArrowName)
            )
        );

    /// <summary>The block and hand tools' shared scene objects, made with the first of them.</summary>
    private ToolSet Tools =>
        toolSet ??= new ToolSet(
            new ToolScene(
                BuildController,
                PointOfView!,
                BuildController.AudioSource,
                PreviewLayerMask
            )
            {
                FindItem = Stock.Describe,
                IsTutorial = () => Stock.IsTutorial,
                LessonDragRotation = Tutorial.TutorialManager.SlabRotation,
            }
        );

    private ToolSet? toolSet;

    /// <summary>A part tool; a type without a preview object places nothing.</summary>
    public void AddMultiblockControl(ItemType type, SceneObject? preview, string prefab) =>
        BuildController.SetupTool(
            type,
            new MultiblockControl(
                type,
                prefab,
                preview is null
                    ? null
                    : new MultiBlockPreviewUpdater(PointOfView!, preview, PreviewLayerMask)
                    {
                        // A lesson hears where the part would go.
                        IsTutorial = () => Stock.IsTutorial,
                    },
                Stock
            )
        );

    public void AddDecorationControl(ItemType type, SceneObject preview, string prefab) =>
        BuildController.SetupTool(
            type,
            new DecorationControl(
                type,
                prefab,
                new DecorationPreviewUpdater(PointOfView!, preview, PreviewLayerMask),
                Stock
            )
        );

    private const string BearingPreviewName = "BearingPreview";

    /// <summary>A template's path below "Prefabs/Items/".</summary>
    private static string RelativePath(string path) =>
        path.StartsWith(Core.Consts.PrefabsItemsPath, StringComparison.Ordinal)
            ? path[Core.Consts.PrefabsItemsPath.Length..]
            : path;
}

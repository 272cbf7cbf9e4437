using System.Numerics;
using Kestrova.Game.Building.Drag;
using Kestrova.Game.Building.Tools.Gravity;
using Kestrova.Game.Building.Tools.Hammer;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Items;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools;

/// <summary>What the game scene hands the block and hand tools when it registers them.</summary>
/// <param name="Controller">The build controller the tools are registered with.</param>
/// <param name="View">The player's view: origin and direction of every tool ray; the hand models hang under it.</param>
/// <param name="Sound">The build controller's sound source, which the tools share.</param>
/// <param name="PreviewLayerMask">"Default" and "NoCollision": what the previews and the hammer aim at.</param>
public sealed record ToolScene(
    BuildController Controller,
    SceneObject View,
    SoundSource? Sound,
    uint PreviewLayerMask
)
{
    /// <summary>The counted item under a key in the live inventory, or none.</summary>
    public Func<string, ItemDescription?>? FindItem { get; init; }

    /// <summary>Whether a lesson runs.</summary>
    public Func<bool> IsTutorial { get; init; } = () => false;
}

/// <summary>
/// Makes and registers the seven block tools, the hammer, the fourteen sprays and the gravity tool, with the
/// scene objects they share; the game scene's start-up calls these in the order of its registry.
/// </summary>
public static class ToolsSetup
{
    /// <summary>Where the hand models hang in front of the view, low and to the right.</summary>
    public static readonly Vector3 HandPosition = new(0.32f, -0.32f, 0.62f);

    /// <summary>The fourteen paints and their colours, by item type.</summary>
    public static IReadOnlyList<(ItemType Type, Color Color)> Paints { get; } =
    [
        (ItemType.PaintWhite, Consts.DefaultWhite),
        (ItemType.PaintBrightRed, Consts.BrightRed),
        (ItemType.PaintBrightBlue, Consts.BrightBlue),
        (ItemType.PaintDarkAzure, Consts.DarkAzure),
        (ItemType.PaintYellowishGreen, Consts.YellowishGreen),
        (ItemType.PaintBrightGreen, Consts.BrightGreen),
        (ItemType.PaintReddishBrown, Consts.ReddishBrown),
        (ItemType.PaintBrickYellow, Consts.BrickYellow),
        (ItemType.PaintBlack, Consts.Black),
        (ItemType.PaintDarkStoneGray, Consts.DarkStoneGray),
        (ItemType.PaintBrightYellow, Consts.BrightYellow),
        (ItemType.PaintLightPurple, Consts.LightPurple),
        (ItemType.PaintOliveGreen, Consts.OliveGreen),
        (ItemType.PaintOrange, Consts.Orange),
    ];

    /// <summary>The gravity tool's layers: the previews' and the tiles' paint triggers.</summary>
    public static uint GravityLayerMask(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.Layers.Mask(ItemLayers.Default, ItemLayers.NoCollision, ItemLayers.PaintTrigger);
    }

    /// <summary>The sprays' layers: the gravity tool's and the bearings'.</summary>
    public static uint PaintLayerMask(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return GravityLayerMask(app) | app.Layers.Mask(ItemLayers.Bearing);
    }

    /// <summary>The seven block tools over one shared block preview, box and arrow, and the stretch button.</summary>
    public static List<DraggableBlockControl> AddDraggableControls(ToolScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var app = App.Current;
        var (noDrag, drag, arrow) = DragPreviews.Create(app);
        var tools = new List<DraggableBlockControl>();
        foreach (var block in ItemTemplates.DraggableBlocks)
        {
            var tool = new DraggableBlockControl(
                block.ItemType,
                block.Path[Consts.PrefabsItemsPath.Length..],
                scene.View,
                noDrag,
                drag,
                arrow,
                scene.PreviewLayerMask
            )
            {
                AudioSource = scene.Sound,
                FindItem = scene.FindItem,
                IsTutorial = scene.IsTutorial,
            };
            tool.NoDraggingUpdater.IsTutorial = scene.IsTutorial;
            scene.Controller.SetupTool(block.ItemType, tool);
            tools.Add(tool);
        }
        new SceneObject(nameof(StretchButton)).AddComponent<StretchButton>();
        return tools;
    }

    public static HammerControl AddHammer(ToolScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var model = HandModel(scene.View, Models.HammerTool);
        var listener = model.AddComponent<HammerToolEventListener>();
        var hammer = new HammerControl
        {
            Hammer = model,
            PointOfView = scene.View,
            HammerLayerMask = scene.PreviewLayerMask,
            HammerAnimator = model.GetComponentInChildren<Platform.Animation.Animator>(
                includeInactive: true
            ),
            AudioSource = scene.Sound,
            HitSound = Clip(SoundPaths.Tools.HammerHit),
            GroundHitSound = Clip(SoundPaths.Tools.GroundHit),
        };
        listener.OnHit += hammer.OnHit;
        scene.Controller.SetupTool(ItemType.Hammer, hammer);
        return hammer;
    }

    /// <summary>The fourteen sprays, sharing one spray model that each tints with its colour.</summary>
    public static List<PaintControl> AddPaints(ToolScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var app = App.Current;
        var model = HandModel(scene.View, Models.PaintTool);
        var sound = Clip(SoundPaths.Tools.Paint);
        var mask = PaintLayerMask(app);
        var sprays = new List<PaintControl>();
        foreach (var (type, color) in Paints)
        {
            var spray = new PaintControl
            {
                Paint = model,
                PointOfView = scene.View,
                PaintLayerMask = mask,
                AudioSource = scene.Sound,
                PaintSound = sound,
                CurrentColor = color,
                ItemType = type,
                FindItem = scene.FindItem,
            };
            scene.Controller.SetupTool(type, spray);
            sprays.Add(spray);
        }
        return sprays;
    }

    /// <summary>The gravity tool with its hold panel, its centre marker and the record of other players' holds.</summary>
    public static GravityToolControl AddGravityTool(ToolScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var app = App.Current;
        var panel = new SceneObject(nameof(GravityToolGUI));
        panel.SetActive(false);
        var gui = panel.AddComponent<GravityToolGUI>();
        var tool = new GravityToolControl
        {
            Tool = HandModel(scene.View, Models.GravityTool),
            GravityToolGUI = panel,
            PointOfView = scene.View,
            GravityLayerMask = GravityLayerMask(app),
            CenterOfMass = new SceneObject("CenterOfMassOfStoppedObjects"),
            AudioSource = scene.Sound,
            StopSound = Clip(SoundPaths.Tools.GravityOff),
            PlaySound = Clip(SoundPaths.Tools.GravityOn),
            TutorialActive = scene.IsTutorial,
        };
        gui.GravityToolControl = tool;
        gui.Camera = scene.View;
        new SceneObject(nameof(GravityToolsManager)).AddComponent<GravityToolsManager>();
        scene.Controller.SetupTool(ItemType.GravityTool, tool);
        return tool;
    }

    // A hand tool's model under the view, hidden until its tool is chosen.
    private static SceneObject HandModel(SceneObject view, ItemModel model)
    {
        var template =
            App.Current.Resources.Load<Template>(HandTools.PathOf(model))
            ?? throw new InvalidOperationException($"No hand tool model {model.Name}.");
        var made = template.Create(view, active: false);
        made.Name = model.Name;
        made.LocalPosition = HandPosition;
        return made;
    }

    private static AudioClip? Clip(string path) => App.Current.Resources.Load<AudioClip>(path);
}

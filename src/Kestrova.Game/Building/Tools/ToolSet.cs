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
using Kestrova.Game.Player;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Building.Tools;

/// <summary>What the game scene hands the block and hand tools when it registers them.</summary>
/// <param name="Controller">The build controller the tools serve.</param>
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

    /// <summary>The turn that a lesson gives every stretched box, whichever way the player faces; none leaves it free.</summary>
    public Func<Quaternion?> LessonDragRotation { get; init; } = () => null;
}

/// <summary>
/// Makes the game scene's block tools, hammer, sprays and gravity tool, with the scene objects they share: the
/// hand models under the view, the stretch button, the hold panel and the record of other players' holds.
/// </summary>
public sealed class ToolSet(ToolScene scene)
{
    /// <summary>Where the hand models hang in front of the view, low and to the right.</summary>
    public static readonly Vector3 HandPosition = new(0.32f, -0.32f, 0.62f);

    private SceneObject? spray;
    private bool stretchButtonMade;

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

    public ToolScene Scene { get; } = scene;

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

    /// <summary>The tool of a hand-held item that this set makes, or none for any other type.</summary>
    public IControl? HandTool(ItemType type) =>
        type switch
        {
            ItemType.Hammer => Hammer(),
            ItemType.GravityTool => Gravity(),
            _ => Paint(type),
        };

    /// <summary>
    /// A block tool over the block previews that all seven share; the first one made also puts up the stretch
    /// button.
    /// </summary>
    public DraggableBlockControl Block(
        ItemType type,
        string prefab,
        SceneObject noDragPreview,
        SceneObject dragPreview,
        SceneObject dragArrow
    )
    {
        if (dragArrow.GetComponent<MirrorPositionRotation>() is null)
        {
            dragArrow.AddComponent<MirrorPositionRotation>().Target = noDragPreview;
        }
        if (!stretchButtonMade)
        {
            new SceneObject(nameof(StretchButton)).AddComponent<StretchButton>();
            stretchButtonMade = true;
        }
        var tool = new DraggableBlockControl(
            type,
            prefab,
            Scene.View,
            noDragPreview,
            dragPreview,
            dragArrow,
            Scene.PreviewLayerMask
        )
        {
            AudioSource = Scene.Sound,
            FindItem = Scene.FindItem,
            IsTutorial = Scene.IsTutorial,
            LessonDragRotation = Scene.LessonDragRotation,
        };
        tool.NoDraggingUpdater.IsTutorial = Scene.IsTutorial;
        return tool;
    }

    public HammerControl Hammer()
    {
        var model = HandModel(Models.HammerTool);
        // A hammer archive among the mods replaces the look in the hand; the swing stays the hammer's.
        // The model hangs under the swing's pivot, so that a replacement swings as the hammer does.
        Mods.Tools.ModTools.LoadOver(
            Mods.Tools.ModTools.HammerTool,
            model.Find(Content.Characters.HammerSwing.Pivot) ?? model,
            Mods.Registry.ModBlocksManager.Instance?.StandardMaterial
        );
        var listener = model.AddComponent<HammerToolEventListener>();
        var hammer = new HammerControl
        {
            Hammer = model,
            PointOfView = Scene.View,
            HammerLayerMask = Scene.PreviewLayerMask,
            HammerAnimator = model.GetComponentInChildren<Platform.Animation.Animator>(
                includeInactive: true
            ),
            AudioSource = Scene.Sound,
            HitSound = Clip(SoundPaths.Tools.HammerHit),
            GroundHitSound = Clip(SoundPaths.Tools.GroundHit),
        };
        listener.OnHit += hammer.OnHit;
        return hammer;
    }

    /// <summary>The spray of a paint type, sharing one spray model with the other thirteen; none for another type.</summary>
    public PaintControl? Paint(ItemType type)
    {
        var paint = Paints.FirstOrDefault(p => p.Type == type);
        if (paint.Type != type)
        {
            return null;
        }
        spray ??= HandModel(Models.PaintTool);
        return new PaintControl
        {
            Paint = spray,
            PointOfView = Scene.View,
            PaintLayerMask = PaintLayerMask(App.Current),
            AudioSource = Scene.Sound,
            PaintSound = Clip(SoundPaths.Tools.Paint),
            CurrentColor = paint.Color,
            ItemType = type,
            FindItem = Scene.FindItem,
        };
    }

    /// <summary>The gravity tool with its hold panel, its centre marker and the record of other players' holds.</summary>
    public GravityToolControl Gravity()
    {
        var app = App.Current;
        var panel = new SceneObject(nameof(GravityToolGUI));
        panel.SetActive(false);
        var gui = panel.AddComponent<GravityToolGUI>();
        var model = HandModel(Models.GravityTool);
        Mods.Tools.ModTools.LoadOver(
            Mods.Tools.ModTools.GravityTool,
            model,
            Mods.Registry.ModBlocksManager.Instance?.StandardMaterial
        );
        var tool = new GravityToolControl
        {
            Tool = model,
            GravityToolGUI = panel,
            PointOfView = Scene.View,
            GravityLayerMask = GravityLayerMask(app),
            CenterOfMass = new SceneObject("CenterOfMassOfStoppedObjects"),
            AudioSource = Scene.Sound,
            StopSound = Clip(SoundPaths.Tools.GravityOff),
            PlaySound = Clip(SoundPaths.Tools.GravityOn),
            TutorialActive = Scene.IsTutorial,
        };
        gui.GravityToolControl = tool;
        gui.Camera = Scene.View;
        new SceneObject(nameof(GravityToolsManager)).AddComponent<GravityToolsManager>();
        return tool;
    }

    // A hand tool's model under the view, hidden until its tool is chosen.
    private SceneObject HandModel(ItemModel model)
    {
        var template =
            App.Current.Resources.Load<Template>(HandTools.PathOf(model))
            ?? throw new InvalidOperationException($"No hand tool model {model.Name}.");
        var made = template.Create(Scene.View, active: false);
        made.Name = model.Name;
        made.LocalPosition = HandPosition;
        return made;
    }

    private static AudioClip? Clip(string path) => App.Current.Resources.Load<AudioClip>(path);
}

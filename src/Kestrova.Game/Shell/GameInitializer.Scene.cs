using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Context;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Shell;

public sealed partial class GameInitializer
{
    /// <summary>Builds the play scene's building objects and lets the initializer wire them before they wake.</summary>
    public static GameInitializer BuildScene()
    {
        var app = App.Current;
        RegisterScenePreviews(app.Resources);

        var controllerObject = new SceneObject(nameof(BuildController));
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<BuildController>();
        controller.AudioSource = controllerObject.AddComponent<SoundSource>();
        controller.ContextButtons = new SceneObject(
            nameof(ContextButtons)
        ).AddComponent<ContextButtons>();
        new SceneObject(nameof(DelayedDeleteRequests))
            .AddComponent<DelayedDeleteRequests>()
            .BuildController = controller;
        var rotateButtons = new SceneObject(nameof(RotateButtons));
        rotateButtons.AddComponent<RotateButtons>();

        new SceneObject(
            nameof(Mods.Registry.ModBlocksManager)
        ).AddComponent<Mods.Registry.ModBlocksManager>();

        var initializerObject = new SceneObject(nameof(GameInitializer));
        initializerObject.SetActive(false);
        var initializer = initializerObject.AddComponent<GameInitializer>();
        initializer.BuildController = controller;
        // The input layer binds the build controller's actions when it wakes, so the player takes it at once.
        var player = PlayerObject.Build(FirstPersonController.RespawnPosition, controller);
        initializer.PointOfView = player.GetComponent<PlayerSingleton>()!.PointOfView;
        initializer.FirstPersonController = player;
        initializer.Screens = InventoryScreens.Build();
        initializer.PreviewParent = new SceneObject("Previews");
        // While the player rides, the building controls and previews are out of the way.
        CameraRig.Build(
            player.SceneObject,
            initializer.PointOfView!,
            [
                initializer.Screens.Root,
                rotateButtons,
                initializer.PreviewParent,
                controller.ContextButtons.SceneObject,
            ]
        );
        initializerObject.SetActive(true);
        return initializer;
    }

    /// <summary>The previews of the scene that no item declares: one block's cell, the weld mark and the drag box.</summary>
    private static void RegisterScenePreviews(Resources resources)
    {
        if (resources.Contains(ItemTemplates.PreviewFolder + NoDragPreviewName))
        {
            return;
        }
        var cube = ItemTemplates.Of(ItemType.Cube)!;
        // One local unit of the single-block preview is one grid cell, as the drag box counts cells in it.
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + NoDragPreviewName,
            made =>
            {
                made.Layer = ItemLayers.Index(ItemLayers.Preview);
                made.LocalScale = new Vector3(Core.Consts.BlockSize);
                var cell = new SceneObject("Cell", made)
                {
                    Layer = made.Layer,
                    LocalScale = new Vector3(1 / Core.Consts.BlockSize),
                };
                cube.BuildPreview(cell, resources);
            }
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + WeldPreviewName,
            made => cube.BuildPreview(made, resources)
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + DragPreviewName,
            made => DragBox(made, resources)
        );
        resources.RegisterTemplate(
            ItemTemplates.PreviewFolder + DragArrowName,
            made => DragArrow(made, resources)
        );
    }

    public const string DragPreviewName = "DragPreview";

    public const string DragArrowName = "DragArrow";

    // A see-through unit cube, stretched over the dragged cells.
    private static void DragBox(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        var box = new SceneObject("Models", made) { Layer = made.Layer };
        box.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(1, 1, 1, bevel: 0.01f)
            .Build(DragPreviewName);
        box.AddComponent<MeshRenderer>().Material = ItemPieces.PreviewMaterial(
            resources,
            ItemTemplates.Of(ItemType.Cube)!.ItemModel.Pieces[0]
        );
    }

    // An arrow along +Z that shows which way the drag grows.
    private static void DragArrow(SceneObject made, Resources resources)
    {
        made.Layer = ItemLayers.Index(ItemLayers.Preview);
        var arrow = new SceneObject("Models", made) { Layer = made.Layer };
        arrow.AddComponent<MeshHolder>().Mesh = new MeshBuilder()
            .Box(0.06f, 0.06f, 0.5f)
            .Push()
            .Translate(0, 0, 0.3f)
            .Rotate(90, 0, 0)
            .Cone(0.09f, 0, 0.16f)
            .Pop()
            .Build(DragArrowName);
        arrow.AddComponent<MeshRenderer>().Material = new Material(DragArrowName)
        {
            Color = new Color(1, 0.75f, 0.2f),
            Unlit = true,
        };
    }
}

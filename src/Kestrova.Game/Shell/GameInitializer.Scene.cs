using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Building.Previews;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Inventory;
using Kestrova.Game.Player;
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
        new SceneObject(nameof(DelayedDeleteRequests))
            .AddComponent<DelayedDeleteRequests>()
            .BuildController = controller;
        new SceneObject(nameof(RotateButtons)).AddComponent<RotateButtons>();

        var initializerObject = new SceneObject(nameof(GameInitializer));
        initializerObject.SetActive(false);
        var initializer = initializerObject.AddComponent<GameInitializer>();
        initializer.BuildController = controller;
        // The input layer binds the build controller's actions when it wakes, so the player takes it at once.
        var player = PlayerObject.Build(FirstPersonController.RespawnPosition, controller);
        initializer.PointOfView = player.GetComponent<PlayerSingleton>()!.PointOfView;
        initializer.Screens = InventoryScreens.Build();
        initializer.PreviewParent = new SceneObject("Previews");
        initializerObject.SetActive(true);
        return initializer;
    }

    /// <summary>The weld tool's mark: a see-through cube, which no item declares.</summary>
    private static void RegisterScenePreviews(Resources resources)
    {
        var path = ItemTemplates.PreviewFolder + WeldPreviewName;
        if (!resources.Contains(path))
        {
            var cube = ItemTemplates.Of(ItemType.Cube)!;
            resources.RegisterTemplate(path, made => cube.BuildPreview(made, resources));
        }
    }
}

using Kestrova.Game.Input;
using Kestrova.Game.Parts.Vehicles;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player.Cameras;

/// <summary>Builds the game scene's riding objects: the driving controller, the seat panel, the follow camera and the transition camera.</summary>
public static class CameraRig
{
    public const string CarCameraName = "CarCamera";
    public const string SwitchEffectName = "CameraSwitchEffect";

    /// <summary>Drawn over the character's camera, so that a glide or the seat view shows on top.</summary>
    public const int RidingOrder = 1;

    /// <summary>
    /// Makes the riding objects, all off until the player sits, and the cameras manager that switches them; the
    /// character's controls are what it hides while the player rides.
    /// </summary>
    public static CamerasManager Build(
        SceneObject player,
        SceneObject characterCamera,
        IEnumerable<SceneObject> characterUi
    )
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(characterCamera);
        ArgumentNullException.ThrowIfNull(characterUi);

        var carCamera = new SceneObject(CarCameraName);
        carCamera.SetActive(false);
        carCamera.AddComponent<Camera>().Order = RidingOrder;
        carCamera.AddComponent<SoundListener>();
        carCamera.AddComponent<SmoothFollow>();

        var effectObject = new SceneObject(SwitchEffectName);
        effectObject.SetActive(false);
        var effectCamera = effectObject.AddComponent<Camera>();
        effectCamera.Order = RidingOrder + 1;
        effectObject.AddComponent<SoundListener>();
        var effect = effectObject.AddComponent<CameraSwitchEffect>();
        effect.EffectCamera = effectCamera;

        var controllerObject = new SceneObject(nameof(CarController));
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<CarController>();

        var panelObject = new SceneObject(CarUI.ObjectName);
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<CarUI>();
        controller.Panel = panel;

        var cameras = new CamerasManager
        {
            CharacterController = player,
            CarCamera = carCamera,
            CarUI = panelObject,
            CarController = controllerObject,
            CameraSwitchEffect = effect,
            CharacterCamera = characterCamera,
        };
        cameras.CharacterUI.AddRange(characterUi);
        if (OnScreenControls.Instance is { } controls)
        {
            cameras.CharacterUI.Add(controls.SceneObject);
        }
        controller.CamerasManager = cameras;
        panel.CamerasManager = cameras;
        CamerasManager.Instance = cameras;
        return cameras;
    }
}

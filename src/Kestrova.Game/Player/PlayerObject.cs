using System.Numerics;
using Kestrova.Game.Building;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Input;
using Kestrova.Platform;
using Kestrova.Platform.Audio;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>Builds the local player of the game scene, and the unseen floor that catches every fall.</summary>
public static class PlayerObject
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.35f;
    public const float StepOffset = 0.3f;
    public const float SlopeLimit = 45;

    /// <summary>Puts the eye just below the capsule's top, at 1.7.</summary>
    public static readonly Vector3 CameraOffset = new(0, -0.1f, 0);

    /// <summary>The height of the floor under every map, where a fall lands and respawns.</summary>
    public const float UnseenFloorHeight = -100;

    /// <summary>
    /// The player object, awake and enabled, with its camera as a child. Its controller stands still until the
    /// map announces itself. The build controller is given before the input layer wakes, which binds its actions,
    /// and from then on reads its buttons from the on-screen controls.
    /// </summary>
    public static FirstPersonController Build(Vector3 position, BuildController? build = null)
    {
        var player = new SceneObject(FirstPersonController.ObjectName);
        player.SetActive(false);
        if (PlayerLayers.Player >= 0)
        {
            player.Layer = PlayerLayers.Player;
        }
        player.WorldPosition = position;
        var capsule = player.AddComponent<CharacterCapsule>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.StepOffset = StepOffset;
        capsule.SlopeLimit = SlopeLimit;
        player.AddComponent<SoundSource>();

        var eye = new SceneObject("Camera", player);
        eye.AddComponent<Camera>().LayerMask = PlayerLayers.AllButPlayer;
        eye.AddComponent<SoundListener>();
        var underwater = eye.AddComponent<SoundSource>();
        underwater.Clip = PlayerContent.Clip(SoundPaths.Player.Underwater);
        underwater.Loop = true;
        eye.AddComponent<UnderwaterBlur>();

        var input = player.AddComponent<SmartInputManager>();
        input.m_BuildController = build;
        if (build is not null)
        {
            // The build controller reads its four buttons itself, so that one press acts once.
            build.ControlWentDown = OnScreenControls.WentDown;
        }
        input.touchUIElements = App.Current.Resources.Load<Template>(
            PlayerContent.ControlsTemplate
        );
        var headBob = player.AddComponent<CameraHeadBob>();
        var footsteps = player.AddComponent<FootstepSFXManager>();
        (footsteps.generic, footsteps.surfaces) = PlayerContent.Surfaces();
        var controller = player.AddComponent<FirstPersonController>();
        controller.cameraOffset = CameraOffset;
        controller.StandUpLayerMask = PlayerLayers.AllButPlayer;
        player.AddComponent<PlayerSingleton>().PointOfView = eye;
        player.AddComponent<HeadbobEnabler>().Headbob = headBob;
        player.SetActive(true);
        return controller;
    }

    /// <summary>A wide, thick, unseen slab at <see cref="UnseenFloorHeight"/>: every fall off a map lands on it.</summary>
    public static SceneObject BuildUnseenFloor()
    {
        var floor = new SceneObject("UnseenFloor")
        {
            LocalPosition = new Vector3(0, UnseenFloorHeight - 5, 0),
        };
        floor.AddComponent<BoxCollider>().Size = new Vector3(20000, 10, 20000);
        return floor;
    }
}

using System.Numerics;
using Kestrova.Game.Player;
using Kestrova.Game.Player.Cameras;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;
using MoonSharp.Interpreter;
using static Kestrova.Game.Mods.Scripting.Api.ScriptArguments;

namespace Kestrova.Game.Mods.Scripting.Api;

/// <summary>The local player as a script sees it: where it stands and looks, and whether it crouches.</summary>
/// <remarks>Moving and turning the player is the interface, not a breach; its transform itself stays out of reach.</remarks>
public sealed class PlayerAPI
{
    private SceneObject? playerTransform;

    internal PlayerAPI(SceneObject? playerTransform) => this.playerTransform = playerTransform;

    /// <summary>The player's object, for the game's own code; no script reaches it. A player made after the script is found then.</summary>
    internal SceneObject? PlayerTransform =>
        playerTransform.Exists()
            ? playerTransform
            : playerTransform = PlayerSingleton.Instance?.SceneObject;

    private SceneObject Live =>
        PlayerTransform is { } player && player.Exists()
            ? player
            : throw new ScriptRuntimeException("there is no player");

    /// <summary>Writing moves the player at once.</summary>
    public Vector3 Position
    {
        get => Live.WorldPosition;
        set => Live.WorldPosition = Place(value, "the player's position");
    }

    /// <summary>Writing also turns the controller's own heading, which would otherwise turn the body back next frame.</summary>
    public Quaternion Rotation
    {
        get => Live.WorldRotation;
        set
        {
            var player = Live;
            player.WorldRotation = ScriptArguments.Rotation(value, "the player's rotation");
            if (player.GetComponent<FirstPersonController>() is { } controller)
            {
                controller.lookRotation = controller.lookRotation with
                {
                    X = Angles.Wrap180(player.EulerAngles.Y),
                };
            }
        }
    }

    public Vector3 CameraPosition => Camera.WorldPosition;

    public Quaternion CameraRotation => Camera.WorldRotation;

    public Vector3 CameraDirection => Camera.Forward;

    public bool IsCrouched => Live.GetComponent<FirstPersonController>()?.isCrouched ?? false;

    private SceneObject Camera =>
        MainCamera.Of(Live.App)?.SceneObject
        ?? throw new ScriptRuntimeException("there is no camera");
}

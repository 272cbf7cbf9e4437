using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Platform;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

/// <summary>
/// The walking view's sway: a bob that follows the distance walked, and a spring that dips and tilts the view on
/// landing. The controller adds its offsets to the camera; switched off, every offset is zero and the cycle, which
/// paces the footsteps, stands still.
/// </summary>
public sealed class CameraHeadBob : Component
{
    /// <summary>Spring travel, each way.</summary>
    private const float SpringLimit = 0.32f;

    /// <summary>Below this the spring rests.</summary>
    private const float SpringRest = 0.05f;

    /// <summary>Faster than this the player was put somewhere, not moved: a respawn must not slam the view.</summary>
    private const float TeleportSpeed = 100;

    public float headBobFrequency = 1.5f;
    public float headBobHeight = 0.35f;
    public float headBobSwayAngle = 0.5f;
    public float headBobSideMovement = 0.075f;
    public float bobHeightSpeedMultiplier = 0.35f;
    public float bobStrideSpeedLengthen = 0.35f;
    public float jumpLandMove = 2;
    public float jumpLandTilt = 35;
    public float springElastic = 1.25f;
    public float springDampen = 0.77f;

    private float springPos;
    private float springVelocity;
    private float headBobFade;
    private Vector3 prevVelocity;
    private Vector3 prevPosition;
    private FirstPersonController? controller;
    private float x;
    private float y;
    private float tiltX;
    private float tiltY;

    /// <summary>Grows with the distance travelled; one unit is one whole bob.</summary>
    public float headBobCycle { get; private set; }

    public float xPos => Enabled ? x : 0;

    public float yPos => Enabled ? y : 0;

    /// <summary>Tilt about the camera's side axis, in degrees.</summary>
    public float xTilt => Enabled ? tiltX : 0;

    /// <summary>Tilt about the vertical, in degrees.</summary>
    public float yTilt => Enabled ? tiltY : 0;

    /// <summary>The landing spring's offset, for tests and the view.</summary>
    public float SpringPosition => springPos;

    public float Fade => headBobFade;

    // The stored switch applies from the start of every world, not only when the menu's toggle changes.
    protected override void OnWake()
    {
        controller = GetComponent<FirstPersonController>();
        prevPosition = SceneObject.WorldPosition;
        Enabled = Settings.Instance.IsHeadbobEnabled;
    }

    protected override void OnEnable()
    {
        prevPosition = SceneObject.WorldPosition;
        prevVelocity = Vector3.Zero;
    }

    protected override void OnPhysicsStep() => UpdateValues(App.Time.Delta);

    public void UpdateValues(float deltaTime)
    {
        if (deltaTime <= 0)
        {
            return;
        }
        var position = SceneObject.WorldPosition;
        var vel = (position - prevPosition) / deltaTime;
        if (vel.Length() > TeleportSpeed)
        {
            vel = prevVelocity;
        }
        var dv = vel.Y - prevVelocity.Y;
        prevPosition = position;
        prevVelocity = vel;
        var climbing = controller?.isClimbing ?? false;
        if (!climbing)
        {
            vel.Y = 0;
        }
        var m = vel.Length();

        springVelocity = (springVelocity - dv - springPos * springElastic) * springDampen;
        springPos = Math.Clamp(springPos + springVelocity * deltaTime, -SpringLimit, SpringLimit);
        if (MathF.Abs(springPos) < SpringRest && MathF.Abs(springVelocity) < SpringRest)
        {
            springPos = 0;
            springVelocity = 0;
        }

        var stride =
            climbing ? 4 * m
            : controller?.isGrounded ?? true ? m
            : 0.25f * m;
        headBobCycle +=
            stride / (stride * bobStrideSpeedLengthen + 1) * (deltaTime / headBobFrequency);

        var s = MathF.Sin(StrideMath.DOUBLE_PI * headBobCycle);
        var k = MathF.Sin(StrideMath.DOUBLE_PI * headBobCycle + StrideMath.HALF_PI);
        headBobFade = StrideMath.SnapToZero(
            float.Lerp(headBobFade, m < 0.1f ? 0 : 1, deltaTime),
            0.0001f
        );

        x = -(headBobFade * k * headBobSideMovement);
        y =
            springPos * jumpLandMove
            + (stride * bobHeightSpeedMultiplier + 1)
                * headBobFade
                * (0.25f * s * s)
                * headBobHeight;
        tiltX = springPos * jumpLandTilt;
        tiltY = headBobFade * k * headBobSwayAngle;
    }
}

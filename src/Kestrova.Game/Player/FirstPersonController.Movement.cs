/*
 * Turns input into capsule motion and view rotation. The physics step calls Move once grounding
 * has been read; Move picks a climbing, grounded or airborne direction, moves the capsule and
 * stores the measured velocity. OnLateFrame splits that velocity along the body's axes, and
 * MaxSpeed uses the resulting sine and cosine in later steps, so the speed limit follows motion
 * already made. OnFrame gives yaw to the body and pitch to the camera, whose yaw in turn steers
 * Move.
 */
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

public sealed partial class FirstPersonController
{
    /// <summary>Every layer but the player's own, for the rays and sweeps from the capsule.</summary>
    private static uint WorldMask => PlayerLayers.AllButPlayer;

    private void Move()
    {
        var dt = App.Time.Delta;
        var scale = App.Time.Scale;
        var h = (input?.moveHorizontal ?? 0) * scale;
        var v = (input?.moveVertical ?? 0) * scale;
        // Neutral input counts as forward, so a pure sidestep can run; a backward pull of 0.1 or
        // more rules running out.
        isMoveForward = v > -0.1f;
        isRunning = isMoveForward && canRun && !isCrouched && (input?.runAction ?? false);
        SetBool("Running", isRunning);
        var speed = MaxSpeed();

        // Yaw alone steers, so looking at the floor or the sky does not shorten the level step.
        var yaw = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            (cameraTransform ?? SceneObject).EulerAngles.Y * Angles.DegreesToRadians
        );
        var forward = Vector3.Transform(new Vector3(0, 0, v), yaw);
        var sideways = Vector3.Transform(new Vector3(h, 0, 0), yaw);
        var sum = forward + sideways;
        var length = sum.Length();
        // Caps the length at 1 without raising small input: h = v = 1 has length 1.41 and becomes
        // 1, while 0.5 stays 0.5. The threshold avoids a division by zero.
        var direction = length > 1e-6f ? sum / length * MathF.Min(1, length) : Vector3.Zero;

        if (isClimbing)
        {
            moveDirection = speed * (v <= -0.1f ? direction : ClimbDirection(v, sideways, yaw));
        }
        else if (isGrounded)
        {
            var centre = capsule!.SceneObject.TransformPoint(capsule.Center);
            // Cast before the jump is handled, because the jump sound needs the surface; the step
            // sounds read the same hit later. A miss clears it.
            floorHit = App.Physics.SphereCast(
                centre,
                capsule.Radius,
                -Vector3.UnitY,
                out var hit,
                capsule.Height * 0.5f,
                WorldMask,
                hitTriggers: false
            )
                ? hit
                : default;
            moveDirection = new Vector3(speed * direction.X, GroundedFall, speed * direction.Z);
            if (jump)
            {
                footsteps?.PlayJumpingSound(floorHit);
                isJumping = true;
                jump = false;
                // Replaces the downward speed set just above, so it has to come after that
                // assignment.
                moveDirection = moveDirection with { Y = jumpForce };
                SetBool("Jump", true);
            }
            floorDistance = 0;
        }
        else
        {
            // No steering in the air: the take-off's momentum and gravity decide the path.
            moveDirection += App.Physics.Gravity * gravityMultiplier * dt;
            if (
                App.Physics.RayCast(
                    SceneObject.WorldPosition,
                    -Vector3.UnitY,
                    out var below,
                    float.PositiveInfinity,
                    WorldMask,
                    hitTriggers: false
                )
            )
            {
                // A miss leaves the former hit and distance in place.
                floorHit = below;
                floorDistance = StrideMath.SnapToZero(below.Distance, 0.0001f);
            }
        }

        // With canWalk off the capsule is not moved and lastFlags keeps its former value, yet the
        // velocity is still read.
        if (canWalk)
        {
            lastFlags = capsule!.Move(moveDirection * dt);
        }
        var measured = capsule!.Velocity;
        // Vertical speed is left out so that a fall does not count as walking; on a ladder it is
        // the movement itself.
        velocity = isClimbing ? measured : measured with { Y = 0 };
        velocitySize = velocity.Length();
        speedPercent = speed > 0 ? velocitySize / speed : 0;
        isMoving = velocitySize > 0.01f && (isClimbing || isGrounded);
    }

    /// <summary>
    /// Up or down the ladder: looking up or level, forward climbs; looking down, forward descends. The push off
    /// the rungs or onto them follows the same split, so the player can step off at the top and the bottom.
    /// </summary>
    private Vector3 ClimbDirection(float v, Vector3 sideways, Quaternion yaw)
    {
        var look = (cameraTransform ?? SceneObject).Forward.Y;
        var up = currentLadder.Exists() ? currentLadder.SceneObject.Up : Vector3.UnitY;
        // 0.4 is the sine of about 24 degrees, so the split lies that far below level.
        var lookingDown = look <= -0.4f;
        var direction = sideways + (lookingDown ? -v : v) * up;
        // The push does not depend on v. It applies on the ground when looking down, and off the
        // ground otherwise.
        if (lookingDown && isGrounded || !lookingDown && !isGrounded)
        {
            direction += Vector3.Transform(Vector3.UnitZ, yaw);
        }
        return direction;
    }

    /// <summary>
    /// One posture factor at most scales the base speed, and climbing goes before crouching: with
    /// the default values a crouched walk gives 4.25 * 0.45 = 1.91. The direction factors then come
    /// on top.
    /// </summary>
    private float MaxSpeed()
    {
        var speed = isRunning ? runSpeed : walkSpeed;
        if (isClimbing)
        {
            speed *= climbingSpeed;
        }
        else if (isCrouched)
        {
            speed *= crouchSpeed;
        }
        else if (isFalling && !isJumping)
        {
            // Move does not steer with this speed in the air, so the factor shows only in
            // speedPercent.
            speed *= inAirSpeed;
        }
        if (deltaCos < 0)
        {
            speed *= StrideMath.Persent01(backwardsSpeed, deltaCos);
        }
        return speed * StrideMath.Persent01(sidewaysSpeed, deltaSin);
    }

    protected override void OnLateFrame()
    {
        var body = SceneObject;
        deltaPosition = new Vector2(
            Vector3.Dot(body.Right, velocity),
            Vector3.Dot(body.Forward, velocity)
        );
        // At rest Atan2(0, 0) is 0, giving sine 0 and cosine 1, which counts as straight ahead.
        deltaAngle = MathF.Atan2(deltaPosition.X, deltaPosition.Y);
        deltaSin = StrideMath.SnapToZero(MathF.Sin(deltaAngle), 0.0001f);
        // A pure sidestep can give a cosine near -4e-8 in floats; unsnapped, it would enter the
        // backwards branch of MaxSpeed.
        deltaCos = StrideMath.SnapToZero(MathF.Cos(deltaAngle), 0.0001f);
    }

    protected override void OnFrame()
    {
        if (!IsLookAllowed)
        {
            return;
        }
        var scale = App.Time.Scale;
        var look = lookRotation;
        look.X += (input?.lookHorizontal ?? 0) * scale;
        look.Y = Math.Clamp(
            look.Y + (input?.lookVertical ?? 0) * scale,
            -maxLookAngleY,
            maxLookAngleY
        );
        lookRotation = look;
        SetFloat("Look", look.Y);

        var bob = useHeadBob && headBob is { Enabled: true } ? headBob : null;
        var (xPos, yPos, xTilt, yTilt) = bob is null
            ? (0f, 0f, 0f, 0f)
            : (bob.xPos, bob.yPos, bob.xTilt, bob.yTilt);
        var smooth = Math.Clamp(lookSmooth, 0, 1);
        // A camera taken off the body, as a test's free view, is no longer the body's to turn.
        var camera = cameraTransform?.Parent == SceneObject ? cameraTransform : null;
        if (camera is not null)
        {
            // Positive look.Y raises the view, since a turn about -X takes +Z, the forward axis,
            // towards +Y.
            var pitch = Quaternion.CreateFromAxisAngle(
                -Vector3.UnitX,
                (look.Y + xTilt * tiltForce) * Angles.DegreesToRadians
            );
            camera.LocalRotation = Quaternion.Slerp(
                camera.LocalRotation,
                nativeRotation * pitch,
                smooth
            );
        }
        var turn = Quaternion.CreateFromAxisAngle(
            Vector3.UnitY,
            (look.X + yTilt * tiltForce) * Angles.DegreesToRadians
        );
        SceneObject.LocalRotation = Quaternion.Slerp(
            SceneObject.LocalRotation,
            nativeRotation * turn,
            smooth
        );
        if (camera is not null && capsule is not null)
        {
            var centre = capsule.Center;
            // Twice the centre's height is the capsule's top, so the camera sinks and rises with
            // the posture: crouched at 1.25 with an offset of 1, it sits at 2.25 before any bob.
            camera.LocalPosition = new Vector3(
                centre.X + cameraOffset.X + xPos * posForce,
                cameraOffset.Y + 2 * centre.Y + yPos * posForce,
                centre.Z + cameraOffset.Z
            );
        }
    }
}

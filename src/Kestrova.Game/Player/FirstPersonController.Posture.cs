/*
 * Keeps the player's posture and ladder state, which Move and the grounding code read each physics
 * step. Jump only leaves a mark for Move to use up, while Crouch starts a routine that eases the
 * capsule between two sizes over several frames. Trigger events fill and empty the ladder list,
 * and isClimbing and currentLadder are set and cleared together from it. Climbing and crouching
 * shut each other out, so the order of calls matters where one gives way to the other.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Player;

public sealed partial class FirstPersonController
{
    /// <summary>The ladders whose volumes hold the player now; climbing lasts while there is one.</summary>
    private readonly List<Ladder> ladders = [];

    private Ladder? currentLadder;
    private Routine? transition;
    private float targetHeight;
    private Vector3 targetCentre;
    private float heightSpeed;
    private Vector3 centreSpeed;

    /// <summary>Asks for a jump on the next grounded step; while crouched it tries to stand up instead.</summary>
    public void Jump()
    {
        if (isClimbing || crouching || !isGrounded)
        {
            return;
        }
        // Standing up uses up this request; the jump itself needs another call once the transition
        // has ended.
        if (isCrouched)
        {
            Crouch();
        }
        else if (canJump && canWalk && !jump && !isJumping)
        {
            jump = true;
        }
    }

    /// <summary>Sits down, or stands up when there is head room.</summary>
    public void Crouch()
    {
        if (!canCrouch || isClimbing || crouching || !isGrounded || capsule is null)
        {
            return;
        }
        // Marks a transition under way, which makes Jump and Crouch return early. FinishTransition
        // clears it, or the last branch here when something blocks the head.
        crouching = true;
        if (!isCrouched)
        {
            transition = StartRoutine(SitDown());
        }
        else if (HeadRoom())
        {
            transition = StartRoutine(StandUp());
        }
        else
        {
            crouching = false;
        }
    }

    /// <summary>While climbing: lets go of the ladder.</summary>
    public void FromLadderExit()
    {
        if (isClimbing)
        {
            isClimbing = false;
            currentLadder = null;
            // With the list empty, a later exit event from the same volume finds no match and is
            // ignored; climbing again takes a new enter event.
            ladders.Clear();
        }
    }

    /// <summary>
    /// Sweeps a sphere of the capsule's radius up from 0.75 above the feet. For a standing height
    /// of 2 its centre travels 0.5, to 1.25. The mask drops the player's own layer so the capsule
    /// cannot block itself.
    /// </summary>
    private bool HeadRoom() =>
        !App.Physics.SphereCast(
            SceneObject.WorldPosition + new Vector3(0, 0.75f, 0),
            capsule!.Radius,
            Vector3.UnitY,
            out _,
            nativeCapsuleHeight * 0.25f,
            StandUpLayerMask & WorldMask,
            hitTriggers: false
        );

    /// <summary>
    /// Not an iterator itself, so isCrouched changes at the call, before the capsule starts to
    /// shrink. A centre at half the height keeps the feet in place: 0.625 for 1.25.
    /// </summary>
    private IEnumerator SitDown()
    {
        SetCrouched(true);
        return Transition(nativeCapsuleCenter with { Y = crouchHeight * 0.5f }, crouchHeight);
    }

    private IEnumerator StandUp()
    {
        SetCrouched(false);
        return Transition(nativeCapsuleCenter, nativeCapsuleHeight);
    }

    /// <summary>
    /// The field is set before the callback runs, so a handler that reads isCrouched sees the new
    /// value.
    /// </summary>
    private void SetCrouched(bool crouched)
    {
        isCrouched = crouched;
        OnCrouchedChanged?.Invoke(crouched);
        SetBool("Crouch", crouched);
    }

    private IEnumerator Transition(Vector3 centre, float height)
    {
        targetCentre = centre;
        targetHeight = height;
        var smoothTime = 5 * App.Time.FixedStep;
        // Only the centre is tested, to three decimals; FinishTransition then sets the exact
        // height and centre. If the centre already matches, the routine ends without waiting a
        // frame.
        while (
            StrideMath.Round(capsule!.Center.Length(), 3) != StrideMath.Round(centre.Length(), 3)
        )
        {
            var dt = App.Time.FrameDelta;
            capsule.Height = StrideMath.SmoothDamp(
                capsule.Height,
                height,
                ref heightSpeed,
                smoothTime,
                dt
            );
            capsule.Center = StrideMath.SmoothDamp(
                capsule.Center,
                centre,
                ref centreSpeed,
                smoothTime,
                dt
            );
            yield return Wait.NextFrame;
        }
        FinishTransition();
    }

    /// <summary>
    /// Ends a transition for both the routine and OnDisable. Zeroing the smoothing speeds lets the
    /// next transition start from rest.
    /// </summary>
    private void FinishTransition()
    {
        if (capsule is not null)
        {
            capsule.Height = targetHeight;
            capsule.Center = targetCentre;
        }
        heightSpeed = 0;
        centreSpeed = Vector3.Zero;
        crouching = false;
    }

    // Switched off mid-way (seated, say), the routine would never finish and the mark would block jumping for
    // good: take the posture at once.
    protected override void OnDisable()
    {
        if (crouching)
        {
            StopRoutine(transition);
            transition = null;
            FinishTransition();
        }
    }

    private void EnterLadder(Collider other)
    {
        if (!other.Exists() || Ladder.Of(other) is not { } ladder)
        {
            return;
        }
        if (!ladders.Contains(ladder))
        {
            ladders.Add(ladder);
        }
        // The ladder is already in the list here, so its exit event is still matched when climbing
        // is off.
        if (!canClimb)
        {
            return;
        }
        currentLadder = ladder;
        // Must run before isClimbing is set, because Crouch returns at once while climbing.
        if (isCrouched)
        {
            Crouch();
        }
        ladder.AssignAudioSource(AudioSource);
        moveDirection = Vector3.Zero;
        // Catching a ladder cancels the fall, so the height already lost does not count towards
        // landing damage.
        isFalling = false;
        isClimbing = true;
        fallingDist = 0;
    }

    private void ExitLadder(Collider other)
    {
        var ladder = ladders.Find(l => l.Volume == other);
        if (ladder is null || !ladders.Remove(ladder))
        {
            return;
        }
        LeaveIfNoLadder();
    }

    /// <summary>A ladder deleted while climbing may not tell that the player left it.</summary>
    private void ForgetGoneLadders()
    {
        // Runs at the start of each active physics step; a switched-off ladder counts as gone too.
        if (ladders.RemoveAll(l => !l.Exists() || !l.IsActiveAndEnabled) > 0)
        {
            LeaveIfNoLadder();
        }
    }

    private void LeaveIfNoLadder()
    {
        if (ladders.Count > 0)
        {
            if (isClimbing && !ladders.Contains(currentLadder!))
            {
                // Where ladder volumes overlap, climbing goes on with the remaining ladder that
                // was entered last.
                currentLadder = ladders[^1];
            }
            return;
        }
        if (isClimbing)
        {
            isClimbing = false;
            currentLadder = null;
        }
    }
}

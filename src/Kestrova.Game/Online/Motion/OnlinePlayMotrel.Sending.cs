/*
 * Turns the owner's body into outgoing motion states. On each SendState call, DecideState compares
 * the body with two memories: the pose at the previous call, which drives the rest states, and the
 * values last sent, which choose the quantities to go. When something differs, it samples the body
 * into sendingTempState, and SendMask and Encode make the list item from that. The pose and time
 * of the call are stored last, because the next call needs them. Teleports skip this path and go
 * out as an event of their own, but the pose they leave behind decides when a resting body counts
 * as moving again.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Platform;
using Kestrova.Platform.Maths;
using Kestrova.Realtime;
using static Kestrova.Game.Online.Motion.NetworkOnlinePlayRootSmoothState;

namespace Kestrova.Game.Online.Motion;

// The owner's side: which quantities changed since the last send, and when the body came to rest or left it.
public sealed partial class OnlinePlayMotrel
{
    private readonly OnlinePlayRootSmoothState sendingTempState = new();
    private bool sendPosition;
    private bool sendRotation;
    private bool sendScale;
    private bool sendVelocity;
    private bool sendAngularVelocity;
    /// <summary>
    /// Raised by DecideState and lowered by SendState once the item is added, so one decision gives
    /// at most one item.
    /// </summary>
    private bool stateReady;
    private Vector3 lastPositionWhenStateWasSent;
    private Quaternion lastRotationWhenStateWasSent = Quaternion.Identity;
    private Vector3 lastScaleWhenStateWasSent;
    private Vector3 lastVelocityWhenStateWasSent;
    private Vector3 lastAngularVelocityWhenStateWasSent;
    private Vector3 positionLastAttemptedToSend;
    private Quaternion rotationLastAttemptedToSend = Quaternion.Identity;
    private float lastTimeAttemptedToSend;
    private int samePositionCount;
    private int sameRotationCount;
    private Vector3 latestTeleportedFromPosition;
    /// <summary>
    /// All zero rather than identity: its dot product with any rotation is 0, so until the first
    /// teleport SameRotation never matches it and any turn can end a rotational rest.
    /// </summary>
    private Quaternion latestTeleportedFromRotation = new(0, 0, 0, 0);

    /// <summary>Send every quantity next time.</summary>
    public bool ForceStateSend { get; set; }

    public RestState RestStatePosition { get; private set; } = RestState.Moving;

    public RestState RestStateRotation { get; private set; } = RestState.Moving;

    /// <summary>Decides this tick's state and appends its item [length + bytes, root id] when one is due.</summary>
    public void SendState(IList<object?> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        DecideState();
        if (stateReady)
        {
            // SendMask runs before Encode and overwrites the last-sent values, so call it only for
            // a state that really goes out.
            list.Add(ToItem(Encode(sendingTempState, SendMask()), RootId));
            stateReady = false;
        }
        // Stored even when nothing was sent, and only after DecideState has compared against the
        // old values; stored earlier, every pose would look unchanged.
        positionLastAttemptedToSend = GetPosition();
        rotationLastAttemptedToSend = GetRotation();
        lastTimeAttemptedToSend = Now;
        ForceStateSend = false;
    }

    /// <summary>Sends the owner's pose to the others as a jump that they do not blend into.</summary>
    public void TeleportOwnedObjectFromOwner()
    {
        if (!IsMine)
        {
            App.Log.Warning("Should only call teleportOwnedObjectFromOwner() on owned objects.");
            return;
        }
        // A resting body that now sits at this pose stays at rest: DecideState sees a new
        // position, but not one away from the teleport pose.
        latestTeleportedFromPosition = GetPosition();
        latestTeleportedFromRotation = GetRotation();
        // Layout: root id at 0, position at 4, angles at 16, centre of mass at 28, time at 40, 44
        // bytes in all. OnTeleport rejects anything shorter and reads by these offsets.
        var data = new byte[44];
        BinaryPrimitives.WriteInt32LittleEndian(data, RootId);
        WriteVector(data, 4, latestTeleportedFromPosition);
        WriteVector(data, 16, Angles.FromRotation(latestTeleportedFromRotation));
        WriteVector(data, 28, GetScale());
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(40), Now);
        OnlinePlayManager.Instance?.Send(
            OnlinePlayManager.RpcTeleportEvent,
            data,
            Receivers.Others
        );
    }

    private void DecideState()
    {
        if (!IsMine)
        {
            return;
        }
        var position = GetPosition();
        var rotation = GetRotation();
        if (SameVector(position, positionLastAttemptedToSend))
        {
            // With a threshold of 1, the first sample equal to the previous one declares rest. The
            // forced send carries the rest flag to receivers even if no quantity changed.
            if (
                RestStatePosition != RestState.AtRest
                && ++samePositionCount == AtRestThresholdCount
            )
            {
                samePositionCount = 0;
                RestStatePosition = RestState.AtRest;
                ForceStateSend = true;
            }
        }
        else if (RestStatePosition == RestState.JustStartedMoving)
        {
            RestStatePosition = RestState.Moving;
        }
        else if (
            RestStatePosition == RestState.AtRest
            && MovedFrom(position, latestTeleportedFromPosition)
        )
        {
            RestStatePosition = RestState.JustStartedMoving;
            ForceStateSend = true;
        }
        else
        {
            // Also reached by a resting body that shifted but is still within StartMovingDistance
            // of the teleport pose; it stays AtRest.
            samePositionCount = 0;
        }
        if (SameRotation(rotation, rotationLastAttemptedToSend))
        {
            if (
                RestStateRotation != RestState.AtRest
                && ++sameRotationCount == AtRestThresholdCount
            )
            {
                sameRotationCount = 0;
                RestStateRotation = RestState.AtRest;
                ForceStateSend = true;
            }
        }
        else if (RestStateRotation == RestState.JustStartedMoving)
        {
            RestStateRotation = RestState.Moving;
        }
        else if (
            RestStateRotation == RestState.AtRest
            && !SameRotation(rotation, latestTeleportedFromRotation)
        )
        {
            RestStateRotation = RestState.JustStartedMoving;
            ForceStateSend = true;
        }
        else
        {
            sameRotationCount = 0;
        }

        // Compared with what was last sent, not with the previous tick, so slow drift adds up: at
        // 0.000004 units a tick, the third tick passes the 0.00001 limit and is sent.
        sendPosition = ForceStateSend || !SameVector(position, lastPositionWhenStateWasSent);
        sendRotation = ForceStateSend || !SameRotation(rotation, lastRotationWhenStateWasSent);
        sendScale = ForceStateSend || !SameVector(GetScale(), lastScaleWhenStateWasSent);
        sendVelocity = ForceStateSend || !SameVector(BodyVelocity, lastVelocityWhenStateWasSent);
        sendAngularVelocity =
            ForceStateSend
            || !SameVector(BodyAngularVelocityDegrees, lastAngularVelocityWhenStateWasSent);
        if (!(sendPosition || sendRotation || sendScale || sendVelocity || sendAngularVelocity))
        {
            return;
        }

        CopyFromMotrel(sendingTempState);
        // CopyFromMotrel leaves the flags alone, so both are set on every pass or the reused state
        // would keep old ones.
        sendingTempState.AtPositionalRest = RestStatePosition == RestState.AtRest;
        sendingTempState.AtRotationalRest = RestStateRotation == RestState.AtRest;
        var positionStarted = RestStatePosition == RestState.JustStartedMoving;
        var rotationStarted = RestStateRotation == RestState.JustStartedMoving;
        if (positionStarted || rotationStarted)
        {
            // The first state after a rest shows the body where it rested, when it was last seen there, so
            // receivers start the motion from that point.
            sendingTempState.Position = positionStarted
                ? lastPositionWhenStateWasSent
                : positionLastAttemptedToSend;
            sendingTempState.Rotation = rotationStarted
                ? lastRotationWhenStateWasSent
                : rotationLastAttemptedToSend;
            // The time must match the older pose. If the body rested at tick 10.0 and has moved by
            // tick 10.1, this state says 10.0, and the blend to the next state starts there.
            sendingTempState.OwnerTimestamp = lastTimeAttemptedToSend;
        }
        stateReady = true;
    }

    /// <summary>The mask of the state being sent; it also records what went out as last sent.</summary>
    private byte SendMask()
    {
        byte mask = 0;
        if (sendPosition)
        {
            mask |= PositionMask;
            // Taken from the state, not the body: after a rest the state holds the old pose, so
            // the next tick still sees a difference and sends the real one.
            lastPositionWhenStateWasSent = sendingTempState.Position;
        }
        if (sendRotation)
        {
            mask |= RotationMask;
            lastRotationWhenStateWasSent = sendingTempState.Rotation;
        }
        if (sendScale)
        {
            mask |= ScaleMask;
            lastScaleWhenStateWasSent = sendingTempState.Scale;
        }
        if (sendVelocity)
        {
            mask |= VelocityMask;
            lastVelocityWhenStateWasSent = sendingTempState.Velocity;
        }
        if (sendAngularVelocity)
        {
            mask |= AngularVelocityMask;
            lastAngularVelocityWhenStateWasSent = sendingTempState.AngularVelocity;
        }
        if (sendingTempState.AtPositionalRest)
        {
            mask |= AtPositionalRestMask;
        }
        if (sendingTempState.AtRotationalRest)
        {
            mask |= AtRotationalRestMask;
        }
        return mask;
    }

    /// <summary>
    /// Tested per axis, not by length: a shift of (0.004, 0.004, 0) is about 0.0057 long but does
    /// not count.
    /// </summary>
    private static bool MovedFrom(Vector3 position, Vector3 from) =>
        MathF.Abs(position.X - from.X) > StartMovingDistance
        || MathF.Abs(position.Y - from.Y) > StartMovingDistance
        || MathF.Abs(position.Z - from.Z) > StartMovingDistance;

    /// <summary>
    /// The limit is on the squared distance, so points closer than 0.00001 units are the same.
    /// </summary>
    internal static bool SameVector(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// For unit quaternions. The absolute value is needed because q and -q are the same rotation;
    /// the limit is a turn of about 0.16 degrees.
    /// </summary>
    internal static bool SameRotation(Quaternion a, Quaternion b) =>
        MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>
    /// Fills 12 bytes from the offset, in the order ReadVector expects.
    /// </summary>
    private static void WriteVector(byte[] data, int at, Vector3 value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), value.X);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at + 4), value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at + 8), value.Z);
    }
}

/// <summary>Whether an owner's body rests, has just left its rest, or moves.</summary>
public enum RestState
{
    AtRest = 0,
    /// <summary>
    /// Lasts one deciding pass: the next gives Moving if the pose changed again, or AtRest if it
    /// did not.
    /// </summary>
    JustStartedMoving = 1,
    Moving = 2,
}

using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Motion;

// The receivers' side: the buffer of the owner's states, the estimate of the owner's clock, and the pose of
// 0.15 s ago that each physics step puts the body on.
public sealed partial class OnlinePlayMotrel
{
    /// <summary>Newest at index 0.</summary>
    private readonly OnlinePlayRootSmoothState[] stateBuffer = new OnlinePlayRootSmoothState[
        BufferSize
    ];
    private readonly OnlinePlayRootSmoothState targetTempState = new();
    private float ownerTime;
    private float lastTimeOwnerTimeWasSet;
    private int receivedStatesCounter;
    private bool extrapolatedLastFrame;
    private bool triedToExtrapolateTooFar;
    private OnlinePlayRootSmoothState? latestEndStateUsed;
    private Vector3 movedToPosition;
    private float newestReceivedAt;

    /// <summary>How many slots of the buffer hold states.</summary>
    public int StateCount { get; private set; }

    public Vector3 LatestReceivedVelocity { get; private set; }

    public Vector3 LatestReceivedAngularVelocity { get; private set; }

    public OnlinePlayRootSmoothState? NewestState => StateCount > 0 ? stateBuffer[0] : null;

    /// <summary>The owner's real time as this peer estimates it now.</summary>
    public float ApproximateNetworkTimeOnOwner => ownerTime + (Now - lastTimeOwnerTimeWasSet);

    Vector3 IStateFill.CurrentPosition => GetPosition();

    Quaternion IStateFill.CurrentRotation => GetRotation();

    Vector3 IStateFill.CurrentScale => GetScale();

    /// <summary>The buffered state at a slot, 0 the newest.</summary>
    public OnlinePlayRootSmoothState StateAt(int slot) =>
        slot < StateCount ? stateBuffer[slot] : throw new ArgumentOutOfRangeException(nameof(slot));

    /// <summary>Decodes one item's data and buffers it while another player owns the root.</summary>
    /// <exception cref="Messages.MalformedPayloadException">The data is cut short or not finite.</exception>
    public void OnStateReceived(byte[] data)
    {
        var state = NetworkOnlinePlayRootSmoothState.Decode(
            NetworkOnlinePlayRootSmoothState.StateBytes(data),
            this
        );
        if (!IsMine)
        {
            AddState(state);
        }
    }

    void IStateFill.Received(OnlinePlayRootSmoothState state, byte mask)
    {
        if (receivedStatesCounter < SerializationRate)
        {
            receivedStatesCounter++;
        }
        if ((mask & NetworkOnlinePlayRootSmoothState.VelocityMask) != 0)
        {
            LatestReceivedVelocity = state.Velocity;
        }
        if ((mask & NetworkOnlinePlayRootSmoothState.AngularVelocityMask) != 0)
        {
            LatestReceivedAngularVelocity = state.AngularVelocity;
        }
    }

    /// <summary>Empties this peer's buffer of the root and asks every peer, this one too, to do the same.</summary>
    public void ClearBuffer() =>
        OnlinePlayManager.Instance?.Send(
            OnlinePlayManager.RpcClearBufferEvent,
            RootId,
            Realtime.Receivers.All
        );

    /// <summary>
    /// Forgets the buffered states here only: the previous owner's times are of another clock, so the next
    /// owner's first states set the owner clock estimate outright again.
    /// </summary>
    public void EmptyBuffer()
    {
        StateCount = 0;
        receivedStatesCounter = 0;
        RestStatePosition = RestState.Moving;
        RestStateRotation = RestState.Moving;
    }

    private void AddState(OnlinePlayRootSmoothState state)
    {
        if (StateCount >= 2 && state.OwnerTimestamp <= stateBuffer[0].OwnerTimestamp)
        {
            return;
        }
        Array.Copy(stateBuffer, 0, stateBuffer, 1, BufferSize - 1);
        stateBuffer[0] = state;
        newestReceivedAt = Now;
        StateCount = Math.Min(StateCount + 1, BufferSize);
    }

    private void AddTeleportState(OnlinePlayRootSmoothState state)
    {
        if (StateCount == 0)
        {
            ownerTime = state.OwnerTimestamp;
            lastTimeOwnerTimeWasSet = Now;
        }
        if (StateCount == 0 || state.OwnerTimestamp >= stateBuffer[0].OwnerTimestamp)
        {
            Array.Copy(stateBuffer, 0, stateBuffer, 1, BufferSize - 1);
            stateBuffer[0] = state;
            newestReceivedAt = Now;
        }
        else
        {
            // After the last state that is newer, the oldest falling off when the buffer is full.
            var slot = 0;
            while (slot < StateCount && stateBuffer[slot].OwnerTimestamp > state.OwnerTimestamp)
            {
                slot++;
            }
            if (slot == BufferSize)
            {
                // Older than a full buffer: it is the state that falls off.
                return;
            }
            Array.Copy(stateBuffer, slot, stateBuffer, slot + 1, BufferSize - 1 - slot);
            stateBuffer[slot] = state;
        }
        StateCount = Math.Min(StateCount + 1, BufferSize);
    }

    protected override void OnPhysicsStep()
    {
        if (IsMine || !OpRoot.Exists())
        {
            return;
        }
        AdjustOwnerTime();
        ApplyInterpolationOrExtrapolation();
    }

    private void AdjustOwnerTime()
    {
        if (StateCount == 0 || stateBuffer[0].AtRest)
        {
            return;
        }
        // The newest state's time runs on with the local time since it came, less half the gap to the state
        // before it, so that the estimate keeps the bare time's average. The bare time stands still between
        // two states and then jumps by the send interval: steering towards it at every step would swing the
        // estimate's rate, and every copy's speed with it, between 0.9 and 1.1 twelve times a second.
        var gap =
            StateCount >= 2
                ? Math.Clamp(
                    stateBuffer[0].OwnerTimestamp - stateBuffer[1].OwnerTimestamp,
                    0,
                    InterpolationBackTime
                )
                : 0;
        var newest = stateBuffer[0].OwnerTimestamp + (Now - newestReceivedAt) - gap / 2;
        var correction = TimeCorrectionSpeed * App.Time.Delta;
        var estimate = ApproximateNetworkTimeOnOwner;
        var off = MathF.Abs(estimate - newest);
        if (receivedStatesCounter < SerializationRate || off > SnapTimeThreshold)
        {
            ownerTime = newest;
        }
        else if (off > OwnerTimeTolerance)
        {
            ownerTime = newest > estimate ? estimate + correction : estimate - correction;
        }
        else
        {
            // On time: the estimate runs with the local clock.
            ownerTime = estimate;
        }
        lastTimeOwnerTimeWasSet = Now;
    }

    private void ApplyInterpolationOrExtrapolation()
    {
        if (StateCount == 0 || !rb.Exists())
        {
            return;
        }
        if (!extrapolatedLastFrame)
        {
            targetTempState.ResetTheVariables();
        }
        triedToExtrapolateTooFar = false;
        var t = ApproximateNetworkTimeOnOwner - InterpolationBackTime;
        var newest = stateBuffer[0];
        if (StateCount >= 2 && t < newest.OwnerTimestamp)
        {
            Interpolate(t);
            extrapolatedLastFrame = false;
        }
        else if (newest.Teleport)
        {
            targetTempState.CopyFromState(newest);
            extrapolatedLastFrame = false;
        }
        else if (newest.AtRest)
        {
            targetTempState.CopyFromState(newest);
            extrapolatedLastFrame = false;
        }
        else
        {
            if (!extrapolatedLastFrame || targetTempState.OwnerTimestamp < newest.OwnerTimestamp)
            {
                targetTempState.CopyFromState(newest);
            }
            extrapolatedLastFrame = true;
            triedToExtrapolateTooFar = true;
        }
        // Both blend speeds are 1, so a jump and a blend alike go straight to the target.

        if (triedToExtrapolateTooFar)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            return;
        }
        if (!rb.IsKinematic)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (!SameVector(GetScale(), targetTempState.Scale))
        {
            SetScale(targetTempState.Scale, false);
        }
        SetPosition(targetTempState.Position, false);
        SetRotation(Rotations.Normalize(targetTempState.Rotation), false);
    }

    private void Interpolate(float t)
    {
        var startIndex = StateCount - 1;
        for (var i = 0; i < StateCount; i++)
        {
            if (stateBuffer[i].OwnerTimestamp <= t)
            {
                startIndex = i;
                break;
            }
        }
        var start = stateBuffer[startIndex];
        var endIndex = startIndex == 0 ? 0 : startIndex - 1;
        var end = stateBuffer[endIndex];
        var span = end.OwnerTimestamp - start.OwnerTimestamp;
        var f = span > 0 ? (t - start.OwnerTimestamp) / span : 1;

        if (start.OwnerTimestamp > t && start.Teleport && StateCount == 2)
        {
            end = start;
            endIndex = startIndex;
            f = 1;
        }
        if (latestEndStateUsed is { } previousEnd)
        {
            var previousIndex = Array.IndexOf(stateBuffer, previousEnd, 0, StateCount);
            if (previousIndex >= 0 && previousIndex != startIndex && previousIndex != endIndex)
            {
                for (var i = previousIndex - 1; i >= startIndex && i >= 0; i--)
                {
                    if (stateBuffer[i].Teleport)
                    {
                        f = 1;
                        break;
                    }
                }
            }
        }
        latestEndStateUsed = end;
        if (end.Teleport)
        {
            f = 1;
        }
        OnlinePlayRootSmoothState.Lerp(targetTempState, start, end, f);
    }

    private void OnClearBuffer(RpcClearBufferArgs args)
    {
        if (args.Id == RootId)
        {
            EmptyBuffer();
        }
    }

    private void OnTeleport(RpcTeleportArgs args)
    {
        if (args.Data.Length < 44 || BinaryPrimitives.ReadInt32LittleEndian(args.Data) != RootId)
        {
            return;
        }
        var state = CopyFromMotrel(new OnlinePlayRootSmoothState());
        state.Position = ReadVector(args.Data, 4);
        state.Rotation = Angles.ToRotation(ReadVector(args.Data, 16));
        state.OwnerTimestamp = BinaryPrimitives.ReadSingleLittleEndian(args.Data.AsSpan(40));
        state.Teleport = true;
        AddTeleportState(state);
    }

    private void OnTeleportFromServer(RpcNonServerOwnedTeleportFromServerArgs args)
    {
        if (
            args.Data.Length < 40
            || BinaryPrimitives.ReadInt32LittleEndian(args.Data) != RootId
            || !IsMine
        )
        {
            return;
        }
        SetPosition(ReadVector(args.Data, 4), true);
        SetRotation(Angles.ToRotation(ReadVector(args.Data, 16)), true);
        SetScale(ReadVector(args.Data, 28), true);
        TeleportOwnedObjectFromOwner();
    }

    private static Vector3 ReadVector(byte[] data, int at) =>
        new(
            BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at)),
            BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at + 4)),
            BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at + 8))
        );
}

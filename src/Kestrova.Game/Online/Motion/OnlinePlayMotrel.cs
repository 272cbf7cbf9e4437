using System.Numerics;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Roots;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Online.Motion;

/// <summary>
/// Keeps a moving root smooth on every screen. On its owner's device it decides, at each tick of the batched
/// send, whether a state is worth sending; everywhere else the body is kinematic and, each physics step, is
/// moved to the pose the owner had 0.15 s earlier, blended between the two buffered states around that moment.
/// </summary>
public sealed partial class OnlinePlayMotrel : Component, IStateFill, IRootMotion
{
    /// <summary>The receiver shows the owner's pose of this many seconds before the owner's estimated time.</summary>
    public const float InterpolationBackTime = 0.15f;

    /// <summary>The owner clock estimate moves towards received times by this much of a step per step.</summary>
    public const float TimeCorrectionSpeed = 0.1f;

    /// <summary>
    /// Seconds the owner clock estimate may be off the newest state's account of it and still run with the
    /// local clock: room for the delivery's jitter, well inside the back time.
    /// </summary>
    public const float OwnerTimeTolerance = 0.025f;

    /// <summary>Seconds off beyond which the owner clock estimate jumps.</summary>
    public const float SnapTimeThreshold = 3;

    /// <summary>States a second; the first this many states set the owner clock outright.</summary>
    public const int SerializationRate = 10;

    /// <summary>max(2 × trunc(back time × rate) + 2, 30).</summary>
    public const int BufferSize = 30;

    /// <summary>Unchanged samples that declare rest.</summary>
    public const int AtRestThresholdCount = 1;

    /// <summary>A move from the last teleport pose beyond this, on any axis, ends a positional rest.</summary>
    public const float StartMovingDistance = 0.005f;

    private const float DegreesPerRadian = 57.29578f;

    private Rigidbody? rb;

    /// <summary>The root's network identity, set right after the component is added.</summary>
    public OnlinePlayRoot? OpRoot { get; set; }

    /// <summary>While set nothing moves the body; received states are still buffered.</summary>
    public bool Disable { get; set; }

    /// <summary>Whether the local player owns the root and so simulates and streams it.</summary>
    public bool IsMine => OpRoot.Exists() && OpRoot.IsMine;

    private int RootId => OpRoot?.Id ?? -1;

    /// <summary>
    /// The clock of states and of the owner estimate: the time of the last physics step. Poses change only in
    /// steps, so a frame's real time would stamp a pose with the wrong moment and make the copy jerk whenever
    /// a frame holds no step or two.
    /// </summary>
    private float Now => (float)App.Time.StepNow;

    /// <summary>World centre of mass of the body.</summary>
    public Vector3 GetPosition() => rb.Exists() ? rb.WorldCenterOfMass : SceneObject.WorldPosition;

    /// <summary>World rotation of the root.</summary>
    public Quaternion GetRotation() => SceneObject.WorldRotation;

    /// <summary>The body's centre of mass in its own frame.</summary>
    public Vector3 GetScale() => rb.Exists() ? rb.CenterOfMass : Vector3.Zero;

    private Vector3 BodyVelocity => rb.Exists() ? rb.Velocity : Vector3.Zero;

    private Vector3 BodyAngularVelocityDegrees =>
        rb.Exists() ? rb.AngularVelocity * DegreesPerRadian : Vector3.Zero;

    /// <summary>Puts the body's centre of mass on a point, with a physics move.</summary>
    public void SetPosition(Vector3 position, bool isTeleporting)
    {
        if (Disable || !rb.Exists())
        {
            return;
        }
        var centre = isTeleporting
            ? rb.WorldCenterOfMass
            : Vector3.Transform(rb.CenterOfMass, GetRotation()) + SceneObject.WorldPosition;
        movedToPosition = SceneObject.WorldPosition + (position - centre);
        rb.MovePosition(movedToPosition);
    }

    /// <summary>Turns the body about its centre of mass to a rotation, with a physics move.</summary>
    public void SetRotation(Quaternion rotation, bool isTeleporting)
    {
        if (Disable || !rb.Exists())
        {
            return;
        }
        var m = movedToPosition;
        var c = m - SceneObject.WorldPosition + rb.WorldCenterOfMass;
        var d = rotation * Quaternion.Inverse(GetRotation());
        movedToPosition = c - Vector3.Transform(c - m, d);
        rb.MovePosition(movedToPosition);
        rb.MoveRotation(rotation);
    }

    /// <summary>Sets the body's centre of mass in its own frame.</summary>
    public void SetScale(Vector3 centreOfMass, bool isTeleporting)
    {
        if (!Disable && rb.Exists())
        {
            rb.CenterOfMass = centreOfMass;
        }
    }

    /// <summary>A sample of the body now, at the local real time.</summary>
    public OnlinePlayRootSmoothState CopyFromMotrel(OnlinePlayRootSmoothState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.OwnerTimestamp = Now;
        state.Position = GetPosition();
        state.Rotation = GetRotation();
        state.Scale = GetScale();
        state.Velocity = BodyVelocity;
        state.AngularVelocity = BodyAngularVelocityDegrees;
        return state;
    }

    protected override void OnWake()
    {
        rb = GetComponent<Rigidbody>();
        movedToPosition = SceneObject.WorldPosition;
        this.Listen<RpcClearBufferArgs>(EventID.RpcClearBufferReceived, OnClearBuffer);
        this.Listen<RpcTeleportArgs>(EventID.RpcTeleportReceived, OnTeleport);
        this.Listen<RpcNonServerOwnedTeleportFromServerArgs>(
            EventID.RpcNonServerOwnedTeleportFromServerReceived,
            OnTeleportFromServer
        );
    }

    protected override void OnEnable()
    {
        // The first enabling comes before the identity is set, so a new root sends no teleport.
        if (OpRoot.Exists() && OpRoot.IsMine && OpRoot.Id > 0)
        {
            TeleportOwnedObjectFromOwner();
        }
    }
}

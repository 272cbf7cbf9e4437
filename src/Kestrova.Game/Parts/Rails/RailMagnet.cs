using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Rails;

/// <summary>
/// Looks along its ray for the sleepers of a track and holds its construction to the track it finds, with a joint
/// to the world that slides along a straight track or swings about a curve's axis. It lets go when it has seen
/// no sleeper for a while, or whenever the joint would outlive what it joins.
/// </summary>
/// <remarks>
/// The joint is the magnet's own: it is not the root's joint to a parent, nothing saves it, and each peer's magnet
/// makes its own.
/// </remarks>
public sealed partial class RailMagnet : Component
{
    /// <summary>How far above a sleeper, along its up axis, the bogie rides.</summary>
    public const float RideHeight = 1.11f;

    /// <summary>How far the ray origin may travel without seeing a sleeper before the magnet lets go.</summary>
    public const float LetGoDistance = 2;

    /// <summary>Newtons for each unit the centre of mass moved in the last step, against the motion.</summary>
    public const float Drag = 50;

    /// <summary>A centre that jumped this far in one step (squared) was moved, not driven: no drag then.</summary>
    public const float JumpSquared = 25;

    private Vector3 _previousPoint;
    private Vector3 _lastPositionWhenRailSeen;
    private Root? heldRoot;
    private Routine? freeAxis;
    private bool wheelsOff;

    public MultiBlock? MultiBlock { get; set; }

    /// <summary>Where the ray starts; it points along this object's forward axis.</summary>
    public SceneObject? RayOrigin { get; set; }

    public float RayDistance { get; set; } = 2;

    public Bogie? Bogie { get; set; }

    /// <summary>The joint the magnet added to its root's object, or none.</summary>
    public Joint? Joint { get; private set; }

    /// <summary>The track the construction is held to, or none.</summary>
    public MasterRail? AttachedRail { get; private set; }

    public bool IsOnRails => Joint.Exists();

    protected override void OnPhysicsStep()
    {
        var root = MultiBlock?.Root;
        if (HoldsWhatIsGone(root))
        {
            LetGo();
        }
        if (!root.Exists() || root.Rigidbody is not { } body || !body.Exists())
        {
            return;
        }
        if (body.IsKinematic)
        {
            if (Joint is not null || wheelsOff)
            {
                LetGo();
            }
            return;
        }
        if (RayOrigin is not { } origin)
        {
            return;
        }
        var sleeper = SleeperUnder(origin, body);
        if (sleeper is not null)
        {
            var track = sleeper.MasterRail!;
            _lastPositionWhenRailSeen = origin.WorldPosition;
            if (Joint is null)
            {
                Snap(root, body, sleeper);
            }
            if (track != AttachedRail)
            {
                if (
                    track.Mode != SplineToolMode.Direct
                    || AttachedRail is null
                    || AttachedRail.Mode != SplineToolMode.Direct
                )
                {
                    PositionRelativeToRails(sleeper);
                    ConfigureJoint(track);
                }
                else
                {
                    AttachedRail = track;
                }
            }
        }
        else if (
            _lastPositionWhenRailSeen != Vector3.Zero
            && Vector3.Distance(origin.WorldPosition, _lastPositionWhenRailSeen) > LetGoDistance
        )
        {
            LetGo();
        }
        if (AttachedRail is not null)
        {
            var centre = body.WorldCenterOfMass;
            var moved = centre - _previousPoint;
            var squared = moved.LengthSquared();
            if (squared > 0 && squared < JumpSquared)
            {
                body.AddForce(-Drag * moved);
            }
            _previousPoint = centre;
        }
    }

    protected override void OnDestroy() => LetGo(wheelsToo: false);

    /// <summary>The sleeper of a laid track under the ray, skipping the construction itself and triggers.</summary>
    private Sleeper? SleeperUnder(SceneObject origin, Rigidbody body)
    {
        if (
            !App.Physics.RayCast(
                origin.WorldPosition,
                origin.Forward,
                out var hit,
                RayDistance,
                PhysicsScene.AllLayers,
                hitTriggers: false,
                ignored: body
            )
        )
        {
            return null;
        }
        // The bars are the sleeper's too: a wagon dropped off the centre line meets them first.
        var sleeper = hit.Collider.SceneObject.GetComponentInParent<Sleeper>();
        if (sleeper is not { MasterRail: { } track } || !track.Exists())
        {
            return null;
        }
        // The hidden first sleeper of a continuing track stands on its mother's end: the wagon would snap
        // back and forth between the two, so only the mother's counts.
        var hidden =
            track.FirstSleeper is { ActiveSelf: false }
            && track.Sleepers.Count > 0
            && track.Sleepers[0] == sleeper.SceneObject;
        return hidden ? null : sleeper;
    }

    /// <summary>Whether the joint holds a body the bogie left, or a track that was deleted.</summary>
    private bool HoldsWhatIsGone(Root? root)
    {
        if (Joint is null)
        {
            return false;
        }
        return !Joint.Exists()
            || heldRoot != root
            || (AttachedRail is not null && !AttachedRail.Exists());
    }

    private void Snap(Root root, Rigidbody body, Sleeper sleeper)
    {
        PositionRelativeToRails(sleeper, carryJointed: !AnotherMagnetHolds(body));
        Joint = root.SceneObject.AddComponent<Joint>();
        heldRoot = root;
        _previousPoint = body.WorldCenterOfMass;
        DeactivateColliders(Bogie?.Wheels1);
        DeactivateColliders(Bogie?.Wheels2);
        wheelsOff = true;
    }

    /// <summary>Lets the construction go: no joint, no track, no last sighting, the wheels solid again.</summary>
    /// <param name="wheelsToo">False while the bogie itself goes, as its wheel sets go with it.</param>
    public void LetGo(bool wheelsToo = true)
    {
        if (freeAxis is not null)
        {
            StopRoutine(freeAxis);
            freeAxis = null;
        }
        if (Joint.Exists())
        {
            Joint.DestroyNow();
        }
        Joint = null;
        heldRoot = null;
        AttachedRail = null;
        _lastPositionWhenRailSeen = Vector3.Zero;
        if (wheelsToo && wheelsOff)
        {
            ActivateColliders(Bogie?.Wheels1);
            ActivateColliders(Bogie?.Wheels2);
            wheelsOff = false;
        }
    }

    /// <summary>Disables every collider of an object and its children.</summary>
    public static void DeactivateColliders(SceneObject? holder) => SetColliders(holder, false);

    /// <summary>Enables every collider of an object and its children.</summary>
    public static void ActivateColliders(SceneObject? holder) => SetColliders(holder, true);

    private static void SetColliders(SceneObject? holder, bool enabled)
    {
        if (!holder.Exists())
        {
            return;
        }
        var colliders = new List<Collider>();
        holder.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var collider in colliders)
        {
            collider.Enabled = enabled;
        }
    }
}

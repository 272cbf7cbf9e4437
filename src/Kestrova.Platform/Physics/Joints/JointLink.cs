using System.Numerics;
using Jitter2.Dynamics;

namespace Kestrova.Platform.Physics.Joints;

/// <summary>
/// One joint in a world: its settings, the child that carries it, the parent (none: the world), and the
/// constraint between them, brought up to date before each step.
/// </summary>
internal sealed class JointLink
{
    private readonly JointWorld world;
    private IJointBody? parent;
    private JointConstraint? constraint;
    private IJointBody? solvedParent;
    private (Vector3 Position, Quaternion Rotation) parentPose = (
        Vector3.Zero,
        Quaternion.Identity
    );
    private (RigidBody A, RigidBody B)? ignoredPair;
    private int appliedSettings = -1;
    private int appliedFrame = -1;
    private int appliedChildMass = -1;
    private int appliedParentMass = -1;

    internal JointLink(
        JointWorld world,
        IJointBody child,
        IJointBody? parent,
        JointSettings settings
    )
    {
        this.world = world;
        Child = child;
        this.parent = parent;
        Settings = settings;
    }

    public JointSettings Settings { get; }

    public IJointBody Child { get; }

    /// <summary>The parent body; none, or one without a live body, holds the child to the world.</summary>
    /// <remarks>A new parent keeps the rest rotation, unless the joint takes its anchor from the bodies.</remarks>
    public IJointBody? Parent
    {
        get => parent;
        set
        {
            if (parent == value)
            {
                return;
            }
            parent?.WakeUp();
            parent = value;
            parentPose = (Vector3.Zero, Quaternion.Identity);
            world.GroupsChanged();
        }
    }

    /// <summary>The child's rotation relative to its parent at rest; none until the joint is first set up.</summary>
    public Quaternion? RestRotation { get; set; }

    public bool IsRemoved { get; private set; }

    /// <summary>The solver's view, for measures; none before the first step.</summary>
    internal JointConstraint? Constraint => constraint;

    /// <summary>Whether the masses of either body changed since the joint last looked.</summary>
    internal bool MassesChanged =>
        appliedChildMass != Child.MassVersion
        || (parent is not null && appliedParentMass != parent.MassVersion);

    private IJointBody? LiveParent => parent?.Body is null ? null : parent;

    /// <summary>The child's rotation against its parent, or against the world.</summary>
    public Quaternion CurrentRelativeRotation =>
        LiveParent is { } p
            ? Quaternion.Normalize(Quaternion.Conjugate(p.Rotation) * Child.Rotation)
            : Quaternion.Normalize(Quaternion.Conjugate(parentPose.Rotation) * Child.Rotation);

    /// <summary>How far the two anchors stand apart along the locked slides, from the bodies' poses now.</summary>
    public float Gap
    {
        get
        {
            if (IsRemoved || Child.Body is null)
            {
                return 0;
            }
            var live = LiveParent;
            var frame = live is null ? parentPose : (live.Position, live.Rotation);
            var childPoint = Child.Position + Vector3.Transform(Settings.Anchor, Child.Rotation);
            var parentPoint =
                frame.Position + Vector3.Transform(Settings.ConnectedAnchor, frame.Rotation);
            var axes =
                frame.Rotation * (RestRotation ?? CurrentRelativeRotation) * Settings.Frame();
            var gap = childPoint - parentPoint;
            var locked = Vector3.Zero;
            for (var row = 0; row < 3; row++)
            {
                if (Settings.GetMotion(row) == JointMotion.Locked)
                {
                    var unit =
                        row == 0 ? Vector3.UnitX
                        : row == 1 ? Vector3.UnitY
                        : Vector3.UnitZ;
                    var axis = Vector3.Transform(unit, axes);
                    locked += axis * Vector3.Dot(gap, axis);
                }
            }
            return locked.Length();
        }
    }

    internal void BeforeStep()
    {
        if (IsRemoved)
        {
            return;
        }
        if (Child.Body is not { } childBody)
        {
            Drop();
            return;
        }
        var live = LiveParent;
        if (live is not null)
        {
            parentPose = (live.Position, live.Rotation);
        }
        var otherBody = live?.Body ?? world.World.NullBody;
        var reconnect =
            constraint is null
            || constraint.Body1 != childBody
            || constraint.Body2 != otherBody
            || solvedParent != live;
        if (reconnect)
        {
            constraint?.RemoveFrom(world.World);
            constraint = world.World.CreateConstraint<JointConstraint>(childBody, otherBody);
            solvedParent = live;
            world.GroupsChanged();
        }
        var settingsChanged = reconnect || appliedSettings != Settings.Version;
        if (settingsChanged || MassesChanged)
        {
            var retake = reconnect || appliedFrame != Settings.FrameVersion;
            Configure(live, settingsChanged, retake);
        }
        if (constraint!.DriveHasWork)
        {
            Child.WakeUp();
            live?.WakeUp();
        }
    }

    private void Configure(IJointBody? live, bool settingsChanged, bool retake)
    {
        if (retake && Settings.AutoConnectedAnchor)
        {
            // Taken afresh from where the bodies stand now, as a rail is each time it is set.
            RestRotation = null;
            var point = Child.Position + Vector3.Transform(Settings.Anchor, Child.Rotation);
            var frame = live is null ? parentPose : (live.Position, live.Rotation);
            var connected = Vector3.Transform(
                point - frame.Position,
                Quaternion.Conjugate(frame.Rotation)
            );
            Settings.TakeConnectedAnchor(connected);
        }
        RestRotation ??= CurrentRelativeRotation;
        if (settingsChanged)
        {
            // The world has nothing to collide with: only a joint to a body keeps a pair apart.
            IgnorePair(
                Settings.EnableCollision || live?.Body is not { } parentBody
                    ? null
                    : (Child.Body!, parentBody)
            );
            Child.WakeUp();
            live?.WakeUp();
        }
        // A parent that went away leaves the joint held to the world where that parent last stood.
        var anchor = JointConstraint.FiniteOrZero(Settings.ConnectedAnchor);
        var parentAnchor = live is null
            ? parentPose.Position + Vector3.Transform(anchor, parentPose.Rotation)
            : anchor - live.CentreOfMass;
        var rest = live is null ? parentPose.Rotation * RestRotation.Value : RestRotation.Value;
        constraint!.Apply(Settings, Child.CentreOfMass, parentAnchor, rest);
        appliedSettings = Settings.Version;
        appliedFrame = Settings.FrameVersion;
        appliedChildMass = Child.MassVersion;
        appliedParentMass = parent?.MassVersion ?? -1;
    }

    private void IgnorePair((RigidBody, RigidBody)? pair)
    {
        if (ignoredPair != pair)
        {
            world.SetIgnored(ignoredPair, pair);
            ignoredPair = pair;
        }
    }

    /// <summary>Takes the constraint away until the child has a body again.</summary>
    private void Drop()
    {
        constraint?.RemoveFrom(world.World);
        constraint = null;
        IgnorePair(null);
    }

    /// <summary>Takes the joint out of its world and wakes what it held.</summary>
    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }
        IsRemoved = true;
        Drop();
        Child.WakeUp();
        parent?.WakeUp();
    }
}

using System.Numerics;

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
    private int appliedSettings = -1;
    private int appliedFrame = -1;
    private int appliedChildMass = -1;
    private int appliedParentMass = -1;
    private bool reconnect = true;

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

    /// <summary>The parent body; none holds the child to the world. A new parent keeps the rest rotation.</summary>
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
            reconnect = true;
            world.GroupsChanged();
        }
    }

    /// <summary>The child's rotation relative to its parent at rest; none until the joint is first set up.</summary>
    public Quaternion? RestRotation { get; set; }

    public bool IsRemoved { get; private set; }

    /// <summary>The solver's view, for measures; none before the first step.</summary>
    internal JointConstraint? Constraint => constraint;

    /// <summary>The child's rotation against its parent, or against the world.</summary>
    public Quaternion CurrentRelativeRotation =>
        parent is null
            ? Child.Rotation
            : Quaternion.Normalize(Quaternion.Conjugate(parent.Rotation) * Child.Rotation);

    internal void BeforeStep()
    {
        if (IsRemoved)
        {
            return;
        }
        var settingsChanged = appliedSettings != Settings.Version;
        if (reconnect)
        {
            constraint?.RemoveFrom(world.World);
            var other = parent?.Body ?? world.World.NullBody;
            constraint = world.World.CreateConstraint<JointConstraint>(Child.Body, other);
            settingsChanged = true;
        }
        var massChanged = MassesChanged;
        if (settingsChanged || massChanged)
        {
            Configure(settingsChanged, retake: reconnect || appliedFrame != Settings.FrameVersion);
        }
        reconnect = false;
        if (constraint!.DriveHasWork)
        {
            Child.WakeUp();
            parent?.WakeUp();
        }
    }

    /// <summary>Whether the masses of either body changed since the joint last looked.</summary>
    internal bool MassesChanged =>
        appliedChildMass != Child.MassVersion
        || (parent is not null && appliedParentMass != parent.MassVersion);

    private void Configure(bool settingsChanged, bool retake)
    {
        if (retake && Settings.AutoConnectedAnchor)
        {
            // Taken afresh from where the bodies stand now, as a rail is each time it is set.
            RestRotation = null;
            var point = Child.Position + Vector3.Transform(Settings.Anchor, Child.Rotation);
            var connected = parent is null
                ? point
                : Vector3.Transform(point - parent.Position, Quaternion.Conjugate(parent.Rotation));
            Settings.TakeConnectedAnchor(connected);
        }
        RestRotation ??= CurrentRelativeRotation;
        if (settingsChanged)
        {
            world.SetCollision(this, Settings.EnableCollision);
            Child.WakeUp();
            parent?.WakeUp();
        }
        constraint!.Apply(Settings, Child.CentreOfMass, parent?.CentreOfMass, RestRotation.Value);
        appliedSettings = Settings.Version;
        appliedFrame = Settings.FrameVersion;
        appliedChildMass = Child.MassVersion;
        appliedParentMass = parent?.MassVersion ?? -1;
    }

    /// <summary>Takes the joint out of its world and wakes what it held.</summary>
    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }
        IsRemoved = true;
        constraint?.RemoveFrom(world.World);
        constraint = null;
        world.SetCollision(this, true);
        Child.WakeUp();
        parent?.WakeUp();
    }
}

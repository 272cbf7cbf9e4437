using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>One solver body and the colliders it carries, posed by its own frame rather than its centre of mass.</summary>
/// <remarks>
/// The solver's body sits at the centre of mass; we keep that centre in the body's frame and derive the frame's
/// pose from it. Mass properties are running sums, so one collider more costs no walk over the others.
/// </remarks>
internal sealed partial class PhysicsBody
{
    private readonly List<ColliderEntry> meshes = [];
    private double volume;
    private double momentX,
        momentY,
        momentZ;
    private Matrix3 inertiaAboutOrigin;
    private Vector3 centerOfMass;
    private bool centerDirty;
    private bool explicitCenter;
    private Matrix3? explicitInertia;
    private float mass = 1;
    private bool massDirty = true;
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;

    internal PhysicsBody(PhysicsWorld world, bool isStatic, object? owner)
    {
        World = world;
        IsStatic = isStatic;
        Owner = owner;
        Jitter = world.Jitter.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Friction = PhysicsWorld.Friction;
        Jitter.DeactivationThreshold = (0.05f, 0.05f);
        if (isStatic)
        {
            Jitter.MotionType = MotionType.Static;
            // Asleep from its first step, and again at once after a move: an awake static body has the bounds of
            // each of its shapes, a map's thousands of terrain triangles, worked out again at every step.
            Jitter.DeactivationTime = TimeSpan.Zero;
        }
        Cells = new CellGrid(this);
        world.Queue(this);
        PreviousPosition = position;
        PreviousRotation = rotation;
    }

    public PhysicsWorld World { get; }

    internal Jitter2.Dynamics.RigidBody Jitter { get; }

    public bool IsStatic { get; }

    /// <summary>The component (or the static holder's object) this body stands for.</summary>
    public object? Owner { get; }

    public CellGrid Cells { get; }

    public bool IsRemoved { get; private set; }

    public int ColliderCount { get; private set; }

    /// <summary>The pose of the body's frame (its object), not of its centre of mass.</summary>
    public Vector3 Position => position;

    public Quaternion Rotation => rotation;

    /// <summary>The pose at the step before, for drawing between steps.</summary>
    public Vector3 PreviousPosition { get; internal set; }

    public Quaternion PreviousRotation { get; internal set; }

    /// <summary>The centre of mass in the body's frame.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            EnsureCenter();
            return centerOfMass;
        }
        set
        {
            explicitCenter = true;
            MoveCenter(value);
            MarkMassDirty();
        }
    }

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        explicitCenter = false;
        MoveCenter(DerivedCenter());
        MarkMassDirty();
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>The inertia about the centre of mass in the body's frame, as the game sees it.</summary>
    public Matrix3 Inertia => explicitInertia ?? DerivedInertia();

    public void SetInertia(Vector3 diagonal)
    {
        explicitInertia = Matrix3.Diagonal(diagonal.X, diagonal.Y, diagonal.Z);
        MarkMassDirty();
    }

    public void ResetInertia()
    {
        explicitInertia = null;
        MarkMassDirty();
    }

    private Joints.SolverMass? solverMass;

    /// <summary>Changes whenever the game's mass, inertia or centre of mass change; the solver's own do not count.</summary>
    public int MassVersion { get; private set; }

    /// <summary>The mass and inertia the solver uses instead of the game's, for jointed groups; none restores them.</summary>
    internal void SetSolverMass(Joints.SolverMass? floored)
    {
        solverMass = floored;
        massDirty = true;
        World.Queue(this);
    }

    /// <summary>Raised after the centre of mass moved by the given offset in the body's frame; joints move their anchors.</summary>
    internal event Action<PhysicsBody, Vector3>? CenterOfMassMoved;

    internal void Attach(ColliderEntry entry)
    {
        // Triggers and character capsules weigh nothing.
        var (v, centre, inertia) =
            entry.IsTrigger || entry.IsCharacter
                ? (0, Vector3.Zero, default)
                : entry.Geometry.UnitMass();
        var rotationMatrix = Matrix3.FromRotation(entry.LocalRotation);
        var inBody = Vector3.Transform(centre, entry.LocalRotation) + entry.LocalPosition;
        var term = (
            v,
            inBody,
            rotationMatrix * inertia * rotationMatrix.Transposed() + Matrix3.Shift(v, inBody)
        );
        entry.MassTerm = term;
        AddTerm(term, 1);
        ColliderCount++;
        entry.Attached = true;
        if (entry.IsCell)
        {
            Cells.Add(entry);
        }
        else
        {
            if (entry.Geometry is MeshGeometry)
            {
                meshes.Add(entry);
            }
            // Built at the next flush: a collider set up in several steps then costs the solver one add.
            entry.ShapesPending = true;
            entry.PrepareTriangles();
            pending.Add(entry);
            World.Queue(this);
        }
        centerDirty = !explicitCenter;
        MarkMassDirty();
        Wake();
    }

    internal void Detach(ColliderEntry entry)
    {
        if (!entry.Attached)
        {
            return;
        }
        entry.Attached = false;
        AddTerm(entry.MassTerm, -1);
        ColliderCount--;
        if (entry.IsCell)
        {
            Cells.Remove(entry);
        }
        else if (entry.ShapesPending)
        {
            entry.ShapesPending = false;
            meshes.Remove(entry);
        }
        else
        {
            RemoveShapes(entry);
            meshes.Remove(entry);
        }
        centerDirty = !explicitCenter;
        MarkMassDirty();
        Wake();
    }

    private readonly List<ColliderEntry> pending = [];

    internal bool HasPendingShapes => pending.Count > 0;

    /// <summary>Gives the solver the shapes of colliders attached since the last flush.</summary>
    internal void FlushShapes()
    {
        foreach (var entry in pending)
        {
            if (entry.Attached && entry.ShapesPending)
            {
                entry.ShapesPending = false;
                entry.BuildShapes();
                AddShapes(entry);
            }
        }
        pending.Clear();
        Wake();
    }

    private void AddShapes(ColliderEntry entry)
    {
        foreach (var shape in entry.Shapes)
        {
            Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.Remember(shape);
        }
    }

    private void RemoveShapes(ColliderEntry entry)
    {
        foreach (var shape in entry.Shapes)
        {
            World.Forget(shape);
            Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        entry.Shapes.Clear();
    }

    private void AddTerm((double Volume, Vector3 Centre, Matrix3 Inertia) term, int sign)
    {
        volume += sign * term.Volume;
        momentX += sign * term.Volume * term.Centre.X;
        momentY += sign * term.Volume * term.Centre.Y;
        momentZ += sign * term.Volume * term.Centre.Z;
        inertiaAboutOrigin = inertiaAboutOrigin + term.Inertia * sign;
        if (ColliderCount == 0 || volume < 1e-9)
        {
            volume = Math.Max(volume, 0);
        }
    }

    private Vector3 DerivedCenter() =>
        volume > 1e-9
            ? new Vector3(
                (float)(momentX / volume),
                (float)(momentY / volume),
                (float)(momentZ / volume)
            )
            : Vector3.Zero;

    private Matrix3 DerivedInertia()
    {
        if (volume <= 1e-9)
        {
            var unit = mass / 6.0;
            return Matrix3.Diagonal(unit, unit, unit);
        }
        EnsureCenter();
        var aboutCentre = inertiaAboutOrigin + Matrix3.Shift(volume, centerOfMass) * -1;
        return aboutCentre * (mass / volume);
    }

    /// <summary>Moves the centre to follow the colliders, once for any number of changes since the last time.</summary>
    internal void EnsureCenter()
    {
        if (centerDirty)
        {
            centerDirty = false;
            if (!explicitCenter)
            {
                MoveCenter(DerivedCenter());
            }
        }
    }

    /// <summary>Moves the centre by d: the solver's position by R d and its velocity by w x R d.</summary>
    private void MoveCenter(Vector3 next)
    {
        var d = next - centerOfMass;
        // A static body never turns, so its centre stays at its origin.
        if (d == Vector3.Zero || IsStatic)
        {
            return;
        }
        centerOfMass = next;
        MassVersion++;
        var worldShift = Vector3.Transform(d, rotation);
        Jitter.Position = (Jitter.Position.ToNumerics() + worldShift).ToJ();
        if (!IsStatic)
        {
            var w = Jitter.AngularVelocity.ToNumerics();
            Jitter.Velocity = (Jitter.Velocity.ToNumerics() + Vector3.Cross(w, worldShift)).ToJ();
        }
        foreach (var entry in meshes)
        {
            if (entry.ShapesPending)
            {
                continue;
            }
            RemoveShapes(entry);
            entry.BuildShapes();
            AddShapes(entry);
        }
        CenterOfMassMoved?.Invoke(this, d);
    }

    /// <summary>Hands the solver its mass and inertia, or a jointed group's floored ones; the one place that does.</summary>
    internal void ApplySolverMass()
    {
        if (!massDirty)
        {
            return;
        }
        massDirty = false;
        if (IsStatic)
        {
            return;
        }
        WeighByGameMass();
        if (solverMass is { } floored)
        {
            Jitter.SetMassInertia(floored.Inertia, floored.Mass, false);
            return;
        }
        var inertia = Inertia;
        var minimum = 1e-6 * mass;
        inertia.M11 = Math.Max(inertia.M11, minimum);
        inertia.M22 = Math.Max(inertia.M22, minimum);
        inertia.M33 = Math.Max(inertia.M33, minimum);
        Jitter.SetMassInertia(inertia.ToJitter(), mass, false);
    }

    internal bool MassDirty => massDirty;

    private void MarkMassDirty()
    {
        massDirty = true;
        MassVersion++;
        World.Queue(this);
    }

    /// <summary>Places the body's frame; the solver's body follows at the centre of mass.</summary>
    public void SetPose(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = Quaternion.Normalize(newRotation);
        PreviousPosition = position;
        PreviousRotation = rotation;
        EnsureCenter();
        Jitter.Orientation = rotation.ToJ();
        Jitter.Position = (position + Vector3.Transform(centerOfMass, rotation)).ToJ();
    }

    /// <summary>Reads the pose back after a step; a sleeping body keeps exactly the pose it had.</summary>
    internal void ReadPose()
    {
        PreviousPosition = position;
        PreviousRotation = rotation;
        if (IsStatic || !Jitter.IsActive)
        {
            return;
        }
        rotation = Jitter.Orientation.ToNumerics();
        position = Jitter.Position.ToNumerics() - Vector3.Transform(centerOfMass, rotation);
    }

    public void Wake()
    {
        if (!IsStatic && !IsRemoved)
        {
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>Puts the body and all it touches or is jointed to to sleep at once, stopping them.</summary>
    public void Sleep()
    {
        if (!IsStatic && !IsRemoved)
        {
            // Asking for inactivity only lets the island sleep once its timer runs out.
            World.Jitter.ForceSleepIsland(Jitter.Island);
        }
    }

    public bool IsSleeping => !IsStatic && !Jitter.IsActive;

    internal void Remove()
    {
        if (IsRemoved)
        {
            return;
        }
        IsRemoved = true;
        Cells.Clear();
        foreach (var shape in Jitter.Shapes)
        {
            World.Forget(shape);
        }
        World.Jitter.Remove(Jitter);
    }

    internal static PhysicsBody Of(Jitter2.Dynamics.RigidBody body) => (PhysicsBody)body.Tag!;
}

/// <summary>Frame conversions of a body, at the solver's current pose.</summary>
internal sealed partial class PhysicsBody
{
    public Vector3 ToLocal(Vector3 world) =>
        Vector3.Transform(
            world - WorldCenterOfMass,
            Quaternion.Conjugate(Jitter.Orientation.ToNumerics())
        ) + CenterOfMass;

    public Vector3 ToWorld(Vector3 local) =>
        Vector3.Transform(local - CenterOfMass, Jitter.Orientation.ToNumerics())
        + WorldCenterOfMass;
}

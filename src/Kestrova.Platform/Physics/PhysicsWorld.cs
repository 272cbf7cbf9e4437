using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>The rigid-body world of one app: bodies, colliders, layers, the step and its events.</summary>
/// <remarks>Settings are the measured ones: four substeps, (12, 2) iterations, deterministic solving.</remarks>
internal sealed partial class PhysicsWorld : IDisposable
{
    public const float Friction = 0.6f;
    public const float MaxSpeed = 2000;
    public const float MaxAngularSpeed = 500;
    public const float MaxForce = 1e12f;

    /// <summary>Damping per step at the reference step; rescaled to the step in use.</summary>
    private const float LinearDamping = 0,
        AngularDamping = 0.001f,
        ReferenceStep = 0.02f;

    /// <summary>A body falling further than this in one step sweeps for contacts, so it cannot pass through terrain.</summary>
    private const float FastFall = 0.15f;

    private readonly Dictionary<ulong, RigidBodyShape> shapesById = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly List<PhysicsBody> pushed = [];
    private readonly HashSet<PhysicsBody> pushedSet = [];
    private readonly Action<string> log;
    private float subDt;

    public PhysicsWorld(Action<string> log)
    {
        this.log = log;
        Jitter = new World
        {
            SubstepCount = 4,
            SolverIterations = (12, 2),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = new JVector(0, -9.81f, 0),
        };
        Jitter.BroadPhaseFilter = new LayerFilter(this);
        Jitter.NarrowPhaseFilter = new SeamFilter(this);
        Jitter.PreSubStep += OnPreSubStep;
        Jitter.PostSubStep += OnPostSubStep;
        Layers = new LayerMatrix();
    }

    internal World Jitter { get; }

    public LayerMatrix Layers { get; }

    /// <summary>Solve on the process-wide worker pool; off in tests, where apps run side by side.</summary>
    public bool Threaded { get; set; }

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToNumerics();
        set => Jitter.Gravity = value.ToJ();
    }

    public int StepCount { get; private set; }

    private long colliderIds;

    internal long NextColliderId() => ++colliderIds;

    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    public PhysicsBody CreateBody(object? owner, bool isStatic = false)
    {
        var body = new PhysicsBody(this, isStatic, owner);
        bodies.Add(body);
        return body;
    }

    public void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved)
        {
            return;
        }
        // Whatever rested on it falls.
        foreach (var contact in body.Jitter.Contacts)
        {
            (contact.Body1 == body.Jitter ? contact.Body2 : contact.Body1).SetActivationState(true);
        }
        body.Remove();
        bodies.Remove(body);
        weighed.Remove(body);
        pushedSet.Remove(body);
        pushed.Remove(body);
    }

    /// <summary>Adds a collider to a body; the body's mass properties follow.</summary>
    public ColliderEntry AddCollider(
        PhysicsBody body,
        ColliderGeometry geometry,
        Vector3 localPosition,
        Quaternion localRotation,
        int layer = 0,
        bool isTrigger = false,
        object? owner = null,
        bool isCharacter = false
    )
    {
        var entry = new ColliderEntry(
            body,
            geometry,
            localPosition,
            localRotation,
            layer,
            isTrigger,
            owner
        )
        {
            IsCharacter = isCharacter,
        };
        if (entry.IsCell && body.Cells.IsSolid(entry.Cell))
        {
            log($"Two colliders fill cell {entry.Cell} of one body; the second is left out.");
            return entry;
        }
        body.Attach(entry);
        if (isTrigger)
        {
            triggers.Add(entry);
        }
        return entry;
    }

    /// <summary>Removes a collider; what it held wakes.</summary>
    public void RemoveCollider(ColliderEntry entry)
    {
        if (!entry.Attached)
        {
            return;
        }
        WakeTouching(entry.Body);
        entry.Body.Detach(entry);
        if (entry.IsTrigger)
        {
            triggers.Remove(entry);
            DropTriggerPairs(entry);
        }
        DropTriggerPairsOf(entry);
        if (ignored.Count > 0)
        {
            foreach (var pair in ignored.Where(pair => pair.A == entry || pair.B == entry).ToList())
            {
                Ignore(pair.A, pair.B, ignore: false);
            }
        }
    }

    /// <summary>
    /// A collider's layer changed: a cell's chunk merges again, and it and what it touches wake, so even a sleeping
    /// body meets or leaves its neighbours by its new layer at the next step.
    /// </summary>
    internal void LayerChanged(ColliderEntry entry)
    {
        if (!entry.Attached)
        {
            return;
        }
        WakeTouching(entry.Body);
        if (entry.IsCell && entry.Body.Cells.At(entry.Cell) == entry)
        {
            // Merging again replaces the boxes, and with them their contacts.
            entry.Body.Cells.Touch(entry.Cell);
            return;
        }
        // A pair that touches already keeps its contact whatever the filter says, so it is dropped and found
        // afresh if the layers still collide.
        staleContacts.Clear();
        foreach (var arbiter in entry.Body.Jitter.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            foreach (var shape in entry.Shapes)
            {
                if (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2)
                {
                    staleContacts.Add(arbiter);
                    break;
                }
            }
        }
        foreach (var arbiter in staleContacts)
        {
            Jitter.Remove(arbiter);
        }
        staleContacts.Clear();
    }

    private readonly List<Jitter2.Dynamics.Arbiter> staleContacts = [];

    private static void WakeTouching(PhysicsBody body)
    {
        body.Wake();
        foreach (var contact in body.Jitter.Contacts)
        {
            contact.Body1.SetActivationState(true);
            contact.Body2.SetActivationState(true);
        }
    }

    internal void Remember(RigidBodyShape shape) => shapesById[shape.ShapeId] = shape;

    internal void Forget(RigidBodyShape shape) => shapesById.Remove(shape.ShapeId);

    /// <summary>The collider a shape was made for; none for a merged box of cells, whose hit is mapped by position.</summary>
    internal static ColliderEntry? EntryOf(RigidBodyShape shape) =>
        shape switch
        {
            PlacedShape placed => placed.Entry,
            TerrainTriangle triangle => triangle.Entry,
            _ => null,
        };

    internal RigidBodyShape? ShapeById(ulong id) => shapesById.GetValueOrDefault(id);

    /// <summary>Marks a body as having a force or a move for the coming step.</summary>
    internal void Push(PhysicsBody body)
    {
        if (pushedSet.Add(body))
        {
            pushed.Add(body);
        }
    }

    private readonly List<PhysicsBody> queued = [];
    private readonly HashSet<PhysicsBody> queuedSet = [];

    /// <summary>Notes a body whose cells or mass changed, for the next <see cref="Flush"/>.</summary>
    internal void Queue(PhysicsBody body)
    {
        if (queuedSet.Add(body))
        {
            queued.Add(body);
        }
    }

    private readonly Queue<Lazy<List<RigidBodyShape>>> prepared = [];
    private Task preparing = Task.CompletedTask;

    /// <summary>
    /// Shapes made one batch after another on a worker; a batch the worker has not reached by the next flush is
    /// made there, so a flush never waits for a worker to be free.
    /// </summary>
    internal Lazy<List<RigidBodyShape>> Prepare(Func<List<RigidBodyShape>> make)
    {
        var batch = new Lazy<List<RigidBodyShape>>(
            make,
            LazyThreadSafetyMode.ExecutionAndPublication
        );
        prepared.Enqueue(batch);
        preparing = preparing.ContinueWith(
            _ => batch.Value,
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default
        );
        return batch;
    }

    /// <summary>Merges dirty cells and hands the solver new masses; runs before every step and query.</summary>
    public void Flush()
    {
        if (queued.Count == 0)
        {
            return;
        }
        // The solver orients each pair of shapes by their ids: every batch is made, in order, before the shapes
        // made below.
        while (prepared.TryDequeue(out var batch))
        {
            _ = batch.Value;
        }
        foreach (var body in queued)
        {
            if (body.IsRemoved)
            {
                continue;
            }
            body.EnsureCenter();
            if (body.HasPendingShapes)
            {
                body.FlushShapes();
            }
            if (body.Cells.IsDirty)
            {
                body.Cells.Flush();
            }
            if (body.MassDirty)
            {
                body.ApplySolverMass();
            }
        }
        queued.Clear();
        queuedSet.Clear();
    }

    /// <summary>Advances the world by one fixed step, then raises contact and trigger events.</summary>
    public void Step(float dt)
    {
        Flush();
        subDt = dt / Jitter.SubstepCount;
        var linear = 1 - MathF.Pow(1 - LinearDamping, dt / ReferenceStep);
        var angular = 1 - MathF.Pow(1 - AngularDamping, dt / ReferenceStep);
        foreach (var body in bodies)
        {
            if (body.IsStatic)
            {
                continue;
            }
            var j = body.Jitter;
            j.Damping = (
                Math.Clamp(1 - (1 - linear) * MathF.Exp(-body.Drag * dt), 0, 1),
                Math.Clamp(1 - (1 - angular) * MathF.Exp(-body.AngularDrag * dt), 0, 1)
            );
            // Sweeping is for falling bodies only: it makes jointed vehicles stutter.
            var fallingFast = -j.Velocity.Y * dt > FastFall && j.Constraints.Count == 0;
            if (j.EnableCcd != fallingFast)
            {
                j.EnableCcd = fallingFast;
            }
        }
        foreach (var body in pushed)
        {
            body.BeginStep(dt);
        }
        Jitter.Step(dt, Threaded);
        foreach (var body in bodies)
        {
            body.ReadPose();
        }
        foreach (var body in pushed)
        {
            body.EndStep();
        }
        pushed.Clear();
        pushedSet.Clear();
        StepCount++;
        CollectContacts();
        CollectTriggers();
    }

    private readonly List<PhysicsBody> weighed = [];

    /// <summary>Notes a body that adds its own weight each substep, or no longer does.</summary>
    internal void Weigh(PhysicsBody body, bool own)
    {
        if (own)
        {
            weighed.Add(body);
        }
        else
        {
            weighed.Remove(body);
        }
    }

    private void OnPreSubStep(TimeStep step)
    {
        if (weighed.Count > 0)
        {
            var gravity = Gravity;
            foreach (var body in weighed)
            {
                body.ApplyOwnWeight(gravity, subDt);
            }
        }
        foreach (var body in pushed)
        {
            if (body.HasPending)
            {
                body.ApplyPending(subDt);
            }
        }
    }

    /// <summary>
    /// The speed limits hold for the solver's own pushes too: a joint torn open pulls the harder the wider it
    /// gapes, and unbounded it flings its bodies ever faster and further, until their numbers are no longer finite.
    /// </summary>
    private void OnPostSubStep(TimeStep step)
    {
        foreach (var body in bodies)
        {
            // A kinematic body keeps the speed its move asks for: it lands on its target at the end of the step.
            if (!body.IsStatic && !body.IsKinematic && body.Jitter.IsActive)
            {
                body.CapSpeed();
            }
        }
    }

    /// <summary>Logs a refused input once and tells the caller to drop it.</summary>
    internal bool Refuse(string what, object? owner)
    {
        log($"Refused a non-finite {what} for {owner ?? "a body"}.");
        return false;
    }

    internal void Log(string line) => log(line);

    public void Dispose()
    {
        Jitter.Dispose();
    }
}

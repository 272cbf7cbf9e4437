/*
 * Stands between the game's components and the PhysicsWorld it owns. Queries pass their arguments
 * to the world, which answers with collider entries, and these are turned into the Collider
 * components that own them. Step brings the joints up to date, advances the world and then lets
 * the registered rigid bodies write back their results; BeginDraw and EndDraw go round a draw
 * between two steps. The world's contact and trigger events come in through the constructor's
 * subscriptions and end as handler calls on scene objects, each call guarded so that one failing
 * handler does not stop the others. Colliders without a rigid body share one counted static body
 * per root object.
 */
using System.Numerics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Physics;

/// <summary>The physics of one app: queries, layers, gravity and the step that the frame loop calls.</summary>
public sealed class PhysicsScene : IPhysicsSimulation, IDisposable
{
    /// <summary>All layers: the default mask of queries.</summary>
    public const uint AllLayers = uint.MaxValue;

    private readonly App app;
    /// <summary>
    /// Users counts the acquires not yet released. An entry is held only while that count is at
    /// least 1, and the body is removed from the world together with its entry.
    /// </summary>
    private readonly Dictionary<SceneObject, (PhysicsBody Body, int Users)> statics = [];
    private readonly List<Rigidbody> rigidbodies = [];
    /// <summary>
    /// Takes the world's answer in RayCastAll, which copies it out as RayHit values before
    /// returning, so a query needs no list of its own. The overlaps list serves the two overlap
    /// queries in the same way.
    /// </summary>
    private readonly List<QueryHit> hits = [];
    private readonly List<ColliderEntry> overlaps = [];
    /// <summary>
    /// Holds the components of the one object being notified; Send and SendTrigger empty and refill
    /// it for every target.
    /// </summary>
    private readonly List<Component> handlers = [];

    /// <summary>
    /// The four subscriptions fold enter and exit into one dispatch method for each kind of event,
    /// with a flag to tell them apart, so both go through the same choice of targets.
    /// </summary>
    internal PhysicsScene(App app)
    {
        this.app = app;
        World = new PhysicsWorld(line => app.Log.Warning(line));
        World.CollisionEntered += contact => DispatchCollision(contact, enter: true);
        World.CollisionExited += contact => DispatchCollision(contact, enter: false);
        World.TriggerEntered += (trigger, other) => DispatchTrigger(trigger, other, enter: true);
        World.TriggerExited += (trigger, other) => DispatchTrigger(trigger, other, enter: false);
    }

    internal PhysicsWorld World { get; }

    /// <summary>Which layers collide; queries take their own masks.</summary>
    public LayerMatrix Layers => World.Layers;

    public Vector3 Gravity
    {
        get => World.Gravity;
        set
        {
            // A vector that is not finite, such as (0, NaN, 0), never reaches the solver, where it
            // would spread into velocities and positions. The gravity set before stays in force.
            if (value.IsFinite())
            {
                World.Gravity = value;
            }
            else
            {
                World.Refuse("gravity", "the world");
            }
        }
    }

    /// <summary>Solve on the worker pool; leave off where several apps share a process.</summary>
    public bool Threaded
    {
        get => World.Threaded;
        set => World.Threaded = value;
    }

    /// <summary>Two colliders that never touch each other.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // The pair is recorded between entries, not components, so the call has no effect unless
        // both colliders have an entry at that moment.
        if (a.Entry is { } ea && b.Entry is { } eb)
        {
            World.Ignore(ea, eb, ignore);
        }
    }

    /// <summary>
    /// Null until Joints is first read. Step looks at this field and not at the property, so
    /// stepping a world without joints does not create a JointWorld.
    /// </summary>
    private JointWorld? joints;

    /// <summary>The joints of this world, made on first use; they are brought up to date before every step.</summary>
    internal JointWorld Joints => joints ??= new JointWorld(World.Jitter, World.IgnoreBodies);

    /// <summary>
    /// The order matters: joints must be current before the solver uses them, and the bodies can
    /// only write back a result once the world has stepped.
    /// </summary>
    public void Step(float seconds)
    {
        joints?.BeforeStep();
        World.Step(seconds);
        foreach (var body in rigidbodies)
        {
            body.WriteBack();
        }
    }

    /// <summary>
    /// Call before drawing, with the fraction of a step the frame lies past the last one, and
    /// follow it with EndDraw. Only what the bodies show changes here; the world is not stepped.
    /// </summary>
    public void BeginDraw(float stepFraction)
    {
        foreach (var body in rigidbodies)
        {
            body.ShowBetweenSteps(stepFraction);
        }
    }

    /// <summary>
    /// Ends what BeginDraw started, so that code running after the draw finds the stepped poses
    /// again and not the ones made for the picture.
    /// </summary>
    public void EndDraw()
    {
        foreach (var body in rigidbodies)
        {
            body.ShowStepped();
        }
    }

    public bool RayCast(
        Vector3 origin,
        Vector3 direction,
        out RayHit hit,
        float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        hit = default;
        if (!World.RayCast(origin, direction, maxDistance, layerMask, hitTriggers, out var found))
        {
            return false;
        }
        // The world has found something, yet the answer can still be false: ToHit accepts only an
        // entry owned by a Collider component.
        return ToHit(found, out hit);
    }

    /// <summary>The nearest collider along the ray that is not on the ignored body, as a part's own ray needs.</summary>
    public bool RayCast(
        Vector3 origin,
        Vector3 direction,
        out RayHit hit,
        float maxDistance,
        uint layerMask,
        bool hitTriggers,
        Rigidbody? ignored
    )
    {
        hit = default;
        // With no ignored body the world gets null and leaves none out. On a miss the second half
        // of the condition is not evaluated, and hit keeps the default assigned above.
        return World.RayCast(
                origin,
                direction,
                maxDistance,
                layerMask,
                hitTriggers,
                out var found,
                ignored?.Body
            ) && ToHit(found, out hit);
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public void RayCastAll(
        Vector3 origin,
        Vector3 direction,
        List<RayHit> results,
        float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        World.RayCastAll(origin, direction, maxDistance, layerMask, hitTriggers, hits);
        // The world's order is kept, as entries are only copied or passed over. An entry not owned
        // by a Collider is dropped without ending the list, so results may hold fewer items than
        // the world found.
        foreach (var found in hits)
        {
            if (ToHit(found, out var hit))
            {
                results.Add(hit);
            }
        }
    }

    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RayHit hit,
        float maxDistance = float.PositiveInfinity,
        uint layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        hit = default;
        // Goes the same way as RayCast: the world sweeps the sphere, and ToHit runs only if it met
        // something.
        return World.SphereCast(
                origin,
                radius,
                direction,
                maxDistance,
                layerMask,
                hitTriggers,
                out var found
            ) && ToHit(found, out hit);
    }

    /// <summary>The nearest collider that a sphere swept along the ray meets, not on the ignored body, as a projectile's own sweep needs.</summary>
    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RayHit hit,
        float maxDistance,
        uint layerMask,
        bool hitTriggers,
        Rigidbody? ignored
    )
    {
        hit = default;
        return World.SphereCast(
                origin,
                radius,
                direction,
                maxDistance,
                layerMask,
                hitTriggers,
                out var found,
                ignored?.Body
            ) && ToHit(found, out hit);
    }

    public void OverlapBox(
        Vector3 centre,
        Vector3 halfExtents,
        Quaternion rotation,
        List<Collider> results,
        uint layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        ArgumentNullException.ThrowIfNull(results);
        // The world writes entries to the shared buffer, and Collect then replaces the caller's
        // list with their components. What results held before the call is lost, even when nothing
        // overlaps.
        World.OverlapBox(centre, halfExtents, rotation, layerMask, hitTriggers, overlaps);
        Collect(results);
    }

    public void OverlapSphere(
        Vector3 centre,
        float radius,
        List<Collider> results,
        uint layerMask = AllLayers,
        bool hitTriggers = true
    )
    {
        ArgumentNullException.ThrowIfNull(results);
        World.OverlapSphere(centre, radius, layerMask, hitTriggers, overlaps);
        Collect(results);
    }

    /// <summary>
    /// Must follow directly on the overlap query that filled the buffer, since it reads whatever
    /// that query left there.
    /// </summary>
    private void Collect(List<Collider> results)
    {
        results.Clear();
        foreach (var entry in overlaps)
        {
            if (entry.Owner is Collider collider)
            {
                results.Add(collider);
            }
        }
    }

    /// <summary>
    /// The one place where a world hit becomes a public one. Entries can be made without a
    /// component, as the warm-up does, and for those it returns false with a default hit.
    /// </summary>
    internal static bool ToHit(in QueryHit found, out RayHit hit)
    {
        if (found.Collider.Owner is Collider collider)
        {
            hit = new RayHit(collider, found.Point, found.Normal, found.Distance);
            return true;
        }
        hit = default;
        return false;
    }

    internal void Register(Rigidbody body) => rigidbodies.Add(body);

    internal void Unregister(Rigidbody body) => rigidbodies.Remove(body);

    /// <summary>The static body of an object tree without a rigid body; shared by its colliders.</summary>
    internal PhysicsBody AcquireStatic(SceneObject root)
    {
        // Three colliders under one root take the count to 1, 2 and 3 and get the same body. The
        // root's pose is read only when the body is made; a later acquire does not place it again.
        if (statics.TryGetValue(root, out var held))
        {
            statics[root] = (held.Body, held.Users + 1);
            return held.Body;
        }
        var body = World.CreateBody(root, isStatic: true);
        body.SetPose(root.WorldPosition, root.WorldRotation);
        statics[root] = (body, 1);
        return body;
    }

    /// <summary>
    /// Expects a body from AcquireStatic, whose owner is the root object; a body owned by anything
    /// else fails the cast. A root that has no entry is left alone.
    /// </summary>
    internal void ReleaseStatic(PhysicsBody body)
    {
        var root = (SceneObject)body.Owner!;
        if (!statics.TryGetValue(root, out var held))
        {
            return;
        }
        // With three users the first two releases take the count to 2 and then 1, and the third
        // falls through to remove the body from the world.
        if (held.Users > 1)
        {
            statics[root] = (held.Body, held.Users - 1);
            return;
        }
        statics.Remove(root);
        World.RemoveBody(body);
    }

    private void DispatchCollision(BodyContact contact, bool enter)
    {
        // Either collider may be null, when the contact could not be traced to one, and either
        // body is null when its owner is no Rigidbody, as with a static body owned by its root
        // object.
        var a = contact.ColliderA?.Owner as Collider;
        var b = contact.ColliderB?.Owner as Collider;
        var bodyA = contact.BodyA.Owner as Rigidbody;
        var bodyB = contact.BodyB.Owner as Rigidbody;
        // Each side is told of its own collider first, then the other's collider and body. The
        // contact's normal points out of A, so A gets it negated and B gets it as it is: both see
        // a normal pointing into themselves.
        var seenFromA = new Collision(
            a,
            b,
            bodyB,
            contact.Point,
            -contact.Normal,
            contact.RelativeVelocity
        );
        // The contact holds A's velocity less B's. If A moves at 3 along x towards a resting B, A
        // is told (3, 0, 0) and B (-3, 0, 0).
        var seenFromB = new Collision(
            b,
            a,
            bodyA,
            contact.Point,
            contact.Normal,
            -contact.RelativeVelocity
        );
        Send(bodyA?.SceneObject, a?.SceneObject, seenFromA, enter);
        Send(bodyB?.SceneObject, b?.SceneObject, seenFromB, enter);
    }

    private void Send(
        SceneObject? bodyObject,
        SceneObject? colliderObject,
        Collision collision,
        bool enter
    )
    {
        // The targets come one at a time, so whether the collider's object still exists is checked
        // after the body's handlers have run.
        foreach (var target in Targets(bodyObject, colliderObject))
        {
            handlers.Clear();
            target.GetComponents(handlers);
            foreach (var component in handlers)
            {
                // The enabled test comes just before each call and not while gathering, so a
                // component that an earlier handler switched off is passed over.
                if (component is ICollisionHandler handler && component.IsActiveAndEnabled)
                {
                    Guard(
                        component,
                        () =>
                        {
                            if (enter)
                            {
                                handler.OnCollisionEnter(collision);
                            }
                            else
                            {
                                handler.OnCollisionExit(collision);
                            }
                        }
                    );
                }
            }
        }
    }

    /// <summary>
    /// The two sides are told differently: on the trigger's side only the collider's own object
    /// hears, on the other side both the body's object and the collider's. An exit skips the
    /// existence test that an enter must pass.
    /// </summary>
    private void DispatchTrigger(ColliderEntry trigger, ColliderEntry other, bool enter)
    {
        if (
            trigger.Owner is not Collider triggerCollider
            || other.Owner is not Collider otherCollider
        )
        {
            return;
        }
        // A collider destroyed while inside still lets the other side hear it leave.
        if (!enter || triggerCollider.Exists() && otherCollider.Exists())
        {
            if (triggerCollider.SceneObject.Exists())
            {
                SendTrigger(triggerCollider.SceneObject, otherCollider, enter);
            }
            // If the component names no rigid body, the entry's body may still have one as its
            // owner. For a static body, owned by a scene object, the cast gives null and only the
            // collider's object is told.
            var otherBody = (
                otherCollider.AttachedRigidbody ?? other.Body.Owner as Rigidbody
            )?.SceneObject;
            foreach (var target in Targets(otherBody, otherCollider.SceneObject))
            {
                SendTrigger(target, triggerCollider, enter);
            }
        }
    }

    private void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        handlers.Clear();
        target.GetComponents(handlers);
        foreach (var component in handlers)
        {
            if (component is ITriggerHandler handler && component.IsActiveAndEnabled)
            {
                Guard(
                    component,
                    () =>
                    {
                        if (enter)
                        {
                            handler.OnTriggerEnter(other);
                        }
                        else
                        {
                            handler.OnTriggerExit(other);
                        }
                    }
                );
            }
        }
    }

    /// <summary>
    /// Body first, then collider, leaving out null and destroyed objects. A collider on the same
    /// object as its body gives one target and not two, so its handlers are not called twice for
    /// one event.
    /// </summary>
    private static IEnumerable<SceneObject> Targets(SceneObject? first, SceneObject? second)
    {
        if (first is not null && !first.IsDestroyed)
        {
            yield return first;
        }
        if (second is not null && second != first && !second.IsDestroyed)
        {
            yield return second;
        }
    }

    /// <summary>
    /// An exception ends here in the log, with the component named, so the remaining handlers and
    /// the step that raised the event carry on.
    /// </summary>
    private void Guard(Component component, Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            app.Log.Exception(exception, $"A contact callback of {component}");
        }
    }

    public void Dispose() => World.Dispose();
}

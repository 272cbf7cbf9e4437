/*
 * Decides which shapes may touch and turns the state after a step into enter and exit events.
 * Contacts and trigger overlaps work alike: the set of the last step becomes the old one, a new
 * set is gathered, and pairs found in only one of the two are reported. Contacts are kept per pair
 * of bodies, overlaps per pair of trigger and collider. Pairs cut short by the removal of a
 * collider wait in a list of their own and hear their exit at the next collection.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>A touch between two bodies, answered with each side's own collider.</summary>
internal readonly record struct BodyContact(
    PhysicsBody BodyA,
    PhysicsBody BodyB,
    ColliderEntry? ColliderA,
    ColliderEntry? ColliderB,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity
);

/// <summary>Pair filtering, collision events per body pair, and trigger overlaps.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Keys are put in Id order by Order, so a pair is found whichever collider is named first.
    /// </summary>
    private readonly HashSet<(ColliderEntry A, ColliderEntry B)> ignored = [];
    private readonly List<ColliderEntry> triggers = [];
    /// <summary>
    /// The two dictionaries change places at each collection and are cleared for reuse, not made
    /// anew. The value is the contact as described when the pair began to touch.
    /// </summary>
    private Dictionary<(ulong, ulong), BodyContact> touching = [];
    private Dictionary<(ulong, ulong), BodyContact> touchingBefore = [];
    private HashSet<(ColliderEntry Trigger, ColliderEntry Other)> inside = [];
    private HashSet<(ColliderEntry Trigger, ColliderEntry Other)> insideBefore = [];

    public event Action<BodyContact>? CollisionEntered;
    public event Action<BodyContact>? CollisionExited;
    public event Action<ColliderEntry, ColliderEntry>? TriggerEntered;
    public event Action<ColliderEntry, ColliderEntry>? TriggerExited;

    /// <summary>Two colliders that never touch each other, whatever their layers.</summary>
    public void Ignore(ColliderEntry a, ColliderEntry b, bool ignore = true)
    {
        var key = Order(a, b);
        // Add and Remove tell whether the set really changed. Ignoring the same pair twice
        // therefore raises cellIgnores once, and one removal brings it back to where it was.
        var changed = ignore ? ignored.Add(key) : ignored.Remove(key);
        if (changed && (a.IsCell || b.IsCell))
        {
            cellIgnores += ignore ? 1 : -1;
        }
        // Woken so that a resting pair is looked at again under the new rule; for static or
        // removed bodies Wake does nothing.
        a.Body.Wake();
        b.Body.Wake();
    }

    public bool IsIgnored(ColliderEntry a, ColliderEntry b) => ignored.Contains(Order(a, b));

    private int cellIgnores;

    /// <summary>Some ignored pair has a cell in it, so contacts with merged boxes must be looked at cell by cell.</summary>
    internal bool IgnoresCells => cellIgnores > 0;

    private readonly HashSet<(ulong, ulong)> ignoredBodies = [];

    /// <summary>Two solver bodies whose colliders never touch each other, as a joint without collision asks.</summary>
    internal void IgnoreBodies(
        Jitter2.Dynamics.RigidBody a,
        Jitter2.Dynamics.RigidBody b,
        bool ignore
    )
    {
        var key = BodyKey(a, b);
        if (ignore)
        {
            ignoredBodies.Add(key);
        }
        else
        {
            ignoredBodies.Remove(key);
        }
        a.SetActivationState(true);
        b.SetActivationState(true);
    }

    /// <summary>
    /// Smaller id first: bodies 7 and 3 give (3, 7) in either order. CollectContacts builds its
    /// keys by the same rule.
    /// </summary>
    private static (ulong, ulong) BodyKey(
        Jitter2.Dynamics.RigidBody a,
        Jitter2.Dynamics.RigidBody b
    ) =>
        a.RigidBodyId < b.RigidBodyId
            ? (a.RigidBodyId, b.RigidBodyId)
            : (b.RigidBodyId, a.RigidBodyId);

    private static (ColliderEntry, ColliderEntry) Order(ColliderEntry a, ColliderEntry b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    /// <summary>
    /// Answers for a pair of shapes, with tests on the bodies first and on the colliders after. One
    /// refusal is enough, and only a pair that passes them all may collide.
    /// </summary>
    internal bool MayCollide(RigidBodyShape a, RigidBodyShape b)
    {
        // Two triangle meshes have no inside to push out of.
        if (a is TriangleShape && b is TriangleShape)
        {
            return false;
        }
        var bodyA = PhysicsBody.Of(a.RigidBody);
        var bodyB = PhysicsBody.Of(b.RigidBody);
        if (!bodyA.DetectCollisions || !bodyB.DetectCollisions)
        {
            return false;
        }
        if (ignoredBodies.Count > 0 && ignoredBodies.Contains(BodyKey(a.RigidBody, b.RigidBody)))
        {
            return false;
        }
        var entryA = EntryOf(a);
        var entryB = EntryOf(b);
        // Triggers and character capsules get no solver contacts. What is inside a trigger is
        // found by the overlap queries of CollectTriggers instead.
        if (entryA is { IsTrigger: true } or { IsCharacter: true })
        {
            return false;
        }
        if (entryB is { IsTrigger: true } or { IsCharacter: true })
        {
            return false;
        }
        if (!Layers.Collide(LayerOf(a, entryA), LayerOf(b, entryB)))
        {
            return false;
        }
        // A shape without a single entry, such as a merged box, cannot be looked up among ignored
        // pairs and passes here. IgnoresCells tells whether its contacts need the closer look.
        return entryA is null
            || entryB is null
            || ignored.Count == 0
            || !ignored.Contains(Order(entryA, entryB));
    }

    /// <summary>
    /// The entry's layer comes first, then that of a merged box, and layer 0 when the shape has
    /// neither.
    /// </summary>
    internal static int LayerOf(RigidBodyShape shape, ColliderEntry? entry) =>
        entry?.Layer ?? (shape is MergedCellsShape cells ? cells.Layer : 0);

    /// <summary>The collider answering for a point of a shape: a merged box answers with the cell under it.</summary>
    internal ColliderEntry? ColliderAt(RigidBodyShape shape, Vector3 worldPoint, Vector3 inward)
    {
        if (shape is not MergedCellsShape cells)
        {
            return EntryOf(shape);
        }
        var body = cells.Body;
        // A contact point lies on the surface, where rounding could place it in the neighbouring
        // cell or in none. A quarter of a cell inward puts it clearly inside the touched one;
        // inward must have unit length for that.
        var local = body.ToLocal(worldPoint + inward * (CellGrid.CellSize * 0.25f));
        return body.Cells.Find(cells, local);
    }

    private void CollectContacts()
    {
        (touching, touchingBefore) = (touchingBefore, touching);
        touching.Clear();
        foreach (var body in bodies)
        {
            // A touch between a static and a moving body is found from the moving one's contacts,
            // so a map's static bodies need no visit of their own.
            if (body.IsStatic)
            {
                continue;
            }
            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // No contact point of this arbiter is in use, so its bodies do not count as
                // touching through it.
                if (data.UsageMask == 0)
                {
                    continue;
                }
                var a = PhysicsBody.Of(arbiter.Body1);
                var b = PhysicsBody.Of(arbiter.Body2);
                var key =
                    a.Jitter.RigidBodyId < b.Jitter.RigidBodyId
                        ? (a.Jitter.RigidBodyId, b.Jitter.RigidBodyId)
                        : (b.Jitter.RigidBodyId, a.Jitter.RigidBodyId);
                // Two moving bodies both list their shared arbiter, and bodies with several shapes
                // can have several. The first one found stands for the pair.
                if (touching.ContainsKey(key))
                {
                    continue;
                }
                // A lasting pair keeps its first description. If A and B touch in steps 1 and 2
                // and part in step 3, the enter comes in step 1, nothing in step 2, and the exit
                // in step 3 carries the point and velocity of step 1.
                touching[key] = touchingBefore.TryGetValue(key, out var known)
                    ? known
                    : Describe(arbiter, ref data, a, b);
            }
        }
        // Events go out only once the whole new set is gathered, so handlers do not run while the
        // solver's contacts are being walked.
        foreach (var (key, contact) in touching)
        {
            if (!touchingBefore.ContainsKey(key))
            {
                CollisionEntered?.Invoke(contact);
            }
        }
        foreach (var (key, contact) in touchingBefore)
        {
            if (!touching.ContainsKey(key))
            {
                CollisionExited?.Invoke(contact);
            }
        }
    }

    private BodyContact Describe(
        Arbiter arbiter,
        ref ContactData data,
        PhysicsBody a,
        PhysicsBody b
    )
    {
        ref var contact = ref data.Contact0;
        // Contact1 takes over when it is in use and Contact0 is not, as the slots are filled
        // independently of each other.
        if (
            (data.UsageMask & ContactData.MaskContact1) != 0
            && (data.UsageMask & ContactData.MaskContact0) == 0
        )
        {
            contact = ref data.Contact1;
        }
        // The contact is stored relative to the first body's solver position, its centre of mass,
        // and so needs that added to become a world point.
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        var normal = contact.Normal.ToNumerics();
        var shapeA = ShapeById(data.Key.Key1);
        var shapeB = ShapeById(data.Key.Key2);
        // The key's shapes need not come in the order of the arbiter's bodies. They are swapped so
        // that shapeA lies on Body1 and each collider is paired with its own body.
        if (shapeA is not null && shapeA.RigidBody != arbiter.Body1)
        {
            (shapeA, shapeB) = (shapeB, shapeA);
        }
        // The normal points out of A, so inward is against it for A and along it for B.
        var colliderA = shapeA is null ? null : ColliderAt(shapeA, point, -normal);
        var colliderB = shapeB is null ? null : ColliderAt(shapeB, point, normal);
        return new BodyContact(
            a,
            b,
            colliderA,
            colliderB,
            point,
            normal,
            a.VelocityAt(point) - b.VelocityAt(point)
        );
    }

    private void CollectTriggers()
    {
        if (leftEarly.Count > 0)
        {
            // Listed before dispatching: a handler may remove further colliders.
            var left = leftEarly.ToArray();
            leftEarly.Clear();
            foreach (var pair in left)
            {
                TriggerExited?.Invoke(pair.Trigger, pair.Other);
            }
        }
        // Both sets are tested too, not just the triggers: pairs left from the last step must
        // still go through the comparison to get their exit, even when no trigger remains.
        if (triggers.Count == 0 && insideBefore.Count == 0 && inside.Count == 0)
        {
            return;
        }
        (inside, insideBefore) = (insideBefore, inside);
        inside.Clear();
        foreach (var trigger in triggers)
        {
            foreach (var shape in trigger.Shapes)
            {
                // The trigger's own body is left out, so it does not report the colliders it
                // travels with.
                Overlapping(shape, trigger.Layer, trigger.Body);
                foreach (var other in overlapHits)
                {
                    // Being a set, it holds a collider once even if several shapes of the trigger
                    // overlap it.
                    inside.Add((trigger, other));
                }
            }
        }
        foreach (var pair in inside)
        {
            if (!insideBefore.Contains(pair))
            {
                TriggerEntered?.Invoke(pair.Trigger, pair.Other);
            }
        }
        foreach (var pair in insideBefore)
        {
            if (!inside.Contains(pair))
            {
                TriggerExited?.Invoke(pair.Trigger, pair.Other);
            }
        }
    }

    /// <summary>Pairs whose trigger or other collider was removed while inside; they hear their exit after the next step.</summary>
    private readonly List<(ColliderEntry Trigger, ColliderEntry Other)> leftEarly = [];

    private void DropTriggerPairs(ColliderEntry trigger) => Leave(trigger, asTrigger: true);

    private void DropTriggerPairsOf(ColliderEntry other) => Leave(other, asTrigger: false);

    /// <summary>
    /// Called for a collider that is going away, as trigger or as the other side. Its current pairs
    /// are moved to leftEarly, whose exits open the next CollectTriggers.
    /// </summary>
    private void Leave(ColliderEntry entry, bool asTrigger)
    {
        foreach (var pair in inside)
        {
            if ((asTrigger ? pair.Trigger : pair.Other) == entry)
            {
                leftEarly.Add(pair);
            }
        }
        inside.RemoveWhere(pair => (asTrigger ? pair.Trigger : pair.Other) == entry);
        // Cleared from the old set as well: if a handler removes a collider during the enter
        // events, the exit loop after them would otherwise miss the pair in the new set and report
        // an exit that leftEarly reports again.
        insideBefore.RemoveWhere(pair => (asTrigger ? pair.Trigger : pair.Other) == entry);
    }

    /// <summary>Fills <see cref="overlapHits"/> with the colliders overlapping a trigger's shape.</summary>
    private void Overlapping(RigidBodyShape query, int layer, PhysicsBody skipBody)
    {
        // The query uses the pose and bounds the solver holds now, and the mask of the trigger's
        // layer. Other triggers are left out, so two triggers do not notice each other.
        var body = query.RigidBody;
        OverlapSupport(
            query,
            body.Orientation,
            body.Position,
            query.WorldBoundingBox,
            Layers.MaskOf(layer),
            includeTriggers: false,
            skipBody
        );
    }
}

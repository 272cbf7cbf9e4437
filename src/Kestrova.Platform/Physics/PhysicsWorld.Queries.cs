/*
 * Answers ray casts, sphere and capsule sweeps, and box and sphere overlaps against Jitter's
 * dynamic tree, turning the shapes it finds into collider entries. Casts go through Prepare, which
 * flushes pending body changes and stores the mask, trigger flag and skipped body in fields that
 * the tree's filter callbacks read. Overlaps flush too, but pass their settings down as arguments
 * and gather into a shared list. A merged box of cells has no entry of its own, so its hits are
 * mapped by position or by going through its cells. Because the fields and scratch lists are
 * shared, one query must finish before the next starts on the same world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrova.Platform.Physics;

/// <summary>A query's answer: the collider hit, where, the outward normal there and how far along.</summary>
internal readonly record struct QueryHit(
    ColliderEntry Collider,
    Vector3 Point,
    Vector3 Normal,
    float Distance
);

/// <summary>Rays, sweeps and overlaps with layer masks; casts skip what they start inside.</summary>
/// <remarks>A ray that starts inside a merged box skips only the cell it starts in.</remarks>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch result of OverlapSupport, valid only until the next overlap; the public methods copy
    /// it into the caller's list.
    /// </summary>
    private readonly List<ColliderEntry> overlapHits = [];
    /// <summary>
    /// Broad-phase results, shared by RayCastAll and OverlapSupport, which each clear it before
    /// filling it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = [];
    /// <summary>
    /// Set by Prepare for the cast in progress; the overlap methods neither set nor read it.
    /// </summary>
    private uint queryMask;
    private bool queryTriggers;
    private PhysicsBody? querySkip;
    /// <summary>
    /// The four filter delegates are made on first use and kept, so a cast does not allocate new
    /// ones each time.
    /// </summary>
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;
    private Vector3 rayOrigin,
        rayDirection;
    /// <summary>
    /// The filter callback can only accept or reject, so StartCellExit leaves its hit here and
    /// RayCast picks it up once the tree has answered.
    /// </summary>
    private QueryHit? startHit;

    /// <summary>
    /// Decides by body, trigger flag and layer whether a shape takes part. The tree calls it as the
    /// pre-filter of rays and sweeps, and RayCastAll calls it directly.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape)
        {
            return false;
        }
        if (querySkip is not null && shape.RigidBody == querySkip.Jitter)
        {
            return false;
        }
        var entry = EntryOf(shape);
        // A merged box has a null entry here, so it passes this test and is judged by its layer
        // alone.
        if (entry is { IsTrigger: true } && !queryTriggers)
        {
            return false;
        }
        // One mask bit stands for one layer: layer 3 is tested with 1 << 3 = 8, so a mask of 8
        // accepts that layer only.
        return (queryMask & (1u << LayerOf(shape, entry))) != 0;
    }

    /// <summary>
    /// A lambda of 0 with a zero normal means the ray began inside the shape. Returning false makes
    /// the tree look further; a lambda of 0 with a real normal is still a hit on the surface.
    /// </summary>
    private bool AcceptRay(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0 || result.Normal != JVector.Zero)
        {
            return true;
        }
        // The box is rejected like any other shape around the origin, but first its neighbouring
        // cell gets the chance to become startHit.
        if (result.Entity is MergedCellsShape cells)
        {
            StartCellExit(cells);
        }
        return false;
    }

    /// <summary>
    /// A sweep that already overlaps a shape at its start reports lambda 0, and that shape is
    /// passed over.
    /// </summary>
    private bool AcceptSweep(DynamicTree.SweepCastResult result) => result.Lambda > 0;

    /// <summary>A ray from inside a cell box leaves its own cell and hits the next one if that one is solid.</summary>
    private void StartCellExit(MergedCellsShape cells)
    {
        var body = cells.Body;
        var o = body.ToLocal(rayOrigin);
        // A direction only needs the inverse rotation, without the body's position. Rotation keeps
        // its length at 1, so the distances found below in local space also hold in the world.
        var d = Vector3.Transform(
            rayDirection,
            Quaternion.Conjugate(body.Jitter.Orientation.ToNumerics())
        );
        var cell = CellIndex.Of(o);
        // Finds the face through which the ray leaves the cell: the smallest distance to a
        // boundary over the three axes.
        var exit = float.MaxValue;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var di = d[i];
            // An axis the ray hardly moves along has no boundary to reach, and dividing by it
            // would give infinity or NaN.
            if (MathF.Abs(di) < 1e-9f)
            {
                continue;
            }
            var index =
                i == 0 ? cell.X
                : i == 1 ? cell.Y
                : cell.Z;
            // Moving up, the ray leaves by the upper face, otherwise by the lower. Measured in
            // cells, from 2.25 in cell 2 the boundary is 3 going up (t = 0.75 at full speed) and 2
            // going down (t = 0.25).
            var boundary = (di > 0 ? index + 1 : index) * CellGrid.CellSize;
            var t = (boundary - o[i]) / di;
            if (t < exit)
            {
                exit = t;
                axis = i;
            }
        }
        if (axis < 0)
        {
            return;
        }
        var step = Math.Sign(d[axis]);
        var next = axis switch
        {
            0 => cell.Offset(step, 0, 0),
            1 => cell.Offset(0, step, 0),
            _ => cell.Offset(0, 0, step),
        };
        // The lookup covers the whole body's cells, so a neighbour that belongs to another merged
        // box counts too. Only this one neighbour is tried; if it is empty or masked out, nothing
        // is recorded.
        var entry = body.Cells.At(next);
        if (entry is null || (queryMask & (1u << entry.Layer)) == 0)
        {
            return;
        }
        // The ray enters the neighbour through the face that looks back at it, so a step of +1
        // along X gives the local normal (-1, 0, 0).
        var localNormal = Vector3.Zero;
        localNormal[axis] = -step;
        var normal = Vector3.Transform(localNormal, body.Jitter.Orientation.ToNumerics());
        var hit = new QueryHit(entry, rayOrigin + rayDirection * exit, normal, exit);
        // The callback may run for more than one box around the origin; the nearest exit wins.
        if (startHit is null || hit.Distance < startHit.Value.Distance)
        {
            startHit = hit;
        }
    }

    private void Prepare(uint mask, bool triggers, PhysicsBody? skip)
    {
        // Flushing comes first so that the tree holds the current shapes when it is searched.
        Flush();
        queryMask = mask;
        queryTriggers = triggers;
        querySkip = skip;
        rayPre ??= Accept;
        rayPost ??= AcceptRay;
        sweepPre ??= Accept;
        sweepPost ??= AcceptSweep;
    }

    public bool RayCast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        uint mask,
        bool triggers,
        out QueryHit hit,
        PhysicsBody? skip = null
    )
    {
        hit = default;
        // Infinity is allowed as a distance, NaN is not, since comparisons with it would be false.
        if (!origin.IsFinite() || !direction.IsFinite() || float.IsNaN(maxDistance))
        {
            return false;
        }
        var length = direction.Length();
        if (length < 1e-9f)
        {
            return false;
        }
        Prepare(mask, triggers, skip);
        // These must be set before the tree is asked, because StartCellExit reads them from inside
        // the callback; startHit is cleared so that an earlier ray's hit cannot leak in.
        rayOrigin = origin;
        rayDirection = direction / length;
        startHit = null;
        // The tree gets a finite length, so an unlimited ray is searched up to 1e7.
        var limit = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        var found = Jitter.DynamicTree.RayCast(
            rayOrigin.ToJ(),
            rayDirection.ToJ(),
            limit,
            rayPre,
            rayPost,
            out var proxy,
            out var normal,
            out var lambda
        );
        if (found && proxy is RigidBodyShape shape)
        {
            var point = rayOrigin + rayDirection * lambda;
            var n = normal.ToNumerics();
            // The negated normal points into the surface, towards the collider that was hit. If no
            // collider is found there the tree's hit is dropped, though startHit may still answer.
            var entry = ColliderAt(shape, point, -n);
            if (entry is not null)
            {
                hit = new QueryHit(entry, point, n, lambda);
            }
            else
            {
                found = false;
            }
        }
        // StartCellExit does not check the ray's length, so it is checked here. The found test
        // must come before the comparison, as an unset hit has distance 0 and would beat every
        // start hit. With 0.4 from the start cell and 0.9 from the tree, 0.4 is returned.
        if (
            startHit is { } inside
            && inside.Distance <= limit
            && (!found || inside.Distance < hit.Distance)
        )
        {
            hit = inside;
            found = true;
        }
        return found;
    }

    /// <summary>Every collider along the ray, nearest first; a merged box answers once, with its first cell.</summary>
    public void RayCastAll(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        uint mask,
        bool triggers,
        List<QueryHit> results
    )
    {
        // Cleared before the input is checked, so a refused ray leaves an empty list and not the
        // previous answers.
        results.Clear();
        var length = direction.Length();
        if (!origin.IsFinite() || !direction.IsFinite() || length < 1e-9f)
        {
            return;
        }
        Prepare(mask, triggers, null);
        var d = (direction / length).ToJ();
        var o = origin.ToJ();
        candidates.Clear();
        // This query takes no filter and no length, so both are applied by hand to each candidate
        // below.
        Jitter.DynamicTree.Query(candidates, o, d);
        foreach (var proxy in candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }
            // The direction has length 1, so lambda is a distance and can be compared with
            // maxDistance directly.
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance)
            {
                continue;
            }
            if (lambda <= 0 && normal == JVector.Zero)
            {
                continue;
            }
            // A merged box adds one hit for each of its cells that the ray passes and the mask
            // accepts.
            if (shape is MergedCellsShape cells)
            {
                AddCellsAlong(
                    cells,
                    origin,
                    d.ToNumerics(),
                    lambda,
                    normal.ToNumerics(),
                    maxDistance,
                    results
                );
                continue;
            }
            var point = origin + d.ToNumerics() * lambda;
            var entry = ColliderAt(shape, point, -normal.ToNumerics());
            if (entry is not null)
            {
                results.Add(new QueryHit(entry, point, normal.ToNumerics(), lambda));
            }
        }
        // Candidates do not come in order of distance. The sort is not stable, so hits at equal
        // distances may come in any order.
        results.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>Every cell of a merged box that a ray passes through, each where the ray enters it.</summary>
    private void AddCellsAlong(
        MergedCellsShape cells,
        Vector3 origin,
        Vector3 direction,
        float enter,
        Vector3 firstNormal,
        float maxDistance,
        List<QueryHit> results
    )
    {
        // Walks the grid cell by cell in the body's local space, while points and normals are
        // reported in world space.
        var body = cells.Body;
        var rotation = body.Jitter.Orientation.ToNumerics();
        var o = body.ToLocal(origin);
        var d = Vector3.Transform(direction, Quaternion.Conjugate(rotation));
        var size = CellGrid.CellSize;
        var t = enter;
        // The entry point lies right on a face, where rounding could pick the cell outside; a
        // nudge of 1e-4 along the ray moves it inwards, and the clamp below catches what rounding
        // remains.
        var cell = CellIndex.Of(o + d * (t + 1e-4f));
        Span<int> index = [cell.X, cell.Y, cell.Z];
        Span<int> low = [cells.Min.X, cells.Min.Y, cells.Min.Z];
        Span<int> high = [cells.Max.X, cells.Max.Y, cells.Max.Z];
        for (var axis = 0; axis < 3; axis++)
        {
            index[axis] = Math.Clamp(index[axis], low[axis], high[axis]);
        }
        var normal = firstNormal;
        // Here t is always where the ray enters the current cell. Each pass moves one index by one
        // step in a fixed direction, so the walk must leave the box. For three cells in a row of
        // size s entered at t = 2, the hits are at 2, 2 + s and 2 + 2s.
        while (t <= maxDistance)
        {
            var entry = body.Cells.At(new CellIndex(index[0], index[1], index[2]));
            // An empty or masked-out cell adds no hit, but the walk goes on behind it.
            if (entry is not null && (queryMask & (1u << entry.Layer)) != 0)
            {
                results.Add(new QueryHit(entry, origin + direction * t, normal, t));
            }
            var next = float.MaxValue;
            var across = -1;
            for (var axis = 0; axis < 3; axis++)
            {
                if (MathF.Abs(d[axis]) < 1e-9f)
                {
                    continue;
                }
                var boundary = (d[axis] > 0 ? index[axis] + 1 : index[axis]) * size;
                // Measured from the ray's origin each time and not added up step by step, so
                // rounding errors do not accumulate.
                var at = (boundary - o[axis]) / d[axis];
                if (at < next)
                {
                    next = at;
                    across = axis;
                }
            }
            if (across < 0)
            {
                return;
            }
            var step = Math.Sign(d[across]);
            index[across] += step;
            if (index[across] < low[across] || index[across] > high[across])
            {
                return;
            }
            t = next;
            var local = Vector3.Zero;
            local[across] = -step;
            normal = Vector3.Transform(local, rotation);
        }
    }

    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance,
        uint mask,
        bool triggers,
        out QueryHit hit,
        PhysicsBody? skip = null
    )
    {
        hit = default;
        var length = direction.Length();
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!origin.IsFinite() || !direction.IsFinite() || length < 1e-9f || !(radius > 0))
        {
            return false;
        }
        Prepare(mask, triggers, skip);
        var d = direction / length;
        var limit = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        if (
            !Jitter.DynamicTree.SweepCastSphere(
                radius,
                origin.ToJ(),
                d.ToJ(),
                limit,
                sweepPre,
                sweepPost,
                out var proxy,
                out _,
                out var pointB,
                out var normal,
                out var lambda
            ) || proxy is not RigidBodyShape shape
        )
        {
            return false;
        }
        // The contact point on the hit shape decides the collider; without one there, the sweep
        // counts as a miss.
        return SweepHit(shape, pointB, normal, lambda, orWholeShape: false, out hit);
    }

    /// <summary>A capsule sweep along Y-up capsules, for the character; skips one body.</summary>
    internal bool CapsuleCast(
        Vector3 centre,
        float radius,
        float halfLength,
        Vector3 direction,
        float maxDistance,
        uint mask,
        PhysicsBody? skip,
        out QueryHit hit
    )
    {
        hit = default;
        var length = direction.Length();
        // Only a direction of no length is refused here, so callers must pass finite values;
        // maxDistance also reaches the tree as given.
        if (length < 1e-9f)
        {
            return false;
        }
        // Triggers are off, so colliders marked as triggers do not stop the capsule.
        Prepare(mask, false, skip);
        var d = direction / length;
        if (
            !Jitter.DynamicTree.SweepCastCapsule(
                radius,
                halfLength,
                JQuaternion.Identity,
                centre.ToJ(),
                d.ToJ(),
                maxDistance,
                sweepPre,
                sweepPost,
                out var proxy,
                out _,
                out var pointB,
                out var normal,
                out var lambda
            ) || proxy is not RigidBodyShape shape
        )
        {
            return false;
        }
        return SweepHit(shape, pointB, normal, lambda, orWholeShape: true, out hit);
    }

    /// <summary>
    /// A sweep's contact as a hit on the collider under it; a merged box with no cell there gives none,
    /// or the whole body's entry when <paramref name="orWholeShape"/>.
    /// </summary>
    private bool SweepHit(
        RigidBodyShape shape,
        JVector pointB,
        JVector normal,
        float lambda,
        bool orWholeShape,
        out QueryHit hit
    )
    {
        hit = default;
        // Sweep normals point into the surface; ours point out of it.
        var outward = -normal.ToNumerics();
        var point = pointB.ToNumerics();
        var entry = ColliderAt(shape, point, -outward);
        if (orWholeShape)
        {
            // Helps shapes made for one collider, such as a placed shape or a terrain triangle.
            // EntryOf gives nothing for a merged box, so that still ends as a miss.
            entry ??= EntryOf(shape);
        }
        if (entry is null)
        {
            return false;
        }
        hit = new QueryHit(entry, point, outward, lambda);
        return true;
    }

    public void OverlapBox(
        Vector3 centre,
        Vector3 halfExtents,
        Quaternion rotation,
        uint mask,
        bool triggers,
        List<ColliderEntry> results
    )
    {
        results.Clear();
        if (!centre.IsFinite() || !halfExtents.IsFinite() || !rotation.IsFinite())
        {
            return;
        }
        Flush();
        // Negative half extents are taken as their positive size.
        var box = new SupportPrimitives.Box(Vector3.Abs(halfExtents).ToJ());
        // A quaternion of nearly zero length cannot be normalised without dividing by about zero,
        // so it counts as no rotation.
        var q = (
            rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity
        ).ToJ();
        var p = centre.ToJ();
        ShapeHelper.CalculateBoundingBox(box, q, p, out var bounds);
        OverlapSupport(box, q, p, bounds, mask, triggers, null);
        results.AddRange(overlapHits);
    }

    public void OverlapSphere(
        Vector3 centre,
        float radius,
        uint mask,
        bool triggers,
        List<ColliderEntry> results
    )
    {
        results.Clear();
        // The first radius test refuses NaN, zero and negative values but lets positive infinity
        // through, hence the second.
        if (!centre.IsFinite() || !(radius > 0) || !float.IsFinite(radius))
        {
            return;
        }
        Flush();
        var sphere = new SupportPrimitives.Sphere(radius);
        var p = centre.ToJ();
        var bounds = new JBoundingBox(p - new JVector(radius), p + new JVector(radius));
        OverlapSupport(sphere, JQuaternion.Identity, p, bounds, mask, triggers, null);
        results.AddRange(overlapHits);
    }

    /// <summary>Fills <see cref="overlapHits"/> with the colliders that a convex shape at a world pose overlaps.</summary>
    private void OverlapSupport<T>(
        in T support,
        JQuaternion orientation,
        JVector position,
        JBoundingBox bounds,
        uint mask,
        bool includeTriggers,
        PhysicsBody? skip
    )
        where T : ISupportMappable
    {
        // Takes the tree's candidates by bounding box, filters them as Accept does but from its
        // arguments, then confirms each with an exact shape test.
        overlapHits.Clear();
        candidates.Clear();
        Jitter.DynamicTree.Query(candidates, bounds);
        foreach (var proxy in candidates)
        {
            if (
                proxy is not RigidBodyShape shape
                || skip is not null && shape.RigidBody == skip.Jitter
            )
            {
                continue;
            }
            var entry = EntryOf(shape);
            if (entry is { IsTrigger: true } && !includeTriggers)
            {
                continue;
            }
            if ((mask & (1u << LayerOf(shape, entry))) == 0)
            {
                continue;
            }
            // The exact test is made per cell, because overlapping the box as a whole does not
            // tell which of its colliders are touched.
            if (shape is MergedCellsShape cells)
            {
                OverlapCells(support, orientation, position, bounds, cells);
                continue;
            }
            var other = shape.RigidBody;
            // A collider can own several shapes, so one that is already listed is not added again.
            if (
                entry is not null
                && NarrowPhase.Overlap(
                    support,
                    shape,
                    orientation,
                    other.Orientation,
                    position,
                    other.Position
                )
                && !overlapHits.Contains(entry)
            )
            {
                overlapHits.Add(entry);
            }
        }
    }

    /// <summary>Each cell of a merged box that the shape overlaps, tested as its own box.</summary>
    private void OverlapCells<T>(
        in T support,
        JQuaternion orientation,
        JVector position,
        JBoundingBox bounds,
        MergedCellsShape cells
    )
        where T : ISupportMappable
    {
        var body = cells.Body;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Turns the world bounds into local ones by moving all eight corners; the bits of i choose
        // them, so i = 5 takes Max.X, Min.Y and Max.Z. The result may be larger than the shape
        // needs, which only costs extra cell tests.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z
            );
            var local = body.ToLocal(corner);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        var lo = CellIndex.Of(min);
        var hi = CellIndex.Of(max);
        var cellBox = new SupportPrimitives.Box(new JVector(CellGrid.CellSize * 0.5f));
        var bodyOrientation = body.Jitter.Orientation;
        // The range is clipped to this merged box, both ends included: local cells -2 to 3 against
        // a box of 0 to 1 visit only 0 and 1. If the ranges do not meet, the loops do not run.
        for (var z = Math.Max(lo.Z, cells.Min.Z); z <= Math.Min(hi.Z, cells.Max.Z); z++)
        for (var y = Math.Max(lo.Y, cells.Min.Y); y <= Math.Min(hi.Y, cells.Max.Y); y++)
        for (var x = Math.Max(lo.X, cells.Min.X); x <= Math.Min(hi.X, cells.Max.X); x++)
        {
            var entry = body.Cells.At(new CellIndex(x, y, z));
            if (entry is null || overlapHits.Contains(entry))
            {
                continue;
            }
            // The cell's box is centred on its own origin, so it is placed at the cell's world
            // centre and turned with the body.
            var centre = body.ToWorld(entry.Cell.Centre).ToJ();
            if (
                NarrowPhase.Overlap(
                    support,
                    cellBox,
                    orientation,
                    bodyOrientation,
                    position,
                    centre
                )
            )
            {
                overlapHits.Add(entry);
            }
        }
    }
}

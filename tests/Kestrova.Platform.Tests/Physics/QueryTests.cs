/*
 * Checks physics queries, and the bodies and merged shapes behind them, on small scenes of slabs
 * and half-unit cells. Each test makes its own TestGame, builds objects and queries
 * game.App.Physics without running a frame, so a change to the scene has to show in the very next
 * query. Cell x spans 0.5x to 0.5x + 0.5 along its axis, and the coordinates in the cell tests
 * follow from that. Tests that read the shapes of a body call World.Flush first, since the flush
 * is what brings the merged shapes up to date.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Rays_overlaps_and_sweeps_on_merged_cells_answer_with_each_cells_own_collider()
    {
        using var game = new TestGame();
        var root = new SceneObject("Root");
        var cells = new Dictionary<int, BoxCollider>();
        for (var x = 0; x < 6; x++)
        {
            cells[x] = Build.AddCell(root, x, 0, 0);
        }
        var physics = game.App.Physics;

        // x = 1.3 lies in cell 2, which spans 1.0 to 1.5, and 0.5 is the height of a cell's top
        // face.
        Assert.True(physics.RayCast(new Vector3(1.3f, 5, 0.25f), -Vector3.UnitY, out var down));
        Assert.Same(cells[2], down.Collider);
        Assert.Equal(0.5f, down.Point.Y, 2);
        Assert.True(Vector3.Distance(Vector3.UnitY, down.Normal) < 1e-3f);

        // The sphere covers x from 2.7 to 2.9, wholly inside cell 5 (2.5 to 3.0), so just one
        // collider is a right answer.
        Assert.True(
            physics.SphereCast(new Vector3(2.8f, 5, 0.25f), 0.1f, -Vector3.UnitY, out var swept)
        );
        Assert.Same(cells[5], swept.Collider);

        var along = new List<RayHit>();
        // From x = -1 a reach of 3.1 ends at x = 2.1. The ray enters cell 4 at 2.0 after 3 units,
        // while cell 5 begins at 2.5 and stays out of reach. The hits are compared unsorted, so
        // they must arrive nearest first.
        physics.RayCastAll(new Vector3(-1, 0.25f, 0.25f), Vector3.UnitX, along, maxDistance: 3.1f);
        Assert.Equal(
            [cells[0], cells[1], cells[2], cells[3], cells[4]],
            along.Select(h => h.Collider)
        );
        Assert.Equal([1f, 1.5f, 2, 2.5f, 3], along.Select(h => MathF.Round(h.Distance, 2)));

        var inside = new List<Collider>();
        // The centre sits on the face that cells 0 and 1 share, so both must be reported. Their
        // order is not part of the check, hence the sort by position.
        physics.OverlapSphere(new Vector3(0.5f, 0.25f, 0.25f), 0.1f, inside);
        Assert.Equal([cells[0], cells[1]], inside.OrderBy(c => c.SceneObject.LocalPosition.X));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_cell_skips_only_that_cell()
    {
        using var game = new TestGame();
        var root = new SceneObject("Root");
        var first = Build.AddCell(root, 0, 0, 0);
        var second = Build.AddCell(root, 1, 0, 0);
        var apart = Build.AddCell(root, 3, 0, 0);
        var physics = game.App.Physics;

        // The start lies in cell 0, so the first hit is the face of cell 1 at x = 0.5, even though
        // the two cells touch.
        Assert.True(physics.RayCast(new Vector3(0.2f, 0.25f, 0.25f), Vector3.UnitX, out var next));
        Assert.Same(second, next.Collider);
        Assert.Equal(0.5f, next.Point.X, 3);

        // Starting in cell 1, the ray leaves it at 1.0, crosses the empty place of cell 2 and
        // meets cell 3 at 1.5.
        Assert.True(
            physics.RayCast(new Vector3(0.7f, 0.25f, 0.25f), Vector3.UnitX, out var beyond)
        );
        Assert.Same(apart, beyond.Collider);
        Assert.Equal(1.5f, beyond.Point.X, 2);

        // This start is inside cell 3 with nothing further along +X, so skipping the cell it
        // starts in leaves no hit.
        Assert.False(physics.RayCast(new Vector3(1.7f, 0.25f, 0.25f), Vector3.UnitX, out _));
        _ = first;
    }

    [Fact]
    public void Layer_masks_and_the_trigger_switch_filter_queries_and_rays_hit_triggers_of_their_layers()
    {
        using var game = new TestGame();
        // The wall spans x from 4.5 to 5.5 and the zone from 1.5 to 2.5, so a ray along +X from
        // the origin reaches the zone first.
        var wall = Build.Slab(new Vector3(1, 4, 4), top: 2, at: new Vector3(5, 0, 0));
        wall.SceneObject.Layer = 3;
        var zone = Build.Slab(new Vector3(1, 4, 4), top: 2, at: new Vector3(2, 0, 0));
        zone.IsTrigger = true;
        zone.SceneObject.Layer = 4;
        var physics = game.App.Physics;
        var origin = new Vector3(0, 0, 0);

        Assert.True(physics.RayCast(origin, Vector3.UnitX, out var any));
        Assert.Same(zone, any.Collider);
        // With triggers switched off the ray passes through the zone and reports the wall behind
        // it.
        Assert.True(physics.RayCast(origin, Vector3.UnitX, out var solid, hitTriggers: false));
        Assert.Same(wall, solid.Collider);
        // Neither slab is on layer 5, so a mask with only that bit set leaves nothing to hit.
        Assert.False(physics.RayCast(origin, Vector3.UnitX, out _, layerMask: 1u << 5));
        // The nearest face is 1.5 away, beyond a reach of 1.
        Assert.False(physics.RayCast(origin, Vector3.UnitX, out _, maxDistance: 1));

        var all = new List<RayHit>();
        physics.RayCastAll(origin, Vector3.UnitX, all);
        Assert.Equal([zone, wall], all.Select(h => (Collider)h.Collider));

        var overlapping = new List<Collider>();
        // The box is centred midway between the zone at 2 and the wall at 5, and the mask admits
        // only the wall's layer 3.
        physics.OverlapBox(
            new Vector3(3.5f, 0, 0),
            new Vector3(2, 0.5f, 0.5f),
            Quaternion.Identity,
            overlapping,
            layerMask: 1u << 3
        );
        Assert.Equal([wall], overlapping);
    }

    [Fact]
    public void Colliders_follow_their_object_when_moved_disabled_and_given_a_new_parent()
    {
        using var game = new TestGame();
        var box = Build.Slab(new Vector3(1, 1, 1), top: 0.5f);
        var physics = game.App.Physics;
        // Casts straight down at the given x and demands this very box, so a hit on anything else
        // counts as a miss.
        bool HitsAt(float x) =>
            physics.RayCast(new Vector3(x, 5, 0), -Vector3.UnitY, out var hit)
            && hit.Collider == box;

        Assert.True(HitsAt(0));
        box.SceneObject.WorldPosition = new Vector3(10, 0, 0);
        Assert.False(HitsAt(0));
        Assert.True(HitsAt(10));

        box.SceneObject.SetActive(false);
        Assert.False(HitsAt(10));
        box.SceneObject.SetActive(true);
        Assert.True(HitsAt(10));

        var carrier = new SceneObject("Carrier") { LocalPosition = new Vector3(-20, 0, 0) };
        var body = carrier.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // Dropping the world pose and zeroing the local position puts the box at the carrier's
        // origin, x = -20, where the next ray looks for it.
        box.SceneObject.SetParent(carrier, keepWorldPose: false);
        box.SceneObject.LocalPosition = Vector3.Zero;
        Assert.Same(body, box.AttachedRigidbody);
        Assert.True(HitsAt(-20));

        box.SceneObject.DestroyNow();
        Assert.False(HitsAt(-20));
        // Destroying the box must also take it off the body it had joined, not merely hide it from
        // rays.
        Assert.Equal(0, body.Body!.ColliderCount);
    }
}

public class MergeTests
{
    [Fact]
    public void Cells_merge_into_a_box_per_chunk_and_a_change_merges_only_its_chunk_again()
    {
        using var game = new TestGame();
        var ground = Build.CellGround(32, 32);
        var physics = game.App.Physics;
        physics.World.Flush();
        var holder = ground.GetComponentInChildren<BoxCollider>()!.Entry!.Body;
        // 32 x 32 columns, two cells deep, give 2048 cells. They merge into four boxes, one for
        // each 16 x 16 chunk.
        Assert.Equal(2048, holder.Cells.Count);
        Assert.Equal(4, holder.Jitter.Shapes.Count);

        var hole = ground.Find("Cell 3,-1,3")!;
        hole.DestroyNow();
        physics.World.Flush();

        // The three untouched chunks keep one box each, and a chunk with a hole needs at least
        // two, so five is the least possible. The upper bound catches a chunk that falls apart
        // into many small boxes.
        Assert.InRange(holder.Jitter.Shapes.Count, 5, 10);
        // Cell 3 spans 1.5 to 2.0 on both axes, so this ray goes down the hole and must land on
        // the cell beneath it.
        Assert.True(physics.RayCast(new Vector3(1.75f, 5, 1.75f), -Vector3.UnitY, out var hit));
        Assert.Equal("Cell 3,-2,3", hit.Collider.Name);
    }

    [Fact]
    public void Merging_a_chunk_again_keeps_the_shapes_of_unchanged_boxes_and_matches_a_fresh_merge()
    {
        using var game = new TestGame();
        var world = game.App.Physics.World;
        // Two rows of one chunk, a cell apart: holes in the far row leave the near row's box as it was.
        var holes = new[] { 5, 0, 15 };
        // Nothing is missing at first, so each row of 16 cells is a single box. The near row is
        // held by reference to see later whether that same shape survives.
        var (root, cells) = Rows("Piece", []);
        var body = Body(root);
        var nearRow = Shapes(body).Single(shape => shape.Min.Z == 0);

        foreach (var x in holes)
        {
            cells[x].SceneObject.DestroyNow();
        }
        world.Flush();
        Assert.Contains(nearRow, Shapes(body));
        // Removing cells step by step must end in the same boxes as never having had them.
        Assert.Equal(Boxes(Body(Rows("Fresh", holes).Root)), Boxes(body));
        // The near row is one box, and the far row without 0, 5 and 15 leaves 1 to 4 and 6 to 14,
        // which makes three.
        Assert.Equal(3, body.Jitter.Shapes.Count);

        // A layer change merges its chunk afresh, so that its contacts are found again by the new layer.
        cells[7].SceneObject.Layer = 3;
        world.Flush();
        Assert.DoesNotContain(nearRow, Shapes(body));
        Assert.Equal(new CellIndex(7, 0, 2), Shapes(body).Single(shape => shape.Layer == 3).Min);

        // The far row's cells by x; the near row stays whole.
        (SceneObject Root, Dictionary<int, BoxCollider> Far) Rows(string name, int[] missing)
        {
            var root = new SceneObject(name);
            root.AddComponent<Rigidbody>().UseGravity = false;
            var far = new Dictionary<int, BoxCollider>();
            for (var x = 0; x < 16; x++)
            {
                Build.AddCell(root, x, 0, 0);
                if (!missing.Contains(x))
                {
                    far[x] = Build.AddCell(root, x, 0, 2);
                }
            }
            // Flushing here lets callers read the body's shapes as soon as they have the rows.
            world.Flush();
            return (root, far);
        }

        static PhysicsBody Body(SceneObject root) => root.GetComponent<Rigidbody>()!.Body!;

        static List<MergedCellsShape> Shapes(PhysicsBody body) =>
            [.. body.Jitter.Shapes.OfType<MergedCellsShape>()];

        // Sorted by position, because two bodies may hold equal boxes in a different order.
        static List<MergedBox> Boxes(PhysicsBody body) =>
            [.. Shapes(body).Select(shape => shape.Box).OrderBy(box => (box.Min.Z, box.Min.X))];
    }
}

public class RehomeTests
{
    [Fact]
    public void A_cell_moved_to_another_body_leaves_the_first_and_joins_the_second()
    {
        using var game = new TestGame();
        var first = new SceneObject("First");
        var firstBody = first.AddComponent<Rigidbody>();
        var second = new SceneObject("Second") { LocalPosition = new Vector3(0, 0, 10) };
        var secondBody = second.AddComponent<Rigidbody>();
        Build.AddCell(first, 0, 0, 0);
        var moving = Build.AddCell(first, 3, 0, 0);
        // The cells are centred at x = 0.25 and 1.75, so their common centre of mass is at 1.
        Assert.Equal(1, firstBody.CenterOfMass.X, 4);

        // Without its world pose the cell keeps its local place, x from 1.5 to 2.0, and moves to z
        // = 10 with its new parent.
        moving.SceneObject.SetParent(second, keepWorldPose: false);

        Assert.Same(secondBody, moving.AttachedRigidbody);
        Assert.Equal(0.25f, firstBody.CenterOfMass.X, 4);
        Assert.Equal(1.75f, secondBody.CenterOfMass.X, 4);
        Assert.True(
            game.App.Physics.RayCast(new Vector3(1.75f, 5, 10.25f), -Vector3.UnitY, out var hit)
        );
        Assert.Same(moving, hit.Collider);
        Assert.False(game.App.Physics.RayCast(new Vector3(1.75f, 5, 0.25f), -Vector3.UnitY, out _));

        // Losing the body must not lose the collider: the cell stays in the world unattached and
        // is still hit at the same spot.
        second.GetComponent<Rigidbody>()!.DestroyNow();
        Assert.Null(moving.AttachedRigidbody);
        Assert.True(
            game.App.Physics.RayCast(new Vector3(1.75f, 5, 10.25f), -Vector3.UnitY, out var still)
        );
        Assert.Same(moving, still.Collider);
    }
}

public class TeleportTests
{
    [Fact]
    public void Teleporting_a_body_of_cells_moves_it_whole_without_rebuilding_its_cells()
    {
        using var game = new TestGame();
        var root = new SceneObject("Root");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var cells = Enumerable.Range(0, 8).Select(x => Build.AddCell(root, x, 0, 0)).ToList();
        // The list is a snapshot taken before the move. Left as a lazy query it would be read
        // afterwards and compared with itself.
        var entries = cells.Select(c => c.Entry).ToList();

        root.SetWorldPose(
            new Vector3(10.123f, 3.3f, -7.77f),
            Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0.1f)
        );

        Assert.Equal(entries, cells.Select(c => c.Entry));
        // This is the middle of cell 2's top face in local space. The ray starts two units out
        // along the root's own up axis, so it meets that face squarely despite the tilt.
        var top = root.TransformPoint(new Vector3(1.25f, 0.5f, 0.25f));
        Assert.True(game.App.Physics.RayCast(top + root.Up * 2, -root.Up, out var hit));
        Assert.Same(cells[2], hit.Collider);
    }
}

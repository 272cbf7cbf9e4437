/*
 * Checks a one-sided triangle mesh as terrain: fast sweeps, falling bodies and rays against it,
 * and the ids its triangles receive. Hills builds the same rolling surface each time, with heights
 * between -1 and 1, optionally shifted east, and the limits in the tests follow from its size and
 * height. The last test stands apart and runs the physics warm-up on a worker thread with no game
 * at all.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class TerrainTests
{
    /// <summary>Rolling terrain of 2 x 2 squares over 40 x 40 units, one-sided triangles facing up.</summary>
    private static MeshCollider Hills(float east = 0)
    {
        const int n = 20;
        const float cell = 2;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var z = 0; z <= n; z++)
        for (var x = 0; x <= n; x++)
        {
            // Centres the grid: x from 0 to 20 becomes -20 to 20.
            var px = (x - n / 2) * cell;
            var pz = (z - n / 2) * cell;
            vertices.Add(new Vector3(px, MathF.Sin(px * 0.3f) * MathF.Cos(pz * 0.25f), pz));
        }
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            // A row has 21 vertices, so for z = 1, x = 2 the triangles are 23, 44, 24 and 24, 44,
            // 45. Their winding makes them face up, and reversing it would let rays from above
            // pass through.
            var a = z * (n + 1) + x;
            indices.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
        }
        var terrain = new SceneObject("Terrain")
        {
            Tag = "Terrain",
            LocalPosition = new Vector3(east, 0, 0),
        };
        var mesh = terrain.AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, indices);
        return mesh;
    }

    [Fact]
    public void Shells_at_a_thousand_metres_a_second_hit_the_terrain_when_swept_each_step()
    {
        using var game = new TestGame();
        var terrain = Hills();
        var physics = game.App.Physics;
        var step = game.App.Time.FixedStep;
        var hits = 0;
        for (var i = 0; i < 50; i++)
        {
            var angle = i * 0.37f;
            // Shells start on a circle of radius 15 at height 30 and aim at points within 12 of
            // the centre on each axis, well inside the terrain's edge at 20.
            var position = new Vector3(MathF.Cos(angle) * 15, 30, MathF.Sin(angle) * 15);
            var target = new Vector3(MathF.Sin(i * 1.7f) * 12, 0, MathF.Cos(i * 2.3f) * 12);
            var velocity = Vector3.Normalize(target - position) * 1000;
            for (var s = 0; s < 20; s++)
            {
                var travel = velocity * step;
                // The travel of one step serves as direction and, by its length, as reach, so
                // successive sweeps join end to end. With a step of 0.02 each covers 20 units, far
                // more than the terrain is thick.
                if (physics.SphereCast(position, 0.05f, travel, out var hit, travel.Length()))
                {
                    Assert.Same(terrain, hit.Collider);
                    hits++;
                    break;
                }
                position += travel;
            }
        }

        // A shell stops at its first hit and so counts once at most. Fifty therefore means that
        // none got through.
        Assert.Equal(50, hits);
    }

    [Fact]
    public void A_body_dropped_from_seventy_metres_lands_on_the_terrain()
    {
        using var game = new TestGame();
        Hills();
        // All ten start above the terrain, with x from -14 to 13 and z from -10 to 10.7.
        var crates = Enumerable
            .Range(0, 10)
            .Select(i => Build.Crate(new Vector3(i * 3 - 14, 70, i * 2.3f - 10), size: 0.5f))
            .ToList();

        // A fall of 70 takes about 3.8 s and ends near 37 units a second, which leaves over a
        // second to show whether the crate was held.
        game.Run(seconds: 5);

        Assert.All(
            crates,
            crate =>
                Assert.True(
                    crate.SceneObject.WorldPosition.Y > -1.5f,
                    $"{crate.SceneObject.WorldPosition}"
                )
        );
    }

    [Fact]
    public void Rays_find_the_terrain_from_above_at_its_surface_and_pass_through_it_from_below()
    {
        using var game = new TestGame();
        var terrain = Hills();
        var physics = game.App.Physics;
        foreach (var (x, z) in new[] { (0f, 0f), (7.3f, -4.1f), (-15.5f, 12.2f), (3f, 18.9f) })
        {
            Assert.True(physics.RayCast(new Vector3(x, 30, z), -Vector3.UnitY, out var hit));
            Assert.Same(terrain, hit.Collider);
            // The surface between grid points lies within the sine's reach of the points' heights.
            Assert.InRange(hit.Point.Y, -1.01f, 1.01f);
            Assert.True(hit.Normal.Y > 0.5f);
            Assert.Equal(30 - hit.Point.Y, hit.Distance, 0.01f);
        }
        // From below the ray meets only the backs of the triangles, which do not count as hits.
        Assert.False(physics.RayCast(new Vector3(1, -30, 1), Vector3.UnitY, out _));
        // x = 60 lies beyond the terrain's edge at 20.
        Assert.False(physics.RayCast(new Vector3(60, 30, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Triangles_made_on_a_worker_take_ids_in_the_order_their_terrains_were_added_and_before_the_next_shapes()
    {
        using var game = new TestGame();
        var west = Hills();
        // Added between the two terrains on purpose: its shape must still get a higher id than all
        // the triangles of both.
        var crate = Build.Crate(new Vector3(0, 5, 0), size: 0.5f);
        var east = Hills(east: 40);

        game.Run(seconds: 0.1);

        var westIds = west.Entry!.Shapes.Select(s => s.ShapeId).ToList();
        var eastIds = east.Entry!.Shapes.Select(s => s.ShapeId).ToList();
        // 20 x 20 squares of two triangles each.
        Assert.Equal(800, westIds.Count);
        Assert.Equal(westIds.Order(), westIds);
        Assert.True(westIds[^1] < eastIds[0]);
        Assert.True(
            eastIds[^1]
                < crate.SceneObject.GetComponent<BoxCollider>()!.Entry!.Shapes.Single().ShapeId
        );
        // The eastern terrain spans x from 20 to 60, so only its triangles lie under this ray.
        Assert.True(game.App.Physics.RayCast(new Vector3(47, 30, 3), -Vector3.UnitY, out var hit));
        Assert.Same(east, hit.Collider);
    }

    [Fact]
    public async Task The_warm_up_steps_its_own_world_on_a_worker_without_an_app()
    {
        // The time limit turns a hang into a failure, and awaiting the task passes on any
        // exception thrown by the warm-up.
        await Task.Run(PhysicsWarmUp.Run, TestContext.Current.CancellationToken)
            .WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
    }
}

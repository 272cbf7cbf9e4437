/*
 * Checks which contact and trigger callbacks colliders send, and which pairs are kept from
 * touching by layers, ignored pairs or switched-off collisions. Listener turns callbacks into
 * short strings, so a test can compare both their order and their number with an expected list.
 * The filtering tests instead let bodies fall and read their height, since a body that passes
 * through its support ends up below it. Queries are checked alongside, because they must still
 * find colliders that contacts leave out.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class EventTests
{
    /// <summary>Writes down every contact and trigger callback it gets.</summary>
    private sealed class Listener : Component, ICollisionHandler, ITriggerHandler
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Only enters are kept here, so index 0 is the first landing.
        /// </summary>
        public List<Collision> Collisions { get; } = [];

        public void OnCollisionEnter(Collision collision)
        {
            Heard.Add($"enter {collision.Other?.Name}");
            Collisions.Add(collision);
        }

        public void OnCollisionExit(Collision collision) =>
            Heard.Add($"exit {collision.Other?.Name}");

        public void OnTriggerEnter(Collider other) => Heard.Add($"trigger enter {other.Name}");

        public void OnTriggerExit(Collider other) => Heard.Add($"trigger exit {other.Name}");
    }

    [Fact]
    public void A_landing_is_heard_once_per_body_pair_with_the_cell_that_was_hit()
    {
        using var game = new TestGame();
        var ground = Build.CellGround(6, 6, cellsY: 1);
        // At 0.4 wide and centred at 0.25, the crate covers 0.05 to 0.45 and stays within cell 0.
        // A wider or shifted crate could touch a neighbour and be reported with another name.
        var crate = Build.Crate(new Vector3(0.25f, 1, 0.25f), size: 0.4f);
        var listener = crate.SceneObject.AddComponent<Listener>();

        game.Run(seconds: 1.5);
        // The impulse gives the crate of mass 1 an upward speed of 8, so it has left the ground
        // within the next 0.3 seconds and the exit is heard.
        crate.AddImpulse(new Vector3(0, 8, 0));
        game.Run(seconds: 0.3);

        Assert.Equal(["enter Cell 0,-1,0", "exit Cell 0,-1,0"], listener.Heard.Take(2));
        Assert.True(listener.Collisions[0].Normal.Y > 0.9f, $"{listener.Collisions[0].Normal}");
        // The ground has colliders but no Rigidbody, so there is no other body to report.
        Assert.Null(listener.Collisions[0].OtherBody);
        _ = ground;
    }

    [Fact]
    public void A_trigger_hears_a_body_enter_and_leave_and_pushes_nothing()
    {
        using var game = new TestGame();
        // The zone covers y from 1 to 3 with nothing beneath it. The ball falls from 6 and must
        // end below 0, which it could not do if the zone held it up.
        var zone = Build.Slab(new Vector3(2, 2, 2), top: 3);
        zone.IsTrigger = true;
        var zoneListener = zone.SceneObject.AddComponent<Listener>();
        var ball = Build.Ball(new Vector3(0, 6, 0));
        ball.SceneObject.Name = "Ball";
        var ballListener = ball.SceneObject.AddComponent<Listener>();

        game.Run(seconds: 1.6);

        Assert.Equal(["trigger enter Ball", "trigger exit Ball"], zoneListener.Heard);
        Assert.Equal(["trigger enter Slab", "trigger exit Slab"], ballListener.Heard);
        Assert.True(ball.SceneObject.WorldPosition.Y < 0);
    }

    [Fact]
    public void A_collider_disabled_or_destroyed_inside_a_trigger_is_heard_leaving()
    {
        using var game = new TestGame();
        var zone = Build.Slab(new Vector3(4, 4, 4), top: 4);
        zone.IsTrigger = true;
        var zoneListener = zone.SceneObject.AddComponent<Listener>();
        var ball = Build.Ball(new Vector3(0, 2, 0));
        ball.UseGravity = false;
        var ballListener = ball.SceneObject.AddComponent<Listener>();
        var sphere = ball.SceneObject.GetComponent<SphereCollider>()!;
        // Frames are run after each change so that its enter or exit is delivered before the next
        // change. Without them a switch off and on again could go unheard.
        game.RunFrames(2);

        sphere.Enabled = false;
        game.RunFrames(2);
        sphere.Enabled = true;
        game.RunFrames(2);
        zone.Enabled = false;
        game.RunFrames(2);
        zone.Enabled = true;
        game.RunFrames(2);
        ball.SceneObject.Destroy();
        game.RunFrames(2);

        // The three pulses end in turn with the sphere disabled, the zone disabled and the ball
        // destroyed. Gravity is off, so the ball does not leave the zone by itself.
        string[] pulse = ["trigger enter Ball", "trigger exit Ball"];
        Assert.Equal([.. pulse, .. pulse, .. pulse], zoneListener.Heard);
        // The zone switched off is heard by the ball; its own switch-off by nothing left to hear it.
        Assert.Equal(
            [
                "trigger enter Slab",
                "trigger exit Slab",
                "trigger enter Slab",
                "trigger exit Slab",
                "trigger enter Slab",
            ],
            ballListener.Heard
        );
    }

    [Fact]
    public void Layers_that_do_not_collide_and_ignored_pairs_pass_through_each_other()
    {
        using var game = new TestGame();
        var floor = Build.Slab(new Vector3(10, 1, 10));
        floor.SceneObject.Layer = 2;
        var ghost = Build.Crate(new Vector3(-2, 1, 0));
        ghost.SceneObject.Layer = 5;
        var ignored = Build.Crate(new Vector3(2, 1, 0));
        // This crate has neither the layer nor the ignored pair, so it proves that the floor still
        // holds others.
        var resting = Build.Crate(new Vector3(0, 1, 0));
        game.App.Physics.Layers.Set(2, 5, collide: false);
        game.App.Physics.IgnoreCollision(floor, ignored.SceneObject.GetComponent<BoxCollider>()!);

        game.Run(seconds: 1);

        Assert.True(ghost.SceneObject.WorldPosition.Y < -1);
        Assert.True(ignored.SceneObject.WorldPosition.Y < -1);
        Assert.True(resting.SceneObject.WorldPosition.Y > 0);
    }

    [Fact]
    public void A_new_layer_holds_at_the_next_step_for_sleeping_bodies_and_merged_cells()
    {
        using var game = new TestGame();
        var ground = Build.CellGround(4, 4, cellsY: 1);
        var crate = Build.Crate(new Vector3(0.25f, 0.5f, 0.25f));
        var other = Build.Crate(new Vector3(-3, 0.5f, 0));
        Build.Slab(new Vector3(2, 1, 2), at: new Vector3(-3, 0, 0));
        // Nothing is on layer 4 yet, so both crates first land and fall asleep as usual. Only the
        // later layer changes bring this rule into play.
        game.App.Physics.Layers.Set(0, 4, collide: false);
        game.Run(seconds: 3);
        Assert.True(crate.IsSleeping && other.IsSleeping);

        // Every ground cell, merged into one box, moves to a layer the crate passes through.
        var cells = new List<BoxCollider>();
        ground.GetComponentsInChildren(cells);
        foreach (var cell in cells)
        {
            cell.SceneObject.Layer = 4;
        }
        // The sleeping crate itself moves to a layer its slab lets through.
        other.SceneObject.Layer = 4;
        var down = -Vector3.UnitY;
        // The last argument is a mask with one bit per layer. No step has run since the change,
        // yet the old layer must already miss and the new one hit.
        Assert.False(
            game.App.Physics.RayCast(new Vector3(0.75f, 2, 0.75f), down, out _, 5, 1u << 0)
        );
        Assert.True(
            game.App.Physics.RayCast(new Vector3(0.75f, 2, 0.75f), down, out var hit, 5, 1u << 4)
        );
        // The point 0.75 falls in cell 1 on both axes (0.5 to 1). The hit must name that one cell
        // although the ground was merged.
        Assert.Equal("Cell 1,-1,1", hit.Collider.Name);
        game.Run(seconds: 1);

        // Both crates were asleep, so falling shows that a layer change wakes a body, whether its
        // support changed or the body itself.
        Assert.True(crate.SceneObject.WorldPosition.Y < -1, "the crate still rests on the ground");
        Assert.True(other.SceneObject.WorldPosition.Y < -1, "the crate still rests on its slab");
    }

    [Fact]
    public void A_body_with_collisions_off_falls_through_but_queries_still_see_it()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(10, 1, 10));
        var crate = Build.Crate(new Vector3(0, 1, 0));
        // With gravity off, a speed of -2 takes the crate from y = 1 to about -1 in one second,
        // straight through the slab's top at 0.
        crate.DetectCollisions = false;
        crate.UseGravity = false;
        crate.Velocity = new Vector3(0, -2, 0);

        game.Run(seconds: 1);

        Assert.True(crate.SceneObject.WorldPosition.Y < -0.5f);
        var hits = new List<Collider>();
        game.App.Physics.OverlapSphere(crate.SceneObject.WorldPosition, 0.1f, hits);
        Assert.Contains(crate.SceneObject.GetComponent<BoxCollider>()!, hits);
    }
}

public class IgnoredCellTests
{
    [Fact]
    public void A_collider_told_to_ignore_one_cell_passes_through_it_and_rests_on_its_neighbour()
    {
        using var game = new TestGame();
        var ground = new SceneObject("Ground");
        for (var x = -4; x < 4; x++)
        {
            for (var z = -4; z < 4; z++)
            {
                Build.AddCell(ground, x, -1, z);
            }
        }
        // The ground is a single layer of cells from y = -0.5 to 0. The first ball, 0.15 to 0.35
        // wide in x and z, fits wholly over this cell, so ignoring it alone lets the ball through.
        var ignoredCell = ground.Find("Cell 0,-1,0")!.GetComponent<BoxCollider>()!;
        var through = Build.Ball(new Vector3(0.25f, 1, 0.25f), radius: 0.1f);
        var resting = Build.Ball(new Vector3(1.25f, 1, 0.25f), radius: 0.1f);
        game.App.Physics.IgnoreCollision(
            through.SceneObject.GetComponent<SphereCollider>()!,
            ignoredCell
        );

        game.Run(seconds: 1.5);

        Assert.True(
            through.SceneObject.WorldPosition.Y < -0.5f,
            $"{through.SceneObject.WorldPosition}"
        );
        // This ball is over cell 2, which is not ignored, and rests with its centre one radius,
        // 0.1, above the ground. Letting the whole ground go for one ignored cell would fail here
        // only if it also affected other colliders.
        Assert.InRange(resting.SceneObject.WorldPosition.Y, 0.05f, 0.15f);
    }
}

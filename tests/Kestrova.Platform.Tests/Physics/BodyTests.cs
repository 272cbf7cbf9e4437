/*
 * Runs small scenes in a headless TestGame and checks how rigid bodies fall, sleep, take forces,
 * carry mass and report their pose. A test makes the game first, fills it through Build, runs it
 * for some seconds, frames or bare physics steps, and then reads positions and velocities off the
 * returned components. Mover drives a kinematic platform from inside the step. The later classes
 * cover resting heights per collider shape, the solver's separate mass, and the pose that drawing
 * sees between steps.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Kestrova.Harness;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Physics.Joints;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_crate_falls_onto_ground_cells_and_comes_to_rest_on_top()
    {
        using var game = new TestGame();
        Build.CellGround(8, 8);
        var crate = Build.Crate(new Vector3(0.1f, 3, 0.1f));

        game.Run(seconds: 4);

        // A 0.5 crate on ground whose top is y = 0 has its centre at 0.25. The range allows it to
        // sink a little, but not to hover.
        Assert.InRange(crate.SceneObject.WorldPosition.Y, 0.22f, 0.26f);
        Assert.True(crate.IsSleeping, "a crate at rest falls asleep");
    }

    [Fact]
    public void Still_ground_leaves_the_step_at_once_and_still_holds_what_lands_where_it_was_moved()
    {
        using var game = new TestGame();
        var slab = Build.Slab(new Vector3(4, 1, 4));
        // Moving only the root must carry its 16 cells along. They then cover x -1 to 1 and z 9 to
        // 11, which the last ray, at (0.3, 10.3), relies on.
        Build.CellGround(4, 4).WorldPosition = new Vector3(0, 0, 10);
        game.RunFrames(5);
        // A map's terrain is thousands of triangles: awake, every step would bound each of them again.
        Assert.Equal(0, game.App.Physics.World.Jitter.DynamicTree.Proxies.ActiveCount);

        // The slab is 1 thick, so a centre at y = -0.5 keeps its top at 0 and the crate should
        // rest at 0.25. The move comes after the slab has gone inactive, so its collision bounds
        // have to follow.
        slab.SceneObject.WorldPosition = new Vector3(20, -0.5f, 0);
        var crate = Build.Crate(new Vector3(20, 1, 0));
        game.Run(seconds: 2);

        Assert.InRange(crate.SceneObject.WorldPosition.Y, 0.2f, 0.3f);
        // The slab used to cover the origin. A hit here would mean that queries still find it at
        // its old place.
        Assert.False(game.App.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(game.App.Physics.RayCast(new Vector3(0.3f, 5, 10.3f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_sleeping_body_reports_exactly_the_same_pose()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(10, 1, 10));
        var crate = Build.Crate(new Vector3(0, 1, 0));
        game.RunUntil(() => crate.IsSleeping, seconds: 6);
        var pose = (crate.SceneObject.WorldPosition, crate.SceneObject.WorldRotation);

        game.Run(seconds: 1);

        // The tuples are compared without any tolerance, so even a last-digit drift during the
        // second of sleep fails the test.
        Assert.Equal(pose, (crate.SceneObject.WorldPosition, crate.SceneObject.WorldRotation));
    }

    [Fact]
    public void Two_apps_share_nothing_and_the_same_inputs_give_the_same_poses()
    {
        using var first = new TestGame();
        using var second = new TestGame();
        var poses = new List<Vector3>[2];
        var games = new[] { first, second };
        var crates = new Rigidbody[2][];
        for (var g = 0; g < 2; g++)
        {
            // The Build helpers take no game argument, so each scene is built, and later stepped,
            // inside its own game's With.
            crates[g] = games[g]
                .With(() =>
                {
                    Build.CellGround(6, 6);
                    // Crate i starts at (0.1i, 1 + 0.6i, 0.05i). With a size of 0.5 that leaves
                    // gaps of 0.1 and a leaning stack, so the crates collide unevenly and small
                    // differences in solving would show.
                    return Enumerable
                        .Range(0, 5)
                        .Select(i => Build.Crate(new Vector3(0.1f * i, 1 + i * 0.6f, 0.05f * i)))
                        .ToArray();
                });
            poses[g] = [];
        }
        // The two games advance in turn, one frame each, so state shared between them would be
        // disturbed by the other before the next frame. Running one game to its end first would
        // hide that.
        for (var frame = 0; frame < 120; frame++)
        {
            for (var g = 0; g < 2; g++)
            {
                games[g]
                    .With(() =>
                    {
                        crates[g][0].AddForce(new Vector3(3, 0, 1));
                        games[g].RunFrames(1);
                        return 0;
                    });
            }
        }
        for (var g = 0; g < 2; g++)
        {
            poses[g].AddRange(crates[g].Select(c => c.SceneObject.WorldPosition));
        }

        Assert.Equal(poses[0], poses[1]);
        Assert.NotSame(first.App.Physics, second.App.Physics);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_until_set_and_scales_inertia_to_the_mass()
    {
        using var game = new TestGame();
        var root = new SceneObject("Root");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 4;
        Build.AddCell(root, 0, 0, 0);
        Build.AddCell(root, 1, 0, 0);

        // The cell centres lie at x = 0.25 and 0.75, and their mean is 0.5. No step has run, so
        // the value must be current as soon as a collider is added.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.25f), body.CenterOfMass);
        // Two cells side by side: a 1 x 0.5 x 0.5 box of mass 4.
        var expected = new Vector3(
            4 / 12f * (0.25f + 0.25f),
            4 / 12f * (1 + 0.25f),
            4 / 12f * (1 + 0.25f)
        );
        // The expected tensor is about (0.167, 0.417, 0.417). Mass was set before either cell
        // existed, so inertia has to be worked out again as colliders arrive.
        Assert.True(
            Vector3.Distance(expected, body.InertiaTensor) < 1e-4f,
            $"{body.InertiaTensor} {expected}"
        );

        // Centres at 0.25, 0.75 and 1.25 average 0.75. Destroying the third cell must bring back
        // 0.5 at once, again without a step.
        var third = Build.AddCell(root, 2, 0, 0);
        Assert.Equal(new Vector3(0.75f, 0.25f, 0.25f), body.CenterOfMass);
        third.SceneObject.DestroyNow();
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.25f), body.CenterOfMass);

        // A centre set by hand stays put when colliders change, until ResetCenterOfMass hands it
        // back to them. The cells are then at 0.25, 0.75 and 2.25, so x is 3.25 / 3 = 13/12.
        body.CenterOfMass = new Vector3(0, 1, 0);
        Build.AddCell(root, 4, 0, 0);
        Assert.Equal(new Vector3(0, 1, 0), body.CenterOfMass);
        body.ResetCenterOfMass();
        Assert.True(
            Vector3.Distance(new Vector3(13 / 12f, 0.25f, 0.25f), body.CenterOfMass) < 1e-4f
        );
    }

    [Fact]
    public void Moving_the_centre_of_mass_leaves_the_object_where_it_was()
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(10, 1, 10));
        var crate = Build.Crate(new Vector3(0, 0.25f, 0));
        game.Run(seconds: 0.5);
        var before = crate.SceneObject.WorldPosition;

        crate.CenterOfMass = new Vector3(0.2f, 0, 0);
        game.RunFrames(1);

        // If the object's position were confused with its centre of mass, it would jump by about
        // 0.2, far beyond this tolerance.
        Assert.True(Vector3.Distance(before, crate.SceneObject.WorldPosition) < 0.01f);
    }

    [Fact]
    public void A_force_acts_for_exactly_the_next_step()
    {
        using var game = new TestGame();
        var ball = Build.Ball(new Vector3(0, 10, 0), mass: 2);
        ball.UseGravity = false;
        game.RunFrames(1);
        var step = game.App.Time.FixedStep;

        ball.AddForce(new Vector3(10, 0, 0));
        game.App.Physics.Step(step);
        // One step adds force / mass * step to the velocity. The second step must add nothing,
        // since the force was not applied again; gravity is off so that nothing else acts.
        Assert.Equal(10 / 2f * step, ball.Velocity.X, 4);
        game.App.Physics.Step(step);
        Assert.Equal(10 / 2f * step, ball.Velocity.X, 4);

        // On a sleeping body too, torque as well: it wakes and the push acts in that same step.
        ball.Sleep();
        Assert.True(ball.IsSleeping);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        ball.AddForce(new Vector3(0, 0, 10));
        ball.AddTorque(new Vector3(0, 1, 0));
        game.App.Physics.Step(step);
        Assert.False(ball.IsSleeping);
        Assert.Equal(10 / 2f * step, ball.Velocity.Z, 4);
        Assert.True(ball.AngularVelocity.Y > 0, $"the torque was lost: {ball.AngularVelocity}");
    }

    [Fact]
    public void A_body_without_colliders_still_falls_and_gravity_can_be_switched_off()
    {
        using var game = new TestGame();
        var bare = new SceneObject("Bare") { LocalPosition = new Vector3(0, 5, 0) };
        var falling = bare.AddComponent<Rigidbody>();
        var floating = Build.Ball(new Vector3(3, 5, 0));
        floating.UseGravity = false;

        game.Run(seconds: 0.5);

        // Without a collider the body has no shape to take part in contacts, yet gravity must
        // still move it down by more than 1 in half a second.
        Assert.True(falling.SceneObject.WorldPosition.Y < 4);
        Assert.Equal(5, floating.SceneObject.WorldPosition.Y, 4);
    }

    [Fact]
    public void Removing_a_collider_wakes_what_it_held()
    {
        using var game = new TestGame();
        var shelf = Build.Slab(new Vector3(2, 0.2f, 2), top: 1);
        var crate = Build.Crate(new Vector3(0, 1.25f, 0));
        // The crate must be asleep before the shelf goes, because a sleeping body left unwoken
        // would hang in the air at 1.25.
        game.RunUntil(() => crate.IsSleeping, seconds: 6);

        shelf.SceneObject.DestroyNow();
        game.Run(seconds: 0.5);

        Assert.True(crate.SceneObject.WorldPosition.Y < 1);
    }

    [Fact]
    public void A_kinematic_body_moved_each_step_carries_a_crate_resting_on_it()
    {
        using var game = new TestGame();
        var platform = Build.Crate(new Vector3(0, 0, 0), size: 1);
        // The resized box is 0.5 thick, so its top is at y = 0.25. The rider's underside starts at
        // 0.3 and drops the last 0.05 in the settling time before the start position is taken.
        platform.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(4, 0.5f, 4);
        platform.IsKinematic = true;
        var rider = Build.Crate(new Vector3(0, 0.55f, 0));
        game.Run(seconds: 0.5);
        var start = rider.SceneObject.WorldPosition;

        platform.SceneObject.AddComponent<Mover>().Velocity = new Vector3(1, 0, 0);
        game.Run(seconds: 1);

        Assert.InRange(platform.SceneObject.WorldPosition.X, 0.95f, 1.05f);
        // The platform travels about 1 unit. The rider is only dragged along by contact, so it may
        // lag by up to 0.2.
        Assert.InRange(rider.SceneObject.WorldPosition.X - start.X, 0.8f, 1.05f);
        var (drawn, _) = platform.InterpolatedPose;
        Assert.True(
            drawn.X < platform.SceneObject.WorldPosition.X,
            "drawing trails the stepped pose"
        );
    }
}

/// <summary>Moves its kinematic body at a steady velocity, one step at a time.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void OnPhysicsStep()
    {
        var body = GetComponent<Rigidbody>()!;
        // The target lies one step ahead of the current position. At velocity 1, the steps of one
        // second add up to 1 unit. A Rigidbody must sit on the same object.
        body.MovePosition(SceneObject.WorldPosition + Velocity * App.Time.FixedStep);
    }
}

public class ShapeTests
{
    /// <summary>
    /// Each height is the distance from the object's origin to its lowest point at rest: half the
    /// box's 0.5 side, the radius of the sphere, lying capsule and upright tyre, and 0.2 for the
    /// convex base at y = -0.2.
    /// </summary>
    public static TheoryData<string, float> Shapes =>
        new()
        {
            { "box", 0.25f },
            { "sphere", 0.3f },
            { "capsule", 0.3f },
            { "convex", 0.2f },
            { "tyre", 0.4f },
        };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_falls_and_rests_on_the_ground_at_its_own_height(
        string kind,
        float restingHeight
    )
    {
        using var game = new TestGame();
        Build.Slab(new Vector3(10, 1, 10));
        var thing = new SceneObject(kind) { LocalPosition = new Vector3(0, 2, 0) };
        switch (kind)
        {
            case "box":
                thing.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                break;
            case "sphere":
                thing.AddComponent<SphereCollider>().Radius = 0.3f;
                break;
            case "capsule":
                // Lying down: an upright capsule of height 1.4 turned onto its side.
                thing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                var capsule = thing.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 1.4f;
                break;
            case "convex":
                thing
                    .AddComponent<ConvexCollider>()
                    .SetPoints([
                        new(-0.5f, -0.2f, -0.5f),
                        new(0.5f, -0.2f, -0.5f),
                        new(-0.5f, -0.2f, 0.5f),
                        new(0.5f, -0.2f, 0.5f),
                        new(0, 0.4f, 0),
                    ]);
                break;
            case "tyre":
                // Turning about y keeps the tyre upright but takes its axle off the world axes, so
                // it must stand on its rim at an angle.
                thing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
                var tyre = thing.AddComponent<TyreCollider>();
                tyre.Radius = 0.4f;
                tyre.Width = 0.3f;
                break;
        }
        var body = thing.AddComponent<Rigidbody>();
        body.Mass = 3;

        game.Run(seconds: 3);

        Assert.Equal(restingHeight, thing.WorldPosition.Y, 1);
        Assert.True(body.Velocity.Length() < 0.05f, $"{body.Velocity}");
    }
}

public class SolverFloorTests
{
    [Fact]
    public void A_solver_mass_replaces_what_the_solver_uses_and_leaves_the_games_mass_alone()
    {
        using var game = new TestGame();
        var crate = Build.Crate(new Vector3(0, 5, 0), mass: 2);
        IJointBody joined = crate;
        var version = joined.MassVersion;

        joined.SetSolverMass(new SolverMass(10, new JSymmetricMatrix(50, 0, 0, 50, 0, 50)));
        // Flush takes the pending mass to the Jitter body without running a step, so the values
        // below are read untouched by motion.
        game.App.Physics.World.Flush();

        Assert.Equal(2, crate.Mass);
        Assert.Equal(10, crate.JitterBody!.Mass, 3);
        // The solver was given a diagonal inertia of 50, so the inverse is 1/50 = 0.02.
        Assert.Equal(1 / 50f, crate.JitterBody.InverseInertia.M11, 4);
        // MassVersion follows the game's own mass only: the solver override leaves it alone, while
        // setting Mass below changes it.
        Assert.Equal(version, joined.MassVersion);

        crate.Mass = 3;
        Assert.NotEqual(version, joined.MassVersion);
        // Null drops the override. The solver must then use 3, the mass set while the override was
        // in force, and not the earlier 2.
        joined.SetSolverMass(null);
        game.App.Physics.World.Flush();
        Assert.Equal(3, crate.JitterBody.Mass, 3);
    }
}

public class DrawingTests
{
    [Fact]
    public void Drawing_sees_a_moving_body_between_steps_and_the_game_sees_it_where_it_was_stepped()
    {
        using var game = new TestGame();
        var ball = Build.Ball(new Vector3(0, 10, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5, 0, 0);
        var drawn = new List<(float Drawn, float Stepped, float Fraction)>();
        // The handler runs during drawing, where WorldPosition gives the blended pose while
        // Body.Position stays at the last stepped one. Both are recorded in the same frame so they
        // can be compared.
        game.App.DrawStage += () =>
            drawn.Add(
                (
                    ball.SceneObject.WorldPosition.X,
                    ball.Body!.Position.X,
                    game.App.Time.StepFraction
                )
            );

        game.Run(seconds: 0.5);

        var step = game.App.Time.FixedStep;
        // Drawing trails the stepped pose by the unfinished part of a step. At a fraction of 0.25
        // and speed 5 the gap is 5 * step * 0.75. The first three frames are left out.
        Assert.All(
            drawn.Skip(3),
            frame => Assert.Equal(frame.Stepped - 5 * step * (1 - frame.Fraction), frame.Drawn, 3)
        );
        // Outside the draw stage the blending must be gone, so the two positions are equal
        // exactly.
        Assert.Equal(ball.Body!.Position, ball.SceneObject.WorldPosition);
    }
}

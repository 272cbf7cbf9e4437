/*
 * Checks how a two-bone arm is bent so that its hand meets a goal: within reach, out of reach, at
 * partial weight and without allocating. The helper poses a figure at rest, applies one goal with
 * a single update and returns bone positions and rotations in the figure's space, where the goals
 * are given too. The assertions then use plain geometry, such as bone lengths and the side the
 * elbow falls on. The last test instead steps one player through many fades with its goal kept.
 */
using System.Numerics;
using Kestrova.Platform.Animation;

namespace Kestrova.Platform.Tests.Animation;

public class TwoBoneReachTests
{
    /// <summary>
    /// Together the two lengths give the farthest reach, 0.55 from the shoulder.
    /// </summary>
    private const float Upper = 0.3f;
    private const float Lower = 0.25f;

    // A chest leaning and turned, so the arm's own space differs from the figure's.
    private static readonly Skeleton Figure = new Skeleton()
        .Bone(
            "Chest",
            null,
            new Vector3(0, 1.4f, 0),
            Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0.3f)
        )
        .Bone(
            "LeftUpperArm",
            "Chest",
            new Vector3(-0.2f, 0.1f, 0),
            Quaternion.CreateFromYawPitchRoll(0, 0, 0.2f)
        )
        .Bone("LeftLowerArm", "LeftUpperArm", new Vector3(-Upper, 0, 0))
        .Bone("LeftHand", "LeftLowerArm", new Vector3(-Lower, 0, 0))
        .Limb(Limb.LeftHand, "LeftUpperArm", "LeftLowerArm", "LeftHand", bendHint: -Vector3.UnitZ);

    /// <summary>
    /// The goal must be set before the update that solves it. In the returned arrays 0 is the
    /// chest, 1 the shoulder, 2 the elbow and 3 the hand, by the order in which the bones were
    /// added.
    /// </summary>
    private static (Vector3[] Positions, Quaternion[] Rotations) Reach(ReachGoal goal)
    {
        // The clip has no tracks, so without a goal the arm stays in the skeleton's rest pose.
        var graph = new AnimationGraph().State("Rest", new AnimationClip("Rest", 1));
        var player = new AnimationPlayer(graph, Figure);
        player.SetReach(Limb.LeftHand, goal);
        player.Update(0.02f);
        var positions = new Vector3[Figure.Count];
        var rotations = new Quaternion[Figure.Count];
        player.Pose.ToFigureSpace(positions, rotations);
        return (positions, rotations);
    }

    [Fact]
    public void The_hand_lands_on_a_goal_in_reach_and_the_elbow_bends_to_the_pole()
    {
        var goals = new[]
        {
            new Vector3(-0.35f, 1.3f, 0.2f),
            new Vector3(-0.1f, 1.2f, 0.3f),
            new Vector3(-0.5f, 1.7f, -0.1f),
        };
        foreach (var goal in goals)
        {
            // The pole lies below and behind the goal, off the line from the shoulder, so it picks
            // one side for the elbow. It moves with the goal to stay off that line.
            var pole = goal + new Vector3(0, -1, -1);
            var (positions, _) = Reach(
                new ReachGoal(goal, Quaternion.Identity, RotationWeight: 0, Pole: pole)
            );

            Assert.True(
                Vector3.Distance(goal, positions[3]) < 1e-4f,
                $"{goal}: hand at {positions[3]}"
            );
            // Meeting the goal isn't enough: the bones must turn and not stretch.
            Assert.Equal(Upper, Vector3.Distance(positions[1], positions[2]), 1e-4f);
            Assert.Equal(Lower, Vector3.Distance(positions[2], positions[3]), 1e-4f);
            // The part of each vector along the line from shoulder to goal is taken away. What is
            // left points sideways, and a positive dot product means that elbow and pole lie on
            // the same side.
            var line = Vector3.Normalize(goal - positions[1]);
            var elbowOut =
                positions[2] - positions[1] - Vector3.Dot(positions[2] - positions[1], line) * line;
            var poleOut = pole - positions[1] - Vector3.Dot(pole - positions[1], line) * line;
            Assert.True(Vector3.Dot(elbowOut, poleOut) > 0, "the elbow bends towards the pole");
        }
    }

    [Fact]
    public void Out_of_reach_the_arm_lies_straight_towards_the_goal()
    {
        // This goal is far more than 0.55 from the shoulder, so the hand can only point at it.
        // Elbow and hand then lie 0.3 and 0.55 along the line.
        var goal = new Vector3(-2, 0.5f, 1);
        var (positions, _) = Reach(new ReachGoal(goal, Quaternion.Identity, RotationWeight: 0));

        var shoulder = positions[1];
        var toGoal = Vector3.Normalize(goal - shoulder);
        Assert.True(Vector3.Distance(shoulder + (Upper + Lower) * toGoal, positions[3]) < 1e-3f);
        Assert.True(Vector3.Distance(shoulder + Upper * toGoal, positions[2]) < 1e-3f);
    }

    [Fact]
    public void Weights_blend_from_the_animated_pose_and_the_hand_takes_the_goal_rotation()
    {
        // With both weights at zero the goal has no effect, which gives the animated pose to blend
        // from.
        var (rest, _) = Reach(new ReachGoal(Vector3.Zero, Quaternion.Identity, 0, 0));
        var goal = new Vector3(-0.3f, 1.2f, 0.25f);
        var rotation = Quaternion.CreateFromYawPitchRoll(1, 0.5f, -0.2f);

        var (half, _) = Reach(
            new ReachGoal(goal, rotation, PositionWeight: 0.5f, RotationWeight: 0)
        );
        // With its weights left out, a goal applies in full.
        var (_, turned) = Reach(new ReachGoal(goal, rotation));

        // A weight of 0.5 moves the hand half of the straight way to the goal, rather than halving
        // the joint angles.
        Assert.True(Vector3.Distance(Vector3.Lerp(rest[3], goal, 0.5f), half[3]) < 1e-4f);
        Assert.True(Math.Abs(Quaternion.Dot(rotation, turned[3])) > 0.99999f);
    }

    [Fact]
    public void Stepping_a_reaching_figure_through_fades_and_events_allocates_nothing()
    {
        var walk = new AnimationClip("Walk", 1, loop: true)
            .Rotate(
                "LeftUpperArm",
                (0, Quaternion.Identity),
                (0.5f, Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0))
            )
            .Event(0.5f, "Step");
        var graph = new AnimationGraph()
            .State("Idle", new AnimationClip("Idle", 1, loop: true))
            .State("Walk", walk)
            .Bool("Moving")
            .Transition("Idle", "Walk", 0.3f, Condition.IsTrue("Moving"))
            .Transition("Walk", "Idle", 0.3f, Condition.IsFalse("Moving"));
        var player = new AnimationPlayer(graph, Figure);
        var steps = 0;
        player.EventFired += _ => steps++;
        player.SetReach(
            Limb.LeftHand,
            new ReachGoal(new Vector3(-0.3f, 1.2f, 0.25f), Quaternion.Identity)
        );
        // In every 100 steps Moving is on for 70, or 1.4 seconds, and off for 30, or 0.6 seconds.
        // Both outlast the 0.3 second fades, so each fade can finish, and the walking stretch
        // passes the event at 0.5.
        void Walk()
        {
            for (var i = 0; i < 500; i++)
            {
                player.SetBool("Moving", i % 100 < 70);
                player.Update(0.02f);
            }
        }
        // A first run keeps one-time costs, such as compiling the code, out of the measurement.
        Walk();

        Assert.Equal(0, Allocations.InSteadyState(Walk));
        // Shows that events did fire, so the zero above covers them too.
        Assert.True(steps > 0);
    }
}

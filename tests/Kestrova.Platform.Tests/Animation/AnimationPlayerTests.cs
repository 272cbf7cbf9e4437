/*
 * Steps an animation player by hand, with chosen time steps and no scene, and checks its state
 * choice, cross-fades, parameters and events. The shared graph holds one constant spine angle per
 * state, so a blended pose can be read back as a single angle and compared with the fade weights.
 * A call to Update first takes a transition at the new state's time zero, and later calls move the
 * fade and the state time on. The event test builds its own graph and compares firing times with a
 * clock kept beside the player.
 */
using System.Numerics;
using Kestrova.Platform.Animation;

namespace Kestrova.Platform.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Bones are numbered in the order they are added, so the Spine is index 1 in the pose arrays
    /// that the tests read.
    /// </summary>
    private static readonly Skeleton Figure = new Skeleton()
        .Bone("Hips", null, new Vector3(0, 1, 0))
        .Bone("Spine", "Hips", new Vector3(0, 0.2f, 0));

    private static Quaternion Turn(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180);

    /// <summary>
    /// W is the cosine of half the angle: a turn of 80 degrees has W of about 0.766, which gives 80
    /// back. Abs treats q and its negation as the same rotation, and Min keeps rounding above 1
    /// from making Acos return NaN.
    /// </summary>
    private static float Degrees(Quaternion q) =>
        2 * MathF.Acos(Math.Min(1, Math.Abs(q.W))) * 180 / MathF.PI;

    /// <summary>
    /// A single key holds the angle for the whole clip, so the pose depends on the fade weights and
    /// not on the time within the clip.
    /// </summary>
    private static AnimationClip Hold(string name, float degrees, bool loop = true) =>
        new AnimationClip(name, 1, loop).Rotate("Spine", (0, Turn(degrees)));

    /// <summary>
    /// Idle comes first and is where the player starts. Idle and Walk fade over 0.2 seconds around
    /// a speed of 0.5, Jump cuts in from any state without a fade, and it leaves only after its
    /// clip has ended.
    /// </summary>
    private static AnimationGraph Locomotion() =>
        new AnimationGraph()
            .State("Idle", Hold("Idle", 0))
            .State("Walk", Hold("Walk", 80))
            .State("Jump", Hold("Jump", 40, loop: false))
            .Float("Speed")
            .Bool("Crouch")
            .Trigger("Jump")
            .Transition("Idle", "Walk", 0.2f, Condition.Above("Speed", 0.5f))
            .Transition("Walk", "Idle", 0.2f, Condition.Below("Speed", 0.5f))
            .FromAny("Jump", 0, Condition.Triggered("Jump"))
            .TransitionAfter("Jump", "Idle", exitTime: 1, fade: 0.1f);

    [Fact]
    public void A_transition_cross_fades_by_its_weights()
    {
        var player = new AnimationPlayer(Locomotion(), Figure);
        player.SetFloat("Speed", 1);

        // This step only starts the fade, at weight 0. The next 0.1 seconds are therefore exactly
        // half of the 0.2 second fade, and the spine stands halfway between 0 and 80 degrees.
        player.Update(0.01f);
        Assert.Equal("Walk", player.CurrentState);
        player.Update(0.1f);
        Assert.Equal(0.5f, player.Weight("Walk"), 1e-4f);
        Assert.Equal(0.5f, player.Weight("Idle"), 1e-4f);
        Assert.Equal(40, Degrees(player.Pose.Rotations[1]), 0.01f);

        player.Update(0.1f);
        Assert.False(player.IsInTransition);
        Assert.Equal(1, player.Weight("Walk"));
        Assert.Equal(0, player.Weight("Idle"));
        Assert.Equal(80, Degrees(player.Pose.Rotations[1]), 0.01f);
        // The clips have no position keys, so the bone keeps the offset given by the skeleton.
        Assert.Equal(new Vector3(0, 0.2f, 0), player.Pose.Positions[1]);
    }

    [Fact]
    public void A_fade_broken_into_starts_from_the_pose_as_it_stands()
    {
        var player = new AnimationPlayer(Locomotion(), Figure);
        player.SetFloat("Speed", 1);
        player.Update(0.01f);
        player.Update(0.1f);

        player.SetFloat("Speed", 0);
        // A zero step takes the transition without moving time. Walk has no weight any more, yet
        // the spine must stay at 40 degrees, so the new fade has to start from the blended pose
        // and not from a clip.
        player.Update(0);
        Assert.Equal("Idle", player.CurrentState);
        Assert.Equal(0, player.Weight("Walk"));
        Assert.Equal(40, Degrees(player.Pose.Rotations[1]), 0.01f);

        // Half of the new 0.2 second fade leads from 40 degrees towards Idle's 0, which gives 20.
        player.Update(0.1f);
        Assert.Equal(20, Degrees(player.Pose.Rotations[1]), 0.01f);
    }

    [Fact]
    public void Triggers_are_taken_once_and_exit_times_wait_for_the_clip()
    {
        var player = new AnimationPlayer(Locomotion(), Figure);
        player.SetTrigger("Jump");
        player.Update(0.1f);
        Assert.Equal("Jump", player.CurrentState);
        Assert.False(player.IsTriggerSet("Jump"));

        // Jump was entered at time zero, so this reaches 0.5 and must still wait. The next 0.51
        // makes 1.01 and passes the exit time of 1.
        player.Update(0.5f);
        Assert.Equal("Jump", player.CurrentState);
        player.Update(0.51f);
        Assert.Equal("Idle", player.CurrentState);

        // Setting a trigger twice before an update still counts once. If the second update took it
        // again, Jump would restart and its state time would be 0 instead of 0.1.
        player.SetTrigger("Jump");
        player.SetTrigger("Jump");
        player.Update(0.1f);
        player.Update(0.1f);
        Assert.Equal("Jump", player.CurrentState);
        Assert.Equal(0.1, player.StateTime, 1e-6);

        // A parameter of another type and an unknown name are both refused, so a misspelt name
        // can't pass unnoticed.
        Assert.Throws<ArgumentException>(() => player.SetBool("Speed", true));
        Assert.Throws<ArgumentException>(() => player.SetFloat("Sped", 1));
    }

    [Fact]
    public void A_damped_float_closes_most_of_the_gap_within_its_damp_time()
    {
        var player = new AnimationPlayer(Locomotion(), Figure);
        // Ten steps of 0.01 add up to one damp time. The gap shrinks exponentially, so about 0.368
        // of it is left and the value is about 0.632.
        for (var i = 0; i < 10; i++)
        {
            player.SetFloat("Speed", 1, dampTime: 0.1f, deltaTime: 0.01f);
        }
        Assert.Equal(1 - MathF.Exp(-1), player.GetFloat("Speed"), 1e-4f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.07f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void Events_fire_once_each_time_playback_passes_them(float step)
    {
        var walk = new AnimationClip("Walk", 1, loop: true)
            .Event(0, "Left")
            .Event(0.5f, "Right")
            .Event(1, "Left again");
        var wave = new AnimationClip("Wave", 0.5f).Event(0.2f, "Hello").Event(0.5f, "Done");
        var graph = new AnimationGraph()
            .State("Walk", walk)
            .State("Wave", wave)
            .Trigger("Wave")
            .FromAny("Wave", 0, Condition.Triggered("Wave"));
        var player = new AnimationPlayer(graph, Figure);
        var fired = new List<(string Name, double At)>();
        double clock = 0;
        player.EventFired += e => fired.Add((e.Name, clock));

        var steps = (int)Math.Round(2.2 / step);
        for (var i = 0; i < steps; i++)
        {
            // The clock moves before the update, so a handler records the end of the step in which
            // its event was passed.
            clock += step;
            player.Update(step);
        }

        // With a step of 0.25 there are 9 steps and 2.25 seconds walked. That makes 2 * (2 + 1) =
        // 6 left events, at 0, 1 and 2 seconds, and floor(1.75) + 1 = 2 right ones, at 0.5 and
        // 1.5.
        var walked = steps * (double)step;
        var left = fired.Where(f => f.Name is "Left" or "Left again").ToList();
        var right = fired.Where(f => f.Name == "Right").ToList();
        // At the end of a loop is its start again: both events fire once a cycle, from the first step.
        Assert.Equal(2 * ((int)Math.Floor(walked) + 1), left.Count);
        Assert.Equal((int)Math.Floor(walked - 0.5) + 1, right.Count);
        // Each fires in the step that passes its time, by the clock that steps the player.
        Assert.All(right, (f, cycle) => Assert.InRange(f.At - (0.5 + cycle), 0, step + 1e-4));

        fired.Clear();
        player.SetTrigger("Wave");
        // Even the smallest step, 0.07, carries Wave past its end at 0.5 seconds and then holds it
        // there for a while.
        for (var i = 0; i < 10; i++)
        {
            player.Update(step);
        }
        // A one-shot's events fire once, its end included, however long it is held there.
        Assert.Equal(
            ["Hello", "Done"],
            fired.Select(f => f.Name).Where(n => n is "Hello" or "Done")
        );
    }
}

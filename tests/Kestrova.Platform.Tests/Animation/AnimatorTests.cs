/*
 * Checks that an animator component carries a clip's pose onto scene objects, raises clip events
 * on game time and bends a limb to a target object. The tests build a body whose children have the
 * names and nesting of the skeleton's bones, then let a test game run frames. They read the
 * results from the transforms of those children. The body stands moved and turned, so a mix-up of
 * world space and body space shows up as a wrong position.
 */
using System.Numerics;
using Kestrova.Harness;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Maths;
using Kestrova.Platform.Scenes;

namespace Kestrova.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The leg hangs straight down and is 0.9 long, which limits how far the foot can reach. The
    /// bend hint sends the knee towards positive Z.
    /// </summary>
    private static readonly Skeleton Figure = new Skeleton()
        .Bone("Hips", null, new Vector3(0, 1, 0))
        .Bone("RightUpperLeg", "Hips", new Vector3(0.1f, 0, 0))
        .Bone("RightLowerLeg", "RightUpperLeg", new Vector3(0, -0.45f, 0))
        .Bone("RightFoot", "RightLowerLeg", new Vector3(0, -0.45f, 0))
        .Limb(
            Limb.RightFoot,
            "RightUpperLeg",
            "RightLowerLeg",
            "RightFoot",
            bendHint: Vector3.UnitZ
        );

    /// <summary>
    /// The leg's largest swing and the footstep share the time 0.5, so one run to that moment tests
    /// the pose against a known key.
    /// </summary>
    private static readonly AnimationGraph Walking = new AnimationGraph().State(
        "Walk",
        new AnimationClip("Walk", 1, loop: true)
            .Rotate(
                "RightUpperLeg",
                (0, Quaternion.Identity),
                (0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f)),
                (1, Quaternion.Identity)
            )
            .Event(0.5f, "Footstep")
    );

    /// <summary>
    /// The bone objects are in place before the animator is given its graph and skeleton.
    /// </summary>
    private static (SceneObject Body, Animator Animator) Build()
    {
        var body = new SceneObject("Body") { LocalPosition = new Vector3(3, 0, 2) };
        body.LocalRotation = Angles.ToRotation(0, 40, 0);
        var hips = new SceneObject("Hips", body);
        var upper = new SceneObject("RightUpperLeg", hips);
        var lower = new SceneObject("RightLowerLeg", upper);
        _ = new SceneObject("RightFoot", lower);
        var animator = body.AddComponent<Animator>();
        animator.Use(Walking, Figure);
        return (body, animator);
    }

    [Fact]
    public void Bone_objects_follow_the_clip_and_events_fire_on_game_time()
    {
        using var game = new TestGame();
        var (body, animator) = Build();
        var steps = new List<double>();
        animator.EventFired += e => steps.Add(game.App.Time.FrameNow);

        game.Run(0.5);
        var leg = body.Find("Hips/RightUpperLeg")!;
        Assert.True(
            Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f), leg.LocalRotation)
                > 0.9999f
        );
        Assert.Equal(new Vector3(0, 1, 0), body.Find("Hips")!.LocalPosition);

        // The run now totals 2.6 seconds and passes the footsteps at 0.5, 1.5 and 2.5. Each may be
        // seen up to one frame of 1/60 second late.
        game.Run(2.1);
        Assert.Equal(3, steps.Count);
        Assert.All(steps, (at, i) => Assert.InRange(at - (0.5 + i), 0, 1.0 / 60 + 1e-6));

        // At normal speed two more seconds would pass further footsteps; with game time stopped
        // there must be none.
        game.App.Time.Scale = 0;
        game.Run(2);
        Assert.Equal(3, steps.Count);
    }

    [Fact]
    public void A_foot_reaches_its_target_object_wherever_the_body_stands()
    {
        using var game = new TestGame();
        var (body, animator) = Build();
        // The hip is at (0.1, 1, 0) in body space, so the target is about 0.78 away. That is
        // within the leg's 0.9 but short enough to force a bend.
        var step = new SceneObject("Step")
        {
            WorldPosition = body.TransformPoint(new Vector3(0.15f, 0.3f, 0.35f)),
        };
        step.WorldRotation = Angles.ToRotation(-20, 40, 0);
        animator.SetReachTarget(Limb.RightFoot, step);

        game.Run(0.3);
        var foot = body.Find("Hips/RightUpperLeg/RightLowerLeg/RightFoot")!;
        Assert.True(
            Vector3.Distance(step.WorldPosition, foot.WorldPosition) < 1e-3f,
            $"{foot.WorldPosition}"
        );
        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(Math.Abs(Quaternion.Dot(step.WorldRotation, foot.WorldRotation)) > 0.9999f);
        var knee = body.Find("Hips/RightUpperLeg/RightLowerLeg")!;
        // Both leg bones are equally long, so an unbent line from hip to target would have its
        // middle at Z = 0.175. A knee beyond that bends forward.
        Assert.True(
            body.InverseTransformPoint(knee.WorldPosition).Z > 0.35f / 2,
            "the knee bends forward"
        );

        // Clearing the target must give the leg back to the clip, which takes the foot away from
        // the step.
        animator.SetReachTarget(Limb.RightFoot, null);
        game.Run(0.1);
        Assert.True(Vector3.Distance(step.WorldPosition, foot.WorldPosition) > 0.1f);
    }
}

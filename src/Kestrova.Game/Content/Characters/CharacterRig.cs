/*
 * Builds the skeleton, clips and state graph that animate a character, held as one shared object
 * in an app's resources. CharacterRig.Of registers it under Path when it is not there yet and
 * loads it; the constructor makes the skeleton, then the clips, then the graph. Ground lists the
 * on-foot states with their conditions, and BuildGraph uses that list for the moves between them
 * and for the ways out of Fall, Land and Sit. State names are plain strings that tie these lists
 * together, so a rename must reach all of them.
 */
using Kestrova.Game.Characters;
using Kestrova.Platform.Animation;
using Kestrova.Platform.Scenes;
using static Kestrova.Platform.Animation.Condition;

namespace Kestrova.Game.Content.Characters;

/// <summary>
/// The figure's bones, motions and the state graph that picks between them from the controller's parameters;
/// one per app, shared by every character.
/// </summary>
public sealed class CharacterRig
{
    public const string Path = "Animation/Characters/Rig";

    /// <summary>How far the move input must lean before a step is taken in that direction.</summary>
    private const float Deadband = 0.2f;

    private CharacterRig()
    {
        // The order matters: the clips are made from the skeleton, and the graph's states hold the
        // clips.
        Skeleton = Figure.BuildSkeleton();
        Clips = new CharacterClips(Skeleton);
        Graph = BuildGraph(Clips);
    }

    public Skeleton Skeleton { get; }

    public CharacterClips Clips { get; }

    public AnimationGraph Graph { get; }

    public static CharacterRig Of(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (!resources.Contains(Path))
        {
            resources.Register(Path, () => new CharacterRig());
        }
        return resources.Load<CharacterRig>(Path)!;
    }

    /// <summary>The states on the ground, each with what the parameters must say for it.</summary>
    private static IEnumerable<(string State, Condition[] When)> Ground()
    {
        // Sideways states also ask for this, so forward and back win on a diagonal: Vertical 0.5
        // with Horizontal 0.9 gives WalkForward, while Vertical 0.1 with Horizontal 0.9 gives
        // WalkRight.
        var still = new[] { Below("Vertical", Deadband), Above("Vertical", -Deadband) };
        var upright = IsFalse(CharacterParameters.Crouch);
        var crouched = IsTrue(CharacterParameters.Crouch);
        yield return (
            "Idle",
            [upright, .. still, Below("Horizontal", Deadband), Above("Horizontal", -Deadband)]
        );
        yield return (
            "Run",
            [upright, IsTrue(CharacterParameters.Running), Above("Vertical", Deadband)]
        );
        yield return (
            "WalkForward",
            [upright, IsFalse(CharacterParameters.Running), Above("Vertical", Deadband)]
        );
        // Running is not read here or for sideways steps, so Vertical -0.5 gives WalkBack whether
        // it is set or not.
        yield return ("WalkBack", [upright, Below("Vertical", -Deadband)]);
        yield return ("WalkRight", [upright, .. still, Above("Horizontal", Deadband)]);
        yield return ("WalkLeft", [upright, .. still, Below("Horizontal", -Deadband)]);
        yield return (
            "CrouchIdle",
            [crouched, .. still, Below("Horizontal", Deadband), Above("Horizontal", -Deadband)]
        );
        // Crouched, any direction walks.
        yield return ("CrouchWalk", [crouched, Above("Vertical", Deadband)]);
        // The conditions of one entry must hold together, so alternatives need entries of their
        // own, all leading to the same state.
        yield return ("CrouchWalk", [crouched, Below("Vertical", -Deadband)]);
        yield return ("CrouchWalk", [crouched, .. still, Above("Horizontal", Deadband)]);
        yield return ("CrouchWalk", [crouched, .. still, Below("Horizontal", -Deadband)]);
    }

    private static AnimationGraph BuildGraph(CharacterClips clips)
    {
        // Ground starts true, so a character whose controller has not written yet does not count
        // as airborne and drop into Fall.
        var graph = new AnimationGraph()
            .State("Idle", clips.Idle)
            .State("WalkForward", clips.WalkForward)
            .State("WalkBack", clips.WalkBack)
            .State("WalkLeft", clips.WalkLeft)
            .State("WalkRight", clips.WalkRight)
            .State("Run", clips.Run)
            .State("CrouchIdle", clips.CrouchIdle)
            .State("CrouchWalk", clips.CrouchWalk)
            .State("Jump", clips.Jump)
            .State("Fall", clips.Fall)
            .State("Land", clips.Land)
            .State("Sit", clips.Sit)
            .Float(CharacterParameters.Horizontal)
            .Float(CharacterParameters.Vertical)
            .Float(CharacterParameters.Look)
            .Bool(CharacterParameters.Ground, true)
            .Bool(CharacterParameters.Land)
            .Bool(CharacterParameters.Jump)
            .Bool(CharacterParameters.Running)
            .Bool(CharacterParameters.Crouch)
            .Bool(CharacterParameters.Seat);

        var seated = IsTrue(CharacterParameters.Seat);
        var standing = IsFalse(CharacterParameters.Seat);
        var grounded = IsTrue(CharacterParameters.Ground);
        var airborne = IsFalse(CharacterParameters.Ground);
        // Sit and Jump can be entered from any state. Jump asks for standing, so a jump signal
        // cannot pull a seated character off its seat.
        graph
            .FromAny("Sit", 0.25f, seated)
            .FromAny("Jump", 0.08f, standing, IsTrue(CharacterParameters.Jump));

        // Kept as a list because it is walked again for every on-foot state and once more for the
        // exits below.
        var ground = Ground().ToList();
        string[] onFoot =
        [
            "Idle",
            "WalkForward",
            "WalkBack",
            "WalkLeft",
            "WalkRight",
            "Run",
            "CrouchIdle",
            "CrouchWalk",
        ];
        foreach (var from in onFoot)
        {
            // Standing is required so that Fall and Sit never both apply when a seated character
            // has no ground under it.
            graph.Transition(from, "Fall", 0.2f, standing, airborne);
            foreach (var (to, when) in ground)
            {
                // A state's own conditions hold while it plays, so a transition to itself would
                // keep matching.
                if (to != from)
                {
                    // The blend is 0.2 within one posture and 0.3 when it changes: Idle to Run
                    // agree on the "Crouch" prefix, Run to CrouchWalk do not. A new crouched state
                    // needs that prefix to blend alike.
                    graph.Transition(
                        from,
                        to,
                        to.StartsWith("Crouch", StringComparison.Ordinal)
                        == from.StartsWith("Crouch", StringComparison.Ordinal)
                            ? 0.2f
                            : 0.3f,
                        [grounded, .. when]
                    );
                }
            }
        }
        graph
            .TransitionAfter("Jump", "Fall", 1, 0.15f, airborne)
            .TransitionAfter("Jump", "Land", 0.6f, 0.05f, grounded)
            // A drop of a few steps is a stumble, not a landing.
            .TransitionAfter("Fall", "Land", 0.25f, 0.05f, grounded)
            .Transition("Land", "Fall", 0.2f, airborne);
        // Fall's direct exits have no wait, so ground met before the 0.25 above leads straight to
        // a state such as Run, without Land. Land holds until 0.7 before it gives way. Leaving Sit
        // does not ask for ground; if there is none, the on-foot state reached passes on to Fall.
        foreach (var (to, when) in ground)
        {
            graph.Transition("Fall", to, 0.15f, [grounded, .. when]);
            graph.TransitionAfter("Land", to, 0.7f, 0.15f, [grounded, .. when]);
            graph.Transition("Sit", to, 0.3f, [standing, .. when]);
        }
        return graph;
    }
}

using System.Numerics;

namespace Kestrova.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on one figure: keeps the parameter values, the state and its time,
/// cross-fades on transitions, fires clip events as their times pass, and bends limbs to their reach goals. It
/// runs on whatever clock steps it, so events fire without a window. Stepping allocates nothing.
/// </summary>
public sealed partial class AnimationPlayer
{
    private readonly AnimationGraph graph;
    private readonly float[] values;
    private readonly Pose fromPose;
    private readonly Pose targetPose;

    private int current;
    private double time;
    private int from = -1;
    private double fromTime;
    private bool fading;
    private bool fromFrozen;
    private float fadeElapsed;
    private float fadeLength;

    public AnimationPlayer(AnimationGraph graph, Skeleton skeleton)
    {
        if (graph.States.Count == 0)
        {
            throw new ArgumentException("A graph needs at least one state to play.", nameof(graph));
        }
        this.graph = graph;
        values = graph.Parameters.Select(p => p.Initial).ToArray();
        Pose = new Pose(skeleton);
        fromPose = new Pose(skeleton);
        targetPose = new Pose(skeleton);
        reachGoals = new ReachGoal?[Enum.GetValues<Limb>().Length];
        figurePositions = new Vector3[skeleton.Count];
        figureRotations = new Quaternion[skeleton.Count];
        Evaluate();
    }

    /// <summary>Fires as playback passes an event's time in the playing state's clip.</summary>
    public event Action<AnimationEvent>? EventFired;

    /// <summary>
    /// Runs on each fresh pose after the clips are sampled and before limbs reach, so that a bone set here (a
    /// spine bent by the view) carries the reaching limbs with it.
    /// </summary>
    public event Action<Pose>? Sampled;

    /// <summary>The figure's pose after the last step.</summary>
    public Pose Pose { get; }

    public string CurrentState => graph.States[current].Name;

    /// <summary>Seconds the current state has played, counting every time round a loop.</summary>
    public double StateTime => time;

    /// <summary>How many times through its clip the current state has played (1.5 is half-way round again).</summary>
    public double NormalizedTime => time / graph.States[current].Clip.Length;

    public bool IsInTransition => fading;

    /// <summary>How much of the pose comes from the state: 1 for the state alone, between 0 and 1 in a fade.</summary>
    public float Weight(string state)
    {
        var index = graph.StateRequired(state);
        var w = fading ? fadeElapsed / fadeLength : 1;
        if (index == current)
        {
            return w;
        }
        return fading && !fromFrozen && index == from ? 1 - w : 0;
    }

    public float GetFloat(string name) => values[Parameter(name, ParameterKind.Float)];

    public void SetFloat(string name, float value) =>
        values[Parameter(name, ParameterKind.Float)] = float.IsFinite(value) ? value : 0;

    /// <summary>Moves the float towards <paramref name="target"/>, most of the way within <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float target, float dampTime, float deltaTime)
    {
        var index = Parameter(name, ParameterKind.Float);
        if (!float.IsFinite(target))
        {
            return;
        }
        var share = dampTime > 0 ? 1 - MathF.Exp(-Math.Max(0, deltaTime) / dampTime) : 1;
        values[index] += (target - values[index]) * share;
    }

    public bool GetBool(string name) => values[Parameter(name, ParameterKind.Bool)] != 0;

    public void SetBool(string name, bool value) =>
        values[Parameter(name, ParameterKind.Bool)] = value ? 1 : 0;

    public void SetTrigger(string name) => values[Parameter(name, ParameterKind.Trigger)] = 1;

    public bool IsTriggerSet(string name) => values[Parameter(name, ParameterKind.Trigger)] != 0;

    /// <summary>Switches to the state at once, from its start.</summary>
    public void Play(string state) => CrossFade(state, 0);

    /// <summary>Fades from what plays now into the state, from its start, over <paramref name="fade"/> seconds.</summary>
    public void CrossFade(string state, float fade) => Begin(graph.StateRequired(state), fade);

    /// <summary>Steps playback by <paramref name="deltaTime"/> seconds and poses the figure.</summary>
    public void Update(float deltaTime)
    {
        var dt = float.IsFinite(deltaTime) ? Math.Max(0, deltaTime) : 0;
        var state = graph.States[current];
        var before = time;
        time += dt * state.Speed;
        FireEvents(state.Clip, before, time);
        if (fading)
        {
            fadeElapsed += dt;
            if (from >= 0)
            {
                fromTime += dt * graph.States[from].Speed;
            }
            if (fadeElapsed >= fadeLength)
            {
                fading = false;
            }
        }
        TakeTransition();
        Evaluate();
    }

    private void TakeTransition()
    {
        foreach (var transition in graph.Transitions)
        {
            var applies =
                transition.From < 0 ? transition.To != current : transition.From == current;
            if (
                !applies
                || transition.ExitTime is { } exit && NormalizedTime < exit
                || !Holds(transition.Conditions)
            )
            {
                continue;
            }
            foreach (var condition in transition.Conditions)
            {
                if (condition.Test == ConditionTest.Triggered)
                {
                    values[condition.Parameter] = 0;
                }
            }
            Begin(transition.To, transition.Fade);
            return;
        }
    }

    private bool Holds(AnimationGraph.ResolvedCondition[] conditions)
    {
        foreach (var (parameter, test, threshold) in conditions)
        {
            var value = values[parameter];
            var holds = test switch
            {
                ConditionTest.Above => value > threshold,
                ConditionTest.Below => value < threshold,
                ConditionTest.IsFalse => value == 0,
                _ => value != 0,
            };
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void Begin(int state, float fade)
    {
        if (fade <= 0)
        {
            fading = false;
        }
        else
        {
            // A fade that breaks into another starts from the pose as it stands, held still.
            fromFrozen = fading;
            if (fromFrozen)
            {
                fromPose.CopyFrom(Pose);
            }
            from = fromFrozen ? -1 : current;
            fromTime = time;
            fading = true;
            fadeElapsed = 0;
            fadeLength = fade;
        }
        current = state;
        time = 0;
        Evaluate();
    }

    // An event fires in the step whose time span [before, after) holds it; a one-shot's end counts once.
    private void FireEvents(AnimationClip clip, double before, double after)
    {
        if (after <= before || EventFired is null || clip.EventList.Count == 0)
        {
            return;
        }
        var length = clip.Length;
        if (!clip.Loop)
        {
            var start = Math.Min(before, length);
            var stop = Math.Min(after, length);
            foreach (var e in clip.EventList)
            {
                if (
                    e.Time >= start && e.Time < stop
                    || e.Time == length && start < length && stop == length
                )
                {
                    EventFired(e);
                }
            }
            return;
        }
        var firstCycle = Math.Floor(before / length);
        // A step longer than a few cycles still reports each event, but only a few times over.
        var lastCycle = Math.Min(Math.Floor(after / length), firstCycle + 3);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var start = cycle == firstCycle ? before - cycle * length : 0;
            var stop = cycle == Math.Floor(after / length) ? after - cycle * length : length;
            foreach (var e in clip.EventList)
            {
                if (e.Time >= start && e.Time < stop)
                {
                    EventFired(e);
                }
            }
        }
    }

    private void Evaluate()
    {
        var state = graph.States[current];
        if (!fading)
        {
            Pose.SetRest();
            state.Clip.Sample((float)time, Pose);
        }
        else
        {
            if (!fromFrozen)
            {
                fromPose.SetRest();
                graph.States[from].Clip.Sample((float)fromTime, fromPose);
            }
            targetPose.SetRest();
            state.Clip.Sample((float)time, targetPose);
            Pose.CopyFrom(fromPose);
            Pose.BlendTowards(targetPose, fadeElapsed / fadeLength);
        }
        Sampled?.Invoke(Pose);
        ApplyReach();
    }

    private int Parameter(string name, ParameterKind kind)
    {
        var index = graph.ParameterIndex(name);
        if (index < 0)
        {
            throw new ArgumentException($"The graph has no parameter named {name}.", nameof(name));
        }
        if (graph.Parameters[index].Kind != kind)
        {
            throw new ArgumentException(
                $"{name} is a {graph.Parameters[index].Kind}, not a {kind}.",
                nameof(name)
            );
        }
        return index;
    }
}

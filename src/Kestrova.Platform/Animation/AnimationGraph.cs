namespace Kestrova.Platform.Animation;

/// <summary>
/// The states a figure can be in, the parameters the game sets, and the transitions between states with their
/// cross-fade times. Shared by every figure of a model; each figure plays it with its own
/// <see cref="AnimationPlayer"/>. Declare states and parameters before the transitions that name them. The first
/// state is where playing starts.
/// </summary>
public sealed class AnimationGraph
{
    private readonly List<StateInfo> states = [];
    private readonly List<ParameterInfo> parameters = [];
    private readonly List<TransitionInfo> transitions = [];
    private readonly Dictionary<string, int> stateIndex = [];
    private readonly Dictionary<string, int> parameterIndex = [];

    // Lists, not interfaces: walking them each step must not box an enumerator.
    internal List<StateInfo> States => states;

    internal List<ParameterInfo> Parameters => parameters;

    internal List<TransitionInfo> Transitions => transitions;

    /// <summary>A state that plays <paramref name="clip"/> at <paramref name="speed"/> times its own pace.</summary>
    public AnimationGraph State(string name, AnimationClip clip, float speed = 1)
    {
        if (StateIndex(name) >= 0)
        {
            throw new ArgumentException(
                $"The graph already has a state named {name}.",
                nameof(name)
            );
        }
        if (!(speed >= 0) || !float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), "States play forwards.");
        }
        stateIndex.Add(name, states.Count);
        states.Add(new StateInfo(name, clip, speed));
        return this;
    }

    public AnimationGraph Float(string name, float initial = 0) =>
        Parameter(name, ParameterKind.Float, initial);

    public AnimationGraph Bool(string name, bool initial = false) =>
        Parameter(name, ParameterKind.Bool, initial ? 1 : 0);

    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    public AnimationGraph Trigger(string name) => Parameter(name, ParameterKind.Trigger, 0);

    /// <summary>
    /// Moves from <paramref name="from"/> to <paramref name="to"/> over <paramref name="fade"/> seconds as soon as
    /// every condition holds.
    /// </summary>
    public AnimationGraph Transition(string from, string to, float fade, params Condition[] when) =>
        AddTransition(StateRequired(from), to, fade, exitTime: null, when);

    /// <summary>
    /// As <see cref="Transition(string, string, float, Condition[])"/>, but not before the state has played
    /// <paramref name="exitTime"/> of its clip (1 is once through).
    /// </summary>
    public AnimationGraph TransitionAfter(
        string from,
        string to,
        float exitTime,
        float fade,
        params Condition[] when
    ) => AddTransition(StateRequired(from), to, fade, exitTime, when);

    /// <summary>A transition taken from whatever state plays, except <paramref name="to"/> itself.</summary>
    public AnimationGraph FromAny(string to, float fade, params Condition[] when) =>
        AddTransition(-1, to, fade, exitTime: null, when);

    internal int StateIndex(string name) => stateIndex.GetValueOrDefault(name, -1);

    internal int ParameterIndex(string name) => parameterIndex.GetValueOrDefault(name, -1);

    internal int StateRequired(string name) =>
        StateIndex(name) is var index and >= 0
            ? index
            : throw new ArgumentException($"The graph has no state named {name}.", nameof(name));

    private AnimationGraph Parameter(string name, ParameterKind kind, float initial)
    {
        if (ParameterIndex(name) >= 0)
        {
            throw new ArgumentException(
                $"The graph already has a parameter named {name}.",
                nameof(name)
            );
        }
        parameterIndex.Add(name, parameters.Count);
        parameters.Add(new ParameterInfo(name, kind, initial));
        return this;
    }

    private AnimationGraph AddTransition(
        int from,
        string to,
        float fade,
        float? exitTime,
        Condition[] when
    )
    {
        if (!(fade >= 0) || !float.IsFinite(fade))
        {
            throw new ArgumentOutOfRangeException(
                nameof(fade),
                "A fade lasts zero or more seconds."
            );
        }
        var conditions = new ResolvedCondition[when.Length];
        for (var i = 0; i < when.Length; i++)
        {
            var condition = when[i];
            var index = ParameterIndex(condition.Parameter);
            if (index < 0)
            {
                throw new ArgumentException(
                    $"The graph has no parameter named {condition.Parameter}.",
                    nameof(when)
                );
            }
            var kind = parameters[index].Kind;
            var fits = condition.Test switch
            {
                ConditionTest.Above or ConditionTest.Below => kind == ParameterKind.Float,
                ConditionTest.IsTrue or ConditionTest.IsFalse => kind == ParameterKind.Bool,
                _ => kind == ParameterKind.Trigger,
            };
            if (!fits)
            {
                throw new ArgumentException(
                    $"{condition.Test} does not apply to the {kind} {condition.Parameter}.",
                    nameof(when)
                );
            }
            conditions[i] = new ResolvedCondition(index, condition.Test, condition.Threshold);
        }
        transitions.Add(new TransitionInfo(from, StateRequired(to), fade, exitTime, conditions));
        return this;
    }

    internal sealed record StateInfo(string Name, AnimationClip Clip, float Speed);

    internal sealed record ParameterInfo(string Name, ParameterKind Kind, float Initial);

    internal sealed record TransitionInfo(
        int From,
        int To,
        float Fade,
        float? ExitTime,
        ResolvedCondition[] Conditions
    );

    internal readonly record struct ResolvedCondition(
        int Parameter,
        ConditionTest Test,
        float Threshold
    );
}

public enum ParameterKind
{
    Float,
    Bool,
    Trigger,
}

public enum ConditionTest
{
    Above,
    Below,
    IsTrue,
    IsFalse,
    Triggered,
}

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct Condition(string Parameter, ConditionTest Test, float Threshold = 0)
{
    public static Condition Above(string parameter, float threshold) =>
        new(parameter, ConditionTest.Above, threshold);

    public static Condition Below(string parameter, float threshold) =>
        new(parameter, ConditionTest.Below, threshold);

    public static Condition IsTrue(string parameter) => new(parameter, ConditionTest.IsTrue);

    public static Condition IsFalse(string parameter) => new(parameter, ConditionTest.IsFalse);

    public static Condition Triggered(string parameter) => new(parameter, ConditionTest.Triggered);
}

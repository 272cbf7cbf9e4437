using System.Collections.Immutable;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Input;

/// <summary>
/// Callbacks bound to objects and their methods, run in the order added. Two lists are equal when they hold the
/// same calls in the same order, so a single handler equals a list only when the list holds it alone.
/// </summary>
/// <remarks>The binding tables outlive the game scene: a call whose component is gone is skipped, never run.</remarks>
public abstract class HandlerList<TDelegate, TSelf> : IEquatable<TSelf>
    where TDelegate : Delegate
    where TSelf : HandlerList<TDelegate, TSelf>
{
    private protected HandlerList(ImmutableArray<TDelegate> calls)
    {
        Calls = calls;
    }

    private protected ImmutableArray<TDelegate> Calls { get; }

    private protected abstract TSelf Make(ImmutableArray<TDelegate> calls);

    /// <summary>This list with the other's calls after its own.</summary>
    public TSelf Add(TSelf other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Make(Calls.AddRange(other.Calls));
    }

    private protected static bool Alive(Delegate call) =>
        call.Target is not Component component || component.Exists();

    public bool Equals(TSelf? other) =>
        other is not null && Calls.AsSpan().SequenceEqual(other.Calls.AsSpan());

    public override bool Equals(object? obj) => obj is TSelf other && Equals(other);

    public override int GetHashCode() => Calls.Length == 0 ? 0 : Calls[0].GetHashCode();
}

/// <summary>A parameterless callback of an input action, or a list of them.</summary>
public sealed class ActionHandler : HandlerList<Action, ActionHandler>
{
    public ActionHandler(Action call)
        : base([call ?? throw new ArgumentNullException(nameof(call))]) { }

    private ActionHandler(ImmutableArray<Action> calls)
        : base(calls) { }

    private protected override ActionHandler Make(ImmutableArray<Action> calls) => new(calls);

    public void Invoke()
    {
        foreach (var call in Calls)
        {
            if (Alive(call))
            {
                call();
            }
        }
    }
}

/// <summary>A callback that takes an axis value, or a list of them.</summary>
public sealed class AxisHandler : HandlerList<Action<float>, AxisHandler>
{
    public AxisHandler(Action<float> call)
        : base([call ?? throw new ArgumentNullException(nameof(call))]) { }

    private AxisHandler(ImmutableArray<Action<float>> calls)
        : base(calls) { }

    private protected override AxisHandler Make(ImmutableArray<Action<float>> calls) => new(calls);

    public void Invoke(float value)
    {
        foreach (var call in Calls)
        {
            if (Alive(call))
            {
                call(value);
            }
        }
    }
}

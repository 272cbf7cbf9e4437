namespace Kestrova.Platform;

/// <summary>A static-looking slot whose value belongs to the current <see cref="App"/>.</summary>
/// <remarks>Declare it <c>static readonly</c>; each app sees its own value, starting from the initial one.</remarks>
public sealed class PerApp<T>
{
    private readonly Func<T> initial;

    public PerApp()
        : this(static () => default!) { }

    public PerApp(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        this.initial = initial;
    }

    public T Value
    {
        get => App.Current.Slot(this).Value;
        set => App.Current.Slot(this).Value = value;
    }

    internal T Initial() => initial();
}

/// <summary>Holds one app's value of a <see cref="PerApp{T}"/>.</summary>
internal sealed class PerAppBox<T>(T value)
{
    public T Value = value;
}

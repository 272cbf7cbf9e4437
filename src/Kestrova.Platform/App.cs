namespace Kestrova.Platform;

/// <summary>One running game; everything the game would otherwise keep in statics lives here.</summary>
public sealed partial class App
{
    [ThreadStatic]
    private static App? current;

    public static App Current =>
        current ?? throw new InvalidOperationException("No app is current on this thread.");

    public static App? CurrentOrNone => current;

    /// <summary>Makes this app current on the calling thread until the scope ends.</summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the app that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope(App? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}

using Kestrova.Platform.Logging;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Tweens;

namespace Kestrova.Platform;

/// <summary>One running game; everything the game would otherwise keep in statics lives here.</summary>
public sealed partial class App : IDisposable
{
    [ThreadStatic]
    private static App? current;

    private readonly Dictionary<object, object> slots = new(ReferenceEqualityComparer.Instance);

    public App(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        DataFolder = Path.GetFullPath(options.DataFolder);
        Directory.CreateDirectory(DataFolder);
        Clock = options.VirtualClock ? new VirtualClock() : new RealClock();
        Random = new Random(options.Seed ?? NewEntropySeed());
        Log = new Log();
        Time = new GameTime(Clock.Seconds);
        Layers = new Layers();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Resources = new Resources(this);
        MainThread = new MainThreadQueue();
        Tweens = new Tweener(this);
    }

    public static App Current =>
        current ?? throw new InvalidOperationException("No app is current on this thread.");

    public static App? CurrentOrNone => current;

    public AppOptions Options { get; }

    /// <summary>The folder that holds this game's saves, settings and downloads.</summary>
    public string DataFolder { get; }

    public Clock Clock { get; }

    public GameTime Time { get; }

    public Log Log { get; }

    /// <summary>The only source of randomness for the game; seeded from the options.</summary>
    public Random Random { get; }

    public Layers Layers { get; }

    public SceneManager Scenes { get; }

    public Resources Resources { get; }

    public MainThreadQueue MainThread { get; }

    public Tweener Tweens { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>Makes this app current on the calling thread until the scope ends.</summary>
    public CurrentScope Enter()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    /// <summary>A new identifier drawn from this app's random source, so seeded runs repeat.</summary>
    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        Random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }

    /// <summary>The value of a <see cref="PerApp{T}"/> slot in this app, made on first use.</summary>
    internal PerAppBox<T> Slot<T>(PerApp<T> key)
    {
        if (slots.TryGetValue(key, out var box))
        {
            return (PerAppBox<T>)box;
        }
        var made = new PerAppBox<T>(key.Initial());
        slots.Add(key, made);
        return made;
    }

    /// <summary>Destroys every scene object, then lets the parts that hold outside resources release them.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        using (Enter())
        {
            Scenes.DestroyAll();
            Disposing?.Invoke();
        }
        IsDisposed = true;
    }

    /// <summary>Raised once when the app is disposed, after its scene objects are gone.</summary>
    public event Action? Disposing;

    private static int NewEntropySeed() => System.Random.Shared.Next();

    /// <summary>Restores the app that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope(App? previous) : IDisposable
    {
        public void Dispose() => current = previous;
    }
}

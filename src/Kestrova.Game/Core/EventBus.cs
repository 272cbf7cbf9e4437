using System.Collections;
using System.Collections.Immutable;
using Kestrova.Game.Economy;
using Kestrova.Platform;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core;

/// <summary>
/// The hub through which the game's parts talk: a sender names an event and passes a record, and every handler
/// added under that name runs at once, in the order they were added. One bus lives for the whole game, across
/// every scene; it also keeps the play-time counter and saves the stored settings now and then.
/// </summary>
/// <remarks>
/// The bus catches nothing: a handler that fails stops the handlers after it, and the failure reaches the
/// sender. Handlers are equal when they are the same method of the same object, however often they are made.
/// </remarks>
public sealed class EventBus : Component
{
    /// <summary>Play time gathers in memory until it passes this many seconds, then goes to the stored total.</summary>
    public const float FlushAfterSeconds = 60;

    /// <summary>The stored settings are written on every this-many-th flush of play time.</summary>
    public const int SaveEvery = 5;

    /// <summary>On a keyboard this key frees the loaded resources that nothing uses any more.</summary>
    public const Key UnloadKey = Key.K;

    private static readonly PerApp<EventBus?> instance = new();

    private readonly Dictionary<string, ImmutableArray<Handler>> events = new(
        StringComparer.Ordinal
    );
    private int saveCounter;

    /// <summary>The single bus; none until the first bus object wakes.</summary>
    public static EventBus? Instance
    {
        get => instance.Value;
        private set => instance.Value = value;
    }

    private static EventBus Bus =>
        Instance ?? throw new InvalidOperationException("The event bus has not been made yet.");

    /// <summary>Appends a handler to the name's list; added twice, it runs twice.</summary>
    public static void AddListener<T>(string name, Action<T> handler)
        where T : BaseEventArgs => Bus._AddListener(name, Handler.Of(handler));

    public static void AddListener(string name, Action handler) =>
        Bus._AddListener(name, Handler.Of(handler));

    /// <summary>Takes out the last time the handler was added; a name never added logs a warning.</summary>
    public static void RemoveListener<T>(string name, Action<T> handler)
        where T : BaseEventArgs => Bus._RemoveListener(name, Handler.Of(handler));

    public static void RemoveListener(string name, Action handler) =>
        Bus._RemoveListener(name, Handler.Of(handler));

    /// <summary>Runs the name's handlers with the record, or with none.</summary>
    public static void DispatchEvent(string name, BaseEventArgs? args = null) =>
        Bus._DispatchEvent(name, args);

    /// <summary>Dispatches after so many seconds of game time, never in the frame of the call.</summary>
    /// <remarks>The wait runs on the bus, so it still fires after a scene change.</remarks>
    public static void DispatchDelayedEvent(string name, float delay, BaseEventArgs? args = null)
    {
        var bus = Bus;
        bus.StartRoutine(bus.Delayed(name, delay, args));
    }

    /// <summary>Whether the name was ever added, even if its list is empty now.</summary>
    public bool Knows(string name) => events.ContainsKey(name);

    /// <summary>How many handlers the name holds now.</summary>
    public int HandlerCount(string name) =>
        events.TryGetValue(name, out var list) ? list.Length : 0;

    /// <summary>How many handlers all names hold together now.</summary>
    public int TotalHandlerCount => events.Values.Sum(list => list.Length);

    internal void _AddListener(string name, Handler handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        events[name] = events.TryGetValue(name, out var list) ? list.Add(handler) : [handler];
    }

    internal void _RemoveListener(string name, Handler handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!events.TryGetValue(name, out var list))
        {
            App.Log.Warning("no key " + name + " registered in eventbus");
            return;
        }
        var at = list.LastIndexOf(handler);
        if (at >= 0)
        {
            events[name] = list.RemoveAt(at);
        }
    }

    internal void _DispatchEvent(string name, BaseEventArgs? args)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The list is immutable: handlers added or removed meanwhile take effect from the next dispatch.
        if (!events.TryGetValue(name, out var list))
        {
            return;
        }
        foreach (var handler in list)
        {
            handler.Invoke(args);
        }
    }

    protected override void OnWake()
    {
        if (Instance.Exists())
        {
            App.Log.Debug("destroy eventbus");
            SceneObject.DestroyNow();
            return;
        }
        Instance = this;
        App.Log.Debug("EvenBus inited");
        App.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnEnable() => App.Log.Debug("Eventbus onenable");

    protected override void OnFrame()
    {
        if (Instance != this)
        {
            return;
        }
        if (App.Input.WasPressed(UnloadKey))
        {
            App.Resources.UnloadUnused();
            App.Log.Debug("unloaded");
        }
        RatingManager.BufferTime += App.Time.FrameDelta;
        if (RatingManager.BufferTime <= FlushAfterSeconds)
        {
            return;
        }
        RatingManager.TimeSpentInGame += RatingManager.BufferTime;
        RatingManager.BufferTime = 0;
        saveCounter = (saveCounter + 1) % SaveEvery;
        if (saveCounter == 0)
        {
            SaveStoredSettings();
        }
    }

    private void SaveStoredSettings()
    {
        try
        {
            App.Prefs.Save();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            App.Log.Exception(exception, "Saving the stored settings");
        }
    }

    private IEnumerator Delayed(string name, float delay, BaseEventArgs? args)
    {
        var calledIn = App.Time.FrameCount;
        yield return Wait.GameSeconds(delay);
        if (App.Time.FrameCount == calledIn)
        {
            yield return Wait.NextFrame;
        }
        _DispatchEvent(name, args);
    }

    /// <summary>One handler: the delegate it was added as, which decides equality, and how to call it.</summary>
    internal readonly struct Handler(Delegate identity, Action<BaseEventArgs?> invoke)
        : IEquatable<Handler>
    {
        public Delegate Identity { get; } = identity;

        /// <summary>A record of another type than the handler takes makes the handler fail, as a wrong cast does.</summary>
        public static Handler Of<T>(Action<T> handler)
            where T : BaseEventArgs
        {
            ArgumentNullException.ThrowIfNull(handler);
            return new(handler, args => handler((T)args!));
        }

        public static Handler Of(Action handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            return new(handler, _ => handler());
        }

        public void Invoke(BaseEventArgs? args) => invoke(args);

        public bool Equals(Handler other) => Identity.Equals(other.Identity);

        public override bool Equals(object? obj) => obj is Handler other && Equals(other);

        public override int GetHashCode() => Identity.GetHashCode();
    }
}

using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core;

/// <summary>Listening on the <see cref="EventBus"/> for as long as an object is active, without a matching remove.</summary>
public static class BusListening
{
    /// <summary>
    /// Adds the handler now and keeps it while the component's object is active: it comes off when the object is
    /// deactivated or destroyed and goes on again when it is activated.
    /// </summary>
    public static void Listen<T>(this Component owner, string name, Action<T> handler)
        where T : BaseEventArgs => Listeners(owner).Add(name, EventBus.Handler.Of(handler));

    public static void Listen(this Component owner, string name, Action handler) =>
        Listeners(owner).Add(name, EventBus.Handler.Of(handler));

    private static BusListeners Listeners(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.GetComponent<BusListeners>() ?? owner.SceneObject.AddComponent<BusListeners>();
    }
}

/// <summary>The handlers that components of one object keep on the bus while the object is active.</summary>
public sealed class BusListeners : Component
{
    private readonly List<(string Name, EventBus.Handler Handler)> handlers = [];
    private bool added;

    internal void Add(string name, EventBus.Handler handler)
    {
        handlers.Add((name, handler));
        if (added)
        {
            EventBus.Instance?._AddListener(name, handler);
        }
    }

    protected override void OnEnable()
    {
        if (EventBus.Instance is not { } bus)
        {
            return;
        }
        foreach (var (name, handler) in handlers)
        {
            bus._AddListener(name, handler);
        }
        added = true;
    }

    protected override void OnDisable() => RemoveAll();

    protected override void OnDestroy() => RemoveAll();

    private void RemoveAll()
    {
        if (!added || EventBus.Instance is not { } bus)
        {
            return;
        }
        added = false;
        foreach (var (name, handler) in handlers)
        {
            bus._RemoveListener(name, handler);
        }
    }
}

using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

/// <summary>
/// A session state that hears its bus events only while it is current: what <see cref="Enter"/> listens to,
/// leaving removes.
/// </summary>
public abstract class OnlinePlayBehaviour : IOnlinePlayBehaviour
{
    private readonly List<Action> removals = [];

    protected static OnlinePlayManager Manager =>
        OnlinePlayManager.Instance
        ?? throw new InvalidOperationException("No online session runs.");

    public void OnEnter(BaseEventArgs? data) => Enter(data);

    public void OnExit()
    {
        foreach (var remove in removals)
        {
            remove();
        }
        removals.Clear();
        Exit();
    }

    protected abstract void Enter(BaseEventArgs? data);

    protected virtual void Exit() { }

    protected void Listen(string name, Action handler)
    {
        EventBus.AddListener(name, handler);
        removals.Add(() => EventBus.RemoveListener(name, handler));
    }

    protected void Listen<T>(string name, Action<T> handler)
        where T : BaseEventArgs
    {
        EventBus.AddListener(name, handler);
        removals.Add(() => EventBus.RemoveListener(name, handler));
    }

    /// <summary>Asks the manager for another state, as every state does.</summary>
    protected static void ChangeState(OnlinePlayState state, BaseEventArgs? data = null) =>
        EventBus.DispatchEvent(
            EventID.OnlinePlayChangeState,
            new OnlinePlayStateArgs { NewState = state, Data = data }
        );
}

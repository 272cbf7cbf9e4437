using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

public sealed class OnlinePlayGameStartedBehaviour : IOnlinePlayBehaviour
{
    public void OnEnter(BaseEventArgs? data) { }

    public void OnExit() { }
}

using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Session;

/// <summary>No session: nothing happens on entry or exit.</summary>
public sealed class OnlinePlayNotConnectedBahaviour : OnlinePlayBehaviour
{
    protected override void Enter(BaseEventArgs? data) { }
}

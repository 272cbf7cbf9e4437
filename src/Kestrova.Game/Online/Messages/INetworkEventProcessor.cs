using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Messages;

/// <summary>
/// Applies one received message of one code. Processors hold no state: each is made once, when the manager
/// starts, and serves every message of its code on the main thread.
/// </summary>
public interface INetworkEventProcessor
{
    void ProcessEvent(RoomEvent message);
}

/// <summary>The processor of every code that has none of its own: ignores the message.</summary>
public sealed class EmptyProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message) { }
}

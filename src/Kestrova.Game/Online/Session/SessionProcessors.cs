using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Session;

/// <summary>Code 0: the master has started the game; from anyone else it is ignored.</summary>
public sealed class StartDownloadingProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message)
    {
        if (OnlinePlayManager.Instance?.MasterActor == message.Sender)
        {
            EventBus.DispatchEvent(EventID.OnlinePlayDownloadStartedReceived);
        }
    }
}

/// <summary>Code 1: a peer has loaded the world.</summary>
public sealed class SaveLoadedProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message) =>
        EventBus.DispatchEvent(
            EventID.OnlinePlaySaveLoadedReceived,
            new OnlinePlaySaveLoadedArgs { Sender = message.Sender }
        );
}

/// <summary>Code 2: every peer has loaded, or the wait is over; from anyone but the master it is ignored.</summary>
public sealed class StartGameProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message)
    {
        if (OnlinePlayManager.Instance?.MasterActor == message.Sender)
        {
            EventBus.DispatchEvent(EventID.OnlinePlayGameStartedReceived);
        }
    }
}

/// <summary>Code 56: a late joiner has opened the map.</summary>
public sealed class PlayerJoinedAndReadyProcessor : INetworkEventProcessor
{
    public void ProcessEvent(RoomEvent message) =>
        EventBus.DispatchEvent(
            EventID.PlayerJoinedAndReady,
            new PlayerJoinedAndReadyArgs { ActorNumber = message.Sender }
        );
}

/// <summary>"OnlinePlaySaveLoadedReceived": the peer that reported its world loaded.</summary>
public sealed record OnlinePlaySaveLoadedArgs : BaseEventArgs
{
    public int Sender { get; init; }
}

/// <summary>"PlayerJoinedAndReady": a late joiner whose map is open.</summary>
public sealed record PlayerJoinedAndReadyArgs : BaseEventArgs
{
    public int ActorNumber { get; init; }
}

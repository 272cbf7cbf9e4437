namespace Kestrova.Realtime.Links;

/// <summary>How a packet travels: resent until it arrives, in order, or sent once.</summary>
public enum Delivery
{
    Reliable,
    Unreliable,
}

/// <summary>Why a link connection ended, as the link sees it.</summary>
public enum LinkClosed
{
    /// <summary>The other end never answered.</summary>
    Unreachable,

    /// <summary>Nothing came from the other end for the silence limit.</summary>
    TimedOut,

    /// <summary>The other end closed it, perhaps with a farewell.</summary>
    ByRemote,
}

/// <summary>One connection as seen from one end of it.</summary>
public interface ILinkPeer
{
    /// <summary>Unique among the connections of its end.</summary>
    int Id { get; }

    /// <summary>Where the other end is, for the log.</summary>
    string Address { get; }

    void Send(ReadOnlySpan<byte> data, Delivery delivery);

    /// <summary>About how many sent bytes still wait to reach the other end.</summary>
    long QueuedBytes { get; }

    /// <summary>Ends the connection; the farewell reaches the other end as its closing word.</summary>
    void Close(ReadOnlySpan<byte> farewell);
}

/// <summary>Hears what happened on an end since its last poll, in order.</summary>
public interface ILinkHandler
{
    void OnConnected(ILinkPeer peer);

    void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery);

    void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell);
}

/// <summary>A listening relay or a connecting client: the side of a link that one program polls.</summary>
public interface ILinkEnd : IDisposable
{
    void Poll(ILinkHandler handler);
}

/// <summary>Makes link ends: the real network, or one in memory for tests.</summary>
public interface ILinkFactory
{
    /// <summary>Listens for clients at an address such as "127.0.0.1:8890".</summary>
    ILinkEnd Listen(string address);

    /// <summary>Starts one connection; its outcome is heard on the end's first polls.</summary>
    ILinkEnd Connect(string address);
}

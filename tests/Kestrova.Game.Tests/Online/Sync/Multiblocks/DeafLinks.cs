using Kestrova.Realtime.Links;

namespace Kestrova.Game.Tests.Online.Sync.Multiblocks;

/// <summary>
/// A player's link that, while deaf, swallows the room messages it receives, reliable ones too, as if every
/// packet of them were lost for good; the connection itself stays up.
/// </summary>
internal sealed class DeafLinks(ILinkFactory links) : ILinkFactory
{
    // The first byte of a room message as the relay passes it on.
    private const byte EventPacket = 10;

    public bool Deaf { get; set; }

    /// <summary>Messages swallowed so far.</summary>
    public int Swallowed { get; private set; }

    public ILinkEnd Listen(string address) => links.Listen(address);

    public ILinkEnd Connect(string address) => new End(this, links.Connect(address));

    private sealed class End(DeafLinks owner, ILinkEnd inner) : ILinkEnd
    {
        public void Poll(ILinkHandler handler) => inner.Poll(new Filter(owner, handler));

        public void Dispose() => inner.Dispose();
    }

    private sealed class Filter(DeafLinks owner, ILinkHandler handler) : ILinkHandler
    {
        public void OnConnected(ILinkPeer peer) => handler.OnConnected(peer);

        public void OnReceived(ILinkPeer peer, ReadOnlySpan<byte> data, Delivery delivery)
        {
            if (owner.Deaf && data.Length > 0 && data[0] == EventPacket)
            {
                owner.Swallowed++;
                return;
            }
            handler.OnReceived(peer, data, delivery);
        }

        public void OnClosed(ILinkPeer peer, LinkClosed reason, ReadOnlySpan<byte> farewell) =>
            handler.OnClosed(peer, reason, farewell);
    }
}

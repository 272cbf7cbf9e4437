using System.Numerics;
using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Messages;

/// <summary>"HammerSendHit": a strike by a player who is not the master on a construction fixed to the world.</summary>
public sealed record HammerSendHitArgs : BaseEventArgs
{
    /// <summary>The struck root's network id.</summary>
    public int Id { get; set; }

    public Vector3 Force { get; set; }

    /// <summary>In world space.</summary>
    public Vector3 HitPoint { get; set; }
}

/// <summary>"OnlinePlayMessageSend" and "OnlinePlayMessageReceived": one chat line and its author.</summary>
public sealed record OnlinePlayMessageArgs : BaseEventArgs
{
    public string Player { get; set; } = "";

    public string Message { get; set; } = "";
}

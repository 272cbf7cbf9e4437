namespace Kestrova.Game.Core.Model;

/// <summary>"RegisterConnection": a point that its creator has given its final GUID.</summary>
public sealed record RegisterConnectionArgs : BaseEventArgs
{
    public required Connection Connection { get; set; }
}

/// <summary>"UnregisterConnection": the GUID text of a destroyed point.</summary>
public sealed record UnregisterConnectionArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";
}

/// <summary>"ConnectionHover": the wiring tool's aim entered or left a point.</summary>
public sealed record ConnectionHoverArgs : BaseEventArgs
{
    public bool IsHovering { get; set; }

    public required Connection Connection { get; set; }
}

/// <summary>
/// "ConnectionsConnected", "ConnectionsDisconnected" and their network forms: the point picked first, then the
/// second; the wiring rules decide which becomes the driving end.
/// </summary>
public sealed record ConnectionsConnectedArgs : BaseEventArgs
{
    public string ConAGuid { get; set; } = "";

    public string ConBGuid { get; set; } = "";
}

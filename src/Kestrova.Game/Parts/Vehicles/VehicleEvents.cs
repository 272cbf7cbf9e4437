using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Vehicles;

/// <summary>"EnterSeat" and "LeaveSeat": the seat's multiblock and, online, who sat there.</summary>
public sealed record SeatArgs : BaseEventArgs
{
    public Guid Guid { get; init; }

    public int ActorNumber { get; init; }
}

/// <summary>"CarControllerUpdate": the driver's four drive inputs after one of them changed.</summary>
public sealed record CarControllerUpdateArgs : BaseEventArgs
{
    public bool Forward { get; init; }

    public bool Backward { get; init; }

    public bool Left { get; init; }

    public bool Right { get; init; }

    /// <summary>Filled by the online layer for a remote driver.</summary>
    public int actorNumber { get; init; }
}

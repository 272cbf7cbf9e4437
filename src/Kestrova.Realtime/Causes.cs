namespace Kestrova.Realtime;

/// <summary>Why a client is no longer connected.</summary>
public enum DisconnectCause : byte
{
    None,
    Unreachable,
    TimedOut,
    ClosedByClient,
    ClosedByServer,
    WrongVersion,
    BadData,
    OverLimit,
}

/// <summary>Why the relay refused a room request.</summary>
public enum RoomError : byte
{
    None,
    NameTaken,
    Full,
    Closed,
    Gone,
    NoMatch,
    WrongPassword,
    NotAllowed,
}

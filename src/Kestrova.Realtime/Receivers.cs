namespace Kestrova.Realtime;

/// <summary>Who receives a room event.</summary>
public enum Receivers : byte
{
    Others,
    All,
    Master,

    /// <summary>The actors the sender lists.</summary>
    Listed,
}

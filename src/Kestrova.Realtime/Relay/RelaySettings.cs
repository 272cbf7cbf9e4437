namespace Kestrova.Realtime.Relay;

/// <summary>The relay's bounds on what one client may ask of it.</summary>
public sealed record RelaySettings
{
    /// <summary>Clients of another protocol version are turned away.</summary>
    public string Version { get; init; } = RealtimeProtocol.Version;

    /// <summary>Longest room or lobby name and nickname, in characters.</summary>
    public int NameLength { get; init; } = 64;

    /// <summary>Most bytes of a room's encoded properties.</summary>
    public int PropertyBytes { get; init; } = 4 * 1024;

    /// <summary>Largest packet a client may send.</summary>
    public int MessageBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Most bytes that wait for one client: its own held by the rate limit and those on their way to it.</summary>
    public long WaitingBytes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Messages a second one client may send; over it unreliable ones drop and reliable ones wait.</summary>
    public int MessagesPerSecond { get; init; } = 5000;

    /// <summary>Seconds a new connection has to say which version it speaks.</summary>
    public double HelloSeconds { get; init; } = 5;

    /// <summary>Most players a room may be made for.</summary>
    public int MaxPlayers { get; init; } = 255;
}

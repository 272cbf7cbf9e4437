using Kestrova.Game.Core;

namespace Kestrova.Game.Online.Motion;

/// <summary>"RpcClearBufferReceived": every peer empties its buffer of that root.</summary>
public sealed record RpcClearBufferArgs : BaseEventArgs
{
    public int Id { get; init; }
}

/// <summary>"RpcTeleportReceived": the owner's jump of a root, 44 bytes that begin with the root's id.</summary>
public sealed record RpcTeleportArgs : BaseEventArgs
{
    public byte[] Data { get; init; } = [];
}

/// <summary>"RpcNonServerOwnedTeleportFromServerReceived": a jump for the owner to make, 40 bytes from the root's id.</summary>
public sealed record RpcNonServerOwnedTeleportFromServerArgs : BaseEventArgs
{
    public byte[] Data { get; init; } = [];
}

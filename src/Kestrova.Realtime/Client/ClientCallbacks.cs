/*
 * Holds a set of optional handlers and hooks them onto a RealtimeClient or unhooks them again in
 * one call. The owner sets the handlers when creating the object, calls Attach to start listening
 * and Detach with the same client to stop. The object keeps no record of the clients it is
 * attached to, so pairing the two calls is the owner's task.
 */
namespace Kestrova.Realtime.Client;

/// <summary>
/// One owner's handlers of a client's callbacks, added and removed together, so the two lists cannot drift
/// apart. A callback left unset is not listened to.
/// </summary>
public sealed class ClientCallbacks
{
    /// <summary>
    /// Init-only, like the other handlers, so that Detach removes the very delegates that Attach
    /// added.
    /// </summary>
    public Action? Connected { get; init; }

    public Action<DisconnectCause>? Disconnected { get; init; }

    public Action? JoinedLobby { get; init; }

    public Action<IReadOnlyList<RoomEntry>>? RoomListUpdated { get; init; }

    public Action<bool>? JoinedRoom { get; init; }

    public Action<RoomError>? JoinFailed { get; init; }

    public Action<RoomError>? JoinRandomFailed { get; init; }

    public Action<RoomError>? CreateFailed { get; init; }

    public Action<Player>? PlayerEntered { get; init; }

    public Action<Player>? PlayerLeft { get; init; }

    public Action<Player>? MasterChanged { get; init; }

    public Action<bool>? LeftRoom { get; init; }

    public Action<RoomEvent>? EventReceived { get; init; }

    /// <summary>
    /// Adding a null delegate changes nothing, so unset handlers need no check. A second Attach to
    /// the same client adds the handlers again, and each callback then runs them twice.
    /// </summary>
    public void Attach(RealtimeClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Connected += Connected;
        client.Disconnected += Disconnected;
        client.JoinedLobby += JoinedLobby;
        client.RoomListUpdated += RoomListUpdated;
        client.JoinedRoom += JoinedRoom;
        client.JoinFailed += JoinFailed;
        client.JoinRandomFailed += JoinRandomFailed;
        client.CreateFailed += CreateFailed;
        client.PlayerEntered += PlayerEntered;
        client.PlayerLeft += PlayerLeft;
        client.MasterChanged += MasterChanged;
        client.LeftRoom += LeftRoom;
        client.EventReceived += EventReceived;
    }

    /// <summary>
    /// Removes one registration of each handler; a handler that is not registered is passed over
    /// without an error.
    /// </summary>
    public void Detach(RealtimeClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        client.Connected -= Connected;
        client.Disconnected -= Disconnected;
        client.JoinedLobby -= JoinedLobby;
        client.RoomListUpdated -= RoomListUpdated;
        client.JoinedRoom -= JoinedRoom;
        client.JoinFailed -= JoinFailed;
        client.JoinRandomFailed -= JoinRandomFailed;
        client.CreateFailed -= CreateFailed;
        client.PlayerEntered -= PlayerEntered;
        client.PlayerLeft -= PlayerLeft;
        client.MasterChanged -= MasterChanged;
        client.LeftRoom -= LeftRoom;
        client.EventReceived -= EventReceived;
    }
}

/*
 * Follows the online session from connecting, through lobby and room, to the disconnect, and tells
 * the rest of the game about it over the event bus. Connect starts or ends the connection; the
 * client's later answers arrive through SessionCallbacks, whose handlers log them and raise the
 * matching bus event. The callbacks therefore have to be attached before Connect is called, or its
 * outcome goes unheard. A refused join also leaves its reason in LastJoinError before the failure
 * event goes out.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Behaviours;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online;

public sealed partial class OnlinePlayManager : IOnlinePlaySession
{
    /// <summary>
    /// Names a localized text that is used as a format string: OnJoinRoomFailed fills in the
    /// reason.
    /// </summary>
    public const string JoinRoomFailedKey = "OnlineError.JoinRoomFailed";

    /// <summary>What a join refused for its password shows in place of the join error.</summary>
    public const string WrongPasswordKey = "OnlineError.WrongPassword";

    /// <summary>
    /// Built at first use and then kept, so that Detach is given the same object that Attach was.
    /// </summary>
    private ClientCallbacks? sessionCallbacks;

    /// <summary>The room's name, as created or picked.</summary>
    public string GameName { get; set; } = "";

    public int MaxPlayers { get; set; }

    /// <summary>The room asks for a password.</summary>
    public bool IsPrivate { get; set; }

    /// <summary>Mods may be loaded in this room's world.</summary>
    public bool AllowMods { get; set; }

    /// <summary>Why the last join was refused; a refused password is told by the lobby screens' own popup.</summary>
    public RoomError LastJoinError { get; private set; }

    /// <summary>The room's map name, as its "mapname" property says.</summary>
    public string Map { get; set; } = "";

    /// <summary>
    /// Starts the session under the nickname, cut to its longest form. Asked while connected, it ends that
    /// connection instead, and the player starts over.
    /// </summary>
    public void Connect(string nickname)
    {
        ArgumentNullException.ThrowIfNull(nickname);
        // The length is counted in UTF-16 units, and a name exactly at the limit stays whole. The
        // nickname is set even when the call goes on to end the connection.
        Client.Nickname =
            nickname.Length > RoomProperties.NicknameLength
                ? nickname[..RoomProperties.NicknameLength]
                : nickname;
        if (Client.IsConnected)
        {
            App.Log.Info("already connected");
            Client.Disconnect();
            App.Log.Info("Disconnect");
            // Set here because OnDisconnected raises an event but changes no state.
            SetState(OnlinePlayState.NotConnected, null);
            return;
        }
        // The state changes before the client starts, so a callback that comes during Connect
        // already finds it.
        SetState(OnlinePlayState.ConnectingToMaster, null);
        Client.Connect();
    }

    /// <summary>
    /// These codes are registered apart from those in RegisterProcessors; a code belongs in one of
    /// the two lists, not both.
    /// </summary>
    partial void RegisterSessionProcessors()
    {
        Register(StartDownloadingEvent, new StartDownloadingProcessor());
        Register(SaveLoadedEvent, new SaveLoadedProcessor());
        Register(StartGameEvent, new StartGameProcessor());
        Register(PlayerJoinedAndReadyEvent, new PlayerJoinedAndReadyProcessor());
    }

    partial void SubscribeServiceCallbacks() => SessionCallbacks.Attach(Client);

    partial void UnsubscribeServiceCallbacks() => SessionCallbacks.Detach(Client);

    /// <summary>
    /// The handlers are instance methods, which a field initializer may not refer to, so the object
    /// is made on first access.
    /// </summary>
    private ClientCallbacks SessionCallbacks =>
        sessionCallbacks ??= new()
        {
            Connected = OnConnectedToMaster,
            JoinedLobby = OnJoinedLobby,
            JoinedRoom = OnJoinedRoom,
            CreateFailed = OnCreateRoomFailed,
            JoinFailed = OnJoinRoomFailed,
            RoomListUpdated = OnRoomListUpdate,
            PlayerEntered = OnPlayerEntered,
            PlayerLeft = OnPlayerLeft,
            LeftRoom = OnLeftRoom,
            MasterChanged = OnMasterClientSwitched,
            Disconnected = OnDisconnected,
        };

    private void OnConnectedToMaster()
    {
        App.Log.Info("Connected to master");
        EventBus.DispatchEvent(EventID.OnlinePlayConnectedToMaster);
    }

    private void OnJoinedLobby()
    {
        App.Log.Info("Joined lobby");
        EventBus.DispatchEvent(EventID.OnlinePlayConnectedToLobby);
    }

    /// <summary>
    /// The room's creator gets both events, created first and then joined; a player who joins an
    /// existing room gets only the second.
    /// </summary>
    private void OnJoinedRoom(bool created)
    {
        if (created)
        {
            App.Log.Info("Created room");
            EventBus.DispatchEvent(EventID.OnlinePlayCreatedRoom);
            Analytics.LogEvent("created room");
        }
        App.Log.Info("Joined room");
        EventBus.DispatchEvent(EventID.OnlinePlayJoinedRoom);
        Analytics.LogEvent("joined room");
    }

    /// <summary>
    /// The reason goes only to the log, as number and name; the event carries none.
    /// </summary>
    private void OnCreateRoomFailed(RoomError error)
    {
        App.Log.Info($"Create room failed {(int)error} {error}");
        EventBus.DispatchEvent(EventID.OnlinePlayCreateRoomFailed);
    }

    private void OnJoinRoomFailed(RoomError error)
    {
        App.Log.Info("Join room failed " + error);
        // Stored before the events below go out, so their listeners can already read it.
        LastJoinError = error;
        // A wrong password skips only the error message; the failure event below is raised for it
        // as well.
        if (error != RoomError.WrongPassword)
        {
            var message = string.Format(
                CultureInfo.InvariantCulture,
                Localization.Get(JoinRoomFailedKey),
                OnlineReasons.Of(error)
            );
            EventBus.DispatchEvent(
                EventID.NewErrorMessage,
                new ErrorMessageArgs { Message = message }
            );
        }
        EventBus.DispatchEvent(EventID.OnlinePlayJoinRoomFailed);
    }

    private void OnRoomListUpdate(IReadOnlyList<RoomEntry> rooms)
    {
        App.Log.Info("On room list update");
        EventBus.DispatchEvent(
            EventID.OnlinePlayRoomListUpdated,
            new OnlinePlayRoomListUpdateArgs { RoomList = rooms }
        );
    }

    /// <summary>
    /// IsMasterClient is read as the event is raised, so listeners see the role held at that
    /// moment.
    /// </summary>
    private void OnPlayerEntered(Kestrova.Realtime.Client.Player player) =>
        EventBus.DispatchEvent(
            EventID.OnlinePlayPlayerEntered,
            new OnlinePlayPlayerArgs { Player = player, IsLocalPlayerMaster = IsMasterClient }
        );

    private void OnPlayerLeft(Kestrova.Realtime.Client.Player player) =>
        EventBus.DispatchEvent(
            EventID.OnlinePlayPlayerLeft,
            new OnlinePlayPlayerArgs { Player = player, IsLocalPlayerMaster = IsMasterClient }
        );

    /// <summary>
    /// The flag is not passed on: listeners get the same event whether or not it is set.
    /// </summary>
    private void OnLeftRoom(bool removed) => EventBus.DispatchEvent(EventID.LocalPlayerLeftRoom);

    /// <summary>
    /// The event does not name the new master, so a listener that needs to know must look it up.
    /// </summary>
    private void OnMasterClientSwitched(Kestrova.Realtime.Client.Player master)
    {
        App.Log.Info("master switched");
        EventBus.DispatchEvent(EventID.MasterClientSwitched);
        Analytics.LogEvent("master switched client");
    }

    /// <summary>
    /// The cause travels as the enum member's name, so renaming a member changes the text listeners
    /// receive.
    /// </summary>
    private void OnDisconnected(DisconnectCause cause)
    {
        App.Log.Info("on disconnected " + cause);
        EventBus.DispatchEvent(
            EventID.OnlinePlayDisconnected,
            new OnlinePlayDisconnectedArgs { Cause = cause.ToString() }
        );
    }
}

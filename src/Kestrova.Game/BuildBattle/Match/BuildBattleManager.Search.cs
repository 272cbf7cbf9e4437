/*
 * Runs the search for a battle as a state machine, from Connecting through the lobby and a join or
 * create request to WaitingForPlayers. StartSearch stores the caller's two callbacks and opens the
 * connection; after that the client's events drive each step. A room list update or the end of a
 * retry pause leads to JoinOrCreate, which picks between joining and creating. Handlers compare
 * CurrentState before acting, so a late room reply after CancelMatch starts nothing. Once the room
 * is full, its master closes it and sends LoadMap.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Platform.Scenes;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.BuildBattle;

/// <summary>Matchmaking: connecting, the lobby, joining or creating a battle room and waiting for it to fill.</summary>
public sealed partial class BuildBattleManager
{
    /// <summary>The room property that marks a battle room, also the only one its lobby lists.</summary>
    public const string BattleProperty = "bb";

    /// <summary>Seconds before a refused room request is tried again.</summary>
    public const double RetrySeconds = 1;

    private Action<string> onStatus = _ => { };
    private Action<string> onError = _ => { };
    /// <summary>
    /// Set from the moment a join or create request goes out, and kept through the pause after a
    /// failure, so that room list updates can't start a second request.
    /// </summary>
    private bool requestUnderWay;
    private Routine? retry;
    /// <summary>
    /// Limits LoadMap to one send per joined room; OnJoinedRoom clears it.
    /// </summary>
    private bool loadMapSent;

    public State CurrentState { get; private set; } = State.NoGame;

    /// <summary>
    /// Counts failed joins and creates together, and StartSearch zeroes it. A random join that
    /// found no match is not counted.
    /// </summary>
    public int JoinRoomFails { get; private set; }

    /// <summary>The local actor number in the room, or -1 outside one.</summary>
    public int LocalActor => Client.Room?.LocalActor ?? -1;

    public bool IsMasterClient => Client.Room?.IsLocalMaster == true;

    partial void StartSearch(Action<string> onStatus, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        ArgumentNullException.ThrowIfNull(onError);
        this.onStatus = onStatus;
        this.onError = onError;
        SetState(State.Connecting);
        JoinRoomFails = 0;
        ResetMatch();
        Saves.SaveManager.Load = false;
        var nickname = App.Prefs.GetString("nickname", "");
        Client.Nickname =
            nickname.Length > RoomProperties.NicknameLength
                ? nickname[..RoomProperties.NicknameLength]
                : nickname;
        // A live connection is dropped and reported as "reconnect" through onError; this call then
        // ends without connecting.
        if (Client.IsConnected)
        {
            Client.Disconnect();
            onError("reconnect");
            return;
        }
        Client.Connect();
    }

    partial void CancelMatch()
    {
        // The state changes before the teardown, so room events raised during or after the
        // disconnect fail their state checks.
        SetState(State.Cancel);
        StopMatchRoutines();
        CancelDownload();
        Client.Disconnect();
    }

    partial void SendChat(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > 0 && Client.Room is not null)
        {
            Client.Send(EventCodes.Message, text, Receivers.All, reliable: true);
        }
    }

    private void SetState(State state) => CurrentState = state;

    private void OnConnectedToMaster()
    {
        if (CurrentState is not (State.Connecting or State.JoiningLobby))
        {
            return;
        }
        App.Log.Info("connected to master");
        SetState(State.JoiningLobby);
        onStatus(
            string.Format(
                CultureInfo.InvariantCulture,
                Shell.Localization.Get("BuildBattle.Server"),
                Client.ServerAddress
            )
        );
        if (Client.IsDisconnecting)
        {
            onError("state disconnecting");
            return;
        }
        Client.JoinLobby();
    }

    private void OnJoinedLobby()
    {
        App.Log.Info("on joined lobby");
        SetState(State.InLobby);
        // A request left over from an earlier connection must not block the first one in this
        // lobby.
        requestUnderWay = false;
        onStatus("connected to lobby");
        onStatus("players " + Client.Stats.Players);
    }

    /// <summary>
    /// The changes only act as a trigger: JoinOrCreate reads Client.RoomList, so an update that
    /// leaves no fitting room leads to creating one.
    /// </summary>
    private void OnRoomListUpdate(IReadOnlyList<RoomEntry> changes)
    {
        App.Log.Info("on room list update");
        JoinOrCreate();
    }

    /// <summary>Joins a waiting battle room of this size, or creates one; one request at a time, decided on the whole list.</summary>
    private void JoinOrCreate()
    {
        // JoiningRoom and CreatingRoom are accepted because a retry comes back here with the
        // failed request's state still set.
        if (
            requestUnderWay
            || Client.Room is not null
            || Client.State != ClientState.InLobby
            || CurrentState is not (State.InLobby or State.JoiningRoom or State.CreatingRoom)
        )
        {
            return;
        }
        requestUnderWay = true;
        // The list decides only whether to ask for a random join, not which room is entered; the
        // request repeats the mark and size as its filter.
        if (Client.RoomList.Any(IsOpenBattleRoom))
        {
            SetState(State.JoiningRoom);
            Client.JoinRandomRoom(
                new Dictionary<string, object?> { [BattleProperty] = 1 },
                PlayersToPlay
            );
            onStatus("joining game");
            return;
        }
        CreateRoom();
    }

    /// <summary>
    /// With PlayersToPlay at 4, an open marked room holding 3 of 4 fits, while 4 of 4 or 3 of 8
    /// does not. The mark must be a boxed int: a 1 of another numeric type fails the pattern.
    /// </summary>
    private bool IsOpenBattleRoom(RoomEntry room) =>
        room.Open
        && room.MaxPlayers == PlayersToPlay
        && room.Players < room.MaxPlayers
        && room.Properties.TryGetValue(BattleProperty, out var mark)
        && mark is int and 1;

    private void CreateRoom()
    {
        SetState(State.CreatingRoom);
        requestUnderWay = true;
        var name =
            "battle" + App.LocalTime().ToUniversalTime().ToString(CultureInfo.CurrentCulture);
        Client.CreateRoom(
            name,
            new RoomOptions
            {
                MaxPlayers = PlayersToPlay,
                Properties = new Dictionary<string, object?> { [BattleProperty] = 1 },
                LobbyProperties = [BattleProperty],
            }
        );
        onStatus("creating game");
    }

    // A random join that found no room means none is waiting: make one at once.
    private void OnJoinRandomFailed(RoomError error)
    {
        // This path skips both the failure count and the pause; other errors take the shared retry
        // path.
        if (error == RoomError.NoMatch && CurrentState == State.JoiningRoom)
        {
            App.Log.Info("no battle room to join");
            CreateRoom();
            return;
        }
        OnJoinRoomFailed(error);
    }

    private void OnCreateRoomFailed(RoomError error) => OnJoinRoomFailed(error);

    private void OnJoinRoomFailed(RoomError error)
    {
        if (CurrentState is not (State.JoiningRoom or State.CreatingRoom))
        {
            return;
        }
        App.Log.Info("join room failed: " + (int)error + " : " + error);
        onStatus("failed to join a room. Trying again.");
        JoinRoomFails++;
        // The count is raised before the test: with a limit of 3, two failures are retried and the
        // third ends in onError.
        if (JoinRoomFails >= MaxJoinRoomFailed)
        {
            requestUnderWay = false;
            onError("failed to join a room");
            return;
        }
        StopRoutine(retry);
        retry = StartRoutine(RetryAfterPause());
    }

    private IEnumerator RetryAfterPause()
    {
        yield return Wait.RealSeconds(RetrySeconds);
        // Cleared only after the pause and just before JoinOrCreate, which would otherwise return
        // at once. The list is read anew, so a failed create may be followed by a join.
        requestUnderWay = false;
        JoinOrCreate();
    }

    private void OnJoinedRoom(bool created)
    {
        // Cleared ahead of the state check, so that even an ignored join leaves no request marked
        // as pending.
        requestUnderWay = false;
        if (CurrentState is not (State.JoiningRoom or State.CreatingRoom or State.InLobby))
        {
            return;
        }
        var room = Client.Room!;
        App.Log.Info("joined room: " + room.Name);
        SetState(State.WaitingForPlayers);
        // Must come before CheckFullRoom, which does nothing while the flag is set.
        loadMapSent = false;
        ShowWaiting();
        if (room.IsLocalMaster)
        {
            Client.ChangeRoom(maxPlayers: PlayersToPlay);
            // Checked at once because a room of one player is already full and no later arrival
            // would trigger the check.
            CheckFullRoom();
        }
        if (Chat.Exists())
        {
            Chat.Clear();
            Chat.SceneObject.SetActive(false);
        }
    }

    private void OnPlayerEnteredRoom(Kestrova.Realtime.Client.Player player) =>
        OnRoomPlayersChanged();

    private void OnPlayerLeftRoom(Kestrova.Realtime.Client.Player player) => OnRoomPlayersChanged();

    private void OnRoomPlayersChanged()
    {
        if (CurrentState == State.WaitingForPlayers)
        {
            ShowWaiting();
            if (IsMasterClient)
            {
                CheckFullRoom();
            }
        }
        // The overlay count follows arrivals and departures in every state, unlike the waiting
        // text and the full check.
        Overlay.ShowPlayersCount(Client.Room?.Players.Count ?? 0);
    }

    private void ShowWaiting() =>
        onStatus(
            string.Format(
                CultureInfo.InvariantCulture,
                "waiting for players {0}/{1}",
                Client.Room?.Players.Count ?? 0,
                PlayersToPlay
            )
        );

    // The limit the room was made with is the one counted: the master set it to its own PlayersToPlay.
    private void CheckFullRoom()
    {
        var room = Client.Room;
        // A limit of 0 counts as 1, so an empty room never passes as full. With a limit of 4,
        // three players wait and the fourth starts the match.
        if (
            room is null
            || loadMapSent
            || CurrentState != State.WaitingForPlayers
            || room.Players.Count < Math.Max(room.MaxPlayers, 1)
        )
        {
            return;
        }
        // Set before the calls below, so a player event that follows them can't send LoadMap
        // twice. The room is closed first to keep newcomers out once loading is announced.
        loadMapSent = true;
        Client.ChangeRoom(open: false, hidden: true);
        Client.Send(EventCodes.LoadMap, null, Receivers.All, reliable: true);
    }
}

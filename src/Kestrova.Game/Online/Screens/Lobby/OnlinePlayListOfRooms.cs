/*
 * Keeps the lobby's room list in step with the client and turns a picked room into a join request.
 * Opening the screen empties the list and loads the rooms the client already holds; later
 * room-list events go through the same merge into one model per room. A row click returns as an
 * event that sets the selection, and the join button looks that name up, going through the
 * password popup when the room needs one. Joining checks the map, copies the room's settings to
 * the session manager and raises an event, whose listener does the rest.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Maps;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>
/// The lobby's rooms: pick one and join it (asking for its password when it has one), open a new one from a
/// save, or leave online play.
/// </summary>
public sealed class OnlinePlayListOfRooms : OnlinePanel
{
    /// <summary>Joined as the built-in map it stands for.</summary>
    public const string BattleWorld = "BattleWorld";

    /// <summary>
    /// Finds a room's model by its exact, case-sensitive name. The same instances sit in
    /// RoomsScrollView.Data, so a room must enter or leave both together, or a row would show a
    /// room that can't be joined.
    /// </summary>
    private readonly Dictionary<string, OnlinePlayRoomItemModel> models = new(
        StringComparer.Ordinal
    );
    private readonly LobbyStats lobbyStats = new();
    private Label nicknameText = null!;
    private Label emptyText = null!;
    private Routine? statsRoutine;

    public OnlinePlayRoomsScrollView RoomsScrollView { get; } = new();

    public OnlinePlayCreateGamePopup? CreatePopup { get; set; }

    public OnlinePlayPasswordAskPopup? AskPassPopup { get; set; }

    public string NicknameText => nicknameText.Text.Value;

    public LobbyStats LobbyStats => lobbyStats;

    protected override string Title => "OnlinePlay.RoomsTitle";

    protected override void OnWake()
    {
        this.Listen<OnlinePlayRoomListUpdateArgs>(EventID.OnlinePlayRoomListUpdated, OnUpdate);
        this.Listen<OnlinePlayRoomItemSelectedArgs>(
            EventID.OnlinePlayRoomItemSelected,
            args => RoomsScrollView.Select(args.RoomName)
        );
        this.Listen(EventID.OnlinePlayJoinRoomFailed, OnJoinRoomFailed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Models and rows are emptied together. A room that closed while the screen was hidden
        // could otherwise stay listed, since the merge drops only rooms marked as removed.
        models.Clear();
        RoomsScrollView.Data.Clear();
        // Only changes follow while shown: start from the whole list the client holds now.
        if (OnlinePlayManager.Instance is { } manager && manager.Exists())
        {
            Process(manager.Client.RoomList);
        }
        // Repeats the end of Process for the case without a manager, where Process didn't run and
        // the list would still count its old rows.
        RoomsScrollView.NotifyChanged();
        emptyText.Visible = RoomsScrollView.Data.Count == 0;
        nicknameText.Text = UiText.Literal(
            Localization.Get("OnlinePlay.YourName") + ": " + Settings.Instance.GetNickname()
        );
        statsRoutine = StartRoutine(lobbyStats.Run());
    }

    protected override void OnDisable()
    {
        // Stopped before the clear, so that no later step of the routine runs on cleared stats.
        StopRoutine(statsRoutine);
        statsRoutine = null;
        lobbyStats.Clear();
        base.OnDisable();
    }

    public OnlinePlayRoomItemModel? Model(string roomName) => models.GetValueOrDefault(roomName);

    private void OnUpdate(OnlinePlayRoomListUpdateArgs args) => Process(args.RoomList);

    private void Process(IReadOnlyList<RoomEntry> rooms)
    {
        // Removals wait until the whole update has been read, so they win over other entries of
        // the same name. With A removed and then A open with 2 players, the first loop creates or
        // updates A and the second still takes it out.
        var removed = new List<string>();
        foreach (var room in rooms)
        {
            if (room.Removed)
            {
                removed.Add(room.Name);
                continue;
            }
            if (!models.TryGetValue(room.Name, out var model))
            {
                model = new OnlinePlayRoomItemModel();
                models[room.Name] = model;
                RoomsScrollView.Data.Add(model);
            }
            model.Update(room);
            App.Log.Info("ROOMINFO PLAYERCOUNT: " + room.Players);
        }
        foreach (var name in removed)
        {
            if (models.Remove(name, out var model))
            {
                RoomsScrollView.Data.Remove(model);
                App.Log.Info("removed from Data " + name);
            }
        }
        App.Log.Info("notify list changed");
        // Needed even when no room came or went, as the player counts and other texts in the rows
        // may have changed.
        RoomsScrollView.NotifyChanged();
        emptyText.Visible = RoomsScrollView.Data.Count == 0;
    }

    private void OnJoinRoomFailed()
    {
        // Other join errors, or a missing manager, don't match the pattern and bring no message
        // from this method.
        if (OnlinePlayManager.Instance is { LastJoinError: RoomError.WrongPassword })
        {
            AskPassPopup?.OnPasswordRefused();
        }
    }

    public void OnCreateClicked()
    {
        CreatePopup?.Show();
        App.Log.Info("create room clicked");
    }

    public void OnJoinClicked()
    {
        App.Log.Info("join room clicked");
        // The selection is only a name and isn't cleared when its room disappears. The lookup then
        // yields no model and the click does nothing.
        if (Model(RoomsScrollView.SelectedRoomName) is not { } model)
        {
            return;
        }
        if (model.UsePassword)
        {
            App.Log.Info("ask password");
            AskPassPopup?.Open(this, model.RoomName);
        }
        else
        {
            App.Log.Info("no password");
            JoinRoom(model.RoomName, "");
        }
    }

    /// <summary>
    /// Joins a listed room, with the typed password when it asks for one; the relay checks it. A room on a
    /// downloaded map that is not installed shows why and is not joined.
    /// </summary>
    public void JoinRoom(string roomName, string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        // Looked up again because the room may have left the list while the password popup was
        // open.
        if (Model(roomName) is not { } model)
        {
            return;
        }
        // Only the installed-map test below uses this name. BattleWorld becomes StudioLight, which
        // isn't CustomWorld, so such a room skips the test; the model keeps its own map name.
        var map =
            model.MapName == BattleWorld ? nameof(MapsManager.Maps.StudioLight) : model.MapName;
        // The id comes from the room's properties, so its form is tested first; the || stops
        // there, and IsInstalled is called only with a plain id.
        if (
            map == nameof(MapsManager.Maps.CustomWorld)
            && (
                !MapUtils.IsPlainId(model.CustomMapId)
                || !MapUtils.IsInstalled(model.CustomMapId, MapUtils.MapsFolder)
            )
        )
        {
            Analytics.LogEvent("warning map not installed");
            SaveManager.ShowWarning(
                string.Format(
                    CultureInfo.InvariantCulture,
                    Localization.Get(SaveManager.MapNotInstalledKey),
                    model.CustomMapId,
                    model.CustomMapName
                )
            );
            return;
        }
        var manager = OnlinePlayManager.Instance;
        if (manager is null)
        {
            return;
        }
        // Set before the event goes out, so a listener that runs during the dispatch reads this
        // room's values and not an earlier one's. The returns above leave the manager untouched.
        manager.GameName = model.RoomName;
        manager.MaxPlayers = model.MaxPlayers;
        manager.IsPrivate = model.UsePassword;
        manager.AllowMods = model.AllowMods;
        EventBus.DispatchEvent(
            EventID.OnlinePlayJoinRoom,
            new OnlinePlayJoinRoomArgs { RoomName = model.RoomName, Password = password }
        );
    }

    public void OnExitClicked() => EventBus.DispatchEvent(EventID.OnlinePlayExitClicked);

    public override void Back() => OnExitClicked();

    /// <summary>
    /// Creates the labels that OnEnable and Process write to, so it has to run before the panel is
    /// first enabled.
    /// </summary>
    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Add(
            nicknameText = new Label(UiText.None)
            {
                Name = OnlineNames.YourName,
                Plain = true,
                Anchor = Anchor.Left,
                Color = Theme.TextMuted,
            }
        );
        dialog.Add(
            new Panel
            {
                Fill = Theme.Inset,
                Padding = 8,
                Width = 900,
                Children =
                {
                    RoomsScrollView.List,
                    (
                        emptyText = new Label("OnlinePlay.NoRooms")
                        {
                            Anchor = Anchor.Center,
                            Color = Theme.TextMuted,
                        }
                    ),
                },
            }
        );
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Children =
                {
                    lobbyStats.Stats,
                    new Control { Grow = 1 },
                    new Button("OnlinePlay.Create", OnCreateClicked)
                    {
                        Name = OnlineNames.Create,
                        Icon = Glyphs.Plus,
                        Anchor = Anchor.Bottom,
                    },
                    new Button("OnlinePlay.Join", OnJoinClicked)
                    {
                        Name = OnlineNames.Join,
                        Icon = Glyphs.ChevronRight,
                        Accent = true,
                        Anchor = Anchor.Bottom,
                    },
                },
            }
        );
    }
}

/*
 * Shows a joined room until its world opens, and turns clicks into bus events that the session
 * acts on. OnWake builds the dialog and starts listening; OnEnable then refills every line and row
 * from the current OnlinePlayManager, because one panel serves each room in turn. Between those
 * refills, players entering and leaving change single rows, and OnFrame follows the session state
 * to swap the start button for a notice. Each OnlinePlayPlayersRow owns its controls and sends its
 * own kick, while the panel decides who may see the kick button.
 */
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.Chat;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using RealtimePlayer = Kestrova.Realtime.Client.Player;

namespace Kestrova.Game.Online.Screens.Room;

/// <summary>
/// The room before its start: who hosts it, its name, limit and password, one row per player (with a kick for
/// the master), the master's start, the room's chat and the exit. While the world loads a notice shows over
/// the start, and the exit still ends the session.
/// </summary>
public sealed class OnlinePlayRoomPanel : OnlinePanel
{
    /// <summary>
    /// Rows by user id. Each row's control also lies in content, and the two must change together,
    /// or a player would stay on screen without a row to remove.
    /// </summary>
    private readonly Dictionary<string, OnlinePlayPlayersRow> _players = new(
        StringComparer.Ordinal
    );
    private Label hostName = null!;
    private Label gameName = null!;
    private Label maxPlayers = null!;
    private Label password = null!;
    private Column content = null!;
    private Button startButton = null!;
    private Row loading = null!;
    private Label waiting = null!;
    private Image spinner = null!;

    public OnlinePlayChatMessages Chat { get; } = new();

    public Button StartButton => startButton;

    public IReadOnlyDictionary<string, OnlinePlayPlayersRow> Players => _players;

    public bool IsLoadingShown => loading.Visible;

    /// <summary>A guest's line that the host starts the room.</summary>
    public bool IsWaitingShown => waiting.Visible;

    public string HostName => hostName.Text.Value;

    public string GameNameText => gameName.Text.Value;

    public string MaxPlayersText => maxPlayers.Text.Value;

    public string PasswordText => password.Text.Value;

    protected override string Title => "OnlinePlay.RoomTitle";

    protected override void OnWake()
    {
        // Reading Screen gets the dialog built, which runs Fill; the next line needs the spinner
        // created there.
        _ = Screen;
        SceneObject.AddComponent<LoadingIndicator>().Target = spinner;
        // Registered on waking and not in OnEnable, so showing the panel again does not register
        // the handlers a second time.
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerEntered, OnPlayerEntered);
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerLeft, OnPlayerLeft);
        this.Listen<OnlinePlayMessageArgs>(
            EventID.OnlinePlayMessageReceived,
            Chat.OnMessageReceived
        );
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Lines from a room visited earlier would otherwise stand in this one's chat.
        Chat.Clear();
        var manager = OnlinePlayManager.Instance;
        // Without a manager or room the panel still fills: host and game name stay empty, the
        // limit reads 0, the password line says false, and there are no rows and no start.
        var room = manager?.Client.Room;
        hostName.Text = UiText.Literal(
            Localization.Get("OnlinePlay.Host") + ": " + (room?.MasterPlayer?.Nickname ?? "")
        );
        gameName.Text = UiText.Literal(
            Localization.Get("OnlinePlay.GameName") + ": " + (manager?.GameName ?? "")
        );
        // A limit of 4 gives the localized label followed by ": 4", with the number formatted the
        // same in every culture.
        maxPlayers.Text = UiText.Literal(
            string.Format(
                CultureInfo.InvariantCulture,
                "{0}: {1}",
                Localization.Get("OnlinePlay.MaxPlayers"),
                manager?.MaxPlayers ?? 0
            )
        );
        // Tells only whether the room is private; the password itself is not shown.
        password.Text = UiText.Literal(
            Localization.Get("OnlinePlay.Password")
                + ": "
                + Localization.Get(
                    manager?.IsPrivate == true ? "OnlinePlay.True" : "OnlinePlay.False"
                )
        );
        // Comparing with true makes a missing manager count as not being master.
        var master = manager?.IsMasterClient == true;
        startButton.Visible = master;
        // OnStartGameClicked disables the button, so it has to be enabled again for the next room.
        startButton.Enabled = true;
        content.Clear();
        _players.Clear();
        if (room is not null)
        {
            foreach (var player in room.Players.Values)
            {
                // The master gets a kick on every row but its own: among four players it sees
                // three, and a guest sees none.
                AddPlayer(player, master && !player.IsLocal);
            }
        }
        // Comes after the start button is set, since it may have to hide it again when the world
        // is already loading.
        ShowLoading();
    }

    /// <summary>
    /// The session state is polled each frame, as the panel listens to no event for its change.
    /// </summary>
    protected override void OnFrame() => ShowLoading();

    /// <summary>Adds (or replaces) the row of a player.</summary>
    public void AddPlayer(RealtimePlayer player, bool canKick)
    {
        ArgumentNullException.ThrowIfNull(player);
        var row = CreateRow(player.UserId);
        row.Bind(player, canKick);
    }

    /// <summary>
    /// Replaces any row with the same id, so a player announced twice has one row, now at the end
    /// of the list. The new row has no name and no kick until Bind is called, which AddPlayer does.
    /// </summary>
    public OnlinePlayPlayersRow CreateRow(string userId)
    {
        RemoveRow(userId);
        var row = new OnlinePlayPlayersRow();
        _players[userId] = row;
        content.Add(row.Control);
        return row;
    }

    public void RemoveRow(string userId)
    {
        // An id without a row is passed over, which lets CreateRow call this for new players too.
        if (_players.Remove(userId, out var row))
        {
            content.Remove(row.Control);
        }
    }

    /// <summary>
    /// Gives null when no row has that id.
    /// </summary>
    public OnlinePlayPlayersRow? GetRow(string userId) => _players.GetValueOrDefault(userId);

    public void OnStartGameClicked()
    {
        EventBus.DispatchEvent(EventID.OnlinePlayGameStartClicked);
        // Prevents a second start request from another click; the button stays disabled until
        // OnEnable runs again.
        startButton.Enabled = false;
    }

    public void OnExitGameClicked() => EventBus.DispatchEvent(EventID.OnlinePlayExitClicked);

    /// <summary>
    /// Back leaves the room through the session, as the exit button does; only hiding the panel
    /// would leave the player in the room.
    /// </summary>
    public override void Back() => OnExitGameClicked();

    private void OnPlayerEntered(OnlinePlayPlayerArgs args)
    {
        // Asked again at each entry, so the new row's kick depends on who is master at that
        // moment.
        var master = OnlinePlayManager.Instance?.IsMasterClient == true;
        AddPlayer(args.Player, master && !args.Player.IsLocal);
        App.Log.Info("on player entered " + args.Player.Nickname);
    }

    private void OnPlayerLeft(OnlinePlayPlayerArgs args)
    {
        // Found by user id, the key of the rows; the nickname serves only for the log.
        RemoveRow(args.Player.UserId);
        App.Log.Info("on player leaved " + args.Player.Nickname);
    }

    /// <summary>
    /// While the room's world loads, a notice stands where the start was; the exit stays. Before that a guest
    /// sees that the host starts the room.
    /// </summary>
    private void ShowLoading()
    {
        var manager = OnlinePlayManager.Instance;
        // With no manager the state is null and matches none of the three, so the panel does not
        // count as busy.
        var busy =
            manager?.CurrentState
            is OnlinePlayState.DownloadingMap
                or OnlinePlayState.OpeningMap
                or OnlinePlayState.SaveLoaded;
        // Written only on a change, because this runs every frame; the waiting line below is
        // treated the same way.
        if (loading.Visible != busy)
        {
            loading.Visible = busy;
        }
        // A null manager is not equal to false, so without a session the waiting line stays
        // hidden. For a guest it gives way to the loading notice once busy is true.
        var guest = !busy && manager?.IsMasterClient == false;
        if (waiting.Visible != guest)
        {
            waiting.Visible = guest;
        }
        // Goes one way only: when loading ends the button does not come back here, but in the next
        // OnEnable.
        if (busy && startButton.Visible)
        {
            startButton.Visible = false;
        }
    }

    /// <summary>
    /// The fields are assigned in the middle of the control tree, so OnEnable and ShowLoading can
    /// use them only after this has run.
    /// </summary>
    protected override void Fill(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        // The close button and the exit button below carry different names, so that each can be
        // found by itself.
        dialog.CloseButton.Name = OnlineNames.RoomExit;
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing * 3,
                Children =
                {
                    new Column
                    {
                        Width = 420,
                        Spacing = Theme.Spacing,
                        Children =
                        {
                            (hostName = Info(OnlineNames.RoomHost)),
                            (gameName = Info(OnlineNames.RoomGameName)),
                            (maxPlayers = Info(OnlineNames.RoomMaxPlayers)),
                            (password = Info(OnlineNames.RoomPassword)),
                            new Label("OnlinePlay.PlayersTitle")
                            {
                                Bold = true,
                                Anchor = Anchor.Left,
                                Margin = new Thickness(0, Theme.Spacing, 0, 0),
                            },
                            new Panel
                            {
                                Fill = Theme.Inset,
                                Padding = 8,
                                Children =
                                {
                                    new ScrollView(
                                        content = new Column
                                        {
                                            Name = OnlineNames.RoomPlayers,
                                            Spacing = 6,
                                        }
                                    )
                                    {
                                        // A fixed height makes a long list of players scroll
                                        // instead of stretching the dialog.
                                        Height = 240,
                                    },
                                },
                            },
                        },
                    },
                    new Column
                    {
                        Width = 520,
                        Spacing = Theme.Spacing,
                        Children =
                        {
                            new Label("OnlinePlay.ChatTitle") { Bold = true, Anchor = Anchor.Left },
                            Chat.Control,
                        },
                    },
                },
            }
        );
        // The waiting line and the loading notice both start hidden, and ShowLoading shows at most
        // one of them. The exit is never hidden, so the room can be left while the world loads.
        dialog.Add(
            new Row
            {
                Spacing = Theme.Spacing,
                Justify = Align.End,
                Children =
                {
                    (
                        waiting = new Label("OnlinePlay.WaitingForHost")
                        {
                            Name = OnlineNames.RoomWaiting,
                            Visible = false,
                        }
                    ),
                    (
                        loading = new Row
                        {
                            Name = OnlineNames.RoomLoading,
                            Spacing = Theme.Spacing,
                            Visible = false,
                            Children =
                            {
                                (spinner = new Image(Glyphs.Loading) { Color = Theme.Accent }),
                                new Label("OnlinePlay.LoadingWorld") { Bold = true },
                            },
                        }
                    ),
                    new Button("OnlinePlay.Exit", OnExitGameClicked)
                    {
                        Name = OnlineNames.RoomExit + ".Button",
                        Icon = Glyphs.ExitToApp,
                    },
                    (
                        startButton = new Button("OnlinePlay.Start", OnStartGameClicked)
                        {
                            Name = OnlineNames.Start,
                            Icon = Glyphs.Play,
                            Accent = true,
                        }
                    ),
                },
            }
        );
    }

    /// <summary>
    /// Makes one left-aligned line that stays empty until OnEnable writes its label and value
    /// together. Plain suits text typed by players, such as the host's nickname.
    /// </summary>
    private static Label Info(string name) =>
        new(UiText.None)
        {
            Name = name,
            Plain = true,
            Anchor = Anchor.Left,
        };
}

/// <summary>One player of the room panel: the nickname as typed, and the master's kick.</summary>
public sealed class OnlinePlayPlayersRow
{
    private readonly Label player;
    private readonly Button kickButton;

    /// <summary>
    /// Builds the row with an empty name and a hidden kick, so it can be added to the list before a
    /// player is bound.
    /// </summary>
    public OnlinePlayPlayersRow()
    {
        Control = new Row
        {
            Spacing = Theme.Spacing,
            Padding = new Thickness(8, 2),
            Children =
            {
                new Image(Glyphs.Account) { Color = Theme.TextMuted },
                (
                    player = new Label(UiText.None)
                    {
                        Plain = true,
                        Grow = 1,
                        Anchor = Anchor.Left,
                    }
                ),
                (
                    kickButton = new Button("OnlinePlay.Kick", OnKickClicked)
                    {
                        Icon = Glyphs.Close,
                        Visible = false,
                    }
                ),
            },
        };
    }

    public Row Control { get; }

    /// <summary>
    /// Null until Bind is called; until then a kick click does nothing.
    /// </summary>
    public RealtimePlayer? RowPlayer { get; private set; }

    public string Player => player.Text.Value;

    public bool IsKickShown => kickButton.Visible;

    /// <summary>
    /// Copies the nickname into the label once, so a later change of name shows only after another
    /// Bind. The local player's own row is set in bold.
    /// </summary>
    public void Bind(RealtimePlayer rowPlayer, bool canKick)
    {
        RowPlayer = rowPlayer;
        player.Text = UiText.Literal(rowPlayer.Nickname);
        player.Bold = rowPlayer.IsLocal;
        kickButton.Visible = canKick;
        // A nickname of Fox gives "OnlinePlay.Room.Kick.Fox". Players who share a nickname also
        // share this name, whereas the rows themselves are told apart by user id.
        kickButton.Name = OnlineNames.Kick + rowPlayer.Nickname;
    }

    /// <summary>Asks the relay to remove the player; it obeys only the master.</summary>
    public void OnKickClicked()
    {
        if (RowPlayer is not null && OnlinePlayManager.Instance is { } manager)
        {
            // Sends only the request, by actor and not by user id. The row stays until
            // OnPlayerLeft hears that the player is gone.
            manager.Client.Kick(RowPlayer.Actor);
            Analytics.LogEvent("kick clicked (lobby)");
        }
    }
}

/*
 * Builds the lobby's screen and holds the controls that the rest of the panel changes while it
 * runs. BuildScreen creates those controls first, keeps them in fields and then places them in one
 * centred panel, so later code alters a control directly and never searches the tree. SetLine
 * fills the text lines, ShowRoomPlayers fills the player rows, and the public properties let
 * callers read what is on screen.
 */
using Kestrova.Game.Online.Session;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.BuildBattle.Lobby;

public sealed partial class MatchMakingPanel
{
    /// <summary>
    /// These fields stay null until BuildScreen has run, so the properties and methods that use
    /// them depend on it having been called.
    /// </summary>
    private TextField nicknameField = null!;
    private Label status = null!;
    private Label serverText = null!;
    private Label onlinePlayers = null!;
    private Panel roomPlayers = null!;
    private Column roomPlayerRows = null!;
    private Button findGame = null!;
    private Button cancel = null!;
    private Button exit = null!;
    private Button update = null!;

    public TextField NicknameField => nicknameField;

    public Button FindGameButton => findGame;

    public Button CancelButton => cancel;

    public Button ExitButton => exit;

    /// <summary>Shown for no version: the served versions are read and not compared.</summary>
    public Button UpdateButton => update;

    /// <summary>
    /// Reads the label through Shown, so each access runs a layout of the whole interface and is
    /// not a plain field read.
    /// </summary>
    public string Status => Shown(status);

    public string ServerText => Shown(serverText);

    public string OnlinePlayers => Shown(onlinePlayers);

    /// <summary>The room's player list, shown while the client is in a room.</summary>
    public Panel LobbyPlayersParent => roomPlayers;

    /// <summary>The nicknames of the room's player list, in its order.</summary>
    public IReadOnlyList<string> RoomPlayerNames =>
        [.. roomPlayerRows.Children.OfType<Label>().Select(l => l.Text.Value)];

    /// <summary>Shows a line of the search, or nothing in its place while it is empty.</summary>
    private static void SetLine(Label label, UiText text)
    {
        label.Text = text;
        // Visibility follows the text, so a caller hides a line by passing an empty text and needs
        // no separate step.
        label.Visible = !text.IsEmpty;
    }

    private string Shown(Label label)
    {
        // Layout comes first so that ShownText is read after the latest changes to the label have
        // been laid out.
        App.Ui.Layout();
        return label.ShownText;
    }

    /// <summary>
    /// Makes new controls and overwrites the fields on each call, so references taken from an
    /// earlier screen no longer point at the controls in use.
    /// </summary>
    private Screen BuildScreen()
    {
        // The length limit is the shared RoomProperties constant and not a number of its own, so
        // the field follows when that limit changes.
        nicknameField = new TextField("OnlinePlay.NicknamePlaceholder")
        {
            Name = LobbyNames.Nickname,
            MaxLength = RoomProperties.NicknameLength,
            Width = 380,
        };
        // Starts hidden and empty like the two muted lines below, but wraps, so a long message
        // continues on further lines.
        status = new Label(UiText.None)
        {
            Name = LobbyNames.Status,
            Plain = true,
            Wrap = true,
            Size = Theme.TextSize * 1.1f,
            Anchor = Anchor.Left,
            Visible = false,
        };
        serverText = Muted(LobbyNames.Server);
        onlinePlayers = Muted(LobbyNames.OnlinePlayers);
        // The rows have a column of their own, apart from the "BattleLobby.InRoom" heading, so
        // ShowRoomPlayers can clear them and leave the heading in place.
        roomPlayerRows = new Column { Spacing = Theme.Spacing * 0.5f };
        // Hidden until RefreshRoomPlayers finds a room; OnLeftRoom hides it again without clearing
        // the rows, which the next refresh replaces.
        roomPlayers = new Panel
        {
            Name = LobbyNames.RoomPlayers,
            Fill = Theme.Inset,
            Padding = Theme.Padding * 0.7f,
            Visible = false,
            Children =
            {
                new Column
                {
                    Spacing = Theme.Spacing * 0.5f,
                    Children =
                    {
                        new Label("BattleLobby.InRoom")
                        {
                            Size = Theme.SmallTextSize,
                            Color = Theme.TextMuted,
                            Anchor = Anchor.Left,
                        },
                        roomPlayerRows,
                    },
                },
            },
        };
        // Starts hidden, so other code must reveal it before a search can be started from here.
        // Enter is also the key of BattleChatButton, which shows itself while the client is in a
        // room.
        findGame = new Button("BattleLobby.FindGame", FindGame)
        {
            Name = LobbyNames.FindGame,
            Icon = Glyphs.Magnify,
            Accent = true,
            Key = Key.Enter,
            Grow = 1,
            Visible = false,
        };
        // Shares Escape with the exit button below. Only exit starts visible, so code that
        // switches between the two should keep them from being shown together.
        cancel = new Button("BattleLobby.Cancel", Cancel)
        {
            Name = LobbyNames.Cancel,
            Icon = Glyphs.Close,
            Key = Key.Escape,
            Grow = 1,
            Visible = false,
        };
        exit = new Button("BattleLobby.Exit", OnExitClicked)
        {
            Name = LobbyNames.Exit,
            Icon = Glyphs.ArrowLeft,
            Key = Key.Escape,
        };
        // Built and placed in the button row like the others, but hidden from the start.
        update = new Button("BattleLobby.Update", OnUpdateClicked)
        {
            Name = LobbyNames.Update,
            Icon = Glyphs.Download,
            Visible = false,
        };
        // The order of children is the order on screen: title, intro, nickname, the search's
        // lines, the player list, then the buttons. The changing controls are the instances kept
        // in fields, so a control added here that must change later needs a field too.
        return new Screen(UiLayer.Menu)
        {
            Name = LobbyNames.Screen,
            Children =
            {
                new Panel
                {
                    Anchor = Anchor.Center,
                    Width = 760,
                    Padding = Theme.Padding * 1.4f,
                    Children =
                    {
                        new Column
                        {
                            Spacing = Theme.Spacing * 1.2f,
                            Children =
                            {
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        new Image(Glyphs.Trophy)
                                        {
                                            Size = 64,
                                            Color = Theme.Accent,
                                            Anchor = Anchor.Center,
                                        },
                                        new Label("BattleLobby.Title")
                                        {
                                            Size = Theme.TitleSize * 1.2f,
                                            Bold = true,
                                            Anchor = Anchor.Left,
                                        },
                                    },
                                },
                                new Label("BattleLobby.Intro")
                                {
                                    Wrap = true,
                                    Color = Theme.TextMuted,
                                    Anchor = Anchor.Left,
                                },
                                new Labelled("BattleLobby.NicknameLabel", nicknameField),
                                status,
                                serverText,
                                onlinePlayers,
                                roomPlayers,
                                new Row
                                {
                                    Spacing = Theme.Spacing,
                                    Children = { exit, update, findGame, cancel },
                                },
                            },
                        },
                    },
                },
            },
        };
    }

    /// <summary>
    /// Makes a small grey line that starts empty and hidden; SetLine reveals it once there is text
    /// to show.
    /// </summary>
    private static Label Muted(string name) =>
        new(UiText.None)
        {
            Name = name,
            Plain = true,
            Size = Theme.SmallTextSize,
            Color = Theme.TextMuted,
            Anchor = Anchor.Left,
            Visible = false,
        };

    /// <summary>Shows one row per player of the room, in its order, each the nickname as it stands.</summary>
    private void ShowRoomPlayers(IEnumerable<string> nicknames)
    {
        // Old rows go first, since the list is rebuilt and not merged; without this each refresh
        // would add every player again.
        roomPlayerRows.Clear();
        // Counts from 0 on every rebuild, so a row's name tells its place and not its player: with
        // two players the rows end in 0 and 1, and when the first leaves, the other player's row
        // ends in 0.
        var i = 0;
        foreach (var nickname in nicknames)
        {
            // The nickname goes in as literal text, unlike the fixed labels above, which are given
            // text keys. Two players with the same nickname still get a row each, told apart by
            // the index.
            roomPlayerRows.Add(
                new Label(UiText.Literal(nickname))
                {
                    Name = LobbyNames.RoomPlayer + i++,
                    Plain = true,
                    Anchor = Anchor.Left,
                }
            );
        }
    }
}

/*
 * Lists the players of the current room and lets the master remove one of them.
 * OnlinePlayUsersPanel makes its rows from the client's room when it is enabled and again when a
 * player enters or leaves. A press on a row goes from the item's button to OnItemClicked, which
 * has OnlinePlayUsersCommandsPanel fill itself with buttons and show. The commands and debug
 * panels are set from outside, and a step that needs a missing one is skipped. HiddenPopup is a
 * helper that attaches a popup to an inactive object, to be shown later.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;
using RealtimePlayer = Kestrova.Realtime.Client.Player;

namespace Kestrova.Game.Online.Screens.InGame;

/// <summary>
/// The players of the room, in the relay's order: the master marked, the local player bold. The master can
/// remove anyone else through a row's commands; a button opens the debugging panel.
/// </summary>
public sealed class OnlinePlayUsersPanel : Popup
{
    public const string ScreenName = "OnlinePlay.Users";
    /// <summary>
    /// The start of each row button's name, completed by the nickname, as in
    /// "OnlinePlay.Users.Row.Ann".
    /// </summary>
    public const string RowName = ScreenName + ".Row.";
    public const string DebugName = ScreenName + ".Debug";

    /// <summary>The colour of the master's mark.</summary>
    public static readonly UiColor AdminColor = new(235, 70, 70);

    private readonly List<OnlinePlayUsersPanelItem> items = [];
    private Column content = null!;

    public OnlinePlayUsersCommandsPanel? CommandsPanel { get; set; }

    public OnlinePlayDebugCommandsPanel? DebugPanel { get; set; }

    public IReadOnlyList<OnlinePlayUsersPanelItem> Items => items;

    protected override void OnWake()
    {
        // Who comes or goes while the panel shows is seen at once.
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerEntered, _ => Rebuild());
        this.Listen<OnlinePlayPlayerArgs>(EventID.OnlinePlayPlayerLeft, _ => Rebuild());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Rebuild();
    }

    private void Rebuild()
    {
        // Read for its effect: content is assigned in BuildScreen, so the screen must be built
        // before the lines below use it. A player event can ask for a rebuild as well as OnEnable.
        _ = Screen;
        // The old rows go before the room is looked up, so that without a room the list is empty
        // instead of showing players of the last one.
        items.Clear();
        content.Clear();
        if (OnlinePlayManager.Instance?.Client.Room is not { } room)
        {
            return;
        }
        foreach (var player in room.Players.Values)
        {
            // Whether a player is the master is decided here, by comparing actor numbers, and the
            // item keeps that answer until the next rebuild makes new items.
            var item = new OnlinePlayUsersPanelItem(this, player, player.Actor == room.Master);
            items.Add(item);
            content.Add(item.Control);
        }
    }

    protected override void OnDisable()
    {
        items.Clear();
        content.Clear();
        // The commands belong to a player of this list, so their panel goes away with it.
        CommandsPanel?.Hide();
        base.OnDisable();
    }

    public void Toggle()
    {
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Only the master gets commands, and never for its own row.</summary>
    public void OnItemClicked(OnlinePlayUsersPanelItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Comparing with true also covers a missing manager: null is not true, so the click is
        // ignored.
        if (item.IsMine || OnlinePlayManager.Instance?.IsMasterClient != true)
        {
            return;
        }
        // The command keeps the actor number and not the row, because a rebuild may replace the
        // rows while the commands panel is open.
        var actor = item.Player.Actor;
        CommandsPanel?.Open(
            item.Nickname,
            [
                (
                    "OnlinePlay.Kick",
                    () =>
                    {
                        // The manager is looked up again at the press, since it may have gone
                        // after the commands were opened.
                        OnlinePlayManager.Instance?.Client.Kick(actor);
                        CommandsPanel?.Hide();
                        Analytics.LogEvent("kick player (in game)");
                    }
                ),
            ]
        );
    }

    public void OnDebugClicked()
    {
        // This panel is hidden first, so that the debug panel does not open on top of it.
        Hide();
        DebugPanel?.Show();
    }

    protected override Screen BuildScreen()
    {
        var dialog = new Dialog("OnlinePlay.PlayersTitle")
        {
            new ScrollView(content = new Column { Spacing = 6 }) { Height = 360, Width = 520 },
            new Button("OnlinePlay.Debug", OnDebugClicked)
            {
                Name = DebugName,
                Icon = Glyphs.Wrench,
                Anchor = Anchor.Right,
            },
        };
        dialog.Name = ScreenName;
        // The dialog's own Close is replaced by Hide, which also lets the panel be toggled back on
        // later.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        dialog.CloseButton.Key = Platform.Input.Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = dialog.CloseButton;
        return dialog;
    }
}

/// <summary>One player of the players panel.</summary>
public sealed class OnlinePlayUsersPanelItem
{
    /// <summary>
    /// Copies what the row shows from the player at this moment; a later change appears only when
    /// the panel builds new items.
    /// </summary>
    public OnlinePlayUsersPanelItem(OnlinePlayUsersPanel panel, RealtimePlayer player, bool isAdmin)
    {
        Player = player;
        Nickname = player.Nickname;
        IsMine = player.IsLocal;
        IsAdmin = isAdmin;
        var text = new Label(UiText.None) { Anchor = Anchor.Left };
        // The second argument makes the run bold for the local player. The master's mark is a
        // separate run because it has its own colour; it starts with a space, so a name and its
        // mark do not touch.
        List<TextRun> runs = [new(Nickname, IsMine)];
        if (isAdmin)
        {
            runs.Add(
                new(
                    " (" + Localization.Get("OnlinePlay.Admin") + ")",
                    IsMine,
                    Color: OnlinePlayUsersPanel.AdminColor
                )
            );
        }
        text.ShowRuns(runs);
        Text = text;
        // The button has no text of its own; the label inside it carries the runs, which differ in
        // weight and colour.
        Control = new Button(UiText.None, () => panel.OnItemClicked(this))
        {
            Name = OnlinePlayUsersPanel.RowName + Nickname,
            Padding = new Thickness(16, 0),
            Children = { text },
        };
    }

    public RealtimePlayer Player { get; }

    public string Nickname { get; }

    public bool IsMine { get; }

    public bool IsAdmin { get; }

    public Label Text { get; }

    public Button Control { get; }
}

/// <summary>The commands for one player, under the player's name.</summary>
public sealed class OnlinePlayUsersCommandsPanel : Popup
{
    public const string ScreenName = "OnlinePlay.Commands";
    public const string ItemName = ScreenName + ".Item.";

    /// <summary>
    /// Null until BuildScreen has run, so Caption can be read only after the screen was built, as
    /// Open makes sure of.
    /// </summary>
    private Dialog dialog = null!;
    private Column content = null!;

    public string Caption => dialog.Title.Text.Value;

    /// <summary>
    /// Replaces the title and all commands, then shows the panel, so it can also be called while
    /// another player's commands are open. Each key serves twice, as the button's text and in its
    /// name: "OnlinePlay.Kick" gives "OnlinePlay.Commands.Item.OnlinePlay.Kick".
    /// </summary>
    public void Open(string title, IReadOnlyList<(string Key, Action Action)> commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        // Builds the screen if need be, because the title and content used below are set in
        // BuildScreen.
        _ = Screen;
        dialog.Title.Text = UiText.Literal(title);
        content.Clear();
        foreach (var (key, action) in commands)
        {
            content.Add(OnlinePlayUsersCommandsItem.Make(key, ItemName + key, action));
        }
        Show();
    }

    protected override void OnDisable()
    {
        // Drops the buttons together with the actions they hold, which are bound to one player.
        content.Clear();
        base.OnDisable();
    }

    protected override Screen BuildScreen()
    {
        dialog = new Dialog(UiText.None) { (content = new Column { Spacing = Theme.Spacing }) };
        // The title is a player's nickname, so it is shown as plain text.
        dialog.Title.Plain = true;
        dialog.Name = ScreenName;
        dialog.CloseButton.Name = ScreenName + ".Close";
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        dialog.CloseButton.Key = Platform.Input.Key.None;
        dialog.CloseButton.CaptionKey = BackStackHandler.BackKey;
        SceneObject.AddComponent<AddCloseButtonToStack>().Button = dialog.CloseButton;
        return dialog;
    }
}

/// <summary>A command of a commands panel: a button that runs its action, nothing when it has none.</summary>
public static class OnlinePlayUsersCommandsItem
{
    public static Button Make(UiText text, string name, Action? action) =>
        new(text, () => action?.Invoke()) { Name = name, Width = 420 };
}

/// <summary>Builds a hidden popup of the game scene under a parent.</summary>
internal static class HiddenPopup
{
    public static T Build<T>(SceneObject parent)
        where T : Popup, new()
    {
        var holder = new SceneObject(typeof(T).Name, parent);
        // The holder is switched off before the component is added, so that the popup is not
        // enabled, and so shown, by being added.
        holder.SetActive(false);
        return holder.AddComponent<T>();
    }
}

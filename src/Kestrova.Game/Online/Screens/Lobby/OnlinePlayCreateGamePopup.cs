/*
 * Collects the settings of a new room and hands them on in one event. At first only the save
 * button shows; OnSaveSelected stores the chosen path and reveals the other fields.
 * OnCreateClicked then checks the save, the name and the readability of the world, in that order.
 * Only when all three pass does it hide the form, copy the settings to the manager and raise
 * OnlinePlayCreateAndJoinRoom. OnEnable resets the fields, so each opening starts from the same
 * state.
 */
using System.Collections;
using System.Globalization;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>
/// The form that opens a room: its name, how many may play, a password, whether mods may load (only in a room
/// with a password) and the save whose world the room plays.
/// </summary>
public sealed class OnlinePlayCreateGamePopup : Popup
{
    /// <summary>The player counts offered; the form starts at index 2, four players.</summary>
    public static readonly IReadOnlyList<int> PlayerCounts =
    [
        .. Enumerable.Range(RoomProperties.MinPlayers, RoomProperties.MaxPlayers - 1),
    ];

    /// <summary>
    /// An index into PlayerCounts and not a number of players: the list starts at MinPlayers and
    /// rises by one, so index 2 stands for MinPlayers + 2, which is four when MinPlayers is 2. A
    /// change of MinPlayers therefore moves the default too.
    /// </summary>
    public const int DefaultPlayersIndex = 2;

    private TextField gameNameInputField = null!;
    private Dropdown maxPlayersDropdown = null!;
    private Toggle usePasswordToggle = null!;
    private TextField passwordInputField = null!;
    private Toggle allowModsToggle = null!;
    private Button slotSelectButton = null!;
    /// <summary>
    /// All fields except the save button; hidden until a save is chosen.
    /// </summary>
    private Column rest = null!;
    private ScrollView scroll = null!;

    public OnlinePlaySelectSavePopup? SelectSavePopup { get; set; }

    /// <summary>The path of the chosen save; empty while none is chosen.</summary>
    public string SlotPath { get; private set; } = "";

    public TextField GameNameInputField => gameNameInputField;

    public Dropdown MaxPlayersDropdown => maxPlayersDropdown;

    public Toggle UsePasswordToggle => usePasswordToggle;

    public TextField PasswordInputField => passwordInputField;

    public Toggle AllowModsToggle => allowModsToggle;

    public string SlotSelectButtonText => slotSelectButton.Text.Value;

    public bool IsRestShown => rest.Visible;

    protected override void OnEnable()
    {
        base.OnEnable();
        gameNameInputField.Text = "";
        passwordInputField.Text = "";
        maxPlayersDropdown.SetSilently(DefaultPlayersIndex);
        usePasswordToggle.SetSilently(false);
        // Setting the toggle silently does not run its handler, so it is called here by hand;
        // otherwise the password field and the mods toggle could stay unlocked from the last
        // opening.
        OnPasswordToggled(false);
        slotSelectButton.Text = "OnlinePlay.SelectSave";
        SlotPath = "";
        rest.Visible = false;
        StartRoutine(ScrollToTop());
    }

    /// <summary>Mods may be allowed only in a room with a password: without one they are off and locked.</summary>
    public void OnPasswordToggled(bool on)
    {
        // Switching the password off also clears the mods choice, while switching it on only
        // unlocks the toggle, so mods stay off until the player allows them. The typed password
        // stays in its locked field, but OnCreateClicked does not send it.
        if (!on)
        {
            allowModsToggle.SetSilently(false);
        }
        allowModsToggle.Enabled = on;
        passwordInputField.Enabled = on;
    }

    public void OnSelectSaveClicked() => SelectSavePopup?.Show();

    public void OnSaveSelected(string saveName, string savePath)
    {
        // A literal, because a save's name is the player's own text, unlike the key
        // "OnlinePlay.SelectSave" that the button starts with.
        slotSelectButton.Text = UiText.Literal(saveName);
        SlotPath = savePath;
        App.Log.Info("Select save: " + savePath);
        // Choosing a save is the step that opens the rest of the form; a second choice just
        // replaces the path and the button's text.
        rest.Visible = true;
    }

    public void OnCreateClicked()
    {
        Analytics.LogEvent("create room popup: on create clicked");
        App.Log.Info("OnCreateClick");
        // A room plays a saved world: without one chosen, the press opens the chooser instead of doing nothing.
        if (SlotPath.Length == 0)
        {
            OnSelectSaveClicked();
            return;
        }
        // Trimmed before the test, so a name of spaces only counts as empty, and the room gets the
        // name without outer spaces.
        var name = gameNameInputField.Text.Trim();
        if (name.Length == 0)
        {
            Analytics.LogEvent("create room popup: name empty");
            // Puts the cursor into the field that is missing its text and scrolls up, since the
            // form may have been scrolled away from it.
            gameNameInputField.Root?.Focus(gameNameInputField);
            StartRoutine(ScrollToTop());
            return;
        }
        // The world is read before the form is hidden, so a save that cannot be read leaves the
        // form open with everything typed so far.
        if (ReadWorld(SlotPath) is not { } world)
        {
            SaveManager.ShowWarning(Shell.Localization.Get(SaveManager.ReadFailedKey));
            return;
        }
        // The fields are still read after this. That works because they are reset in OnEnable and
        // not when the form is hidden; moving the reset to OnDisable could send an empty password
        // and default choices.
        Hide();
        var players = PlayerCounts[maxPlayersDropdown.SelectedIndex];
        // The manager gets its settings before the event is raised, so that listeners already find
        // them there. Without a manager this is skipped and the event still goes out.
        if (OnlinePlayManager.Instance is { } manager)
        {
            manager.GameName = name;
            manager.MaxPlayers = players;
            manager.IsPrivate = usePasswordToggle.IsOn;
            manager.AllowMods = allowModsToggle.IsOn;
        }
        App.Log.Info("send event create and join room");
        // The event carries the complete choice. The password is empty unless its toggle is on,
        // and map values missing from the save are sent as empty strings, not as null.
        EventBus.DispatchEvent(
            EventID.OnlinePlayCreateAndJoinRoom,
            new OnlinePlayCreateRoomArgs
            {
                RoomName = name,
                MaxPlayers = (uint)players,
                UsePassword = usePasswordToggle.IsOn,
                Password = usePasswordToggle.IsOn ? passwordInputField.Text : "",
                SaveFilePath = SlotPath,
                MapName = world.MapName ?? "",
                CustomMapId = world.CustomMapId ?? "",
                CustomMapName = world.CustomMapName ?? "",
                AllowMods = allowModsToggle.IsOn,
            }
        );
    }

    public void OnCloseClicked()
    {
        Hide();
        Analytics.LogEvent("create room popup: close clicked");
    }

    /// <summary>The world of a save, current or legacy; none when it cannot be read.</summary>
    private LevelSave? ReadWorld(string path)
    {
        // The file name alone decides how the save is read. A name that does not parse gives null,
        // which also fails the legacy pattern, so it takes the same way as a current save.
        var file = SaveFileName.Parse(Path.GetFileName(path));
        if (file is not { IsLegacy: true })
        {
            return SaveManager.GetLevelSaveFromGameZip(path);
        }
        try
        {
            // A legacy save is a text file, read whole and parsed directly, without the game zip.
            return SaveDocument.ReadLevel(File.ReadAllText(path));
        }
        catch (Exception fault)
            when (fault is SaveFormatException or IOException or UnauthorizedAccessException)
        {
            // Only a bad format, a failed read and refused access are turned into null, for which
            // the caller shows a warning; any other exception goes on to the caller.
            App.Log.Warning($"The save {Path.GetFileName(path)} cannot be read: {fault.Message}");
            return null;
        }
    }

    private IEnumerator ScrollToTop()
    {
        // Waits for the end of two frames before moving the view, so that the reset comes after
        // the changes its caller made to the form in this frame.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        scroll.ScrollOffset = 0;
    }

    protected override Screen BuildScreen()
    {
        gameNameInputField = new TextField("OnlinePlay.GameNamePlaceholder")
        {
            Name = OnlineNames.GameName,
            Width = 440,
            MaxLength = RoomProperties.RoomNameLength,
        };
        // Submitting the name field does the same as the create button, with the same checks.
        gameNameInputField.Submitted += _ => OnCreateClicked();
        // The options keep the order of PlayerCounts, because OnCreateClicked uses the selected
        // index to look the number up there.
        maxPlayersDropdown = new Dropdown(
            PlayerCounts.Select(count =>
                UiText.Literal(count.ToString(CultureInfo.InvariantCulture))
            ),
            DefaultPlayersIndex
        )
        {
            Name = OnlineNames.MaxPlayers,
        };
        usePasswordToggle = new Toggle("OnlinePlay.UsePassword", false, OnPasswordToggled)
        {
            Name = OnlineNames.UsePassword,
        };
        passwordInputField = new TextField("OnlinePlay.PasswordPlaceholder")
        {
            Name = OnlineNames.Password,
            Width = 440,
            MaxLength = 64,
            Masked = true,
        };
        allowModsToggle = new Toggle("OnlinePlay.AllowMods") { Name = OnlineNames.AllowMods };
        slotSelectButton = new Button("OnlinePlay.SelectSave", OnSelectSaveClicked)
        {
            Name = OnlineNames.SelectSave,
            Icon = Glyphs.FolderOpen,
            Width = 440,
        };
        // The button later shows the name of a save, so its label is set to plain text.
        slotSelectButton.Label.Plain = true;
        var dialog = new Dialog("OnlinePlay.CreateTitle")
        {
            (
                scroll = new ScrollView(
                    new Column
                    {
                        Spacing = Theme.Spacing,
                        Children =
                        {
                            new Labelled("OnlinePlay.SaveLabel", slotSelectButton),
                            (
                                rest = new Column
                                {
                                    Spacing = Theme.Spacing,
                                    Children =
                                    {
                                        new Labelled(
                                            "OnlinePlay.GameNameLabel",
                                            gameNameInputField
                                        ),
                                        new Labelled(
                                            "OnlinePlay.MaxPlayersLabel",
                                            maxPlayersDropdown
                                        ),
                                        usePasswordToggle,
                                        new Labelled(
                                            "OnlinePlay.PasswordLabel",
                                            passwordInputField
                                        ),
                                        allowModsToggle,
                                    },
                                }
                            ),
                        },
                    }
                )
                {
                    Width = 760,
                }
            ),
            new Button("OnlinePlay.CreateRoom", OnCreateClicked)
            {
                Name = OnlineNames.CreateRoom,
                Icon = Glyphs.Play,
                Accent = true,
                Key = Key.Enter,
                Anchor = Anchor.Right,
            },
        };
        dialog.Name = OnlineNames.CreatePopup;
        // The dialog's own Close is replaced by OnCloseClicked, which hides the popup for later
        // use and logs that the player closed it.
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += OnCloseClicked;
        return dialog;
    }
}

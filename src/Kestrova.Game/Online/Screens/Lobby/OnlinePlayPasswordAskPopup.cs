using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Platform.Input;
using Kestrova.Platform.Ui;
using Kestrova.Platform.Ui.Controls;

namespace Kestrova.Game.Online.Screens.Lobby;

/// <summary>
/// Asks for the password of the room being joined. The typed password goes with the join and the relay checks
/// it; nothing here can tell a right one from a wrong one.
/// </summary>
public sealed class OnlinePlayPasswordAskPopup : Popup
{
    private TextField passwordField = null!;
    private OnlinePlayListOfRooms? listOfRooms;
    private string roomName = "";

    public TextField PasswordField => passwordField;

    public string RoomName => roomName;

    /// <summary>Tells of a refused password; it stays while the session returns to the room list.</summary>
    public OnlinePlayErrorPopup? ErrorPopup { get; set; }

    /// <summary>The relay refused the typed password.</summary>
    public void OnPasswordRefused() =>
        ErrorPopup?.ShowError(Localization.Get(OnlinePlayManager.WrongPasswordKey));

    public void Open(OnlinePlayListOfRooms list, string room)
    {
        listOfRooms = list;
        roomName = room;
        _ = Screen;
        passwordField.Text = "";
        Show();
        App.Ui.Focus(passwordField);
    }

    public void OnJoinClicked()
    {
        var password = passwordField.Text;
        passwordField.Text = "";
        Hide();
        listOfRooms?.JoinRoom(roomName, password);
    }

    protected override Screen BuildScreen()
    {
        passwordField = new TextField("OnlinePlay.PasswordPlaceholder")
        {
            Name = OnlineNames.PasswordField,
            Masked = true,
            Width = 420,
            MaxLength = 64,
        };
        passwordField.Submitted += _ => OnJoinClicked();
        var dialog = new Dialog("OnlinePlay.PasswordTitle")
        {
            passwordField,
            new Button("OnlinePlay.Join", OnJoinClicked)
            {
                Name = OnlineNames.PasswordJoin,
                Icon = Glyphs.LockOpenVariant,
                Accent = true,
                Key = Key.Enter,
                Anchor = Anchor.Right,
            },
        };
        dialog.Name = OnlineNames.PasswordPopup;
        dialog.CloseButton.Clicked -= dialog.Close;
        dialog.CloseButton.Clicked += Hide;
        return dialog;
    }
}

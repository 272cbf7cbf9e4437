/*
 * Plays the online menu from nickname to room with two or three games, each with its own screens,
 * joined by one relay. The first class follows a room from its creation to a kick; the second
 * feeds the screens input that they correct or refuse. The games learn of each other's steps only
 * as the rig runs, so a change on another game is awaited with RunUntil before it is asserted.
 * Both classes belong to one test collection, so xUnit does not run their tests side by side.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Online.Screens.Lobby;
using Kestrova.Game.Online.Screens.Room;
using Kestrova.Game.Shell;
using Kestrova.Game.Shell.Overlays;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>The online screens of the menu, played by clicks over the in-memory relay.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LobbyScreensTests
{
    /// <summary>
    /// Otter creates the room and Badger finds it in the list and joins. The start and kick buttons
    /// are then compared on both sides, the chat is tried, and the kick ends the test.
    /// </summary>
    [Fact]
    public void A_room_opened_from_a_save_is_listed_joined_and_only_its_master_starts_and_kicks()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        SessionRig.WorldFile(otter, "my_garage", 1);
        foreach (var game in rig.Games)
        {
            Lobby.OpenOnline(rig, game);
        }
        Lobby.Connect(rig, otter, "Otter");
        // The relay's counts show as soon as they come, not 5 s later as zeros.
        var otterList = Lobby.Panel<OnlinePlayListOfRooms>(otter);
        // The limit of one second is the check itself: counts that came only with a later refresh
        // would miss it. Badger connects after this, since a second player would make the count 2.
        rig.RunUntil(
            () =>
                otter
                    .With(() => otterList.LobbyStats.Stats.Text.Value)
                    .StartsWith("Players: 1\nRooms: 0\n", StringComparison.Ordinal),
            seconds: 1
        );
        Lobby.Connect(rig, badger, "Badger");

        Lobby.Click(rig, otter, OnlineNames.Create);
        Lobby.Frames(rig, 3);
        // Before a save is chosen the form fits: no scroll bar beside "Select a save".
        var formScroll = otter.With(() =>
        {
            // The scroll range depends on the sizes of the controls, so the layout is brought up
            // to date before MaxOffset is read.
            otter.App.Ui.Layout();
            return Lobby
                .Panel<OnlinePlayCreateGamePopup>(otter)
                .Screen.Descendants()
                .OfType<Kestrova.Platform.Ui.Controls.ScrollView>()
                .Single()
                .MaxOffset;
        });
        // Saved before the assertion, so the picture is there even when the form does not fit.
        Lobby.Save(otter, "online-new-room.png");
        Assert.Equal(0, formScroll);
        // Without a save the press opens the chooser, and without a name it points at the name; nothing is sent.
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        Assert.True(Lobby.Shown(otter, OnlineNames.SelectSave));
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.SaveRow + "my_garage.Open"));
        Lobby.Click(rig, otter, OnlineNames.SaveRow + "my_garage.Open");
        var form = Lobby.Panel<OnlinePlayCreateGamePopup>(otter);
        // The chosen save's name replaces the button's text, and the form offers 4 players unless
        // told otherwise; the list shows that as "1 / 4" below.
        Assert.Equal("my_garage", form.SlotSelectButtonText);
        Assert.Equal(
            "4",
            form.MaxPlayersDropdown.Options[form.MaxPlayersDropdown.SelectedIndex].Value
        );
        // Mods can be allowed only in a room with a password; the next test sees this toggle
        // enabled once a password is used.
        Assert.False(form.AllowModsToggle.IsEnabled);
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        Assert.True(Lobby.Shown(otter, OnlineNames.GameName));
        Assert.True(otter.With(() => form.GameNameInputField.IsFocused));
        Assert.Equal(OnlinePlayState.ConnectedToLobby, SessionRig.State(otter));
        Lobby.Type(rig, otter, OnlineNames.GameName, "Garage");
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.Start), seconds: 20);

        var list = Lobby.Panel<OnlinePlayListOfRooms>(badger);
        rig.RunUntil(() => badger.With(() => list.RoomsScrollView.Data.Count) == 1);
        // The list's data arrives first; the frames give it time to build its rows.
        Lobby.Frames(rig, 2);
        // LiveRows can hold rows that are not shown, hence the filter. Single also fails if the
        // room is listed twice.
        var row = badger.With(() =>
        {
            badger.App.Ui.Layout();
            return list
                .RoomsScrollView.List.LiveRows.OfType<OnlinePlayRoomRow>()
                .Single(r => r.IsShown);
        });
        Assert.Equal("Garage\n(StudioLight)", row.GameNameText);
        Assert.Equal("Otter", row.CreatorText);
        Assert.Equal("1 / 4", row.PlayersText);
        Assert.False(row.LockShown);
        Lobby.Save(badger, "online-rooms.png");

        Lobby.Click(rig, badger, OnlineNames.RoomRow + "Garage");
        // Still the row fetched above: selecting it changes the same object.
        Assert.True(row.IsSelected);
        Lobby.Click(rig, badger, OnlineNames.Join);
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.RoomExit));
        var mine = Lobby.Panel<OnlinePlayRoomPanel>(otter);
        // Badger's own screen says nothing about Otter's, so Otter's panel is awaited separately
        // before its rows are read.
        rig.RunUntil(() => otter.With(() => mine.Players.Count) == 2);
        var theirs = Lobby.Panel<OnlinePlayRoomPanel>(badger);

        Assert.True(Lobby.Shown(otter, OnlineNames.Start));
        Assert.False(Lobby.Shown(badger, OnlineNames.Start));
        // The rows are Otter's own, then Badger's: the master can kick the other player but not
        // himself.
        Assert.Equal(
            [false, true],
            otter.With(() => mine.Players.Values.Select(r => r.IsKickShown).ToList())
        );
        Assert.All(
            badger.With(() => theirs.Players.Values.ToList()),
            r => Assert.False(r.IsKickShown)
        );
        Assert.Equal("Host: Otter", badger.With(() => theirs.HostName));
        Assert.Equal("Room: Garage", badger.With(() => theirs.GameNameText));
        Lobby.Save(otter, "online-room-panel.png");

        // The room's chat: what is typed arrives with round brackets, under the sender's own name.
        Lobby.Type(rig, badger, OnlineNames.ChatInput, "<hi>");
        Lobby.Click(rig, badger, OnlineNames.ChatSend);
        // Two messages sent past the input field: one without content, and one that names Otter as
        // its author although Badger sends it. The empty one goes first, so once the last has
        // arrived the exact text below also shows that the empty one added no line.
        SessionRig
            .Manager(badger)!
            .Send(OnlinePlayManager.ChatMessageEvent, null, Kestrova.Realtime.Receivers.All);
        SessionRig
            .Manager(badger)!
            .Send(
                OnlinePlayManager.ChatMessageEvent,
                new object?[] { "Otter", "<b>x</b>" },
                Kestrova.Realtime.Receivers.All
            );
        rig.RunUntil(() =>
            otter.With(() => mine.Chat.Messages).Contains("x</b>", StringComparison.Ordinal)
        );
        // The typed "<hi>" became "(hi)", while the message sent directly keeps its tags. Both
        // stand under Badger, the real sender, whatever name the message carried.
        Assert.Equal("Badger: (hi)\nBadger: <b>x</b>\n", otter.With(() => mine.Chat.Messages));
        // The sender's own panel is filled by received messages too. Only its first line is
        // checked, as the later one may still be on its way.
        rig.RunUntil(() => badger.With(() => theirs.Chat.Messages).Length > 0);
        Assert.StartsWith("Badger: (hi)\n", badger.With(() => theirs.Chat.Messages));

        Lobby.Click(rig, otter, OnlineNames.Kick + "Badger");
        // A kicked player lands on the room list, not on the front screen, and the master's panel
        // drops back to one row.
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.Join));
        rig.RunUntil(() => otter.With(() => mine.Players.Count) == 1);
    }
}

/// <summary>
/// Wrong or unlucky input on the online screens: after each refusal the player must be back at a
/// list that still works.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LobbyInputTests
{
    /// <summary>
    /// One room serves all the cases: Otter's "Vault", with a password and two places. Badger fails
    /// on the password and on the name, then takes the second place, which leaves Crow with a full
    /// room.
    /// </summary>
    [Fact]
    public void A_short_nickname_is_replaced_and_a_password_a_taken_name_and_a_full_room_return_to_a_whole_list()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        SessionRig.WorldFile(otter, "vault", 1);
        SessionRig.WorldFile(badger, "mine", 1);
        foreach (var game in rig.Games)
        {
            Lobby.OpenOnline(rig, game);
        }

        // Typed and clicked step by step, because Connect would wait for a lobby that this press
        // does not reach: the short name is only replaced by a "User..." one.
        Lobby.Type(rig, otter, OnlineNames.Nickname, "ab");
        Lobby.Click(rig, otter, OnlineNames.Next);
        var front = Lobby.Panel<OnlinePlayFront>(otter);
        Assert.StartsWith("User", otter.With(() => front.NicknameField.Text));
        Assert.Equal(OnlinePlayState.NotConnected, SessionRig.State(otter));
        // Angle brackets in a nickname become round ones, so "<Otter>" is shown as "(Otter)".
        Lobby.Connect(rig, otter, "<Otter>");
        Assert.Equal(
            "Your name: (Otter)",
            otter.With(() => Lobby.Panel<OnlinePlayListOfRooms>(otter).NicknameText)
        );
        Lobby.Connect(rig, badger, "Badger");
        Lobby.Connect(rig, crow, "Crow");

        Lobby.Click(rig, otter, OnlineNames.Create);
        Lobby.Click(rig, otter, OnlineNames.SelectSave);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.SaveRow + "vault.Open"));
        Lobby.Click(rig, otter, OnlineNames.SaveRow + "vault.Open");
        Lobby.Type(rig, otter, OnlineNames.GameName, "Vault");
        var form = Lobby.Panel<OnlinePlayCreateGamePopup>(otter);
        // The first choice is a room for two, which Otter and Badger fill before Crow tries to
        // join.
        otter.With(() => form.MaxPlayersDropdown.SelectedIndex = 0);
        Lobby.Click(rig, otter, OnlineNames.UsePassword);
        Assert.True(otter.With(() => form.AllowModsToggle.IsEnabled));
        Lobby.Type(rig, otter, OnlineNames.Password, "secret");
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.Start), seconds: 20);

        var list = Lobby.Panel<OnlinePlayListOfRooms>(badger);
        // Model gives null until the room has reached Badger's list.
        rig.RunUntil(() => badger.With(() => list.Model("Vault")) is not null);
        Assert.True(badger.With(() => list.Model("Vault")!.UsePassword));
        Lobby.Click(rig, badger, OnlineNames.RoomRow + "Vault");
        Lobby.Click(rig, badger, OnlineNames.Join);
        Assert.True(Lobby.Shown(badger, OnlineNames.PasswordField));
        // Differs from the real password only in the case of one letter, so this also shows that
        // case counts.
        Lobby.Type(rig, badger, OnlineNames.PasswordField, "Secret");
        Lobby.Click(rig, badger, OnlineNames.PasswordJoin);
        rig.RunUntil(() => Lobby.Shown(badger, OnlinePlayErrorPopup.MessageName));
        // The popup and the return to the lobby are awaited one by one; the three frames after
        // them would reveal a popup that closes as the list comes back.
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.ConnectedToLobby);
        Lobby.Frames(rig, 3);
        Assert.Equal(
            "Wrong password",
            badger.With(() => Lobby.Panel<OnlinePlayErrorPopup>(badger).Message)
        );
        // The lobby's own popup, not the game's error dialog, and it stays over the list it returned to.
        Assert.Empty(rig.Errors[badger]);
        Assert.False(Lobby.Shown(badger, ErrorPopup.MessageName));
        Assert.True(Lobby.Shown(badger, OnlineNames.Join));
        Assert.False(Lobby.Shown(badger, OnlineNames.PasswordField));
        Lobby.Click(rig, badger, OnlinePlayErrorPopup.OkName);
        Assert.False(Lobby.Shown(badger, OnlinePlayErrorPopup.MessageName));
        // The refused player never counted as a member: Otter is still alone in the room.
        Assert.Single(SessionRig.Manager(otter)!.Client.Room!.Players);

        // A taken name: back at a list that still shows the room.
        Lobby.Click(rig, badger, OnlineNames.Create);
        Lobby.Click(rig, badger, OnlineNames.SelectSave);
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.SaveRow + "mine.Open"));
        Lobby.Click(rig, badger, OnlineNames.SaveRow + "mine.Open");
        Lobby.Type(rig, badger, OnlineNames.GameName, "Vault");
        Lobby.Click(rig, badger, OnlineNames.CreateRoom);
        // Badger is in ConnectedToLobby before the press as well, so waiting for that state alone
        // would pass at once. Seeing CreatingRoom first proves that the attempt was made and then
        // turned down.
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.CreatingRoom, 20);
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.ConnectedToLobby);
        Lobby.Frames(rig, 3);
        Assert.NotNull(badger.With(() => list.Model("Vault")));

        // The same row is used again, now with the right password, which shows that the earlier
        // refusals left the list and the password popup usable.
        Lobby.Click(rig, badger, OnlineNames.RoomRow + "Vault");
        Lobby.Click(rig, badger, OnlineNames.Join);
        Lobby.Type(rig, badger, OnlineNames.PasswordField, "secret");
        Lobby.Click(rig, badger, OnlineNames.PasswordJoin);
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.RoomExit));

        // A full room: the join error, and the list.
        var crowList = Lobby.Panel<OnlinePlayListOfRooms>(crow);
        // Crow must see both places taken before joining. While the room is not listed the count
        // is null, which does not equal 2, so the wait goes on.
        rig.RunUntil(() => crow.With(() => crowList.Model("Vault")?.Players) == 2);
        Lobby.Click(rig, crow, OnlineNames.RoomRow + "Vault");
        Lobby.Click(rig, crow, OnlineNames.Join);
        Lobby.Type(rig, crow, OnlineNames.PasswordField, "secret");
        Lobby.Click(rig, crow, OnlineNames.PasswordJoin);
        // Unlike the wrong password, a full room is reported through the game's error dialog,
        // which the rig records in Errors.
        rig.RunUntil(() => rig.Errors[crow].Count == 1);
        // Built in Crow's game from the localized pattern and reason, so a changed wording does
        // not break the test.
        var full = crow.With(() =>
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                Localization.Get(OnlinePlayManager.JoinRoomFailedKey),
                Localization.Get("OnlineError.Room.Full")
            )
        );
        Assert.Equal([full], rig.Errors[crow]);
        rig.RunUntil(() => Lobby.Shown(crow, OnlineNames.Join));
    }
}

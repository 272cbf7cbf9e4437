/*
 * Runs the room session through the rig, without clicking screens: events are raised on a game,
 * and its manager's state, room list and recorded errors are read back. The tests cover how a room
 * is listed and entered, how a failed attempt ends in the lobby, and how leaving or cancelling
 * cleans up. State changes that cross the relay or a web server are awaited with RunUntil; a short
 * Run follows where something must not happen later. Tests that use a rig build and dispose their
 * own.
 */
using System.Text;
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Realtime;
using Kestrova.Realtime.Client;

namespace Kestrova.Game.Tests.Online.Session;

/// <summary>Rooms over the relay: passwords, bad saves, taken names and full rooms.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class RoomTests
{
    /// <summary>
    /// The hash of "secret", the password used for the room; the hashing test ties the two
    /// together. If the hash function changes, this must change too, or the search for it in the
    /// packets and logs would pass without looking for the right text.
    /// </summary>
    private const string Secret = "7eb73f7c6f7f459c3d819f9fed6b77c2";

    [Fact]
    public void A_password_room_lets_in_only_its_password_and_never_shows_the_hash()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        rig.ConnectAll();
        rig.Open(
            otter,
            SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1), password: "secret")
        );
        // Badger only sees the room once the relay has sent the list, so the entry is awaited
        // before it is read.
        rig.RunUntil(() =>
            SessionRig.Manager(badger)!.Client.RoomList.Any(room => room.Name == "Garage")
        );

        var listed = SessionRig.Manager(badger)!.Client.RoomList.Single();
        Assert.True(listed.HasSecret);
        Assert.Equal(true, listed.Properties[RoomProperties.UsesPassword]);
        Assert.Equal("Otter", listed.Properties[RoomProperties.Creator]);
        Assert.Equal(4, listed.MaxPlayers);
        // Both sides are sorted, so the order does not matter but the set does: a property that is
        // not meant for the list fails here.
        Assert.Equal(RoomProperties.Listed.Order(), listed.Properties.Keys.Order());

        rig.Join(badger, "Garage", "Secret");
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.ConnectedToLobby);
        // The reason is kept on the manager and no error dialog is raised, which leaves the
        // lobby's own popup to tell the player.
        Assert.Equal(RoomError.WrongPassword, SessionRig.Manager(badger)!.LastJoinError);
        Assert.Empty(rig.Errors[badger]);
        Assert.Single(SessionRig.Manager(otter)!.Client.Room!.Players);

        rig.Join(badger, "Garage", "secret");
        Assert.Equal(OnlinePlayState.JoinedRoom, SessionRig.State(badger));
        rig.RunUntil(() => SessionRig.Manager(otter)!.Client.Room!.Players.Count == 2);

        // The hash is searched as ASCII text, in the packets the rig heard and then in the log
        // lines of the games and of the relay. The search comes after both joins, so the traffic
        // of a refused and of an accepted password is included.
        var hash = Encoding.ASCII.GetBytes(Secret);
        Assert.DoesNotContain(rig.Heard, packet => packet.AsSpan().IndexOf(hash) >= 0);
        Assert.DoesNotContain(
            rig.Games.SelectMany(game => game.Lines),
            line => line.Text.Contains(Secret, StringComparison.Ordinal)
        );
        Assert.DoesNotContain(
            rig.RelayLog,
            line => line.Contains(Secret, StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_password_hashes_its_utf8_bytes()
    {
        // The last pair are two different Cyrillic words of six letters. In ASCII both would turn
        // into six question marks and hash alike; in UTF-8 they differ.
        Assert.Equal(Secret, OnlinePlayUtils.PasswordHash("secret"));
        Assert.Equal("cf1cd7279e6d8f49387b1c748d814ab4", OnlinePlayUtils.PasswordHash("пароль"));
        Assert.NotEqual(
            OnlinePlayUtils.PasswordHash("пароль"),
            OnlinePlayUtils.PasswordHash("абвгде")
        );
    }

    /// <summary>
    /// Only the path of the given address counts: host, port, query and fragment are dropped. Dot
    /// segments are resolved first, and ".." at the root goes no higher. A null means that no
    /// address is made: for empty text, for an address without a path and for a path without a
    /// leading slash.
    /// </summary>
    [Theory]
    [InlineData(
        "http://elsewhere.example:81/onlineplay/uploads/a1.txt",
        "/onlineplay/uploads/a1.txt"
    )]
    [InlineData(
        "http://127.0.0.1:22/onlineplay/uploads/a1.txt?x=1#y",
        "/onlineplay/uploads/a1.txt"
    )]
    [InlineData("/onlineplay/uploads/a1.txt", "/onlineplay/uploads/a1.txt")]
    [InlineData("/onlineplay/../../etc/passwd", "/etc/passwd")]
    [InlineData("", null)]
    [InlineData("http://elsewhere.example", null)]
    [InlineData("uploads/a1.txt", null)]
    public void A_room_world_is_fetched_by_its_path_from_the_own_upload_server(
        string saveUrl,
        string? path
    )
    {
        using var game = new Harness.TestGame();
        var own = Kestrova.Game.Shell.Services.ServerAddresses.UploadServer;
        Assert.Equal(
            path is null ? null : own + path,
            OnlinePlayDownloadingMapBehaviour.WorldAddress(saveUrl)
        );
    }

    /// <summary>
    /// Crow makes four attempts in a row from the lobby: a cut save, an old save that works, a
    /// taken name and a full room. His recorded errors add up, so the last check lists both dialogs
    /// and shows that the taken name raised none.
    /// </summary>
    [Fact]
    public void A_bad_save_a_taken_name_and_a_full_room_return_to_a_whole_list()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        rig.ConnectAll();
        // The 2 is the number of places: with Badger inside, the room is full for the attempt at
        // the end.
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1), 2));
        rig.Join(badger, "Garage");
        Assert.Equal(OnlinePlayState.JoinedRoom, SessionRig.State(badger));

        // A cut save says so, goes nowhere and stays as it was.
        var whole = File.ReadAllBytes(SessionRig.WorldFile(crow, "cut", 1));
        var cut = Path.Combine(crow.DataFolder, "cut_5_kvx.txt");
        File.WriteAllBytes(cut, whole[..(whole.Length / 2)]);
        SessionRig.Raise(crow, EventID.OnlinePlayCreateAndJoinRoom, SessionRig.Room("Shed", cut));
        // Checked without running the rig: the save is refused while the event is being handled,
        // before an upload starts.
        Assert.Equal(OnlinePlayState.ConnectedToLobby, SessionRig.State(crow));
        Assert.Equal(["Failed to read json"], rig.Errors[crow]);
        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(cut));

        // A legacy save goes up compressed and makes its room.
        var legacy = Path.Combine(crow.DataFolder, "old_5_wuj.txt");
        File.WriteAllText(
            legacy,
            Kestrova.Game.Saves.Format.SaveDocument.Write(SessionRig.World(1))
        );
        // 4 + 70 = 74 characters and 12 players, both over the limit: the room gets the first 64
        // characters and 8 places.
        var longName = "Shed" + new string('x', 70);
        rig.Open(crow, SessionRig.Room(longName, legacy, players: 12));
        var shed = SessionRig.Manager(crow)!.Client.Room!;
        Assert.Equal((longName[..64], 8), (shed.Name, shed.MaxPlayers));
        // Crow has to leave his own room before he can try the next one from the lobby.
        Raise(rig, crow, EventID.OnlinePlayExitClicked);
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.ConnectedToLobby);

        // A taken name: the list again, with every room on it.
        SessionRig.Raise(
            crow,
            EventID.OnlinePlayCreateAndJoinRoom,
            SessionRig.Room("Garage", SessionRig.WorldFile(crow, "again", 1))
        );
        // The state is already ConnectedToLobby when the event is raised, so CreatingRoom is
        // awaited first; otherwise the next wait could end before the attempt began.
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.CreatingRoom, 20);
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.ConnectedToLobby);
        rig.Run(0.5);
        // Entries can stay in the list marked as removed, so the name alone does not show that the
        // room is still open.
        Assert.Contains(
            SessionRig.Manager(crow)!.Client.RoomList,
            room => room.Name == "Garage" && !room.Removed
        );

        // A full room: the join error, then the list.
        rig.Join(crow, "Garage");
        rig.RunUntil(() => SessionRig.State(crow) == OnlinePlayState.ConnectedToLobby);
        var full = crow.With(() =>
            string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                Localization.Get(OnlinePlayManager.JoinRoomFailedKey),
                Localization.Get("OnlineError.Room.Full")
            )
        );
        Assert.Equal(["Failed to read json", full], rig.Errors[crow]);
        Assert.Equal(2, SessionRig.Manager(otter)!.Client.Room!.Players.Count);

        // Only the master starts the download.
        SessionRig
            .Manager(badger)!
            .Send(OnlinePlayManager.StartDownloadingEvent, null, Receivers.All);
        rig.Run(0.5);
        Assert.Equal(OnlinePlayState.CreatedRoom, SessionRig.State(otter));
        Assert.Equal(OnlinePlayState.JoinedRoom, SessionRig.State(badger));
    }

    /// <summary>
    /// Two members, so the test shows that the room is closed for both and not handed to one of
    /// them as the new master.
    /// </summary>
    [Fact]
    public void When_the_master_leaves_before_the_start_the_others_return_to_the_room_list()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        rig.ConnectAll();
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1)));
        rig.Join(badger, "Garage");
        rig.Join(crow, "Garage");
        Assert.Equal(
            (OnlinePlayState.JoinedRoom, OnlinePlayState.JoinedRoom),
            (SessionRig.State(badger), SessionRig.State(crow))
        );

        Raise(rig, otter, EventID.OnlinePlayExitClicked);
        rig.RunUntil(() =>
            rig.Games.All(game => SessionRig.State(game) == OnlinePlayState.ConnectedToLobby)
        );
        // Time for late list updates, and for a late error, before the checks below.
        rig.Run(0.5);
        Assert.All(
            rig.Games,
            game =>
            {
                Assert.Null(SessionRig.Manager(game)!.Client.Room);
                // The room may be missing from the list or still be there marked as removed;
                // either counts as gone.
                Assert.DoesNotContain(
                    SessionRig.Manager(game)!.Client.RoomList,
                    room => room.Name == "Garage" && !room.Removed
                );
            }
        );
        // The members are sent back without an error dialog.
        Assert.All(rig.Games, game => Assert.Empty(rig.Errors[game]));
    }

    [Fact]
    public void A_failed_upload_returns_to_the_list_without_a_dialog_and_the_next_try_opens_the_room()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var badger = rig.Games[1];
        rig.ConnectAll();
        // Kept so that the working server can be put back for the second try.
        var uploads = badger.App.ContentServer;
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        var port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        badger.App.ContentServer = Kestrova.Platform.Services.ContentServer.At(
            ClosedServer.Address()
        );

        var room = SessionRig.Room("Shed", SessionRig.WorldFile(badger, "shed", 1));
        SessionRig.Raise(badger, EventID.OnlinePlayCreateAndJoinRoom, room);
        // The upload begins while the event is handled, so the state can be read at once.
        Assert.Equal(OnlinePlayState.UploadingSave, SessionRig.State(badger));
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.ConnectedToLobby, 10);
        rig.Run(0.5);
        // Asked again half a second later: the return to the lobby has to last, with no dialog and
        // no half-made room.
        Assert.Equal(OnlinePlayState.ConnectedToLobby, SessionRig.State(badger));
        Assert.Empty(rig.Errors[badger]);
        Assert.Null(SessionRig.Manager(badger)!.Client.Room);

        badger.App.ContentServer = uploads;
        // The same room object is used again, so the failed try must not have spoiled it or the
        // manager.
        rig.Open(badger, room);
        Assert.Equal("Shed", SessionRig.Manager(badger)!.Client.Room!.Name);
    }

    /// <summary>
    /// Two ways of ending a session on purpose: Otter leaves during a download, and Badger calls
    /// Connect while already connected.
    /// </summary>
    [Fact]
    public void Exit_cancels_a_download_and_connecting_twice_disconnects()
    {
        // Declared before the rig and therefore disposed after it, so the server outlives the
        // games that use it.
        using var stall = new StallingServer();
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        rig.ConnectAll();
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1)));
        // Counts the close events, as exit must raise exactly one.
        var closed = 0;
        otter.With(() =>
        {
            EventBus.AddListener(EventID.CloseOnlineModsCanvas, () => closed++);
            return 0;
        });
        // Switched only after the room is open, because opening it uploads the save and needs the
        // working server.
        otter.App.ContentServer = Kestrova.Platform.Services.ContentServer.At(stall.Address);

        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(() => SessionRig.State(otter) == OnlinePlayState.DownloadingMap);
        rig.Run(0.5);
        // Taken before the exit, since the manager is gone afterwards and the routine could no
        // longer be reached through it.
        var download = (
            (OnlinePlayDownloadingMapBehaviour)
                SessionRig.Manager(otter)!.Behaviours[OnlinePlayState.DownloadingMap]
        ).Download!;
        Assert.True(download.IsRunning);
        Raise(rig, otter, EventID.OnlinePlayExitClicked);
        Assert.Null(SessionRig.Manager(otter));
        Assert.Equal(1, closed);
        // The routine held from before the exit was stopped; it did not finish by itself.
        Assert.Equal(Kestrova.Platform.Scenes.RoutineState.Stopped, download.State);

        // A Connect on a live connection ends it instead of starting another. The nickname is
        // still taken over, cut from 40 characters to 32.
        SessionRig.Manager(badger)!.Connect(new string('b', 40));
        Assert.Equal(OnlinePlayState.NotConnected, SessionRig.State(badger));
        Assert.Equal(new string('b', 32), SessionRig.Manager(badger)!.Client.Nickname);
        // Half a second later the client must still be disconnected, so no new connection was
        // started in the background.
        rig.Run(0.5);
        Assert.False(SessionRig.Manager(badger)!.Client.IsConnected);
    }

    /// <summary>
    /// Raises the event and runs the rig for 0.1 s, so that its first effects are done when it
    /// returns; the bare SessionRig.Raise is used where the state is read at once.
    /// </summary>
    private static void Raise(SessionRig rig, Harness.TestGame game, string name)
    {
        SessionRig.Raise(game, name);
        rig.Run(0.1);
    }
}

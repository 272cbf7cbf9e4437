/*
 * Walks the multiplayer screens once per language, driving test games through clicks, keys and
 * simulated time and picturing the screens they reach. Each test builds its game or rig, wraps the
 * pictured games in Views, calls Start before any screen opens, brings the games to a state, takes
 * shots, and asserts Fits last. Views keeps one ScreenWalk per window size over the same game, so
 * a single session yields both sizes. The small helpers at the end advance the whole rig, because
 * one player's step needs the other games to run too.
 */
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Online.Screens.InGame;
using Kestrova.Game.Tests.BuildBattle;
using Kestrova.Game.Tests.BuildBattle.Lobby;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Input;
using CreatePopup = Kestrova.Game.Online.Screens.Lobby.OnlinePlayCreateGamePopup;
using Lobby = Kestrova.Game.Tests.Online.Screens.Lobby;
using RoomList = Kestrova.Game.Online.Screens.Lobby.OnlinePlayListOfRooms;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.Screens;

/// <summary>
/// The screens of playing together, reached as their players reach them: the room panel and its errors, the
/// chat, the players list and its commands in a started game, and a build battle from building to the ranking.
/// Each is taken at the smallest and a common window size.
/// </summary>
[Collection(NetworkTestsCollection.Name)]
public class OnlineScreenTests
{
    /// <summary>
    /// Holds the language alone, since the window sizes are looped inside Views.Shot; an added
    /// entry runs each theory here once more.
    /// </summary>
    public static TheoryData<string> Languages => new() { "English", "French" };

    /// <summary>
    /// Three players bring out the outcomes of joining. The order matters: Crow finds the room full
    /// only while Badger holds the second place, and the silent link comes last because it takes
    /// Badger out of the room.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Room_panel_and_its_errors_fit(string language)
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        var views = rig.Games.ToDictionary(game => game, game => new Views(game, language));
        // The save is written before the list of saves is opened, and its name is part of the row
        // name clicked below.
        SessionRig.WorldFile(otter, "vault", 1);
        foreach (var game in rig.Games)
        {
            views[game].Start();
            Lobby.OpenOnline(rig, game);
            Lobby.Connect(rig, game, rig.Nicknames[game]);
        }

        Lobby.Click(rig, otter, OnlineNames.Create);
        Lobby.Click(rig, otter, OnlineNames.SelectSave);
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.SaveRow + "vault.Open"));
        Lobby.Click(rig, otter, OnlineNames.SaveRow + "vault.Open");
        Lobby.Type(rig, otter, OnlineNames.GameName, "Vault");
        // The first entry of the dropdown has to be a limit of two, so that Otter and Badger fill
        // the room and Crow's join fails.
        otter.With(() => Lobby.Panel<CreatePopup>(otter).MaxPlayersDropdown.SelectedIndex = 0);
        Lobby.Click(rig, otter, OnlineNames.UsePassword);
        Lobby.Type(rig, otter, OnlineNames.Password, "secret");
        Lobby.Click(rig, otter, OnlineNames.CreateRoom);
        // A visible Start button shows that Otter is in its own room; before that the others have
        // no room to join.
        rig.RunUntil(() => Lobby.Shown(otter, OnlineNames.Start), seconds: 20);

        JoinVault(rig, badger, "wrong");
        rig.RunUntil(() => Lobby.Shown(badger, OnlinePlayErrorPopup.MessageName));
        // The message alone does not end a refused join. Badger must be back in ConnectedToLobby
        // before it tries the room again.
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.ConnectedToLobby);
        views[badger].Shot("room-wrong-password");
        Lobby.Click(rig, badger, OnlinePlayErrorPopup.OkName);

        JoinVault(rig, badger, "secret");
        rig.RunUntil(() => Lobby.Shown(badger, OnlineNames.RoomExit));
        // The wait above looks only at Badger, so a few more frames run before Otter's panel is
        // pictured as well.
        Lobby.Frames(rig, 3);
        views[otter].Shot("room-panel-master");
        views[badger].Shot("room-panel");

        JoinVault(rig, crow, "secret");
        // The wait wants exactly one recorded error, so Crow must come here with none: an earlier
        // one would end the wait too soon or push the count past it.
        rig.RunUntil(() => rig.Errors[crow].Count == 1);
        views[crow].Shot("room-full");

        // Badger's link goes quiet past the silence limit while it waits in the room.
        rig.Network.Silence(rig.Ends[1], true);
        rig.Run(10.5);
        rig.Network.Silence(rig.Ends[1], false);
        // A null manager is the sign that Badger's game has dropped its session.
        rig.RunUntil(() => SessionRig.Manager(badger) is null);
        Lobby.Frames(rig, 3);
        views[badger].Shot("room-lost-connection");

        // Asserting once at the end lets a run take all its pictures and report the problems of
        // every game together.
        Assert.True(views.Values.All(v => v.Fits), Views.Report(views.Values));
    }

    /// <summary>
    /// Otter opens the room and gives the commands, Badger receives them. The session is set up
    /// through the rig instead of the panels, and the kick follows Badger's other pictures because
    /// it ends Badger's part in the game.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Chat_players_and_commands_of_a_started_game_fit(string language)
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        var views = rig.Games.ToDictionary(game => game, game => new Views(game, language));
        foreach (var view in views.Values)
        {
            view.Start();
        }
        rig.ConnectAll();
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1)));
        rig.Join(badger, "Garage");
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        // Both games have to arrive, not just Otter's, because Badger's HUD is read below.
        rig.RunUntil(
            () => rig.Games.All(g => SessionRig.State(g) == OnlinePlayState.GameStarted),
            seconds: 40
        );
        rig.Run(0.5);

        Press(rig, otter, Key.Enter);
        // The first Enter above opens the entry. In each turn one Enter sends the line and the
        // next opens the entry again, so the chat is still open for Otter's picture and Escape
        // closes it afterwards.
        foreach (var line in new[] { "Anyone up for a race?", "Meet me at the ramp" })
        {
            otter.With(() => otter.App.Ui.Type(line));
            Press(rig, otter, Key.Enter);
            Press(rig, otter, Key.Enter);
        }
        // Two is the number of lines typed above; seeing them in Badger's chat shows that they
        // crossed the network.
        rig.RunUntil(() => Hud(badger).Chat.Lines.Count == 2);
        views[otter].Shot("chat");
        Press(rig, otter, Key.Escape);
        views[badger].Shot("chat-overlay");

        Press(rig, otter, Key.P);
        views[otter].Shot("players");
        Lobby.Click(rig, otter, OnlinePlayUsersPanel.RowName + "Badger");
        views[otter].Shot("player-commands");
        Lobby.Click(rig, otter, OnlinePlayUsersCommandsPanel.ItemName + "OnlinePlay.Kick");
        rig.RunUntil(() => rig.Errors[badger].Count > 0);
        Lobby.Frames(rig, 3);
        views[badger].Shot("kicked");
        // Otter's players panel is still open from P, so its debug button can be clicked directly.
        Lobby.Click(rig, otter, OnlinePlayUsersPanel.DebugName);
        views[otter].Shot("debug-commands");

        Assert.True(views.Values.All(v => v.Fits), Views.Report(views.Values));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Build_battle_from_building_to_the_ranking_fits(string language)
    {
        // The waits below rest on these lengths. With 12 seconds to build, LeftTime falls under 9
        // after about 3, inside the 15 allowed; a longer phase needs a longer wait.
        using var rig = new BattleRig("Otter", "Badger")
        {
            Players = 2,
            BuildTime = 12,
            ReviewTime = 4,
            UploadTime = 10,
        };
        TestGame[] two = [rig["Otter"], rig["Badger"]];
        var views = two.ToDictionary(game => game, game => new Views(game, language));
        foreach (var view in views.Values)
        {
            view.Start();
        }
        rig.SearchAll(two);
        rig.RunUntil(() => rig.All(two, State.Building), seconds: 20);
        rig.Run(1);
        // Either player may become master, so the roles are read from the managers. Single throws
        // unless exactly one game is not the master.
        var (master, other) = (
            rig.Master(two),
            two.Single(g => !BattleRig.Manager(g)!.IsMasterClient)
        );
        views[other].Shot("battle-building");
        // The lower bound keeps a timer at zero from passing as the last seconds.
        rig.RunUntil(() => BattleRig.Manager(other)!.LeftTime is > 0 and < 9, seconds: 15);
        views[other].Shot("battle-last-seconds");

        rig.RunUntil(() => rig.All(two, State.Viewing), seconds: 30);
        // Both games must know whose build is under review before the actors are compared, or
        // Single below might find no builder.
        rig.RunUntil(
            () =>
                two.All(g => BattleRig.Manager(g)!.ReviewBuildActor > 0)
                && BattleRig.Cubes(other) >= 0,
            seconds: 10
        );
        var builder = two.Single(g =>
            BattleRig.Manager(g)!.LocalActor == BattleRig.Manager(g)!.ReviewBuildActor
        );
        var voter = two.Single(g => g != builder);
        voter.With(() =>
        {
            // The button is picked by position, so reordering Buttons changes which vote is cast.
            BattleRig.Overlay(voter).Buttons[7].Click();
            return 0;
        });
        rig.Run(0.2);
        views[voter].Shot("battle-vote");
        views[builder].Shot("battle-own-review");
        rig.RunUntil(() => BattleRig.Overlay(voter).BuiltByPlayer.Visible, seconds: 10);
        views[voter].Shot("battle-built-by");

        rig.RunUntil(() => rig.All(two, State.Results), seconds: 30);
        rig.Run(1);
        views[master].Shot("battle-results");

        Assert.True(views.Values.All(v => v.Fits), Views.Report(views.Values));
    }

    /// <summary>
    /// A single game is enough here, as the search is meant to find nobody and then be cancelled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Build_battle_lobby_and_its_search_fit(string language)
    {
        using var lobby = new BattleLobby();
        var views = new Views(lobby.Game, language);
        views.Start();
        lobby.OpenLobby();
        lobby.Game.RunUntil(() => lobby.Panel.SettingsApplied);
        // A second player is needed, so the search stays in its room.
        lobby.Manager.PlayersToPlay = 2;
        views.Shot("battle-lobby");

        lobby.Click(LobbyNames.FindGame);
        lobby.Game.RunUntil(
            () => lobby.Manager.CurrentState == State.WaitingForPlayers,
            seconds: 20
        );
        lobby.Game.RunFrames(2);
        views.Shot("battle-lobby-waiting");
        lobby.Click(LobbyNames.Cancel);
        lobby.Game.RunUntil(() => !lobby.Panel.Searching);
        views.Shot("battle-lobby-cancelled");

        Assert.True(views.Fits, Views.Report([views]));
    }

    private static OnlineHud Hud(TestGame game) =>
        game.With(() => game.App.Scenes.FindComponent<OnlineHud>()!);

    /// <summary>
    /// Runs two frames of the whole rig after the key, so the other games move on along with the
    /// one that was pressed.
    /// </summary>
    private static void Press(SessionRig rig, TestGame game, Key key)
    {
        game.With(() => game.App.Ui.Tap(key));
        Lobby.Frames(rig, 2);
    }

    /// <summary>
    /// Waits for the room to reach this player's list, then selects it and sends the password. It
    /// returns without waiting for the outcome, so callers wait for the success or the error they
    /// expect.
    /// </summary>
    private static void JoinVault(SessionRig rig, TestGame game, string password)
    {
        var list = Lobby.Panel<RoomList>(game);
        rig.RunUntil(() => game.With(() => list.Model("Vault")) is not null);
        Lobby.Click(rig, game, OnlineNames.RoomRow + "Vault");
        Lobby.Click(rig, game, OnlineNames.Join);
        Lobby.Type(rig, game, OnlineNames.PasswordField, password);
        Lobby.Click(rig, game, OnlineNames.PasswordJoin);
    }

    /// <summary>One game walked at both window sizes in one language, a picture of each size a shot.</summary>
    private sealed class Views(TestGame game, string language)
    {
        /// <summary>
        /// The first entry is the size that Start applies, so the order matters.
        /// </summary>
        private readonly ScreenWalk[] walks =
        [
            new(game, language, 1024, 600),
            new(game, language, 1920, 1080),
        ];

        /// <summary>
        /// Judges only the shots taken so far; a screen that was never pictured cannot fail it.
        /// </summary>
        public bool Fits => walks.All(walk => walk.Problems.Count == 0);

        /// <summary>Sets the game's language and its first window size before it opens anything.</summary>
        public void Start() =>
            game.With(() =>
            {
                walks[0].Start();
                return 0;
            });

        /// <summary>
        /// Starts each walk again before its picture, because both share one game and the other
        /// size is still in force. The game is left at the last size, 1920 by 1080.
        /// </summary>
        public void Shot(string name) =>
            game.With(() =>
            {
                foreach (var walk in walks)
                {
                    walk.Start();
                    walk.Shot(name);
                }
                return 0;
            });

        public static string Report(IEnumerable<Views> views) =>
            string.Join(
                Environment.NewLine,
                views.SelectMany(view => view.walks).SelectMany(walk => walk.Problems)
            );
    }
}

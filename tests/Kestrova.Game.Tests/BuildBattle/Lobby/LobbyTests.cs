/*
 * Drives the lobby's match-making panel from the menu, mostly by clicks and keys, and checks its
 * buttons, texts and stored nickname along with the manager behind it. Each test starts its own
 * game through BattleLobby. Most then wait for SettingsApplied, and only after that change the
 * manager, since the served values would overwrite an earlier change. Buttons follow the panel's
 * state a frame later, which is why single frames are run before many checks.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Core;
using Kestrova.Game.Online.Screens;
using Kestrova.Game.Shell.Menu;
using Kestrova.Game.Shell.Services;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Input;
using Kestrova.Platform.Scenes;
using OnlineScreens = Kestrova.Game.Tests.Online.Screens;

namespace Kestrova.Game.Tests.BuildBattle.Lobby;

/// <summary>The lobby of the build battle over the real content server.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LobbyTests
{
    [Fact]
    public void The_menu_opens_the_lobby_whose_find_game_waits_for_the_served_settings()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var panel = lobby.Panel;
        // The settings are still on their way just after opening. Exit is shown already, so the
        // player can leave without them.
        Assert.False(lobby.Shown(LobbyNames.FindGame), "no settings yet");
        Assert.True(lobby.Shown(LobbyNames.Exit));
        Assert.False(lobby.Shown(LobbyNames.Update));
        Assert.Matches("^User[0-9]{6}$", panel.NicknameField.Text);
        Assert.Equal(32, panel.NicknameField.MaxLength);
        // The generated name is not stored by opening the lobby; the search test below finds the
        // typed one stored after a click on Find Game.
        Assert.False(lobby.Game.App.Prefs.Has(MatchMakingPanel.NicknameKey));

        lobby.Game.RunUntil(() => panel.SettingsApplied);
        lobby.Game.RunFrames(1);
        Assert.True(lobby.Shown(LobbyNames.FindGame));
        var manager = lobby.Manager;
        // The manager must hold the served values, not defaults of its own; BattleFilesTests reads
        // the same numbers from the file.
        Assert.Equal(
            (180, 20, 30, 1),
            (manager.BuildTime, manager.ReviewTime, manager.UploadTime, manager.PlayersToPlay)
        );
        Assert.Equal(
            [
                "Car",
                "Plane",
                "Boat",
                "House",
                "Robot",
                "Tank",
                "Train",
                "Rocket",
                "Bridge",
                "Crane",
            ],
            manager.Themes
        );
        // An English device fetches no language file: the theme keys are its names.
        Assert.True(lobby.Logged("language: EN"));
        Assert.DoesNotContain(
            lobby.Game.Lines,
            l => l.Text.StartsWith("lang words", StringComparison.Ordinal)
        );
        // Without a language file LocThemeGet gives back the key it was asked for.
        Assert.Equal("Car", manager.LocThemeGet("Car"));
        OnlineScreens.Lobby.Save(lobby.Game, "battle-lobby-headless.png");

        lobby.Press(Key.Escape);
        lobby.Game.RunUntil(() => lobby.Shown(MenuNames.Play));
        // The variable still refers to the manager, so Exists is asked whether the object is alive
        // in the game.
        Assert.False(manager.Exists());
    }

    [Fact]
    public void A_device_set_to_German_sees_its_theme_names()
    {
        using var lobby = new BattleLobby("German");
        lobby.OpenLobby();
        // The names arrive by a fetch of their own, so this waits for its log line and not for the
        // settings.
        lobby.Game.RunUntil(() => lobby.Logged("lang words: 10"));
        Assert.True(lobby.Logged("language: DE"));
        Assert.Equal("Auto", lobby.Manager.LocThemeGet("Car"));
        Assert.Equal("Brücke", lobby.Manager.LocThemeGet("Bridge"));
        // Castle is not among the ten served themes, so the lookup falls back to the key.
        Assert.Equal("Castle", lobby.Manager.LocThemeGet("Castle"));
    }

    [Fact]
    public void Without_settings_the_lobby_returns_to_the_menu_and_discards_its_manager()
    {
        // With a deadServer, BattleLobby starts no content server of its own and points the game
        // at this address, so the settings cannot be fetched.
        using var lobby = new BattleLobby(deadServer: new Uri("http://127.0.0.1:1/"));
        lobby.OpenLobby();
        // Taken now, because lobby.Manager goes through Panel, which throws once the lobby is
        // gone.
        var manager = lobby.Manager;
        lobby.Game.RunUntil(
            () => lobby.Game.Lines.Any(l => l.Text.StartsWith("ERROR: ", StringComparison.Ordinal)),
            seconds: 20
        );
        lobby.Game.RunUntil(() => lobby.Shown(MenuNames.Play));
        Assert.False(manager.Exists());
        Assert.Null(lobby.Game.App.Scenes.FindComponent<MatchMakingPanel>());
    }

    [Fact]
    public void A_search_waits_for_players_in_a_room_and_cancel_restores_the_buttons()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var panel = lobby.Panel;
        lobby.Game.RunUntil(() => panel.SettingsApplied);
        // A second player is needed, so the room waits.
        lobby.Manager.PlayersToPlay = 2;
        lobby.Game.RunFrames(1);
        // Focuses and empties the field, then types, so that the name goes through the field's own
        // input handling. Its 17 characters fit the limit of 32.
        lobby.Game.App.Ui.Focus(panel.NicknameField);
        panel.NicknameField.Text = "";
        lobby.Game.App.Ui.Type("<b>Sea-Otter!</b>");
        lobby.Game.RunFrames(1);

        lobby.Click(LobbyNames.FindGame);
        // The name is stored with its tags as soon as the search starts.
        Assert.Equal(
            "<b>Sea-Otter!</b>",
            lobby.Game.App.Prefs.GetString(MatchMakingPanel.NicknameKey)
        );
        Assert.Equal("Connecting...", panel.Status);
        // During a search Cancel is the only way out on offer, and the nickname cannot be changed
        // until the search ends.
        Assert.False(lobby.Shown(LobbyNames.FindGame));
        Assert.False(lobby.Shown(LobbyNames.Exit));
        Assert.True(lobby.Shown(LobbyNames.Cancel));
        Assert.False(panel.NicknameField.IsEnabled);

        // The status counts the players in the room against PlayersToPlay, here one of two.
        lobby.Game.RunUntil(() => panel.Status == "Waiting for players 1/2", seconds: 20);
        Assert.StartsWith("server ", panel.ServerText, StringComparison.Ordinal);
        // The relay's counts follow its welcome, so the lobby already knows this player is online.
        Assert.Equal("Players online: 1", panel.OnlinePlayers);
        Assert.Contains(lobby.Game.Lines, l => l.Text == "status: players 1");
        Assert.DoesNotContain(lobby.Game.Lines, l => l.Text == "status: players 0");
        Assert.True(lobby.Shown(LobbyNames.RoomPlayers));
        Assert.Equal(["<b>Sea-Otter!</b>"], panel.RoomPlayerNames);
        OnlineScreens.Lobby.Save(lobby.Game, "battle-lobby-waiting.png");

        lobby.Click(LobbyNames.Cancel);
        // Cancelling ends in a disconnect that is reported as a status. Only the start of the text
        // is checked, as the reason after it may vary.
        lobby.Game.RunUntil(() =>
            panel.Status.StartsWith("Disconnected: ", StringComparison.Ordinal)
        );
        lobby.Game.RunFrames(1);
        Assert.True(lobby.Shown(LobbyNames.FindGame));
        Assert.True(lobby.Shown(LobbyNames.Exit));
        Assert.False(lobby.Shown(LobbyNames.Cancel));
        Assert.False(lobby.Shown(LobbyNames.RoomPlayers));
        Assert.True(panel.NicknameField.IsEnabled);
    }

    /// <summary>
    /// Calls OnStatus directly, without a search, to show how a text is sorted by its first words:
    /// "server" goes to the server line, "players" to the online count, and the rest here to the
    /// status, reworded for the player.
    /// </summary>
    [Fact]
    public void Status_texts_go_to_their_lines()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var panel = lobby.Panel;
        panel.OnStatus("server 10.1.2.3:8890");
        panel.OnStatus("players 4");
        panel.OnStatus("joining game");
        // Read after all three calls, so it also shows that a text for one line leaves the other
        // two alone.
        Assert.Equal(
            ("Joining a match...", "server 10.1.2.3:8890", "Players online: 4"),
            (panel.Status, panel.ServerText, panel.OnlinePlayers)
        );
        // Waiting refreshes the players online, from the service.
        panel.OnStatus("waiting for players 1/3");
        // This test never connects, so the service counts 0 players, which replaces the 4 from
        // above.
        Assert.Equal(
            ("Waiting for players 1/3", "Players online: 0"),
            (panel.Status, panel.OnlinePlayers)
        );
    }

    [Fact]
    public void The_menu_and_the_online_chooser_follow_the_remote_switch()
    {
        using var lobby = new BattleLobby();
        var game = lobby.Game;
        // Online play is off until the menu's own fetch of the switches is in.
        game.RunUntil(() => RemoteSettings.OnlinePlay);
        // Hands the switches over directly. The wait before it matters twice: online play must be
        // on, and the menu's own fetch must not arrive later and overwrite these values.
        RemoteSettings.ProcessSettings("""{"buildbattle": false, "onlineplay": true}""");
        game.RunFrames(1);
        Assert.False(lobby.Shown(MenuNames.BuildBattle));
        // With a message the chooser stays, and shows the build battle only when it is on.
        RemoteSettings.ProcessSettings(
            """{"buildbattle": true, "onlineplay": true, "message": "Hello"}"""
        );
        game.RunFrames(1);
        Assert.True(lobby.Shown(MenuNames.BuildBattle));
        // Goes the longer way to the lobby, through Play, Online and the chooser, where the other
        // tests use the menu's build-battle button.
        lobby.Click(MenuNames.Play);
        lobby.Click(MenuNames.Online);
        game.RunUntil(() => lobby.Shown(OnlineNames.ChooserBuildBattle));

        lobby.Click(OnlineNames.ChooserBuildBattle);
        game.RunUntil(() => lobby.Shown(LobbyNames.Nickname));
        // The manager is made on this way into the lobby too.
        Assert.NotNull(BuildBattleManager.Instance);
    }
}

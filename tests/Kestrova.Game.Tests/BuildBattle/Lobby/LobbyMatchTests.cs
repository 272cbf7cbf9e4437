/*
 * Plays whole matches from the lobby with a single player, which works because the served settings
 * ask for only one. The first test follows the German texts and the served clock into building;
 * the second goes on to the results and back, and checks what survives the return and what is
 * loaded anew.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Core;
using Kestrova.Game.Tests.Shell.Services;
using OnlineScreens = Kestrova.Game.Tests.Online.Screens;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.BuildBattle.Lobby;

/// <summary>From the lobby into a match and back, with the served settings.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class LobbyMatchTests
{
    [Fact]
    public void A_lone_German_player_finds_a_game_and_builds_to_Auto_with_the_served_clock()
    {
        using var lobby = new BattleLobby("German");
        lobby.OpenLobby();
        // Waits for both fetches: settings applied later would overwrite the theme set below, and
        // without the language file the theme would show as its key.
        lobby.Game.RunUntil(() => lobby.Panel.SettingsApplied && lobby.Logged("lang words: 10"));
        OnlineScreens.Lobby.Save(lobby.Game, "battle-lobby-german.png");
        var manager = lobby.Manager;
        // The menu chose German for the device too. One theme, so that the draw is known.
        manager.Themes = ["Car"];

        lobby.Click(LobbyNames.FindGame);
        lobby.Game.RunUntil(() => manager.CurrentState == State.Building, seconds: 20);
        lobby.Game.Run(1.5);
        Assert.Contains(lobby.Game.App.Scenes.Loaded, s => s.Name == Consts.StudioLightName);
        Assert.Equal("Thema: Auto", manager.Overlay.ThemeText.Text.Value);
        // The served build time is 180 seconds. After 1.5 seconds the clock has moved on by one,
        // and 179 seconds are 2 minutes 59.
        Assert.Equal("Noch 02:59", manager.Overlay.TimerText.Text.Value);
        Assert.True(lobby.Shown(BattleChatButton.ButtonName));
    }

    [Fact]
    public void The_exit_of_the_results_returns_to_the_lobby_with_the_same_manager_and_chat()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        lobby.Game.RunUntil(() => lobby.Panel.SettingsApplied);
        var manager = lobby.Manager;
        var chat = manager.Chat;
        (manager.BuildTime, manager.ReviewTime) = (2, 1);

        lobby.Click(LobbyNames.FindGame);
        lobby.Game.RunUntil(() => manager.CurrentState == State.Results, seconds: 60);
        lobby.Game.RunFrames(2);
        lobby.Click(BattleOverlay.ExitButtonName);
        // Nickname is tested first because lobby.Panel throws while no lobby is loaded. The panel
        // is looked up at each call, so this one is the panel of the new lobby.
        lobby.Game.RunUntil(() => lobby.Shown(LobbyNames.Nickname) && lobby.Panel.SettingsApplied);
        Assert.Same(manager, BuildBattleManager.Instance);
        Assert.Same(chat, manager.Chat);
        Assert.Same(manager, lobby.Panel.Manager);
        // The 2 seconds set for this match are gone, since the new lobby applied the served
        // settings again.
        Assert.Equal(180, manager.BuildTime);
        lobby.Game.RunFrames(1);
        Assert.True(lobby.Shown(LobbyNames.FindGame));
        Assert.False(lobby.Shown(BattleChatButton.ButtonName));
    }
}

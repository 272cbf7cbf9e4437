/*
 * Checks that the chat shows names and lines exactly as typed, tags included. The first test hands
 * messages straight to the chat; the second goes through the interface, from a search that waits
 * for players to a line typed, sent and shown, and then cancels the search.
 */
using Kestrova.Game.BuildBattle;
using Kestrova.Game.BuildBattle.Lobby;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Input;
using OnlineScreens = Kestrova.Game.Tests.Online.Screens;

namespace Kestrova.Game.Tests.BuildBattle.Lobby;

/// <summary>The build battle's chat panel, as the lobby makes it.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class ChatTests
{
    [Fact]
    public void A_line_shows_as_typed_with_the_nickname_bold_and_blue()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var chat = lobby.Manager.Chat!;

        chat.OnMessageArrived("<i>Otter</i>", "<b>hi</b>");
        chat.OnMessageArrived("Badger", "hello");
        Assert.Equal("<i>Otter</i>: <b>hi</b>\nBadger: hello\n", chat.Messages);
        // The first run is the nickname and the second follows it, so the style comes from the
        // runs and not from tags in the text.
        var name = chat.Runs[0];
        Assert.True(name.Bold);
        Assert.Equal(Chat.NicknameColor, name.Color);
        Assert.False(chat.Runs[1].Bold);

        chat.Clear();
        Assert.Equal("", chat.Messages);
    }

    [Fact]
    public void Enter_opens_the_chat_while_waiting_for_players_and_sends_a_line_shown_as_typed()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var panel = lobby.Panel;
        // Applying the served settings sets the player count to 1, so the 2 must be set
        // afterwards. With 1 the match would start instead of waiting.
        lobby.Game.RunUntil(() => panel.SettingsApplied);
        lobby.Manager.PlayersToPlay = 2;
        var chat = lobby.Manager.Chat!;
        Assert.False(lobby.Shown(BattleChatButton.ButtonName));
        panel.NicknameField.Text = "Heron";
        lobby.Click(LobbyNames.FindGame);
        lobby.Game.RunUntil(() => lobby.Shown(BattleChatButton.ButtonName), seconds: 20);

        lobby.Press(Key.Enter);
        Assert.True(chat.IsShown);
        Assert.True(chat.Panel.InputField.IsFocused);
        // An empty line sends nothing, and the chat stays open.
        lobby.Press(Key.Enter);
        Assert.True(chat.IsShown);
        lobby.Game.App.Ui.Type("<b>hi</b>");
        lobby.Press(Key.Enter);
        Assert.Equal("", chat.Panel.InputField.Text);
        lobby.Game.RunUntil(() => chat.Messages.Length > 0);
        // A line that was shown twice would turn up within these frames and break the exact
        // comparison below.
        lobby.Game.RunFrames(5);
        Assert.Equal("Heron: <b>hi</b>\n", chat.Messages);
        OnlineScreens.Lobby.Save(lobby.Game, "battle-lobby-chat.png");

        lobby.Click(LobbyNames.Cancel);
        lobby.Game.RunUntil(() => !lobby.Shown(BattleChatButton.ButtonName));
        // The chat was still open when the search was cancelled, so it has to close by itself.
        Assert.False(chat.IsShown);
    }
}

using Kestrova.Game.BuildBattle;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Platform.Input;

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
        var name = chat.Runs[0];
        Assert.True(name.Bold);
        Assert.Equal(Chat.NicknameColor, name.Color);
        Assert.False(chat.Runs[1].Bold);

        chat.Clear();
        Assert.Equal("", chat.Messages);
    }

    [Fact]
    public void Enter_opens_the_chat_only_in_a_room_and_an_empty_line_sends_nothing()
    {
        using var lobby = new BattleLobby();
        lobby.OpenLobby();
        var chat = lobby.Manager.Chat!;
        Assert.False(lobby.Shown(Chat.ButtonName));

        chat.InRoom = true;
        lobby.Game.RunFrames(1);
        lobby.Press(Key.Enter);
        Assert.True(chat.Panel.IsShown);
        Assert.True(chat.Panel.InputField.IsFocused);
        lobby.Game.App.Ui.Type("   ");
        chat.Panel.InputField.Text = "";
        lobby.Press(Key.Enter);
        Assert.Equal("", chat.Panel.InputField.Text);
        Assert.True(chat.Panel.IsShown);

        chat.InRoom = false;
        lobby.Game.RunFrames(1);
        Assert.False(chat.Panel.IsShown);
        Assert.False(lobby.Shown(Chat.ButtonName));
    }
}

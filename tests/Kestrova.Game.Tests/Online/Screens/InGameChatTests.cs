/*
 * Feeds received lines to the in-game chat and its overlay through the event bus, and drives the
 * chat by keys to see what it sends. Each test starts its own game in the online level and looks
 * the views up in the loaded scene. Key presses are followed by frames before the result is read,
 * because the views react as the game runs.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Messages;
using Kestrova.Game.Online.Screens.InGame;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>The chat views of the game scene, fed received lines as the room sends them.</summary>
public sealed class InGameChatTests
{
    /// <summary>
    /// The manager is ensured before the level loads, and three frames pass before the callers look
    /// up the chat views.
    /// </summary>
    private static TestGame OnlineLevel()
    {
        var game = Games.Start();
        game.With(() => OnlinePlayManager.Ensure());
        game.App.Scenes.Load(Consts.GameLevelName);
        game.RunFrames(3);
        return game;
    }

    private static void Receive(TestGame game, string author, string text) =>
        game.With(() =>
        {
            EventBus.DispatchEvent(
                EventID.OnlinePlayMessageReceived,
                new OnlinePlayMessageArgs { Player = author, Message = text }
            );
            // The 0 only gives the lambda a value to return to With.
            return 0;
        });

    [Fact]
    public void The_chat_keeps_twenty_lines_and_the_overlay_empties_itself_with_tags_stripped()
    {
        using var game = OnlineLevel();
        var chat = game.App.Scenes.FindComponent<OnlineHud>()!.Chat;
        var overlay = game.App.Scenes.FindComponent<OnlinePlayOverlayChat>()!;
        Assert.False(chat.IsShown);

        Receive(game, "<b>Badger</b>", "<color=#ff0000>red</color> and 1 < 2");
        for (var i = 2; i <= 21; i++)
        {
            Receive(game, "Otter", "line " + i);
        }

        Assert.Equal(20, chat.Lines.Count);
        Assert.Equal("Otter: line 2", chat.Lines[0]);
        Assert.Equal("Otter: line 21", chat.Lines[^1]);
        Assert.Equal(12, overlay.Messages.Count);
        Assert.Equal("Otter: line 10", overlay.Messages[0]);

        // A message of two lines pushes out two entries: 12 - 2 + 1 = 11 entries, which again make
        // 12 lines of text.
        Receive(game, "Badger", "two\nlines");
        Assert.Equal(11, overlay.Messages.Count);
        game.Run(5);
        Receive(game, "<i>Otter", "<b>x</b> stays");
        Assert.Equal("Otter: x stays", overlay.Messages[^1]);
        // The older entries have now been up for at least 5 + 6 = 11 and are gone, while the
        // newest has been up for 6 and stays. The next run takes it to 11 too, and the overlay is
        // empty while the chat still holds the line.
        game.Run(6);
        Assert.Equal(["Otter: x stays"], overlay.Messages);
        game.Run(5);
        Assert.Empty(overlay.Messages);
        Assert.Equal("", overlay.MessagesText);
        Assert.Equal("Otter: x stays", chat.Lines[^1]);
    }

    [Fact]
    public void Enter_opens_the_chat_and_sends_a_line_under_the_nickname_and_escape_closes_it()
    {
        using var game = OnlineLevel();
        var sent = new List<OnlinePlayMessageArgs>();
        game.With(() =>
        {
            EventBus.AddListener<OnlinePlayMessageArgs>(EventID.OnlinePlayMessageSend, sent.Add);
            Settings.Instance.SetRawNickname("Badger");
            return 0;
        });
        var chat = game.App.Scenes.FindComponent<OnlineHud>()!.Chat;

        game.With(() => game.App.Ui.Tap(Platform.Input.Key.Enter));
        game.RunFrames(1);
        Assert.True(chat.IsShown);
        // Enter on an empty field closes the chat and sends nothing.
        game.With(() => game.App.Ui.Tap(Platform.Input.Key.Enter));
        game.RunFrames(1);
        Assert.Empty(sent);
        Assert.False(chat.IsShown);

        game.With(() => game.App.Ui.Tap(Platform.Input.Key.Enter));
        game.RunFrames(1);
        game.With(() => game.App.Ui.Type("<hi>"));
        game.With(() => game.App.Ui.Tap(Platform.Input.Key.Enter));
        game.RunFrames(1);
        Assert.Equal("Badger", Assert.Single(sent).Player);
        // The line is sent with its angle brackets as typed; tags are stripped from lines that are
        // received.
        Assert.Equal("<hi>", sent[0].Message);
        Assert.False(chat.IsShown);

        game.With(() => game.App.Ui.Tap(Platform.Input.Key.Enter));
        game.RunFrames(1);
        game.App.Input.Push(Platform.Input.InputEvent.KeyDown(Platform.Input.Key.Escape));
        game.App.Input.Push(Platform.Input.InputEvent.KeyUp(Platform.Input.Key.Escape));
        game.RunFrames(2);
        Assert.False(chat.IsShown);
        Assert.Single(sent);
    }
}

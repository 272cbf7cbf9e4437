/*
 * Checks the players panel once two connected games have started the same level: who may open the
 * commands on a row, and which message a removed player gets. The session is set up through the
 * rig without the lobby screens; after that the panel is driven by key and clicks. The kick comes
 * first and leaves Otter alone in the room, and only then is Otter's own connection cut, so the
 * two error texts are checked on different games.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Screens.InGame;
using Kestrova.Game.Shell;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;

namespace Kestrova.Game.Tests.Online.Screens;

/// <summary>The players panel of a started game: the master's kick, and what a kicked or cut-off player reads.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class PlayersPanelTests
{
    /// <summary>
    /// Badger opens the panel first, as a plain member, then Otter as master; the same click on a
    /// row is compared for both.
    /// </summary>
    [Fact]
    public void Only_the_master_kicks_from_the_players_panel_and_a_kicked_or_cut_off_player_reads_why()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        rig.ConnectAll();
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", 1)));
        rig.Join(badger, "Garage");
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        // Starting includes fetching the world on both games, hence the long limit. The half
        // second after it lets the level settle before keys are pressed.
        rig.RunUntil(
            () => rig.Games.All(g => SessionRig.State(g) == OnlinePlayState.GameStarted),
            seconds: 40
        );
        rig.Run(0.5);

        Press(rig, badger, Platform.Input.Key.P);
        var theirs = Hud(badger).Users;
        Assert.True(theirs.IsShown);
        // A member's click on the master's row must not open the commands.
        Lobby.Click(rig, badger, OnlinePlayUsersPanel.RowName + "Otter");
        Assert.False(Hud(badger).Users.CommandsPanel!.IsShown);

        Press(rig, otter, Platform.Input.Key.P);
        var mine = Hud(otter).Users;
        var admin = otter.With(() => Localization.Get("OnlinePlay.Admin"));
        // The master is listed first, with the localized admin word after the name and, as checked
        // next, in bold.
        Assert.Equal(
            ["Otter (" + admin + ")", "Badger"],
            otter.With(() => mine.Items.Select(item => item.Text.ShownText).ToList())
        );
        Assert.True(mine.Items[0].Text.Runs[0].Bold);
        Assert.False(mine.Items[1].Text.Runs[0].Bold);
        // The master's own row opens nothing either, so he cannot kick himself.
        Lobby.Click(rig, otter, OnlinePlayUsersPanel.RowName + "Otter");
        Assert.False(mine.CommandsPanel!.IsShown);
        Lobby.Click(rig, otter, OnlinePlayUsersPanel.RowName + "Badger");
        Assert.True(mine.CommandsPanel.IsShown);
        Assert.Equal("Badger", mine.CommandsPanel.Caption);
        Lobby.Save(otter, "online-players.png");

        Lobby.Click(rig, otter, OnlinePlayUsersCommandsPanel.ItemName + "OnlinePlay.Kick");
        // Choosing a command closes the list of commands at once, before the kick has reached
        // Badger.
        Assert.False(mine.CommandsPanel.IsShown);
        rig.RunUntil(() => rig.Errors[badger].Count > 0);
        // The message has two lines, a common heading and the reason; the lost connection below
        // shares the heading and differs in the reason.
        var kicked = badger.With(() =>
            Localization.Get("OnlinePlay.Disconnected")
            + "\n"
            + Localization.Get("OnlinePlay.Kicked")
        );
        Assert.Equal([kicked], rig.Errors[badger]);
        rig.RunUntil(() => SessionRig.Manager(otter)!.Client.Room!.Players.Count == 1);

        // A connection that is lost, not ended by this side, names its cause instead.
        var link = rig.Ends[0];
        rig.Network.Silence(link, true);
        // Long enough for the silence to count as a timeout, which is the cause expected below.
        rig.Run(10.5);
        rig.Network.Silence(link, false);
        rig.RunUntil(() => rig.Errors[otter].Count > 0);
        var lost = otter.With(() =>
            Localization.Get("OnlinePlay.Disconnected")
            + "\n"
            + Localization.Get("OnlineError.Cause.TimedOut")
        );
        Assert.Equal([lost], rig.Errors[otter]);
    }

    /// <summary>
    /// Looked up anew on each call, in the scene that the given game has loaded.
    /// </summary>
    private static OnlineHud Hud(TestGame game) =>
        game.With(() => game.App.Scenes.FindComponent<OnlineHud>()!);

    /// <summary>
    /// Runs two frames after the tap, so the panel's new state can be asserted right away.
    /// </summary>
    private static void Press(SessionRig rig, TestGame game, Platform.Input.Key key)
    {
        game.With(() => game.App.Ui.Tap(key));
        Lobby.Frames(rig, 2);
    }
}

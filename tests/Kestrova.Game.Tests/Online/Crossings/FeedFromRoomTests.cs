/*
 * Opens a feed world from inside an online session and checks both sides: the player who opens it
 * ends up outside the room, and those who stay keep playing with one player fewer. Several games
 * run side by side in one rig, so work on a particular game goes through that game's With.
 * OpenFeedWorld puts a finished download in place and starts the routine that opens it; the rig
 * must then run until the room or scene has changed before anything is checked.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Online;
using Kestrova.Game.Shell.Feed;
using Kestrova.Game.Tests.BuildBattle;
using Kestrova.Game.Tests.Online.Session;
using Kestrova.Game.Tests.Shell.Feed;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using State = Kestrova.Game.BuildBattle.BuildBattleManager.State;

namespace Kestrova.Game.Tests.Online.Crossings;

/// <summary>A shared world opened from the feed in the middle of an online game or a battle: the room is left first.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class FeedFromRoomTests
{
    [Fact]
    public void A_feed_world_opened_in_a_running_room_leaves_the_room_and_opens_alone()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        rig.StartGarage(otter, badger);
        var left = new List<int>();
        // Subscribes inside otter's With, so the listener hears the departure as the remaining
        // player sees it.
        otter.With(() =>
        {
            EventBus.AddListener<OnlinePlayPlayerArgs>(
                EventID.OnlinePlayPlayerLeft,
                args => left.Add(args.Player.Actor)
            );
            return 0;
        });

        // Remembered before the feed world opens, since the change of active scene is the sign
        // that it has arrived.
        var scene = badger.App.Scenes.Active;
        OpenFeedWorld(badger);
        rig.RunUntil(() => badger.App.Scenes.Active != scene);
        rig.Run(1);

        Assert.Null(SessionRig.Manager(badger));
        // Badger joined second, so its actor number is 2, and the list also proves that the
        // departure was announced just once.
        Assert.Equal([2], left);
        Assert.Single(SessionRig.Manager(otter)!.Client.Room!.Players);
        Assert.Equal(Consts.GameLevelName, badger.App.Scenes.Active.Name);
        Assert.Empty(rig.Errors[badger]);
        Assert.Equal(OnlinePlayState.GameStarted, SessionRig.State(otter));
    }

    [Fact]
    public void A_feed_world_opened_while_building_in_a_battle_leaves_the_match_and_its_hud()
    {
        using var rig = new BattleRig("Otter", "Badger", "Heron");
        TestGame[] three = [rig["Otter"], rig["Badger"], rig["Heron"]];
        rig.SearchAll(three);
        rig.RunUntil(() => rig.All(three, State.Building), seconds: 20);
        var master = rig.Master(three);
        // Someone other than the master leaves, so the match doesn't depend on a change of master
        // here.
        var leaver = three.First(game => game != master);
        var others = three.Where(game => game != leaver).ToArray();
        // Fetched while the match is running, because the check after leaving needs the same
        // overlay to show that its root is gone.
        var overlay = BattleRig.Overlay(leaver);

        OpenFeedWorld(leaver);
        rig.RunUntil(() => BattleRig.Manager(leaver) is null, seconds: 10);
        rig.Run(2);

        Assert.Null(overlay.BattleUI.Root);
        Assert.Equal(Consts.GameLevelName, leaver.App.Scenes.Loaded[0].Name);
        // Three players minus the one who left, as seen by each remaining game.
        Assert.All(
            others,
            game => Assert.Equal(2, BattleRig.Manager(game)!.Client.Room!.Players.Count)
        );
        Assert.True(rig.All(others, State.Building));
    }

    /// <summary>Opens a downloaded feed world from the game view's feed, as its download's end does.</summary>
    private static void OpenFeedWorld(TestGame game)
    {
        var aside = Path.Combine(game.DataFolder, WorldFeed.DownloadsFolder, "post.part");
        Directory.CreateDirectory(Path.GetDirectoryName(aside)!);
        File.WriteAllBytes(aside, FeedContent.World());
        // The button lookup, the opening of the feed and the start of the routine run within the
        // chosen game, as several are alive at once. The feed exists only after Open, so it is
        // read afterwards.
        game.With(() =>
        {
            var button = game.App.Scenes.FindComponent<GalleryButton>()!;
            button.Open();
            var feed = button.Feed!;
            feed.StartRoutine(feed.DownloadDone(aside, "world-feed-7"));
            return 0;
        });
    }
}

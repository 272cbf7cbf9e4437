using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Online;
using Kestrova.Game.Online.Groups;
using Kestrova.Game.Online.Roots;
using Kestrova.Game.Online.Session;
using Kestrova.Game.Saves;
using Kestrova.Game.Tests.Shell.Services;
using Kestrova.Harness;
using Kestrova.Platform.Services;

namespace Kestrova.Game.Tests.Online.Session;

/// <summary>The synchronized start of three peers: the wait for everyone, its time-out and a master who leaves.</summary>
[Collection(NetworkTestsCollection.Name)]
public sealed class StartTests
{
    private const int Bodies = 3;

    [Fact]
    public void A_stalled_download_is_removed_30_s_after_the_master_loaded_and_the_rest_start_alike()
    {
        using var stall = new StallingServer();
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        crow.App.ContentServer = ContentServer.At(stall.Address);
        OpenAndFill(rig);

        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(
            () =>
                SessionRig.State(otter) == OnlinePlayState.SaveLoaded
                && SessionRig.State(badger) == OnlinePlayState.SaveLoaded,
            25
        );
        var loaded = otter.App.Time.Now;
        rig.Run(5);
        Assert.Equal(OnlinePlayState.SaveLoaded, SessionRig.State(otter));
        Assert.Equal(OnlinePlayState.DownloadingMap, SessionRig.State(crow));
        // The rest of the wait passes at a game second a frame.
        rig.Games.ForEach(game => game.App.Time.Scale = TestGame.FramesPerSecond);
        rig.RunUntil(() => SessionRig.State(otter) == OnlinePlayState.GameStarted);
        rig.Games.ForEach(game => game.App.Time.Scale = 1);

        // At a second a frame, the removal and the start take their rounds through the relay.
        Assert.InRange(otter.App.Time.Now - loaded, 29.9, 33.5);
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.GameStarted);
        rig.RunUntil(() => SessionRig.Manager(crow) is null);
        rig.Run(1);
        Assert.True(
            crow.App.Scenes.Active.Name == Consts.MenuScene,
            string.Join("\n", crow.Lines.Select(line => line.Text))
        );
        Assert.Equal(
            crow.With(() => Kestrova.Game.Shell.Localization.Get(SessionEnd.LeftWhileLoadingKey)),
            rig.Errors[crow].Last()
        );
        Assert.Equal(2, SessionRig.Manager(otter)!.Client.Room!.Players.Count);

        AssertSameIdentities(otter, badger, master: 1);
        var room = SessionRig.Manager(badger)!.Client.Room!;
        Assert.Equal(true, room.Properties[RoomProperties.Started]);
        Assert.Equal(
            otter.With(() => SaveManager.GroundRoot!.GUID.ToText()),
            room.Properties[RoomProperties.Ground]
        );
        Assert.Equal(200000, badger.With(() => OnlinePlayRootsManager.Instance!.RootID));
        Assert.Equal(200000, badger.With(() => GroupsManager.Instance!.GroupID));
    }

    [Fact]
    public void When_the_master_leaves_while_a_slow_peer_loads_the_other_two_start()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        OpenAndFill(rig);

        rig.Held.Add(crow);
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(
            () =>
                SessionRig.State(otter) == OnlinePlayState.SaveLoaded
                && SessionRig.State(badger) == OnlinePlayState.SaveLoaded,
            25
        );
        otter.With(() =>
        {
            OnlinePlayUtils.DisconnectAndDestroyOnlinePlayManager();
            return 0;
        });
        rig.RunUntil(() => SessionRig.Manager(badger)!.IsMasterClient);
        rig.Held.Remove(crow);

        rig.RunUntil(
            () =>
                SessionRig.State(badger) == OnlinePlayState.GameStarted
                && SessionRig.State(crow) == OnlinePlayState.GameStarted,
            25
        );
        AssertSameIdentities(badger, crow, master: 2);
    }

    /// <summary>Otter opens "Garage" from a world of loose blocks; the others join it.</summary>
    private static void OpenAndFill(SessionRig rig)
    {
        rig.ConnectAll();
        var otter = rig.Games[0];
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", Bodies)));
        foreach (var game in rig.Games.Skip(1))
        {
            rig.RunUntil(() =>
                SessionRig.Manager(game)!.Client.RoomList.Any(room => room.Name == "Garage")
            );
            rig.Join(game, "Garage");
            Assert.Equal(OnlinePlayState.JoinedRoom, SessionRig.State(game));
        }
    }

    /// <summary>Both peers know the same roots under the same ids, from 1, and the ground as root 0 of the master.</summary>
    private static void AssertSameIdentities(TestGame a, TestGame b, int master)
    {
        // The loaded bodies; each peer's ground keeps the GUID its map woke with, as this world saved none.
        var first = Identities(a);
        Assert.Equal(Enumerable.Range(1, Bodies), first.Values.Order());
        Assert.Equal(first, Identities(b));
        foreach (var game in new[] { a, b })
        {
            game.With(() =>
            {
                var ground = OnlinePlayRoot.Of(SaveManager.GroundRoot!)!;
                Assert.Equal((0, 0), (ground.Id, ground.GroupId));
                Assert.Equal(master, GroupsManager.Instance!.GetGroup(0)!.Owner);
                return 0;
            });
        }
    }

    private static SortedDictionary<string, int> Identities(TestGame game) =>
        game.With(() =>
            new SortedDictionary<string, int>(
                OnlinePlayRootsManager
                    .Instance!.Roots.Where(identity => identity.Id != 0)
                    .ToDictionary(identity => identity.Root.GUID.ToText(), identity => identity.Id),
                StringComparer.Ordinal
            )
        );
}

/*
 * Drives a room's start from the master's click through SaveLoaded to GameStarted, and checks who
 * is still in the room and whether the peers number their roots alike. A test builds a SessionRig,
 * spoils one peer's download or holds it back where the case needs that, raises the start on the
 * master and runs the rig until the awaited states appear. OpenAndFill brings three peers into one
 * room in a fixed order, and the actor numbers in the assertions rest on that order.
 * AssertSameIdentities compares two started peers through Identities. A game's managers are static
 * instances, so they are read inside that game's With.
 */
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
    /// <summary>
    /// Loading numbers the bodies from 1, so AssertSameIdentities expects the ids 1, 2 and 3.
    /// </summary>
    private const int Bodies = 3;

    [Fact]
    public void A_stalled_download_is_removed_30_s_after_the_master_loaded_and_the_rest_start_alike()
    {
        // Declared before the rig so that it is disposed after it: Crow's connection stays open
        // and silent for as long as the games run.
        using var stall = new StallingServer();
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        // Must be set before the start is raised, because Crow fetches the world from whatever
        // server is set when it begins to load.
        crow.App.ContentServer = ContentServer.At(stall.Address);
        OpenAndFill(rig);

        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(
            () =>
                SessionRig.State(otter) == OnlinePlayState.SaveLoaded
                && SessionRig.State(badger) == OnlinePlayState.SaveLoaded,
            25
        );
        // Game time, not wall time. The wait is measured from here, and the scaled clock below
        // counts towards it.
        var loaded = otter.App.Time.Now;
        // Five seconds is well short of the 30 s limit, so a master still in SaveLoaded shows that
        // it does wait for Crow.
        rig.Run(5);
        Assert.Equal(OnlinePlayState.SaveLoaded, SessionRig.State(otter));
        // Crow still waits, or its download has timed out and it has gone: either way the wait goes on.
        Assert.NotEqual(OnlinePlayState.SaveLoaded, SessionRig.State(crow));
        // The rest of the wait passes at a game second a frame.
        rig.Games.ForEach(game => game.App.Time.Scale = TestGame.FramesPerSecond);
        rig.RunUntil(() => SessionRig.State(otter) == OnlinePlayState.GameStarted);
        // Back to normal speed, so that the one-second run below is again many frames and not a
        // single one.
        rig.Games.ForEach(game => game.App.Time.Scale = 1);

        // At a second a frame, the removal and the start take their rounds through the relay.
        Assert.InRange(otter.App.Time.Now - loaded, 29.9, 33.5);
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.GameStarted);
        // The manager is gone once the session has ended, so a null here means that Crow is out,
        // by removal or by its own failure.
        rig.RunUntil(() => SessionRig.Manager(crow) is null);
        rig.Run(1);
        Assert.True(
            crow.App.Scenes.Active.Name == Consts.MenuScene,
            string.Join("\n", crow.Lines.Select(line => line.Text))
        );
        // Two endings are valid, depending on whether the master's removal or the download's own
        // time-out comes first. The texts are looked up inside Crow's game, where the messages
        // were raised.
        var reasons = crow.With(() =>
            new[] { SessionEnd.LeftWhileLoadingKey, SaveManager.DownloadFailedKey }
                .Select(Kestrova.Game.Shell.Localization.Get)
                .ToList()
        );
        Assert.Contains(rig.Errors[crow].Last(), reasons);
        Assert.Equal(2, SessionRig.Manager(otter)!.Client.Room!.Players.Count);

        // Otter opened the room, so it is actor 1 and owns the ground's group.
        AssertSameIdentities(otter, badger, master: 1);
        var room = SessionRig.Manager(badger)!.Client.Room!;
        Assert.Equal(true, room.Properties[RoomProperties.Started]);
        Assert.Equal(
            otter.With(() => SaveManager.GroundRoot!.GUID.ToText()),
            room.Properties[RoomProperties.Ground]
        );
        // Badger's own counters for roots and groups stand at 200000, far above the ids 1 to 3 of
        // the loaded bodies, so what it builds later can't collide with them.
        Assert.Equal(200000, badger.With(() => OnlinePlayRootsManager.Instance!.RootID));
        Assert.Equal(200000, badger.With(() => GroupsManager.Instance!.GroupID));
    }

    [Fact]
    public void A_failed_download_ends_that_peers_session_in_the_menu_without_waiting()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        crow.App.ContentServer = ContentServer.At(ClosedServer.Address());
        OpenAndFill(rig);

        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        // The limit of 10 s is below the 30 s wait, so only the failed download itself can have
        // ended Crow's session in time.
        rig.RunUntil(() => SessionRig.Manager(crow) is null, 10);
        // Otter learns of the departure through the relay, so its player count drops from 3 to 2
        // some frames after Crow's manager has gone.
        rig.RunUntil(() =>
            otter.With(() => SessionRig.Manager(otter)!.Client.Room!.Players.Count) == 2
        );
        rig.Run(1);
        Assert.Equal(Consts.MenuScene, crow.App.Scenes.Active.Name);
        Assert.Contains(
            crow.With(() => Kestrova.Game.Shell.Localization.Get(SaveManager.DownloadFailedKey)),
            rig.Errors[crow]
        );
        // A leaver while loading still costs the others the 30 s wait.
        Assert.Equal(OnlinePlayState.SaveLoaded, SessionRig.State(badger));
    }

    [Fact]
    public void When_the_master_leaves_while_a_slow_peer_loads_the_other_two_start()
    {
        using var rig = new SessionRig("Otter", "Badger", "Crow");
        var (otter, badger, crow) = (rig.Games[0], rig.Games[1], rig.Games[2]);
        OpenAndFill(rig);

        var leavers = new List<(int Actor, bool Master)>();
        badger.With(() =>
        {
            // Notes the master flag at the moment of the event, which a look at Badger's state
            // after the run could not show.
            EventBus.AddListener<OnlinePlayPlayerArgs>(
                EventID.OnlinePlayPlayerLeft,
                args => leavers.Add((args.Player.Actor, args.IsLocalPlayerMaster))
            );
            return 0;
        });
        // Held before the start is raised, so that Crow has not loaded when Otter leaves.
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
        // Crow is released only after the handover, so the start that follows has to come from
        // Badger as the new master.
        rig.RunUntil(() => SessionRig.Manager(badger)!.IsMasterClient);
        rig.Held.Remove(crow);

        rig.RunUntil(
            () =>
                SessionRig.State(badger) == OnlinePlayState.GameStarted
                && SessionRig.State(crow) == OnlinePlayState.GameStarted,
            25
        );
        // Badger joined second, so the ground's group must now belong to actor 2 and no longer to
        // actor 1.
        AssertSameIdentities(badger, crow, master: 2);
        // Its successor was master already when the leaver was announced.
        Assert.Equal([(1, true)], leavers);
    }

    [Fact]
    public void A_master_alone_starts_at_once_and_a_late_joiner_takes_its_ground()
    {
        using var rig = new SessionRig("Otter", "Badger");
        var (otter, badger) = (rig.Games[0], rig.Games[1]);
        rig.ConnectAll();
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", Bodies)));
        SessionRig.Raise(otter, EventID.OnlinePlayGameStartClicked);
        rig.RunUntil(() => SessionRig.State(otter) == OnlinePlayState.GameStarted, 25);
        // Listens only after Otter's own start, so the list holds joiners alone: Badger, actor 2,
        // exactly once.
        var ready = new List<int>();
        otter.With(() =>
        {
            EventBus.AddListener<PlayerJoinedAndReadyArgs>(
                EventID.PlayerJoinedAndReady,
                args => ready.Add(args.ActorNumber)
            );
            return 0;
        });
        // Counted from before the join, so that a second request for a player would show as 2.
        var asked = 0;
        badger.With(() =>
        {
            EventBus.AddListener(EventID.RequestCreatePlayerEvent, () => asked++);
            return 0;
        });

        rig.RunUntil(() =>
            SessionRig.Manager(badger)!.Client.RoomList.Any(room => room.Name == "Garage")
        );
        // Set on Otter alone and before the join; the test never sets Badger's step, it waits for
        // it to take this value.
        var step = Kestrova.Game.Shell.Pause.PhysicsStep.SecondsOf(3);
        otter.App.Time.FixedStep = step;
        rig.Join(badger, "Garage");
        rig.RunUntil(() => SessionRig.State(badger) == OnlinePlayState.GameStarted, 25);
        rig.RunUntil(() => ready.Count > 0);
        // The master's answer to the joiner: its physics step.
        rig.RunUntil(() => badger.App.Time.FixedStep == step);

        var ground = otter.With(() => SaveManager.GroundRoot!.GUID.ToText());
        badger.With(() =>
        {
            var own = SaveManager.GroundRoot!;
            Assert.Equal(ground, own.GUID.ToText());
            // The lookup by the master's GUID must give the joiner's own ground, and the next
            // check that it is listed once, not again under its earlier GUID.
            Assert.Same(own, RootsManager.Instance!.GetRoot(ground));
            Assert.Single(RootsManager.Instance.GetRoots(), root => root == own);
            var identity = OnlinePlayRoot.Of(own)!;
            Assert.Same(identity, OnlinePlayRootsManager.Instance!.GetRoot(0));
            Assert.Equal(1, GroupsManager.Instance!.GetGroup(0)!.OwnerId);
            return 0;
        });
        Assert.Equal(1, asked);
        Assert.Equal([2], ready);
        Assert.False(SessionRig.Manager(badger)!.Client.Paused);
    }

    /// <summary>Otter opens "Garage" from a world of loose blocks; the others join it.</summary>
    private static void OpenAndFill(SessionRig rig)
    {
        // Otter opens the room and the others join one after another, which makes the actor
        // numbers follow the nicknames: Otter 1, Badger 2, Crow 3.
        rig.ConnectAll();
        var otter = rig.Games[0];
        rig.Open(otter, SessionRig.Room("Garage", SessionRig.WorldFile(otter, "garage", Bodies)));
        foreach (var game in rig.Games.Skip(1))
        {
            // A guest hears of the room through its lobby list, so it joins only once the name is
            // there.
            rig.RunUntil(() =>
                SessionRig.Manager(game)!.Client.RoomList.Any(room => room.Name == "Garage")
            );
            rig.Join(game, "Garage");
            // Join returns as soon as the state is no longer JoiningRoom, which a refused join
            // would also satisfy.
            Assert.Equal(OnlinePlayState.JoinedRoom, SessionRig.State(game));
        }
    }

    /// <summary>Both peers know the same roots under the same ids, from 1, and the ground as root 0 of the master.</summary>
    private static void AssertSameIdentities(TestGame a, TestGame b, int master)
    {
        // The loaded bodies; each peer's ground keeps the GUID its map woke with, as this world saved none.
        var first = Identities(a);
        // Sorted, the ids must be exactly 1, 2, 3: no gap, no duplicate and no extra root.
        Assert.Equal(Enumerable.Range(1, Bodies), first.Values.Order());
        Assert.Equal(first, Identities(b));
        foreach (var game in new[] { a, b })
        {
            game.With(() =>
            {
                var ground = OnlinePlayRoot.Of(SaveManager.GroundRoot!)!;
                Assert.Equal((0, 0), (ground.Id, ground.GroupId));
                Assert.Equal(master, GroupsManager.Instance!.GetGroup(0)!.OwnerId);
                return 0;
            });
        }
    }

    /// <summary>
    /// Maps each root's GUID to its id. Root 0 is left out because the grounds' GUIDs may differ
    /// between peers, and two roots with one GUID would make ToDictionary throw.
    /// </summary>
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

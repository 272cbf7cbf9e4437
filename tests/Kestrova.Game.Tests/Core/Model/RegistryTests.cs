/*
 * Checks the managers that look up roots, multiblocks and wiring points by GUID, and the counts
 * the roots manager keeps for two seconds. A manager is created first, because objects reach it
 * through events on the shared EventBus, and destroying an object takes its entry out again. The
 * Register helpers dispatch those events directly, and the last test runs two peers to tell owned
 * roots from others.
 */
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Tests.Online.Messages;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class RegistryTests
{
    [Fact]
    public void Two_roots_under_one_guid_keep_the_later_and_destroying_either_removes_the_entry()
    {
        using var game = Games.Start();
        var roots = new SceneObject("RootsManager").AddComponent<RootsManager>();
        var guid = game.App.NewGuid();
        var first = Constructions.NewRoot();
        var second = Constructions.NewRoot();
        first.GUID = guid;
        second.GUID = guid;

        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = first });
        // The second registration under the same GUID replaces the first entry.
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = second });
        var kept = roots.GetRoot(guid.ToText());
        // Removal goes by GUID and not by object, so destroying the root that was already replaced
        // still takes out the entry of the second one, which leaves none.
        first.SceneObject.DestroyNow();

        Assert.Same(second, kept);
        Assert.Equal(0, roots.RootsCount);
        Assert.Null(roots.GetRoot(guid.ToText()));
        Assert.Same(roots, RootsManager.Instance);
        roots.SceneObject.DestroyNow();
        // The manager must clear its static instance and its handler when it goes, or both would
        // outlive it on the shared bus.
        Assert.Null(RootsManager.Instance);
        Assert.Equal(0, EventBus.Instance!.HandlerCount(EventID.RegisterRoot));
    }

    [Fact]
    public void A_destroyed_multiblock_takes_out_whichever_multiblock_holds_its_guid()
    {
        using var game = Games.Start();
        var multiblocks = new SceneObject("MultiblocksManager").AddComponent<MultiblocksManager>();
        var root = Constructions.NewRoot();
        var first = root.Cube(new Point(0, 0, 0)).MultiBlock!;
        var second = root.Cube(new Point(1, 0, 0)).MultiBlock!;
        // Both cubes now answer to one GUID, so the later registration takes the entry, and the
        // end of the earlier cube removes it by that GUID.
        second.GUID = first.GUID;
        Register(first);
        Register(second);

        var kept = multiblocks.GetMultiBlock(first.GUID.ToText());
        first.SceneObject.DestroyNow();

        Assert.Same(second, kept);
        Assert.Equal(0, multiblocks.Count);
        Assert.Null(multiblocks.GetMultiBlock(second.GUID.ToText()));
    }

    [Fact]
    public void A_multiblock_is_found_by_its_guid_text_and_a_text_that_is_no_guid_finds_none()
    {
        using var game = Games.Start();
        var multiblocks = new SceneObject("MultiblocksManager").AddComponent<MultiblocksManager>();
        var cube = Constructions.NewRoot().Cube(new Point(0, 0, 0)).MultiBlock!;
        Register(cube);

        Assert.Same(cube, multiblocks.GetMultiBlock(cube.GUID.ToText()));
        Assert.Null(multiblocks.GetMultiBlock("definitely not a guid"));
        Assert.Null(multiblocks.GetMultiBlock(game.App.NewGuid().ToText()));
        // A malformed text and an unknown GUID both give null without a log line. This is checked
        // before the empty text is tried, since that one does log.
        Assert.DoesNotContain(
            game.Lines,
            line => line.Text.StartsWith("GetMultiBlock", StringComparison.Ordinal)
        );
        Assert.Null(multiblocks.GetMultiBlock(""));
        Assert.Single(game.Lines, line => line.Text == "GetMultiBlock. guid is null or empty");
    }

    [Fact]
    public void A_point_registered_again_stays_once_in_text_order_and_each_change_marks_the_wiring()
    {
        using var game = Games.Start();
        var connections = new SceneObject("ConnectionsManager").AddComponent<ConnectionsManager>();
        var late = new SceneObject("Point").AddComponent<Connection>();
        var early = new SceneObject("Point").AddComponent<Connection>();
        // The point that sorts last is registered first, so the order of the list can only come
        // from the GUID text.
        late.GUID = new Guid("ffffffff-0000-0000-0000-000000000000");
        early.GUID = new Guid("00000000-0000-0000-0000-00000000000a");

        Register(late);
        Register(early);
        game.Run(seconds: 1);
        late.SceneObject.DestroyNow();
        var afterRemoval = connections.ModificationTime;
        // The list is copied here because the manager's own is read again after more
        // registrations.
        var remaining = connections.OrderedGuids.ToList();
        game.Run(seconds: 1);
        // The point is already known, so registering it twice more adds no entry, yet the
        // modification time still moves from 1 to 2 seconds.
        Register(early);
        Register(early);

        Assert.Null(connections.GetConnection(late.GUID));
        Assert.Equal([early.GUID.ToString()], remaining);
        Assert.Equal(1, afterRemoval, 0.05);
        Assert.Equal(2, connections.ModificationTime, 0.05);
        Assert.True(connections.IsHashStale);
        Assert.Equal([early.GUID.ToString()], connections.OrderedGuids);
        Assert.Same(early, connections.GetConnection(early.GUID));
    }

    [Fact]
    public void Active_objects_are_counted_at_most_once_every_two_seconds()
    {
        using var game = Games.Start();
        var roots = new SceneObject("RootsManager").AddComponent<RootsManager>();
        var falling = Constructions.NewRoot();
        falling.Cube(new Point(0, 0, 0));
        falling.Rigidbody = falling.SceneObject.AddComponent<Kestrova.Platform.Physics.Rigidbody>();
        EventBus.DispatchEvent(EventID.RegisterRoot, new RegisterRootArgs { Root = falling });

        // This first reading finds no moving body and also starts the two seconds during which the
        // count is kept.
        var atStart = roots.ActiveObjectsCount;
        game.Run(seconds: 2);
        var moving = roots.ActiveObjectsCount;
        falling.Rigidbody.IsKinematic = true;
        // The body has just been made kinematic, but the kept count still says 1; the drop to 0
        // shows only after two more seconds.
        var cached = roots.ActiveObjectsCount;
        game.Run(seconds: 2);

        Assert.Equal((0, 1, 1), (atStart, moving, cached));
        Assert.Equal(0, roots.ActiveObjectsCount);
    }

    [Fact]
    public void Only_roots_owned_here_count_as_mine_and_the_count_is_kept_two_seconds()
    {
        using var room = new OnlineRoom(2);
        // The manager is reached through a static instance, so each read is run inside the game of
        // the peer it asks about.
        int Mine(int peer) => room[peer].Game.With(() => RootsManager.Instance!.MyObjectsCount);
        // Slightly over two seconds pass, here and below, so that a count kept from earlier has
        // run out before the next reading.
        room.Run(2.1);
        var before = (Mine(0), Mine(1));

        room[0].Game.With(() => Root.Create());
        var cached = Mine(0);
        room.Run(2.1);

        // Peer 0 first repeats its kept count and then shows one more, while peer 1's count is
        // unchanged because the new root is not its own.
        Assert.Equal((before.Item1, before.Item1 + 1, before.Item2), (cached, Mine(0), Mine(1)));
    }

    private static void Register(MultiBlock multiBlock) =>
        EventBus.DispatchEvent(
            EventID.RegisterMultiblock,
            new RegisterMultiblockArgs { MultiBlock = multiBlock }
        );

    /// <summary>
    /// Connections go out under their own event, so the overload picks the event by the type of its
    /// argument.
    /// </summary>
    private static void Register(Connection connection) =>
        EventBus.DispatchEvent(
            EventID.RegisterConnection,
            new RegisterConnectionArgs { Connection = connection }
        );
}

using Kestrova.Game.Core.Model;
using Kestrova.Harness;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class RegistryTests
{
    [Fact]
    public void Two_roots_under_one_guid_keep_the_later_and_destroying_either_removes_the_entry()
    {
        using var game = new TestGame();
        var roots = new SceneObject("RootsManager").AddComponent<RootsManager>();
        var guid = game.App.NewGuid();
        var first = Constructions.NewRoot();
        var second = Constructions.NewRoot();
        first.GUID = guid;
        second.GUID = guid;

        roots.Register(first);
        roots.Register(second);
        var kept = roots.GetRoot(guid.ToText());
        first.SceneObject.DestroyNow();

        Assert.Same(second, kept);
        Assert.Equal(0, roots.RootsCount);
        Assert.Null(roots.GetRoot(guid.ToText()));
    }

    [Fact]
    public void A_multiblock_is_found_by_its_guid_text_and_a_text_that_is_no_guid_finds_none()
    {
        using var game = new TestGame();
        var multiblocks = new SceneObject("MultiblocksManager").AddComponent<MultiblocksManager>();
        var cube = Constructions.NewRoot().Cube(new Point(0, 0, 0)).MultiBlock!;
        multiblocks.Register(cube);

        Assert.Same(cube, multiblocks.GetMultiBlock(cube.GUID.ToText()));
        Assert.Same(cube, multiblocks.GetMultiBlock(cube.GUID.ToString("B")));
        Assert.Null(multiblocks.GetMultiBlock("definitely not a guid"));
        Assert.Null(multiblocks.GetMultiBlock(game.App.NewGuid().ToText()));
        Assert.DoesNotContain(
            game.Lines,
            line => line.Text.Contains("guid", StringComparison.Ordinal)
        );
        Assert.Null(multiblocks.GetMultiBlock(""));
        Assert.Single(game.Lines, line => line.Text == "GetMultiBlock. guid is null or empty");
    }

    [Fact]
    public void Unregistering_a_guid_removes_whichever_multiblock_holds_it()
    {
        using var game = new TestGame();
        var multiblocks = new SceneObject("MultiblocksManager").AddComponent<MultiblocksManager>();
        var root = Constructions.NewRoot();
        var first = root.Cube(new Point(0, 0, 0)).MultiBlock!;
        var second = root.Cube(new Point(1, 0, 0)).MultiBlock!;
        second.GUID = first.GUID;
        multiblocks.Register(first);
        multiblocks.Register(second);

        var kept = multiblocks.GetMultiBlock(first.GUID.ToText());
        multiblocks.Unregister(first.GUID.ToText());

        Assert.Same(second, kept);
        Assert.Equal(0, multiblocks.Count);
    }

    [Fact]
    public void A_point_registered_again_stays_once_in_text_order_and_each_change_marks_the_wiring()
    {
        using var game = new TestGame();
        var connections = new SceneObject("ConnectionsManager").AddComponent<ConnectionsManager>();
        var late = new SceneObject("Point").AddComponent<Connection>();
        var early = new SceneObject("Point").AddComponent<Connection>();
        late.GUID = new Guid("ffffffff-0000-0000-0000-000000000000");
        early.GUID = new Guid("00000000-0000-0000-0000-00000000000a");

        connections.Register(late);
        connections.Register(early);
        game.Run(seconds: 1);
        connections.Unregister(late.GUID);
        var afterRemoval = connections.ModificationTime;
        game.Run(seconds: 1);
        connections.Register(late);
        connections.Register(late);

        Assert.Equal(1, afterRemoval, 0.05);
        Assert.Equal(2, connections.ModificationTime, 0.05);
        Assert.True(connections.IsHashStale);
        Assert.Equal([early.GUID.ToString(), late.GUID.ToString()], connections.OrderedGuids);
        Assert.Same(late, connections.GetConnection(late.GUID));
        Assert.Null(connections.GetConnection("00000000-0000-0000-0000-000000000000"));
    }
}

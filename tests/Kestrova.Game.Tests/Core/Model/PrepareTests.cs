/*
 * Checks what happens to a part's wiring and to its root's grid when the part is removed. Wiring
 * is cut by Root.PrepareMultiblockForRemoving, which goes before the normal delete and depends on
 * the kind of part, as Root.CutsWiring reports. The repair path, DeleteMultiblockSimple, works at
 * once and skips both the split and the announcement.
 */
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

public class PrepareTests
{
    [Theory]
    [InlineData(ItemType.BetterWheel, true)]
    [InlineData(ItemType.Timer, true)]
    [InlineData(ItemType.Cube, false)]
    public void Deleting_a_wired_part_takes_its_link_off_the_engine_that_drove_it(
        ItemType driven,
        bool cut
    )
    {
        using var world = new Builds();
        var root = world.NewRoot(Vector3.Zero);
        var engine = world.Cube(root, new Point(0, 0, 0));
        var part = world.Cube(root, new Point(1, 0, 0));
        // The part is an ordinary cube with its type replaced, so the type alone separates the
        // cases.
        part.ItemType = driven;
        var from = Point(engine);
        var to = Point(part);
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        // One link is held four times, as an outgoing and an incoming entry and as a neighbour on
        // each side, and both directed entries share the same line object.
        from.OutgoingConnections.Add(new(to, line));
        to.IncomingConnections.Add(new(from, line));
        from.OtherConnections.Add(to);
        to.OtherConnections.Add(from);
        world.Game.RunFrames(1);

        // Preparation comes first, while the part and its links still exist. For a cube it leaves
        // the engine's entries and the line in place.
        Root.PrepareMultiblockForRemoving(part, send: true);
        var calls = world.Delete(part);
        world.Game.RunUntil(() => calls() == 1);
        world.Game.RunFrames(1);

        Assert.Equal(cut, from.OutgoingConnections.Count == 0);
        Assert.Equal(cut, from.OtherConnections.Count == 0);
        Assert.Equal(cut, line.IsDestroyed);
        Assert.Equal(cut, Root.CutsWiring(part));
    }

    [Theory]
    [InlineData(ItemType.Engine)]
    [InlineData(ItemType.Thruster)]
    [InlineData(ItemType.TurboJet)]
    [InlineData(ItemType.DriverSeat)]
    [InlineData(ItemType.Switch)]
    [InlineData(ItemType.PushButton)]
    [InlineData(ItemType.Sensor)]
    public void A_part_that_drives_or_signals_has_its_wiring_cut_when_deleted(ItemType type)
    {
        using var world = new Builds();
        // Here the item's own template is loaded, so the answer is checked on the part as it is
        // really built and not on a retyped cube.
        var part = world
            .Game.App.Resources.Load<Template>(ItemTemplates.Of(type)!.Path)!
            .Create(Vector3.Zero, Quaternion.Identity, null)
            .GetComponent<MultiBlock>()!;

        Assert.True(Root.CutsWiring(part));
    }

    [Fact]
    public void The_repair_removes_a_multiblock_at_once_without_splitting_or_announcing_it()
    {
        using var world = new Builds();
        var pillar = world.Pillar(height: 3, Vector3.Zero);
        var root = pillar[0].Root!;
        world.Game.RunFrames(1);

        root.DeleteMultiblockSimple(pillar[1]);
        // Half a second gives a split or an announcement time to show up if one had been started.
        world.Game.Run(0.5);

        Assert.True(pillar[1].SceneObject.IsDestroyed);
        // Cells 0 and 2 no longer touch, yet both stay in the same root.
        Assert.Equal(2, root.CellCount);
        Assert.False(root.MeshCombiner.Holds(pillar[1]));
        Assert.Empty(root.NewRoots);
        Assert.Same(root, Assert.Single(world.FreeRoots()));
        Assert.Empty(world.Deleted);
    }

    private static Connection Point(MultiBlock multiBlock)
    {
        var point = new SceneObject(
            "Connection",
            multiBlock.SceneObject
        ).AddComponent<Connection>();
        // The point must also be set on the multiblock, or the part would not list it among its
        // connections.
        multiBlock.Connection = point;
        return point;
    }
}

using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Saves.Format;
using Kestrova.Game.Saves.Schema;
using Xunit;

namespace Kestrova.Game.Tests.Saves.Load;

public sealed class RoundTripTests
{
    [Fact]
    public void A_world_of_every_item_loaded_and_saved_again_gives_the_same_document_but_for_motion()
    {
        var first = Reload(EveryItem());
        var second = Reload(first);

        Assert.Equal(ItemTemplates.All.Length + 3, Parts(first));
        Assert.Equal(
            SaveDocument.Write(WithoutMotion(first)),
            SaveDocument.Write(WithoutMotion(second))
        );
    }

    // A body held up by its joint to the world, carrying every item and a wired gate, with a body hanging on it.
    private static LevelSave EveryItem()
    {
        var target = Records.Gate(new Point(2, 0, 0));
        var source = Records.Gate(default, target.Connection!.GUID!);
        var everything = ItemTemplates.All.Select(
            (item, i) =>
                Records.WithSettings(
                    Records.Part(item.ItemType, new Point(i % 10 * 6, 6, i / 10 * 6))
                )
        );
        var car = Records.Hanging(null, new Vector3(0, 5, 0), [source, target, .. everything]);
        var wheel = Records.Hanging(
            car,
            new Vector3(0, -1, 0),
            Records.Part(ItemType.Cube, default)
        );
        return Records.World(null, car, wheel);
    }

    private static LevelSave Reload(LevelSave save)
    {
        using var world = new SavedWorld(save);
        world.Play();
        return world.Save();
    }

    private static int Parts(LevelSave save) =>
        save.DynamicRoots.Sum(root => root.Multiblocks!.Count);

    // Where the bodies stand and how they turn is the simulation's; everything else must come back as it was.
    private static LevelSave WithoutMotion(LevelSave save)
    {
        foreach (var root in save.DynamicRoots)
        {
            root.Position = default;
            root.Rotation = default;
        }
        return save;
    }
}

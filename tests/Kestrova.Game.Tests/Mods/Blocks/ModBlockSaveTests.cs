/*
 * Puts one mod block into a level save, loads that save in a game that may or may not hold the
 * block's kind, and compares the live block and the next save with the values put in. World builds
 * the level and hands out the part's guid, by which the test finds the block again once the level
 * plays. The package is written to disk before Play, so the kind is there when the level's blocks
 * are made.
 */
using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Game.Saves.Schema;
using Kestrova.Game.Tests.Mods.Registry;
using Kestrova.Game.Tests.Saves.Load;

namespace Kestrova.Game.Tests.Mods.Blocks;

public sealed class ModBlockSaveTests
{
    private static LevelSave World(out string guid)
    {
        var part = Records.Part(ItemType.SimpleModBlock, new Point(0, 0, 0));
        part.SimpleModBlock = new SimpleModBlockSave
        {
            uuid = "lamp.kind",
            modname = "Lamp",
            modinfo = "",
            dataInt = new() { ["count"] = 3 },
            dataVector3 = new() { ["at"] = new Vector3(1, 2, 3) },
            scale = 2,
        };
        guid = part.GUID!;
        return Records.World(null, Records.Body(new Vector3(0, 2, 0), part));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mod_block_comes_back_with_its_values_and_its_look_whether_or_not_its_mod_is_installed(
        bool installed
    )
    {
        using var world = new SavedWorld(World(out var guid));
        if (installed)
        {
            var folder = Path.Combine(world.Game.DataFolder, "mods", "lamp");
            Directory.CreateDirectory(folder);
            File.WriteAllText(
                Path.Combine(folder, "info.json"),
                ModPackages.Info("Lamps", ModPackages.Block("lamp.kind"))
            );
            File.WriteAllText(Path.Combine(folder, "cube.obj"), ModPackages.Cube);
        }
        world.Play();

        var block = world.Part(guid).GetComponent<SimpleModBlock>()!;
        Assert.Equal(installed, block.Mesh is not null);
        Assert.Equal(!installed, block.PlaceHolderCube!.ActiveSelf);
        // An installed kind's own name replaces the saved "Lamp"; without the kind the saved name
        // stays.
        Assert.Equal(installed ? "Kind lamp.kind" : "Lamp", block.ModName);
        Assert.Equal(3, block.DataInt["count"]);
        Assert.Equal(2, block.MeshScale);
        // The saved scale of 2 is kept in MeshScale, yet the model itself stands at 1. Without the
        // mod there is no model to measure.
        if (installed)
        {
            Assert.Equal(new Vector3(1), block.Mesh!.LocalScale);
        }

        var saved = world.Save().DynamicRoots.Single().Multiblocks!.Single().SimpleModBlock!;
        Assert.Equal("lamp.kind", saved.uuid);
        Assert.Equal(3, saved.dataInt!["count"]);
        Assert.Equal(new Vector3(1, 2, 3), saved.dataVector3!["at"]);
        // World sets no mesh, so the path in the new save can only come from the installed kind.
        Assert.Equal((installed ? "cube.obj" : "", 2f), (saved.mesh, saved.scale));
    }
}

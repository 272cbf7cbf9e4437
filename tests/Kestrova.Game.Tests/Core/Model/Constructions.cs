using System.Numerics;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Model;

/// <summary>Roots filled with one-cell multiblocks, built by hand as a placement would leave them.</summary>
internal static class Constructions
{
    public static Root NewRoot(string name = "object") =>
        new SceneObject(name).AddComponent<Root>();

    public static Block Cube(
        this Root root,
        Point cell,
        Quaternion? rotation = null,
        ItemType type = ItemType.Cube
    )
    {
        var cube = new SceneObject("Cube", root.SceneObject);
        cube.SetActive(false);
        cube.SetLocalPose(Root.LocalPositionFromPoint(cell), rotation ?? Quaternion.Identity);
        var block = cube.AddComponent<Block>();
        var multiBlock = cube.AddComponent<MultiBlock>();
        multiBlock.ItemType = type;
        multiBlock.Blocks.Add(block);
        multiBlock.SetRoot(root);
        cube.SetActive(true);
        root.Put(block, cell);
        return block;
    }

    /// <summary>Cubes in every cell of a box of cells from the origin.</summary>
    public static Dictionary<Point, Block> Cubes(this Root root, int x, int y, int z)
    {
        var blocks = new Dictionary<Point, Block>();
        for (var i = 0; i < x; i++)
        {
            for (var j = 0; j < y; j++)
            {
                for (var k = 0; k < z; k++)
                {
                    var cell = new Point(i, j, k);
                    blocks[cell] = root.Cube(cell);
                }
            }
        }
        return blocks;
    }

    /// <summary>Takes cells out of the grid as a delete does before it asks what still holds together.</summary>
    public static void TakeOut(this Root root, params Point[] cells)
    {
        foreach (var cell in cells)
        {
            root.RemoveFromGrid(cell);
        }
    }
}

/*
 * Builds multiblocks, paint surfaces, stickers and wiring points straight from scene objects,
 * without loading a template. A multiblock has to be made first, because the surface, painter and
 * sticker helpers work on its scene object and file the new component in one of its lists. Wiring
 * points stand apart and need only a manager to register with.
 */
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Tests.Core.Hashing;

/// <summary>Multiblocks, surfaces and wiring points built by hand, as placement leaves them.</summary>
internal static class Pieces
{
    /// <summary>A one-cell multiblock of a known GUID, filed into its root's grid and chunk.</summary>
    public static MultiBlock Put(Root root, Point cell, Guid guid, ItemType type = ItemType.Cube)
    {
        var item = new SceneObject("Cube", root.SceneObject);
        // The object stays inactive until its GUID, type, block and root are set, so it does not
        // go active half filled.
        item.SetActive(false);
        item.SetLocalPose(Root.LocalPositionFromPoint(cell), Quaternion.Identity);
        var block = item.AddComponent<Block>();
        var multiBlock = item.AddComponent<MultiBlock>();
        multiBlock.GUID = guid;
        multiBlock.ItemType = type;
        multiBlock.Blocks.Add(block);
        multiBlock.SetRoot(root);
        item.SetActive(true);
        root.Put(multiBlock, false);
        return multiBlock;
    }

    public static Paintable Paintable(MultiBlock multiBlock, Color color)
    {
        var paintable = multiBlock.SceneObject.AddComponent<Paintable>();
        paintable.MultiBlock = multiBlock;
        paintable.Color = color;
        // Taken before the add, the count equals the position the surface is about to get: 0 for
        // the first, 1 for the second. Read after the add it would be one too high.
        paintable.Index = multiBlock.Paintables.Count;
        multiBlock.Paintables.Add(paintable);
        return paintable;
    }

    public static StandardPainter Painter(MultiBlock multiBlock, Color color)
    {
        var painter = multiBlock.SceneObject.AddComponent<StandardPainter>();
        painter.MultiBlock = multiBlock;
        painter.Color = color;
        multiBlock.StandardPainters.Add(painter);
        return painter;
    }

    public static Decoration Decoration(MultiBlock multiBlock, Guid guid, Color color)
    {
        var item = new SceneObject("Sticker", multiBlock.SceneObject);
        var decoration = item.AddComponent<Decoration>();
        decoration.GUID = guid;
        decoration.MultiBlock = multiBlock;
        // The sticker's surface sits on the sticker's own object and is linked both ways. It is
        // not added to the multiblock's Paintables, so it takes no index here.
        decoration.Paintable = item.AddComponent<Paintable>();
        decoration.Paintable.Decoration = decoration;
        decoration.Paintable.Color = color;
        multiBlock.Decorations.Add(decoration);
        return decoration;
    }

    /// <summary>A wiring point of a known GUID, registered with the manager.</summary>
    public static Connection Point(ConnectionsManager manager, string guid)
    {
        var point = new SceneObject("Point").AddComponent<Connection>();
        point.GUID = new SerializableGuid(Guid.Parse(guid));
        manager.OnRegisterConnection(new RegisterConnectionArgs { Connection = point });
        return point;
    }
}

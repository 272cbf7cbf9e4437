using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The plain paintable cube, the block a new player starts with.</summary>
public static class PaintableBlock
{
    public const string Path = Consts.PrefabsItemsPath + "Paintable/PaintableBlockPrefab";

    /// <summary>The cube's one mesh.</summary>
    public const string ModelPath = ItemPieces.ModelFolder + "Cube/Body";

    /// <summary>Registers the cube's template alone, for an app that has not registered every item.</summary>
    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var cube = ItemTemplates.Of(ItemType.Cube)!;
        ItemPieces.Register(resources, cube.ItemModel);
        resources.RegisterTemplate(Path, part => cube.Build(part, resources));
    }
}

using Kestrova.Game.Core;

namespace Kestrova.Game.Content.Items;

/// <summary>The plain paintable cube, the block a new player starts with.</summary>
public static class PaintableBlock
{
    public const string Path = Consts.PrefabsItemsPath + "Paintable/PaintableBlockPrefab";
}

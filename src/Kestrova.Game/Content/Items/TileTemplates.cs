/*
 * Registers two templates for each entry of a fixed table of tiles: the placed decoration under
 * its full path, and a see-through copy under the preview folder. The callbacks given to the
 * resources do the building, one object at a time. Both kinds get a trigger box measured from the
 * model's first piece, but only the placed one carries the decoration and paint components, which
 * refer to each other and hold the same renderers.
 */
using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The decorations: tiles stuck on a face, found by paint and delete through their "PaintTrigger".</summary>
public static class TileTemplates
{
    public const string TriggerName = "PaintTrigger";

    public static ImmutableArray<(
        ItemType Type,
        string Path,
        string Preview,
        ItemModel Model
    )> Tiles { get; } =
    [
        (
            ItemType.SquareTile,
            Consts.PrefabsItemsPath + "Decorations/SquareTilePrefab",
            "SquareTilePreview",
            Models.SquareTile
        ),
        (
            ItemType.CubeTile,
            Consts.PrefabsItemsPath + "Decorations/CubeTilePrefab",
            "CubeTilePreview",
            Models.CubeTile
        ),
    ];

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (type, path, preview, model) in Tiles)
        {
            resources.RegisterTemplate(path, made => Build(made, type, model, resources));
            resources.RegisterTemplate(
                ItemTemplates.PreviewFolder + preview,
                made =>
                {
                    // Set before any child is made, since the models' holder and the trigger both
                    // copy the root's layer.
                    made.Layer = ItemLayers.Index(ItemLayers.Preview);
                    var models = new SceneObject("Models", made) { Layer = made.Layer };
                    ItemPieces.AddAll(models, model, Vector3.Zero, true, resources);
                    AddTrigger(made, model, resources);
                }
            );
        }
    }

    private static void Build(SceneObject made, ItemType type, ItemModel model, Resources resources)
    {
        var decoration = made.AddComponent<Decoration>();
        decoration.ItemType = type;
        (decoration.PlaceSound, decoration.DeleteSound, _) = ItemSounds.Of(model, resources);
        decoration.PaintableRenderers.AddRange(
            ItemPieces.AddAll(made, model, Vector3.Zero, false, resources)
        );
        var trigger = AddTrigger(made, model, resources);
        // Replaces the layer that AddTrigger copied from the root, so the trigger alone sits on
        // the paint layer.
        trigger.SceneObject.Layer = ItemLayers.Index(ItemLayers.PaintTrigger);
        trigger.SceneObject.AddComponent<DecorationProxy>().Decoration = decoration;
        var paintable = trigger.SceneObject.AddComponent<Paintable>();
        paintable.Decoration = decoration;
        paintable.Secondary = model.Pieces[0].Look == Look.Paint;
        // Must follow the filling of the decoration's list above, or nothing would be copied.
        paintable.Renderers.AddRange(decoration.PaintableRenderers);
        decoration.Paintable = paintable;
    }

    private static BoxCollider AddTrigger(SceneObject made, ItemModel model, Resources resources)
    {
        var bounds = ItemPieces.Mesh(resources, model, model.Pieces[0]).Bounds;
        var holder = new SceneObject(TriggerName, made) { Layer = made.Layer };
        var trigger = holder.AddComponent<BoxCollider>();
        // Keeps a flat tile's box at least 0.02 thick on each axis: bounds of 1 by 0.005 by 1 give
        // 1 by 0.02 by 1, grown evenly about the centre.
        trigger.Size = Vector3.Max(bounds.Size, new Vector3(0.02f));
        trigger.Center = bounds.Center;
        trigger.IsTrigger = true;
        return trigger;
    }
}

using Kestrova.Game.Core.Model;
using Kestrova.Game.Mods.Blocks;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The behaviour of the two mod templates: the block part over the template's own model as its placeholder.</summary>
public static class ModParts
{
    public const string PlaceHolderName = "PlaceHolderCube";

    /// <summary>
    /// Gathers the template's model under one placeholder object, shown until a kind's model replaces it. The
    /// placeholder is never combined into the chunk, so hiding it hides it; wiring points come from the kind.
    /// </summary>
    public static ItemDeclaration AsModBlock(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.With<SimpleModBlock>(
            (block, part) =>
            {
                var placeholder = new SceneObject(PlaceHolderName, part) { Layer = part.Layer };
                var pieces = new List<SceneObject>();
                foreach (var child in part.Children)
                {
                    if (child != placeholder && child.GetComponent<MeshRenderer>() is not null)
                    {
                        pieces.Add(child);
                    }
                }
                foreach (var piece in pieces)
                {
                    piece.SetParent(placeholder, false);
                }
                var multiBlock = part.GetComponent<MultiBlock>()!;
                multiBlock.MeshRenderers.Clear();
                multiBlock.MaterialTypes.Clear();
                block.PlaceHolderCube = placeholder;
            }
        );
    }
}

/*
 * Turns the pieces of an item model into child objects that draw them. AddAll runs Add for each
 * piece, and Add gets its mesh from Mesh and its material from Material or PreviewMaterial. The
 * resources hold the shared state: a missing path is registered with a factory and then loaded, so
 * these methods work whether or not Register ran first.
 */
using System.Numerics;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The meshes and materials of model pieces, each made once per app on first use.</summary>
public static class ItemPieces
{
    /// <summary>
    /// A mesh path is this folder, the model name and the piece name. Register and Mesh must build
    /// it alike, and two models of one name would share the mesh registered first.
    /// </summary>
    public const string ModelFolder = "Models/Items/";

    /// <summary>How much of a preview's colour shows through.</summary>
    private const float PreviewAlpha = 0.45f;

    /// <summary>A child named after the piece, drawing its mesh; a preview's is see-through.</summary>
    public static MeshRenderer Add(
        SceneObject parent,
        ItemModel model,
        ModelPiece piece,
        Vector3 anchor,
        bool preview,
        Resources resources
    )
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject(piece.Name, parent)
        {
            Layer = parent.Layer,
            LocalPosition = anchor,
        };
        holder.AddComponent<MeshHolder>().Mesh = Mesh(resources, model, piece);
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = preview
            ? PreviewMaterial(resources, piece)
            : Material(resources, piece);
        if (piece.Hidden)
        {
            // Holds for previews too. The renderer is still returned, so a caller's list includes
            // the hidden pieces.
            holder.SetActive(false);
        }
        return renderer;
    }

    /// <summary>Every piece of a model under a parent.</summary>
    public static List<MeshRenderer> AddAll(
        SceneObject parent,
        ItemModel model,
        Vector3 anchor,
        bool preview,
        Resources resources
    )
    {
        ArgumentNullException.ThrowIfNull(model);
        // The spread runs every Add at once, and the list keeps the order of the model's pieces.
        return [.. model.Pieces.Select(p => Add(parent, model, p, anchor, preview, resources))];
    }

    /// <summary>Registers the meshes of a model's pieces under their paths; each is built on first load.</summary>
    public static void Register(Resources resources, ItemModel model)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(model);
        foreach (var piece in model.Pieces)
        {
            var path = ModelFolder + model.Name + "/" + piece.Name;
            if (!resources.Contains(path))
            {
                resources.Register(path, () => model.BuildMesh(piece));
            }
        }
    }

    public static Mesh Mesh(Resources resources, ItemModel model, ModelPiece piece)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(piece);
        var path = ModelFolder + model.Name + "/" + piece.Name;
        if (!resources.Contains(path))
        {
            resources.Register(path, () => model.BuildMesh(piece));
        }
        return resources.Load<Mesh>(path)!;
    }

    public static Material Material(Resources resources, ModelPiece piece) =>
        Palette.Of(resources, piece.Look);

    public static Material PreviewMaterial(Resources resources, ModelPiece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        // Keyed by the look alone, so all pieces of one look share a preview material.
        var path = Palette.Folder + "Preview" + piece.Look;
        if (!resources.Contains(path))
        {
            resources.Register(
                path,
                () =>
                {
                    // Copied first, because placed items draw with the palette's own material and
                    // would turn see-through with it.
                    var material = Palette.Of(resources, piece.Look).Copy();
                    material.Name = "Preview" + piece.Look;
                    material.Color = material.Color.WithAlpha(PreviewAlpha);
                    material.SeeThrough = true;
                    material.Ghost = true;
                    return material;
                }
            );
        }
        return resources.Load<Material>(path)!;
    }
}

using System.Numerics;
using Kestrova.Game.Building.Tools.Paint;
using Kestrova.Game.Content.Sounds;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>
/// One item template as a short description: its cells, model, colliders, wiring points and named children.
/// The template, its preview and its icon are all built from it.
/// </summary>
/// <remarks>
/// The item's frame: the origin is the centre of the cell next to the aimed face, +Y points away from that
/// face and no cell lies below it. Cells are whole grid steps of 0.5.
/// </remarks>
public sealed class ItemDeclaration(ItemType type, string path)
{
    /// <summary>How far solid colliders stay inside the faces of their cells: a hair, so that stacked parts rest where they are drawn.</summary>
    public const float ColliderInset = 0.005f;

    private readonly List<Point> cells = [new(0, 0, 0)];
    private readonly List<ColliderSpec> colliders = [];
    private readonly List<(string Name, Vector3 Position)> wiringPoints = [];
    private readonly List<(string Name, Vector3 Position, Quaternion Rotation)> children = [];
    private readonly List<Vector3> blockedNormals = [];
    private readonly List<Action<SceneObject>> components = [];

    public ItemType ItemType { get; } = type;

    /// <summary>The template's resource path, under the item folder.</summary>
    public string Path { get; } = Consts.PrefabsItemsPath + path;

    public ItemModel ItemModel { get; private set; } = Models.Crate;

    /// <summary>The preview object's name, or none for an item placed without one.</summary>
    public string? PreviewName { get; private set; }

    /// <summary>The layer of the part's own object and its solid colliders.</summary>
    public string Layer { get; private set; } = ItemLayers.Default;

    /// <summary>Cells in grid steps from the origin cell, the origin first: blocks are addressed in this order.</summary>
    public IReadOnlyList<Point> CellList => cells;

    public IReadOnlyList<ColliderSpec> Colliders => colliders;

    public IReadOnlyList<(string Name, Vector3 Position)> WiringPoints => wiringPoints;

    public IReadOnlyList<(string Name, Vector3 Position, Quaternion Rotation)> Children => children;

    /// <summary>Faces, in each block's own frame, on which nothing may be placed.</summary>
    public IReadOnlyList<Vector3> BlockedNormals => blockedNormals;

    /// <summary>The box of all cells, in the item's frame.</summary>
    public BoundingBox CellBounds =>
        BoundingBox.Of([
            .. cells.SelectMany(c =>
                new[]
                {
                    Offset(c) - new Vector3(Consts.BlockSize / 2),
                    Offset(c) + new Vector3(Consts.BlockSize / 2),
                }
            ),
        ]);

    /// <summary>The middle of a cell, from the middle of the origin cell.</summary>
    public static Vector3 Offset(Point cell) =>
        new Vector3(cell.X, cell.Y, cell.Z) * Consts.BlockSize;

    /// <summary>Where the model's origin lies: on the aimed face, under the middle of the cells.</summary>
    public Vector3 ModelAnchor
    {
        get
        {
            var bounds = CellBounds;
            return new Vector3(bounds.Center.X, -Consts.BlockSize / 2, bounds.Center.Z);
        }
    }

    /// <summary>A box of cells, <paramref name="x"/> by <paramref name="y"/> by <paramref name="z"/>, centred on the origin across and standing on it.</summary>
    public ItemDeclaration Cells(int x, int y, int z)
    {
        cells.Clear();
        cells.Add(new Point(0, 0, 0));
        for (var j = 0; j < y; j++)
        {
            for (var k = -(z - 1) / 2; k <= z / 2; k++)
            {
                for (var i = -(x - 1) / 2; i <= x / 2; i++)
                {
                    if (i != 0 || j != 0 || k != 0)
                    {
                        cells.Add(new Point(i, j, k));
                    }
                }
            }
        }
        return this;
    }

    /// <summary>A box of cells whose middle layer lies on the origin, as a wheel's round its hub.</summary>
    public ItemDeclaration CellsAroundHub(int across)
    {
        cells.Clear();
        cells.Add(new Point(0, 0, 0));
        var reach = across / 2;
        for (var k = -reach; k <= reach; k++)
        {
            for (var i = -reach; i <= reach; i++)
            {
                if (i != 0 || k != 0)
                {
                    cells.Add(new Point(i, 0, k));
                }
            }
        }
        return this;
    }

    public ItemDeclaration Model(ItemModel model)
    {
        ItemModel = model;
        return this;
    }

    public ItemDeclaration Preview(string name)
    {
        PreviewName = name;
        return this;
    }

    public ItemDeclaration OnLayer(string layer)
    {
        Layer = layer;
        return this;
    }

    /// <summary>A solid or trigger shape; without a solid one, one box fills the cells.</summary>
    public ItemDeclaration Collider(ColliderSpec collider)
    {
        colliders.Add(collider);
        return this;
    }

    /// <summary>A wiring point on a child of that name.</summary>
    public ItemDeclaration WiringPoint(Vector3 position, string name = "Connection")
    {
        wiringPoints.Add((name, position));
        return this;
    }

    /// <summary>An empty child that a behaviour finds by name: a muzzle, a camera, a force point.</summary>
    public ItemDeclaration Named(string name, Vector3 position, Quaternion? rotation = null)
    {
        children.Add((name, position, rotation ?? Quaternion.Identity));
        return this;
    }

    /// <summary>The template of what the item bursts into when it is deleted, or none.</summary>
    public string? EffectPath { get; private set; }

    public ItemDeclaration Effect(string path)
    {
        EffectPath = path;
        return this;
    }

    /// <summary>Faces of every block on which nothing may be built, in the block's own frame.</summary>
    public ItemDeclaration Blocked(params Vector3[] normals)
    {
        blockedNormals.AddRange(normals);
        return this;
    }

    /// <summary>Adds a data component to the part's own object, set up as given.</summary>
    public ItemDeclaration With<T>(Action<T, SceneObject>? setup = null)
        where T : Component, new()
    {
        components.Add(part =>
        {
            // Added whether or not there is a setup: a null-conditional call would skip the argument too.
            var component = part.AddComponent<T>();
            setup?.Invoke(component, part);
        });
        return this;
    }

    /// <summary>Fills an inactive object with the item: blocks, colliders, model, wiring points and children.</summary>
    public void Build(SceneObject part, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(resources);
        part.Layer = ItemLayers.Index(Layer);
        var multiBlock = part.AddComponent<MultiBlock>();
        multiBlock.ItemType = ItemType;
        (multiBlock.PlaceSound, multiBlock.DeleteSound, multiBlock.HitSound) = ItemSounds.Of(
            ItemModel,
            resources
        );
        if (EffectPath is not null)
        {
            multiBlock.EffectPrefab = resources.Load<Template>(EffectPath);
        }
        for (var i = 0; i < cells.Count; i++)
        {
            var holder = i == 0 ? part : new SceneObject("Block" + i, part);
            if (i > 0)
            {
                holder.LocalPosition = Offset(cells[i]);
                holder.Layer = part.Layer;
            }
            var block = holder.AddComponent<Block>();
            block.BlockedNormals.AddRange(blockedNormals);
            multiBlock.Blocks.Add(block);
        }

        if (colliders.TrueForAll(c => c.IsTrigger))
        {
            var bounds = CellBounds;
            var box = part.AddComponent<BoxCollider>();
            box.Size = bounds.Size - new Vector3(ColliderInset * 2);
            box.Center = bounds.Center;
        }
        foreach (var collider in colliders)
        {
            collider.AddTo(part, multiBlock);
        }

        var channelPainted = new List<MeshRenderer>();
        var plainPainted = new List<MeshRenderer>();
        foreach (var piece in ItemModel.Pieces)
        {
            var renderer = ItemPieces.Add(part, ItemModel, piece, ModelAnchor, false, resources);
            if (piece.Combined)
            {
                multiBlock.MeshRenderers.Add(renderer);
                // Paint goes to the secondary colour of the paint look, and to the plain colour of any other.
                multiBlock.MaterialTypes.Add(
                    piece.Look == Look.Paint ? MaterialType.Paintable : MaterialType.Standard
                );
            }
            if (piece.Paintable)
            {
                multiBlock.PaintableRenderers.Add(renderer);
                (piece.Look == Look.Paint ? channelPainted : plainPainted).Add(renderer);
            }
        }
        Surfaces.AddTo(multiBlock, channelPainted, plainPainted);

        foreach (var (name, position) in wiringPoints)
        {
            var point = new SceneObject(name, part) { LocalPosition = position };
            var connection = point.AddComponent<Connection>();
            connection.Type = ItemType;
            connection.MainObject = part;
            if (multiBlock.Connection is null)
            {
                multiBlock.Connection = connection;
            }
            else
            {
                multiBlock.Connections.Add(connection);
            }
        }
        foreach (var (name, position, rotation) in children)
        {
            new SceneObject(name, part).SetLocalPose(position, rotation);
        }
        foreach (var add in components)
        {
            add(part);
        }
    }

    /// <summary>A see-through copy of the model under "Models", with a trigger over the cells to tell overlaps.</summary>
    public void BuildPreview(SceneObject preview, Resources resources)
    {
        ArgumentNullException.ThrowIfNull(preview);
        ArgumentNullException.ThrowIfNull(resources);
        preview.Layer = ItemLayers.Index(ItemLayers.Preview);
        var models = new SceneObject("Models", preview) { Layer = preview.Layer };
        foreach (var piece in ItemModel.Pieces)
        {
            ItemPieces.Add(models, ItemModel, piece, ModelAnchor, true, resources);
        }
        var bounds = CellBounds;
        var trigger = preview.AddComponent<BoxCollider>();
        // 0.02 inside every face, so that flush neighbours do not make the preview red.
        trigger.Size = bounds.Size - new Vector3(0.04f);
        trigger.Center = bounds.Center;
        trigger.IsTrigger = true;
    }

    public override string ToString() => $"{ItemType} ({Path})";
}

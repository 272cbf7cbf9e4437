using System.Numerics;
using Kestrova.Game.Core.Materials;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Items;

/// <summary>The plain paintable cube: one cell, one box on the default layer, a bevelled cube to see.</summary>
public static class PaintableBlock
{
    public const string Path = "Prefabs/Items/Paintable/PaintableBlockPrefab";

    public const string ModelPath = "Models/Items/PaintableBlock";

    private const float Size = 0.5f;
    private const float Bevel = 0.03f;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(
            ModelPath,
            () => new MeshBuilder().Box(Size, Size, Size, Bevel).Build("PaintableBlock")
        );
        resources.Register(ModelPath + "/Material", () => new Material("PaintableBlock"));
        resources.RegisterTemplate(Path, cube => Build(cube, resources));
    }

    private static void Build(SceneObject cube, Resources resources)
    {
        cube.AddComponent<BoxCollider>().Size = new Vector3(Size);
        cube.AddComponent<MeshHolder>().Mesh = resources.Load<Mesh>(ModelPath);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Material = resources.Load<Material>(ModelPath + "/Material");
        var block = cube.AddComponent<Block>();
        var multiBlock = cube.AddComponent<MultiBlock>();
        multiBlock.ItemType = ItemType.Cube;
        multiBlock.Blocks.Add(block);
        multiBlock.MeshRenderers.Add(renderer);
        multiBlock.MaterialTypes.Add(MaterialType.Paintable);
        multiBlock.PaintableRenderers.Add(renderer);
    }
}

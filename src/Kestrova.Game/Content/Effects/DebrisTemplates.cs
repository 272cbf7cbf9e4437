using System.Collections.Immutable;
using System.Numerics;
using Kestrova.Game.Content.Items;
using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Game.Parts.Effects;
using Kestrova.Platform.Graphics;
using Kestrova.Platform.Physics;
using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Content.Effects;

/// <summary>
/// What a deleted wood, stone, metal or glass block bursts into: eight pieces of its own look that fly apart,
/// shrink and fade. The pieces have no colliders, so they push nothing and no aim ray or preview meets them.
/// </summary>
public static class DebrisTemplates
{
    public const string Folder = "Prefabs/Effects/Broken/";

    /// <summary>Pieces along each edge of the block.</summary>
    public const int Split = 2;

    /// <summary>A piece's mass; the burst's push makes a few units a second of it.</summary>
    public const float PieceMass = 0.06f;

    /// <summary>The blocks that burst, and the look of their pieces.</summary>
    public static ImmutableArray<(ItemType Block, Look Look)> Blocks { get; } =
    [
        (ItemType.WoodBlock, Look.Wood),
        (ItemType.StoneBlock, Look.Stone),
        (ItemType.MetalBlock, Look.Metal),
        (ItemType.GlassBlock, Look.Glass),
    ];

    /// <summary>The debris template of a block type, or none for a type that does not burst.</summary>
    public static string? PathOf(ItemType block) =>
        Blocks.Any(b => b.Block == block) ? Folder + block : null;

    /// <summary>Makes a deleted block of the item's type burst into its debris.</summary>
    public static ItemDeclaration BurstsIntoDebris(this ItemDeclaration item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return PathOf(item.ItemType) is { } path ? item.Effect(path) : item;
    }

    private const string PieceMesh = "Meshes/Effects/DebrisPiece";

    private static float PieceSize => Consts.BlockSize / Split;

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(
            PieceMesh,
            () =>
                new MeshBuilder()
                    .Box(new Vector3(PieceSize * 0.9f), PieceSize * 0.12f)
                    .Build("Debris piece")
        );
        foreach (var (block, look) in Blocks)
        {
            resources.RegisterTemplate(Folder + block, made => Build(made, look, resources));
        }
    }

    private static void Build(SceneObject broken, Look look, Resources resources)
    {
        var burst = broken.AddComponent<BrokenCubeDelay>();
        var piece = PieceSize;
        var mesh = resources.Load<Mesh>(PieceMesh);
        var shared = Palette.Of(resources, look);
        for (var i = 0; i < Split * Split * Split; i++)
        {
            var cell = new Vector3(i % Split, i / Split % Split, i / (Split * Split));
            var made = new SceneObject("Piece" + i, broken)
            {
                // The block's origin is the middle of its cell.
                LocalPosition =
                    (cell + new Vector3(0.5f)) * piece - new Vector3(Consts.BlockSize / 2),
            };
            made.SetActive(false);
            made.AddComponent<MeshHolder>().Mesh = mesh;
            var renderer = made.AddComponent<MeshRenderer>();
            // A material of its own, as each piece fades by itself.
            var material = shared.Copy();
            material.SeeThrough = true;
            renderer.Material = material;
            renderer.CastsShadows = false;
            var body = made.AddComponent<Rigidbody>();
            body.Mass = PieceMass;
            made.AddComponent<BrokenCell>();
            burst.Cells.Add(made);
        }
    }
}

using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Core.Model;

/// <summary>On a collider object that is not the multiblock's own: a hit there means this multiblock.</summary>
public sealed class MultiBlockProxy : Component
{
    public MultiBlock? MultiBlock { get; set; }
}

/// <summary>On a decoration's collider object: a hit there means this decoration.</summary>
public sealed class DecorationProxy : Component
{
    public Decoration? Decoration { get; set; }
}

/// <summary>On a collider object that is not the block's own: a hit there means this block.</summary>
public sealed class BlockProxy : Component
{
    public Block? Block { get; set; }
}

/// <summary>On every terrain collider: a hit there means the ground root.</summary>
public sealed class TerrainRootProxy : Component
{
    public Root? Root { get; set; }
}

/// <summary>The model object behind a hit collider: its own component first, else its proxy's.</summary>
public static class ModelHits
{
    public static MultiBlock? MultiBlockOf(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GetComponent<MultiBlock>()
            ?? collider.GetComponent<MultiBlockProxy>()?.MultiBlock;
    }

    public static Block? BlockOf(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GetComponent<Block>() ?? collider.GetComponent<BlockProxy>()?.Block;
    }

    public static Decoration? DecorationOf(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GetComponent<Decoration>()
            ?? collider.GetComponent<DecorationProxy>()?.Decoration;
    }

    /// <summary>The ground root when the collider is terrain; none otherwise.</summary>
    public static Root? TerrainRootOf(SceneObject collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.CompareTag(Root.TerrainTag)
            ? collider.GetComponent<TerrainRootProxy>()?.Root
            : null;
    }
}

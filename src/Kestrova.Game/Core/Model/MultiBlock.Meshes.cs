using Kestrova.Game.Core.Materials;

namespace Kestrova.Game.Core.Model;

/// <summary>What a multiblock gives its root's combined meshes.</summary>
public sealed partial class MultiBlock
{
    /// <summary>The look of each entry of <see cref="MeshRenderers"/>, in the same order; a missing entry reads as standard.</summary>
    public List<MaterialType> MaterialTypes { get; } = [];

    internal MaterialType MaterialTypeAt(int index) =>
        index < MaterialTypes.Count ? MaterialTypes[index] : MaterialType.Standard;
}

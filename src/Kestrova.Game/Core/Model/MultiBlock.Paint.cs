using Kestrova.Game.Building.Tools.Paint;

namespace Kestrova.Game.Core.Model;

/// <summary>The surfaces of a multiblock that paint recolours; saves, hashes and peers find them by index.</summary>
public sealed partial class MultiBlock
{
    /// <summary>Surfaces whose colour lives in a material channel, in template order.</summary>
    public List<Paintable> Paintables { get; } = [];

    /// <summary>Surfaces of plain coloured materials, in template order.</summary>
    public List<StandardPainter> StandardPainters { get; } = [];
}

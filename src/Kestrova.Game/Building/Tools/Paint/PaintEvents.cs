using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;
using Kestrova.Platform.Graphics;

namespace Kestrova.Game.Building.Tools.Paint;

/// <summary>"PaintablePainted": a multiblock's paintable surface took a new colour.</summary>
public sealed record PaintablePaintedArgs : BaseEventArgs
{
    public Paintable? Paintable { get; set; }
}

/// <summary>"StandardPainted": a part's plain surface took a new colour.</summary>
public sealed record StandardPaintedArgs : BaseEventArgs
{
    public StandardPainter? StandardPainter { get; set; }
}

/// <summary>"BearingPainted": the bearing on a block's side, found by the block's index in its multiblock.</summary>
public sealed record BearingPaintedArgs : BaseEventArgs
{
    public int BlockIndex { get; set; }

    public Side Side { get; set; }

    public string MultiBlockGuid { get; set; } = "";

    public Color Color { get; set; } = Color.White;
}

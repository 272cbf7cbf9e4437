using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Controls;

/// <summary>"ButtonValueSet", "SwitchValueSet" and "SensorValueSet": a sender part's new value, for the other players.</summary>
public sealed record ButtonValueSetArgs : BaseEventArgs
{
    public bool NewValue { get; init; }

    /// <summary>The part's multiblock.</summary>
    public Guid MultiblockGuid { get; init; }
}

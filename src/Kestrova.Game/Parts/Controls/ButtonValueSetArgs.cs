using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Controls;

/// <summary>"ButtonValueSet" and "SwitchValueSet": a push button or switch was set by a player.</summary>
public sealed record ButtonValueSetArgs : BaseEventArgs
{
    public bool NewValue { get; init; }

    /// <summary>The part's multiblock.</summary>
    public Guid MultiblockGuid { get; init; }
}

using Kestrova.Game.Core;
using Kestrova.Game.Core.Model;

namespace Kestrova.Game.Building.Wiring;

/// <summary>"BearingToggled": the turning direction of a driven bearing's face after a toggle.</summary>
public sealed record BearingToggledArgs : BaseEventArgs
{
    /// <summary>GUID text of the multiblock that holds the face.</summary>
    public string MbGuid { get; set; } = "";

    public int BlockIndex { get; set; }

    public Side Side { get; set; }

    /// <summary>+1 or -1.</summary>
    public int Sign { get; set; }
}

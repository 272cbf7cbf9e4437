using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>"MortarShootSend": a mortar fired, so that the other players see its barrel kick.</summary>
public sealed record MortarShootArgs : BaseEventArgs
{
    /// <summary>The mortar's multiblock GUID as text.</summary>
    public string Guid { get; set; } = "";
}

/// <summary>"MortarSettingsUpdate": a mortar's new shell speed and fuse, for the other players.</summary>
public sealed record MortarSettingsUpdateArgs : BaseEventArgs
{
    public string Guid { get; set; } = "";

    /// <summary>The shell's launch speed, units a second.</summary>
    public float ShootForce { get; set; }

    /// <summary>Seconds from the shell's first touch to its blast.</summary>
    public float ExplosionDelay { get; set; }
}

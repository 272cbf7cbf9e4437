using System.Numerics;
using Kestrova.Game.Core;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>"PotatoCreated": a potato this player fired, for the others to fire the same.</summary>
public sealed record PotatoCreatedArgs : BaseEventArgs
{
    /// <summary>The muzzle's position.</summary>
    public Vector3 Postion { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Velocity { get; set; }
}

/// <summary>"ShieldSettingsUpdate": a shield's new size, set in its dialog.</summary>
public sealed record ShieldSettingsUpdateArgs : BaseEventArgs
{
    /// <summary>The shield's multiblock GUID, as text.</summary>
    public string Guid { get; set; } = "";

    public int Size { get; set; }
}

using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Weapons;

/// <summary>The fuse a mortar gives its shell at firing: seconds from the first touch to the blast.</summary>
public sealed class MortarProjectileDelay : Component
{
    public float Delay { get; set; }
}

using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>The wheel part on the wheel physics component.</summary>
public sealed class BetterWheel : Component
{
    public bool IsNeutral { get; set; } = true;

    public bool IsControlledByEngine { get; set; }

    /// <summary>Drive direction; -1 reverses.</summary>
    public float Sign { get; set; } = 1;
}

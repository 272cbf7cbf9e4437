using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Motion;

/// <summary>Holds its body at a set height above the ground.</summary>
public sealed class HoverEngine : Component
{
    public float HoverLevel { get; set; } = 1.5f;

    public bool IsOn { get; set; }
}

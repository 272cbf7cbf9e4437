using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>A toggle switch.</summary>
public sealed class Switcher : Component
{
    public bool IsOn { get; set; }
}

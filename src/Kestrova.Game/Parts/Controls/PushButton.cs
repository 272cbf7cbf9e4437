using Kestrova.Platform.Scenes;

namespace Kestrova.Game.Parts.Controls;

/// <summary>A momentary button: on while held.</summary>
public sealed class PushButton : Component
{
    public bool IsOn { get; set; }
}
